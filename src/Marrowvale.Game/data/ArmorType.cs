namespace Marrowvale.Game.Data;

/// <summary>Element; 普攻 is a plain attack without element. Values are stored in preferences and tables and never change.</summary>
public enum ArmorType
{
    金 = 0,
    木 = 1,
    水 = 2,
    火 = 3,
    土 = 4,
    普攻 = 5,
}
