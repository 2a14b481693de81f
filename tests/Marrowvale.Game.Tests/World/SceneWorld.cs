using Marrowvale.Engine;
using Marrowvale.Engine.Storage;

namespace Marrowvale.Game.Tests.World;

/// <summary>A fresh world over an in-memory store with the time service, recording the analytics events sent.</summary>
public abstract class SceneWorld : IDisposable
{
    protected readonly Runtime Rt = new(seed: 5) { RethrowErrors = true };
    protected readonly List<string> Sent = [];

    protected SceneWorld()
    {
        Prefs.Store = new MemoryPreferenceStore();
        Messenger.ClearAllDelegate();
        Analytics.Sink = Sent.Add;
        new GameObject("TimeManager").AddComponent<TimeManager>();
    }

    public void Dispose()
    {
        Analytics.Sink = null;
        Rt.Dispose();
        Messenger.ClearAllDelegate();
        // The next test must not find this world's scene services.
        SceneCtrl.Instance = null;
        DropManager.Instance = null;
    }
}
