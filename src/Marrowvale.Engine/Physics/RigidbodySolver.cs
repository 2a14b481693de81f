/*
 * Steps the dynamic bodies in a world, one after another. Step first rebuilds each body's collider
 * list, which the later stages read, then Advance applies gravity, drag and spin and moves the
 * body in substeps. After each substep Deepest looks for the worst overlap, the body is pushed out
 * along its normal, and Respond takes the inward part out of the velocity. The sleep counter and
 * pose version live on the body and carry over between steps, while the candidate list is scratch
 * space shared by all bodies.
 */
using System.Numerics;

namespace Marrowvale.Engine.Physics;

/// <summary>Moves the awake dynamic bodies one fixed step and pushes them out of what they hit.</summary>
internal sealed class RigidbodySolver
{
    private const int MaxSubsteps = 8;
    private const int PushIterations = 4;
    /// <summary>Below this impact speed a body does not bounce, so it can settle.</summary>
    private const float BounceThreshold = 1f;
    private const float SleepSpeed = 0.05f;
    private const int StepsToSleep = 10;

    private readonly List<int> _candidates = [];

    public void Step(PhysicsWorld world, float dt)
    {
        CollectColliders(world);
        foreach (var rb in world.Bodies)
        {
            if (!rb.IsDynamic) continue;
            // PoseVersion is stored after the solver's own move, so a difference here means
            // something else moved the transform while the body slept.
            if (rb.IsSleeping && rb.Transform.Version != rb.PoseVersion) rb.WakeUp();
            if (!rb.IsSleeping) Advance(world, rb, dt);
            rb.PoseVersion = rb.Transform.Version;
        }
    }

    /// <summary>Hands every registered collider to the body it belongs to.</summary>
    private static void CollectColliders(PhysicsWorld world)
    {
        foreach (var rb in world.Bodies) rb.Colliders.Clear();
        var bp = world.BroadPhase;
        for (int s = 0; s < bp.Capacity; s++)
            if (bp.ColliderAt(s) is { } c && c.ResolveBody() is Rigidbody rb) rb.Colliders.Add(c);
    }

    private void Advance(PhysicsWorld world, Rigidbody rb, float dt)
    {
        var v = rb.Velocity;
        if (rb.UseGravity) v += world.Gravity * dt;
        // Dividing by 1 + drag * dt keeps the factor between 0 and 1, so heavy drag slows a body
        // but cannot reverse it. Drag 5 with dt 0.02 gives 1 / 1.1, about 0.91.
        v = PhysicsWorld.LimitVelocity(v * (1f / (1f + MathF.Max(0f, rb.Drag) * dt)));
        var w = rb.AngularVelocity * (1f / (1f + MathF.Max(0f, rb.AngularDrag) * dt));
        var t = rb.Transform;
        if (w.LengthSquared() > 1e-12f)
        {
            float angle = w.Length() * dt;
            t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * t.Rotation);
        }

        // At speed 20 and dt 0.02 a sphere of radius 0.15 travels 0.4, and 0.4 / 0.15 rounds up to
        // 3 substeps. Past the cap of 8 the substeps grow longer instead.
        int substeps = Math.Clamp((int)MathF.Ceiling(v.Length() * dt / MaxStepLength(rb)), 1, MaxSubsteps);
        float h = dt / substeps;
        var pos = PhysicsWorld.LimitPosition(t.Position);
        bool touched = false;
        for (int i = 0; i < substeps; i++)
        {
            pos = PhysicsWorld.LimitPosition(pos + v * h);
            t.Position = pos;
            // Leaving one surface can push the body into another, as in a corner, so the overlap
            // is measured afresh after each push.
            for (int k = 0; k < PushIterations && Deepest(world, rb, out var contact); k++)
            {
                touched = true;
                pos += contact.Normal * contact.Depth;
                t.Position = pos;
                v = Respond(rb, v, contact.Normal);
            }
        }
        // The Velocity and AngularVelocity setters call WakeUp, which zeroes RestSteps, so using
        // them here would keep the body from ever falling asleep.
        rb.SetMotion(v, w);
        // Contact is required as well as low speed, otherwise a body hanging for a moment at the
        // top of a throw would count as resting.
        if (touched && v.Length() < SleepSpeed && w.Length() < SleepSpeed)
        {
            if (++rb.RestSteps >= StepsToSleep) rb.Sleep();
        }
        else rb.RestSteps = 0;
    }

    private static Vector3 Respond(Rigidbody rb, Vector3 v, Vector3 n)
    {
        float vn = Vector3.Dot(v, n);
        if (vn >= 0f) return v;
        float bounce = -vn > BounceThreshold ? Math.Clamp(rb.Bounciness, 0f, 1f) : 0f;
        var tangent = v - n * vn;
        float slide = tangent.Length();
        if (slide > 1e-6f)
        {
            // The loss is capped at the sliding speed, so friction stops a slide without reversing
            // it. Velocity (3, -2, 0) on flat ground with friction 0.4 and bounciness 0.5 loses
            // 0.8 of its slide and leaves as (2.2, 1, 0).
            float loss = MathF.Min(slide, MathF.Max(0f, rb.Friction) * -vn);
            tangent *= (slide - loss) / slide;
        }
        return tangent - n * (vn * bounce);
    }

    /// <summary>Half the smallest solid part of the body, so a fast body cannot skip through a thin one.</summary>
    private static float MaxStepLength(Rigidbody rb)
    {
        float smallest = float.MaxValue;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger) continue;
            var s = c.BuildShape();
            float size = s.Kind == ShapeKind.Box ? MathF.Min(s.HalfExtents.X, MathF.Min(s.HalfExtents.Y, s.HalfExtents.Z)) : s.Radius;
            smallest = MathF.Min(smallest, size);
        }
        // The floor of 0.05 keeps the division in Advance away from zero; 0.5 serves a body with
        // no solid collider.
        return MathF.Max(0.05f, smallest == float.MaxValue ? 0.5f : smallest);
    }

    /// <summary>The deepest overlap of the body's solid colliders with static colliders, terrain and kinematic bodies.</summary>
    private bool Deepest(PhysicsWorld world, Rigidbody rb, out Contact deepest)
    {
        deepest = default;
        bool any = false;
        var bp = world.BroadPhase;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger || !world.IsRegistered(c)) continue;
            var shape = c.BuildShape();
            world.GatherSolids(shape.ComputeBounds(), c.GameObject.Layer, _candidates);
            foreach (int s in _candidates)
            {
                var other = bp.ColliderAt(s)!;
                if (other.IsTrigger || !other.HasShape || !Blocks(other.ResolveBody(), rb)) continue;
                // Ignoring hair-thin depths lets the push loop end once the body merely touches.
                // The body's shape goes first so that the normal points towards it.
                if (ShapeContacts.Compute(shape, other.Shape, 0f, out var ct) && ct.Depth > 1e-5f && (!any || ct.Depth > deepest.Depth))
                {
                    deepest = ct;
                    any = true;
                }
            }
        }
        return any;
    }

    private static bool Blocks(Component? body, Rigidbody self) => body switch
    {
        null => true,
        Rigidbody other => other != self && !other.IsDynamic,
        _ => false,
    };
}
