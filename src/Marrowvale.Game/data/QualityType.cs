namespace Marrowvale.Game.Data;

/// <summary>Rarity. Values are stored in preferences and tables and never change.</summary>
public enum QualityType
{
    普通 = 0,
    稀有 = 1,
    史诗 = 2,
    神话 = 3,
}
