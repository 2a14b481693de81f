namespace Marrowvale.Game.Tests.Ui;

public sealed class TipTests : InGameFixture
{
    [Fact]
    public void Messages_requested_together_appear_a_gap_apart_and_a_later_one_waits_the_gap()
    {
        EnterField();
        StepSeconds(6f);
        foreach (var m in new[] { "一", "二", "三" }) Tips.ShowMissonTips(m, -1);
        Steps(2);
        Assert.Equal(["一"], FloatingMessages());
        StepSeconds(1.5f);
        Assert.Contains("二", FloatingMessages());
        Assert.DoesNotContain("三", FloatingMessages());
        StepSeconds(1.5f);
        Assert.Contains("三", FloatingMessages());
        StepSeconds(3f);
        Assert.Empty(FloatingMessages());

        Tips.ShowMissonTips("四", -1);
        StepSeconds(1.3f);
        Assert.Empty(FloatingMessages());
        StepSeconds(0.4f);
        Assert.Equal(["四"], FloatingMessages());
    }

    /// <summary>The legends' lore cards keep their whole lore inside the card, in Chinese and in English.</summary>
    [Theory]
    [InlineData("zh", TreeBossScene.Lore)]
    [InlineData("en", TreeBossScene.Lore)]
    [InlineData("en", SkyComing.Lore)]
    public void A_lore_card_holds_its_whole_text(string language, string lore)
    {
        EnterField();
        LanguageManager.Instance.SetLanguage(language);
        Tips.ShowClassInfo("不死菩提树", "真灵", lore);
        StepSeconds(1f);
        var card = Tips.GameObject.GetComponentInChildren<RoleDesc>()!;
        var desc = card.classdesc!;
        Assert.False(LanguageManager.HasChinese(desc.Shown) && language == "en", desc.Shown);
        var layout = desc.GetLayout(TextMeasure.Current);
        var box = desc.RectTransform.Rect;
        Assert.True(layout.Height <= box.Height, $"{layout.Height} of lore in a box {box.Height} high");
        Assert.False(layout.BrokeWords);
        var inCard = desc.RectTransform.CanvasRect.Intersect(card.GetComponent<RectTransform>()!.CanvasRect);
        Assert.Equal(desc.RectTransform.CanvasRect.Height, inCard.Height, 1);
    }

    /// <summary>
    /// What a rising message would cover or hide under (a popup, the card panel, the warning of a scene
    /// event): the message waits, unseen, while it is shown, and rises as soon as it is gone; it is not lost.
    /// </summary>
    [Theory]
    [InlineData("popup")]
    [InlineData("cards")]
    [InlineData("warning")]
    public void A_message_waits_while_a_panel_or_warning_is_up_and_shows_once_it_is_gone(string cover)
    {
        EnterField();
        StepSeconds(6f);
        Func<bool> up;
        switch (cover)
        {
            case "popup":
                Tips.ShowPopup("标题", "内容", null, isVideo: false, hasCloseBtn: true);
                up = () => Tips.Popup!.GameObject.ActiveSelf;
                break;
            case "cards":
                Root.propSelectPanel!.LvUp(0);
                up = () => Root.propSelectPanel.GameObject.ActiveSelf;
                break;
            default:
                Tips.ShowWarningImg(null, null);
                up = () => UiPath.Find(TipTemplates.WarningImg) is not null;
                break;
        }
        Assert.True(StepUntil(up, maxFrames: 100), cover + " shows");
        Tips.ShowMissonTips("稍后", -1);
        StepSeconds(2.5f);
        Assert.True(up(), cover + " is still up");
        Assert.Empty(FloatingMessages());

        if (cover == "popup") Assert.True(UiClicker.Click(Tips.Popup!.CloseBtn!.GameObject));
        if (cover == "cards") Assert.True(Click("PanelCanvas/PropSelectPanel/Panel/DefaultBtn"));
        Assert.True(StepUntil(() => !up(), maxFrames: 800));
        Assert.True(StepUntil(() => FloatingMessages().Contains("稍后"), maxFrames: 10));
    }

    /// <summary>
    /// Banners stand apart from where messages rise and from each other, so a message (a key's hint, say)
    /// rises on time beside them, and a second banner stacks instead of covering the first.
    /// </summary>
    [Fact]
    public void Messages_and_banners_shown_together_never_overlap()
    {
        EnterField();
        StepSeconds(6f);
        Tips.ShowUnLockedTips("神魔战场", "副本解锁", 0, null);
        StepSeconds(5.5f); // the unlock banner has faded in
        Tips.ShowPowerChange(100, 200);
        Tips.ShowUnLockedTips("任务", "完成", 1, null);
        Tips.ShowMissonTips("请先完成Boss挑战!!!", -1);
        Assert.True(StepUntil(() => FloatingMessages().Count > 0, maxFrames: 80), "the message rises while the banners are shown");

        for (int frame = 0; frame < 75; frame++)
        {
            var shown = Engine.GameObject.Find("TipCanvas")!.GetComponentsInChildren<RectTransform>()
                .Where(r => r.GameObject.Name is TipTemplates.UnLockedTips or TipTemplates.PowerUpTips)
                .Concat(Engine.GameObject.Find("MessageCanvas")!.GetComponentsInChildren<RectTransform>().Where(r => r.GameObject.Name == TipTemplates.FloatingLabel))
                .Select(r => (r.GameObject.Name, Rect: r.CanvasRect)).ToList();
            Assert.Equal(4, shown.Count);
            for (int a = 0; a < shown.Count; a++)
                for (int b = a + 1; b < shown.Count; b++)
                    Assert.True(shown[a].Rect.Intersect(shown[b].Rect) is not { Width: > 0f, Height: > 0f }, $"{shown[a]} overlaps {shown[b]}");
            Steps(1);
        }
    }

    private static List<RectTransform> Banners() =>
        Engine.GameObject.Find("TipCanvas")!.GetComponentsInChildren<RectTransform>()
            .Where(r => r.GameObject.Name is TipTemplates.UnLockedTips or TipTemplates.PowerUpTips).ToList();

    /// <summary>Two banners at once, on 16:9 and 4:3 windows, with every action button and its caption shown: both on screen and clear of the buttons and the joystick.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1440)]
    public void The_banners_stand_clear_of_the_joystick_the_action_buttons_and_their_captions(int width, int height)
    {
        EnterField(level: 66);
        Rt.GetSystem<UiScreen>().Size = new System.Numerics.Vector2(width, height);
        var controls = InGameUi.PlayControls!;
        foreach (var b in new[] { controls.EatBtn, controls.EvolveBtn, controls.SkillBtn, controls.RunBtn }) b!.GameObject.SetActive(true);
        controls.SkillName!.Value = "Frost Drum";
        foreach (var shown in Banners()) Engine.GameObject.DestroyImmediate(shown.GameObject); // those of the way in, placed for the window before
        Steps(2);
        Tips.ShowUnLockedTips("云顶天宫", "副本解锁", 0, null);
        Tips.ShowPowerChange(100, 200);
        Steps(1);
        // The see-through look zone takes drags over the right of the screen and draws nothing.
        var buttons = controls.GameObject.GetComponentsInChildren<RectTransform>()
            .Where(r => r.GameObject.GetComponent<Button>() is not null && r.GameObject.Name != "LookZone" || r.GameObject.Name == "SkillName")
            .Select(r => (r.GameObject.Name, Rect: r.CanvasRect)).ToList();
        buttons.Add(("joystick", controls.joystick!.GetComponent<RectTransform>()!.CanvasRect));
        var problems = new List<string>();
        var banners = Banners();
        Assert.Equal(2, banners.Count);
        foreach (var banner in banners)
        {
            var (r, size) = (banner.CanvasRect, banner.RootCanvas!.Size);
            if (r.X < 0 || r.Y < 0 || r.XMax > size.X || r.YMax > size.Y) problems.Add($"{banner.GameObject.Name} at {r} leaves {size}");
            foreach (var (name, b) in buttons)
                if (r.Intersect(b) is { Width: > 0f, Height: > 0f }) problems.Add($"{banner.GameObject.Name} at {r} covers {name} at {b}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>A message already rising when the card panel opens is drawn under the panel, never across it.</summary>
    [Fact]
    public void A_rising_message_is_drawn_beneath_a_panel_that_opens_over_it()
    {
        EnterField();
        StepSeconds(6f);
        Tips.ShowMissonTips("经验", 1);
        Assert.True(StepUntil(() => FloatingMessages().Contains("经验"), maxFrames: 100));
        Root.propSelectPanel!.LvUp(0);
        Steps(20);
        Assert.Contains("经验", FloatingMessages());

        var list = new UiDrawList();
        list.Build(UiScreen.Instance, ApproximateTextMeasurer.Instance);
        var commands = list.Commands.ToArray();
        int Drawn(string text) => Array.FindIndex(commands, c => c.Text == LanguageManager.Translate(text));
        int message = Drawn("经验");
        int panel = Drawn(Root.propSelectPanel.DefaultBtn!.GetComponentInChildren<Text>()!.Value);
        Assert.True(message >= 0 && panel >= 0, "both are drawn");
        Assert.True(message < panel, $"the message (command {message}) is drawn after the panel (command {panel})");
    }

    /// <summary>
    /// Messages that queue up before and after one has run its course still rise one gap apart: an
    /// early end of one message must not let a later request start on top of one still waiting.
    /// </summary>
    [Fact]
    public void Messages_never_rise_closer_than_the_gap()
    {
        EnterField();
        StepSeconds(6f);
        foreach (var m in new[] { "一", "二", "三", "四" }) Tips.ShowMissonTips(m, -1);
        var starts = new Dictionary<string, float>();
        for (int frame = 0; frame < 700; frame++)
        {
            // By 2 s the first has gone, which resets the queue's clock.
            if (frame == 100) Tips.ShowMissonTips("五", -1);
            Steps(1);
            foreach (var m in FloatingMessages()) starts.TryAdd(m, frame * 0.02f);
        }
        var times = starts.Values.Order().ToArray();
        Assert.Equal(5, times.Length);
        for (int k = 1; k < times.Length; k++)
            Assert.True(times[k] - times[k - 1] >= TipManager.MessageGap - 0.05f, $"messages {k} and {k + 1} rose {times[k] - times[k - 1]:0.00} s apart");
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_popup_runs_its_callback_once_on_confirm_and_never_on_close(bool confirm, int expected)
    {
        EnterField();
        int runs = 0;
        Tips.ShowPopup("标题", "内容", () => runs++, isVideo: true, hasCloseBtn: true);
        var popup = Tips.Popup!;
        Steps(20);
        Assert.True(PlayerCtrl.Instance!.isGod);
        Assert.True(popup.VideoIcon!.ActiveSelf);
        var button = confirm ? popup.ConfirmBtn! : popup.CloseBtn!;
        Assert.True(UiClicker.Click(button.GameObject));
        Assert.Equal(expected, runs);
        UiClicker.Click(popup.ConfirmBtn!.GameObject); // a second tap while it closes
        Assert.Equal(expected, runs);
        Steps(20);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.False(PlayerCtrl.Instance!.isGod);

        Tips.ShowPopup("再来", "同一个", null, isVideo: false, hasCloseBtn: false);
        Steps(20);
        Assert.Same(popup, Tips.Popup);
        Assert.Equal("再来", popup.Title!.Value);
        Assert.False(popup.CloseBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_modal_dims_the_whole_screen_from_its_first_frame_and_fades_while_only_its_panel_scales()
    {
        EnterField();
        Tips.ShowPopup("标题", "内容", null, isVideo: false, hasCloseBtn: true);
        var root = Tips.Popup!.GameObject;
        var (body, dim) = PanelMotion.Parts(root);
        Steps(1);
        Assert.Equal(System.Numerics.Vector3.One, root.Transform.LocalScale);
        Assert.NotNull(dim);
        Assert.InRange(body.LocalScale.X, 0.1f, 0.9f);
        Assert.InRange(dim!.Color.A, 0.01f, Palette.Dim.A - 0.05f);
        StepSeconds(0.5f);
        Assert.Equal((1f, Palette.Dim.A), (body.LocalScale.X, dim.Color.A));

        Assert.True(UiClicker.Click(Tips.Popup.CloseBtn!.GameObject));
        Steps(5);
        Assert.Equal(System.Numerics.Vector3.One, root.Transform.LocalScale);
        Assert.InRange(dim.Color.A, 0.01f, Palette.Dim.A - 0.05f);
        StepSeconds(0.5f);
        Assert.False(root.ActiveSelf);
    }

    [Fact]
    public void A_power_drop_shows_the_difference_with_the_down_arrow_and_stores_the_new_power()
    {
        EnterField();
        Tips.ShowPowerChange(1200, 1100);
        Steps(2);
        var banner = UiPath.Find(TipTemplates.PowerUpTips)!.GetComponent<PowerUpTips>()!;
        Assert.Equal("-100", banner.AddPower!.Value);
        Assert.Same(banner.sprites[1], banner.arraw!.Sprite);
        StepSeconds(2.6f);
        Assert.Equal("1100", banner.OriPower!.Value);
        Assert.Equal(1100, Prefs.GetInt(PrefKeys.OriPower));
    }

    [Fact]
    public void The_first_power_banner_counts_from_the_power_before_the_card()
    {
        EnterField();
        int before = Record.GetPower();
        Root.propSelectPanel!.LvUp(0);
        Steps(20);
        Assert.True(Click("PanelCanvas/PropSelectPanel/Panel/DefaultBtn"));
        // The banner waits for the card panel to finish closing.
        Assert.True(StepUntil(() => UiPath.Find(TipTemplates.PowerUpTips) is not null, maxFrames: 60));
        var banner = UiPath.Find(TipTemplates.PowerUpTips)!.GetComponent<PowerUpTips>()!;
        int after = Prefs.GetInt(PrefKeys.TarPower);
        Assert.True(after > before);
        Assert.Equal("+" + (after - before), banner.AddPower!.Value);
        Assert.InRange(int.Parse(banner.OriPower!.Value), before, after);
    }

    /// <summary>The banner's parts stay inside it and apart, for small and large powers and differences.</summary>
    [Theory]
    [InlineData(228, 335)]
    [InlineData(99999, 123456)]
    [InlineData(500000, 400000)]
    public void The_power_banner_keeps_its_numbers_inside(int ori, int tar)
    {
        EnterField();
        Tips.ShowPowerChange(ori, tar);
        Steps(2);
        var banner = UiPath.Find(TipTemplates.PowerUpTips)!.GetComponent<PowerUpTips>()!;
        var box = banner.GetComponent<RectTransform>()!.CanvasRect;
        var parts = new[] { banner.OriPower!.RectTransform, banner.AddPower!.RectTransform, banner.arraw!.RectTransform };
        foreach (var part in parts)
        {
            var r = part.CanvasRect;
            Assert.True(r.X >= box.X && r.XMax <= box.XMax, $"{part.GameObject.Name} {r} leaves {box}");
        }
        foreach (var text in new[] { banner.OriPower, banner.AddPower })
            Assert.True(text.PreferredWidth <= text.RectTransform.CanvasRect.Width + 0.5f, $"{text.Value} is wider than its box");
        for (int i = 0; i < parts.Length; i++)
            for (int j = i + 1; j < parts.Length; j++)
                Assert.True(parts[i].CanvasRect.Intersect(parts[j].CanvasRect).Width <= 0.5f, $"{parts[i].GameObject.Name} overlaps {parts[j].GameObject.Name}");
    }

    [Theory]
    [InlineData(60, "失落天宫", PrefKeys.SkyunLocked)]
    [InlineData(65, "神魔战场", PrefKeys.GDunLocked)]
    public void A_late_scene_unlock_banner_shows_once(int level, string title, string key)
    {
        EnterField();
        var preview = Root.gamePanel!.lvTips!;
        preview.ShowLvTips(level);
        Assert.Equal(title, preview.title!.Value);
        Assert.Equal(1, Prefs.GetInt(key));
        Steps(2);
        Assert.Single(UnlockBanners());
        preview.ShowLvTips(level + 1);
        Steps(2);
        Assert.Single(UnlockBanners());
    }

    /// <summary>A save already past an unlock enters its scenes without the banner; the next unlock still shows.</summary>
    [Fact]
    public void Entering_a_scene_past_an_unlock_shows_no_banner_and_only_a_new_unlock_does()
    {
        EnterField(level: 62);
        StepSeconds(6f); // an unlock banner fades in only after 5 s
        Assert.Empty(UnlockBanners());
        Assert.Equal(1, Prefs.GetInt(PrefKeys.SkyunLocked));

        LevelMgr.Instance.LoadScene((int)SceneId.云顶天宫);
        Assert.True(StepUntil(() => Entered(SceneId.云顶天宫) && PlayerCtrl.Instance?.canMove == true));
        StepSeconds(6f);
        Assert.Empty(UnlockBanners());

        Record.LvUp(65);
        Steps(2);
        Assert.Equal("神魔战场", Assert.Single(UnlockBanners()).title!.Value);
    }

    [Fact]
    public void Banners_and_messages_fade_whole_so_no_empty_gold_frame_lingers()
    {
        EnterField();
        StepSeconds(6f);
        var list = new UiDrawList();
        List<UiDrawCommand> Rims()
        {
            list.Build(UiScreen.Instance, ApproximateTextMeasurer.Instance);
            return list.Commands.Where(c => c.BorderWidth > 0 && c.BorderColor.A > 0f).ToList();
        }
        var before = Rims();

        Tips.ShowUnLockedTips("解锁", "新场景", 0, null); // fades in only after 5 s
        Tips.ShowMissonTips("消息", -1);
        StepSeconds(1.25f); // the message is halfway through its fade-out
        var halfway = Rims().Except(before).ToList();
        StepSeconds(0.5f);
        var gone = Rims().Except(before).ToList();

        // Only the message's rim is drawn, as faded as its fill; then neither tip draws one.
        var rim = Assert.Single(halfway);
        Assert.InRange(rim.BorderColor.A, 0.01f, 0.6f * 0.75f);
        Assert.Empty(gone);
    }

    /// <summary>A task finished as a lord's reward panel opens: its banner and the power change wait for the panel, and the task's step still runs.</summary>
    [Fact]
    public void Banners_asked_for_while_the_reward_panel_is_open_wait_until_it_closes()
    {
        EnterField(12);
        StepSeconds(6f);
        var reward = BossRewardPanel.Current!;
        reward.ShowRewardPanel(EnemyType.巨蝎);
        StepSeconds(0.4f);
        bool stepped = false;
        Tips.ShowUnLockedTips("任务", "任务完成", 1, () => stepped = true);
        Tips.ShowPowerChange(100, 200);
        StepSeconds(BossRewardPanel.CountSeconds + 1f);
        Assert.Empty(UnlockBanners());
        Assert.Null(Engine.GameObject.Find("TipCanvas")!.GetComponentInChildren<PowerUpTips>());
        Assert.Equal(2, Tips.HeldBanners);

        Assert.True(UiClicker.Click(reward.GetBtn!.GameObject));
        Assert.True(StepUntil(() => !reward.GameObject.ActiveSelf, maxFrames: 200));
        Steps(2);
        Assert.Single(UnlockBanners());
        Assert.NotNull(Engine.GameObject.Find("TipCanvas")!.GetComponentInChildren<PowerUpTips>());
        Assert.True(StepUntil(() => stepped, maxFrames: 100), "the task's next step never ran");
    }

    /// <summary>
    /// An evolution with card bonuses: the power banner ends on the power the HUD shows, and the class card
    /// grows to full size in the middle of the screen.
    /// </summary>
    [Fact]
    public void After_an_evolution_the_power_banner_ends_on_the_hud_power_and_the_class_card_opens_full_size()
    {
        EnterField(level: 10);
        PropData.addAtk = 400;
        PropData.addHpMax = 900;
        Record.ApplyBonuses();
        Prefs.SetInt(PrefKeys.OriPower, Record.GetPower());
        Record.stateType = StateType.猛兽;
        Root.gamePanel!.ChangeModel(0);
        StepSeconds(1.5f);
        var card = Engine.GameObject.Find("TipCanvas")!.GetComponentInChildren<RoleDesc>()!;
        var rect = card.GetComponent<RectTransform>()!.CanvasRect;
        Assert.True(rect.Width > 600f, $"class card {rect}");
        StepSeconds(PowerUpTips.CountTime);
        var banner = UiPath.Find(TipTemplates.PowerUpTips)!.GetComponent<PowerUpTips>()!;
        Assert.Equal("战力 " + Record.GetPower(), Root.gamePanel.powerText!.Value);
        Assert.Equal(Record.GetPower().ToString(), banner.OriPower!.Value);
    }

    private static List<UnLockedTips> UnlockBanners() =>
        Engine.GameObject.Find("TipCanvas")!.GetComponentsInChildren<UnLockedTips>().ToList();
}
