using Marrowvale.Engine.Bridge;

namespace Marrowvale.Game.Tests.Boot;

/// <summary>A fresh game world over an in-memory store, stepped with a fixed frame time.</summary>
public abstract class BootFixture : IDisposable
{
    protected readonly string DataDir = Directory.CreateTempSubdirectory("mv-boot-").FullName;
    private readonly LogCapture _log;
    protected Runtime Rt = null!;

    protected BootFixture()
    {
        GameStatics.Reset();
        _log = new LogCapture();
    }

    /// <summary>The lines this test's world logged.</summary>
    protected IReadOnlyCollection<string> LogLines => _log.Lines;

    protected void ClearLog() => _log.Clear();

    public virtual void Dispose()
    {
        _log.Dispose();
        Rt?.Dispose();
        GameStatics.Reset();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }

    protected void Boot(string? server = null, AdStandInMode ads = AdStandInMode.Off)
    {
        Rt?.Dispose();
        Rt = new Runtime(seed: 7);
        GameBootstrap.Install(Rt, new GameSettings { DataPath = DataDir, ContentServer = server, Ads = ads });
    }

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds, at most <paramref name="maxFrames"/> of them. A
    /// download runs on another thread, so frames stepped while one is in flight wait a moment for it and
    /// do not count (the download ends on its own idle timeout).
    /// </summary>
    protected bool StepUntil(Func<bool> done, int maxFrames = 3000)
    {
        for (int frame = 0; frame < maxFrames;)
        {
            if (done()) return true;
            Rt.Step(0.02f);
            if (LevelMgr.Existing?.downloadManager?.IsBusy == true) Thread.Sleep(1);
            else frame++;
        }
        return done();
    }

    protected void StepSeconds(float seconds) => Steps((int)MathF.Round(seconds / 0.02f));

    protected void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) Rt.Step(0.02f);
    }

    protected string ActiveScene => Rt.Scenes.ActiveScene.Name;

    /// <summary>The scene is loaded and the loading view, which takes every tap while it is up, has closed.</summary>
    protected bool Entered(SceneId scene) =>
        ActiveScene == scene.ToString() && LevelMgr.Instance?.loadingPanel?.GameObject.ActiveSelf == false;
}
