namespace Marrowvale.Game.Tests.World;

/// <summary>A fresh world over an in-memory store with the time service, recording the analytics events sent.</summary>
public abstract class SceneWorld : IDisposable
{
    protected readonly Runtime Rt = new(seed: 5) { RethrowErrors = true };
    protected readonly List<string> Sent = [];

    protected SceneWorld()
    {
        GameStatics.Reset();
        Analytics.Sink = Sent.Add;
        new GameObject("TimeManager").AddComponent<TimeManager>();
    }

    public void Dispose()
    {
        Rt.Dispose();
        GameStatics.Reset();
    }
}
