/*
 * Tests hatching from stock to countdown: an egg is picked in the selection panel, placed in one
 * of the slots 0 to 2, and waits until enough wall clock time has passed. Enter installs a
 * ManualClock after entering the field, so a test decides how much time goes by. Placement times
 * and slot unlocks are kept in Prefs, read and written partly through HatchSlots, so calling Enter
 * again stands for a restart with the eggs still in place. Stock lives in the shared EggTable and
 * has to be set before an egg is confirmed.
 */
using Marrowvale.Game.Tests.Ui;

namespace Marrowvale.Game.Tests.Collection;

public sealed class HatchTests : InGameFixture
{
    private const string Select = "PanelCanvas/HatchPanel/EggSelectPanel/SelectBg/";
    /// <summary>
    /// A fixed UTC moment makes the elapsed seconds exact, whatever day the tests run on.
    /// </summary>
    private static readonly DateTime Start = new(2037, 12, 31, 23, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Not readonly, because a test swaps in a later clock and calls Enter again to act out time
    /// spent with the game closed.
    /// </summary>
    private ManualClock _clock = new(Start);

    private HatchSystem Hatch => Root.hatchPanel!.GetComponent<HatchSystem>()!;
    private EggSelectPanel Eggs => Hatch.EggSelectPanel!;
    private static EggTable Table => DataManager.Instance.eggTable;

    /// <summary>Into the field with the tutorial over, on a clock the test moves (a new world starts on the system clock).</summary>
    private void Enter(int level = 1, int coins = 0)
    {
        EnterField(level: level, coins: coins);
        WallClock.Current = _clock;
    }

    private void OpenHatch()
    {
        Hatch.Open();
        StepSeconds(0.6f);
    }

    private HatchItem Slot(int n) => Hatch.items[n];

    /// <summary>
    /// Needs the egg in stock and the slot open and empty. With a stock of 0 the confirm button is
    /// hidden and the click on it fails the test. The egg's enum number serves as its position in
    /// the selection.
    /// </summary>
    private void PlaceFromStock(int slot, EggType egg)
    {
        Assert.True(Click($"PanelCanvas/HatchPanel/Panel/Slot{slot}/ConfirmBtn"));
        StepSeconds(0.6f);
        Assert.True(Eggs.GameObject.ActiveSelf);
        Eggs.Select((int)egg);
        Assert.True(Click(Select + "ConfirmBtn"));
        StepSeconds(0.6f);
    }

    /// <summary>
    /// The countdown is 120 seconds. Closed for 121 or 120 seconds, the egg is ready; after 60 it
    /// still has 60 to go. A clock set back by 200 seconds counts as 200 elapsed, so that egg is
    /// ready as well.
    /// </summary>
    [Theory]
    [InlineData(121, HatchItem.HatchLabel)]
    [InlineData(120, HatchItem.HatchLabel)] // a countdown of 0, ready at once
    [InlineData(60, HatchItem.QuickLabel)]
    [InlineData(-200, HatchItem.HatchLabel)] // the clock set back counts the same
    public void An_egg_waits_on_the_wall_clock_through_a_restart(int closedFor, string label)
    {
        Enter();
        Table.SetEggCount("熔岩蛋", 1);
        OpenHatch();
        PlaceFromStock(0, EggType.熔岩蛋);
        Assert.Equal(HatchItem.QuickLabel, Slot(0).Label);
        Assert.Equal(0, Table.GetEggCount("熔岩蛋"));
        Assert.True(Eggs.AdGetBtn!.GameObject.ActiveSelf); // the buy buttons are back at a stock of 0
        Assert.False(Eggs.ConfirmBtn!.GameObject.ActiveSelf);

        _clock = new ManualClock(Start.AddSeconds(closedFor));
        Enter();
        OpenHatch();
        // The manual clock stands still, so the extra second taken off below comes from played
        // frames: a little over 0.6 seconds brings 60 down to between 59 and 60, shown as 59.
        Steps(2);
        Assert.Equal(label, Slot(0).Label);
        // The countdown has run for the frames since the panel opened.
        if (label == HatchItem.QuickLabel) Assert.Equal("距离孵化时间还剩<color=red>" + (120 - closedFor - 1) + "</color>秒", Slot(0).Info!.Value);
    }

    [Fact]
    public void A_quick_hatch_is_not_kept_and_the_placement_time_survives_2038()
    {
        Enter();
        // Past 2038-01-19, where a 32-bit count of seconds ends.
        var later = new DateTime(2040, 6, 1, 0, 0, 0, DateTimeKind.Utc);
        WallClock.Current = new ManualClock(later);
        // No stock is set up for this egg and Place still accepts it; the stock rule is tested
        // through Eggs.Confirm further down.
        Assert.True(HatchSlots.Place(0, EggType.熔岩蛋));
        long placed = (long)(later - DateTime.UnixEpoch).TotalSeconds;
        // Guards the test's own date: 2222121600 seconds is above the 32-bit limit of 2147483647,
        // so a narrower type could not hold it.
        Assert.True(placed > int.MaxValue);
        Assert.Equal(placed, HatchSlots.PlacedAt(0));
        WallClock.Current = new ManualClock(later.AddSeconds(10));
        Assert.Equal(10, HatchSlots.Elapsed(0));

        OpenHatch();
        Assert.True(Click("PanelCanvas/HatchPanel/Panel/Slot0/ConfirmBtn")); // quick hatch by video
        // The video changes only the open panel. Reopening works the label out again from the
        // stored time, where just 10 of the 120 seconds have passed, so the quick label returns.
        Assert.Equal(HatchItem.HatchLabel, Slot(0).Label);
        Hatch.Close();
        StepSeconds(0.5f);
        OpenHatch();
        Assert.Equal(HatchItem.QuickLabel, Slot(0).Label);

        // A time stored by an older version as a 32-bit number still reads.
        Prefs.DeleteKey(PrefKeys.ExitTime(0));
        // The key is deleted first so that only the 32-bit form is left to be read.
        Prefs.SetInt(PrefKeys.ExitTime(0), 1_700_000_000);
        Assert.Equal(1_700_000_000, HatchSlots.PlacedAt(0));
    }

    /// <summary>
    /// Slot 1 opens at level 20 and slot 2 at level 40, the limit itself included. Each video flag
    /// opens just its own slot: in the last row slot 2 is open while slot 1 stays locked.
    /// </summary>
    [Theory]
    [InlineData(19, 0, 0, true, true)]
    [InlineData(20, 0, 0, false, true)]
    [InlineData(39, 0, 0, false, true)]
    [InlineData(40, 0, 0, false, false)]
    [InlineData(5, 1, 0, false, true)]
    [InlineData(5, 0, 1, true, false)]
    public void Slots_1_and_2_open_at_levels_20_and_40_or_by_video(int level, int video1, int video2, bool locked1, bool locked2)
    {
        Enter(level);
        Prefs.SetInt(PrefKeys.HatchBtn1, video1);
        Prefs.SetInt(PrefKeys.HatchBtn2, video2);
        OpenHatch();
        // Slot 0 has no lock object at all, so code that walks the slots has to expect null here.
        Assert.Null(Slot(0).AdUnLock);
        Assert.Equal(locked1, Slot(1).AdUnLock!.ActiveSelf);
        Assert.Equal(locked2, Slot(2).AdUnLock!.ActiveSelf);
        Assert.Equal(locked1, HatchSlots.IsLocked(1));
        // Rows where slot 1 is already open end here, as there is no lock left to click.
        if (!locked1) return;
        Assert.True(Click("PanelCanvas/HatchPanel/Panel/Slot1/AdUnLock/AdUnLockBtn"));
        Assert.False(Slot(1).AdUnLock!.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.HatchBtn1));
    }

    /// <summary>The bag's use button finds a free slot: it never opens the selection over an incubating egg, so nothing can wipe or replace it.</summary>
    [Fact]
    public void The_bags_way_in_targets_a_free_open_slot_and_never_touches_an_incubating_one()
    {
        // Level 25 opens slot 1 and keeps slot 2 locked, so once slots 0 and 1 are filled no slot
        // is free.
        Enter(level: 25);
        Assert.True(HatchSlots.Place(0, EggType.火龙蛋));
        Prefs.SetInt(PrefKeys.CurrentBtnIndex, 0); // left over from the placement
        Table.SetEggCount("玄冥蛋", 1);
        Hatch.OpenForEgg("玄冥蛋");
        StepSeconds(0.6f);
        // The stale index pointed at the occupied slot 0 and had to move to slot 1, the free one.
        Assert.Equal(1, Prefs.GetInt(PrefKeys.CurrentBtnIndex));
        Assert.Equal((int)EggType.玄冥蛋, Eggs.CurrentIndex);
        Assert.Equal("玄冥蛋", Eggs.EggName!.Value);
        Assert.True(Click(Select + "CloseBtn"));
        StepSeconds(0.6f);
        Assert.Equal(EggType.火龙蛋, HatchSlots.Egg(0));

        Assert.True(HatchSlots.Place(1, EggType.鳞甲蛋));
        Hatch.OpenForEgg("玄冥蛋"); // slot 2 is locked below level 40: nowhere to go
        StepSeconds(0.6f);
        Assert.False(Eggs.GameObject.ActiveSelf);
        // Place refuses an occupied slot by returning false and leaves the egg in it as it was.
        Assert.False(HatchSlots.Place(0, EggType.玄冥蛋));
        Assert.Equal(EggType.火龙蛋, HatchSlots.Egg(0));
        Assert.Equal(EggType.鳞甲蛋, HatchSlots.Egg(1));
        Assert.Equal(1, Table.GetEggCount("玄冥蛋"));
    }

    /// <summary>The egg shown is the egg placed, and placing needs that egg in stock.</summary>
    [Fact]
    public void Finding_熔岩蛋_makes_it_current_and_a_stock_of_0_places_nothing()
    {
        Enter();
        Table.SetEggCount("玄冥蛋", 1);
        OpenHatch();
        Assert.True(Click("PanelCanvas/HatchPanel/Panel/Slot0/ConfirmBtn"));
        StepSeconds(0.6f);
        // Another egg, one that is in stock, is selected first. If Confirm used this earlier
        // choice, 玄冥蛋 would land in the slot and its stock would fall to 0.
        Eggs.Select((int)EggType.玄冥蛋);
        Eggs.FindEggByName("熔岩蛋");
        Assert.Equal(0, Eggs.CurrentIndex);
        Assert.False(Eggs.ConfirmBtn!.GameObject.ActiveSelf);
        // Called directly because the button is hidden, which shows that Confirm checks the stock
        // itself.
        Eggs.Confirm();
        Assert.False(HatchSlots.HasEgg(0));
        Assert.Equal(0, Table.GetEggCount("熔岩蛋"));
        Assert.Equal(1, Table.GetEggCount("玄冥蛋"));
        Eggs.FindEggByName("不是蛋");
        Assert.Equal(0, Eggs.CurrentIndex);
    }

    [Fact]
    public void An_egg_is_bought_with_coins_when_they_suffice_and_offered_by_video_when_not()
    {
        Enter();
        int price = Table.GetEggInfo(EggType.鳞甲蛋).eggPrice;
        // Exactly the price is enough. It also leaves 0 coins, which makes the second purchase
        // below fall back to the video offer.
        Record.coin = price;
        OpenHatch();
        Assert.True(Click("PanelCanvas/HatchPanel/Panel/Slot0/ConfirmBtn"));
        StepSeconds(0.6f);
        Eggs.Select((int)EggType.鳞甲蛋);
        Assert.True(Click(Select + "CoinGetBtn"));
        Steps(1);
        Assert.Equal(0, Record.coin);
        Assert.Equal(1, Table.GetEggCount("鳞甲蛋"));
        Assert.True(Eggs.ConfirmBtn!.GameObject.ActiveSelf);

        Eggs.Select((int)EggType.结晶蛋);
        Assert.True(Click(Select + "CoinGetBtn"));
        StepSeconds(0.4f);
        Assert.Equal("金币不足", Tips.Popup!.Title!.Value);
        Assert.True(Click("TipCanvas/Layer2/Popup/Panel/ConfirmBtn"));
        Assert.Equal(1, Table.GetEggCount("结晶蛋"));
    }

    [Fact]
    public void Pressing_a_fragment_shows_what_it_unlocks_and_letting_go_hides_it()
    {
        Enter();
        OpenHatch();
        Assert.True(Click("PanelCanvas/HatchPanel/Panel/Slot0/ConfirmBtn"));
        StepSeconds(0.6f);
        var image = Eggs.ClipList[0];
        var at = Engine.UI.UiClicker.ScreenCenter(image.GameObject)!.Value;
        var events = Engine.UI.EventSystem.Instance;
        // Press and release are sent separately, because the tip is visible only while the pointer
        // is held down.
        events.ProcessPointer(at, down: true, 0f);
        var tip = Eggs.clipInfoPanel!;
        Assert.True(tip.GameObject.ActiveSelf);
        var beast = Table.GetEggInfo(EggType.熔岩蛋).clipInfos[0].monsterId.ToString();
        Assert.Equal(beast + "碎片", tip.Name!.Value);
        Assert.Equal("搜集指定数量即可在图鉴界面解锁'" + beast + "'", tip.Desc!.Value);
        events.ProcessPointer(at, down: false, 0f);
        Assert.False(tip.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The share is cut, not rounded: 100 / 7 is 14.2857 and shows as 14.28, not 14.29. An egg with
    /// no kinds gives 0.00 instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(8, "12.50")]
    [InlineData(7, "14.28")]
    [InlineData(3, "33.33")]
    [InlineData(0, "0.00")]
    public void The_chance_shown_is_an_even_share_cut_to_two_places(int kinds, string shown) =>
        Assert.Equal(shown, EggSelectPanel.Chance(kinds));
}
