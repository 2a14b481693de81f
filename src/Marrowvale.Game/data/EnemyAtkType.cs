namespace Marrowvale.Game.Data;

/// <summary>How a creature reacts to the player. Values are stored in preferences and tables and never change.</summary>
public enum EnemyAtkType
{
    DoNo = 0,
    ActiveAtk = 1,
    PassiveAtk = 2,
}
