/*
 * Checks what a language switch changes on screen: objects marked for one language, pictures with
 * writing, objects carrying their own English, and the running home screen. LanguageSwapTests puts
 * a LanguageManager alone into a bare runtime and resets the game's statics before and after each
 * test, so no language state carries over. LanguageSwitchTests boots the game and goes through the
 * settings button instead.
 */
using Marrowvale.Game.Tests.Boot;

namespace Marrowvale.Game.Tests.Ui;

/// <summary>What shows only in one language and the pictures swapped for English, in a bare world.</summary>
public sealed class LanguageSwapTests : IDisposable
{
    private readonly Runtime _rt = new(seed: 5);
    private readonly LanguageManager _language;

    public LanguageSwapTests()
    {
        GameStatics.Reset();
        // Fixed before the manager is created, so the tests do not depend on the machine's own
        // language.
        LanguageManager.SystemLanguage = () => "zh";
        _language = new GameObject("Language").AddComponent<LanguageManager>();
    }

    public void Dispose()
    {
        _rt.Dispose();
        GameStatics.Reset();
    }

    private static string Other(string code) => code == "zh" ? "en" : "zh";

    [Theory]
    // mark, language at start, shown at start
    [InlineData(Chinese_show.showType.chinese_show, "zh", true)]
    [InlineData(Chinese_show.showType.chinese_show, "en", false)]
    [InlineData(Chinese_show.showType.english_show, "zh", false)]
    [InlineData(Chinese_show.showType.english_show, "en", true)]
    public void A_mark_shows_only_in_its_language_at_start_on_a_switch_and_when_its_panel_reopens(Chinese_show.showType mark, string language, bool shown)
    {
        _language.SetLanguage(language);
        var panel = new GameObject("Panel");
        var marked = new GameObject("Marked");
        marked.Transform.SetParent(panel.Transform);
        marked.AddComponent<Chinese_show>().chinaShow = mark;
        // One frame lets the new mark start and apply the current language before its state is
        // read.
        _rt.Step(0.02f);
        Assert.Equal(shown, marked.ActiveSelf);

        _language.SetLanguage(Other(language)); // while shown or hidden, at once: no frame in between
        // In the rows that start hidden the object is inactive at the switch, so the mark must
        // react even then.
        Assert.Equal(!shown, marked.ActiveSelf);

        panel.SetActive(false);
        // The mark cannot show anything while its panel is closed, so it has to catch up on
        // reopening. A Chinese mark started in "zh" goes shown, hidden, shown.
        _language.SetLanguage(language); // switched back while its panel is closed
        panel.SetActive(true);
        _rt.Step(0.02f);
        Assert.Equal(shown, marked.ActiveSelf);
    }

    private static Image Picture(GameObject parent, string name, Sprite? sprite)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform);
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    [Fact]
    public void Pictures_with_Chinese_writing_swap_by_name_and_back_while_others_are_left_alone()
    {
        var root = new GameObject("Root");
        var seal = GameSprites.Get(SealPictures.TitleSeal);
        // An egg icon serves as a picture without an English substitute; any egg would do, so the
        // first name is taken.
        var egg = GameSprites.Get("Icon.Egg." + Enum.GetNames<EggType>()[0]);
        var stamped = Picture(root, "Seal", seal);
        var hidden = Picture(root, "Hidden", seal);
        // Inactive on purpose: the pass must reach hidden pictures too, or they would appear later
        // in the wrong language.
        hidden.GameObject.SetActive(false);
        var plain = Picture(root, "Egg", egg);
        var shape = Picture(root, "Shape", null);

        _language.SetLanguage("en");
        // The pass over this tree is called by hand after each switch, since the test checks
        // changeTextPart itself.
        _language.changeTextPart(root);
        var english = SealPictures.EnglishSubstitute(SealPictures.TitleSeal)!;
        Assert.Same(english, stamped.Sprite);
        Assert.Same(english, hidden.Sprite);
        // Original and substitute share a name, so the name cannot tell them apart; the pixel
        // comparison below does.
        Assert.Equal(seal.Name, english.Name);
        Assert.NotEqual(seal.Texture!.Pixels, english.Texture!.Pixels); // another picture, not the same one renamed
        Assert.Same(egg, plain.Sprite);
        Assert.Null(shape.Sprite);

        _language.changeTextPart(root); // once swapped, a second pass changes nothing
        Assert.Same(english, stamped.Sprite);

        _language.SetLanguage("zh");
        _language.changeTextPart(root);
        Assert.Same(seal, stamped.Sprite);
        Assert.Same(egg, plain.Sprite);
    }

    [Fact]
    public void An_object_with_its_own_English_shows_it_and_gets_its_Chinese_back()
    {
        var go = new GameObject("Title");
        var text = go.AddComponent<Text>();
        text.Value = "山海异兽录";
        go.AddComponent<ItemTransalte>().transstr = "MARROWVALE";
        var sealGo = new GameObject("Seal");
        var image = sealGo.AddComponent<Image>();
        var seal = GameSprites.Get(SealPictures.TitleSeal);
        image.Sprite = seal;
        var english = SealPictures.EnglishSubstitute(SealPictures.TitleSeal)!;
        sealGo.AddComponent<ItemTransalte>().trancsprite = english;
        // Lets the components start; as the language is Chinese, text and picture must come
        // through unchanged.
        _rt.Step(0.02f);
        Assert.Equal("山海异兽录", text.Shown);
        Assert.Same(seal, image.Sprite);

        _language.SetLanguage("en");
        // Read without stepping a frame, so the switch has to reach the object at once. Shown is
        // what the player sees, which can differ from the stored Value.
        Assert.Equal("MARROWVALE", text.Shown);
        Assert.Same(english, image.Sprite);

        _language.SetLanguage("zh");
        Assert.Equal("山海异兽录", text.Shown);
        Assert.Same(seal, image.Sprite);
    }
}

/// <summary>The language switched in the settings over the home screen.</summary>
public sealed class LanguageSwitchTests : BootFixture
{
    [Fact]
    public void Switching_in_the_settings_brings_the_title_its_seal_and_the_open_panels_over_at_once()
    {
        Boot();
        Assert.True(StepUntil(() => Entered(SceneId.首页场景)));
        // Pins the starting language, so that the single click below leads to English whatever the
        // system language is.
        LanguageManager.Instance.SetLanguage("zh");
        Steps(3);
        var chinese = UiPath.Find("HomeCanvas/Title/Chinese")!;
        // Reached through the Chinese title's parent, as the English one is inactive at this
        // point.
        var english = chinese.Transform.Parent!.Find("English")!.GameObject;
        var seal = UiPath.Find("HomeCanvas/Title/Seal")!.GetComponent<Image>()!;
        var hint = UiPath.Find("HomeCanvas/StartBg/HintBand/Hint")!.GetComponent<Text>()!;
        Assert.True(chinese.ActiveSelf);
        Assert.False(english.ActiveSelf);
        Assert.Same(GameSprites.Get(SealPictures.TitleSeal), seal.Sprite);

        var panel = LevelMgr.Instance.settingPanel!;
        panel.Open();
        Steps(20);
        var language = panel.LanguageText!;
        Assert.True(UiClicker.Click(panel.LanguageBtn!.GameObject)); // Chinese → English
        Assert.Equal("en", Marrowvale.Engine.Storage.Prefs.GetString(PrefKeys.Language));
        // No frame runs between the click and these checks, so everything must have changed within
        // the click.
        Assert.False(chinese.ActiveSelf);
        Assert.True(english.ActiveSelf);
        Assert.Same(SealPictures.EnglishSubstitute(SealPictures.TitleSeal), seal.Sprite);
        Assert.Equal("Tap to start", hint.Shown);
        Assert.False(LanguageManager.HasChinese(language.Shown), language.Shown);
        var loadingTitle = LevelMgr.Instance.loadingPanel!.Transform.Find("Title")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("MARROWVALE", loadingTitle.Shown);
    }
}
