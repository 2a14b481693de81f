/*
 * Tests the tutorial guide from the event that asks for a step to the preference that records it
 * as taught. Steps are asked for through Messenger, directly by Ask or by gameplay events, and end
 * by a click, by the button's key from a scripted device, or when the button disappears. While a
 * step shows, the guide shades the screen and blocks clicks outside its button, but gives way to
 * open dialogs. Preferences carry the state: one flag per taught button and one for the finished
 * tutorial, after which the guide canvas is gone.
 */
namespace Marrowvale.Game.Tests.Ui;

/// <summary>The tutorial guide in the first field: its steps, what gets through the shade and how a step ends.</summary>
public sealed class GuideTests : InGameFixture
{
    /// <summary>
    /// Keys set here stay down until they are set up again, so tests press them through Tap.
    /// </summary>
    private readonly ScriptedInputDevice _device = new();

    /// <summary>
    /// Found anew on each use and null when the canvas is absent, which is how tests see that the
    /// tutorial has ended.
    /// </summary>
    private static UserGuideManager? Guide => GameObject.Find("GuideCanvas")?.GetComponent<UserGuideManager>();
    private static UICanvasControllerInput Controls => InGameUi.PlayControls!;
    /// <summary>
    /// False also when there is no guide or no panel, so a test that needs the guide to exist must
    /// check that separately.
    /// </summary>
    private bool Shaded => Guide?.GuidePanel is { ActiveSelf: true };

    /// <summary>
    /// The save action lets a test write preferences for the run it enters. The scripted device
    /// goes in after the field is entered, so Tap works only from then on.
    /// </summary>
    private void Enter(bool tutorial = true, int level = 1, Action? save = null)
    {
        EnterField(level, tutorial: tutorial, save: save);
        InputSystem.Instance.Device = _device;
    }

    /// <summary>
    /// Holds the key for one step and releases it for another, so the game sees a full press and
    /// the same key can be tapped again.
    /// </summary>
    private void Tap(Key key)
    {
        _device.SetKey(key, true);
        Steps(1);
        _device.SetKey(key, false);
        Steps(1);
    }

    /// <summary>
    /// Asks for a step as the game does, by event, and gives the guide two steps to react. Setting
    /// last marks the step that finishes the tutorial.
    /// </summary>
    private void Ask(Button button, bool last = false)
    {
        Messenger.Broadcast(GameEvents.EnterUserGuide, button, last);
        Steps(2);
    }

    [Fact]
    public void A_step_lets_clicks_through_only_inside_its_button_and_ends_when_the_button_is_pressed()
    {
        Enter();
        var bite = Controls.AttackBtn!;
        Ask(bite);
        Assert.True(Shaded);
        Assert.Same(bite, Guide!.currBtn);
        Assert.True(PlayerCtrl.Instance!.God.IsHeldBy(Guide), "the player is safe while the screen is shaded");

        Assert.False(Click("GameCanvas/BtnGroups/Row1/SetBtn"), "a button outside the hole is covered");
        Assert.False(LevelMgr.Instance.settingPanel!.IsOpen);
        // A point 200 pixels below the button's centre lies outside the hole, so the shade's
        // blocker must be what a click hits there.
        var beside = UiClicker.ScreenCenter(bite.GameObject)!.Value - new Vector2(0f, 200f);
        Assert.Equal("Blocker", EventSystem.Instance.RaycastAt(beside)?.Name);

        Assert.True(UiClicker.Click(bite.GameObject), "the highlighted button takes the click");
        Steps(1);
        Assert.False(Shaded);
        Assert.Null(Guide.currBtn);
        Assert.False(PlayerCtrl.Instance.God.IsHeldBy(Guide));
        Assert.True(Click("GameCanvas/BtnGroups/Row1/SetBtn"), "with the step over the screen is free");

        LevelMgr.Instance.settingPanel!.Close();
        Steps(20);
        // The first press stored the button as taught, so the same request now shows nothing.
        Ask(bite);
        Assert.False(Shaded, "a button is taught once");
    }

    [Fact]
    public void A_round_button_gets_the_round_spotlight_closing_from_the_farthest_corner_to_half_its_diagonal_and_clicks_pass_only_on_it()
    {
        Enter();
        var bite = Controls.AttackBtn!;
        Ask(bite);
        var circle = Guide!.circleGuidence!;
        Assert.True(circle.GameObject.ActiveInHierarchy);
        Assert.False(Guide.recGuidence!.GameObject.ActiveInHierarchy);

        Span<Vector2> c = stackalloc Vector2[4];
        bite.GetComponent<Image>()!.RectTransform.Corners(c);
        // Corners 0 and 2 are opposite, so their midpoint is the centre and their distance the
        // diagonal.
        var centre = (c[0] + c[2]) / 2f;
        var size = circle.canvas!.Size;
        // The hole starts at the distance to the farthest canvas corner, so it uncovers the whole
        // screen at first. On a 1600 by 900 canvas with the button at (1400, 200) that is corner
        // (0, 900), about 1565 away.
        float farthest = new[] { Vector2.Zero, new Vector2(0f, size.Y), size, new Vector2(size.X, 0f) }.Max(k => Vector2.Distance(k, centre));
        // Half the diagonal puts the circle through the button's corners: a 120 by 120 button
        // gives about 84.85.
        Assert.Equal(Vector2.Distance(c[0], c[2]) / 2f, circle._radius, 2);
        // Two frames in, the hole has only begun to close from the farthest corner of the screen.
        Assert.InRange(circle._currentRadius, farthest * 0.8f, farthest);
        // The material must hold the same radius as the field, or the drawn hole would differ from
        // the computed one.
        Assert.Equal(circle._currentRadius, circle._material.GetFloat(UiShaders.RadiusProperty));

        StepSeconds(2f);
        // The button breathes, so the hole follows a target that moves a little.
        Assert.InRange(circle._currentRadius, circle._radius * 0.95f, circle._radius * 1.05f);
        Assert.Equal(circle._currentRadius, circle._material.GetFloat(UiShaders.RadiusProperty));
        var at = circle._material.GetVector(UiShaders.CenterProperty);
        Assert.Equal(centre, new Vector2(at.X, at.Y));

        var canvas = circle.canvas;
        var inside = UiClicker.ScreenCenter(bite.GameObject)!.Value;
        // On a square button the edge lies at about 0.71 of the radius, so 0.9 is lit but off the
        // button. Clicks follow the button and not the visible hole.
        var lit = canvas.CanvasToScreen(centre + new Vector2(circle._radius * 0.9f, 0f)); // in the hole, beside the button
        var dark = canvas.CanvasToScreen(centre - new Vector2(circle._radius * 1.5f, 0f));
        // The ray may hit a child such as the label, so being inside the button's hierarchy is
        // enough.
        Assert.True(EventSystem.Instance.RaycastAt(inside)!.Transform.IsChildOf(bite.Transform));
        Assert.Equal("Blocker", EventSystem.Instance.RaycastAt(lit)?.Name);
        Assert.Equal("Blocker", EventSystem.Instance.RaycastAt(dark)?.Name);
    }

    [Fact]
    public void A_square_button_gets_the_rectangular_spotlight()
    {
        Enter();
        // Unequal sides and a plain button make the guide choose the rectangle over the circle.
        var square = UiFactory.Button(GameObject.Find("GameCanvas")!.Transform, "SquareBtn", "方", Palette.Gold, UiFactory.Center, Vector2.Zero, new Vector2(300, 120));
        Ask(square);
        Assert.Same(square, Guide!.currBtn);
        Assert.True(Guide.recGuidence!.GameObject.ActiveInHierarchy);
        Assert.False(Guide.circleGuidence!.GameObject.ActiveInHierarchy);
        StepSeconds(2f);
        Assert.True(Guide.recGuidence.Settled);
        // Half of the 120 height is 60, and the padding is added on top of it.
        Assert.Equal(60f + RecGuidence.Padding, Guide.recGuidence._targetOffsetY, 1);
    }

    [Fact]
    public void The_first_body_in_reach_brings_the_eat_step_with_its_key_on_the_hand_when_the_button_shows_none_and_the_key_ends_it()
    {
        Enter();
        Messenger.Broadcast(GameEvents.CanEat, true);
        // The step comes only after ShowDelay; the extra 0.1 s steps past that limit.
        StepSeconds(PlayPanelGuide.ShowDelay + 0.1f);
        Assert.Same(Controls.EatBtn, Guide!.currBtn);
        Controls.EatBtn!.GetComponent<ActionKey>()!.Cap!.GameObject.SetActive(false); // the caps hide while a gamepad plays

        // The hand comes later than the shade, so its key and advice can be read only after this
        // second wait.
        StepSeconds(UserGuideManager.HandDelay + 0.1f);
        Assert.True(Guide.Hand!.GameObject.ActiveInHierarchy);
        Assert.Equal("E", Guide.HandKeyText!.Value);
        Assert.Equal("吞下倒下的猎物, 获得经验成长", Guide.HandTipText!.Value);

        // The button's key must end the step and mark it as taught, just as a click does.
        Tap(Key.E);
        Assert.False(Shaded);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.GuideTaught("GameManager/PlayPanel/EatBtn")));
    }

    [Fact]
    public void A_step_whose_button_goes_away_ends_by_itself_and_one_on_a_hidden_button_is_not_shown()
    {
        Enter();
        Messenger.Broadcast(GameEvents.CanEat, true);
        StepSeconds(PlayPanelGuide.ShowDelay + 0.1f);
        Assert.True(Shaded);
        Messenger.Broadcast(GameEvents.CanEat, false); // the body was swallowed by another or rolled away
        Steps(2);
        Assert.False(Shaded);
        Assert.Contains(LogLines, l => l.Contains("引导目标消失"));
        Assert.True(Click("GameCanvas/BtnGroups/Row1/SetBtn"), "nothing is left blocking the screen");
        // A step that ended because its button went away is not stored as taught, so it can be
        // shown another time.
        Assert.Equal(0, Prefs.GetInt(PrefKeys.GuideTaught("GameManager/PlayPanel/EatBtn")));

        LevelMgr.Instance.settingPanel!.Close();
        Steps(20);
        Ask(Controls.EvolveBtn!); // hidden before level 10
        Assert.False(Shaded);
    }

    [Fact]
    public void A_new_player_is_shown_the_bite_within_seconds_even_with_no_creature_near()
    {
        Enter();
        // With no active creature, nearness cannot start the step and only the time limit can.
        foreach (var go in GameObject.FindGameObjectsWithTag("Enemy")) go.SetActive(false);
        var bite = Controls.AttackBtn!;
        // Turns seconds into steps of 0.02 s; the spare second adds 50 steps.
        Assert.True(StepUntil(() => Guide?.currBtn == bite, (int)((PlayPanelGuide.BiteAtLatest + 1f) / 0.02f)));
    }

    [Fact]
    public void A_creature_coming_near_brings_the_bite_step_at_once()
    {
        Enter();
        var player = PlayerCtrl.Instance!;
        var creature = GameObject.FindGameObjectsWithTag("Enemy").Select(go => go.GetComponent<EnemyAi>()).First(ai => ai is not null)!;
        // An enabled agent could move the creature away from the position set next.
        if (creature.navMeshAgent is not null) creature.navMeshAgent.Enabled = false;
        creature.Transform.Position = player.Transform.Position + new Vector3(3f, 0f, 0f);
        StepSeconds(0.5f);
        Assert.Same(Controls.AttackBtn, Guide!.currBtn);
    }

    [Fact]
    public void Steps_asked_for_while_one_shows_wait_their_turn()
    {
        Enter();
        Ask(Controls.AttackBtn!);
        Messenger.Broadcast(GameEvents.CanEat, true);
        StepSeconds(PlayPanelGuide.ShowDelay + 0.1f);
        // The eat request has passed its delay by now, yet the bite step must keep the screen.
        Assert.Same(Controls.AttackBtn, Guide!.currBtn);
        Tap(Key.J);
        // No new event is sent: ending the bite step is enough to bring up the waiting one.
        Assert.Same(Controls.EatBtn, Guide.currBtn);
    }

    [Fact]
    public void The_last_step_ends_the_tutorial_and_no_step_comes_after_it()
    {
        Enter();
        Ask(Controls.AttackBtn!, last: true);
        Tap(Key.J);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.EnterUserGuide));
        Assert.Null(Guide);
        // An event that would normally bring the eat step must find no guide left to answer it.
        Messenger.Broadcast(GameEvents.CanEat, true);
        StepSeconds(1f);
        Assert.Null(GameObject.Find("GuidePanel"));
    }

    [Theory]
    [InlineData(12, false)]
    [InlineData(5, true)]
    public void A_save_past_level_eleven_or_with_the_scorpion_dead_never_sees_the_guide(int level, bool scorpionDead)
    {
        // The tutorial is switched on here, so it is the level or the dead scorpion that rules it
        // out. Either is enough: level 12 with the scorpion alive, or level 5 with it dead.
        Enter(level: level, save: () => Prefs.SetInt(PrefKeys.ScoIsDead, scorpionDead ? 1 : 0));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.EnterUserGuide));
        Assert.Null(Guide);
        // Waits past the latest moment at which the bite step would have appeared.
        StepSeconds(PlayPanelGuide.BiteAtLatest + 1f);
        Assert.Null(GameObject.Find("GuidePanel"));
    }

    [Fact]
    public void The_settings_panel_opened_during_a_step_can_be_used_and_the_step_returns_after_it()
    {
        Enter();
        Ask(Controls.AttackBtn!);
        Tap(Key.Escape);
        Steps(2);
        Assert.True(LevelMgr.Instance.settingPanel!.IsOpen);
        // The step is not over, it only stops catching clicks so that the panel can be used.
        Assert.False(Guide!.group!.BlocksRaycasts);
        Tap(Key.Escape);
        StepSeconds(0.5f); // the panel shrinks away first
        Assert.True(Guide.group.BlocksRaycasts);
        Assert.True(Shaded);
    }

    [Fact]
    public void A_dialog_open_over_a_step_takes_its_clicks_and_the_step_comes_back_after_it()
    {
        // Boots to the home screen instead of using Enter, since the dialog tested here is the
        // notice shown there.
        Boot();
        Assert.True(StepUntil(() => Entered(SceneId.首页场景)));
        Steps(3);
        Ask(UiPath.Find("HomeCanvas/SettingBtn")!.GetComponent<Button>()!); // the update notice is still up
        Assert.NotNull(Guide!.currBtn);
        Assert.False(Guide.group!.BlocksRaycasts);
        Assert.True(Click("HomeCanvas/UpdateBoard/Panel/UpdateBoardCloseBtn"), "the notice is not under the shade");
        Steps(20);
        Assert.True(Guide.group.BlocksRaycasts);
        // The start area lies outside the highlighted button, so the click must fail once the
        // shade blocks again.
        Assert.False(Click("HomeCanvas/StartBg"), "with the notice gone the step holds the screen again");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_home_screen_points_a_new_player_at_the_egg_wheel_unless_they_spin_it_first(bool spinFirst)
    {
        Boot();
        Assert.True(StepUntil(() => Entered(SceneId.首页场景)));
        Steps(3);
        Assert.True(Click("HomeCanvas/UpdateBoard/Panel/UpdateBoardCloseBtn"));
        Steps(20);
        Assert.True(Click("HomeCanvas/StartBg"));
        Steps(10);
        if (spinFirst) Assert.True(Click("HomeCanvas/DrawPanel/DrawBtn"));
        // Waits just past the delay after which the home screen points at the wheel.
        StepSeconds(UiManager.GuideDelay + 0.1f);

        var wheel = UiPath.Find("HomeCanvas/DrawPanel/DrawBtn")!.GetComponent<Button>();
        // A player who has already spun the wheel needs no pointer, so no step may be current
        // then.
        Assert.Equal(spinFirst ? null : wheel, Guide!.currBtn);
        if (spinFirst) return;
        Assert.False(Click("HomeCanvas/SettingBtn"), "the rest of the screen waits");
        Assert.True(Click("HomeCanvas/DrawPanel/DrawBtn"));
        Assert.Null(Guide.currBtn);
    }

    /// <summary>Follows the guide: waits for each step, clicks its button and lists where it pointed.</summary>
    private List<string> FollowSteps(int count)
    {
        var seen = new List<string>();
        // Stops after count steps or when none appears within 300 game steps. Asking for one more
        // than expected therefore also proves that nothing follows.
        for (int i = 0; i < count && StepUntil(() => Guide?.currBtn is not null, 300); i++)
        {
            var button = Guide!.currBtn!;
            // The parent's name is included because several buttons are called ConfirmBtn.
            seen.Add(button.Transform.Parent!.GameObject.Name + "/" + button.Name);
            Assert.True(UiClicker.Click(button.GameObject), "the step's button takes the click: " + button.Name);
            Steps(5);
        }
        return seen;
    }

    [Fact]
    public void Unlocking_hatching_leads_through_the_hatch_button_the_first_slot_and_placing_the_egg()
    {
        // Marks the bite as taught beforehand, so that its step cannot come up among the ones
        // being followed.
        Enter(save: () => Prefs.SetInt(PrefKeys.GuideTaught("GameManager/PlayPanel/AttackBtn"), 1));
        Messenger.Broadcast(GameEvents.EnableHatchSystemAndBagSystem);
        // Four are allowed but three expected, so a stray extra step would lengthen the list and
        // fail.
        Assert.Equal(["Row0/HatchBtn", "Slot0/ConfirmBtn", "SelectBg/ConfirmBtn"], FollowSteps(4));
        Assert.True(HatchSlots.HasEgg(0), "the egg lies in the first slot");
        // Hatching is only one part of the tutorial, which must still be running.
        Assert.Equal(0, Prefs.GetInt(PrefKeys.EnterUserGuide));
    }

    [Fact]
    public void Unlocking_the_bestiary_leads_to_the_first_unlock_which_ends_the_tutorial()
    {
        Enter(save: () => Prefs.SetInt(PrefKeys.GuideTaught("GameManager/PlayPanel/AttackBtn"), 1));
        Messenger.Broadcast(GameEvents.EnableBookSystem);
        var seen = FollowSteps(3);
        Assert.Equal("Row0/BookBtn", seen[0]);
        // Only the ending is compared, so it does not matter which entry of the bestiary holds the
        // button.
        Assert.EndsWith("/AdGetBtn", seen[1]);
        Assert.Equal(2, seen.Count);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.EnterUserGuide));
        Assert.Null(Guide);
    }

    /// <summary>
    /// The bite and eat steps on 16:9 and 4:3 windows in both languages: the key shows once, and the advice
    /// and the key stand on screen beside the button, clear of the hand, of every other shown button and of
    /// the beast in the middle.
    /// </summary>
    [Theory]
    [InlineData("zh", false)]
    [InlineData("en", false)]
    [InlineData("en", true)]
    public void The_advice_and_the_key_stand_beside_the_button_on_screen_clear_of_the_beast_and_of_other_buttons(string language, bool capsHidden)
    {
        Enter();
        LanguageManager.Instance.SetLanguage(language);
        if (capsHidden) // as while a gamepad plays: the hand shows the key instead
            foreach (var hint in Controls.KeyHints) hint.SetActive(false);
        var screen = Rt.GetSystem<UiScreen>();
        var problems = new List<string>();
        foreach (var button in new[] { Controls.AttackBtn!, Controls.EatBtn! })
        {
            // Shown by hand, because a step asked for on a hidden button would not appear.
            button.GameObject.SetActive(true);
            Ask(button);
            StepSeconds(UserGuideManager.HandDelay + 0.4f);
            foreach (var window in new[] { new Vector2(1280, 720), new Vector2(1024, 768), new Vector2(2560, 1440) })
            {
                // The window changes size while the step is showing, so the advice and key have to
                // be laid out again; two steps allow for that.
                screen.Size = window;
                Steps(2);
                var at = $"{button.Name} at {window} in {language}";
                var canvas = Guide!.HandTip!.RootCanvas!.Size;
                var tip = Guide.HandTip.CanvasRect;
                var hand = Guide.HandImage!.CanvasRect;
                var target = button.GetComponent<RectTransform>()!.CanvasRect;
                // The advice is always checked; the key joins the list only when the hand shows
                // it, so a count above 1 means the hand has a key.
                var parts = new List<(string Name, UiRect Rect)> { ("advice", tip) };
                if (Guide.HandKey!.GameObject.ActiveInHierarchy) parts.Add(("key", Guide.HandKey.CanvasRect));
                // The button's own cap shows its key, so the hand does not repeat it.
                if (button.GetComponent<ActionKey>()!.Cap!.GameObject.ActiveInHierarchy == parts.Count > 1) problems.Add($"{at}: the key shows {(parts.Count > 1 ? "twice" : "nowhere")}");
                // Takes only active buttons, since a hidden one covers nothing. The target is left
                // out here and added below under its own name.
                var others = UiPath.Find("GameCanvas")!.GetComponentsInChildren<Button>().Where(b => b != button)
                    .Select(b => (b.Name, b.GetComponent<RectTransform>()!.CanvasRect)).ToList();
                others.Add(("target", target));
                others.Add(("hand", hand));
                // The beast stands in the middle of the screen, a little below its centre.
                others.Add(("beast", new UiRect(canvas.X * 0.45f, canvas.Y * 0.3f, canvas.X * 0.1f, canvas.Y * 0.2f)));
                foreach (var (name, r) in parts)
                {
                    if (r.X < 0 || r.Y < 0 || r.XMax > canvas.X || r.YMax > canvas.Y) problems.Add($"{at}: the {name} {r} leaves the canvas {canvas}");
                    // Overlaps of up to 1 unit in width or height are allowed, so rectangles that
                    // merely touch are not reported.
                    foreach (var (other, o) in others)
                        if (r.Intersect(o) is { Width: > 1f, Height: > 1f }) problems.Add($"{at}: the {name} {r} covers {other} {o}");
                }
                // Takes the widest gap along either axis and is negative when the two overlap. A
                // target starting at x = 1000 with advice ending at 900 gives 100 if they share
                // the same height.
                float apart = MathF.Max(MathF.Max(target.X - tip.XMax, tip.X - target.XMax), MathF.Max(target.Y - tip.YMax, tip.Y - target.YMax));
                if (apart > 400f) problems.Add($"{at}: the advice stands {apart} from its button");
            }
            // Ends this step, so that the next button's request is shown at once and does not wait
            // in the queue.
            Assert.True(UiClicker.Click(button.GameObject));
            Steps(3);
        }
        // Problems are gathered over both buttons and all window sizes, so one run lists every
        // misplaced part.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
