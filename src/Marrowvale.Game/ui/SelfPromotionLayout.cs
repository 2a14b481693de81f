namespace Marrowvale.Game.Ui;

/// <summary>
/// The looks of the store and ad entry points on the real screens: the home screen's row of store buttons
/// (game centre, privacy policy, more games) beside its settings button with the game-centre dialog, a
/// native picture-ad slot, and the loading view's notice of the Chinese-language screens.
/// </summary>
public static class SelfPromotionLayout
{
    public const string HealthAdvice = "抵制不良游戏, 拒绝盗版游戏。注意自我保护, 谨防受骗上当。适度游戏益脑, 沉迷游戏伤身。合理安排时间, 享受健康生活。";

    private static readonly Vector2 EntrySize = new(120, 120);
    private const float EntryGap = 20f;

    /// <summary>
    /// The store buttons in a row ending left of the home screen's settings button, whose left edge stands
    /// <paramref name="settingsLeft"/> from the right edge; a button its build does not offer hides itself
    /// and the row closes up.
    /// </summary>
    public static VivoScript HomeEntries(Transform canvas, float settingsLeft)
    {
        var row = UiFactory.Node(canvas, "StoreEntries", UiFactory.TopRight, new Vector2(-(settingsLeft + EntryGap), -48),
            new Vector2(3 * EntrySize.X + 2 * EntryGap, EntrySize.Y));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = EntryGap;
        layout.ChildAlignment = TextAnchor.UpperRight;
        Button Entry(string name, string label)
        {
            var button = UiFactory.Button(row.Transform, name, label, Palette.InkBlue.WithAlpha(1f), UiFactory.TopRight, Vector2.Zero, EntrySize, UiFactory.Small);
            var text = button.GetComponentInChildren<Text>(true)!;
            text.Color = Palette.Gold;
            text.FontSize = 22f;
            return button;
        }

        var vivo = row.GameObject.AddComponent<VivoScript>();
        var centre = Entry("GameCenterBtn", "游戏中心");
        centre.OnClick.AddListener(vivo.clickbtn);
        vivo.btn1 = centre.GameObject;
        Entry("MoreBtn", "更多游戏").GameObject.AddComponent<MoreScript>();
        Entry("PrivacyBtn", "隐私政策").GameObject.AddComponent<YszcScripte>();
        return vivo;
    }

    /// <summary>
    /// The game-centre dialog of <paramref name="vivo"/>, built after the screen's other panels so it stands
    /// over them; returns its panel for the screen to place.
    /// </summary>
    public static Image GameCenterDialog(Transform canvas, VivoScript vivo)
    {
        var (layer, panel, _) = UiFactory.Modal(canvas, "GameCenterLayer", "游戏中心", new Vector2(760, 480));
        UiFactory.Label(panel.Transform, "Text", "从游戏中心进入游戏, 每天可领取一次奖励", UiFactory.Body, Palette.Paper, TextAnchor.MiddleCenter, UiFactory.Center, new Vector2(0, 30), new Vector2(680, 140));
        var enter = UiFactory.Button(panel.Transform, "EnterBtn", "前往游戏中心", Palette.Gold, UiFactory.BottomCenter, new Vector2(0, 50), new Vector2(440, 110), UiFactory.Title);
        enter.OnClick.AddListener(vivo.open);
        vivo.btn2 = enter.GameObject;
        var close = UiFactory.CloseButton(panel.Transform);
        close.OnClick.AddListener(() => PanelMotion.Close(layer));
        layer.AddComponent<EscapeClose>().Close = () => PanelMotion.Close(layer);
        layer.SetActive(false);
        vivo.gamecenterLayer = layer;
        return panel;
    }

    /// <summary>A native picture-ad slot of <paramref name="size"/>: lacquer frame, logo, the ad's text and its button.</summary>
    public static Native_Selfad NativeSlot(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var root = UiFactory.Node(parent, name, anchor, position, size, anchor);
        var slot = root.GameObject.AddComponent<Native_Selfad>();
        slot.bg = UiFactory.Panel(root.Transform, "Bg", UiFactory.Center, Vector2.Zero, size, Palette.InkBlue);
        float logo = size.Y * 0.7f;
        slot.logo = UiFactory.Image(slot.bg.Transform, "Logo", Color.White, Sprite.Circle(Palette.Gold, 3f), new Vector2(0f, 0.5f), new Vector2(size.Y * 0.15f, 0), new Vector2(logo, logo));
        slot.adtext = UiFactory.Label(slot.bg.Transform, "AdText", "", UiFactory.Body, Palette.Paper, TextAnchor.MiddleCenter, UiFactory.Center, new Vector2(-size.X * 0.05f, 0),
            new Vector2(size.X - logo - size.X * 0.3f, size.Y * 0.6f));
        var click = UiFactory.Button(slot.bg.Transform, "ClickBtn", "查看", Palette.Gold, new Vector2(1f, 0.5f), new Vector2(-size.Y * 0.15f, 0), new Vector2(size.X * 0.2f, size.Y * 0.45f), UiFactory.Body, sound: null);
        click.OnClick.AddListener(slot.onAdClick);
        slot.clickBtn = click;
        return slot;
    }

    /// <summary>
    /// The loading view's notice for the Chinese-language screens: the advice in one line under the
    /// title, and at the first loading of a run a card with it over the picture for a moment.
    /// </summary>
    public static guoneishow LoadingNotice(Transform canvas)
    {
        var line = UiFactory.Label(canvas, "GuoNeiNotice", HealthAdvice, UiFactory.Small, Palette.Paper, TextAnchor.MiddleCenter, UiFactory.TopCenter, new Vector2(0, -250), new Vector2(2000, 50)).Outlined().ClickThrough();
        var notice = line.GameObject.AddComponent<guoneishow>();

        var card = UiFactory.Image(canvas, "GuoNeiLoading", new Color(0.05f, 0.03f, 0.04f, 0.96f));
        card.RectTransform.Fill();
        UiFactory.Label(card.Transform, "Title", "健康游戏忠告", UiFactory.Huge, Palette.Gold, TextAnchor.MiddleCenter, UiFactory.Center, new Vector2(0, 170), new Vector2(1200, 110)).Effect = TextEffect.Shadow;
        UiFactory.Label(card.Transform, "Advice", HealthAdvice.Replace("。", "。\n").TrimEnd(), UiFactory.Title, Palette.Paper, TextAnchor.MiddleCenter, UiFactory.Center, new Vector2(0, -80), new Vector2(1400, 340));
        card.GameObject.AddComponent<loadingEnable>();
        notice.loading = card.GameObject;
        return notice;
    }
}
