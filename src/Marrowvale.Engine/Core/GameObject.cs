namespace Marrowvale.Engine;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an own active flag, a <see cref="Transform"/> and
/// an ordered list of components. It is active in its hierarchy when it and every ancestor are active
/// and its scene is running.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private int _layer;
    internal bool ActiveSelfField = true;
    internal bool ActiveInHierarchyField;
    internal Scene? SceneField;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public ListView<Component> Components => new(_components);

    public GameObject(string name = "GameObject") : this(name, Runtime.Current.Scenes.CreationScene) { }

    internal GameObject(string name, Scene scene)
    {
        Runtime = Runtime.Current;
        Name = name;
        Transform = new Transform(this);
        SceneField = scene;
        scene.AddRoot(this);
        ActiveInHierarchyField = scene.IsRunning;
    }

    public Scene Scene => SceneField!;

    /// <summary>The world this object lives in.</summary>
    public Runtime Runtime { get; }

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0..31");
            if (_layer == value) return;
            _layer = value;
            foreach (var c in _components.ToArray()) if (!c.IsDestroyed) c.OnLayerChanged();
        }
    }

    public bool ActiveSelf => ActiveSelfField;
    public bool ActiveInHierarchy => ActiveInHierarchyField && !IsDestroyed;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (IsDestroyed || ActiveSelfField == active) return;
        ActiveSelfField = active;
        Runtime.Current.RefreshHierarchy(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    internal Component AddComponent(Component c)
    {
        if (IsDestroyed) return c;
        c.Attach(this);
        _components.Add(c);
        ComponentsVersion++;
        Runtime.Current.OnComponentAdded(c);
        return c;
    }

    /// <summary>Adds an already configured component (used by template copies).</summary>
    internal void AttachCloned(Component c)
    {
        c.Attach(this);
        _components.Add(c);
        ComponentsVersion++;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Depth-first, this object first; inactive objects only with <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first), so a caller that keeps its list allocates nothing.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object first, then each ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void RemoveComponent(Component c) => Destroy(c);

    internal void RemoveComponentNow(Component c)
    {
        if (!_components.Contains(c)) return;
        Runtime.Current.OnComponentRemoving(c);
        _components.Remove(c);
        ComponentsVersion++;
    }

    internal List<Component> ComponentList => _components;

    /// <summary>Moves whenever a component is added or removed: tables built from the components are stale then.</summary>
    internal int ComponentsVersion { get; private set; }

    private UI.RectTransform? _rectTransform;
    private int _rectTransformVersion = -1;

    /// <summary>
    /// The object's live <see cref="UI.RectTransform"/>, looked up again only when its components change:
    /// the layout asks every element for it every frame.
    /// </summary>
    internal UI.RectTransform? RectTransform
    {
        get
        {
            if (_rectTransformVersion != ComponentsVersion || _rectTransform is { IsDestroyed: true })
            {
                _rectTransform = GetComponent<UI.RectTransform>();
                _rectTransformVersion = ComponentsVersion;
            }
            return _rectTransform;
        }
    }

    /// <summary>The animation event handlers of this object's components, by event (kept by the animation dispatcher).</summary>
    internal Animation.AnimationEventTable? AnimationEvents;

    /// <summary>This object's components that take trigger and contact callbacks (kept by the contact tracker).</summary>
    internal Physics.ContactReceivers? ContactReceivers;

    internal override void DestroyNow() => Runtime.Current.DestroyObjectNow(this);

    /// <summary>The first active object with this name in the running scenes, or null.</summary>
    public static GameObject? Find(string name) => Runtime.Current.Scenes.FindActive(go => go.Name == name);

    /// <summary>The first active object with this tag in the running scenes, or null.</summary>
    public static GameObject? FindWithTag(string tag) => Runtime.Current.Scenes.FindActive(go => go.Tag == tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag) => Runtime.Current.Scenes.FindAllActive(go => go.Tag == tag);

    public override string ToString() => Name;
}
