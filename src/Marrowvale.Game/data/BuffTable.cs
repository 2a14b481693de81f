namespace Marrowvale.Game.Data;

/// <summary>
/// The buffs, row i describing <see cref="BuffType"/> i (烧灼 … 虚弱; None has no row). Putting a buff
/// on a target is done by combat (<see cref="Combat.BuffEffects"/>).
/// </summary>
public sealed class BuffTable
{
    public BuffInfo[] buffInfos = [];

    /// <summary>Number of level bands, and so of magnitudes in every row.</summary>
    public const int BandCount = 5;

    /// <summary>The row of a buff type; None has no row and gives null.</summary>
    public BuffInfo? GetBuffInfo(BuffType buffType) => buffType == BuffType.None ? null : buffInfos[(int)buffType];

    /// <summary>The level band of the player's current level.</summary>
    public static int GetIndex() => GetIndex(PlayerTable.CurrentLv);

    /// <summary>Below 20 → 0; 20–29 → 1; 30–39 → 2; 40–49 → 3; 50 and above → 4.</summary>
    public static int GetIndex(int lv) => lv < 20 ? 0 : Math.Min(lv / 10 - 1, BandCount - 1);

    /// <summary>
    /// Puts a buff on a creature, lord or the player's model and returns its effect object (null for None
    /// or another kind of target). The caller keeps it in the target's buff slot, and calls only when that
    /// slot is empty.
    /// </summary>
    public GameObject? SetBuff(BuffType buffType, Component? target) => Combat.BuffEffects.SetBuff(this, buffType, target);

    /// <summary>True when a buff slot holds no live effect.</summary>
    public static bool IsSlotEmpty(GameObject? buffGo) => buffGo is null || buffGo.IsDestroyed;

    /// <summary>The magnitude of a row at the player's current level band.</summary>
    public static float GetValue(BuffInfo info) => info.damageOrOtherEffects[GetIndex()];
}
