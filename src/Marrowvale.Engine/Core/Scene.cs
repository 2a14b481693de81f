namespace Marrowvale.Engine;

/// <summary>
/// A set of root objects. A scene being built by an asynchronous load is not yet running: its objects
/// exist but are inactive in hierarchy (no callbacks) until the load switches to it.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(string name, int buildIndex, bool running)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsRunning = running;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsRunning { get; internal set; }
    public ListView<GameObject> RootObjects => new(_roots);

    internal void AddRoot(GameObject go)
    {
        go.SceneField = this;
        if (!_roots.Contains(go)) _roots.Add(go);
        foreach (var c in go.Transform.Children) c.SetSceneRecursive(this);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => Name;
}

/// <summary>A scene being loaded: progress 0..1 and a done flag.</summary>
public sealed class SceneLoadOperation
{
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public string SceneName { get; internal init; } = "";
    public event Action<SceneLoadOperation>? Completed;
    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>What a scene builder gets: the scene it fills and a place to report its progress.</summary>
public sealed class SceneBuildContext
{
    internal SceneBuildContext(Scene scene) => Scene = scene;
    public Scene Scene { get; }
    /// <summary>The builder's own progress estimate, 0..1.</summary>
    public float Progress { get; set; }
}
