namespace Marrowvale.Game.World;

/// <summary>A network of random gates: entering one sends the player to any gate of the network.</summary>
public sealed class TransDoorManager : Component
{
    public Transform[] TransDoors = [];
}
