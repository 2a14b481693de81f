using System.Numerics;

namespace Marrowvale.Engine.Physics;

/// <summary>
/// An upright capsule moved by code. <see cref="Move"/> acts at once: it slides along walls and
/// slopes steeper than <see cref="SlopeLimit"/>, climbs walkable slopes, steps onto ledges up to
/// <see cref="StepOffset"/> high, and stays glued to the ground when walking down. It keeps
/// <see cref="SkinWidth"/> of air between itself and what it rests against. It is not pushed by
/// rigid bodies. The colliders it touched during its moves are reported as contacts
/// (OnCollisionEnter/Stay/Exit on both objects) at the next physics step; a controller that did not
/// move since the last step keeps the contacts it is still within its skin of.
/// A disabled controller ignores <see cref="Move"/>; its transform can then be set freely and it
/// carries on from there when enabled again.
/// </summary>
public sealed class CharacterController : Collider
{
    private Vector3 _center = new(0f, 1f, 0f);
    private float _radius = 0.5f;
    private float _height = 2f;

    public Vector3 Center { get => _center; set { _center = value; Invalidate(); } }
    public float Radius { get => _radius; set { _radius = value; Invalidate(); } }
    public float Height { get => _height; set { _height = value; Invalidate(); } }
    /// <summary>Steepest walkable slope, in degrees.</summary>
    public float SlopeLimit = 45f;
    public float StepOffset = 0.3f;
    public float SkinWidth = 0.08f;

    /// <summary>Whether the last move ended on walkable ground.</summary>
    public bool IsGrounded { get; private set; }
    /// <summary>Displacement actually made by the last move, over the frame time.</summary>
    public Vector3 Velocity { get; private set; }
    public CollisionFlags CollisionFlags { get; private set; }

    internal readonly List<Collider> Touched = [];
    internal bool MovedSinceStep;
    private readonly ControllerMover _mover = new();

    internal override WorldShape BuildShape() => CapsuleCollider.Build(Transform, _center, _radius, _height, CapsuleAxis.Y);

    public override void OnEnable()
    {
        Touched.Clear();
        MovedSinceStep = false;
        Velocity = Vector3.Zero;
        base.OnEnable();
        World!.AddController(this);
    }

    public override void OnDisable()
    {
        World?.RemoveController(this);
        base.OnDisable();
        IsGrounded = false;
        Velocity = Vector3.Zero;
    }

    /// <summary>Moves by <paramref name="motion"/> now, colliding and sliding; returns the sides that touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || World is null || !World.IsRegistered(this)) return CollisionFlags.None;
        if (!MovedSinceStep)
        {
            Touched.Clear();
            MovedSinceStep = true;
        }
        float dt = Time.DeltaTime;
        var start = PhysicsWorld.LimitPosition(Transform.Position);
        var result = _mover.Move(World, this, start, PhysicsWorld.LimitMotion(motion, dt));
        Transform.Position = PhysicsWorld.LimitPosition(result.Position);
        IsGrounded = result.Grounded;
        CollisionFlags = result.Flags;
        Velocity = dt > 0f ? (result.Position - start) / dt : Vector3.Zero;
        return result.Flags;
    }
}
