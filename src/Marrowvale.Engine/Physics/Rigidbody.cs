using System.Numerics;

namespace Marrowvale.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and below it) a moving body. A dynamic body falls under
/// gravity, is slowed by drag, and bounces off static colliders, terrain and kinematic bodies; it
/// passes through other dynamic bodies and character controllers, but still reports contacts with
/// them. A kinematic body is moved only by code and reports triggers, and contacts with dynamic
/// bodies. A body at rest on something falls asleep and wakes when its velocity, forces, kinematic
/// flag or transform are changed from outside.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _isKinematic;

    public float Mass = 1f;
    public bool UseGravity = true;
    /// <summary>Linear damping per second.</summary>
    public float Drag;
    public float AngularDrag = 0.05f;
    /// <summary>0 stops dead on impact, 1 bounces back at full speed.</summary>
    public float Bounciness;
    /// <summary>Share of the sliding speed lost per unit of impact speed.</summary>
    public float Friction = 0.4f;

    internal PhysicsWorld? World;
    internal readonly List<Collider> Colliders = [];
    internal int RestSteps;
    internal long PoseVersion = -1;

    public bool IsSleeping { get; private set; }

    public Vector3 Velocity
    {
        get => _velocity;
        set { _velocity = value; WakeUp(); }
    }

    /// <summary>World-space spin in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set { _angularVelocity = value; WakeUp(); }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (value) { _velocity = Vector3.Zero; _angularVelocity = Vector3.Zero; }
            WakeUp();
        }
    }

    public Vector3 Position => Transform.Position;

    internal bool IsDynamic => !_isKinematic;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        float dt = Time.FixedDeltaTime;
        float invMass = Mass > 0f ? 1f / Mass : 0f;
        _velocity += mode switch
        {
            ForceMode.Force => force * invMass * dt,
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force * invMass,
            _ => force,
        };
        WakeUp();
    }

    /// <summary>Moves a kinematic body (or teleports a dynamic one) to a position.</summary>
    public void MovePosition(Vector3 position)
    {
        Transform.Position = position;
        WakeUp();
    }

    public void MoveRotation(Quaternion rotation)
    {
        Transform.Rotation = rotation;
        WakeUp();
    }

    public void Sleep()
    {
        IsSleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    public void WakeUp()
    {
        IsSleeping = false;
        RestSteps = 0;
    }

    internal void SetMotion(Vector3 velocity, Vector3 angular)
    {
        _velocity = velocity;
        _angularVelocity = angular;
    }

    public override void OnEnable()
    {
        World = PhysicsWorld.Of(GameObject.Runtime);
        Colliders.Clear();
        WakeUp();
        World.AddBody(this);
    }

    public override void OnDisable()
    {
        World?.RemoveBody(this);
        World = null;
    }
}
