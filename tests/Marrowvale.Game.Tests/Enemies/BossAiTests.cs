/*
 * Drives real boss objects in a small creature world and checks their states, counters,
 * projectiles and markers. Boss creates one at a place, Fighting skips its waking, and Throwing
 * takes it on to the point where a marker shows the target. From there the tests set states,
 * clocks and counters directly and step the runtime to see what follows. A throw takes two calls,
 * ShotBall and then ThrowProp. The bosses have 1000 hp, so 10 points of damage are one percent.
 */
namespace Marrowvale.Game.Tests.Enemies;

/// <summary>The three bosses of their rooms: waking, health phases, stuns, the throw and its end, flight, and the respawn.</summary>
public class BossAiTests : CreatureWorld
{
    private static readonly Vector3 Home = new(50f, 0f, 50f);

    public BossAiTests() : base(
        Row(EnemyType.巨蝎) with { hp = 1000, maxHp = 1000 },
        Row(EnemyType.血猿) with { hp = 1000, maxHp = 1000 },
        Row(EnemyType.火龙) with { hp = 1000, maxHp = 1000 })
    {
        // Models and templates must be registered before Boss asks the runtime to create a
        // creature by its template name.
        GameModels.Register(Rt);
        SkillTemplates.Register(Rt);
        DataManager.Instance.effectTable = GameTables.Load(ContentStore.BesideAssemblies()).effectTable;
        // Far more health than usual tests need, so the player outlives the hits and a change in
        // hp can be read as a hit.
        Prefs.SetInt(PrefKeys.MaxHp, 100000);
        Prefs.SetInt(PrefKeys.Hp, 100000);
    }

    private BossAI Boss(EnemyType kind, Vector3? at = null)
    {
        var go = Rt.Templates.Create(CreatureTemplates.NameOf(kind, lord: true))!;
        var boss = go.GetComponent<BossAI>()!;
        boss.navMeshAgent!.Warp(at ?? Home);
        // One step lets the boss settle at its new place before a test reads or changes it.
        Rt.Step(Dt);
        return boss;
    }

    /// <summary>A woken boss on the ground, chasing, out of any skill phase.</summary>
    private BossAI Fighting(EnemyType kind)
    {
        var boss = Boss(kind);
        // With isFirst cleared the boss counts as woken, so the player's distance no longer sets
        // off its opening move.
        boss.isFirst = false;
        boss.SetBossState(AIState.Chase);
        return boss;
    }

    /// <summary>A fighting boss in the throw of its skill phase, the player 5 m from its home.</summary>
    private BossAI Throwing(EnemyType kind)
    {
        var boss = Fighting(kind);
        PlaceAt(PlayerGo, Home + new Vector3(5f, 0f, 0f));
        // Goes through Skill before Attack, as in a fight. Afterwards the marker is up, and the
        // dragon's count of throws stands at 1.
        boss.SetBossState(AIState.Skill);
        boss.SetBossState(AIState.Attack);
        return boss;
    }

    [Theory]
    [InlineData(EnemyType.巨蝎, AIState.Move, false)]
    [InlineData(EnemyType.血猿, AIState.Idle, true)]
    [InlineData(EnemyType.火龙, AIState.TakeOff, false)]
    public void A_boss_sleeps_until_the_player_is_within_twenty_metres_then_opens_by_its_kind(EnemyType kind, AIState opening, bool roars)
    {
        var boss = Boss(kind);
        Assert.Equal("Boss", boss.Tag);
        // Half a metre outside the limit the boss must sleep on for a whole second; half a metre
        // inside, one step has to wake it.
        PlaceAt(PlayerGo, Home + new Vector3(20.5f, 0f, 0f));
        Run(1f);
        Assert.True(boss.isFirst);
        Assert.Equal(AIState.Idle, boss.AIState);

        PlaceAt(PlayerGo, Home + new Vector3(19.5f, 0f, 0f));
        Rt.Step(Dt);
        Assert.False(boss.isFirst);
        Assert.Equal(opening, boss.AIState);
        Assert.Equal(roars, boss.isBellow);
    }

    [Fact]
    public void A_boss_that_has_just_bitten_waits_beside_a_player_within_its_reach_instead_of_flickering_between_chase_and_idle()
    {
        var boss = Fighting(EnemyType.巨蝎);
        // Past the roster's reach but within the bite reach that counts the player's body.
        float metres = boss.currentEnemyInfo.atkDis / 100f + 0.2f;
        PlaceAt(PlayerGo, boss.Transform.Position + boss.Transform.Forward * metres);
        // Makes the last bite happen right now, so the boss has to wait before the next one.
        boss.atkTime = boss.fightTime;
        int changes = 0;
        var last = boss.AIState;
        for (int i = 0; i < 30; i++)
        {
            Rt.Step(Dt);
            if (boss.AIState != last) changes++;
            last = boss.AIState;
        }
        // Two changes leave room to settle into waiting and to leave it once; flickering would
        // change state on nearly each of the 30 frames.
        Assert.True(changes <= 2, $"the boss changed state {changes} times in 30 frames");
    }

    [Fact]
    public void Half_health_then_a_quarter_start_a_walkers_new_circling_and_those_hits_do_not_count_toward_a_stun()
    {
        var boss = Fighting(EnemyType.巨蝎);
        boss.UpdateEnemyHp(400f); // 60 %
        Assert.Equal(1, boss.bossStep);
        Assert.Equal(1f, boss.atkCount);

        // 600 - 110 = 490 hp crosses half. The phase goes up and the boss starts to circle, while
        // the count of hits stays at 1.
        boss.UpdateEnemyHp(110f); // 49 %
        Assert.Equal(2, boss.bossStep);
        Assert.Equal(AIState.Move, boss.AIState);
        Assert.Equal(1f, boss.atkCount);

        boss.UpdateEnemyHp(250f); // 24 %
        Assert.Equal(3, boss.bossStep);
        boss.UpdateEnemyHp(200f); // 4 %: no more phases
        Assert.Equal(3, boss.bossStep);
        // Of the four hits just the first and the last count; the two that started a phase do not.
        Assert.Equal(2f, boss.atkCount);
    }

    [Fact]
    public void The_flyer_passes_its_phases_without_leaving_what_it_is_doing()
    {
        var boss = Fighting(EnemyType.火龙);
        // 1000 - 510 = 490 hp crosses half, so the phase rises to 2, but unlike the walker the
        // dragon keeps chasing.
        boss.UpdateEnemyHp(510f);
        Assert.Equal(2, boss.bossStep);
        Assert.Equal(AIState.Chase, boss.AIState);
    }

    [Fact]
    public void Four_hits_within_the_window_stun_a_grounded_boss_at_most_once_per_twenty_fight_seconds()
    {
        var boss = Fighting(EnemyType.血猿);
        boss.fightTime = 30f;
        // Hits of 1 hp keep the boss far above half health, so no change of phase interferes with
        // the count.
        for (int i = 0; i < 3; i++) boss.UpdateEnemyHp(1f);
        Assert.NotEqual(AIState.Dizzy, boss.AIState);
        boss.fightTime = 40f;
        // The fourth hit comes 10 s after the first three and still falls within the window.
        boss.UpdateEnemyHp(1f);
        Assert.Equal(AIState.Dizzy, boss.AIState);
        Assert.Equal(40f, boss.startDizzyTime);

        // The stun wears off through the clock; four more hits soon after do not stun again.
        boss.SetBossState(AIState.Chase);
        boss.fightTime = 45f;
        // Only 5 s have passed since the stun at 40, so four hits are not enough this time.
        for (int i = 0; i < 4; i++) boss.UpdateEnemyHp(1f);
        Assert.NotEqual(AIState.Dizzy, boss.AIState);

        // Hits spread wider than the window start it afresh.
        boss.fightTime = 61f;
        // At 61 the last stun is 21 s back and no longer prevents a new one, so just the window is
        // tested here. The fourth hit comes 16 s after the others, which is too late, and the
        // count goes back to 0.
        boss.atkCount = 0f;
        for (int i = 0; i < 3; i++) boss.UpdateEnemyHp(1f);
        boss.fightTime = 77f;
        boss.UpdateEnemyHp(1f);
        Assert.NotEqual(AIState.Dizzy, boss.AIState);
        Assert.Equal(0f, boss.atkCount);
    }

    [Fact]
    public void A_stun_ends_after_a_moment_of_the_fight_clock()
    {
        var boss = Fighting(EnemyType.血猿);
        boss.SetBossState(AIState.Dizzy);
        Assert.True(boss.anim!.GetBool("isDizzy"));
        Run(3.1f); // one clock: two ticks past the stun's start
        Assert.NotEqual(AIState.Dizzy, boss.AIState);
        Assert.False(boss.anim.GetBool("isDizzy"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_thrown_projectile_strikes_at_its_marker_on_arrival_and_resolves_the_throw_even_when_it_runs_out_of_time(bool expires)
    {
        var boss = Throwing(EnemyType.火龙);
        Assert.Equal(1, boss.skillCount);
        var marker = boss.skillIndicator!;
        Assert.True(marker.GameObject.ActiveSelf);
        Assert.Equal(10f, marker.Transform.LocalScale.X);

        // From 10 up the projectile reaches the marker in time; from 400 up its lifetime ends on
        // the way.
        boss.shotPoint!.Position = marker.Transform.Position + new Vector3(0f, expires ? 400f : 10f, 0f);
        // ShotBall brings the projectile out but leaves it still, and ThrowProp sets it moving.
        boss.ShotBall();
        var prop = boss.throwProp!.GetComponent<ThrowProp>()!;
        Assert.Equal(BossSkill.Fire, prop.skillType);
        Assert.False(prop.move);
        boss.ThrowProp();
        Assert.True(prop.move);
        int hp = PlayerHp;

        Assert.True(RunUntil(() => !prop.GameObject.ActiveSelf, ThrowProp.Lifetime + 0.2f), "the projectile went back to the pool");
        Assert.False(marker.GameObject.ActiveSelf);
        // The dragon flies on to its next point of the flight instead of waiting for the throw; one that never
        // arrived misses.
        Assert.Equal(AIState.Skill, boss.AIState);
        // Reads both ways: a projectile that expires must leave the hp as it was, and one that
        // arrives must change it.
        Assert.Equal(expires, PlayerHp == hp);
    }

    /// <summary>Projectiles are pooled: the next throw reuses the last one, which must start as a new one.</summary>
    [Fact]
    public void A_second_throw_reuses_the_projectile_unthrown_at_the_mouth_and_it_strikes_again()
    {
        var boss = Throwing(EnemyType.火龙);
        var marker = boss.skillIndicator!;
        boss.shotPoint!.Position = marker.Transform.Position + new Vector3(0f, 10f, 0f);
        boss.ShotBall();
        boss.ThrowProp();
        var first = boss.throwProp!.GetComponent<ThrowProp>()!;
        Assert.True(RunUntil(() => !first.GameObject.ActiveSelf, ThrowProp.Lifetime));

        // The first strike switched the marker off, so it is shown again for the second throw.
        marker.GameObject.SetActive(true);
        boss.ShotBall();
        var again = boss.throwProp!.GetComponent<ThrowProp>()!;
        Assert.Same(first, again);
        // The reused projectile must carry nothing over from its last flight: it is still, has no
        // marker yet and belongs to this boss. It gets its target again with the throw.
        Assert.Equal((false, (SkillIndicator?)null, boss), (again.move, again.indicator, again.thrower));
        Assert.Same(boss.shotPoint, again.Transform.Parent);
        int hp = PlayerHp;
        boss.ThrowProp();
        Assert.True(again.move);
        Assert.True(RunUntil(() => !again.GameObject.ActiveSelf, ThrowProp.Lifetime));
        Assert.True(PlayerHp < hp, "the reused projectile struck at its marker");
    }

    [Fact]
    public void A_bosss_spit_bursts_at_its_mouth_the_hurt_point_moving_there_with_the_hit_effect_under_it()
    {
        var boss = Fighting(EnemyType.血猿);
        var hurt = boss.hurtPoint!;
        // These two checks fix the starting point: the hurt point is elsewhere and empty, so both
        // the move and the effect must come from the clip.
        Assert.NotEqual(boss.shotPoint!.Position, hurt.Position);
        Assert.Equal(0, hurt.ChildCount);
        // The test only plays the clip; 0.7 s is long enough for the spit in it to happen.
        boss.anim!.Play(BeastClips.BossSkill);
        Run(0.7f);
        Assert.Equal(0f, Vector3.Distance(boss.shotPoint.Position, hurt.Position), 3);
        Assert.Equal(DataManager.Instance.effectTable.GetEffect(0), Assert.Single(hurt.Children).Name);
    }

    [Theory]
    [InlineData(EnemyType.巨蝎, true)]
    [InlineData(EnemyType.巨蝎, false)]
    [InlineData(EnemyType.火龙, true)]
    public void A_boss_killed_while_its_projectile_flies_stays_dead_when_the_projectile_lands(EnemyType kind, bool onThePlayer)
    {
        var boss = Throwing(kind);
        var marker = boss.skillIndicator!;
        // The second scorpion case moves the player 60 m from the boss's home, so the landing is
        // also tested with nobody near it.
        if (!onThePlayer) PlaceAt(PlayerGo, Home + new Vector3(60f, 0f, 0f));
        boss.shotPoint!.Position = marker.Transform.Position + new Vector3(0f, 10f, 0f);
        boss.ShotBall();
        boss.ThrowProp();
        var prop = boss.throwProp!.GetComponent<ThrowProp>()!;
        Assert.True(prop.move);

        // Twice the maximum health kills from any hp. The landing would otherwise resolve the
        // throw and give the boss a new state, which must not happen to a dead one.
        boss.UpdateEnemyHp(boss.currentEnemyInfo.maxHp * 2f);
        Assert.Equal(AIState.Die, boss.AIState);
        Assert.True(marker.GameObject.ActiveSelf, "a projectile in flight still lands where its marker shows");
        var fallen = boss.Transform.Position;
        Assert.True(RunUntil(() => !prop.GameObject.ActiveSelf, ThrowProp.Lifetime));
        Run(1f);
        Assert.Equal(AIState.Die, boss.AIState);
        // Also compares the place, because a body that took up the chase again would have moved
        // during the extra second.
        Assert.Equal(0f, Flat(fallen, boss.Transform.Position), 2);
    }

    [Fact]
    public void A_boss_killed_before_its_throw_leaves_takes_the_marker_away()
    {
        var boss = Throwing(EnemyType.血猿);
        var marker = boss.skillIndicator!;
        Assert.True(marker.GameObject.ActiveSelf);
        boss.ShotBall(); // the stone is in its hand, not yet thrown
        // Nothing is in flight yet, so no landing would ever clear the marker; the death has to do
        // it.
        boss.UpdateEnemyHp(boss.currentEnemyInfo.maxHp * 2f);
        Assert.False(marker.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_flyer_lands_after_its_third_throw()
    {
        var boss = Fighting(EnemyType.火龙);
        // With three throws counted, entering the skill phase leads to landing, and the count
        // starts again from 0.
        boss.skillCount = 3;
        boss.SetBossState(AIState.Skill);
        Assert.Equal(AIState.Land, boss.AIState);
        Assert.Equal(0, boss.skillCount);
    }

    [Fact]
    public void Circling_points_go_round_the_player_and_a_full_circle_reports_no_point_then_starts_again()
    {
        var boss = Boss(EnemyType.巨蝎);
        var centre = new Vector3(10f, 0f, -4f);
        var points = new List<Vector3>();
        while (boss.GetRandomMovePoint(centre, 5f) is { } p) points.Add(p);
        // A circle gives 25 points and then null, which ends the loop; the call after that begins
        // a new circle.
        Assert.Equal(25, points.Count);
        Assert.All(points, p => Assert.Equal(5f, Vector3.Distance(p, centre), 3));
        Assert.NotNull(boss.GetRandomMovePoint(centre, 5f));

        // A skill phase that starts just as a circle completes walks to a point of the next one, not to the player's feet.
        var walker = Fighting(EnemyType.巨蝎);
        PlaceAt(PlayerGo, Home + new Vector3(0f, 0f, 6f));
        walker.ang = 1f;
        // Puts the start 360 degrees behind the current angle, 1 against -359, so the circle is
        // complete just as the phase begins.
        walker.startAng = 1f - 360f;
        walker.SetBossState(AIState.Skill);
        // The target must lie on a circle of 10 m around the player; a missing point taken as the
        // player's own place would give 0.
        Assert.Equal(10f, Flat(walker.navMeshAgent!.Destination, PlayerGo.Transform.Position), 1);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(6, true)]
    public void After_a_bite_the_ape_picks_a_skill_phase_more_often_the_more_it_has_bitten(int bites, bool sometimes)
    {
        var boss = Fighting(EnemyType.血猿);
        boss.normalAtkCount = bites;
        // The choice is random, so 200 draws are counted: up to two bites none may be a skill
        // phase, and from three on some must be, but not all.
        int skills = Enumerable.Range(0, 200).Count(_ => boss.GetRandomBossState() == AIState.Skill);
        Assert.Equal(sometimes, skills > 0);
        Assert.True(skills < 200);
    }

    [Fact]
    public void A_boss_killed_and_eaten_comes_back_asleep_and_whole_after_its_respawn_time()
    {
        var boss = Fighting(EnemyType.火龙);
        // The boss is killed in the air, so the test also covers the fall: the offset above the
        // ground must be back at 0 within 2 s.
        boss.SetBossState(AIState.TakeOff);
        Run(1f);
        Assert.True(boss.navMeshAgent!.BaseOffset > 0f);
        boss.UpdateEnemyHp(2000f);
        Assert.Equal(AIState.Die, boss.AIState);
        Assert.Equal(GameLayers.EnemyDie, boss.GameObject.Layer);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.DarIsDead));
        boss.UpdateEnemyHp(10f); // a blow to the body changes nothing more
        Run(2f);
        Assert.Equal(0f, boss.navMeshAgent.BaseOffset);
        Assert.True(boss.AICollider!.Enabled, "a dragon shot down can be eaten");

        boss.GameObject.SetActive(false); // eaten
        // Half a second more than the respawn time, so the return does not depend on the exact
        // frame.
        Run(boss.resetTime + 0.5f);
        Assert.True(boss.GameObject.ActiveSelf);
        Assert.Equal(GameLayers.Enemy, boss.GameObject.Layer);
        Assert.Equal(boss.currentEnemyInfo.maxHp, boss.currentEnemyInfo.hp);
        Assert.True(boss.isFirst);
        Assert.Equal(1, boss.bossStep);
        Assert.Equal(AIState.Idle, boss.AIState);
    }
}
