namespace Marrowvale.Game.Data;

/// <summary>The beasts of one growth class; entry 0 is the class's default beast.</summary>
public sealed class MonsterPool
{
    public StateType stateType;
    /// <summary>Running speed of every beast of this class.</summary>
    public float runSpeed = 6f;
    public MonsterData[] Monsters = [];
}
