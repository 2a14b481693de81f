using Marrowvale.Engine.Bridge;

namespace Marrowvale.Game.Tests.Ads;

/// <summary>
/// A fresh world for the ad service over an in-memory store, stepped 0.02 s a frame. Either the desktop
/// stand-in answers (<see cref="WithStandIn"/>), or a recorder stands in for the native class and the
/// activity (<see cref="WithRecorder"/>) so a test sees every call that went out.
/// </summary>
public abstract class AdWorld : IDisposable
{
    protected const float Frame = 0.02f;
    protected readonly Runtime Rt = new(seed: 3) { RethrowErrors = true };
    protected readonly string DataDir = Directory.CreateTempSubdirectory("mv-ads-").FullName;
    protected ADManager Ads = null!;
    protected readonly NativeRecorder Native = new();

    protected AdWorld()
    {
        GameStatics.Reset();
        new GameObject("TimeManager").AddComponent<TimeManager>();
    }

    public void Dispose()
    {
        Rt.Dispose();
        GameStatics.Reset();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }

    protected AdStandIn StandIn => Rt.GetSystem<AdStandIn>();

    protected void WithStandIn(AdStandInMode mode)
    {
        Ads = AdSetup.Install(Rt, mode, DataDir);
        Step();
    }

    /// <summary>A service whose calls reach the recorder; <paramref name="configure"/> sets its build values before it wakes.</summary>
    protected void WithRecorder(int activityGGType, Action<ADManager>? configure = null)
    {
        Native.GGType = activityGGType;
        var bridge = Rt.GetSystem<NativeBridge>();
        bridge.Register(ADManager.DesktopClass, Native);
        bridge.Activity = Native;
        var go = new GameObject(nameof(ADManager));
        go.SetActive(false);
        Ads = go.AddComponent<ADManager>();
        configure?.Invoke(Ads);
        go.SetActive(true);
        Step();
        Native.Calls.Clear();
    }

    protected void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Rt.Step(Frame);
    }

    protected void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    protected sealed class NativeRecorder : INativeClass, INativeActivity
    {
        public readonly List<string> Calls = [];
        public int GGType;

        public bool CallStatic(string method, object?[] args)
        {
            Calls.Add(args.Length == 0 ? method : $"{method}({string.Join(",", args)})");
            return true;
        }

        public int? CallInt(string method) => method == "getGGtype" ? GGType : null;

        public int Count(string method) => Calls.Count(c => c == method || c.StartsWith(method + "(", StringComparison.Ordinal));
    }
}
