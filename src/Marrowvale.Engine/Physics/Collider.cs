namespace Marrowvale.Engine.Physics;

/// <summary>Base of every collider; the physics module fills in shapes and queries.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}

/// <summary>What a contact callback receives.</summary>
public sealed class Collision
{
    public required Collider Collider { get; init; }
    public GameObject GameObject => Collider.GameObject;
}
