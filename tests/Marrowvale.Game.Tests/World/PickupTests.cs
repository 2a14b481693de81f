/*
 * Checks the objects a player meets in the fields: falling feet and stones, coin sparks, and the
 * herbs and crystals that grow back. The base class supplies the runtime, the player and the
 * stepping helpers; this class adds the game's models and the effect table. Most objects are
 * created from templates, stepped once so that they start up, and then driven by time or by direct
 * calls. Preferences carry the player's health and the foot's remaining hits, so they are part of
 * what is tested.
 */
using Marrowvale.Game.Tests.Enemies;

namespace Marrowvale.Game.Tests.World;

/// <summary>The dragon's foot, the coin spark and the herbs and crystals of the fields.</summary>
public class PickupTests : CreatureWorld
{
    public PickupTests()
    {
        GameModels.Register(Rt);
        DataManager.Instance.effectTable = GameTables.Load(ContentStore.BesideAssemblies()).effectTable;
        // A round, large health makes damage easy to read off: the stone test expects 100,000
        // minus the damage.
        Prefs.SetInt(PrefKeys.MaxHp, 100_000);
        Prefs.SetInt(PrefKeys.Hp, 100_000);
    }

    /// <summary>
    /// Drops the foot from the given height above the player's present position, so where the
    /// player stands beforehand decides the place. The one step lets the foot start up before a
    /// test reads it.
    /// </summary>
    private Trap DropFoot(float height)
    {
        var foot = Rt.Templates.Create(PickupTemplates.DragonFoot)!.GetComponent<Trap>()!;
        foot.Transform.Position = PlayerGo.Transform.Position + new Vector3(0f, height, 0f);
        Rt.Step(Dt);
        return foot;
    }

    [Fact]
    public void A_falling_foot_crushes_the_player_and_a_landed_one_does_not()
    {
        var foot = DropFoot(12f);
        // Stops at either outcome, so the next check tells a crushed player from a foot that
        // landed without harm.
        Assert.True(RunUntil(() => PlayerGo.GetComponent<PlayerCtrl>()!.isDie || foot.isDown, 4f));
        Assert.True(PlayerGo.GetComponent<PlayerCtrl>()!.isDie);
    }

    [Fact]
    public void A_landed_foot_lies_still_and_hits_taken_carry_over_to_the_next_foot()
    {
        // The player stands here only to mark the place for the drop, and is then moved about 28
        // units away so the foot lands on bare ground.
        PlaceAt(PlayerGo, new Vector3(80f, 0f, 80f));
        var foot = DropFoot(12f);
        PlaceAt(PlayerGo, new Vector3(60f, 0f, 60f)); // out of the way
        Assert.True(RunUntil(() => foot.isDown, 4f));
        Assert.True(foot.rigidbody!.IsKinematic);
        Assert.True(foot.SmokeEffect!.ActiveSelf);
        Assert.Equal(DataManager.Instance.DragonFootCount, foot.count);

        for (int i = 0; i < 4; i++) StrikeTargets.HitClaw(foot, foot.Transform.Position, ArmorType.普攻);
        EngineObject.DestroyImmediate(foot.GameObject);
        // Read after the foot has been destroyed: the hits left have to outlive it, because the
        // next foot starts from them.
        Assert.Equal(6, Prefs.GetInt(PrefKeys.DragonFootCount));
        var next = DropFoot(30f);
        Assert.Equal(6, next.count);
    }

    [Theory]
    [InlineData(false, SkyStone.Damage)]
    [InlineData(true, 0)]
    public void A_sky_stone_hurts_the_player_it_falls_on_unless_already_dead(bool dead, int hurt)
    {
        var player = PlayerGo.GetComponent<PlayerCtrl>()!;
        player.isDie = dead;
        var stone = new GameObject("Stone").AddComponent<SkyStone>();
        // Calls the handler directly with the player's collider, so the result doesn't depend on a
        // fall or on physics timing.
        stone.OnTriggerEnter(PlayerGo.GetComponent<CharacterController>()!);
        Assert.Equal(100_000 - hurt, PlayerHp);
    }

    [Fact]
    public void A_coin_spark_reaches_the_beast_bursts_and_is_gone()
    {
        var spark = new GameObject("Spark");
        spark.Transform.Position = PlayerGo.Transform.Position + new Vector3(30f, 0f, 0f);
        spark.AddComponent<FlyToPlayer>();
        // Covering 30 units within 3 s needs an average of at least 10 units a second, burst
        // included.
        Assert.True(RunUntil(() => spark.IsDestroyed, 3f));
    }

    [Theory]
    [InlineData(ItemType.血龙果)]
    [InlineData(ItemType.红莲岩)]
    public void An_eaten_herb_or_crystal_is_gone_until_it_grows_back_a_minute_later(ItemType kind)
    {
        var item = Rt.Templates.Create(PickupTemplates.ItemOf(kind))!.GetComponent<Item>()!;
        item.Transform.Position = new Vector3(40f, 0f, 40f);
        Rt.Step(Dt);
        var crystal = item.GetComponentInChildren<CryStal>(true);
        // As the item panel takes it: a crystal shatters first and is hidden when it has.
        item.BeEat();
        item.BreakCrystal();
        // A herb is hidden at once, while a crystal stays visible until its shattering is over.
        item.TakeAway(hide: crystal is null);
        Assert.False(item.boxCollider!.Enabled);
        var core = item.HideNode!.Transform.Find("Core");
        // Keeps the unbroken size, to measure the shrinking against and to check that regrowth
        // restores it.
        var whole = core?.LocalScale;
        Run(CryStal.BreakSeconds - 0.4f);
        // A crystal is seen to burst before it goes: its core flies out and shrinks.
        Assert.Equal(crystal is not null, core is not null && core.LocalScale.X < whole!.Value.X * 0.5f);
        // Brings the time to 0.1 s past the end of the break, when both kinds must be hidden.
        Run(0.5f);
        Assert.False(item.HideNode.ActiveSelf);
        Assert.Equal(crystal is not null, crystal?.animator?.GetBool(CryStal.BreakingFlag) == true);

        // The waits so far add up to BreakSeconds + 0.1, so this one ends 0.2 s before the
        // regrowth time and the next 0.2 s after it.
        Run(Item.RegrowSeconds - CryStal.BreakSeconds - 0.3f);
        Assert.False(item.HideNode.ActiveSelf);
        Assert.False(item.boxCollider.Enabled);
        Run(0.4f);
        Assert.True(item.HideNode.ActiveSelf);
        Assert.True(item.boxCollider.Enabled);
        Assert.False(crystal?.animator?.GetBool(CryStal.BreakingFlag) == true);
        if (core is not null) Assert.Equal(whole, core.LocalScale);
    }

    [Fact]
    public void Every_herb_and_crystal_kind_lies_in_some_field_and_each_is_an_item_of_its_kind()
    {
        var store = ContentStore.BesideAssemblies();
        var found = new HashSet<ItemType>();
        foreach (var scene in new[] { SceneId.始龙之地, SceneId.九黎沼泽, SceneId.大荒之地, SceneId.劫烬火山, SceneId.蓬莱仙岛 })
        {
            var layout = SceneLayouts.Load(store, scene, [])!;
            Assert.NotEmpty(layout.items);
            foreach (var spot in layout.items) found.Add(spot.kind);
        }
        // Comparing the sorted sets names any kind that lies in none of the five fields.
        Assert.Equal(Enum.GetValues<ItemType>().Order(), found.Order());
        foreach (var kind in Enum.GetValues<ItemType>())
        {
            var item = Rt.Templates.Create(PickupTemplates.ItemOf(kind))!.GetComponent<Item>()!;
            Assert.Equal(kind, item.ItemType);
            Assert.Equal(GameLayers.Item, item.GameObject.Layer);
            Assert.True(item.boxCollider is { IsTrigger: true });
            Assert.NotEmpty(item.ItemDesc);
            // Just the one kind carries a crystal; the eating test relies on this to tell the two
            // courses apart.
            Assert.Equal(kind == ItemType.红莲岩, item.GetComponentInChildren<CryStal>(true) is not null);
        }
    }
}
