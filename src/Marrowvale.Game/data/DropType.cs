namespace Marrowvale.Game.Data;

/// <summary>Kinds of dropped pickups. Values are stored in preferences and tables and never change.</summary>
public enum DropType
{
    蛋 = 0,
}
