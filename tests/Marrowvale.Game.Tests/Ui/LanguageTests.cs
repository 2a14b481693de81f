/*
 * Checks translation against the shipped language data, the choice between saved and system
 * language, and number formatting. The constructor resets the statics, loads the language table
 * and saves English as the choice, so Translate gives English unless a test changes that.
 * ShownNames gathers the content's names from enums and tables for the test that demands a table
 * row for each.
 */
namespace Marrowvale.Game.Tests.Ui;

public sealed class LanguageTests : IDisposable
{
    public LanguageTests()
    {
        GameStatics.Reset();
        LanguageConfig.Load(Loader.ShippedBundles().Store);
        Prefs.SetString(PrefKeys.Language, "en");
    }

    public void Dispose() => GameStatics.Reset();

    /// <summary>Every name the content shows: beasts, classes, rarities, elements, scenes, skills, eggs, buffs, items, cards, tasks.</summary>
    private static IEnumerable<string> ShownNames()
    {
        var tables = GameTables.Load(Loader.ShippedBundles().Store);
        // The enum member names are themselves the Chinese text on screen, so adding or renaming a
        // member calls for a new language entry.
        foreach (var name in Enum.GetNames<MonsterId>()) yield return name;
        foreach (var name in Enum.GetNames<StateType>()) yield return name;
        foreach (var name in Enum.GetNames<QualityType>()) yield return name;
        foreach (var name in Enum.GetNames<ArmorType>()) yield return name;
        foreach (var name in Enum.GetNames<SceneId>()) yield return name;
        foreach (var name in Enum.GetNames<ItemType>()) yield return name;
        // Skills and eggs are read from their tables, so only the types that have a row there need
        // English.
        foreach (var s in tables.skillTable.skillInfos) yield return s.skillType.ToString();
        foreach (var e in tables.eggTable.eggInfos) yield return e.eggType.ToString();
        foreach (var b in Enum.GetNames<BuffType>()) yield return b;
        foreach (var i in tables.taskItemTable.taskItemInfos) yield return i.name;
        foreach (var t in tables.taskTable.taskInfos)
        {
            yield return t.taskName;
            yield return t.taskDesc;
        }
        var cards = tables.propCardTable;
        foreach (var c in cards.NorCardPool.Concat(cards.RareCardPool).Concat(cards.BestCardPool)) yield return c.cardName;
        foreach (var tip in LoadingTips.Read(Loader.ShippedBundles().Store)) yield return tip;
    }

    [Fact]
    public void Every_name_the_content_shows_has_an_English_entry()
    {
        // RowOf is below zero for a name without an entry. "None" is exempt, and Distinct lists a
        // name shared by several sources once.
        var missing = ShownNames().Where(n => n != "None" && LanguageConfig.RowOf(n) < 0).Distinct().ToList();
        Assert.Empty(missing);
    }

    /// <summary>A scene door's popup is read before every lord and every new land: none of it may stay in Chinese.</summary>
    [Fact]
    public void Every_door_popup_reads_in_English()
    {
        // OfType drops null results, so only scenes that have a popup are checked, by title and by
        // question.
        var texts = Enum.GetValues<SceneId>().Select(BossDoor.PopupOf).OfType<(string Title, string Question)>()
            .SelectMany(p => new[] { p.Title, p.Question }).Select(LanguageManager.Translate).ToList();
        // Assert.All passes on an empty list, so this keeps the test from succeeding without
        // having checked a single text.
        Assert.NotEmpty(texts);
        Assert.All(texts, t => Assert.False(LanguageManager.HasChinese(t), t));
    }

    /// <summary>
    /// The rows cover whole phrases, numbers, markup and joined pieces. In the row with 熔岩蛋x12 the
    /// sentence, the item name and the punctuation turn English while the colour tags and the 12
    /// stay. Spacing counts: "57 %" and "57%" give different results. Text without Chinese, such as
    /// "Score 12", comes back unchanged.
    /// </summary>
    [Theory]
    // shown text, English
    [InlineData("设置", "Settings")]
    [InlineData("当前孵化进度:57 %", "Hatching:57 %")]
    [InlineData("当前孵化进度:57%", "Hatching: 57%")]
    [InlineData("第12关", "Stage 12")]
    [InlineData("熔岩蛋x1", "Lava Egg x1")]
    [InlineData("恭喜获得<color=#e3a31b>熔岩蛋x12</color>!", "You got <color=#e3a31b>Lava Egg x12</color>!")]
    [InlineData("恭喜获得<t=1,1> 195个!", "You got <t=1,1> ×195!")]
    [InlineData("恭喜获得<t=1,3> <color=#fff>熔岩蛋x1</color>!", "You got <t=1,3> <color=#fff>Lava Egg x1</color>!")]
    [InlineData("从火山熔岩中捞出的蛋，外壳滚烫，\n孕育着土与火的幼兽。", "An egg fished out of volcanic lava, its shell still scalding; cubs of earth and fire grow inside.")]
    [InlineData("设置\n设置", "Settings\nSettings")]
    [InlineData("巨蝎 · 神话 · 水", "Giant Scorpion · Mythic · Water")]
    [InlineData("<color=#ff2b2b>设置</color>", "<color=#ff2b2b>Settings</color>")]
    [InlineData("【爆裂溅】", "[Burst Splash]")]
    [InlineData("该种复活会损失<color=red>500</color>个当前持有金币", "This revival costs <color=red>500</color> of your coins")]
    [InlineData("<color=red>设置</color>:<b>设置</b>", "<color=red>Settings</color>:<b>Settings</b>")]
    [InlineData("Score 12", "Score 12")]
    public void A_text_is_found_whole_with_its_numbers_or_piece_by_piece(string shown, string english) =>
        Assert.Equal(english, LanguageManager.Translate(shown));

    /// <summary>An input script's mistakes read in the interface's language, each on its own line number; every kind of mistake has its English.</summary>
    [Fact]
    public void Input_script_errors_read_in_English_with_their_lines()
    {
        // Set before parsing, so the messages are English whether they are put into words while
        // parsing or in ToString.
        TextTranslation.Translator = LanguageManager.Translate;
        var script = InputScript.Parse("at 1 key E\njump 3\nat x key E\nat 2 hold Banana 1\nat 3 move 2 0 for 1\nkey\nwait -1\nat 2\ndrag 1,2 3 0.5");
        Assert.Equal(
        [
            "Input script, line 2: unknown action \"jump\"",
            "Input script, line 3: not a number: \"x\"",
            "Input script, line 4: unknown key \"Banana\"",
            "Input script, line 5: a stick vector is at most 1 long",
            "Input script, line 6: expected \"key KEY\"",
            "Input script, line 7: a time cannot be negative: \"-1\"",
            "Input script, line 8: \"at\" needs a time and an action",
            "Input script, line 9: expected a point X,Y: \"3\"",
        ], script.Errors.Select(e => e.ToString()));
    }

    [Fact]
    public void A_missing_phrase_stays_Chinese_and_is_reported_once()
    {
        // The counter is static, so the test compares with its value beforehand instead of
        // assuming zero.
        int before = LanguageManager.MissingCount;
        Assert.Equal("没有这句话", LanguageManager.Translate("没有这句话"));
        LanguageManager.Translate("没有这句话");
        Assert.Equal(before + 1, LanguageManager.MissingCount);
    }

    /// <summary>
    /// Type 1 is Chinese and 2 is English. An empty saved value stands for no choice made, and then
    /// the system decides: "zh" gives 1, while "de" falls to English.
    /// </summary>
    [Theory]
    [InlineData("zh", "zh", 1)]
    [InlineData("", "zh", 1)]
    [InlineData("", "de", 2)]
    [InlineData("en", "zh", 2)]
    public void The_saved_choice_wins_over_the_system_language(string saved, string system, int expected)
    {
        // The constructor has saved "en", so the key must be removed for the system language to
        // count.
        if (saved.Length == 0) Prefs.DeleteKey(PrefKeys.Language);
        else Prefs.SetString(PrefKeys.Language, saved);
        LanguageManager.SystemLanguage = () => system;
        Assert.Equal(expected, LanguageManager.getLanguageType());
        Assert.Equal(expected == 1 ? "设置" : "Settings", LanguageManager.Translate("设置"));
    }

    [Fact]
    public void Numbers_read_the_same_under_a_German_locale()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so formatting by the current culture would give
            // "1,18" here.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("1.18 MB / 2.50 MB", LoadingPanel.SizeText(1.18f * 1024 * 1024, 2.5f * 1024 * 1024));
        }
        finally
        {
            // Restored even when the assertion fails, so that later code on this thread does not
            // format numbers the German way.
            CultureInfo.CurrentCulture = culture;
        }
    }
}
