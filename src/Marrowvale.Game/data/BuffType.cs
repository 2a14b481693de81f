namespace Marrowvale.Game.Data;

/// <summary>Buffs; None has no row in the buff table. Values are stored in preferences and tables and never change.</summary>
public enum BuffType
{
    烧灼 = 0,
    冰冻 = 1,
    眩晕 = 2,
    迟缓 = 3,
    中毒 = 4,
    流血 = 5,
    回复 = 6,
    狂暴 = 7,
    虚弱 = 8,
    None = 9,
}
