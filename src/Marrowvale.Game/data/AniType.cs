namespace Marrowvale.Game.Data;

/// <summary>Floating text styles. Values are stored in preferences and tables and never change.</summary>
public enum AniType
{
    Recover = 0,
    Damage = 1,
    Down = 2,
}
