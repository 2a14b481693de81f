namespace Marrowvale.Game.Data;

/// <summary>
/// One egg kind. <see cref="EggIcon"/> and <see cref="EggSmallIcon"/> are sprite names and
/// <see cref="prefab"/> the name of the collectable egg's template.
/// </summary>
public sealed class EggInfo
{
    public EggType eggType;
    public QualityType qualityType;
    public string describe = "";
    /// <summary>Seconds to hatch.</summary>
    public float hatchTime;
    /// <summary>Coin price.</summary>
    public int eggPrice;
    public string EggIcon = "";
    public string EggSmallIcon = "";
    public string prefab = "";
    public ClipInfo[] clipInfos = [];
}
