/*
 * Builds the title screen's object tree in code and wires its parts to the components that run it.
 * Build is the way in: it makes the canvas, puts UiManager and MainPanel on it, then calls a
 * private builder for each section. Builders whose parts are needed later return them, pass them
 * through out parameters or write them into MainPanel, and Build stores what comes back in
 * UiManager. Parts that must wait their turn are built anyway and switched off, so that references
 * to them exist from the start. The wheel and the dialogs beside it are placed from the same three
 * constants and must move together.
 */
namespace Marrowvale.Game.Ui;

/// <summary>
/// The title screen's interface: the title, the store entries and a native ad slot, the tap-to-start cover,
/// the egg wheel, the lucky-get panel, the hatch bar, the start button, the update notice and the guide.
/// </summary>
public static class HomeLayout
{
    /// <summary>
    /// These values become the names of the objects built below, so changing one renames the object
    /// for anything that finds it by name. StartBgBtn holds "StartBg" because the cover and its
    /// button are one object.
    /// </summary>
    public const string StartGameBtn = "StartGameBtn";
    public const string StartBgBtn = "StartBg";
    public const string DrawBtn = "DrawBtn";
    public const string StartHatchBtn = "StartHatchBtn";

    /// <summary>The wheel stands this far from the right edge; the home screen's dialogs stand left of it, clear of its border.</summary>
    private const float WheelMargin = 120f, WheelSize = 720f, LuckyGap = 40f;
    /// <summary>The lowest opacity of the pulsing tap-to-start hint, still readable on its band.</summary>
    public const float HintFloor = 0.6f;

    /// <summary>
    /// The stage is only passed on to the wheel, whose DrawPanel keeps it as hatchEgg. The
    /// components' fields are assigned after AddComponent, so anything a component does on creation
    /// finds them still unset.
    /// </summary>
    public static UiManager Build(HatchEgg stage)
    {
        TipTemplates.Register(Runtime.Current.Templates);
        var canvas = UiFactory.Canvas("HomeCanvas", 10);
        var t = canvas.Transform;
        var manager = canvas.GameObject.AddComponent<UiManager>();
        Title(t);

        var main = canvas.GameObject.AddComponent<MainPanel>();
        manager.mainPanel = main;
        main.SettingBtn = UiFactory.Button(t, "SettingBtn", "设置", Palette.InkBlue.WithAlpha(1f), UiFactory.TopRight, new Vector2(-48, -48), new Vector2(120, 120), UiFactory.Small);
        // The label is a child made by the button factory; the true argument finds it even when
        // inactive. Its colour and size are then set over what the factory gave it.
        var settingLabel = main.SettingBtn.GetComponentInChildren<Text>(true)!;
        settingLabel.Color = Palette.Gold;
        settingLabel.FontSize = 22f;
        // The settings button stands 48 in from the right and is 120 wide, so its left edge lies
        // 168 from the screen's edge. The sum must follow if the button moves or grows. The
        // entries are kept for the game centre dialog, so they have to be built before it.
        var storeEntries = SelfPromotionLayout.HomeEntries(t, settingsLeft: 48 + 120);
        // Low on the left, clear of the stage and of the beast card.
        SelfPromotionLayout.NativeSlot(t, "NativeAd", UiFactory.BottomLeft, new Vector2(40, 40), new Vector2(500, 140));
        // StartBg and StartBgBtn refer to the same object: switching the cover off also takes its
        // tap target away.
        main.StartBg = StartCover(t, out var coverButton);
        main.StartBgBtn = coverButton;
        // Low enough to leave the beast's paws on the stage in sight.
        main.StartGameBtn = UiFactory.Button(t, StartGameBtn, "开始游戏", Palette.Gold, UiFactory.BottomCenter, new Vector2(0, 36), new Vector2(520, 124), UiFactory.Huge * 0.75f, sound: null);
        // Built but inactive, so the guide tip below can already attach to it.
        main.StartGameBtn.GameObject.SetActive(false);
        BeastCard(t, main);
        main.HatchProgress = UiFactory.Bar(t, "HatchProgress", Palette.Gold, UiFactory.BottomCenter, new Vector2(0, 150), new Vector2(1100, 36));
        // Bar returns the moving fill, and the fill's parent is the track. The plate hangs under
        // the track, 72 up with a height of 64, which leaves 8 between its lower edge and the bar.
        var track = main.HatchProgress.Transform.Parent!;
        // The light stage lies behind the bar: its text stands on a dark plate of its own.
        var plate = UiFactory.Image(track, "TipsPlate", Palette.Lacquer.WithAlpha(0.85f), Sprite.RoundedRect(28f, Palette.Gold.WithAlpha(0.5f), 2f),
            UiFactory.TopCenter, new Vector2(0, 72), new Vector2(560, 64));
        plate.RaycastTarget = false;
        main.tips = UiFactory.Label(plate.Transform, "Tips", "", UiFactory.Body, Palette.Paper).Outlined();
        main.tips.RectTransform.Fill();
        // Switching off the track hides fill, plate and text together; switching off HatchProgress
        // would hide only the fill.
        track.GameObject.SetActive(false);

        // The wheel and the lucky-get panel come before the guide tips, which need their buttons.
        manager.drawPanel = Wheel(t, stage);
        manager.LuckyGetPanel = LuckyGet(t, out var eggImage, out var eggName, out var hatchButton);
        manager.LuckyGetEggImg = eggImage;
        manager.LuckyGetEggName = eggName;
        manager.StartHatchBtn = hatchButton;
        BesideWheel(SelfPromotionLayout.GameCenterDialog(t, storeEntries));
        // Built after the other panels on this canvas, because later siblings are drawn over
        // earlier ones and the notice has to cover them.
        manager.UpdateBoard = Notice(t);
        GuideLayout.Build(null);
        GuideTip.On(main.StartGameBtn, "带着你的异兽进入原野");
        GuideTip.On(manager.drawPanel.drawBtn, "转动转盘, 抽取你的第一枚神蛋");
        GuideTip.On(hatchButton, "孵化神蛋, 唤醒你的第一只异兽");
        return manager;
    }

    /// <summary>The update notice over everything else, with its notes in a column under the title.</summary>
    private static UpdateBoard Notice(Transform t)
    {
        // Title and content start empty and are reached through the board's fields. In the height
        // of 920 the notes run from 120 to 760 below the top and the button begins at 780, so
        // taller notes would run into it.
        var (root, panel, title) = UiFactory.Modal(t, "UpdateBoard", "", new Vector2(1500, 920));
        var board = root.AddComponent<UpdateBoard>();
        board.title = title;
        board.content = UiFactory.Label(panel.Transform, "Content", "", UiFactory.Small, Palette.Paper, TextAnchor.UpperLeft, UiFactory.TopCenter, new Vector2(0, -120), new Vector2(1400, 640));
        board.content.LineSpacing = 1.1f;
        board.UpdateBoardCloseBtn = UiFactory.Button(panel.Transform, "UpdateBoardCloseBtn", "知道了", Palette.Gold, UiFactory.BottomCenter, new Vector2(0, 40), new Vector2(360, 100), UiFactory.Title);
        root.AddComponent<EscapeClose>().Close = board.Close;
        return board;
    }

    private static void Title(Transform t)
    {
        // The Chinese name in Chinese, the wordmark in English; the seal beside either is swapped by name
        // (the canvas's TranslateObject) for one carved with the wordmark's letter.
        var title = UiFactory.Node(t, "Title", UiFactory.TopCenter, new Vector2(0, -90), new Vector2(1600, 200)).Transform;
        // Both names fill the same box, one on top of the other, so just one may show at a time.
        // The showType given here marks which language each belongs to.
        TitleIn(title, "Chinese", "山海异兽录", 150f, Chinese_show.showType.chinese_show);
        TitleIn(title, "English", "MARROWVALE", 100f, Chinese_show.showType.english_show).Bold = true;
        UiFactory.Image(title, "Seal", Color.White, GameSprites.Get(SealPictures.TitleSeal), UiFactory.Center, new Vector2(470, -36), new Vector2(104, 104)).ClickThrough();
        t.GameObject.AddComponent<TranslateObject>();
        var sub = UiFactory.Label(t, "Subtitle", "— 吞噬 · 进化 · 孵化异兽 —", UiFactory.Title, Palette.Paper, TextAnchor.MiddleCenter, UiFactory.TopCenter, new Vector2(0, -280), new Vector2(1200, 70));
        sub.Outlined();
    }

    private static Text TitleIn(Transform title, string name, string text, float size, Chinese_show.showType shows)
    {
        var label = UiFactory.Label(title, name, text, size, Palette.Gold);
        label.RectTransform.Fill();
        label.Effect = TextEffect.Shadow;
        label.GameObject.AddComponent<Chinese_show>().chinaShow = shows;
        return label;
    }

    private static void BeastCard(Transform t, MainPanel main)
    {
        // The three texts are stacked from the top and start empty; MainPanel gets a reference to
        // each, and to the card itself so it can be shown.
        var card = UiFactory.Panel(t, "BeastCard", new Vector2(0f, 0.5f), new Vector2(300, -40), new Vector2(460, 360));
        main.BeastName = UiFactory.Label(card.Transform, "Name", "", UiFactory.Huge * 0.8f, Palette.Gold, TextAnchor.MiddleCenter, UiFactory.TopCenter, new Vector2(0, -60), new Vector2(420, 80));
        main.BeastName.Effect = TextEffect.Shadow;
        main.BeastClass = UiFactory.Label(card.Transform, "Class", "", UiFactory.Body, Palette.Paper, TextAnchor.MiddleCenter, UiFactory.TopCenter, new Vector2(0, -125), new Vector2(420, 50));
        main.BeastDesc = UiFactory.Label(card.Transform, "Describe", "", UiFactory.Small, Palette.Paper, TextAnchor.UpperCenter, UiFactory.TopCenter, new Vector2(0, -190), new Vector2(400, 160));
        card.GameObject.SetActive(false);
        main.BeastCard = card.GameObject;
    }

    private static GameObject StartCover(Transform t, out Button button)
    {
        // The image is fully transparent but still receives clicks, which makes the whole screen
        // one button. Without an image there would be nothing to hit.
        var cover = UiFactory.Image(t, StartBgBtn, Color.Clear);
        cover.RectTransform.Fill();
        button = cover.GameObject.AddComponent<Button>();
        // No transition, since tinting a screen-wide graphic on hover or press has no place on an
        // invisible cover.
        button.Transition = SelectionTransition.None;
        // The band and the hint let clicks through, so a tap on the text reaches the cover
        // beneath.
        var band = UiFactory.Image(cover.Transform, "HintBand", Palette.Lacquer.WithAlpha(0.85f), Sprite.RoundedRect(40f, Palette.Gold.WithAlpha(0.5f), 2f), UiFactory.BottomCenter, new Vector2(0, 70), new Vector2(760, 96)).ClickThrough();
        var hint = UiFactory.Label(band.Transform, "Hint", "点击屏幕开始", UiFactory.Title, Palette.Gold).Outlined();
        hint.RectTransform.Fill();
        hint.RaycastTarget = false;
        // Fades to HintFloor in 1.1 seconds and back in another 1.1, without end: -1 means
        // unlimited loops and Yoyo reverses every second pass.
        hint.TweenAlpha(HintFloor, 1.1f).SetLoops(-1, LoopType.Yoyo);
        return cover.GameObject;
    }

    /// <summary>The wheel: one cell per egg kind in a ring round the draw button.</summary>
    private static DrawPanel Wheel(Transform t, HatchEgg stage)
    {
        var box = UiFactory.Panel(t, "DrawPanel", new Vector2(1f, 0.5f), new Vector2(-WheelMargin, -40), new Vector2(WheelSize, WheelSize));
        var panel = box.GameObject.AddComponent<DrawPanel>();
        panel.hatchEgg = stage;
        UiFactory.Label(box.Transform, "Title", "神蛋抽取", UiFactory.Title, Palette.Gold, TextAnchor.MiddleCenter, UiFactory.TopCenter, new Vector2(0, -24), new Vector2(500, 70)).Outlined();
        var ring = UiFactory.Node(box.Transform, "Cells", UiFactory.Center, new Vector2(0, -30), new Vector2(600, 600));
        // The ring holds nothing but the cells, in the order of the enum, so a child's index is
        // also its egg's index in that order. Another child added here would break that match.
        panel.rewardImgTran = ring.Transform;
        var eggs = Enum.GetValues<EggType>();
        for (int k = 0; k < eggs.Length; k++)
        {
            // The quarter turn taken off puts the first cell at the top, and the negated sine
            // makes the ring run clockwise, as y points up. With four kinds, k = 0 gives (0, 215)
            // and k = 1 gives (215, 0).
            float a = MathF.PI * 2f * k / eggs.Length - MathF.PI / 2f;
            Cell(ring.Transform, eggs[k], new Vector2(MathF.Cos(a) * 215f, -MathF.Sin(a) * 215f));
        }
        // Both frames are wide enough to surround the cells: a cell's largest ring reaches 215 +
        // 98 = 313 from the centre, the frames 320. They ignore clicks because they also lie
        // across the draw button's area.
        panel.eff_TurnFrame = UiFactory.Image(box.Transform, "TurnFrame", Palette.Gold.WithAlpha(0.25f), Sprite.Ring(0.04f), UiFactory.Center, new Vector2(0, -30), new Vector2(640, 640)).GameObject;
        panel.eff_TurnFrame.GetComponent<Image>()!.RaycastTarget = false;
        panel.eff_SelectFrame = UiFactory.Image(box.Transform, "SelectFrame", Palette.Jade.WithAlpha(0.5f), Sprite.Ring(0.05f), UiFactory.Center, new Vector2(0, -30), new Vector2(640, 640)).GameObject;
        panel.eff_SelectFrame.GetComponent<Image>()!.RaycastTarget = false;
        panel.eff_TurnFrame.SetActive(false);
        panel.eff_SelectFrame.SetActive(false);
        // Shares the ring's centre. Its radius of 105 stays inside the cells, whose inner edges
        // lie at 215 - 75 = 140.
        panel.drawBtn = UiFactory.Button(box.Transform, DrawBtn, "抽取", Palette.Gold, UiFactory.Center, new Vector2(0, -30), new Vector2(210, 210), UiFactory.Title, sound: null);
        panel.drawBtn.GetComponent<Image>()!.Sprite = Sprite.Circle(Palette.Paper, 4f);
        panel.drawBtn.GameObject.AddComponent<BtnWave>();
        box.GameObject.SetActive(false);
        return panel;
    }

    private static void Cell(Transform ring, EggType egg, Vector2 at)
    {
        // The egg's enum name serves both as the object's name and as the end of its sprite key,
        // so renaming an enum member also changes which icon is looked up.
        var back = UiFactory.Image(ring, egg.ToString(), new Color(0.1f, 0.06f, 0.08f, 0.95f), Sprite.Circle(Palette.Gold.WithAlpha(0.7f), 3f), UiFactory.Center, at, new Vector2(150, 150)).ClickThrough();
        var item = back.GameObject.AddComponent<Collection.DrawItem>();
        item.Img = UiFactory.Image(back.Transform, "Egg", Color.White, GameSprites.Get("Icon.Egg." + egg), UiFactory.Center, Vector2.Zero, new Vector2(116, 116)).ClickThrough();
        // The two rings differ in size, 176 and 196 round a cell of 150, so the select ring stays
        // visible outside the turn ring if both are on.
        var turn = UiFactory.Image(back.Transform, "Turn", Palette.Gold, Sprite.Ring(0.09f), UiFactory.Center, Vector2.Zero, new Vector2(176, 176));
        var win = UiFactory.Image(back.Transform, "Select", Palette.Jade, Sprite.Ring(0.12f), UiFactory.Center, Vector2.Zero, new Vector2(196, 196));
        foreach (var fx in new[] { turn, win })
        {
            fx.RaycastTarget = false;
            fx.GameObject.SetActive(false);
        }
        item.turnEff = [turn.GameObject];
        item.seletEff = [win.GameObject];
    }

    /// <summary>Stands a modal's panel left of the wheel, clear of its border, whether the wheel shows or not.</summary>
    private static void BesideWheel(Image panel) =>
        panel.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-(WheelMargin + WheelSize + LuckyGap), -40), panel.RectTransform.SizeDelta);

    private static GameObject LuckyGet(Transform t, out Image eggImage, out Text eggName, out Button hatchButton)
    {
        // The title is fixed, so its label is discarded; the egg's picture and name are passed out
        // because they change with the draw.
        var (root, panel, _) = UiFactory.Modal(t, "LuckyGetPanel", "恭喜获得", new Vector2(760, 700));
        // Replaces the modal's own placement but keeps its size: the right edge lands 120 + 720 +
        // 40 = 880 from the screen's right edge.
        BesideWheel(panel);
        eggImage = UiFactory.Image(panel.Transform, "LuckyGetEggImg", Color.White, null, UiFactory.Center, new Vector2(0, 80), new Vector2(240, 240));
        eggImage.PreserveAspect = true;
        eggName = UiFactory.Label(panel.Transform, "LuckyGetEggName", "", UiFactory.Title, Palette.Gold, TextAnchor.MiddleCenter, UiFactory.Center, new Vector2(0, -75), new Vector2(640, 70)).Outlined();
        UiFactory.Label(panel.Transform, "Hint", "神蛋中沉睡着一只幼兽", UiFactory.Body, Palette.Paper, TextAnchor.MiddleCenter, UiFactory.Center, new Vector2(0, -140), new Vector2(640, 50));
        hatchButton = UiFactory.Button(panel.Transform, StartHatchBtn, "开始孵化", Palette.Gold, UiFactory.BottomCenter, new Vector2(0, 40), new Vector2(420, 110), UiFactory.Title);
        // The root is hidden, not just the panel, and it is the root that UiManager receives to
        // show.
        root.SetActive(false);
        return root;
    }
}
