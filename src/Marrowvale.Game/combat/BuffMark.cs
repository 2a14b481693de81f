namespace Marrowvale.Game.Combat;

/// <summary>On a buff's effect object: which buff it shows and when it ends, so the HUD can tell the player what is on them.</summary>
public sealed class BuffMark : Component
{
    public BuffType buffType = BuffType.None;
    /// <summary>The buff row's element: the colour its texts and its badge take.</summary>
    public ArmorType armorType = ArmorType.普攻;
    /// <summary>Game time at which the buff ends.</summary>
    public float endsAt;

    public float Remaining => MathF.Max(0f, endsAt - Time.GameSeconds);
}
