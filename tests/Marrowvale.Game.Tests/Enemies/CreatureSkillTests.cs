/*
 * Arms creatures with skills and checks which skill a kind gets, where its cast lands, what it
 * costs the player and how often a bite turns into one; a last test brings a flyer down and kills
 * it. The constructor registers the skill templates with the runtime that the base class built,
 * which has to happen before a creature is given a skillPre name. The player's health lives in
 * Prefs, so PlayerHp shows a hit at once.
 */
namespace Marrowvale.Game.Tests.Enemies;

public class CreatureSkillTests : CreatureWorld
{
    public CreatureSkillTests() : base(
        Row(EnemyType.精卫, EnemyAtkType.PassiveAtk) with { safeDistance = 2 },
        Row(EnemyType.恐蚁) with { atkValue = 40 })
    {
        SkillTemplates.Register(Rt);
        // Replaces the base world's 1000, since one test fires a thousand attack events; at 40
        // health apiece they would take 40,000.
        Prefs.SetInt(PrefKeys.MaxHp, 100000);
        Prefs.SetInt(PrefKeys.Hp, 100000);
        Prefs.SetInt(PrefKeys.AtkValue, 1000);
    }

    /// <summary>A creature armed with the scorpion's sting (the scorpion itself fights as a boss).</summary>
    private EnemyAi Scorpion(Vector3 at)
    {
        var ai = Rt.Templates.Create(CreatureTemplates.NameOf(EnemyType.恐蚁))!.GetComponent<EnemyAi>()!;
        ai.skillPre = SkillTemplates.EnemyTemplateName(SkillType.涂毒);
        // A single tier of 1 keeps the attack at the row's 40, which the damage check relies on.
        ai.scales = [1f];
        ai.InitData(at, null);
        Rt.Step(Dt);
        return ai;
    }

    [Theory]
    [InlineData(EnemyType.巨蝎, "EnemySkill.涂毒")]
    [InlineData(EnemyType.精卫, "EnemySkill.陨星")]
    [InlineData(EnemyType.爪蛙, null)] // a beast without a skill
    [InlineData(EnemyType.鸡, null)] // no beast of that name
    public void A_creature_casts_the_skill_of_the_beast_of_its_name(EnemyType kind, string? template)
    {
        // Each pool holds one beast, so the cases together show that the three pools are searched.
        // The match goes by name across two enums, EnemyType and MonsterId.
        var beasts = new PlayerTable
        {
            Y_Pool = new MonsterPool { Monsters = [new MonsterData { monsterId = MonsterId.爪蛙, skillType = SkillType.None }] },
            M_Pool = new MonsterPool { Monsters = [new MonsterData { monsterId = MonsterId.巨蝎, skillType = SkillType.涂毒 }] },
            H_Pool = new MonsterPool { Monsters = [new MonsterData { monsterId = MonsterId.精卫, skillType = SkillType.陨星 }] },
        };
        Assert.Equal(template, CreatureSkill.TemplateOf(kind, beasts));
    }

    [Fact]
    public void A_creatures_cast_lands_ahead_of_it_hits_the_player_flat_and_leaves_the_players_own_cast_hold_alone()
    {
        var scorpion = Scorpion(new Vector3(78f, 0f, 80f));
        scorpion.Transform.Rotation = MathUtil.LookRotation(new Vector3(1f, 0f, 0f));
        var player = PlayerGo.GetComponent<PlayerCtrl>()!;
        Assert.NotNull(scorpion.EnemySkill);
        CreatureSkill.Arm(scorpion.EnemySkill!, scorpion.currentEnemyInfo.atkValue);
        int hp = PlayerHp;
        scorpion.EnemySkill!.SetFree();
        var effect = scorpion.EnemySkill.SkillInstance!.Transform;
        // The creature stands at x 78 facing +X, so the effect lands 2 m ahead and 0.5 m up, right
        // where the player stands.
        Assert.True(Vector3.Distance(new Vector3(80f, 0.5f, 80f), effect.Position) < 0.01f);
        Assert.Equal(hp - (int)(CreatureSkill.AttackShare * 40), PlayerHp);

        // This hold begins after the creature's cast has started. When that cast's effect ends, it
        // must not release the hold, or the player would lose its protection in the middle of its
        // own cast.
        player.God.Hold(GodHolder.Skill); // the player starts a cast of its own meanwhile
        Run(SkillTemplates.Of(SkillType.涂毒).Seconds + 0.1f);
        Assert.False(effect.GameObject.ActiveSelf);
        Assert.True(player.isGod);
    }

    [Theory]
    [InlineData(EnemyType.刑天, SkillType.开山, true)]
    [InlineData(EnemyType.恐蚁, SkillType.涂毒, false)]
    public void Only_the_war_gods_own_cast_is_marked_as_his(EnemyType kind, SkillType skill, bool marked)
    {
        var ai = Rt.Templates.Create(CreatureTemplates.NameOf(kind))!.GetComponent<EnemyAi>()!;
        ai.skillPre = SkillTemplates.EnemyTemplateName(skill);
        ai.scales = [1f];
        ai.InitData(new Vector3(60f, 0f, 60f), null);
        Rt.Step(Dt);
        Assert.NotNull(ai.EnemySkill);
        Assert.Equal(marked, ai.SkillGo!.GetComponent<SkyHitSkill>() is not null);
    }

    [Fact]
    public void About_one_landing_bite_in_nine_becomes_the_creatures_own_cast()
    {
        var scorpion = Scorpion(new Vector3(79f, 0f, 80f));
        var effect = scorpion.EnemySkill!.SkillInstance!;
        int casts = 0;
        for (int i = 0; i < 1000; i++)
        {
            scorpion.AttackEvent();
            if (effect.ActiveSelf) casts++;
            // Switching the effect off lets the next pass count a new cast instead of the same one
            // again.
            effect.SetActive(false);
        }
        // One in nine of 1000 is about 111, with a standard deviation near 10, so the range allows
        // roughly three deviations each way.
        Assert.InRange(casts, 80, 140);
    }

    [Fact]
    public void A_passive_flyer_cruises_high_glides_down_to_a_player_beneath_it_and_can_be_struck_dead()
    {
        var bird = Spawn(EnemyType.精卫, new Vector3(0f, 0f, 0f));
        Run(5f);
        Assert.True(bird.navMeshAgent!.BaseOffset > 8f, $"cruising at {bird.navMeshAgent.BaseOffset}");

        // The player walks in and stands under it.
        Assert.True(RunUntil(() =>
        {
            // RunUntil calls this condition before each step, so the player is moved along under
            // the bird as it flies.
            PlaceAt(PlayerGo, bird.Transform.Position with { Y = 0f } + new Vector3(3f, 0f, 0f));
            return bird.navMeshAgent.BaseOffset <= FlightHeight.Strike + 0.01f;
        }, 4f));

        var strike = new GameObject("Strike");
        // The object stays inactive until its position and reach are set, so the strike starts
        // with both in place. Its reach of 4 m covers the 3 m sideways offset.
        strike.SetActive(false);
        strike.Transform.Position = PlayerGo.Transform.Position + new Vector3(0f, 1f, 0f);
        var reach = strike.AddComponent<SkillDamage>();
        reach.SkillArea = 2.5f + 1.5f; // the strike reach, from the body's centre
        strike.SetActive(true);
        Assert.True(bird.isDying);
        Assert.Equal(GameLayers.EnemyDie, bird.GameObject.Layer);
    }
}
