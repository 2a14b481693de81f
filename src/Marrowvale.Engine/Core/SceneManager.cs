using System.Collections;

namespace Marrowvale.Engine;

/// <summary>
/// The scenes of one runtime. Scenes are registered by name with a build index and a builder; a builder
/// is a step-wise routine that creates the scene's objects and may yield to spread the work over frames.
/// Loading builds the new scene while the current one keeps running, then in one frame destroys the
/// current scene's objects (survivors marked persistent stay), starts the new scene and raises
/// <see cref="SceneLoaded"/>.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, (int BuildIndex, Func<SceneBuildContext, IEnumerator?> Builder)> _registry = new(StringComparer.Ordinal);
    private readonly Scene _persistent = new("DontDestroyOnLoad", -1, running: true);
    private readonly Scene _templates = new("Templates", -2, running: false);
    private PendingLoad? _pending;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene("Untitled", -1, running: true);
    }

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene => _persistent;
    /// <summary>Holds template originals: never running, so their components stay dormant.</summary>
    internal Scene TemplateScene => _templates;

    /// <summary>Where new objects go: the scene being built during a load's build step, else the active scene.</summary>
    internal Scene CreationScene => _buildTarget ?? ActiveScene;
    private Scene? _buildTarget;

    /// <summary>Runs <paramref name="build"/> with new objects going into <paramref name="scene"/>.</summary>
    internal void BuildInto(Scene scene, Action build)
    {
        var previous = _buildTarget;
        _buildTarget = scene;
        try { build(); }
        finally { _buildTarget = previous; }
    }

    public event Action<Scene, int>? SceneLoaded;

    public bool IsLoading => _pending is not null;

    public void Register(string name, int buildIndex, Func<SceneBuildContext, IEnumerator?> builder) =>
        _registry[name] = (buildIndex, builder);

    public void Register(string name, int buildIndex, Action<SceneBuildContext> builder) =>
        Register(name, buildIndex, ctx => { builder(ctx); return null; });

    public bool IsRegistered(string name) => _registry.ContainsKey(name);

    public int BuildIndexOf(string name) => _registry.TryGetValue(name, out var r) ? r.BuildIndex : -1;

    public IEnumerable<string> RegisteredNames => _registry.Keys;

    /// <summary>Starts loading a scene by name; an unknown name logs and returns a finished operation that changed nothing.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation { SceneName = name };
        if (!_registry.TryGetValue(name, out var entry))
        {
            Log.Info("未找到场景: " + name);
            op.IsDone = true;
            return op;
        }
        if (_pending is not null)
        {
            // A newer load supersedes one still building; the half-built scene is thrown away.
            DiscardScene(_pending.Scene);
        }
        var scene = new Scene(name, entry.BuildIndex, running: false);
        _pending = new PendingLoad(op, scene, new SceneBuildContext(scene), entry.Builder);
        return op;
    }

    /// <summary>Loads a scene completely, now.</summary>
    public Scene LoadScene(string name)
    {
        var op = LoadSceneAsync(name);
        while (!op.IsDone) StepLoad();
        return ActiveScene;
    }

    /// <summary>Advances a pending load by one step; called once per frame by the runtime.</summary>
    internal void StepLoad()
    {
        var p = _pending;
        if (p is null) return;
        bool finished;
        _buildTarget = p.Scene;
        try
        {
            finished = p.Advance();
        }
        catch (Exception e)
        {
            _buildTarget = null;
            Log.Info($"场景构建失败: {p.Scene.Name}: {e}");
            DiscardScene(p.Scene);
            _pending = null;
            p.Operation.IsDone = true;
            return;
        }
        finally
        {
            _buildTarget = null;
        }
        p.Operation.Progress = finished ? 0.9f : Math.Clamp(p.Context.Progress, 0f, 1f) * 0.9f;
        if (!finished) return;

        _pending = null;
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray()) root.DestroyNow();
        ActiveScene = p.Scene;
        p.Scene.IsRunning = true;
        foreach (var root in p.Scene.RootObjects.ToArray()) _runtime.RefreshHierarchy(root);
        p.Operation.Complete();
        SceneLoaded?.Invoke(p.Scene, p.Scene.BuildIndex);
    }

    private static void DiscardScene(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray()) root.DestroyNow();
    }

    internal void MarkPersistent(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.SceneField == _persistent) return;
        root.SceneField?.RemoveRoot(root);
        _persistent.AddRoot(root);
        _runtime.RefreshHierarchy(root);
    }

    internal IEnumerable<Scene> RunningScenes()
    {
        yield return ActiveScene;
        yield return _persistent;
    }

    internal GameObject? FindActive(Func<GameObject, bool> match)
    {
        foreach (var scene in RunningScenes())
            foreach (var root in scene.RootObjects)
            {
                var found = FindIn(root.Transform, match);
                if (found is not null) return found;
            }
        return null;
    }

    internal List<GameObject> FindAllActive(Func<GameObject, bool> match)
    {
        var list = new List<GameObject>();
        foreach (var scene in RunningScenes())
            foreach (var root in scene.RootObjects)
                CollectIn(root.Transform, match, list);
        return list;
    }

    private static GameObject? FindIn(Transform t, Func<GameObject, bool> match)
    {
        if (!t.GameObject.ActiveInHierarchy) return null;
        if (match(t.GameObject)) return t.GameObject;
        foreach (var c in t.Children)
        {
            var f = FindIn(c, match);
            if (f is not null) return f;
        }
        return null;
    }

    private static void CollectIn(Transform t, Func<GameObject, bool> match, List<GameObject> list)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        if (match(t.GameObject)) list.Add(t.GameObject);
        foreach (var c in t.Children) CollectIn(c, match, list);
    }

    private sealed class PendingLoad(SceneLoadOperation op, Scene scene, SceneBuildContext ctx, Func<SceneBuildContext, IEnumerator?> builder)
    {
        private readonly Stack<IEnumerator> _stack = new();
        private bool _begun;
        public SceneLoadOperation Operation => op;
        public Scene Scene => scene;
        public SceneBuildContext Context => ctx;

        /// <summary>Runs the builder until its next yield; true when it has finished.</summary>
        public bool Advance()
        {
            if (!_begun)
            {
                _begun = true;
                var root = builder(ctx);
                if (root is null) return true;
                _stack.Push(root);
            }
            while (_stack.Count > 0)
            {
                var top = _stack.Peek();
                if (!top.MoveNext())
                {
                    _stack.Pop();
                    continue;
                }
                if (top.Current is IEnumerator nested)
                {
                    _stack.Push(nested);
                    continue;
                }
                return false;
            }
            return true;
        }
    }
}
