/*
 * Follows a creature through its life: noticing, chasing, biting, giving up, fleeing, dying and
 * respawning, and also checks the statistics it spawns with. The tests place the player by hand
 * and step the runtime: RunUntil waits for a change within a time limit, while Run passes a span
 * in which often nothing may change. UpdateEnemyHp takes damage, not a new health value, and acts
 * at once, so several state checks follow it without a step.
 */
namespace Marrowvale.Game.Tests.Enemies;

/// <summary>
/// The numbers in these tests rest on the base Row: level 3, health 100, attack 40, experience 21,
/// territory 20, safeDistance 10 and atkDis 150.
/// </summary>
public class EnemyAiTests() : CreatureWorld(
    Row(EnemyType.岩牛),
    Row(EnemyType.鸡, EnemyAtkType.PassiveAtk, flee: true),
    Row(EnemyType.巨鲲))
{
    [Fact]
    public void An_active_creature_notices_chases_and_bites_once_per_cooldown()
    {
        var ai = Spawn(EnemyType.岩牛, Vector3.Zero);
        Assert.Equal(AIState.Patrol, ai.AIState);

        // At 6 m the player is inside the safeDistance of 10, which is what makes an active
        // creature notice.
        PlaceAt(PlayerGo, new Vector3(6, 0, 0));
        Assert.True(RunUntil(() => ai.AIState == AIState.ReadyToChase, 0.5f));
        Assert.True(RunUntil(() => ai.AIState == AIState.Chase, 1.2f));
        Assert.True(RunUntil(() => ai.AIState == AIState.Attack, 5f), "the chase reaches biting range");
        // Positions are in metres and atkDis is in centimetres, hence the factor of 100. At tier 1
        // the row's 150 becomes 165, so a bite needs the player within 1.65 m.
        Assert.True(Flat(ai.Transform.Position, PlayerGo.Transform.Position) * 100f <= ai.currentEnemyInfo.atkDis);

        Assert.True(RunUntil(() => PlayerHp < 1000, 1f), "the bite lands");
        int afterFirst = PlayerHp;
        Assert.True(ai.isAttack);
        // The bite locks the next one for twice atkTime.
        Run(ai.atkTime * 2f - 0.5f);
        Assert.Equal(afterFirst, PlayerHp);
        Assert.True(RunUntil(() => PlayerHp < afterFirst, 1.5f), "the next bite after the cooldown");
    }

    [Fact]
    public void With_its_model_the_bite_lands_on_the_clip_event()
    {
        // The models must be registered before the spawn, because the creature gets its animator
        // when it is created. With clips present, the strike clip's event deals the damage and the
        // clip's end leaves the Attack state.
        Marrowvale.Game.Builders.GameModels.Register(Rt);
        var ai = Spawn(EnemyType.岩牛, Vector3.Zero);
        Assert.NotNull(ai.anim);
        Assert.True(ai.anim.HasClip(Marrowvale.Game.Builders.BeastClips.Attack(1)));
        PlaceAt(PlayerGo, new Vector3(4, 0, 0));
        Assert.True(RunUntil(() => ai.AIState == AIState.Attack, 6f));
        Assert.True(RunUntil(() => PlayerHp < 1000, 2f), "the strike clip's event lands the bite");
        Assert.True(RunUntil(() => ai.AIState == AIState.Chase, 2f), "the clip's end goes back to the chase");
    }

    [Fact]
    public void A_creature_gives_up_beyond_its_territory_goes_home_and_regenerates()
    {
        var ai = Spawn(EnemyType.岩牛, Vector3.Zero);
        // Leaves 60 of 100 health, so there is something to regenerate later.
        ai.UpdateEnemyHp(40);
        PlaceAt(PlayerGo, new Vector3(5, 0, 0));
        Assert.True(RunUntil(() => ai.AIState == AIState.Chase, 2f));

        // The limit is 1.2 × 20 = 24 m from home, and 30 is past it.
        PlaceAt(PlayerGo, new Vector3(30, 0, 0)); // beyond 1.2 × territory from home
        Assert.True(RunUntil(() => ai.AIState == AIState.ChaseOver, 1f));
        Assert.True(RunUntil(() => ai.AIState == AIState.Patrol, 1.2f));
        Assert.Equal(ai.startPoint, ai.point);
        Assert.Contains(("ShowEnemyInfo", (object?)false), Sent);

        float hurt = ai.currentEnemyInfo.hp;
        // Health has to stay flat for 5.5 s after the return to Patrol and then rise within the
        // next second.
        Run(5.5f);
        Assert.Equal(hurt, ai.currentEnemyInfo.hp);
        Assert.True(RunUntil(() => ai.currentEnemyInfo.hp > hurt, 1f), "regeneration starts 6 s after giving up");
        Assert.True(RunUntil(() => ai.currentEnemyInfo.hp == ai.currentEnemyInfo.maxHp, 15f));
    }

    [Fact]
    public void A_passive_creature_hit_once_turns_on_the_player_and_flees_when_low()
    {
        var ai = Spawn(EnemyType.鸡, Vector3.Zero);
        // At 40 m the player is far outside the notice range, so only the hit can explain the
        // chase.
        PlaceAt(PlayerGo, new Vector3(40, 0, 0));
        ai.UpdateEnemyHp(10);
        Assert.Equal(EnemyAtkType.ActiveAtk, ai.currentEnemyInfo.enemyAtkType);
        Assert.Equal(AIState.Chase, ai.AIState);

        PlaceAt(PlayerGo, new Vector3(3, 0, 0));
        // Together with the first 10 this leaves 20 of 100 health, low enough for a kind with
        // isWillFlee to turn passive again and run.
        ai.UpdateEnemyHp(70);
        Assert.Equal(EnemyAtkType.PassiveAtk, ai.currentEnemyInfo.enemyAtkType);
        Assert.Equal(AIState.Escape, ai.AIState);
        Assert.True(RunUntil(() => ai.AIState == AIState.EscapeOver, 8f), "it runs until it is 1.5 × safeDistance away");
        // With a safeDistance of 10 the creature has to get at least 15 m away.
        Assert.True(Vector3.Distance(ai.Transform.Position, PlayerGo.Transform.Position) >= 1.5f * ai.currentEnemyInfo.safeDistance);
        Assert.True(RunUntil(() => ai.AIState == AIState.Patrol, 1.2f), "and goes back to wandering");
    }

    [Fact]
    public void Death_leaves_an_edible_body_and_the_respawn_has_a_solid_one()
    {
        var ai = Spawn(EnemyType.岩牛, new Vector3(-10, 0, -10));
        // Kept from before the death, to prove that the respawned body has its collider back in
        // the same place.
        var bodyCenter = ai.AICollider!.Center;
        ai.UpdateEnemyHp(500);
        // Taken after the killing blow, so it already includes whatever that death scheduled. A
        // second death would schedule more and raise the count.
        int pending = TimeManager.Instance!.PendingCount;
        ai.UpdateEnemyHp(50); // a hit on the dying body does not die twice
        Assert.Equal(pending, TimeManager.Instance.PendingCount);

        Assert.Equal(AIState.Die, ai.AIState);
        Assert.Equal(GameLayers.EnemyDie, ai.GameObject.Layer);
        Assert.False(ai.AICollider.Enabled);
        Assert.True(ai.AITrigger!.Enabled);
        Assert.Contains(("ShowEnemyInfo", (object?)false), Sent);
        Rt.Step(Dt);
        var bodies = Physics.OverlapSphere(ai.Transform.Position, 1f, Layers.Mask(GameLayers.EnemyDie));
        // The body is found through its trigger, since the solid collider is off. Nothing may
        // remain on the Enemy layer, or the corpse would still count as a living target.
        Assert.Contains(ai.AITrigger, bodies);
        Assert.Empty(Physics.OverlapSphere(ai.Transform.Position, 1f, Layers.Mask(GameLayers.Enemy)));

        ai.SetEnemyState(AIState.Chase); // a dead creature ignores everything but Die
        Assert.Equal(AIState.Die, ai.AIState);

        ai.GameObject.SetActive(false); // eaten
        // The respawn has to come although the creature's own object is inactive, so the wait
        // cannot depend on that object being updated.
        Run(ai.resetTime - 1f);
        Assert.False(ai.GameObject.ActiveSelf);
        Assert.True(RunUntil(() => ai.GameObject.ActiveSelf, 1.5f));
        Assert.Equal(GameLayers.Enemy, ai.GameObject.Layer);
        Assert.Equal(ai.currentEnemyInfo.maxHp, ai.currentEnemyInfo.hp);
        Assert.True(ai.AICollider.Enabled);
        Assert.Equal(bodyCenter, ai.AICollider.Center);
        Assert.False(ai.AITrigger.Enabled);
        Assert.Equal(AIState.Patrol, ai.AIState);
    }

    [Fact]
    public void A_hit_raises_the_overhead_bar_over_the_creature_until_it_dies()
    {
        // The bar is positioned on screen through the main camera, so the visibility check needs
        // one.
        var camera = new GameObject("MainCamera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 5, -12);
        camera.AddComponent<Camera>();
        var ai = Spawn(EnemyType.岩牛, Vector3.Zero);
        PlaceAt(PlayerGo, new Vector3(30, 0, 0));
        Run(0.1f);
        var bar = ai.hpPanel!;
        Assert.False(bar.GameObject.ActiveSelf);

        ai.UpdateEnemyHp(25);
        Run(0.1f);
        Assert.True(bar.GameObject.ActiveSelf);
        // 25 damage out of 100 leaves 75, a fill of 0.75.
        Assert.Equal(0.75f, bar.hp!.FillAmount, 3);
        Assert.True(bar.GetComponentInChildren<WorldFollower>()!.IsVisible, "the bar is placed over the creature on screen");
        Assert.Equal("Lv3 岩牛", bar.LvAndName!.Value);

        // More than the 75 left, so it kills, and the bar must be gone without waiting for a step.
        ai.UpdateEnemyHp(100);
        Assert.False(bar.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)] // destroyed while its body lies there
    [InlineData(true)] // destroyed after its body was eaten
    public void A_destroyed_creature_never_respawns(bool eatenFirst)
    {
        var ai = Spawn(EnemyType.岩牛, Vector3.Zero);
        var go = ai.GameObject;
        ai.UpdateEnemyHp(500);
        Rt.Step(Dt);
        if (eatenFirst) go.SetActive(false);
        EngineObject.Destroy(go);
        // Runs a second past the respawn time, so a respawn still pending would have fired by now.
        Run(ai.resetTime + 1f);

        Assert.False(EngineObject.IsAlive(go));
        Assert.Empty(GameObject.FindGameObjectsWithTag(go.Tag));
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 5f, Layers.Mask(GameLayers.Enemy)));
        // The managed objects can still be read after destruction. State and layer must be as
        // death left them, because a respawn would have set both back.
        Assert.Equal((AIState.Die, GameLayers.EnemyDie), (ai.AIState, go.Layer));
        Assert.True(ai.currentEnemyInfo.hp <= 0f, "the respawn would have restored its health");
    }

    /// <summary>
    /// Columns are tier, level, health, attack and experience. Each 0.1 of tier adds one level, and
    /// experience is cut to a whole number: 21 × 1.1 = 23.1 gives 23.
    /// </summary>
    public static TheoryData<float, int, float, float, int> Tiers => new()
    {
        { 1f, 3, 100f, 40f, 21 },
        { 1.1f, 4, 110f, 44f, 23 },
        { 1.2f, 5, 120f, 48f, 25 },
    };

    [Theory, MemberData(nameof(Tiers))]
    public void Size_tiers_raise_level_health_attack_and_experience(float tier, int lv, float hp, float atk, int exp)
    {
        var ai = Rt.Templates.Create(CreatureTemplates.NameOf(EnemyType.岩牛))!.GetComponent<EnemyAi>()!;
        ai.scales = [tier];
        ai.InitData(Vector3.Zero, null);
        var info = ai.currentEnemyInfo;
        Assert.Equal((lv, exp), (info.lv, info.exp));
        Assert.Equal(hp, info.hp, 3);
        Assert.Equal(hp, info.maxHp, 3);
        Assert.Equal(atk, info.atkValue, 3);
        Assert.Equal(tier, ai.Transform.LocalScale.X, 4);
        // The attack distance grows by the tier plus 0.1, so tier 1.1 gives 150 × 1.2 = 180.
        Assert.Equal(150f * (tier + 0.1f), info.atkDis, 2);
    }

    [Fact]
    public void A_lord_takes_its_area_statistics_over_the_tier_but_keeps_the_tier_experience()
    {
        var ai = Rt.Templates.Create(CreatureTemplates.NameOf(EnemyType.岩牛))!.GetComponent<EnemyAi>()!;
        ai.scales = [1.2f];
        ai.isLord = true;
        ai.InitData(Vector3.Zero, new LordEnemyInfo { lv = 12, hp = 3000, atk = 90, EggIndex = 2 });
        var info = ai.currentEnemyInfo;
        Assert.Equal((12, 3000f, 3000f, 90f), (info.lv, info.hp, info.maxHp, info.atkValue));
        // The tier comes first and the lord's factor second, with a cut after each: 21 × 1.2 gives
        // 25, then 25 × 1.5 = 37.5 gives 37.
        Assert.Equal((int)(25 * 1.5f), info.exp);
        // The lord's scale of 1.5 replaces the tier of 1.2; it does not multiply it.
        Assert.Equal((1.5f, 2), (ai.scale, ai.eggIndex));
    }

    [Fact]
    public void Large_kinds_keep_size_one_and_are_never_hidden_by_distance()
    {
        var kun = Spawn(EnemyType.巨鲲, Vector3.Zero);
        var ox = Spawn(EnemyType.岩牛, new Vector3(-20, 0, 0));
        Assert.Equal(1f, kun.scale);
        PlaceAt(PlayerGo, new Vector3(95, 0, 95));
        Run(0.5f);
        // Assert.All passes on an empty list, so this check keeps the next one meaningful.
        Assert.NotEmpty(ox.meshRenderers);
        Assert.All(ox.meshRenderers, r => Assert.False(r.Enabled));
        Assert.All(kun.meshRenderers, r => Assert.True(r.Enabled));

        // About 11 m from both creatures: near enough for the ox to be drawn again, yet outside
        // the notice range of 10.
        PlaceAt(PlayerGo, new Vector3(-10, 0, 5));
        Run(0.5f);
        Assert.All(ox.meshRenderers, r => Assert.True(r.Enabled));
    }
}
