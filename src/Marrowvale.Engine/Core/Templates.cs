namespace Marrowvale.Engine;

/// <summary>
/// Object templates registered by name. A template is either an original object tree, kept dormant
/// outside every scene and copied on request, or a factory that builds a fresh tree each time.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, GameObject> _originals = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<GameObject>> _factories = new(StringComparer.Ordinal);
    private readonly Runtime _runtime;

    internal TemplateRegistry(Runtime runtime) => _runtime = runtime;

    /// <summary>Builds a dormant original with <paramref name="build"/> and keeps it under <paramref name="name"/>.</summary>
    public GameObject RegisterOriginal(string name, Action<GameObject> build)
    {
        var scene = _runtime.Scenes.TemplateScene;
        var go = new GameObject(name, scene);
        go.ActiveInHierarchyField = false;
        _runtime.Scenes.BuildInto(scene, () => build(go));
        _originals[name] = go;
        _factories.Remove(name);
        return go;
    }

    /// <summary>Registers a factory; each <see cref="Create"/> calls it for a new tree.</summary>
    public void RegisterFactory(string name, Func<GameObject> factory)
    {
        _factories[name] = factory;
        _originals.Remove(name);
    }

    public bool Contains(string name) => _originals.ContainsKey(name) || _factories.ContainsKey(name);

    public GameObject? Original(string name) => _originals.GetValueOrDefault(name);

    /// <summary>A fresh copy of the template, named and placed under <paramref name="parent"/>; null (and a log line) for an unknown name.</summary>
    public GameObject? Create(string name, Transform? parent = null, string? objectName = null)
    {
        GameObject? go = null;
        if (_originals.TryGetValue(name, out var original))
        {
            go = ObjectCloner.Clone(original, parent, objectName ?? name);
        }
        else if (_factories.TryGetValue(name, out var factory))
        {
            go = factory();
            go.Name = objectName ?? name;
            if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            Log.Info("未找到模板: " + name);
        }
        return go;
    }

    public IEnumerable<string> Names => _originals.Keys.Concat(_factories.Keys);
}
