namespace Marrowvale.Game.Data;

/// <summary>Map pickups. Values are stored in preferences and tables and never change.</summary>
public enum ItemType
{
    血龙果 = 0,
    玉蜂涎 = 1,
    龙血灵芝 = 2,
    荒原仙人掌 = 3,
    红莲岩 = 4,
    蓬莱仙茸 = 5,
}
