using Marrowvale.Engine;

namespace Marrowvale.Game.Tests.Boot;

/// <summary>A fresh game world over an in-memory store, stepped with a fixed frame time.</summary>
public abstract class BootFixture : IDisposable
{
    protected readonly string DataDir = Directory.CreateTempSubdirectory("mv-boot-").FullName;
    protected readonly List<string> LogLines = [];
    protected Runtime Rt = null!;

    protected BootFixture()
    {
        GameStatics.Reset();
        Log.LineWritten += Capture;
    }

    private void Capture(string line)
    {
        lock (LogLines) LogLines.Add(line);
    }

    public virtual void Dispose()
    {
        Log.LineWritten -= Capture;
        Rt?.Dispose();
        GameStatics.Reset();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }

    protected void Boot(string? server = null)
    {
        Rt?.Dispose();
        Rt = new Runtime(seed: 7);
        GameBootstrap.Install(Rt, new GameSettings { DataPath = DataDir, ContentServer = server });
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; downloads finish on other threads, so this also waits in real time.</summary>
    protected bool StepUntil(Func<bool> done, float maxSeconds = 20f)
    {
        var until = DateTime.UtcNow.AddSeconds(maxSeconds);
        while (DateTime.UtcNow < until)
        {
            if (done()) return true;
            Rt.Step(0.02f);
            Thread.Sleep(1);
        }
        return done();
    }

    protected void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) Rt.Step(0.02f);
    }

    protected string ActiveScene => Rt.Scenes.ActiveScene.Name;

    /// <summary>The scene is loaded and the loading view, which takes every tap while it is up, has closed.</summary>
    protected bool Entered(SceneId scene) =>
        ActiveScene == scene.ToString() && LevelMgr.Instance?.loadingPanel?.GameObject.ActiveSelf == false;
}
