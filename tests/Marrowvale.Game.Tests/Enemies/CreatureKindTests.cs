/*
 * Spawns creatures of chosen kinds in the headless field, then kills, wakes, feeds on or buffs
 * them and checks how the outcome depends on the kind. Damage goes in through UpdateEnemyHp, and
 * time moves only through Run, so a check straight after a hit covers what the hit does at once,
 * and a check after Run covers what is delayed. Analytics reach the tests through a static sink
 * that the constructor attaches and Dispose detaches.
 */
namespace Marrowvale.Game.Tests.Enemies;

/// <summary>What the kind table makes of a creature: its death, its record, its sleep and its pay.</summary>
public class CreatureKindTests : CreatureWorld
{
    private readonly List<string> _analytics = [];

    /// <summary>
    /// The base constructor resets the game statics before this body runs, so the sink is attached
    /// after that reset. Kinds missing from this roster appear only in the eating test, which
    /// builds its EnemyInfo by hand and spawns nothing.
    /// </summary>
    public CreatureKindTests() : base(
        Row(EnemyType.岩牛), Row(EnemyType.白虎), Row(EnemyType.小树精), Row(EnemyType.人参果树精),
        Row(EnemyType.巨鲲), Row(EnemyType.食人花), Row(EnemyType.当康))
    {
        Analytics.Sink = _analytics.Add;
    }

    public override void Dispose()
    {
        // The sink is static and outlives this instance, so it is detached before the runtime is
        // torn down and nothing sent during teardown lands in this list.
        Analytics.Sink = null;
        base.Dispose();
    }

    // Per kind: the layer the body lies on, whether it is still there a second later, whether its body
    // trigger is on, and the analytics sent within seven seconds of the death.
    [Theory]
    [InlineData(EnemyType.岩牛, GameLayers.EnemyDie, true, true, null)]
    [InlineData(EnemyType.白虎, GameLayers.Enemy, false, true, null)]
    [InlineData(EnemyType.小树精, GameLayers.Enemy, true, false, null)]
    [InlineData(EnemyType.人参果树精, GameLayers.Enemy, true, true, "TreeBossDie")]
    public void Each_kind_leaves_its_own_kind_of_body(EnemyType kind, int layer, bool present, bool trigger, string? analytics)
    {
        var ai = Spawn(kind, new Vector3(-10, 0, -10));
        Run(3.5f); // the four beasts join a moment after they spawn
        // 1000 damage against the row's 100 health kills in one hit.
        ai.UpdateEnemyHp(1000);
        Run(1f);
        Assert.Equal(layer, ai.GameObject.Layer);
        Assert.Equal(present, ai.GameObject.ActiveSelf);
        Assert.Equal(trigger, ai.AITrigger!.Enabled);
        Assert.Empty(_analytics);
        // This delay comes on top of the second already run, so a late event has a second to
        // spare, and for a null case the list must still be empty.
        Run(CreatureKinds.DeathEventDelay);
        Assert.Equal(analytics is null ? [] : [analytics], _analytics);
    }

    [Theory]
    [InlineData(EnemyType.巨鲲, 0, PrefKeys.KunIsDead, 1)]
    [InlineData(EnemyType.人参果树精, 0, PrefKeys.TreeBossIsDead, 1)]
    [InlineData(EnemyType.人参果树精, 1, PrefKeys.TreeBossIsDead, 0)]
    [InlineData(EnemyType.岩牛, 0, PrefKeys.KunIsDead, 0)]
    public void A_boss_kind_records_its_death_and_the_tree_only_before_all_tasks(EnemyType kind, int allTasks, string flag, int expected)
    {
        Prefs.SetInt(PrefKeys.AllTaskComplete, allTasks);
        var ai = Spawn(kind, new Vector3(-10, 0, -10));
        ai.UpdateEnemyHp(1000);
        // No step runs between the hit and this read, so the flag has to be written inside the
        // killing hit itself.
        Assert.Equal(expected, Prefs.GetInt(flag));
    }

    [Fact]
    public void Only_a_field_lord_of_a_reported_kind_reports_its_death()
    {
        // The first two deaths each meet just one condition: a reported kind that is no lord, then
        // a lord of an unreported kind. The third meets both and is the only one to send.
        Spawn(EnemyType.当康, new Vector3(-10, 0, -10)).UpdateEnemyHp(1000);
        Spawn(EnemyType.岩牛, new Vector3(10, 0, -10), new LordEnemyInfo { lv = 5, hp = 100, atk = 10 }).UpdateEnemyHp(1000);
        Assert.Empty(_analytics);
        Spawn(EnemyType.当康, new Vector3(-10, 0, 10), new LordEnemyInfo { lv = 5, hp = 100, atk = 10 }).UpdateEnemyHp(1000);
        Assert.Equal(["LordDie_DK"], _analytics);
    }

    [Fact]
    public void The_man_eating_flower_sleeps_rooted_until_the_poison_fog_wakes_it()
    {
        var flower = Spawn(EnemyType.食人花, new Vector3(-10, 0, -10));
        var ox = Spawn(EnemyType.岩牛, new Vector3(10, 0, -10));
        Run(0.5f);
        Assert.False(flower.navMeshAgent!.Enabled);
        // The row gives a safeDistance of 10, so the zero comes from the flower's sleep.
        Assert.Equal(0, flower.currentEnemyInfo.safeDistance);

        Messenger.Broadcast(GameEvents.PoisonFogComing, true);
        Run(0.1f);
        Assert.True(flower.navMeshAgent.Enabled);
        Assert.Equal(AIState.Patrol, flower.AIState);
        Assert.Equal(60, flower.currentEnemyInfo.territorialLimits);
        // Both rows start with a territory of 20. The fog triples the flower's to 60 and must
        // leave the ox's alone.
        Assert.Equal(20, ox.currentEnemyInfo.territorialLimits);
    }

    [Theory]
    [InlineData(EnemyType.岩牛, 2)]
    [InlineData(EnemyType.巨蝎, 0)]
    [InlineData(EnemyType.刑天, 0)]
    public void Eating_pays_coins_and_experience_except_for_the_bosses_who_pay_by_reward(EnemyType kind, int payments)
    {
        // One counter serves both events, so an ordinary kind reaches 2 with one coin payment and
        // one experience payment.
        int paid = 0;
        Messenger.AddListener(GameEvents.UpdateCoin, _ => paid++);
        Messenger.AddListener(GameEvents.UpdatePlayerExp, _ => paid++);
        PlayerModelCtrl.ShowCoinEffect(Vector3.Zero, Vector3.Zero, new EnemyInfo { enemyType = kind, lv = 3, exp = 20 });
        Assert.Equal(payments, paid);
    }

    [Fact]
    public void A_four_beast_burns_away_at_its_death_loses_its_outline_and_pays_as_a_meal_once()
    {
        var paid = new List<string>();
        Messenger.AddListener(GameEvents.UpdateCoin, c => paid.Add("coin " + c));
        Messenger.AddListener(GameEvents.UpdatePlayerExp, x => paid.Add("exp " + x));
        var tiger = Spawn(EnemyType.白虎, new Vector3(-10, 0, -10));
        Run(3.5f + Dissolve.FadeInTime); // joined and faded in
        // The outline belongs on the dedicated node if the creature has one, otherwise on its root
        // object.
        var outlined = (tiger.OutLineNode ?? tiger.Transform).GameObject;
        outlined.AddComponent<Outline>();
        tiger.UpdateEnemyHp(1000);
        Assert.True(tiger.dissolve!.IsPlaying);
        Assert.Equal(["coin 45", "exp 21"], paid);
        Run(Dissolve.FadeOutTime + 0.1f);
        Assert.Null(outlined.GetComponent<Outline>());
        Assert.False(tiger.GameObject.ActiveSelf);
        // Both payments were already in the list right after the hit. A count still at 2 once the
        // body has burnt away shows that its disappearance does not pay again.
        Assert.Equal(2, paid.Count);
    }

    [Fact]
    public void A_sapling_burns_away_before_its_lightning_strikes_and_is_gone_a_second_later()
    {
        var sapling = Spawn(EnemyType.小树精, new Vector3(-10, 0, -10));
        Run(Dissolve.FadeInTime + 0.1f);
        var lightning = new GameObject("闪电");
        lightning.SetActive(false);
        sapling.闪电 = lightning;
        sapling.SkillEvent(0);
        Assert.True(sapling.dissolve!.IsPlaying);
        // Measured from the end of the burn, the checks fall at -0.1 s (no lightning), +0.1 s
        // (lightning on), +0.9 s (sapling still there) and +1.1 s (sapling destroyed).
        Run(Dissolve.FadeOutTime - 0.1f);
        Assert.False(lightning.ActiveSelf);
        Run(0.2f);
        Assert.True(lightning.ActiveSelf);
        Run(0.8f);
        Assert.False(sapling.IsDestroyed);
        Run(0.2f);
        Assert.True(sapling.IsDestroyed);
    }

    [Theory]
    [InlineData(EnemyType.岩牛)]
    [InlineData(EnemyType.当康)]
    public void A_buff_shows_high_on_the_creatures_body(EnemyType kind)
    {
        DataManager.Instance.buffTable = ShippedTables.Load(new GameSettings { DataPath = Path.GetTempPath() }).buffTable;
        var ai = Spawn(kind, new Vector3(-10, 0, -10));
        var effect = DataManager.Instance.buffTable.SetBuff(BuffType.烧灼, ai)!;
        float top = ai.AICollider!.Center.Y + ai.AICollider.Size.Y * 0.5f;
        // Dividing by the scale turns the world height into the collider's local units. With a
        // centre at 1 and a size of 2, top is 2 and the accepted range is 1 to 2.5.
        float height = (effect.Transform.Position.Y - ai.Transform.Position.Y) / ai.Transform.LocalScale.Y;
        Assert.InRange(height, top * 0.5f, top + 0.5f);
    }
}
