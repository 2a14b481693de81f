/*
 * Exercises the in-game button bar: the timed experience boost, rewards tied to a video, shortcuts
 * opened by level, and buttons hidden by the tutorial. Tests enter the field through the fixture,
 * act by clicking or by calling the bar directly, then step game time and read labels, flags and
 * the active scene. The bar's effects reach outside it, to the rate on GamePanel and the player's
 * protection, so both are checked along with the buttons.
 */
namespace Marrowvale.Game.Tests.Ui;

public sealed class BtnGroupsTests : InGameFixture
{
    [Fact]
    public void The_boost_counts_down_from_180_seconds_and_cannot_restart_while_it_runs()
    {
        EnterField();
        var bar = Root.btnGroups!;
        Assert.True(Click("ExpUpBtn"));
        Steps(20);
        Assert.True(Click("TipCanvas/Layer2/Popup/Panel/ConfirmBtn"));
        Assert.Equal(DataManager.Instance.ExpRate, GamePanel.rate);
        // The protection held for the video must be released once the reward is given.
        Assert.False(PlayerCtrl.Instance!.God.IsHeldBy(bar));
        StepSeconds(1.01f);
        Assert.Equal("179s", bar.expText!.Value);
        Assert.False(bar.ExpUpBtn!.Interactable);
        // Asks again while the boost runs. After 3.01 s in total the label must read 177s; a
        // restart here would show 178s.
        bar.ExpDoubleVideo();
        StepSeconds(2f);
        Assert.Equal("177s", bar.expText.Value);
        // Brings the total to 180.51 s, just past the end, where the label, rate, button and
        // totalTime must all be back at their starting values.
        StepSeconds(177.5f);
        Assert.Equal(BtnGroups.BoostLabel, bar.expText.Value);
        Assert.Equal(1f, GamePanel.rate);
        Assert.True(bar.ExpUpBtn.Interactable);
        Assert.Equal(180, bar.totalTime);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_that_fails_or_is_closed_leaves_the_player_unprotected_and_rewards_nothing(bool failed)
    {
        EnterField();
        var ads = ADManager.Instance;
        ads.ggtype = 1; // the store answers later
        int eggs = 0;
        Messenger.AddListener(GameEvents.EggComingEvent, () => eggs++);
        Root.btnGroups!.EggFallVideo();
        // The request is still pending, so the player is protected now; calling the failure or
        // close callback by hand then has to lift it.
        Assert.True(PlayerCtrl.Instance!.isGod);
        if (failed) ads.onVideoFailed(); else ads.onVideoClose();
        Assert.False(PlayerCtrl.Instance.isGod);
        Assert.Equal(0, eggs);
        Assert.Equal(1f, GamePanel.rate);
    }

    [Theory]
    [InlineData(59, false, false)]
    [InlineData(64, true, false)]
    [InlineData(65, true, true)]
    public void The_late_scene_shortcuts_open_at_60_and_65(int level, bool sky, bool battlefield)
    {
        EnterField();
        var bar = Root.btnGroups!;
        // The level is passed in directly, so the player's own level does not matter. Level 64
        // opens the sky shortcut but not the battlefield one.
        bar.CheckGDAndSky(level);
        Assert.Equal(sky, bar.SkySceneBtn!.GameObject.ActiveSelf);
        Assert.Equal(battlefield, bar.GDSceneBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Buttons_unlocked_while_the_player_was_away_show_when_the_field_is_entered_again()
    {
        // The tutorial hides the hatch, bag and bestiary buttons; it can end without its hatch step (the
        // first lord beaten, then straight home before its reward), and the next entry must show them.
        EnterField(level: 11, tutorial: true);
        var bar = Root.btnGroups!;
        Assert.False(bar.HatchBtn!.GameObject.ActiveSelf);
        Prefs.SetInt(PrefKeys.EnterUserGuide, 1);
        LevelMgr.Instance.LoadScene((int)SceneId.首页场景);
        Assert.True(StepUntil(() => Entered(SceneId.首页场景)));
        LevelMgr.Instance.StartGame();
        Assert.True(StepUntil(() => Entered(SceneId.始龙之地) && PlayerCtrl.Instance?.canMove == true));
        Steps(5);
        // The same bar object survives the trip home, so its hidden buttons have to be shown again
        // on entry; no fresh bar does it for them.
        Assert.Same(bar, GameManager.Instance.btnGroups);
        Assert.All(new[] { bar.HatchBtn, bar.BagBtn!, bar.BookBtn! }, b => Assert.True(b.GameObject.ActiveSelf, b.Name));
    }

    [Fact]
    public void In_a_boss_room_a_shortcut_refuses_to_travel()
    {
        EnterField();
        var bar = Root.btnGroups!;
        bar.CheckGDAndSky(65);
        LevelMgr.Instance.isBossRoom = true;
        // The button still takes the click, so the refusal comes from what the click runs.
        Assert.True(Click("GDSceneBtn"));
        StepSeconds(0.5f);
        Assert.Contains("请先完成当前挑战!!!", FloatingMessages());
        // The extra three seconds would expose a scene change that starts late.
        StepSeconds(3f);
        Assert.Equal(SceneId.始龙之地.ToString(), ActiveScene);
    }
}
