namespace Marrowvale.Game.Ui;

/// <summary>
/// Puts the in-game interface on the in-game root: the HUD with its button bar, the attribute-card
/// panel, the defeat and lord challenge panels, the tutorial's overlay and the tip layers, and hands them
/// to the game manager.
/// </summary>
public static class InGameUi
{
    public const int HudOrder = 10, MessageOrder = 15, PanelOrder = 20, TipOrder = 30;

    /// <summary>The touch controls of the play panel, when the in-game root has them.</summary>
    public static UICanvasControllerInput? PlayControls => GameManager.Existing?.PlayPanel?.GetComponent<UICanvasControllerInput>();

    public static void Build(GameObject root, GameManager manager)
    {
        TipTemplates.Register(root.Runtime.Templates);

        var hud = UiFactory.Canvas("GameCanvas", HudOrder, root.Transform);
        var hudGroup = hud.GameObject.AddComponent<CanvasGroup>();
        // Floating messages rise above the HUD but beneath every panel, never across one.
        var messages = UiFactory.Canvas("MessageCanvas", MessageOrder, root.Transform);
        var panels = UiFactory.Canvas("PanelCanvas", PanelOrder, root.Transform);
        var tipsCanvas = UiFactory.Canvas("TipCanvas", TipOrder, root.Transform);

        var cards = CardPanelLayout.Build(panels.Transform, ReadTable<PropCardTable>());
        var gamePanel = HudLayout.Build(hud.Transform, cards);
        var buttons = ButtonBarLayout.Build(hud.Transform, cards);

        var tips = tipsCanvas.GameObject.AddComponent<TipManager>();
        var banners = Layer(tipsCanvas.Transform, "Layer1");
        var popups = Layer(tipsCanvas.Transform, "Layer2");
        tips.canvasGroups = [hudGroup, banners, popups];
        tips.MessageLayer = messages.Transform;
        tips.Popup = TipTemplates.BuildPopup(popups.Transform);

        manager.LosePanel = LosePanelLayout.Build(panels.Transform).GameObject;
        if (DataManager.Existing is { } data) CollectionPictures.Warm(PlayerCtrl.Record, data.eggTable);
        manager.selectPanel = RoleSelectPanelLayout.Build(panels.Transform).GameObject;
        RoleInfoPanelLayout.Build(panels.Transform, gamePanel.HeadProtrait);
        manager.hatchPanel = HatchPanelLayout.Build(panels.Transform).GameObject;
        manager.bookPanel = BookPanelLayout.Build(panels.Transform, root.Transform, buttons).GameObject;
        manager.bagPanel = BagPanelLayout.Build(panels.Transform).GameObject;
        manager.SkillselectPanel = SkillPanelLayout.Build(panels.Transform).GameObject;
        var taskPanel = TaskPanelLayout.Build(panels.Transform);
        manager.taskPanel = taskPanel.GameObject;
        var tasks = root.AddComponent<TaskSystem>();
        tasks.taskTable = ReadTable<TaskTable>();
        tasks.itemTable = ReadTable<TaskItemTable>();
        tasks.taskPanel = taskPanel;
        tasks.taskTips = TaskPanelLayout.BuildTips(gamePanel.Transform, taskPanel);
        RewardBoxLayout.Build(gamePanel.Transform, panels.Transform);
        // The late scenes are entered through their HUD buttons, so those are where their tasks point.
        if (buttons.SkySceneBtn is { } sky) TaskPanelLayout.MarkButton(sky, TaskPosType.失落天宫传送门);
        if (buttons.GDSceneBtn is { } battlefield) TaskPanelLayout.MarkButton(battlefield, TaskPosType.刑天传送门);
        manager.challengePanel = ChallengeLayouts.BuildList(panels.Transform).GameObject;
        manager.BossFightPanel = ChallengeLayouts.BuildPrompt(panels.Transform).GameObject;
        manager.bossRewardPanel = ChallengeLayouts.BuildReward(panels.Transform).GameObject;
        manager.introducePanel = IntroduceLayout.Build(panels.Transform).GameObject;
        GuideLayout.Build(root.Transform);
        manager.gamePanel = gamePanel;
        manager.propSelectPanel = cards;
        manager.btnGroups = buttons;
    }

    /// <summary>A full-screen layer that lets clicks through to what lies under its empty parts.</summary>
    private static CanvasGroup Layer(Transform parent, string name)
    {
        var node = UiFactory.Node(parent, name);
        node.Fill();
        return node.GameObject.AddComponent<CanvasGroup>();
    }

    /// <summary>A table the interface holds; an unreadable one is logged and left empty, and its panel shows nothing.</summary>
    private static T ReadTable<T>() where T : new()
    {
        try
        {
            return Loader.Bundles.Store.ReadJson<T>(GameTables.TableFile(typeof(T).Name));
        }
        catch (ContentException e)
        {
            Log.Info(typeof(T).Name + " 读取失败: " + e.Message);
            return new T();
        }
    }
}
