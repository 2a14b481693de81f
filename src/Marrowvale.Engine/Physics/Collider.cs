using System.Numerics;

namespace Marrowvale.Engine.Physics;

/// <summary>
/// Base of every collider. A collider takes part in physics while it is enabled on an active object:
/// it is added to its world when enabled and removed when disabled, deactivated or destroyed (queries
/// stop seeing it at once; its pairs end at the next physics step). Its layer is its object's layer.
/// It belongs to the nearest enabled <see cref="Rigidbody"/> or <see cref="CharacterController"/> on its
/// object or an ancestor (its body); a collider without a body is static.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;

    internal PhysicsWorld? World;
    internal int Slot = -1;
    /// <summary>Order of registration in the world; a collider that is re-enabled gets a new one.</summary>
    internal long Id;
    internal bool ShapeDirty = true;
    internal WorldShape Shape;
    internal Component? BodyOwner;
    internal int BodyEpoch = -1;

    /// <summary>The world-space box around the shape.</summary>
    public Bounds Bounds
    {
        get
        {
            World?.Sync();
            return World is null ? BuildShape().ComputeBounds() : World.BroadPhase.BoundsOf(Slot);
        }
    }

    /// <summary>The rigid body this collider moves with, or null.</summary>
    public Rigidbody? AttachedRigidbody => ResolveBody() as Rigidbody;

    /// <summary>False for a terrain collider that has no height field yet.</summary>
    internal virtual bool HasShape => true;

    internal abstract WorldShape BuildShape();

    /// <summary>Shape parameters changed: the world rebuilds the shape before its next use.</summary>
    protected void Invalidate()
    {
        ShapeDirty = true;
        World?.ShapeChanged(this);
    }

    public override void OnEnable() => PhysicsWorld.Of(GameObject.Runtime).Register(this);

    public override void OnDisable() => World?.Unregister(this);

    public override void OnLayerChanged() => World?.BroadPhase.SetLayer(Slot, GameObject.Layer);

    internal Component? ResolveBody()
    {
        int epoch = World?.BodyEpoch ?? -2;
        if (BodyEpoch == epoch && epoch != -2) return BodyOwner;
        BodyEpoch = epoch;
        BodyOwner = null;
        for (var t = Transform; t is not null && BodyOwner is null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is Rigidbody or CharacterController && c.IsActiveAndEnabled) { BodyOwner = c; break; }
        return BodyOwner;
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

/// <summary>What a contact callback receives: the other collider and how the two touched.</summary>
public sealed class Collision
{
    public required Collider Collider { get; init; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>Where they touch (zero on exit).</summary>
    public Vector3 Point { get; init; }
    /// <summary>Points from the other collider toward the receiver (zero on exit).</summary>
    public Vector3 Normal { get; init; }
    /// <summary>Receiver's body velocity minus the other's.</summary>
    public Vector3 RelativeVelocity { get; init; }
}
