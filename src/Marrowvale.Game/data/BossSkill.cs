namespace Marrowvale.Game.Data;

/// <summary>Element of a boss projectile. Values are stored in preferences and tables and never change.</summary>
public enum BossSkill
{
    Fire = 0,
    Poisonous = 1,
    Stone = 2,
}
