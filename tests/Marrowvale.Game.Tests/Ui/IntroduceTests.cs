/*
 * Drives the introduction panel in a booted field and checks its growth, the pause it holds and
 * the three ways of closing it. EnterNew enters as a new player with the introduction unread,
 * collects analytics events in _sent and waits for the panel; the first two tests start from it.
 * The last test installs the field scene directly instead, and there the panel must stay away.
 */
namespace Marrowvale.Game.Tests.Ui;

/// <summary>The introduction a new player reads in the first field: how it opens, and what each way of closing it does.</summary>
public sealed class IntroduceTests : InGameFixture
{
    private const string Panel = "PanelCanvas/" + IntroduceLayout.Name;
    private readonly List<string> _sent = [];

    private UiAni EnterNew()
    {
        EnterField(tutorial: true, introduce: true);
        // Set only after the field is entered, so events sent while booting are not collected in
        // _sent.
        Analytics.Sink = _sent.Add;
        Assert.True(StepUntil(() => UiPath.Find(Panel) is not null), "the introduction opens once the loading screen is gone");
        return UiPath.Find(Panel)!.GetComponent<UiAni>()!;
    }

    private static Transform Body(UiAni intro) => intro.Transform.Find(UiFactory.ModalPanelName)!;

    [Fact]
    public void Each_time_it_becomes_active_it_grows_from_a_tenth_to_full_size_in_three_tenths_of_a_second_while_the_game_waits()
    {
        var intro = EnterNew();
        Assert.True(Rt.Time.Paused, "the game waits for the player to read");
        Assert.True(PlayerCtrl.Instance!.God.IsHeldBy(intro));
        Assert.Equal(PlayerCtrl.Record.monsterId.ToString(), intro.beastName!.Value);
        StepSeconds(0.4f);
        Assert.Equal(1f, Body(intro).LocalScale.X, 3);

        intro.GameObject.SetActive(false);
        Assert.False(Rt.Time.Paused, "taken away unclosed, it leaves nothing stopped");
        intro.GameObject.SetActive(true);
        // No frame runs between the activation and this check, so becoming active must itself
        // reset the scale.
        Assert.Equal(0.1f, Body(intro).LocalScale.X, 3);
        // 0.2 s is two thirds of the growth, hence a scale between the ends; the next 0.12 s makes
        // 0.32 s, just past the 0.3 s end.
        StepSeconds(0.2f);
        Assert.InRange(Body(intro).LocalScale.X, 0.5f, 0.99f);
        StepSeconds(0.12f);
        Assert.Equal(1f, Body(intro).LocalScale.X, 3);
        Assert.True(Rt.Time.Paused);
    }

    [Theory]
    [InlineData("StartBtn", true)]
    [InlineData("CloseBtn", false)]
    [InlineData("Esc", false)]
    public void Each_close_sends_its_event_once_ends_the_protection_and_only_the_start_button_destroys_it(string how, bool destroyed)
    {
        var intro = EnterNew();
        StepSeconds(0.4f);
        var device = new ScriptedInputDevice();
        InputSystem.Instance.Device = device;
        if (how == "Esc")
        {
            device.SetKey(Key.Escape, true);
            Steps(1);
            device.SetKey(Key.Escape, false);
        }
        else
        {
            Assert.True(Click(Panel + "/Panel/" + how));
            Steps(1);
            Click(Panel + "/Panel/" + how); // a second click while it shrinks closes nothing more
        }
        Steps(1);
        // Comparing with a one-element list checks the event's name and its count together, while
        // the filter lets other events pass.
        Assert.Equal(["closeIntroduce"], _sent.Where(e => e == UiAni.CloseEvent));
        Assert.False(PlayerCtrl.Instance!.isGod);
        Assert.False(Rt.Time.Paused);
        Assert.False(LevelMgr.Instance.settingPanel!.IsOpen, "Esc closed the introduction and opened nothing");
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Introduced));

        StepSeconds(0.5f);
        // After CloseBtn or Esc the object still exists, yet the path lookup must find nothing.
        Assert.Null(UiPath.Find(Panel));
        Assert.Equal(destroyed, intro.IsDestroyed);
        // The pattern holds for null as well as for a destroyed panel, so either counts as gone.
        Assert.Equal(destroyed, Root.introducePanel is not { IsDestroyed: false });
    }

    [Fact]
    public void A_run_started_straight_in_a_scene_skips_the_introduction_and_leaves_it_unread_in_the_save()
    {
        Rt = new Runtime(seed: 7);
        FieldStart.Install(Rt, new GameSettings { DataPath = DataDir }, SceneId.始龙之地, overhead: false);
        Assert.True(StepUntil(() => PlayerCtrl.Instance?.canMove == true && Rt.Scenes.ActiveScene.Name == nameof(SceneId.始龙之地), 400));
        // Gives an unwanted introduction 20 more frames to show up before its absence is checked.
        Steps(20);
        Assert.True(UserGuideManager.Running, "the save is a new player's");
        Assert.Null(UiPath.Find(Panel));
        Assert.False(Rt.Time.Paused);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Introduced));
    }
}
