namespace Marrowvale.Game.Data;

/// <summary>The totals of every attribute card picked, and the death count: views over the preferences.</summary>
public static class PropData
{
    public static int addAtk { get => PrefView.GetInt(PrefKeys.AddAtk); set => PrefView.SetInt(PrefKeys.AddAtk, value); }
    public static int addDef { get => PrefView.GetInt(PrefKeys.AddDef); set => PrefView.SetInt(PrefKeys.AddDef, value); }
    public static int addHpMax { get => PrefView.GetInt(PrefKeys.AddHpMax); set => PrefView.SetInt(PrefKeys.AddHpMax, value); }
    public static float addSkillDamage { get => PrefView.GetFloat(PrefKeys.AddSkillDamage); set => PrefView.SetFloat(PrefKeys.AddSkillDamage, value); }

    /// <summary>Critical chance as a fraction; every player starts at 0.15.</summary>
    public static float addCritRate { get => PrefView.GetFloat(PrefKeys.AddCritRate, 0.15f); set => PrefView.SetFloat(PrefKeys.AddCritRate, value); }

    /// <summary>Critical damage factor; every player starts at 2.</summary>
    public static float addCritDam { get => PrefView.GetFloat(PrefKeys.AddCritDam, 2f); set => PrefView.SetFloat(PrefKeys.AddCritDam, value); }

    /// <summary>Deaths since the defeat panel last cleared them.</summary>
    public static int deadCount { get => PrefView.GetInt(PrefKeys.DeadCount); set => PrefView.SetInt(PrefKeys.DeadCount, value); }

    /// <summary>Adds one card's bonuses to the totals.</summary>
    public static void Add(Card card)
    {
        addHpMax += card.addHpMax;
        addAtk += card.addAtk;
        addDef += card.addDef;
        addSkillDamage += card.addSkillDamage;
        addCritRate += card.addCritRate;
        addCritDam += card.addCritDam;
    }
}
