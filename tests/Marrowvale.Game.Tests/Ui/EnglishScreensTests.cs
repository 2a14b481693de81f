namespace Marrowvale.Game.Tests.Ui;

/// <summary>
/// The game played in English: every text of every screen, panel and message met on the way (shown or
/// waiting hidden) reads without a Chinese character left in it.
/// </summary>
public sealed class EnglishScreensTests : InGameFixture
{
    private void English()
    {
        LanguageManager.Instance.SetLanguage("en");
        Steps(2);
    }

    /// <summary>
    /// Every text under the loaded scenes whose English still holds Chinese, with where it is; the health
    /// notice of the loading view shows only on Chinese screens and is left out.
    /// </summary>
    private List<string> Untranslated()
    {
        var found = new List<string>();
        foreach (var scene in new[] { Rt.Scenes.PersistentScene, Rt.Scenes.ActiveScene })
            foreach (var root in scene.RootObjects)
                foreach (var text in root.GetComponentsInChildren<Text>(true))
                    if (!ChineseOnly(text.Transform) && LanguageManager.HasChinese(text.Shown)) found.Add(Path(text.Transform) + ": " + text.Shown);
        return found;
    }

    private static bool ChineseOnly(Transform? t) =>
        t is not null && (t.GameObject.GetComponent<guoneishow>() is not null || t.GameObject.GetComponent<loadingEnable>() is not null || ChineseOnly(t.Parent));

    private void AllEnglish()
    {
        var left = Untranslated();
        Assert.True(left.Count == 0, "still in Chinese:\n" + string.Join("\n", left));
    }

    private static string Path(Transform t) => t.Parent is null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;

    [Fact]
    public void The_home_screen_reads_in_English()
    {
        Boot();
        Assert.True(StepUntil(() => Entered(SceneId.首页场景)));
        English();
        AllEnglish();
        Click("HomeCanvas/StartBg");
        StepSeconds(1f);
        AllEnglish();
    }

    [Fact]
    public void The_field_its_panels_and_its_messages_read_in_English()
    {
        // The tutorial runs, its bite already taught, so only the eat step below shades the field.
        EnterField(level: 5, coins: 500, tutorial: true, save: () => Marrowvale.Engine.Storage.Prefs.SetInt(PrefKeys.GuideTaught("GameManager/PlayPanel/AttackBtn"), 1));
        English();
        AllEnglish();

        Root.propSelectPanel!.LvUp(0); // a level: the card panel
        StepSeconds(1f);
        Assert.True(Root.propSelectPanel.GameObject.ActiveSelf);
        AllEnglish();
        Assert.True(Click("PanelCanvas/PropSelectPanel/Panel/DefaultBtn"), "the card panel's free card");
        StepSeconds(1f);
        Assert.False(Root.propSelectPanel.IsOpen);

        LevelMgr.Instance.settingPanel!.Open();
        StepSeconds(0.5f);
        AllEnglish();
        LevelMgr.Instance.settingPanel.Close();
        StepSeconds(0.5f);

        Messenger.Broadcast(GameEvents.CanEat, true); // the eat step of the tutorial with its advice
        StepSeconds(2f);
        AllEnglish();

        Messenger.Broadcast(GameEvents.CanEat, false); // the step ends, and with it the player's safety
        Steps(2);
        PlayerCtrl.Instance!.UpdatePlayerHp(10_000_000);
        StepSeconds(PlayerCtrl.LoseDelay + 0.5f);
        Assert.True(Root.LosePanel!.ActiveSelf);
        AllEnglish();
    }

    [Fact]
    public void The_evolution_choice_and_the_evolution_read_in_English()
    {
        EnterField(level: 10);
        English();
        InGameUi.PlayControls!.EvolveBtn!.OnClick.Invoke();
        StepSeconds(0.5f);
        Assert.True(Root.selectPanel!.ActiveSelf);
        AllEnglish();
        Assert.True(Click("PanelCanvas/RoleSelectPanel/Panel/DefaultBtn"));
        Assert.True(StepUntil(() => Record.stateType == StateType.猛兽 && Engine.GameObject.Find("TipCanvas")!.GetComponentInChildren<RoleDesc>() is not null));
        AllEnglish();
    }
}
