namespace Marrowvale.Game.Data;

/// <summary>Distance units. Values are stored in preferences and tables and never change.</summary>
public enum DisUnit
{
    CM = 0,
    M = 1,
}
