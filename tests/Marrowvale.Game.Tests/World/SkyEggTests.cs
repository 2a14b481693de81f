/*
 * Plays egg drops through in a running field, from the hit or death that causes them to pickup or
 * expiry. EnterField comes first in each test, since the director, player and drop manager are
 * reached through their static instances. Drop rates of 1 make the outcome certain where a full
 * scatter is expected. Rewards are summed from Messenger broadcasts, and eggs on the ground are
 * found by searching the scene with All.
 */
using Marrowvale.Game.Tests.Ui;

namespace Marrowvale.Game.Tests.World;

/// <summary>
/// The eggs of the first field: the sky-fall egg falls, lands, cracks, is eaten and scatters the eggs that
/// are picked up by name; a broken dragon's foot scatters them too; a lord of the field leaves its own egg.
/// </summary>
public sealed class SkyEggTests : InGameFixture
{
    /// <summary>Every live component of a type in the scene and on the in-game root.</summary>
    private static List<T> All<T>() where T : Component =>
        [.. Runtime.Current.Scenes.ActiveScene.RootObjects.Append(GameManager.Instance.GameObject)
            .SelectMany(root => root.GetComponentsInChildren<T>(true)).Where(c => !c.IsDestroyed).Distinct()];

    /// <summary>
    /// Asks the director for an egg directly, without a level-up, then steps until one exists and
    /// has landed. The frame limits turn an egg that never appears or never lands into a failure
    /// with a message. It needs a field already entered.
    /// </summary>
    private Egg FallOne()
    {
        SceneCtrl.Instance!.EggComing();
        Egg? egg = null;
        Assert.True(StepUntil(() => (egg = All<Egg>().FirstOrDefault()) is not null, maxFrames: 700), "a sky-fall egg appears");
        Assert.Equal(PickupTemplates.SkyEgg, egg!.Name);
        Assert.True(StepUntil(() => egg.Landed, maxFrames: 600), "it lands on the ground");
        return egg;
    }

    [Fact]
    public void A_sky_egg_lands_cracks_in_four_hits_and_eating_it_pays_and_scatters_eggs_that_are_picked_up_by_name()
    {
        EnterField();
        // The first task (eat once) is done already, so its reward does not add to the egg's experience.
        Prefs.SetInt(PrefKeys.TaskState(1000), 1);
        var data = DataManager.Instance;
        // One rate for each of the six egg kinds; at 1 each kind drops, so the names can be
        // compared with the whole enum.
        data.EggrateList = [1f, 1f, 1f, 1f, 1f, 1f];
        var egg = FallOne();
        Assert.True(egg.rigidbody!.IsKinematic);
        Assert.True(egg.SmokeEffect!.ActiveSelf);
        Assert.Equal(data.EggMaxCount, egg.count);

        // Starting at 1 gives one hit fewer than the maximum: with four hits, three return false
        // and only the fourth returns true and changes the layer.
        for (int i = 1; i < data.EggMaxCount; i++) Assert.False(StrikeTargets.HitEgg(egg, egg.Transform.Position, ArmorType.普攻));
        Assert.Equal(GameLayers.Egg, egg.GameObject.Layer);
        Assert.True(StrikeTargets.HitEgg(egg, egg.Transform.Position, ArmorType.普攻));
        Assert.Equal(GameLayers.EggDie, egg.GameObject.Layer);

        int exp = 0;
        // Subscribed only after the egg has cracked, so the sum covers what eating it pays.
        Messenger.AddListener(GameEvents.UpdatePlayerExp, e => exp += e);
        var model = PlayerCtrl.Instance!.PlayerModel!.GetComponent<PlayerModelCtrl>()!;
        PlayerCtrl.Instance.Transform.Position = egg.Transform.Position;
        model.isCanEat = true;
        // The attack event is called by hand, with the player standing on the egg and eating
        // allowed, so no attack has to be played out.
        model.AttackEvent(0);
        StepSeconds(1.2f);
        Assert.True(egg.IsDestroyed);
        var home = egg.Transform.Position;
        // The reward is 45% of the record's maxExp with the fraction cut off: a maxExp of 101
        // would pay 45.
        Assert.Equal((int)(Record.maxExp * 0.45f), exp);
        var drops = All<Drop>().ToList();
        Assert.Equal(Enum.GetNames<EggType>().Order(), drops.Select(d => d.Name).Order());
        Assert.Equal(6, DropManager.Instance!.EggsLying());
        foreach (var drop in drops)
        {
            Assert.InRange(drop.Transform.Position.X - home.X, -2f, 2f);
            Assert.InRange(drop.Transform.Position.Z - home.Z, -2f, 2f);
        }

        // The crystal egg is walked into once it may be taken: one more of it, and its tip.
        var crystal = drops.Single(d => d.Name == "结晶蛋");
        var at = crystal.Transform.Position;
        // The player takes the drop's X and Z but the sky egg's height, which is ground level. The
        // wait then outlasts the pickup delay.
        PlayerCtrl.Instance.Transform.Position = new Vector3(at.X, home.Y, at.Z);
        StepSeconds(Drop.PickupDelay + 0.6f);
        Assert.True(crystal.IsDestroyed);
        Assert.Equal(1, Prefs.GetInt("结晶蛋"));
        Assert.Equal(0, Prefs.GetInt("熔岩蛋"));
        // Messages queue up while the egg's follow-up offer (a popup) stands; turning it down lets them rise.
        Assert.True(StepUntil(() => ModalCover.AnyOpen, maxFrames: 600));
        Assert.True(Click("TipCanvas/Layer2/Popup/Panel/CloseBtn"));
        Assert.True(StepUntil(() => FloatingMessages().Contains("恭喜获得<t=1,8> <color=#e3a31b>结晶蛋x1</color>!"), maxFrames: 900), string.Join("|", FloatingMessages()));

        // The eggs have already lain for a while, so a further full lifetime must see off those
        // not picked up.
        StepSeconds(DropManager.EggLifetime);
        Assert.Empty(All<Drop>());
    }

    [Fact]
    public void A_dragons_foot_broken_by_its_last_hit_pays_coins_experience_and_eggs_and_the_next_foot_is_whole_again()
    {
        EnterField(20);
        DataManager.Instance.EggrateList = [1f, 1f, 1f, 1f, 1f, 1f];
        var foot = Rt.Templates.Create(PickupTemplates.DragonFoot)!.GetComponent<Trap>()!;
        foot.Transform.Position = PlayerCtrl.Instance!.Transform.Position + new Vector3(15f, 0.5f, 0f);
        Steps(2);
        int coins = 0, exp = 0;
        Messenger.AddListener(GameEvents.UpdateCoin, c => coins += c);
        Messenger.AddListener(GameEvents.UpdatePlayerExp, e => exp += e);
        int full = DataManager.Instance.DragonFootCount;
        // All hits but the last return false, and the check after the loop shows that they pay
        // nothing.
        for (int i = 1; i < full; i++) Assert.False(StrikeTargets.HitClaw(foot, foot.Transform.Position, ArmorType.普攻));
        Assert.Equal((0, 0), (coins, exp));
        Assert.True(StrikeTargets.HitClaw(foot, foot.Transform.Position, ArmorType.普攻));
        StepSeconds(1f);
        Assert.True(foot.IsDestroyed);
        // At level 20 the coins come to 20 * 5 + 30 = 130.
        Assert.Equal(20 * 5 + 30, coins);
        // Experience may vary by a fifth around 20 * 80 = 1600, so 1280 to 1920 is accepted.
        Assert.InRange(exp, (int)(0.8f * 20 * 80), (int)(1.2f * 20 * 80));
        Assert.Equal(Enum.GetNames<EggType>().Order(), All<Drop>().Select(d => d.Name).Order());
        // The stored count must be back at full, or the next foot would start with hits already
        // taken.
        Assert.Equal(full, Prefs.GetInt(PrefKeys.DragonFootCount));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_field_lord_leaves_the_egg_of_its_drop_index_where_it_falls(int eggIndex)
    {
        EnterField(5);
        var lord = Rt.Templates.Create(CreatureTemplates.NameOf(EnemyType.当康, lord: true))!.GetComponent<EnemyAi>()!;
        lord.isLord = true;
        lord.scales = [1f];
        var at = PlayerCtrl.Instance!.Transform.Position + new Vector3(8f, 0f, 0f);
        // The drop index travels in the lord's data and is read as an EggType, so the egg's name
        // must match that enum member.
        lord.InitData(at, new LordEnemyInfo { lv = 5, hp = 100, atk = 10, EggIndex = eggIndex });
        Steps(2);
        Assert.Empty(All<Drop>());
        // Damage of 1000 against 100 hp kills in one blow; the check before it shows that nothing
        // drops while the lord lives.
        lord.UpdateEnemyHp(1000f);
        Steps(2);
        var egg = Assert.Single(All<Drop>());
        Assert.Equal(((EggType)eggIndex).ToString(), egg.Name);
        Assert.InRange(Vector3.Distance(egg.Transform.Position, lord.Transform.Position), 0f, 3.5f);
    }

    [Fact]
    public void With_the_drop_switch_off_nothing_is_scattered()
    {
        EnterField();
        var drops = DropManager.Instance!;
        drops.isEnableDropSystem = false;
        // Both overloads are tried, the list of rates and the single index with its rate, as each
        // must obey the switch.
        drops.EggDropOut(Vector3.Zero, [1f, 1f, 1f, 1f, 1f, 1f]);
        drops.EggDropOut(Vector3.Zero, 0, 1f);
        // The wait gives a delayed drop time to show up before the ground is checked.
        StepSeconds(1f);
        Assert.Empty(All<Drop>());
        drops.isEnableDropSystem = true;
        Assert.True(drops.DropOut(Vector3.Zero, 2, 1f));
        // Index 9 lies beyond the six kinds, so even at rate 1 it returns false and leaves only
        // the egg of index 2.
        Assert.False(drops.DropOut(Vector3.Zero, 9, 1f));
        Assert.Equal("鳞甲蛋", Assert.Single(All<Drop>()).Name);
    }
}
