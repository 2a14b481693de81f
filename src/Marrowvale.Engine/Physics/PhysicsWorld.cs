using System.Numerics;

namespace Marrowvale.Engine.Physics;

/// <summary>
/// The physics of one runtime: its colliders, bodies and controllers, the scene queries, and the fixed
/// step (rigid bodies move, then trigger and contact events are delivered). Reach it with
/// <c>Runtime.GetSystem&lt;PhysicsWorld&gt;()</c> or through the static <see cref="Physics"/>.
///
/// Query results are deterministic: <see cref="OverlapSphere"/> lists colliders by the distance from
/// the query centre to each collider's surface (0 when the centre is inside), ties broken by the order
/// in which the colliders were last enabled; ray hits are ordered by distance with the same tie-break.
/// Queries see transforms as they are at the moment of the call.
///
/// Events (details on <see cref="ContactTracker"/>): pairs are looked at only when one side belongs to
/// a rigid body or a character controller; a trigger pair gives OnTriggerEnter/Stay/Exit, a solid pair
/// with a dynamic body, or a controller's move against a solid, gives OnCollisionEnter/Stay/Exit, on
/// both objects, once per step. A collider that is disabled, deactivated, destroyed or moved to a layer
/// the matrix separates ends its pairs with an exit at the next step (a destroyed side hears nothing);
/// one enabled while overlapping enters at the next step.
/// </summary>
public sealed class PhysicsWorld : RuntimeSystem
{
    /// <summary>The fastest anything moves, in metres per second; faster motion is cut to it.</summary>
    public const float MaxSpeed = 500f;
    /// <summary>Half the side of the square region bodies and controllers are kept in.</summary>
    public const float WorldLimit = 100_000f;

    /// <summary>
    /// A motion cut to <see cref="MaxSpeed"/> over <paramref name="dt"/> (at least 0.1 s, so a move made
    /// between frames still goes somewhere); a motion that is not a number is no motion.
    /// </summary>
    internal static Vector3 LimitMotion(Vector3 motion, float dt)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z)) return Vector3.Zero;
        float max = MaxSpeed * MathF.Max(dt, 0.1f);
        float length = motion.Length();
        return length > max ? motion * (max / length) : motion;
    }

    /// <summary>A velocity cut to <see cref="MaxSpeed"/>; one that is not a number stops.</summary>
    internal static Vector3 LimitVelocity(Vector3 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) return Vector3.Zero;
        float length = v.Length();
        return length > MaxSpeed ? v * (MaxSpeed / length) : v;
    }

    /// <summary>A position kept within <see cref="WorldLimit"/> on every axis; a component that is not a number becomes 0.</summary>
    internal static Vector3 LimitPosition(Vector3 p) => new(Limit(p.X), Limit(p.Y), Limit(p.Z));

    private static float Limit(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, -WorldLimit, WorldLimit);

    internal readonly BroadPhase BroadPhase = new();
    internal readonly List<Rigidbody> Bodies = [];
    internal readonly List<CharacterController> Controllers = [];
    internal int BodyEpoch;
    private readonly RigidbodySolver _solver = new();
    private readonly ContactTracker _contacts = new();
    private readonly List<int> _candidates = [];
    private readonly List<(float Distance, long Id, Collider Collider)> _overlaps = [];
    private readonly List<RaycastHit> _hits = [];
    private long _nextId;
    private readonly List<Collider> _reshaped = [];
    private int _syncPass;

    public LayerMatrix Layers { get; } = new();
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public static PhysicsWorld Of(Runtime runtime) => runtime.GetSystem<PhysicsWorld>();

    protected internal override void OnFixedStep(float fixedDt)
    {
        Sync();
        _solver.Step(this, fixedDt);
        Sync();
        _contacts.Step(this);
    }

    // ---------- registration ----------

    internal void Register(Collider c)
    {
        if (IsRegistered(c)) return;
        c.World = this;
        c.Id = ++_nextId;
        c.ShapeDirty = true;
        c.BodyEpoch = -1;
        c.Slot = BroadPhase.Add(c);
        (c.Transform.Colliders ??= []).Add(c);
        Transform.CountColliders(c.Transform, 1);
        ContactReceivers.Prepare(c.GameObject);
    }

    internal void Unregister(Collider c)
    {
        if (IsRegistered(c))
        {
            BroadPhase.Remove(c.Slot);
            c.Transform.Colliders!.Remove(c);
            Transform.CountColliders(c.Transform, -1);
        }
        c.World = null;
        c.Slot = -1;
    }

    internal bool IsRegistered(Collider c) => c.World == this && c.Slot >= 0 && BroadPhase.ColliderAt(c.Slot) == c;

    internal void AddBody(Rigidbody rb)
    {
        if (!Bodies.Contains(rb)) Bodies.Add(rb);
        BodyEpoch++;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        Bodies.Remove(rb);
        BodyEpoch++;
    }

    internal void AddController(CharacterController cc)
    {
        if (!Controllers.Contains(cc)) Controllers.Add(cc);
        BodyEpoch++;
    }

    internal void RemoveController(CharacterController cc)
    {
        Controllers.Remove(cc);
        BodyEpoch++;
    }

    internal void ShapeChanged(Collider c) => _reshaped.Add(c);

    /// <summary>Brings the shapes of the colliders that moved or changed shape up to date; the rest are not looked at.</summary>
    internal void Sync()
    {
        var moved = Runtime.MovedWithColliders;
        if (moved.Count == 0 && _reshaped.Count == 0) return;
        int pass = ++_syncPass;
        for (int i = 0; i < moved.Count; i++)
        {
            var t = moved[i];
            t.QueuedForPhysics = false;
            // A posed model queues every moved part; once a part above was refreshed in this pass, all below it is too.
            if (RefreshedAbove(t, pass)) continue;
            t.PhysicsSyncPass = pass;
            RefreshBelow(t, t.Version);
        }
        moved.Clear();
        foreach (var c in _reshaped)
            if (IsRegistered(c)) BroadPhase.RefreshIfChanged(c.Slot);
        _reshaped.Clear();
    }

    private static bool RefreshedAbove(Transform t, int pass)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p.PhysicsSyncPass == pass) return true;
        return false;
    }

    /// <summary>Refreshes the colliders at and below <paramref name="t"/>, whose version is <paramref name="version"/>.</summary>
    private void RefreshBelow(Transform t, long version)
    {
        if (t.Colliders is { } here)
            foreach (var c in here) BroadPhase.RefreshIfChanged(c.Slot, version);
        foreach (var child in t.ChildList)
            if (child.CollidersBelow > 0) RefreshBelow(child, child.VersionBelow(version));
    }

    /// <summary>Solid colliders near <paramref name="box"/> that a collider on <paramref name="layer"/> touches.</summary>
    internal void GatherSolids(in Bounds box, int layer, List<int> into) => BroadPhase.Gather(box, Layers.MaskOf(layer), into);

    // ---------- queries ----------

    /// <summary>Whether any collider on <paramref name="layerMask"/> touches the sphere. Triggers are ignored unless asked for.</summary>
    public bool CheckSphere(Vector3 position, float radius, int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        Sync();
        BroadPhase.Gather(SphereBounds(position, radius), layerMask, _candidates);
        foreach (int s in _candidates)
        {
            var c = BroadPhase.ColliderAt(s)!;
            if (Accepts(c, triggers) && ShapeContacts.SphereTouches(position, radius, c.Shape, out _)) return true;
        }
        return false;
    }

    /// <summary>Every collider touching the sphere, nearest surface first (see the class notes for the order).</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        CollectOverlaps(position, radius, layerMask, triggers);
        var result = new Collider[_overlaps.Count];
        for (int i = 0; i < result.Length; i++) result[i] = _overlaps[i].Collider;
        return result;
    }

    /// <summary>As <see cref="OverlapSphere"/>, writing the nearest ones into <paramref name="results"/>; returns how many were written.</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        CollectOverlaps(position, radius, layerMask, triggers);
        int n = Math.Min(results.Length, _overlaps.Count);
        for (int i = 0; i < n; i++) results[i] = _overlaps[i].Collider;
        return n;
    }

    private void CollectOverlaps(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        Sync();
        _overlaps.Clear();
        BroadPhase.Gather(SphereBounds(position, radius), layerMask, _candidates);
        foreach (int s in _candidates)
        {
            var c = BroadPhase.ColliderAt(s)!;
            if (Accepts(c, triggers) && ShapeContacts.SphereTouches(position, radius, c.Shape, out float d)) _overlaps.Add((d, c.Id, c));
        }
        _overlaps.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Id.CompareTo(b.Id));
    }

    /// <summary>The first collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        hit = default;
        if (!Normalize(direction, out var dir) || !(maxDistance >= 0f)) return false;
        Sync();
        var visitor = new RayVisitor(this, origin, dir, maxDistance, triggers, null);
        BroadPhase.WalkRay(origin, dir, maxDistance, layerMask, ref visitor);
        if (visitor.Best.Collider is null) return false;
        hit = visitor.Best;
        return true;
    }

    /// <summary>Every collider along the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        CollectHits(origin, direction, maxDistance, layerMask, triggers);
        return [.. _hits];
    }

    /// <summary>As <see cref="RaycastAll"/>, writing the nearest hits into <paramref name="results"/>; returns how many were written.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        CollectHits(origin, direction, maxDistance, layerMask, triggers);
        int n = Math.Min(results.Length, _hits.Count);
        for (int i = 0; i < n; i++) results[i] = _hits[i];
        return n;
    }

    private void CollectHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        _hits.Clear();
        if (!Normalize(direction, out var dir) || !(maxDistance >= 0f)) return;
        Sync();
        var visitor = new RayVisitor(this, origin, dir, maxDistance, triggers, _hits);
        BroadPhase.WalkRay(origin, dir, maxDistance, layerMask, ref visitor);
        _hits.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id));
    }

    private static bool Accepts(Collider c, QueryTriggerInteraction triggers) =>
        c.HasShape && (!c.IsTrigger || triggers == QueryTriggerInteraction.Collide);

    private static Bounds SphereBounds(Vector3 p, float r) => new(p - new Vector3(r), p + new Vector3(r));

    private static bool Normalize(Vector3 v, out Vector3 unit)
    {
        float len = v.Length();
        unit = len > 1e-9f ? v / len : default;
        return len > 1e-9f;
    }

    /// <summary>Tests the candidates of a ray walk; keeps the nearest hit, or every hit when given a list.</summary>
    private struct RayVisitor(PhysicsWorld world, Vector3 origin, Vector3 dir, float max, QueryTriggerInteraction triggers, List<RaycastHit>? all) : IRayVisitor
    {
        public RaycastHit Best;
        private float _limit = max;

        public bool Visit(int slot, float cellEnter)
        {
            var c = world.BroadPhase.ColliderAt(slot)!;
            if (!Accepts(c, triggers)) return true;
            if (!ShapeRaycast.ClipToBounds(world.BroadPhase.BoundsOf(slot), origin, dir, _limit, out _, out _)) return true;
            if (!ShapeRaycast.Cast(c.Shape, origin, dir, _limit, out float t, out var n)) return true;
            var hit = new RaycastHit { Point = origin + dir * t, Normal = n, Distance = t, Collider = c };
            if (all is not null) all.Add(hit);
            else if (Best.Collider is null || t < Best.Distance || (t == Best.Distance && c.Id < Best.Collider.Id))
            {
                Best = hit;
                _limit = t;
            }
            return true;
        }

        public readonly bool Continue(float cellEnter) => cellEnter <= _limit;
    }
}
