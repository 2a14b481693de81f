using System.Numerics;
using Marrowvale.Engine.Tweening;

namespace Marrowvale.Engine.Effects;

/// <summary>
/// Copies of templates that come and go many times a fight (hit sparks, claw marks, projectiles,
/// floating numbers), kept switched off between uses instead of made and destroyed each time, so a
/// hit allocates no objects. A copy is made from a registered template or from an object (a hidden label
/// to copy) and comes back as it was made: every node at its first place, turn, size and active state,
/// its components enabled as they were, none added since, no child attached since, no tween on it, under
/// the parent it was made under. Components start a new use in <c>OnEnable</c>.
/// </summary>
/// <remarks>
/// A copy goes back at the end of the frame it is returned in (or the frame its delay runs out), as a
/// destroyed object would go. One destroyed meanwhile (with a parent it was put under) is forgotten, and
/// one whose first parent has gone is destroyed.
/// </remarks>
public sealed class EffectPool : RuntimeSystem
{
    private readonly Dictionary<GameObject, Entry> _entries = [];
    // Keyed by the template's name or by the object copied.
    private readonly Dictionary<object, Stack<Entry>> _free = [];
    private readonly List<Due> _due = [];
    private readonly List<Component> _scratch = [];

    public static EffectPool Current => Runtime.Current.GetSystem<EffectPool>();

    /// <summary>Copies made so far that are still alive, in use or waiting.</summary>
    public int Count => _entries.Count;

    /// <summary>Copies switched off, waiting for their next use.</summary>
    public int Waiting
    {
        get
        {
            int n = 0;
            foreach (var stack in _free.Values) n += stack.Count;
            return n;
        }
    }

    /// <summary>A copy of <paramref name="template"/>, switched on, as the template makes it, under no parent; null for an unknown template.</summary>
    public GameObject? Take(string template) => Take(template, null, null);

    /// <summary>A copy of <paramref name="original"/> under <paramref name="parent"/>, switched on, named <paramref name="name"/> when made.</summary>
    public GameObject Take(GameObject original, Transform? parent, string? name = null) => Take((object)original, parent, name)!;

    private GameObject? Take(object source, Transform? parent, string? name)
    {
        if (_free.TryGetValue(source, out var stack))
            while (stack.Count > 0)
            {
                var entry = stack.Pop();
                if (entry.Root.IsDestroyed || entry.Parent != parent)
                {
                    if (!entry.Root.IsDestroyed) EngineObject.Destroy(entry.Root);
                    _entries.Remove(entry.Root);
                    continue;
                }
                entry.Free = false;
                entry.Life++;
                entry.Root.SetActive(true);
                return entry.Root;
            }
        var go = source is string template ? Runtime.Templates.Create(template) : EngineObject.Instantiate((GameObject)source, parent, name);
        if (go is null) return null;
        _entries[go] = new Entry(source, go);
        go.SetActive(true); // a copy of a hidden original too
        return go;
    }

    /// <summary>
    /// Gives <paramref name="go"/> back after <paramref name="delay"/> seconds of game time (at the end of
    /// this frame when 0). An object the pool did not make is destroyed instead, so an owner may return
    /// whatever it was handed. A second return of the same use is ignored.
    /// </summary>
    public void Return(GameObject? go, float delay = 0f)
    {
        if (go is null || go.IsDestroyed) return;
        if (!_entries.TryGetValue(go, out var entry))
        {
            EngineObject.Destroy(go, delay);
            return;
        }
        if (entry.Free) return;
        _due.Add(new Due(entry, entry.Life, Runtime.Time.Time + Math.Max(0f, delay)));
    }

    protected internal override void OnEndOfFrame()
    {
        double now = Runtime.Time.Time + 1e-9;
        for (int i = _due.Count - 1; i >= 0; i--)
        {
            var due = _due[i];
            var entry = due.Entry;
            bool stale = entry.Free || entry.Life != due.Life;
            if (entry.Root.IsDestroyed)
            {
                _entries.Remove(entry.Root);
                stale = true;
            }
            if (!stale && due.At > now) continue;
            _due[i] = _due[^1];
            _due.RemoveAt(_due.Count - 1);
            if (!stale) PutAway(entry);
        }
    }

    private void PutAway(Entry entry)
    {
        var root = entry.Root;
        root.SetActive(false);
        if (entry.Parent is { GameObject.IsDestroyed: true })
        {
            EngineObject.DestroyImmediate(root);
            _entries.Remove(root);
            return;
        }
        if (root.Transform.Parent != entry.Parent) root.Transform.SetParent(entry.Parent, worldPositionStays: false);
        var tweens = Runtime.GetSystem<TweenSystem>();
        tweens.Kill(root);
        for (int i = 0; i < entry.Nodes.Length; i++) entry.Nodes[i].Restore(i == 0, tweens, _scratch);
        entry.Free = true;
        if (!_free.TryGetValue(entry.Source, out var stack)) _free[entry.Source] = stack = new Stack<Entry>();
        stack.Push(entry);
    }

    private sealed class Entry
    {
        public readonly object Source;
        public readonly GameObject Root;
        public readonly Transform? Parent;
        public readonly Node[] Nodes;
        public int Life;
        public bool Free;

        public Entry(object source, GameObject root)
        {
            Source = source;
            Root = root;
            Parent = root.Transform.Parent;
            var nodes = new List<Node>();
            Collect(root.Transform, nodes);
            Nodes = [.. nodes];
        }

        private static void Collect(Transform t, List<Node> nodes)
        {
            nodes.Add(new Node(t));
            for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), nodes);
        }
    }

    /// <summary>One object of a copy as the template made it.</summary>
    private sealed class Node
    {
        private readonly Transform _transform;
        private readonly Vector3 _position, _scale;
        private readonly Quaternion _rotation;
        private readonly bool _active;
        private readonly Component[] _components;
        private readonly bool[] _enabled;
        private readonly Transform[] _children;

        public Node(Transform t)
        {
            _transform = t;
            _position = t.LocalPosition;
            _rotation = t.LocalRotation;
            _scale = t.LocalScale;
            _active = t.GameObject.ActiveSelf;
            _components = [.. t.GameObject.ComponentList];
            _enabled = [.. _components.Select(c => c.Enabled)];
            _children = new Transform[t.ChildCount];
            for (int i = 0; i < _children.Length; i++) _children[i] = t.GetChild(i);
        }

        public void Restore(bool isRoot, TweenSystem tweens, List<Component> scratch)
        {
            var go = _transform.GameObject;
            // Children attached since and components added since go with this use.
            for (int i = _transform.ChildCount - 1; i >= 0; i--)
            {
                var child = _transform.GetChild(i);
                if (Array.IndexOf(_children, child) < 0) EngineObject.DestroyImmediate(child.GameObject);
            }
            scratch.Clear();
            scratch.AddRange(go.ComponentList);
            foreach (var c in scratch)
            {
                int at = Array.IndexOf(_components, c);
                if (at < 0) EngineObject.DestroyImmediate(c);
                else
                {
                    c.Enabled = _enabled[at];
                    tweens.Kill(c);
                }
            }
            scratch.Clear();
            _transform.LocalPosition = _position;
            _transform.LocalRotation = _rotation;
            _transform.LocalScale = _scale;
            tweens.Kill(_transform);
            tweens.Kill(go);
            // The root stays off until its next use.
            if (!isRoot) go.SetActive(_active);
        }
    }

    private readonly record struct Due(Entry Entry, int Life, double At);
}
