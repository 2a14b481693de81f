/*
 * Drives the home screen through the booted game: the update notice, the prize wheel, the idle
 * stage, text contrast and the hatch bar. Each test boots through the fixture, steps frames until
 * the home scene is entered, then finds objects by their UI path or through UiManager and checks
 * their state. Tests that do not concern the notice start from Home(), which closes it first
 * because it covers the screen and blocks clicks. The contrast tests rebuild the draw list on the
 * CPU and work out colours from its commands, so no picture is rendered.
 */
using Marrowvale.Game.Tests.Boot;

namespace Marrowvale.Game.Tests.Ui;

public sealed class HomeScreenTests : BootFixture
{
    /// <summary>
    /// Returns the manager only after the notice has been dismissed and 20 more frames have run.
    /// The notice test shows that this is enough for the board to be gone, so later clicks on
    /// StartBg are not swallowed by it.
    /// </summary>
    private UiManager Home()
    {
        Boot();
        Assert.True(StepUntil(() => Entered(SceneId.首页场景)));
        Steps(3);
        UiClicker.Click(UiPath.Find("HomeCanvas/UpdateBoard/Panel/UpdateBoardCloseBtn")!);
        Steps(20);
        return UiManager.Instance!;
    }

    [Fact]
    public void The_update_notice_greets_a_new_install_with_the_date_and_the_numbered_notes_and_once_closed_stays_closed()
    {
        Boot();
        // The clock is replaced before the home scene is entered, so the title is built from this
        // date. Month and day carry no leading zero: 7 May reads 2026.5.7.
        WallClock.Current = new ManualClock(new DateTime(2026, 5, 7, 9, 0, 0));
        Assert.True(StepUntil(() => Entered(SceneId.首页场景)));
        Steps(3);
        var board = UiPath.Find("HomeCanvas/UpdateBoard")!.GetComponent<UpdateBoard>()!;
        Assert.Equal("更新公告(2026.5.7)", board.title!.Value);
        var lines = board.content!.Value.Split('\n');
        // Seventeen notes give indexes 0 to 16, so checking the first and last prefixes also shows
        // that the numbering starts at 1 and follows the line count.
        Assert.Equal(17, lines.Length);
        Assert.StartsWith("1.<color=#ff2b2b>", lines[0]);
        Assert.StartsWith("17.<color=#ff2b2b>", lines[16]);
        Assert.False(Click("HomeCanvas/StartBg"), "the notice covers the home screen");

        Assert.True(Click("HomeCanvas/UpdateBoard/Panel/UpdateBoardCloseBtn"));
        Steps(20);
        Assert.Null(UiPath.Find("HomeCanvas/UpdateBoard"));
        Assert.Equal(1, Prefs.GetInt(DataManager.Instance.BoardKey));

        // The second boot plays the part of a restart. The only thing that can keep the notice
        // away is the value stored under BoardKey, so that preference has to outlive Boot().
        Boot();
        Assert.True(StepUntil(() => Entered(SceneId.首页场景)));
        Steps(3);
        Assert.Null(UiPath.Find("HomeCanvas/UpdateBoard"));
        Assert.True(Click("HomeCanvas/StartBg"));
    }

    /// <summary>
    /// False means either that the path finds no object or that UiClicker did not deliver the
    /// click, so a test that needs to tell these apart must look the object up itself.
    /// </summary>
    private static bool Click(string path) => UiPath.Find(path) is { } go && UiClicker.Click(go);

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-3)]
    public void The_wheel_runs_its_whole_speed_sequence_then_stops_on_the_chosen_cell(int index)
    {
        // The argument to OnClickDrawFun counts from 1, while cells and haloIndex count from 0:
        // passing 4 must stop on cell 3. Values such as 0 and -3 name no cell, yet the wheel must
        // still finish.
        var home = Home();
        UiClicker.Click(UiPath.Find("HomeCanvas/StartBg")!);
        Steps(20);
        var wheel = home.drawPanel!;
        wheel.OnClickDrawFun(index);
        // At 0.02 seconds a frame this is about 215 frames. The wheel must still be spinning then,
        // which catches a speed sequence that is cut short.
        Steps((int)(4.3f / 0.02f));
        Assert.True(wheel.IsOnClickPlaying);
        Assert.True(StepUntil(() => wheel.DrawEnd, maxFrames: 500));
        // A winner outside the cells stops on a random cell instead of never.
        int winner = index >= 1 && index <= wheel.rewardCellArr.Length ? index - 1 : wheel.rewardIndex;
        // For an index outside the cells the expected winner is read back from the wheel itself,
        // so this range check is what proves the fallback picked a real cell.
        Assert.InRange(winner, 0, wheel.rewardCellArr.Length - 1);
        Assert.Equal(winner, wheel.haloIndex);
        Assert.True(StepUntil(() => home.LuckyGetPanel!.ActiveSelf, maxFrames: 150));
        // The wheel, the manager and the picture on the panel must agree on one cell; a mismatch
        // would show the player a different egg from the one the halo stopped on.
        Assert.Equal(winner, home.targetIndex);
        Assert.Same(wheel.rewardCellArr[winner].Img!.Sprite, home.LuckyGetEggImg!.Sprite);
    }

    /// <summary>The title screen is never a still picture: the egg turns and hovers on its stage and gold dust drifts about it.</summary>
    [Fact]
    public void The_home_stage_keeps_moving_while_it_waits()
    {
        var home = Home();
        var egg = home.hatchEgg!.EggPoint!;
        var motes = GameObject.Find("Motes")!.GetComponent<ParticleSystem>()!;
        var (turn, height) = (egg.LocalRotation, egg.LocalPosition.Y);
        StepSeconds(1.5f);
        // The dot product of two unit rotations is the cosine of half the angle between them, so
        // falling below 0.999 means a turn of more than about 5 degrees.
        Assert.True(Quaternion.Dot(turn, egg.LocalRotation) < 0.999f, "the egg has not turned");
        Assert.NotEqual(height, egg.LocalPosition.Y, 3);
        Assert.True(motes.ParticleCount > 0, "no dust in the air");
        // It sways about its place and never wanders off: after many seconds it is still on the stage.
        StepSeconds(20f);
        Assert.InRange(egg.LocalPosition.Y, 1.3f, 1.6f);
    }

    public static TheoryData<int, int> Windows => new() { { 1600, 720 }, { 1600, 900 } };

    /// <summary>The lucky-get panel names the egg won and stands inside the window, clear of the wheel's border.</summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_lucky_panel_names_the_egg_won_and_stands_clear_of_the_wheel(int width, int height)
    {
        var home = Home();
        // The window is resized before the wheel opens, so both panels are laid out and measured
        // at the size under test.
        Rt.GetSystem<UiScreen>().Size = new Vector2(width, height);
        UiClicker.Click(UiPath.Find("HomeCanvas/StartBg")!);
        Steps(20);
        home.drawPanel!.OnClickDrawFun(4);
        Assert.True(StepUntil(() => home.LuckyGetPanel!.ActiveSelf, maxFrames: 900));
        // The panel becomes active before it has settled; these frames let its motion finish so
        // that the rectangle measured is the resting one.
        Steps(30);
        Assert.Equal(EggType.火龙蛋.ToString(), home.LuckyGetEggName!.Value);

        var lucky = PanelMotion.Parts(home.LuckyGetPanel!).Body.GameObject.GetComponent<RectTransform>()!.CanvasRect;
        var wheel = home.drawPanel.GetComponent<RectTransform>()!;
        var canvas = wheel.RootCanvas!.Size;
        foreach (var box in new[] { lucky, wheel.CanvasRect })
            Assert.True(box.X >= 0f && box.XMax <= canvas.X, $"{box} leaves the {canvas} window");
        // The lucky panel belongs to the left of the wheel: its right edge must be strictly less
        // than the wheel's left edge, so even touching fails.
        Assert.True(lucky.XMax < wheel.CanvasRect.X, $"the lucky panel {lucky} runs over the wheel {wheel.CanvasRect}");
    }

    /// <summary>A light colour of the stage floor, what the home screen's lower texts stand in front of.</summary>
    private static readonly Color Stage = new(0.84f, 0.8f, 0.8f);

    /// <summary>
    /// The contrast ratio (1 to 21) of a drawn text against what is drawn behind its middle, over the light
    /// stage; the outline is left out, so the text must read by its colour alone.
    /// </summary>
    private static float ContrastOf(string text)
    {
        var list = new UiDrawList();
        list.Build(UiScreen.Instance, ApproximateTextMeasurer.Instance);
        var commands = list.Commands.ToArray();
        // The caller passes the untranslated text and the search translates it, because the draw
        // list holds what is shown. The first match in draw order is used.
        int at = Array.FindIndex(commands, c => c.Kind == UiDrawKind.Text && c.Text == LanguageManager.Translate(text));
        Assert.True(at >= 0, text + " is drawn");
        var middle = commands[at].Rect.Center;
        var back = Stage;
        // Only shapes drawn before the text can lie behind it, and they are blended in draw order
        // so that a translucent band tints whatever is already under it.
        for (int k = 0; k < at; k++)
            if (commands[k].Kind == UiDrawKind.Shape && commands[k].Rect.Contains(middle)) back = Over(back, commands[k].Color);
        var front = Over(back, commands[at].Color);
        float a = Luminance(front) + 0.05f, b = Luminance(back) + 0.05f;
        // Dividing the larger by the smaller makes the ratio the same for light on dark and dark
        // on light. Black on white gives 1.05 / 0.05 = 21.
        return MathF.Max(a, b) / MathF.Min(a, b);
    }

    /// <summary>
    /// Moves each channel from under to over by the alpha of over: 0.8 under a black of alpha 0.5
    /// becomes 0.4.
    /// </summary>
    private static Color Over(Color under, Color over) => new(
        under.R + (over.R - under.R) * over.A, under.G + (over.G - under.G) * over.A, under.B + (over.B - under.B) * over.A);

    private static float Luminance(Color c)
    {
        // Undoes the sRGB curve, since the luminance weights below hold only for linear light.
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }

    [Fact]
    public void The_hatch_bar_text_reads_on_the_light_stage()
    {
        var home = Home();
        home.mainPanel!.ShowHatchProgress(null);
        StepSeconds(1f);
        Assert.InRange(ContrastOf(home.mainPanel.tips!.Value), 4.5f, 21f);
    }

    /// <summary>The tap-to-start hint pulses, and still reads at the dim end of its pulse (large text: 3 to 1).</summary>
    [Fact]
    public void The_start_hint_stays_readable_through_its_whole_pulse()
    {
        Home();
        var hint = UiPath.Find("HomeCanvas/StartBg/HintBand/Hint")!.GetComponent<Text>()!;
        float dimmest = float.MaxValue, faintest = 1f;
        // Both minimums are sampled on each of 120 frames, about 2.4 seconds, so the worst moment
        // of the pulse is caught wherever it falls.
        for (int frame = 0; frame < 120; frame++)
        {
            Steps(1);
            faintest = MathF.Min(faintest, hint.Color.A);
            dimmest = MathF.Min(dimmest, ContrastOf(hint.Value));
        }
        Assert.True(faintest < 0.8f, $"the hint does not pulse (lowest opacity {faintest})");
        Assert.True(dimmest >= 3f, $"at its dimmest the hint stands {dimmest:0.0} to 1 against its band");
    }

    /// <summary>The start button stands below every first beast on the stage, paws included.</summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_start_button_leaves_the_whole_beast_in_sight(int width, int height)
    {
        var home = Home();
        Rt.GetSystem<UiScreen>().Size = new Vector2(width, height);
        // The camera projects with its own pixel size while the canvas follows the window, so both
        // are set to the same size before screen points are converted.
        Camera.Main!.PixelSize = new Vector2(width, height);
        Prefs.SetInt(PrefKeys.IsHaveRole, 1);
        var record = PlayerCtrl.Record;
        var button = home.mainPanel!.StartGameBtn!.GetComponent<RectTransform>()!;
        var canvas = button.RootCanvas!;
        for (int k = 0; k < record.Y_Pool.Monsters.Length; k++)
        {
            // The list is copied because destroying a child changes Children during the loop.
            // Immediate destruction keeps the previous beast's renderers out of the measurement
            // below.
            foreach (var old in home.ModelNode!.Children.ToArray()) Engine.GameObject.DestroyImmediate(old.GameObject);
            record.InitPlayerData(StateType.幼兽, k);
            home.ShowModel(reveal: false);
            StepSeconds(0.6f);
            float lowest = float.MaxValue;
            foreach (var r in home.ModelNode.GameObject.GetComponentsInChildren<MeshRenderer>())
            {
                var b = r.WorldBounds;
                for (int c = 0; c < 8; c++)
                {
                    // The three low bits of c choose the sign on x, y and z, so 0 to 7 visits all
                    // the corners of the box; c = 5 gives (+1, -1, +1).
                    var corner = b.Center + b.Extents * new Vector3((c & 1) == 0 ? -1 : 1, (c & 2) == 0 ? -1 : 1, (c & 4) == 0 ? -1 : 1);
                    var p = Camera.Main.View.WorldToScreenPoint(corner, new Vector2(width, height));
                    // Canvas y grows upward, so the smallest value over all corners is the lowest
                    // point of the beast on screen.
                    lowest = MathF.Min(lowest, canvas.ScreenToCanvas(new Vector2(p.X, p.Y)).Y);
                }
            }
            Assert.True(button.CanvasRect.YMax < lowest, $"{record.monsterId}: the start button reaches {button.CanvasRect.YMax}, the beast down to {lowest}");
        }
    }

    [Fact]
    public void The_hatch_bar_counts_from_0_to_100_percent_then_hands_over()
    {
        var home = Home();
        var bar = home.mainPanel!;
        int done = 0;
        bar.ShowHatchProgress(() => done++);
        Assert.Equal("当前孵化进度:0%", bar.tips!.Value);
        // Stops five frames, 0.1 seconds, short of the hatch time: the text must be in the
        // nineties and the callback not yet run. The ten frames that follow carry it past the end.
        Steps((int)(DataManager.Instance.HatchTime / 0.02f) - 5);
        Assert.Equal(0, done);
        Assert.Matches(@"^当前孵化进度:9\d%$", bar.tips.Value);
        Steps(10);
        // Exactly one call is required, although frames go on running after the bar has filled.
        Assert.Equal(1, done);
        Assert.Equal("当前孵化进度:100%", bar.tips.Value);
        Assert.False(bar.HatchProgress!.Transform.Parent!.GameObject.ActiveSelf);
    }
}
