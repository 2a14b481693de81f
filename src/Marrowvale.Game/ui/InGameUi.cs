using Marrowvale.Engine;
using Marrowvale.Engine.Content;
using Marrowvale.Engine.UI;

namespace Marrowvale.Game.Ui;

/// <summary>
/// Puts the in-game interface on the in-game root: the HUD with its button bar, the attribute-card
/// panel, the tutorial's overlay and the tip layers, and hands them to the game manager.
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

        var cards = CardPanelLayout.Build(panels.Transform, LoadCards());
        var gamePanel = HudLayout.Build(hud.Transform, cards);
        var buttons = ButtonBarLayout.Build(hud.Transform, cards);

        var tips = tipsCanvas.GameObject.AddComponent<TipManager>();
        var banners = Layer(tipsCanvas.Transform, "Layer1");
        var popups = Layer(tipsCanvas.Transform, "Layer2");
        tips.canvasGroups = [hudGroup, banners, popups];
        tips.MessageLayer = messages.Transform;
        tips.Popup = TipTemplates.BuildPopup(popups.Transform);

        manager.LosePanel = LosePanelLayout.Build(panels.Transform).GameObject;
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

    private static PropCardTable LoadCards()
    {
        try
        {
            return Loader.Bundles.Store.ReadJson<PropCardTable>(GameTables.TableFile(nameof(PropCardTable)));
        }
        catch (ContentException e)
        {
            Log.Info("属性卡表读取失败: " + e.Message);
            return new PropCardTable();
        }
    }
}
