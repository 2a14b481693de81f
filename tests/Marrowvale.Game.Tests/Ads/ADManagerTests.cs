/*
 * Checks the ad service from both sides: what it sends to the native layer and how it handles the
 * answers that come back. WithRecorder tests read the native calls from Native, while WithStandIn
 * tests read the toast and screen state from StandIn. Requests go through Ads, time advances with
 * Step or StepSeconds, and answers arrive through the NativeBridge as messages addressed to
 * ADManager by name. The last tests cover time-outs, a duplicate service and the analytics log.
 */
using Marrowvale.Engine.Bridge;

namespace Marrowvale.Game.Tests.Ads;

public sealed class ADManagerTests : AdWorld
{
    [Fact]
    public void With_ads_off_a_video_pays_and_toasts_before_the_request_returns_and_other_requests_do_nothing()
    {
        WithStandIn(AdStandInMode.Off);
        int rewards = 0;
        // A starting value other than null tells a callback that delivered null from one that
        // never ran.
        string? nativeAnswer = "not yet";

        Ads.showVideo(() => rewards++, null);
        // No step has run yet, so the reward must have been paid inside showVideo.
        Assert.Equal(1, rewards);
        Assert.Equal("成功获得奖励", StandIn.Toast);
        Ads.showNativeImage(a => nativeAnswer = a);
        Assert.Null(nativeAnswer);

        Ads.showInsert();
        Ads.showFullScreenVideo();
        Ads.showBanner();
        Ads.showNative(30, 10, 40);
        Step(3);
        Assert.Equal(AdStandInScreen.None, StandIn.Screen);
        Assert.False(StandIn.BannerShown);
        Assert.Null(StandIn.NativeArea);
        Assert.Equal(0, Ads.ggtype);
    }

    /// <summary>
    /// The pairs bracket each spacing: type 1 refuses a second request after 10 seconds but accepts
    /// it after 61, and type 2 changes between 29 and 31. Type 3 already accepts it at 10, and type
    /// 0 sends nothing at all.
    /// </summary>
    [Theory]
    [InlineData(1, 10f, 1)]
    [InlineData(1, 61f, 2)]
    [InlineData(2, 29f, 1)]
    [InlineData(2, 31f, 2)]
    [InlineData(3, 10f, 2)]
    [InlineData(0, 100f, 0)]
    public void Interstitials_keep_the_spacing_of_their_ad_type(int ggtype, float gap, int sent)
    {
        WithRecorder(ggtype);
        Ads.showInsert();
        StepSeconds(gap);
        Ads.showInsertIdIndex(2);
        // The two requests use different forms, so the sum shows that they share one spacing.
        Assert.Equal(sent, Native.Count("showInsert") + Native.Count("showInsertIdIndex"));
    }

    [Fact]
    public void Every_interstitial_form_passes_the_same_gate_with_its_own_method_and_arguments()
    {
        WithRecorder(3);
        Ads.showInsertId("x7");
        Ads.showInsertCloseSize(50); // refused: within the spacing
        StepSeconds(1.1f);
        Ads.showInsertCloseSize(50);
        // The refused request is dropped, not queued: only one size call arrives. The names are
        // those sent to the native side, so showInsertCloseSize is expected as showInsertSzie.
        Assert.Equal(["showInsertId(x7)", "showInsertSzie(50)"], Native.Calls);
    }

    [Fact]
    public void Arming_the_delayed_interstitial_again_replaces_the_first_and_times_from_the_second()
    {
        WithRecorder(3);
        Ads.showInsertDelay(0.8f, 1);
        StepSeconds(0.5f);
        // Armed at 0.5 seconds for 0.8, this is due at 1.3. The first arming was due at 0.8, so
        // silence at 1.0 proves it was replaced, and the single call by 1.4 proves the new timing.
        Ads.showInsertDelay(0.8f, 2);
        StepSeconds(0.5f); // the first arming would have fired by now
        Assert.Empty(Native.Calls);
        StepSeconds(0.4f);
        Assert.Equal(["showInsertIdIndex(0)"], Native.Calls);
        // Leaves the spacing of type 3 behind, so that the next interstitial is not refused by it.
        StepSeconds(3f);
        Ads.showInsertDelay(0.6f, 3);
        StepSeconds(0.7f);
        Assert.Equal(["showInsertIdIndex(0)", "showInsertIdIndex(1)"], Native.Calls);
    }

    [Theory]
    [InlineData(false, true, 0, 0)]  // the store build that arms nothing and shows no banner
    [InlineData(true, false, 1, 1)]
    [InlineData(true, true, 1, 0)]   // with more games, the plain interstitial
    public void The_delayed_interstitial_and_the_banner_follow_the_build(bool isNotTapTap, bool hasMore, int interstitials, int byIndex)
    {
        WithRecorder(1, a =>
        {
            a.isNotTapTap = isNotTapTap;
            a.hasMore = hasMore;
        });
        Ads.showInsertDelay(0.8f, 1);
        Ads.showBanner();
        Ads.showBanner(() => { });
        StepSeconds(1f);
        Assert.Equal(interstitials, Native.Count("showInsert") + Native.Count("showInsertIdIndex"));
        Assert.Equal(byIndex, Native.Count("showInsertIdIndex"));
        // Both banner forms, with and without a callback, reach the same native method, hence two
        // calls.
        Assert.Equal(isNotTapTap ? 2 : 0, Native.Count("showBanner"));
    }

    [Theory]
    [InlineData(gnhw.EN, 3)]
    [InlineData(gnhw.CN, 0)]
    public void A_foreign_build_asks_for_an_interstitial_every_minute_of_real_time_even_with_game_time_stopped(gnhw market, int expected)
    {
        WithRecorder(1, a => a.Locale_area = market);
        // With game time stopped, the requests can only come from a clock that ignores the time
        // scale.
        Time.TimeScale = 0f;
        // Passes the marks at 60, 120 and 180 seconds, hence three requests; the extra half second
        // keeps the last mark clear of rounding.
        StepSeconds(180.5f);
        Assert.Equal(expected, Native.Count("showInsert"));
        // The foreign market ends with ad type 3 although the recorder was set up with 1; the home
        // market keeps 1.
        Assert.Equal(market == gnhw.EN ? 3 : 1, Ads.ggtype);
    }

    /// <summary>
    /// The first completion, close or failure settles the request, and later answers do nothing. A
    /// close before a completion therefore counts as a miss, while a show message settles nothing.
    /// Without a request, no answer pays or misses.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "onVideoShow", "onVideoComplete", "onVideoComplete" }, 1, 0)]
    [InlineData(true, new[] { "onVideoComplete", "onVideoClose" }, 1, 0)]
    [InlineData(true, new[] { "onVideoClose", "onVideoComplete" }, 0, 1)]
    [InlineData(true, new[] { "onVideoFailed", "onVideoFailed", "onVideoComplete" }, 0, 1)]
    [InlineData(false, new[] { "onVideoComplete", "onVideoClose", "onVideoFailed" }, 0, 0)]
    public void A_video_answer_pays_or_misses_once_per_request_and_answers_without_a_request_are_ignored(bool requested, string[] messages, int rewards, int misses)
    {
        WithStandIn(AdStandInMode.Rewarded);
        int paid = 0, missed = 0;
        if (requested) Ads.showVideo(() => paid++, () => missed++);
        Step();
        foreach (var message in messages) Rt.GetSystem<NativeBridge>().SendMessage(nameof(ADManager), message);
        Step();
        Assert.Equal(rewards, paid);
        Assert.Equal(misses, missed);
        Assert.False(Ads.VideoPending);
    }

    // A home build says nothing on a close; the show's toast is what is left on screen.
    [Theory]
    [InlineData("onVideoClose", true, "close 4", "观看完整视频可获得奖励")]
    [InlineData("onVideoClose", false, "close 4", "No reward for not watching full video")]
    [InlineData("onVideoFailed", true, "failed 4", "暂时无广告")]
    [InlineData("onVideoFailed", false, "failed 4", "No advertising for the time being")]
    public void The_listener_form_hears_each_answer_with_its_request_number_and_the_miss_toasts_by_market(
        string miss, bool home, string heardMiss, string toast)
    {
        WithStandIn(AdStandInMode.Rewarded);
        // Selects the language of the toast: true gives the Chinese text, false the English.
        Ads.isGuoNei = home;
        var heard = new Listener();
        Ads.showVideo(heard, 4);
        Step();
        NativeBridge.Deliver(nameof(ADManager), miss, null);
        // Comes after the miss has settled the request, so the listener must not hear it.
        NativeBridge.Deliver(nameof(ADManager), "onVideoComplete", null);
        Assert.Equal(["show 4", heardMiss], heard.Heard);
        Assert.Equal(toast, StandIn.Toast);
    }

    [Fact]
    public void Time_outs_run_after_their_real_seconds_in_order_and_one_added_meanwhile_waits_a_frame()
    {
        WithStandIn(AdStandInMode.Off);
        var ran = new List<string>();
        // Added first but due later, so the run order must follow the due time and not the order
        // of adding.
        Ads.setTimeOut(() => ran.Add("b"), 0.1f);
        Ads.setTimeOut(() =>
        {
            ran.Add("a");
            // Although its delay is zero, this runs on a later frame than the callback that added
            // it, and still ahead of "b".
            Ads.setTimeOut(() => ran.Add("c"), 0f);
        }, 0.05f);
        Time.TimeScale = 0f;
        Step(3);
        Assert.Equal(["a"], ran);
        Step(3);
        Assert.Equal(["a", "c", "b"], ran);
        Assert.Equal(0, Ads.PendingTimeOuts);
    }

    [Fact]
    public void A_second_service_removes_itself_and_the_first_keeps_answering()
    {
        WithStandIn(AdStandInMode.Off);
        var second = new GameObject("Another").AddComponent<ADManager>();
        Step();
        Assert.True(second.IsDestroyed);
        // The static instance must still point to the first service after the second has been
        // destroyed.
        Assert.Same(Ads, ADManager._instance);
        int paid = 0;
        Ads.showVideo(() => paid++, null);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void Analytics_events_land_in_the_log_as_json_lines_stamped_by_the_wall_clock()
    {
        WithStandIn(AdStandInMode.Off);
        // A fixed UTC time makes the stamp exact, down to the seven fractional digits checked
        // below.
        WallClock.Current = new ManualClock(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));
        using var log = new LogCapture();
        Analytics.Send("firstEat");
        // The quotes in the name would break the JSON line unless they were escaped.
        Analytics.Send("level\"5\"");
        Analytics.Send("firstEat"); // sent at every meal: the file has each, the console the name once
        var lines = File.ReadAllLines(Path.Combine(DataDir, AdSetup.AnalyticsLogName));
        Assert.Equal(3, lines.Length);
        Assert.Single(log.Lines, l => l.Contains("firstEat"));
        using var first = System.Text.Json.JsonDocument.Parse(lines[0]);
        Assert.Equal("2026-03-04T05:06:07.0000000Z", first.RootElement.GetProperty("time").GetString());
        Assert.Equal("firstEat", first.RootElement.GetProperty("event").GetString());
        using var second = System.Text.Json.JsonDocument.Parse(lines[1]);
        Assert.Equal("level\"5\"", second.RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void An_analytics_log_that_cannot_be_written_costs_the_events_a_log_line_and_nothing_else()
    {
        // A plain file now stands where the service is given its data directory, so no log can be
        // created beneath it.
        File.WriteAllText(Path.Combine(DataDir, "blocker"), "");
        Ads = AdSetup.Install(Rt, AdStandInMode.Off, Path.Combine(DataDir, "blocker"));
        Step();
        Analytics.Send("firstEat");
        int paid = 0;
        // The video reward still being paid shows that the failed write did not disturb the
        // service.
        Ads.showVideo(() => paid++, null);
        Assert.Equal(1, paid);
    }

    /// <summary>
    /// Writes each callback and its request number as text, so one comparison checks kind, number
    /// and order together.
    /// </summary>
    private sealed class Listener : ADCallback
    {
        public readonly List<string> Heard = [];
        public void onVideoComplete(int i) => Heard.Add("complete " + i);
        public void onVideoFailed(int i) => Heard.Add("failed " + i);
        public void onVideoClose(int i) => Heard.Add("close " + i);
        public void onVideoShow(int i) => Heard.Add("show " + i);
    }
}
