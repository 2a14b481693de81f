using System.Numerics;

namespace Marrowvale.Engine.Physics;

/// <summary>
/// Collide-and-slide for a character controller. A move runs in three legs: up (rising motion plus the
/// step lift), sideways, then down (falling motion, the lift given back, and a short probe that keeps
/// a grounded walker on the ground). Each leg advances in short steps and pushes the capsule out of
/// whatever it entered: walkable ground within step height pushes straight up, walls and steep slopes
/// push sideways only (so they cannot be climbed), ceilings push down. The motion still to do loses
/// the part that points into the surface, which makes the capsule slide along it.
/// </summary>
internal sealed class ControllerMover
{
    private const int PushIterations = 4;
    private const float MinDepth = 1e-4f;

    private enum Leg { Up, Side, Down }

    public readonly record struct Result(Vector3 Position, bool Grounded, CollisionFlags Flags);

    private readonly List<int> _candidates = [];
    private readonly List<Collider> _solids = [];
    private CharacterController _cc = null!;
    private WorldShape _shape;
    private Vector3 _start;
    private float _stepTop;
    private float _cosSlope;
    private bool _grounded;
    private CollisionFlags _flags;

    public Result Move(PhysicsWorld world, CharacterController cc, Vector3 start, Vector3 motion)
    {
        world.Sync();
        _cc = cc;
        _start = start;
        _shape = cc.BuildShape();
        float skin = MathF.Max(0f, cc.SkinWidth);
        float foot = MathF.Min(_shape.P0.Y, _shape.P1.Y) - _shape.Radius;
        _shape.Radius += skin;
        float stepOffset = MathF.Max(0f, cc.StepOffset);
        _stepTop = foot + stepOffset + skin + 1e-3f;
        _cosSlope = MathF.Cos(Math.Clamp(cc.SlopeLimit, 0f, 89.9f) * MathUtil.Deg2Rad);
        _grounded = false;
        _flags = CollisionFlags.None;

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        bool wasGrounded = cc.IsGrounded;
        float lift = wasGrounded && horizontal.LengthSquared() > 1e-12f ? stepOffset : 0f;
        float snap = wasGrounded && motion.Y <= 0f ? stepOffset : 0f;
        GatherSolids(world, motion.Length() + 2f * stepOffset + skin + 0.1f);

        var pos = start;
        float rise = MathF.Max(0f, motion.Y);
        if (rise + lift > 0f) pos = Slide(pos, Vector3.UnitY * (rise + lift), Leg.Up);
        float lifted = Math.Clamp(pos.Y - start.Y - rise, 0f, lift);
        pos = Slide(pos, horizontal, Leg.Side);

        float fall = MathF.Max(0f, -motion.Y) + lifted;
        if (fall + snap > 0f)
        {
            var beforeFall = pos;
            var landed = Slide(pos, -Vector3.UnitY * (fall + snap), Leg.Down);
            // Nothing to stand on within the probe: fall only as far as the motion asked.
            pos = _grounded || snap == 0f ? landed : Slide(beforeFall, -Vector3.UnitY * fall, Leg.Down);
        }
        return new Result(pos, _grounded, _flags);
    }

    private void GatherSolids(PhysicsWorld world, float reach)
    {
        _solids.Clear();
        world.GatherSolids(_shape.ComputeBounds().Expanded(reach), _cc.GameObject.Layer, _candidates);
        foreach (int s in _candidates)
        {
            var c = world.BroadPhase.ColliderAt(s)!;
            if (!c.IsTrigger && c.HasShape && c.ResolveBody() != _cc) _solids.Add(c);
        }
    }

    private Vector3 Slide(Vector3 pos, Vector3 motion, Leg leg)
    {
        float maxStep = MathF.Max(0.5f * (_shape.Radius - _cc.SkinWidth), 0.02f);
        var remaining = motion;
        for (int n = 0; n < 64 && remaining.LengthSquared() > 1e-12f; n++)
        {
            var step = remaining;
            float len = step.Length();
            if (len > maxStep) step *= maxStep / len;
            pos += step;
            remaining -= step;
            for (int k = 0; k < PushIterations && Deepest(pos, out var contact, out var other); k++)
                pos += Resolve(contact, other, leg, ref remaining);
        }
        return pos;
    }

    private Vector3 Resolve(in Contact c, Collider other, Leg leg, ref Vector3 remaining)
    {
        var n = c.Normal;
        if (c.Point.Y <= _stepTop && n.Y > 0f)
        {
            float rise = n.Y >= _cosSlope ? c.Depth / n.Y : n.Y > 0.05f && IsWalkableEdge(c, other) ? RiseOverEdge(c) : -1f;
            if (rise >= 0f)
            {
                if (remaining.Y < 0f) remaining.Y = 0f;
                if (leg == Leg.Down) _grounded = true;
                _flags |= CollisionFlags.Below;
                return Vector3.UnitY * rise;
            }
        }
        if (n.Y < -0.1f)
        {
            _flags |= CollisionFlags.Above;
            Clip(ref remaining, n);
            return n * c.Depth;
        }
        _flags |= CollisionFlags.Sides;
        var side = new Vector3(n.X, 0f, n.Z);
        float sideLen = side.Length();
        if (sideLen < 1e-4f) return n * c.Depth;
        side /= sideLen;
        Clip(ref remaining, side);
        return side * MathF.Min(c.Depth / sideLen, c.Depth * 3f);
    }

    /// <summary>
    /// The rounded bottom meets a ledge's edge with a steep normal; the ledge is ground when the surface
    /// just inside the edge is walkable (a slope that is too steep is steep there too).
    /// </summary>
    private bool IsWalkableEdge(in Contact c, Collider other)
    {
        var inward = new Vector3(-c.Normal.X, 0f, -c.Normal.Z);
        float len = inward.Length();
        if (len < 1e-4f) return false;
        var origin = c.Point + inward / len * 0.02f + Vector3.UnitY * 0.05f;
        return ShapeRaycast.Cast(other.Shape, origin, -Vector3.UnitY, 0.1f, out _, out var surface) && surface.Y >= _cosSlope;
    }

    /// <summary>How far to rise so the bottom sphere rests on the edge point instead of cutting into it.</summary>
    private float RiseOverEdge(in Contact c)
    {
        float r = _shape.Radius;
        float reach = r - c.Depth;
        float across = new Vector2(c.Normal.X, c.Normal.Z).Length() * reach;
        return MathF.Sqrt(MathF.Max(0f, r * r - across * across)) - c.Normal.Y * reach;
    }

    private static void Clip(ref Vector3 motion, Vector3 normal)
    {
        float into = Vector3.Dot(motion, normal);
        if (into < 0f) motion -= normal * into;
    }

    private bool Deepest(Vector3 pos, out Contact deepest, out Collider deepestCollider)
    {
        deepestCollider = null!;
        var offset = pos - _start;
        var shape = _shape;
        shape.P0 += offset;
        shape.P1 += offset;
        var bounds = shape.ComputeBounds();
        deepest = default;
        bool any = false;
        foreach (var other in _solids)
        {
            if (!bounds.Intersects(other.World!.BroadPhase.BoundsOf(other.Slot))) continue;
            if (!ShapeContacts.Compute(shape, other.Shape, 0f, out var c) || c.Depth <= MinDepth) continue;
            if (!_cc.Touched.Contains(other)) _cc.Touched.Add(other);
            if (!any || c.Depth > deepest.Depth)
            {
                deepest = c;
                deepestCollider = other;
                any = true;
            }
        }
        return any;
    }
}
