namespace Marrowvale.Game.Data;

/// <summary>One buff. <see cref="buffPrefab"/> names the effect template shown while the buff lasts.</summary>
public sealed class BuffInfo
{
    public BuffType buffType;
    public string buffPrefab = "";
    /// <summary>Element the buff belongs to (colour of its damage texts).</summary>
    public ArmorType armorType;
    /// <summary>Seconds between ticks.</summary>
    public float gapTime;
    /// <summary>Seconds the buff lasts.</summary>
    public float lastTime;
    /// <summary>Magnitude per player level band (see <see cref="BuffTable.GetIndex(int)"/>).</summary>
    public float[] damageOrOtherEffects = [];
}
