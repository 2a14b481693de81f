/*
 * Checks the evolution choice: which beasts are offered, what taking one stores and costs, and
 * when the choice is owed at all. Tests that need the open panel call OpenChoice, click one of its
 * buttons, and step past BigUpTime when they need the evolution to have finished. Slot 0 holds the
 * class's default beast and the later slots hold drawn ones, each with an index into the pool of
 * the new class. Messenger listeners record the start and the payment, which shows their order and
 * how often they happen.
 */
using Marrowvale.Game.Tests.Ui;

namespace Marrowvale.Game.Tests.Collection;

public sealed class EvolutionChoiceTests : InGameFixture
{
    private const string Panel = "PanelCanvas/RoleSelectPanel/Panel/";

    private RoleSelectPanel Choice => Root.selectPanel!.GetComponent<RoleSelectPanel>()!;

    /// <summary>Opens the choice with the evolve key, as a player does.</summary>
    private void OpenChoice(int level, int coins = 0)
    {
        EnterField(level: level, coins: coins);
        StepSeconds(0.2f);
        // The click by path is tried first and Press is the fallback. Because || stops at the
        // first success, the button is not fired a second time.
        Assert.True(Click("GameRoot/PlayPanel/EvolveBtn") || Press(InGameUi.PlayControls!.EvolveBtn!));
        StepSeconds(0.5f);
        Assert.True(Root.selectPanel!.ActiveSelf);
    }

    /// <summary>
    /// Invokes the handler without going through the pointer. A hidden button returns false, so the
    /// calling assert fails instead of running a handler the player could not reach.
    /// </summary>
    private static bool Press(Engine.UI.Button button)
    {
        if (!button.GameObject.ActiveInHierarchy) return false;
        button.OnClick.Invoke();
        return true;
    }

    /// <summary>
    /// Position 0 is the default and is left out of the draw. Of seven 猛兽 the positions 1 to 5
    /// remain, since 6 is the last one; five 荒兽 leave 1 to 4, with the last included. Three 真灵
    /// leave only 1 and 2, so each draw has to return both.
    /// </summary>
    [Theory]
    [InlineData(StateType.猛兽, 7, 1, 5)] // the last 猛兽 is won from fragments only
    [InlineData(StateType.荒兽, 5, 1, 4)]
    [InlineData(StateType.真灵, 3, 1, 2)]
    public void Offers_are_two_different_beasts_never_the_default_and_not_the_last_猛兽(StateType state, int size, int lowest, int highest)
    {
        EnterField();
        var pool = new MonsterPool { stateType = state, Monsters = [.. Enumerable.Range(0, size).Select(i => new MonsterData { monsterId = (MonsterId)i })] };
        var seen = new HashSet<int>();
        // If the draw is even, one of five candidates is missing from a single pair with a chance
        // of 3/5. After 300 draws a gap is practically impossible, so the set can be compared with
        // the full range.
        for (int i = 0; i < 300; i++)
        {
            var drawn = RoleSelectPanel.DrawCandidates(pool);
            Assert.Equal(2, drawn.Length);
            Assert.NotEqual(drawn[0], drawn[1]);
            seen.UnionWith(drawn);
        }
        // Comparing the whole range catches both a position that must not be drawn and one that
        // never comes up.
        Assert.Equal(Enumerable.Range(lowest, highest - lowest + 1), seen.Order());
    }

    [Fact]
    public void Leaving_with_the_choice_open_keeps_the_class_and_the_default_evolves_into_the_new_class()
    {
        OpenChoice(10);
        Assert.Equal(StateType.猛兽, Choice.TargetClass);
        Assert.Equal(StateType.幼兽, Record.stateType); // nothing stored before the choice
        Assert.Equal(Record.M_Pool.Monsters[0].monsterId.ToString(), Choice.roleItems[0].RoleName!.Value);

        // Starts at -1 because the default beast is announced as 0, which would otherwise look the
        // same as no event.
        int started = -1;
        Messenger.AddListener(GameEvents.StartBigUp, i => started = i);
        Assert.True(Click(Panel + "DefaultBtn"));
        Assert.Equal(0, started);
        Assert.Equal(StateType.猛兽, Record.stateType);
        // Stored with the class, before the evolution bar runs: quitting during it keeps class and beast together.
        Assert.Equal(Record.M_Pool.Monsters[0].monsterId, Record.monsterId);
        StepSeconds(DataManager.Instance.BigUpTime + 2f);
        Assert.False(Root.selectPanel!.ActiveSelf);
        Assert.Equal(Record.M_Pool.Monsters[0].monsterId, Record.monsterId);
        Assert.Equal(11, Record.lv);
        Assert.False(PlayerCtrl.Instance!.isGod);
        // Level 11 owes no further evolution, so the button is not offered again straight after
        // this one.
        Assert.False(Record.IsCanBig(Record.lv));
    }

    /// <summary>
    /// The evolution's pulse blurs the screen lightly and briefly, and the creatures it swallows shrink into
    /// the beast and are put away at their own size.
    /// </summary>
    [Fact]
    public void The_evolution_pulse_is_a_light_short_blur_and_swallowed_creatures_keep_their_size()
    {
        OpenChoice(10);
        // Several tagged objects can share one BaseAi, hence Distinct. The margin of 1 inside
        // PullRange leaves out creatures at the rim, which could move out of reach before the
        // pulse.
        var near = GameObject.FindGameObjectsWithTag("Enemy").Select(go => go.GetComponentInParent<BaseAi>()!).Distinct().Where(ai => !ai.Kind.NeverPulledIn
            && Vector3.Distance(ai.Transform.Position, PlayerCtrl.Instance!.Transform.Position) < CheckEnemy.PullRange - 1f).ToList();
        Assert.NotEmpty(near);
        // Sizes are noted before the click, while nothing has started to shrink.
        var sizes = near.ToDictionary(ai => ai, ai => ai.Transform.LocalScale);
        Assert.True(Click(Panel + "DefaultBtn"));
        float peak = 0f, blurred = 0f;
        for (int frame = 0; frame < 200; frame++)
        {
            Steps(1);
            float strength = ScreenEffects.Current.RadialBlurStrength;
            peak = Math.Max(peak, strength);
            // Each blurred frame counts as 0.02 seconds, so the accepted 0.1 to 0.6 seconds means
            // about 5 to 30 of the 200 frames.
            if (strength > 0f) blurred += 0.02f;
        }
        Assert.InRange(peak, 0.05f, 0.2f);
        Assert.InRange(blurred, 0.1f, 0.6f);
        foreach (var ai in near)
        {
            Assert.False(ai.GameObject.ActiveSelf);
            Assert.Equal(sizes[ai], ai.Transform.LocalScale);
        }
    }

    [Fact]
    public void A_purchase_pays_once_before_the_evolution_starts_however_often_it_is_tapped()
    {
        OpenChoice(10, coins: 100000);
        var slot = Choice.roleItems[1];
        var order = new List<string>();
        Messenger.AddListener(GameEvents.UpdateCoin, c => order.Add("coin " + c));
        Messenger.AddListener(GameEvents.StartBigUp, i => order.Add("start " + i));
        // Setting the balance directly sends no UpdateCoin; otherwise the exact list compared
        // below would hold an extra entry.
        Record.coin = slot.price; // exactly the price is enough
        Assert.True(Click(Panel + "SelectBtn1"));
        // The results of these clicks are ignored, since a button may no longer respond. What
        // matters is that they add nothing to the recorded order.
        Click(Panel + "SelectBtn1");
        Click(Panel + "AdSelectBtn2");
        Click(Panel + "DefaultBtn");
        // The event carries the change, not the balance, hence the negative price. Payment has to
        // come before the start.
        Assert.Equal(["coin " + -slot.price, "start " + slot.index], order);
        Assert.Equal(0, Record.coin);
        StepSeconds(DataManager.Instance.BigUpTime + 2f);
        Assert.Equal(Record.M_Pool.Monsters[slot.index].monsterId, Record.monsterId);
    }

    [Fact]
    public void Two_free_redraws_in_an_installations_life_then_each_asks_for_a_video()
    {
        OpenChoice(10);
        Assert.Equal("免费刷新(2/2)", Choice.RefashBtnText!.Value);
        Assert.False(Choice.AdIcon!.ActiveSelf);
        Assert.True(Click(Panel + "RefashBtn"));
        Assert.Equal("免费刷新(1/2)", Choice.RefashBtnText.Value);
        Assert.True(Click(Panel + "RefashBtn"));
        Assert.Equal("立即刷新", Choice.RefashBtnText.Value);
        Assert.True(Choice.AdIcon.ActiveSelf);
        // A missing key would read as 2, so 0 proves that the used redraws were stored.
        Assert.Equal(0, Prefs.GetInt(PrefKeys.FreeCount, 2));

        Assert.True(Click(Panel + "RefashBtn"));
        StepSeconds(0.4f);
        Assert.True(Tips.Popup!.IsOpen);
        Assert.Equal("刷新列表", Tips.Popup.Title!.Value);
        Assert.True(Click("TipCanvas/Layer2/Popup/Panel/ConfirmBtn"));
        // A redraw paid by video lowers the same counter, from 0 to -1.
        Assert.Equal(-1, Prefs.GetInt(PrefKeys.FreeCount, 2));
        // Slot 0 is skipped because it holds the default. The drawn slots stay between 1 and the
        // second to last beast after a redraw too.
        foreach (var slot in Choice.roleItems.Skip(1)) Assert.InRange(slot.index, 1, Record.M_Pool.Monsters.Length - 2);
    }

    /// <summary>A grant large enough to pass level 10 on its way still owes the evolution.</summary>
    [Fact]
    public void A_grant_that_jumps_past_an_evolution_level_still_offers_the_evolution()
    {
        EnterField(level: 8);
        int toEleven = 0;
        // Adds up the experience for levels 8, 9 and 10, which together lead from 8 to 11 in one
        // grant.
        for (int lv = 8; lv <= 10; lv++) toEleven += Record.GetLvDataByMonsterId(lv).exp;
        Messenger.Broadcast(GameEvents.UpdatePlayerExp, toEleven + 1);
        StepSeconds(3f);
        Assert.Equal(11, Record.lv);
        // Not asserted, because the prop selection may or may not be open at this point; if it is,
        // it has to be dismissed first.
        Click("PanelCanvas/PropSelectPanel/Panel/DefaultBtn");
        StepSeconds(1f);
        Assert.True(InGameUi.PlayControls!.EvolveBtn!.GameObject.ActiveSelf);
        Assert.True(Press(InGameUi.PlayControls.EvolveBtn));
        StepSeconds(0.5f);
        Assert.Equal(StateType.猛兽, Choice.TargetClass);
    }
}
