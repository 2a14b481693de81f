/*
 * Checks the parsing of native ad answers, the ad slot, the interstitial trigger and the daily
 * game centre entry. Tests that look at outgoing calls use WithRecorder and read Native.Calls,
 * while the game centre tests use WithStandIn, which can answer a request. Either one must run
 * before a slot, trigger or VivoScript is created, since these turn to the ad service once active.
 * The daily tests also replace the wall clock, so that the date is under their control. The
 * parsing tests need no ad service at all.
 */
using Marrowvale.Engine.Bridge;
using Marrowvale.Engine.Net;

namespace Marrowvale.Game.Tests.Ads;

public sealed class SelfPromotionTests : AdWorld
{
    /// <summary>
    /// In the third row img loses its ".short.webp" ending, the empty icon counts as missing, and
    /// the picture is img. An entry without a comma, without a key or with an unknown key is
    /// skipped, and the entries after it are still read. Later commas belong to the value, so "a,b"
    /// survives whole.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, null)]
    [InlineData("", null, null, null, null)]
    [InlineData("clickBnText,下载;logo,http://a.cn/l.png;img,https://a.cn/i.png.short.webp;icon,", "下载", "http://a.cn/l.png", "https://a.cn/i.png", "https://a.cn/i.png")]
    [InlineData("img,;icon,https://a.cn/c.png;clickBnText,看看", "看看", null, null, "https://a.cn/c.png")]
    [InlineData("clickBnText,a,b;img,https://a.cn/p.png?w=1,2", "a,b", null, "https://a.cn/p.png?w=1,2", "https://a.cn/p.png?w=1,2")]
    [InlineData(",orphan;;clickBnText,ok;unknown,x", "ok", null, null, null)]
    [InlineData("img,javascript:alert(1);logo,file:///etc/passwd;icon,ftp://a.cn/i.png", "", null, null, null)]
    [InlineData("img;logo;clickBnText", "", null, null, null)]
    [InlineData("img,http://", "", null, null, null)]
    [InlineData("clickBnText,\u0000\u0007ab\ncd", "abcd", null, null, null)]
    [InlineData("clickBnText,一二三四五六七八九十一二三四五六七八九十一二三四五六七八", "一二三四五六七八九十一二三四五六七八九十一二三四", null, null, null)]
    public void The_native_answer_splits_each_entry_at_its_first_comma_and_keeps_only_web_pictures(string? answer, string? text, string? logo, string? img, string? picture)
    {
        var ad = NativeAdAnswer.Parse(answer);
        if (answer is null or "")
        {
            Assert.Null(ad);
            return;
        }
        // Only null and the empty string give no ad here. An answer with nothing usable in it,
        // such as "img;logo;clickBnText", still gives an object, with empty text and no picture.
        Assert.NotNull(ad);
        // Control characters are dropped from the text, and it is cut at 24 characters: the last
        // row sends 28 and keeps 24.
        Assert.Equal(text, ad.clickBnText);
        Assert.Equal(logo, ad.logo);
        Assert.Equal(img, ad.img);
        // Picture is img when that holds a web address and otherwise the icon, as in the row with
        // "img," and c.png.
        Assert.Equal(picture, ad.Picture);
    }

    [Fact]
    public void An_answer_longer_than_the_limit_is_no_ad()
    {
        // The answer starts with a valid entry and is 14 characters over the limit, so only its
        // length can be the reason for the null.
        Assert.Null(NativeAdAnswer.Parse("clickBnText,x;" + new string(';', NativeAdAnswer.MaxLength)));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_slot_asks_at_its_screen_rectangle_sends_its_button_only_when_it_has_one_and_a_second_ad_hides_the_first(bool withButton, bool buttonSent)
    {
        WithRecorder(1);
        var first = Slot("First", withButton);
        var second = Slot("Second", withButton);
        StepSeconds(0.1f);
        Assert.Equal(2, Native.Count("showNativeImage_selfId"));
        var request = Native.Calls[0];
        // Cuts off the method name with its opening bracket and the closing bracket, leaving three
        // comma-separated parts: the slot's posid, four whole numbers joined by semicolons, and
        // the button's part, which is empty without a button.
        var parts = request["showNativeImage_selfId(".Length..^1].Split(',');
        Assert.Equal("7", parts[0]);
        Assert.Equal(4, parts[1].Split(';').Length);
        Assert.Equal(buttonSent, parts[2].Length > 0);
        Assert.All(parts[1].Split(';'), n => Assert.True(int.TryParse(n, out _)));

        // One answer slot at a time: the one that asked last gets it.
        first.OnAnswer("clickBnText,一;img,;icon,");
        // Neither picture entry has a value, so the slot shows on its text alone.
        Assert.True(first.bg!.GameObject.ActiveSelf);
        second.OnAnswer("clickBnText,二;img,;icon,");
        Assert.False(first.bg.GameObject.ActiveSelf);
        Assert.True(second.bg!.GameObject.ActiveSelf);
        Assert.Equal("二", second.adtext!.Value);
        second.OnAnswer("");
        Assert.True(second.bg.GameObject.ActiveSelf); // no ad changes nothing
    }

    [Fact]
    public void A_slot_whose_picture_address_cannot_be_fetched_stays_hidden()
    {
        WithRecorder(1);
        var slot = Slot("Slot", withButton: false);
        StepSeconds(0.1f);
        slot.OnAnswer("clickBnText,x;img,http://10.255.255.1/p.png");
        // The slot appears as soon as the answer is read, while the picture is still being
        // fetched; the failed fetch hides it afterwards.
        Assert.True(slot.bg!.GameObject.ActiveSelf);
        StepSeconds(ImageDownload.MaxSeconds + 0.5f); // unreachable or refused: either way within the time limit
        Assert.False(slot.bg.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_third_opening_of_any_interstitial_trigger_is_the_first_to_ask()
    {
        WithRecorder(3, a => a.startAdtime = 3);
        // Adding the component to an active object already counts as an opening, so A is the first
        // and B the second. The count is shared by both triggers, and A's return below is the
        // third, which reaches startAdtime.
        var a = new GameObject("A").AddComponent<InertEnable>();
        var b = new GameObject("B").AddComponent<InertEnable>();
        a.GameObject.SetActive(false);
        Assert.Empty(Native.Calls);
        a.GameObject.SetActive(true);
        Assert.Equal(["showInsert"], Native.Calls);
        StepSeconds(1.1f);
        // This is the fourth opening: once the threshold is reached, later openings ask as well,
        // whichever trigger they come from.
        b.GameObject.SetActive(false);
        b.GameObject.SetActive(true);
        Assert.Equal(["showInsert", "showInsert"], Native.Calls);
    }

    [Theory]
    [InlineData(null, "2026-05-14", true)]
    [InlineData(20260514, "2026-05-14", false)]
    [InlineData(20260414, "2026-05-14", true)]  // the same day of another month is another day
    [InlineData(20250514, "2026-05-14", true)]
    [InlineData(14, "2026-05-14", false)]       // an old save that kept the day of the month only
    [InlineData(13, "2026-05-14", true)]
    public void The_game_centre_entry_shows_once_a_calendar_day(int? stored, string today, bool shown)
    {
        WithStandIn(AdStandInMode.Rewarded);
        WallClock.Current = new ManualClock(DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture).AddHours(12));
        // A null row leaves the preference unwritten, as for a player who has never entered. Full
        // dates are stored as year, month and day in one number, so 14 May 2026 is 20260514.
        if (stored is { } s) Prefs.SetInt(PrefKeys.VivoGamecenterDay, s);
        var vivo = Vivo();
        Step();
        Assert.Equal(shown, vivo.btn1!.ActiveSelf);
    }

    [Fact]
    public void After_a_confirmed_game_centre_entry_the_button_stays_hidden_that_day_and_returns_the_next()
    {
        WithStandIn(AdStandInMode.Rewarded);
        var clock = new ManualClock(new DateTime(2026, 5, 14, 9, 0, 0, DateTimeKind.Utc));
        WallClock.Current = clock;
        var vivo = Vivo();
        Step();
        vivo.open();
        Step();
        StandIn.Confirm();
        Step();
        Assert.False(vivo.btn1!.ActiveSelf);
        Assert.Equal(VivoScript.RewardToast, StandIn.Toast);
        Assert.True(VivoScript.EnteredToday());
        // 31 days after 14 May is 14 June, the same day of the month, so a comparison of the day
        // alone would wrongly still report an entry.
        clock.Advance(TimeSpan.FromDays(31));
        Assert.False(VivoScript.EnteredToday());
    }

    /// <summary>
    /// The fields are filled in after AddComponent, so the caller must step a frame before it
    /// checks the buttons.
    /// </summary>
    private static VivoScript Vivo()
    {
        var vivo = new GameObject("Vivo").AddComponent<VivoScript>();
        vivo.btn1 = new GameObject("Btn1");
        vivo.btn2 = new GameObject("Btn2");
        vivo.gamecenterLayer = new GameObject("Layer");
        return vivo;
    }

    private static Native_Selfad Slot(string name, bool withButton)
    {
        var canvas = UiFactory.Canvas(name + "Canvas", 1);
        var root = UiFactory.Node(canvas.Transform, name, UiFactory.Center, Vector2(100, 50), Vector2(600, 200));
        // The object stays inactive while it is built, so the component does not wake before its
        // posid, background and text are set; the activation at the end starts it.
        root.GameObject.SetActive(false);
        var slot = root.GameObject.AddComponent<Native_Selfad>();
        slot.posid = "7";
        slot.bg = UiFactory.Image(root.Transform, "Bg", Color.White, null, UiFactory.Center, Vector2(0, 0), Vector2(600, 200));
        slot.adtext = UiFactory.Label(slot.bg.Transform, "AdText", "");
        // Without a button clickBtn stays null, and the slot's request then carries an empty last
        // part.
        if (withButton) slot.clickBtn = UiFactory.Button(slot.bg.Transform, "ClickBtn", "看", Palette.Gold, UiFactory.Center, Vector2(200, 0), Vector2(120, 60), sound: null);
        root.GameObject.SetActive(true);
        return slot;
    }

    private static System.Numerics.Vector2 Vector2(float x, float y) => new(x, y);
}
