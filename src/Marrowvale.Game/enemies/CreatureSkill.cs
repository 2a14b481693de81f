namespace Marrowvale.Game.Enemies;

/// <summary>
/// A creature's own skill: a creature that is also a beast the player can be casts that beast's skill,
/// aimed at the player, instead of a bite now and then. It hits for a share of the creature's attack.
/// </summary>
public static class CreatureSkill
{
    /// <summary>A bite becomes a cast when a roll in [0, 100) is at most this: 11 times in 100.</summary>
    public const int CastRoll = 10;
    /// <summary>A whole cast, every area landing, deals this many times the creature's attack.</summary>
    public const float AttackShare = 2f;

    /// <summary>The creature skill template of the beast of the same name, or null when that beast has no skill (or there is none).</summary>
    public static string? TemplateOf(EnemyType kind, PlayerTable beasts)
    {
        if (!Enum.TryParse<MonsterId>(kind.ToString(), out var beast)) return null;
        foreach (var pool in (MonsterPool?[])[beasts.Y_Pool, beasts.M_Pool, beasts.H_Pool, beasts.A_Pool, beasts.S_Pool, beasts.Z_Pool])
        {
            if (pool is null) continue;
            foreach (var m in pool.Monsters)
                if (m.monsterId == beast && m.skillType != SkillType.None) return SkillTemplates.EnemyTemplateName(m.skillType);
        }
        return null;
    }

    /// <summary>A copy of the creature's skill template under it, or null without one.</summary>
    public static GameObject? Make(EnemyAi creature, string? skillPre)
    {
        if (string.IsNullOrEmpty(skillPre)) return null;
        var go = creature.GameObject.Runtime.Templates.Create(skillPre, creature.Transform);
        if (go is not null && creature.Kind.WarGodSkill) go.AddComponent<SkyHitSkill>();
        return go;
    }

    /// <summary>The roll of a landing bite: true when it became a cast of <paramref name="skill"/>.</summary>
    public static bool TryCast(Skill? skill, float atkValue)
    {
        bool roll = Rng.Range(0, 100) <= CastRoll;
        if (!roll || skill is null || !EngineObject.IsAlive(skill)) return false;
        Arm(skill, atkValue);
        skill.SetFree();
        return true;
    }

    /// <summary>Each of the skill's areas takes its share of the flat damage of the creature's attack now.</summary>
    public static void Arm(Skill skill, float atkValue)
    {
        int areas = Math.Max(1, skill.skillDamages.Length);
        foreach (var area in skill.skillDamages) area.damageRate = MathF.Max(1f, (int)(AttackShare * atkValue / areas));
    }
}
