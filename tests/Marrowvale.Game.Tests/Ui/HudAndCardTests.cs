/*
 * Plays the in-game screens against a live field: health bars, coins, level-up cards, developer
 * keys, defeat, floating damage and the loading view. Each test enters the field through the
 * fixture, changes Record or broadcasts an event, steps frames, and then compares the panels under
 * Root with the record. Experience grants travel through Messenger and end in the card panel,
 * which holds the player invulnerable until a card is taken. PropData gathers the bonuses of the
 * cards taken, so several tests read it before and after a click to see whether a card was
 * applied.
 */
namespace Marrowvale.Game.Tests.Ui;

public sealed class HudAndCardTests : InGameFixture
{
    [Fact]
    public void Bars_with_no_maximum_are_empty_and_a_target_at_zero_health_hides_its_panel()
    {
        EnterField();
        var hud = Root.gamePanel!;
        // Zero over zero would give a fill that is not a number, so an empty maximum must lead to
        // a plain 0 and the text 0/0.
        Record.maxHp = 0;
        Record.hp = 0;
        hud.UpdatePlayerHp();
        Assert.Equal(0f, hud.hpProgress!.FillAmount);
        Assert.Equal("0/0", hud.hpText!.Value);

        hud.ShowEnemyInfo(new EnemyInfo { enemyType = default, lv = 3, hp = 50, maxHp = 100 }, true);
        Assert.True(hud.MonsterInfoObj!.ActiveSelf);
        Assert.Equal(0.5f, hud.MonsterHPProgress!.FillAmount, 3);
        Assert.Equal("Lv:3", hud.MonsterLv!.Value);
        // Health is cut down to whole numbers, not rounded: 288 * 1.1 is 316.8 and shows as 316,
        // and 1037.9 shows as 1037.
        foreach (var (hp, maxHp, shown) in new[] { (195.5f, 288f * 1.1f, "195/316"), (1037.9f, 1803.6f, "1037/1803"), (1803.6f, 1803.6f, "1803/1803") })
        {
            hud.ShowEnemyInfo(new EnemyInfo { lv = 4, hp = hp, maxHp = maxHp }, true);
            Assert.Equal(shown, hud.MonsterHp!.Value);
        }
        // The panel is asked to show, but zero health wins and hides it.
        hud.ShowEnemyInfo(new EnemyInfo { hp = 0, maxHp = 0 }, true);
        Assert.False(hud.MonsterInfoObj.ActiveSelf);
    }

    [Theory]
    [InlineData(60, StateType.神兽, "神兽")]
    [InlineData(61, StateType.荒兽, "神明")]
    [InlineData(12, StateType.猛兽, "猛兽")]
    public void The_class_text_reads_the_class_until_level_61_in_the_class_colour(int level, StateType state, string text)
    {
        // At 61 the wording changes to a title that no longer names the class, yet the colour
        // still comes from the class passed to ClassColor.
        EnterField();
        Record.lv = level;
        Record.stateType = state;
        var hud = Root.gamePanel!;
        hud.SetClassInfo(hud.classText!);
        Assert.Equal(text, hud.classText!.Value);
        Assert.Equal(GamePanel.ClassColor(state), hud.classText.Color);
    }

    [Theory]
    [InlineData(100, 101, false, 100)]
    [InlineData(100, 100, true, 0)]
    [InlineData(100, -5, false, 100)]
    public void A_spend_larger_than_the_coins_is_refused(int coins, int price, bool spent, int left)
    {
        // A price equal to the balance is accepted and leaves 0. A negative price is refused too,
        // otherwise spending -5 would add coins.
        EnterField(coins: coins);
        Assert.Equal(spent, Coin.TrySpend(price));
        Steps(1);
        Assert.Equal(left, Record.coin);
    }

    /// <summary>At a band boundary the card dealt and the card applied are the new level's.</summary>
    [Theory]
    [InlineData(9, 10, true)]
    [InlineData(19, 20, true)]
    [InlineData(59, 60, false)]
    public void A_level_up_deals_from_the_new_level_band_and_offers_evolution_below_60(int from, int to, bool canBigUp)
    {
        EnterField(level: from);
        int bigUps = 0;
        Messenger.AddListener(GameEvents.CanBigUp, () => bigUps++);
        var cards = Root.propSelectPanel!;
        // LvUp raises the level by one before dealing, so starting at 9 the card must come from
        // the band of 10. The listener counts evolution offers, expected for 10 and 20 but not for
        // 60.
        cards.LvUp(0);
        Steps(20);
        Assert.Equal(to, Record.lv);
        Assert.Equal(canBigUp ? 1 : 0, bigUps);
        var shown = cards.propItems[0];
        // The slot remembers which pool entry it was dealt, and the band of the level picks the
        // version within that entry. Using the old level here would find a different card at a
        // band boundary.
        var card = cards.propCardTable.NorCardPool[shown.index].cards[PropCardTable.GetBand(to)];
        Assert.Equal(card.cardDesc, shown.RoleDesc!.Value);

        cards.LvUp(0); // a second level-up while it is open deals nothing new
        Assert.Equal(card.cardDesc, shown.RoleDesc.Value);
        int atk = PropData.addAtk;
        // The first click takes the card. The second lands while the panel is going away and its
        // result is ignored; the attack check below fails if it applied the card twice.
        Assert.True(Click("PanelCanvas/PropSelectPanel/Panel/DefaultBtn"));
        Click("PanelCanvas/PropSelectPanel/Panel/DefaultBtn");
        Assert.Equal(atk + card.addAtk, PropData.addAtk);
        // Attack is rebuilt as the level's base plus all card bonuses, and the saved power must
        // already match the new total.
        Assert.Equal(Record.GetLvDataByMonsterId(Record.lv).atk + PropData.addAtk, Record.atkValue);
        Assert.Equal(Record.GetPower(), Prefs.GetInt(PrefKeys.TarPower));
    }

    /// <summary>
    /// Installs a scripted keyboard and returns a function that taps one key. The key is held for
    /// two frames and released for two, so a press is seen once and the next tap starts from a
    /// released key.
    /// </summary>
    private Action<Marrowvale.Engine.Input.Key> KeyTapper()
    {
        var device = new Marrowvale.Engine.Input.ScriptedInputDevice();
        Marrowvale.Engine.Input.InputSystem.Instance.Device = device;
        return key =>
        {
            device.SetKey(key, true);
            Steps(2);
            device.SetKey(key, false);
            Steps(2);
        };
    }

    [Fact]
    public void L_is_a_level_up_with_its_card_panel_only_with_developer_keys()
    {
        EnterField(level: 5);
        var tap = KeyTapper();
        tap(Marrowvale.Engine.Input.Key.L);
        // The key is first tapped with developer keys off: the level stays 5 and no panel opens,
        // so the change after enabling them is due to the flag alone.
        Assert.Equal((5, false), (Record.lv, Root.propSelectPanel!.IsOpen));
        DeveloperKeys.Enabled = true;
        tap(Marrowvale.Engine.Input.Key.L);
        Assert.Equal((6, true), (Record.lv, Root.propSelectPanel.IsOpen));
    }

    [Fact]
    public void K_kills_the_beast_and_brings_the_defeat_panel_only_with_developer_keys()
    {
        EnterField(level: 5);
        var tap = KeyTapper();
        tap(Marrowvale.Engine.Input.Key.K);
        Assert.Equal((Record.maxHp, false), (Record.hp, PlayerCtrl.Instance!.isDie));
        DeveloperKeys.Enabled = true;
        tap(Marrowvale.Engine.Input.Key.K);
        Assert.Equal((0, true), (Record.hp, PlayerCtrl.Instance.isDie));
        // The defeat panel waits for LoseDelay after the death; the extra half second covers its
        // opening.
        StepSeconds(PlayerCtrl.LoseDelay + 0.5f);
        Assert.True(Root.LosePanel!.ActiveSelf);

        // Its way home stands clear of the panel's bottom edge and of the revive buttons above it.
        StepSeconds(1f);
        UiRect Box(string path) => UiPath.Find("PanelCanvas/LosePanel/" + path)!.GetComponent<RectTransform>()!.CanvasRect;
        var (panel, home) = (Box("Panel"), Box("Panel/HomeBtn"));
        // Canvas y grows upward.
        float above = MathF.Min(Box("Panel/ReStartBtn").Y, Box("Panel/AdReceiveBtn").Y) - home.YMax;
        Assert.True(home.Y - panel.Y >= 36f, $"the home button {home} stands {home.Y - panel.Y} above the panel's edge {panel.Y}");
        Assert.True(above >= 20f, $"the home button {home} stands {above} under the revive buttons");
    }

    [Fact]
    public void A_card_panel_left_open_over_a_trip_home_still_keeps_the_player_safe_back_in_the_field()
    {
        EnterField(level: 2);
        var cards = Root.propSelectPanel!;
        cards.LvUp(0);
        Steps(20);
        // Invulnerability begins with the open panel. The test then leaves the field without
        // choosing, so both the unpaid card and the hold are pending during the scene changes.
        Assert.True(PlayerCtrl.Instance!.isGod);

        LevelMgr.Instance.LoadScene((int)SceneId.首页场景);
        Assert.True(StepUntil(() => Entered(SceneId.首页场景)));
        LevelMgr.Instance.StartGame();
        // The player may not exist yet during loading, and comparing the null-conditional result
        // with true treats that as not ready.
        Assert.True(StepUntil(() => Entered(SceneId.始龙之地) && PlayerCtrl.Instance?.canMove == true));
        Steps(20);

        // The card is still owed, so the panel stands open again; before, arriving in the scene dropped its hold.
        Assert.True(cards.IsOpen);
        Assert.True(UiPath.Find("PanelCanvas/PropSelectPanel") is { ActiveInHierarchy: true });
        Assert.True(PlayerCtrl.Instance!.isGod);
        Assert.True(Click("PanelCanvas/PropSelectPanel/Panel/DefaultBtn"));
        // Closing and losing invulnerability are awaited together, since neither is complete on
        // the frame of the click.
        Assert.True(StepUntil(() => !cards.IsOpen && !PlayerCtrl.Instance!.isGod));
    }

    [Fact]
    public void A_rare_card_without_the_coins_asks_for_a_video_and_then_costs_nothing()
    {
        EnterField(level: 3, coins: 10);
        var cards = Root.propSelectPanel!;
        cards.LvUp(0);
        Steps(20);
        var slot = cards.propItems[1];
        // The player enters at level 3 and LvUp makes it 4, hence the band of 4. Slot 1 is dealt
        // from the rare pool and carries a price, unlike the free slot 0.
        var card = cards.propCardTable.RareCardPool[slot.index].cards[PropCardTable.GetBand(4)];
        // Guards the setup: if the dealt card cost 10 or less it would simply be bought and the
        // popup would never be reached.
        Assert.True(slot.price > 10);
        Assert.True(Click("PanelCanvas/PropSelectPanel/Panel/SelectBtn1"));
        Steps(20);
        Assert.True(Tips.Popup!.IsOpen);
        Assert.Equal("金币不足?", Tips.Popup.Title!.Value);
        Assert.True(Click("TipCanvas/Layer2/Popup/Panel/ConfirmBtn"));
        // The bonus arrives on confirming while the balance stays at 10, so the card is granted
        // through the popup and not charged.
        Assert.Equal(card.addHpMax, PropData.addHpMax);
        Assert.Equal(10, Record.coin);
        Steps(40);
        Assert.False(cards.IsOpen);
        Assert.False(PlayerCtrl.Instance!.isGod);
    }

    [Fact]
    public void A_multi_level_grant_opens_the_cards_once_at_the_final_level()
    {
        EnterField();
        int opened = 0;
        var cards = Root.propSelectPanel!;
        Messenger.Broadcast(GameEvents.UpdatePlayerExp, Record.maxExp * 3);
        for (int i = 0; i < 80; i++)
        {
            // Counts only changes from closed to open. No card is taken here, so a second opening
            // would mean the panel was dealt again for an intermediate level.
            bool was = cards.IsOpen;
            Steps(1);
            if (!was && cards.IsOpen) opened++;
        }
        Assert.Equal(1, opened);
        Assert.True(Record.lv >= 3);
        Assert.Equal(0, Root.gamePanel!.tmpLv);
    }

    /// <summary>Grants that arrive while a level-up waits add to the bar the player sees; each level reached offers its card.</summary>
    [Theory]
    [InlineData(new[] { -1, 5, 5 }, 2, 9, 1)]
    [InlineData(new[] { -1, 5, 0 }, 2, 4, 1)]
    [InlineData(new[] { 0, 0, 0 }, 2, 0, 1)]
    public void Grants_during_a_pending_level_up_add_to_the_bar_it_finds(int[] grants, int endLv, int endExp, int cardsTaken)
    {
        // In the first row the grants are one short, then 5 and 5: the total is 9 beyond the
        // requirement, which must give level 2 with 9 left. Losing a grant that arrives while the
        // level-up waits would leave less.
        EnterField();
        var cards = Root.propSelectPanel!;
        int first = Record.maxExp;
        // The first grant is relative to the requirement (-1: one short of it), the rest are plain amounts.
        Messenger.Broadcast(GameEvents.UpdatePlayerExp, first + grants[0]);
        for (int i = 1; i < grants.Length; i++)
        {
            // Five frames are short enough for the next grant to arrive before the earlier
            // level-up has been settled.
            Steps(5);
            if (grants[i] != 0) Messenger.Broadcast(GameEvents.UpdatePlayerExp, grants[i]);
        }
        int taken = TakeEveryCard(cards);
        Assert.Equal((endLv, endExp), (Record.lv, Record.exp));
        Assert.Equal(cardsTaken, taken);
    }

    [Fact]
    public void A_grant_during_a_pending_level_up_that_fills_the_next_level_too_offers_two_cards()
    {
        EnterField();
        var cards = Root.propSelectPanel!;
        int level1 = Record.maxExp;
        int level2 = Record.GetLvDataByMonsterId(2).exp;
        Messenger.Broadcast(GameEvents.UpdatePlayerExp, level1);
        Steps(5);
        // The two grants together pay for levels 1 and 2 with 3 left over, so the result is level
        // 3 with 3 experience and one card for each level gained.
        Messenger.Broadcast(GameEvents.UpdatePlayerExp, level2 + 3);
        int taken = TakeEveryCard(cards);
        Assert.Equal((3, 3), (Record.lv, Record.exp));
        Assert.Equal(2, taken);
    }

    /// <summary>Steps for a while taking the free card each time the panel stands open; returns how many were taken.</summary>
    private int TakeEveryCard(PropSelectPanel cards)
    {
        int taken = 0;
        // A click counts only when the totals change. The panel can be open for many frames around
        // one choice, and clicks that do nothing then must not be counted as further cards.
        float before = CardTotals();
        for (int i = 0; i < 400; i++)
        {
            Steps(1);
            if (!cards.IsOpen) continue;
            Click("PanelCanvas/PropSelectPanel/Panel/DefaultBtn");
            if (CardTotals() == before) continue;
            taken++;
            before = CardTotals();
        }
        return taken;
    }

    /// <summary>
    /// The critical rate is scaled up so that a small change still shows in the sum: 0.01 adds 10.
    /// </summary>
    private static float CardTotals() => PropData.addHpMax + PropData.addAtk + PropData.addDef + PropData.addCritRate * 1000f;

    [Theory]
    [InlineData(115)]
    [InlineData(0)]
    public void The_coin_counter_shows_the_saved_total_as_soon_as_the_hud_shows(int saved)
    {
        EnterField(coins: saved);
        var counter = GameObject.Find("Coin")!.GetComponent<Coin>()!;
        Assert.Equal(saved.ToString(), counter.CoinText!.Value);
    }

    [Fact]
    public void Damage_the_beast_takes_floats_just_over_it_in_a_bright_outlined_red()
    {
        EnterField();
        var player = PlayerCtrl.Instance!;
        player.UpdatePlayerHp(17);
        Steps(1);
        // Single also demands that the hit produces exactly one floating number containing 17.
        var label = GameObject.Find("HUDText")!.GetComponentsInChildren<Text>()
            .Single(t => t.GameObject.Name == "FloatingText" && t.Value.Contains("17"));
        // A colour set on a span of the text overrides the label's own, so the first span colour
        // found is taken and the label's colour is the fallback.
        var colour = label.Spans.Select(sp => sp.Style.Color).FirstOrDefault(c => c is not null) ?? label.Color;
        Assert.True(colour.R > 0.8f && colour.G < 0.5f && colour.B < 0.5f, $"colour {colour}");
        Assert.Equal(TextEffect.Outline, label.Effect);
        var follower = label.GetComponent<WorldFollower>()!;
        // The label follows a target with an offset, so its height over the beast is target plus
        // offset minus the model's position. The upper limit grows with the beast's scale.
        float above = follower.Target!.Position.Y + follower.WorldOffset.Y - player.ModelPosition.Y;
        Assert.InRange(above, 0.5f, Record.originalScale + 0.8f);
    }

    /// <summary>The loading view shows the picture of the scene being entered until it closes.</summary>
    [Theory]
    [InlineData(SceneId.九黎沼泽, 5)]
    [InlineData(SceneId.劫烬火山, 3)]
    public void The_loading_view_keeps_the_scene_picture_until_it_closes(SceneId scene, int picture)
    {
        EnterField();
        var loading = LevelMgr.Instance.loadingPanel!;
        LevelMgr.Instance.LoadScene((int)scene);
        int shown = 0;
        for (int i = 0; i < 200 && !Entered(scene); i++)
        {
            Steps(1);
            // Frames before the view appears or after it closes prove nothing about the picture
            // and are skipped. The counter ensures that at least one frame was really checked.
            if (!loading.GameObject.ActiveSelf) continue;
            shown++;
            Assert.Same(loading.Bgs[picture], loading.BgImg!.Sprite);
        }
        Assert.True(Entered(scene));
        Assert.True(shown > 0);
    }
}
