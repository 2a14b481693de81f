namespace Marrowvale.Game.Data;

/// <summary>The attribute cards in three pools by rarity.</summary>
public sealed class PropCardTable
{
    /// <summary>Number of level bands, and so of <see cref="Card"/>s in every card.</summary>
    public const int BandCount = 6;

    public CardInfo[] NorCardPool = [];
    public CardInfo[] RareCardPool = [];
    public CardInfo[] BestCardPool = [];

    /// <summary>Below 10 → 0; 10–19 → 1; 20–29 → 2; 30–39 → 3; 40–49 → 4; 50 and above → 5.</summary>
    public static int GetBand(int lv) => Math.Clamp(lv / 10, 0, BandCount - 1);
}
