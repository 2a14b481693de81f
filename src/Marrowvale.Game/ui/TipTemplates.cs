namespace Marrowvale.Game.Ui;

/// <summary>
/// The looks of the tips: templates for the banners, cards, warning and item panel that the tip service
/// copies, the floating label and the button ripple (interface objects, kept apart from the scene
/// effects of the effect table), and the one confirmation popup.
/// </summary>
public static class TipTemplates
{
    public const string UnLockedTips = "Tip.UnLocked";
    public const string PowerUpTips = "Tip.PowerUp";
    public const string RoleDesc = "Tip.RoleDesc";
    public const string ItemPanel = "Tip.ItemPanel";
    public const string WarningImg = "Tip.Warning";
    public const string FloatingLabel = "Tip.FloatingLabel";
    public const string ButtonWave = "Tip.ButtonWave";

    /// <summary>How far above the bottom edge banners stand; a second one stacks above the first.</summary>
    public const float BannerBottom = 40f, BannerGap = 16f;

    /// <summary>The size of a floating message's plate.</summary>
    public static readonly Vector2 MessageSize = new(1100, 84);

    /// <summary>Registers every template the tips and button ripples use.</summary>
    public static void Register(TemplateRegistry templates)
    {
        UiIcons.RegisterInline();
        foreach (var (name, build) in new (string, Func<GameObject>)[]
        {
            (UnLockedTips, BuildUnlocked), (PowerUpTips, BuildPowerUp), (RoleDesc, BuildRoleDesc), (ItemPanel, BuildItemPanel),
            (WarningImg, BuildWarning), (FloatingLabel, BuildFloatingLabel), (ButtonWave, BuildWave),
        })
            templates.RegisterFactory(name, build);
    }

    /// <summary>The confirmation popup, built hidden under <paramref name="layer"/>.</summary>
    public static Popup BuildPopup(Transform layer)
    {
        var (root, panel, title) = UiFactory.Modal(layer, "Popup", "", new Vector2(1000, 560));
        var popup = root.AddComponent<Popup>();
        popup.Title = title;
        var t = panel.Transform;
        popup.Tips = UiFactory.Label(t, "Tips", "", UiFactory.Body, Palette.Paper, TextAnchor.MiddleCenter, UiFactory.Center, new Vector2(0, 20), new Vector2(860, 220));
        popup.ConfirmBtn = UiFactory.Button(t, "ConfirmBtn", "确定", Palette.Gold, UiFactory.BottomCenter, new Vector2(0, 60), new Vector2(380, 110), UiFactory.Title);
        popup.ConfirmBtn.OnClick.AddListener(popup.Confirm);
        popup.VideoIcon = UiFactory.Image(popup.ConfirmBtn.Transform, "VideoIcon", Color.White, UiIcons.Video, UiFactory.TopLeft, new Vector2(6, -6), new Vector2(56, 56)).GameObject;
        popup.VideoIcon.GetComponent<Image>()!.RaycastTarget = false;
        popup.CloseBtn = UiFactory.CloseButton(panel.Transform);
        popup.CloseBtn.OnClick.AddListener(popup.Dismiss);
        // Esc does what the close button does, and nothing when the popup offers none.
        root.AddComponent<EscapeClose>().Close = () => { if (popup.CloseBtn.GameObject.ActiveSelf) popup.Dismiss(); };
        root.SetActive(false);
        return popup;
    }

    private static GameObject BuildFloatingLabel()
    {
        var back = UiFactory.Image(null, "MissionTip", new Color(0.08f, 0.04f, 0.04f, 0.72f), Sprite.RoundedRect(36f, Palette.Gold.WithAlpha(0.6f), 2f));
        back.RectTransform.Place(UiFactory.Center, UiFactory.Center, Vector2.Zero, MessageSize);
        back.RaycastTarget = false;
        var label = UiFactory.Label(back.Transform, "Text", "", UiFactory.Body, Palette.Paper).Outlined();
        label.RectTransform.Fill();
        label.RaycastTarget = false;
        back.GameObject.AddComponent<CanvasGroup>(); // fades the gold rim too, which keeps its own opacity
        return back.GameObject;
    }

    private static GameObject BuildWave()
    {
        var wave = UiFactory.Image(null, "ButtonWave", Color.White, Sprite.Circle()).ClickThrough();
        return wave.GameObject;
    }

    private static GameObject BuildUnlocked()
    {
        // Low in the middle, clear of where floating messages rise and of the target's panel at the top.
        var bg = UiFactory.Panel(null, "UnLockedTips", UiFactory.BottomCenter, new Vector2(0, BannerBottom), new Vector2(900, 170)).ClickThrough();
        var tips = bg.GameObject.AddComponent<UnLockedTips>();
        tips.Icons = [UiIcons.Unlock, UiIcons.Task];
        tips.Icon = UiFactory.Image(bg.Transform, "Icon", Color.White, UiIcons.Unlock, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(110, 110));
        tips.title = UiFactory.Label(bg.Transform, "Title", "", UiFactory.Title, Palette.Gold, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(190, 32), new Vector2(680, 64));
        tips.content = UiFactory.Label(bg.Transform, "Content", "", UiFactory.Body, Palette.Paper, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(190, -38), new Vector2(680, 56));
        return bg.GameObject;
    }

    private static GameObject BuildPowerUp()
    {
        // Laid out left to right with room for six-digit powers and differences.
        var bg = UiFactory.Panel(null, "PowerUpTips", UiFactory.BottomCenter, new Vector2(0, BannerBottom), new Vector2(760, 120)).ClickThrough();
        var tips = bg.GameObject.AddComponent<PowerUpTips>();
        UiFactory.Label(bg.Transform, "Label", "战力", UiFactory.Title, Palette.Gold, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(140, 70));
        tips.OriPower = UiFactory.Label(bg.Transform, "OriPower", "", UiFactory.Huge * 0.8f, Palette.Paper, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(180, 0), new Vector2(250, 90)).Outlined();
        tips.arraw = UiFactory.Image(bg.Transform, "Arrow", Color.White, UiIcons.ArrowUp, new Vector2(0f, 0.5f), new Vector2(440, 0), new Vector2(56, 56));
        tips.AddPower = UiFactory.Label(bg.Transform, "AddPower", "", UiFactory.Body, Palette.Jade, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(506, 0), new Vector2(230, 60));
        tips.sprites = [UiIcons.ArrowUp, UiIcons.ArrowDown];
        return bg.GameObject;
    }

    private static GameObject BuildRoleDesc()
    {
        var bg = UiFactory.Panel(null, "RoleDesc", UiFactory.Center, new Vector2(0, 0), new Vector2(700, 540), Palette.InkBlue).ClickThrough();
        var card = bg.GameObject.AddComponent<RoleDesc>();
        card.classname = UiFactory.Label(bg.Transform, "Name", "", UiFactory.Huge, Palette.Gold, TextAnchor.MiddleCenter, UiFactory.TopCenter, new Vector2(0, -70), new Vector2(560, 90)).Outlined();
        card.classInfo = UiFactory.Label(bg.Transform, "Class", "", UiFactory.Title, Palette.Paper, TextAnchor.MiddleCenter, UiFactory.TopCenter, new Vector2(0, -150), new Vector2(560, 60));
        card.Stars = Enumerable.Range(0, 6).Select(k => (GameObject?)UiFactory.Image(bg.Transform, "Star" + k, Color.White, UiIcons.Star,
            UiFactory.TopCenter, new Vector2(-175 + k * 70, -215), new Vector2(60, 60)).GameObject).ToArray();
        // A legend's lore runs to several lines in English: the box holds seven, and a longer text shrinks to stay inside the card.
        card.classdesc = UiFactory.Label(bg.Transform, "Desc", "", UiFactory.Small, Palette.Paper, TextAnchor.UpperLeft, UiFactory.TopCenter, new Vector2(0, -290), new Vector2(620, 230));
        card.classdesc.MinFontSize = 18f;
        return bg.GameObject;
    }

    private static GameObject BuildItemPanel()
    {
        var bg = UiFactory.Panel(null, "ItemPanel", UiFactory.BottomCenter, new Vector2(0, 330), new Vector2(760, 250));
        var panel = bg.GameObject.AddComponent<ItemPanel>();
        panel.sprites = Enum.GetValues<ItemType>().Select(t => (Sprite?)GameSprites.Get("Icon.Item." + t)).ToArray();
        panel.itemIcon = UiFactory.Image(bg.Transform, "Icon", Color.White, null, new Vector2(0f, 0.5f), new Vector2(110, 10), new Vector2(150, 150));
        panel.itmeName = UiFactory.Label(bg.Transform, "Name", "", UiFactory.Title, Palette.Gold, TextAnchor.MiddleLeft, new Vector2(0f, 1f), new Vector2(460, -50), new Vector2(460, 60));
        panel.itmeDesc = UiFactory.Label(bg.Transform, "Desc", "", UiFactory.Small, Palette.Paper, TextAnchor.UpperLeft, new Vector2(0f, 1f), new Vector2(460, -125), new Vector2(460, 90));
        panel.GetBtn = UiFactory.Button(bg.Transform, "GetBtn", "食用", Palette.Jade, UiFactory.BottomRight, new Vector2(-130, 36), new Vector2(200, 72), UiFactory.Body, sound: null);
        return bg.GameObject;
    }

    private static GameObject BuildWarning()
    {
        var img = UiFactory.Image(null, "WarningImg", Color.White, UiIcons.Warning, UiFactory.Center, new Vector2(0, 200), new Vector2(260, 260)).ClickThrough();
        img.PreserveAspect = true;
        img.GameObject.AddComponent<WarningTip>().Img = img;
        return img.GameObject;
    }
}
