namespace Marrowvale.Game.Data;

/// <summary>The bonuses of an attribute card within one level band.</summary>
public sealed class Card
{
    public string cardDesc = "";
    public int addHpMax;
    public int addAtk;
    public int addDef;
    public float addSkillDamage;
    public float addCritRate;
    public float addCritDam;
    /// <summary>Coin price (rare and best cards).</summary>
    public int price;
}
