using Marrowvale.Engine.Bridge;
using Marrowvale.Game.Tests.Boot;

namespace Marrowvale.Game.Tests.Ads;

/// <summary>The store and ad entry points where a player meets them: the home screen, the loading view, the panels.</summary>
public sealed class SelfPromotionScreenTests : BootFixture
{
    private AdStandIn StandIn => Rt.GetSystem<AdStandIn>();

    /// <summary>
    /// Leaves the home screen up with its update board closed and StartBg pressed, in that order.
    /// Both clicks are asserted, so a missing node or a refused click fails here and not later in
    /// the calling test.
    /// </summary>
    private void Home(AdStandInMode ads = AdStandInMode.Rewarded)
    {
        Boot(ads: ads);
        Assert.True(StepUntil(() => Entered(SceneId.首页场景)));
        Steps(3);
        Assert.True(UiClicker.Click(UiPath.Find("HomeCanvas/UpdateBoard/Panel/UpdateBoardCloseBtn")!));
        Steps(20);
        Assert.True(UiClicker.Click(UiPath.Find("HomeCanvas/StartBg")!));
        Steps(20);
    }

    /// <summary>
    /// The search runs through the canvas's own Transform and also returns inactive entries, which
    /// the tests need in order to check that a button is hidden.
    /// </summary>
    private static GameObject Entry(string name) => GameObject.Find("HomeCanvas")!.Transform.Find("StoreEntries/" + name)!.GameObject;

    private static UiRect RectOf(GameObject go) => go.GetComponent<RectTransform>()!.CanvasRect;

    [Fact]
    public void The_home_screen_offers_privacy_and_the_daily_game_centre_beside_its_settings()
    {
        Home();
        var (centre, more, privacy) = (Entry("GameCenterBtn"), Entry("MoreBtn"), Entry("PrivacyBtn"));
        // The desktop build is domestic without a more-games page; the row closes up over the hidden button.
        Assert.Equal((true, false, true), (centre.ActiveSelf, more.ActiveSelf, privacy.ActiveSelf));
        var settings = RectOf(UiPath.Find("HomeCanvas/SettingBtn")!);
        Assert.True(RectOf(privacy).XMax < settings.X && RectOf(centre).XMax < RectOf(privacy).X, "the entries stand in a row left of the settings");
        // A gap of 1 to 40 units means that the two entries do not overlap and that no wide hole
        // is left where the hidden one would stand.
        Assert.InRange(RectOf(privacy).X - RectOf(centre).XMax, 1f, 40f);

        Assert.True(UiClicker.Click(privacy));
        Steps(2);
        Assert.Equal((AdStandInScreen.Info, "隐私政策"), (StandIn.Screen, StandIn.Title));
        StandIn.Dismiss();
        Steps(2);

        Assert.True(UiClicker.Click(centre));
        StepSeconds(0.5f);
        var layer = GameObject.Find("HomeCanvas")!.Transform.Find("GameCenterLayer")!.GameObject;
        Assert.True(layer.ActiveSelf);
        Assert.True(UiClicker.Click(UiPath.Find("HomeCanvas/GameCenterLayer/Panel/EnterBtn")!));
        Steps(2);
        Assert.Equal(AdStandInScreen.GameCenter, StandIn.Screen);
        StandIn.Confirm();
        StepSeconds(0.5f);
        Assert.Equal(VivoScript.RewardToast, StandIn.Toast);
        Assert.False(centre.ActiveSelf);
        Assert.False(layer.ActiveSelf, "the dialog closes once the entry is confirmed");
    }

    [Theory]
    [InlineData(AdStandInMode.Rewarded, false)]
    [InlineData(AdStandInMode.All, true)]
    public void The_home_screen_native_slot_shows_an_ad_only_when_the_stand_in_gives_one(AdStandInMode mode, bool shown)
    {
        Home(mode);
        var slot = UiPath.Find("HomeCanvas/NativeAd")!.GetComponent<Native_Selfad>()!;
        Assert.Equal(shown, slot.bg!.GameObject.ActiveSelf);
        // In Rewarded mode the slot got no ad, so there is no text, logo or position to check.
        if (!shown) return;
        Assert.Equal("了解更多", slot.adtext!.Value);
        Assert.False(slot.logo!.GameObject.ActiveSelf, "an ad without a logo shows no empty frame for one");
        var screen = slot.bg.RectTransform.RootCanvas!.Size;
        Assert.True(RectOf(slot.bg.GameObject).XMax < screen.X / 3f, "the slot stands clear of the stage in the middle");
    }

    /// <summary>Opening the settings asks for an interstitial; with every kind of ad on, the stand-in shows its card.</summary>
    [Fact]
    public void Opening_the_settings_panel_asks_for_an_interstitial()
    {
        Home(AdStandInMode.All);
        // The counter is static and may already have moved while the home screen came up, so the
        // test compares against a value taken just before the click.
        int before = InertEnable.intime;
        Assert.True(UiClicker.Click(UiPath.Find("HomeCanvas/SettingBtn")!));
        Steps(3);
        Assert.Equal(before + 1, InertEnable.intime);
        Assert.Equal(AdStandInScreen.Card, StandIn.Screen);
    }

    /// <summary>The health notice of the Chinese screens: a line on every loading view, and a card over the first one for 2 s.</summary>
    [Theory]
    [InlineData("zh", true)]
    [InlineData("en", false)]
    public void The_loading_view_shows_the_health_notice_in_Chinese_and_its_card_once_per_run(string language, bool shown)
    {
        Boot();
        Prefs.SetInt(PrefKeys.IsDeleLocalData, 1); // not a first launch, which would wipe the language
        Prefs.SetString(PrefKeys.Language, language);
        Steps(2);
        var loading = LevelMgr.Instance.loadingPanel!.Transform;
        var (line, card) = (loading.Find("GuoNeiNotice")!.GameObject, loading.Find("GuoNeiLoading")!.GameObject);
        Assert.True(loading.GameObject.ActiveSelf, "the first loading view is up");
        Assert.Equal((shown, shown), (line.ActiveSelf, card.ActiveSelf));
        // The extra 0.1 s carries the run just past the card's time. In English the card was never
        // up, so the check holds there too.
        StepSeconds(loadingEnable.Seconds + 0.1f);
        Assert.False(card.ActiveSelf);

        Assert.True(StepUntil(() => Entered(SceneId.首页场景)));
        Prefs.SetInt(PrefKeys.IsHaveRole, 1);
        LevelMgr.Instance.StartGame();
        Assert.True(StepUntil(() => loading.GameObject.ActiveSelf, maxFrames: 50));
        // StartGame brings the same loading view up a second time: in Chinese the pair goes from
        // (true, true) to (true, false), the line returning without the card.
        Assert.Equal((shown, false), (line.ActiveSelf, card.ActiveSelf));
    }
}
