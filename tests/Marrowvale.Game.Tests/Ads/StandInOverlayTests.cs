using Marrowvale.Engine.Bridge;

namespace Marrowvale.Game.Tests.Ads;

public sealed class StandInOverlayTests : AdWorld
{
    /// <summary>
    /// Gives false both when the node is missing and when the click is refused, so a test that
    /// needs to tell these apart must look up the path itself.
    /// </summary>
    private static bool Click(string path) => UiPath.Find(path) is { } go && UiClicker.Click(go);

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void The_video_freezes_game_time_counts_down_in_real_time_and_pays_only_when_claimed(bool claim, int rewards, int misses)
    {
        WithStandIn(AdStandInMode.Rewarded);
        int paid = 0, missed = 0;
        Ads.showVideo(() => paid++, () => missed++);
        Assert.Equal(0, paid); // the reward waits for the answer
        Step();
        Assert.True(UiPath.Find("AdOverlay/Video") is not null);
        Assert.Equal("观看完整视频可获得奖励", StandIn.Toast);
        // Taken once the video is up. The 2 s stepped next must leave it unchanged while the
        // countdown still falls.
        float gameTime = Time.GameSeconds;
        StepSeconds(2f);
        Assert.Equal(gameTime, Time.GameSeconds);
        Assert.False(Click("AdOverlay/Video/ClaimBtn"));
        // About 2 s in, 3 s remain, so the reward can be claimed some 5 s after the start; the
        // further 3.1 s stepped below get just past that point.
        Assert.Equal("3 秒后可领取奖励", UiPath.Find("AdOverlay/Video/Frame/Countdown")!.GetComponent<Text>()!.Value);

        if (claim)
        {
            StepSeconds(3.1f);
            Assert.True(Click("AdOverlay/Video/ClaimBtn"));
            Click("AdOverlay/Video/ClaimBtn"); // a second press in the same frame must not pay again
        }
        else Assert.True(Click("AdOverlay/Video/SkipBtn"));
        Step(2);

        Assert.Equal(rewards, paid);
        Assert.Equal(misses, missed);
        Assert.Equal(AdStandInScreen.None, StandIn.Screen);
        Assert.Null(UiPath.Find("AdOverlay/Video"));
        // The freeze must be lifted on both ways out, claimed or skipped, or the game would stay
        // stopped.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(claim ? "成功获得奖励" : null, StandIn.Toast);
    }

    [Fact]
    public void The_toast_bubble_shows_for_two_seconds()
    {
        WithStandIn(AdStandInMode.Off);
        Ads.androidToast("你好");
        Step();
        Assert.Equal("你好", UiPath.Find("AdOverlay/Toast/Text")!.GetComponent<Text>()!.Value);
        // With the frame already stepped this makes 1.92 s, still inside the two seconds; the next
        // 0.2 s bring it to 2.12 s.
        StepSeconds(1.9f);
        Assert.NotNull(UiPath.Find("AdOverlay/Toast"));
        StepSeconds(0.2f);
        Assert.Null(UiPath.Find("AdOverlay/Toast"));
    }

    [Theory]
    [InlineData(AdStandInMode.Rewarded, false)]
    [InlineData(AdStandInMode.All, true)]
    public void Interstitial_cards_banners_and_native_placeholders_show_only_when_every_kind_is_on(AdStandInMode mode, bool shown)
    {
        WithStandIn(mode);
        Ads.showInsert();
        Ads.showBanner();
        Ads.showNative(30, 10, 40);
        Step();
        Assert.Equal(shown, UiPath.Find("AdOverlay/Dialog") is not null);
        Assert.Equal(shown, UiPath.Find("AdOverlay/Banner") is not null);
        Assert.Equal(shown, UiPath.Find("AdOverlay/Native") is not null);
        // In Rewarded mode all three requests were dropped, so there is nothing to close.
        if (!shown) return;
        Assert.Equal("插屏广告", UiPath.Find("AdOverlay/Dialog/Panel/TitleBand/Title")!.GetComponent<Text>()!.Value);
        Assert.True(Click("AdOverlay/Dialog/Panel/ConfirmBtn"));
        Step();
        int closed = 0;
        // The banner is already up and is asked for again, this time with a callback; one press on
        // its close button must run that callback exactly once.
        Ads.showBanner(() => closed++);
        Assert.True(Click("AdOverlay/Banner/CloseBtn"));
        Step(2);
        Assert.Null(UiPath.Find("AdOverlay/Dialog"));
        Assert.Null(UiPath.Find("AdOverlay/Banner"));
        Assert.Equal(1, closed);
    }

    [Fact]
    public void The_native_placeholder_takes_its_share_of_the_canvas_width_and_follows_a_resize()
    {
        WithStandIn(AdStandInMode.All);
        var screen = Rt.GetSystem<UiScreen>();
        Ads.showNative(50, 10, 50); // from the middle to the right edge
        foreach (var window in new[] { new Vector2(1280, 720), new Vector2(1024, 768), new Vector2(2560, 1440) })
        {
            // The placeholder was requested once, before the loop, so the same one has to be laid
            // out again for each window. The sizes switch between 16:9 and 4:3, and the canvas
            // size is read anew each time because the expected values are shares of it.
            screen.Size = window;
            Step();
            var native = UiPath.Find("AdOverlay/Native")!.GetComponent<RectTransform>()!;
            var canvas = native.RootCanvas!.Size;
            var rect = native.CanvasRect;
            Assert.Equal(canvas.X * 0.5f, rect.X, 1);
            Assert.Equal(canvas.X * 0.5f, rect.Width, 1);
            // Half a unit is allowed for rounding at the right edge.
            Assert.True(rect.XMax <= canvas.X + 0.5f, $"at {window} it reaches {rect.XMax} of {canvas.X}");
        }
    }

    [Theory]
    [InlineData("haoping", false, false)]
    [InlineData("more", false, false)]
    [InlineData("yizc", false, false)]
    [InlineData("exitGame", true, false)]
    [InlineData("exitGame", false, false)]
    [InlineData("enterVivoGameCenter", true, true)]
    [InlineData("enterVivoGameCenter", false, false)]
    public void Store_and_platform_screens_open_a_panel_and_only_a_confirmed_dialog_acts(string request, bool confirm, bool entered)
    {
        WithStandIn(AdStandInMode.Rewarded);
        int success = 0;
        switch (request)
        {
            case "haoping": Ads.haoping(); break;
            case "more": Ads.more(); break;
            case "yizc": Ads.yizc(); break;
            case "exitGame": Ads.exitGame(); break;
            default: Ads.enterVivoGameCenter(() => success++); break;
        }
        Step();
        Assert.NotNull(UiPath.Find("AdOverlay/Dialog"));
        // These two put a question and so have a cancel button; the other panels only inform and
        // can only be confirmed.
        bool asks = request is "exitGame" or "enterVivoGameCenter";
        Assert.Equal(asks, UiPath.Find("AdOverlay/Dialog/Panel/CancelBtn") is not null);
        // Cancel is pressed only where it exists. For "more", confirm is false but asks is false
        // too, so ConfirmBtn is pressed and merely closes the panel.
        Assert.True(Click(confirm || !asks ? "AdOverlay/Dialog/Panel/ConfirmBtn" : "AdOverlay/Dialog/Panel/CancelBtn"));
        Step(2);
        Assert.Null(UiPath.Find("AdOverlay/Dialog"));
        // Checked for each request, so a confirmed game centre dialog or a closed info panel must
        // not quit the game either.
        Assert.Equal(request == "exitGame" && confirm, ApplicationLifetime.IsQuitting(Rt));
        Assert.Equal(entered ? 1 : 0, success);
    }
}
