namespace Marrowvale.Game.Data;

/// <summary>A beast fragment an egg can yield. <see cref="clipIcon"/> is a sprite name.</summary>
public sealed class ClipInfo
{
    public MonsterId monsterId;
    public string clipIcon = "";
    public QualityType qualityType;
    /// <summary>Fragments needed to unlock the beast.</summary>
    public int MaxCount;

    /// <summary>Coins one fragment of the beast is worth, by beast number.</summary>
    public static int GetPrice(MonsterId monsterId) => (int)monsterId switch
    {
        >= 0 and <= 4 => 60,
        >= 5 and <= 11 => 100,
        >= 12 and <= 18 => 160,
        >= 19 and <= 25 => 260,
        >= 26 and <= 33 => 400,
        >= 34 and <= 45 => 520,
        _ => 0,
    };
}
