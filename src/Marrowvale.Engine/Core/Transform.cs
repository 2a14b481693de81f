using System.Numerics;

namespace Marrowvale.Engine;

/// <summary>
/// Position, rotation and scale relative to the parent, and the ordered children.
/// Coordinates: +X right, +Y up, +Z forward; rotations are quaternions, Euler helpers in degrees.
/// World values are derived from the local ones and cached until something above changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    // Every change takes a fresh stamp from one process-wide counter. A transform's version is the
    // newest stamp on it or an ancestor, so moving a parent changes every descendant's version without
    // visiting them, and the cached world pose is current while the version it was built at holds.
    private static long _stampCounter;
    private long _stamp = NextStamp();
    private long _builtAt = -1;
    private Matrix4x4 _worldInverse = Matrix4x4.Identity;
    private long _inverseBuiltAt = -1;
    // Registered colliders on this object and below it, so a change queues this transform for physics
    // only when there are some; the colliders on this object itself.
    internal int CollidersBelow;
    internal List<Physics.Collider>? Colliders;
    internal bool QueuedForPhysics;
    // The physics sync pass that last refreshed the colliders below this transform.
    internal int PhysicsSyncPass;

    internal Transform(GameObject go) => GameObject = go;

    public GameObject GameObject { get; }
    public string Name => GameObject.Name;
    public Transform? Parent { get; private set; }
    public ListView<Transform> Children => new(_children);
    public int ChildCount => _children.Count;
    internal List<Transform> ChildList => _children;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Changes whenever the world pose may have changed; renderers use it to skip unchanged objects.</summary>
    public long Version
    {
        get
        {
            long v = _stamp;
            for (var p = Parent; p is not null; p = p.Parent)
                if (p._stamp > v) v = p._stamp;
            return v;
        }
    }

    /// <summary>The <see cref="Version"/> of a child of a transform whose version is known, without climbing to the root.</summary>
    internal long VersionBelow(long parentVersion) => Math.Max(_stamp, parentVersion);

    private static long NextStamp() => Interlocked.Increment(ref _stampCounter);

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return _world;
        }
    }

    /// <summary>World to local; kept until the world pose changes, as every placement in world space under a parent takes it.</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            long version = EnsureWorld();
            if (version != _inverseBuiltAt)
            {
                _worldInverse = Matrix4x4.Invert(_world, out var inv) ? inv : Matrix4x4.Identity;
                _inverseBuiltAt = version;
            }
            return _worldInverse;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Rotates about an axis in local space by degrees.</summary>
    public void Rotate(Vector3 localAxis, float degrees) =>
        LocalRotation = _localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), degrees * MathUtil.Deg2Rad);

    /// <summary>Rotates by Euler degrees in local space.</summary>
    public void Rotate(float x, float y, float z) => LocalRotation = _localRotation * MathUtil.Euler(x, y, z);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < MathUtil.Epsilon) return;
        Rotation = MathUtil.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    /// <summary>A direction with scale applied (not normalised).</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    /// <summary>
    /// Moves under a new parent (null for a scene root). With <paramref name="worldPositionStays"/> the
    /// world pose is kept; otherwise the local values are kept and the world pose follows the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("an object cannot be its own ancestor");
        if (GameObject.IsDestroyed || parent?.GameObject.IsDestroyed == true) return;

        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;

        DetachFromParent();
        if (parent is null)
        {
            (GameObject.SceneField ?? Runtime.Current.Scenes.CreationScene).AddRoot(GameObject);
        }
        else
        {
            GameObject.SceneField?.RemoveRoot(GameObject);
            Attach(parent);
            SetSceneRecursive(parent.GameObject.SceneField);
        }

        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = Parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
        Runtime.Current.RefreshHierarchy(GameObject);
    }

    /// <summary>Links under a parent without any callbacks; used while a copied tree is still dormant.</summary>
    internal void SetParentDormant(Transform parent)
    {
        Attach(parent);
        GameObject.SceneField = parent.GameObject.SceneField;
        MarkDirty();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < MathUtil.Epsilon ? a : a / b;

    internal void DetachFromParent()
    {
        if (Parent is null)
        {
            GameObject.SceneField?.RemoveRoot(GameObject);
            return;
        }
        Parent._children.Remove(this);
        CountColliders(Parent, -CollidersBelow);
        Parent = null;
    }

    private void Attach(Transform parent)
    {
        Parent = parent;
        parent._children.Add(this);
        CountColliders(parent, CollidersBelow);
    }

    /// <summary>Adds <paramref name="count"/> registered colliders to <paramref name="from"/> and every transform above it.</summary>
    internal static void CountColliders(Transform? from, int count)
    {
        if (count == 0) return;
        for (var t = from; t is not null; t = t.Parent) t.CollidersBelow += count;
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        GameObject.SceneField = scene;
        foreach (var c in _children) c.SetSceneRecursive(scene);
    }

    public int GetSiblingIndex() => Parent is null ? GameObject.Scene.RootIndex(GameObject) : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            GameObject.Scene.MoveRoot(GameObject, index);
            return;
        }
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>The descendant at a slash-separated path of names ("Body/Head"), inactive ones included, or null.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>The first descendant with this name at any depth, breadth first.</summary>
    public Transform? FindDeep(string name)
    {
        var queue = new Queue<Transform>(_children);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            if (t.Name == name) return t;
            foreach (var c in t._children) queue.Enqueue(c);
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    private void MarkDirty()
    {
        _stamp = NextStamp();
        if (CollidersBelow == 0 || QueuedForPhysics) return;
        QueuedForPhysics = true;
        GameObject.Runtime.MovedWithColliders.Add(this);
    }

    /// <summary>Brings the cached world pose up to date, parents first, and returns its <see cref="Version"/>.</summary>
    private long EnsureWorld()
    {
        // Each level reads its parent's stamp once on the way back down, instead of every level
        // climbing to the root for its version again.
        long version = Parent is null ? _stamp : Math.Max(_stamp, Parent.EnsureWorld());
        if (version == _builtAt) return version;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * Parent._world;
            _worldRotation = Quaternion.Normalize(Parent._worldRotation * _localRotation);
        }
        _builtAt = version;
        return version;
    }
}
