using System.Numerics;

namespace Marrowvale.Engine.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction { Ignore, Collide }

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
    public readonly Transform Transform => Collider.Transform;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>Which sides of a character controller touched something during its last move.</summary>
[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>How <see cref="Rigidbody.AddForce"/> applies its vector (mass from <see cref="Rigidbody.Mass"/>).</summary>
public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }
