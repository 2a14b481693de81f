/*
 * Builds the bestiary window in code, with its beast card, the small 3D stage that card films and
 * the unlock window. Build makes the modal and the list, calls Card for the facts and the model
 * view, then adds the action buttons to that card itself. Card calls Stage, which puts an object
 * far below the scene and gives back the node a model stands on. Card is public and takes a stage
 * number, so further cards can be built beside the book's own, each with a different number.
 */
namespace Marrowvale.Game.Ui;

/// <summary>
/// The bestiary's look: the class tabs along the top, the scrolling list of the class's beasts on the
/// left, and the chosen beast's card (turning model or silhouette, name, element, stars, statistics,
/// skill, fragments) with its buttons; the unlock stamp opens over it.
/// </summary>
public static class BookPanelLayout
{
    /// <summary>
    /// Card's children sit at fixed offsets chosen for this size (the skill box ends at x 710 + 880
    /// = 1590), so changing it moves none of them. In the book the card ends at x 300 + 1620 = 1920
    /// of 2020.
    /// </summary>
    public static readonly Vector2 CardSize = new(1620, 700);
    /// <summary>Where the card models stand, far below any scene.</summary>
    public static readonly Vector3 StageOrigin = new(0f, -500f, 0f);

    /// <summary>The element marks, 金 … 土.</summary>
    public static Sprite?[] ElementIcons() =>
        [.. new[] { ArmorType.金, ArmorType.木, ArmorType.水, ArmorType.火, ArmorType.土 }.Select(e => (Sprite?)GameSprites.Get("Icon.Item." + e))];

    /// <summary>
    /// The UI goes under parent and the model's stage under stageParent. The book comes back
    /// inactive; with no buttons, or no BookBtn among them, RedPoint is left unset.
    /// </summary>
    public static BookPanel Build(Transform parent, Transform stageParent, BtnGroups? buttons)
    {
        var (root, panel, _) = UiFactory.Modal(parent, "BookPanel", "图鉴", new Vector2(2020, 960));
        root.SetActive(false);
        var book = root.AddComponent<BookPanel>();
        var t = panel.Transform;
        var tabs = panel.GameObject.AddComponent<ToggleGroup>();
        // One tab per StateType value, in value order, with the member's own name as its text:
        // renaming a member renames the tab, and adding one adds a tab 222 further right.
        book.ClipBtns = Enum.GetValues<StateType>().Select((c, i) =>
            UiFactory.Tab(t, "ClipBtn" + i, c.ToString(), UiFactory.TopLeft, new Vector2(40 + i * 222, -112), new Vector2(206, 72), tabs)).ToArray();

        book.ClipView = UiFactory.ScrollList(t, "ClipView", UiFactory.TopLeft, new Vector2(40, -210), new Vector2(230, 710));
        book.ClipGroup = book.ClipView.Content!.GameObject.AddComponent<ToggleGroup>();
        book.clipGo = Entry(t);

        // The book's card takes stage 0, so a card that may exist beside it needs another number.
        // The buttons below are children of this card, so they move and hide with it.
        book.card = Card(t, stageParent, UiFactory.TopLeft, new Vector2(300, -210), 0);
        var cardT = book.card.Transform;
        book.FightBtn = UiFactory.Button(cardT, "FightBtn", "出战", Palette.Vermilion, UiFactory.BottomRight, new Vector2(-40, 30), new Vector2(320, 104), UiFactory.Title);
        // The true includes inactive objects, which matters because the root was switched off
        // above.
        book.FightBtn.GetComponentInChildren<Text>(true)!.Color = Palette.Paper;
        // Same corner, offset and size as FightBtn, so the two cover each other and only one
        // should be active at a time.
        book.AdGetBtn = UiFactory.Button(cardT, "AdGetBtn", BookPanel.FreeLabel, Palette.Jade, UiFactory.BottomRight, new Vector2(-40, 30), new Vector2(320, 104), UiFactory.Title);
        book.AdGetBtnTxt = book.AdGetBtn.GetComponentInChildren<Text>(true);
        var video = UiFactory.Image(book.AdGetBtn.Transform, "AdIcon", Color.White, UiIcons.Video, UiFactory.TopLeft, new Vector2(-12, 12), new Vector2(52, 52)).ClickThrough();
        book.AdIcon = video.GameObject;
        // Its right edge is 390 from the card's, while the button beside it reaches 40 + 320 =
        // 360, which leaves a gap of 30.
        book.CoinGetBtn = UiFactory.Button(cardT, "CoinGetBtn", "", Palette.Gold, UiFactory.BottomRight, new Vector2(-390, 30), new Vector2(300, 104), UiFactory.Title, PropSelectPanel.PickSound);
        UiFactory.Image(book.CoinGetBtn.Transform, "Coin", Color.White, UiIcons.Coin, new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(60, 60)).RaycastTarget = false;
        book.CoinGetBtnTxt = book.CoinGetBtn.GetComponentInChildren<Text>(true);
        book.CloseBtn = UiFactory.CloseButton(t);
        root.AddComponent<EscapeClose>().Close = book.Close;
        // A child of the book's root, so it can show only while the book itself is active.
        book.roleUnLockPanel = UnlockStamp(root.Transform);
        if (buttons?.BookBtn is { } bookButton) book.RedPoint = UiFactory.RedPoint(bookButton.Transform);
        return book;
    }

    /// <summary>The list entry to copy: the beast's fragment icon on a plate that lights while chosen, shaded while locked.</summary>
    private static Clip Entry(Transform parent)
    {
        var (toggle, entry) = UiFactory.ListEntry<Clip>(parent, "Clip", UiFactory.TopCenter, new Vector2(150, 150));
        entry.clipBtn = toggle;
        entry.clipIcon = UiFactory.Image(toggle.Transform, "Icon", Color.White, null, UiFactory.Center, Vector2.Zero, new Vector2(130, 130)).ClickThrough();
        // The shade covers the whole entry but is no raycast target, leaving the pointer to the
        // toggle. The lock is its child, so switching mask turns both on or off.
        var shade = UiFactory.Image(toggle.Transform, "Mask", new Color(0f, 0f, 0f, 0.6f), Sprite.RoundedRect(16f));
        shade.RectTransform.Fill();
        shade.RaycastTarget = false;
        UiFactory.Image(shade.Transform, "Lock", Color.White, UiIcons.Lock, UiFactory.BottomRight, new Vector2(-6, 6), new Vector2(48, 48)).RaycastTarget = false;
        entry.mask = shade.GameObject;
        return entry;
    }

    /// <summary>
    /// A beast's card at <paramref name="position"/>: the model view on the left (its model on a stage of its
    /// own, <paramref name="stage"/> along from the first) and the beast's facts on the right.
    /// </summary>
    public static BookCard Card(Transform parent, Transform stageParent, Vector2 anchor, Vector2 position, int stage)
    {
        var back = UiFactory.Image(parent, "Card", new Color(0.09f, 0.06f, 0.09f, 0.96f), Sprite.RoundedRect(28f, Palette.Gold.WithAlpha(0.8f), 3f), anchor, position, CardSize).ClickThrough();
        var card = back.GameObject.AddComponent<BookCard>();
        var t = back.Transform;

        // A pale sky behind the beast, so both the model and the ink silhouette read against it.
        var window = UiFactory.Image(t, "RoleModelBg", new Color(0.62f, 0.7f, 0.78f, 1f), Sprite.RoundedRect(24f, Palette.Gold.WithAlpha(0.5f), 2f), UiFactory.TopLeft, new Vector2(20, -20), new Vector2(660, 660)).ClickThrough();
        var view = window.GameObject.Transform;
        var modelView = UiFactory.Node(view, "RoleModel");
        modelView.Fill();
        card.RoleModel = modelView.GameObject.AddComponent<ModelView>().ClickThrough();
        // Each card gets a picture of its own, so two cards open together don't draw over each
        // other.
        card.RoleModel.Target = RenderTextureRef.Create(512, 512);
        // The camera stands 5.4 away and 0.55 above the point it looks at, so it tilts down about
        // 6 degrees. With a 30 degree field of view it sees about 2.9 units of height there; a
        // taller model needs more distance.
        card.RoleModel.CameraOffset = new Vector3(0f, 1.5f, 5.4f);
        card.RoleModel.LookAtOffset = new Vector3(0f, 0.95f, 0f);
        card.RoleModel.FieldOfView = 30f;
        card.RoleModel.Subject = Stage(stageParent, stage, out card.ModelNode);
        // Lies over the same window as the model view, in the centre, and keeps the picture's
        // proportions.
        card.RoleMask = UiFactory.Image(view, "RoleMask", Color.White, null, UiFactory.Center, Vector2.Zero, new Vector2(560, 560)).ClickThrough();
        card.RoleMask.PreserveAspect = true;

        card.RoleName = UiFactory.Label(t, "RoleName", "", UiFactory.Huge, Palette.Gold, TextAnchor.MiddleLeft, UiFactory.TopLeft, new Vector2(840, -30), new Vector2(500, 90)).Outlined();
        // The sprites keep the order 金, 木, 水, 火, 土, so a position in this array stands for an
        // element.
        card.qualitys = ElementIcons();
        card.RoleQuality = UiFactory.Image(t, "RoleQuality", Color.White, null, UiFactory.TopLeft, new Vector2(710, -30), new Vector2(110, 110));
        card.starList = Enumerable.Range(0, 6).Select(i => (GameObject?)UiFactory.Image(t, "Star" + i, Color.White, UiIcons.Star, UiFactory.TopLeft, new Vector2(840 + i * 58, -128), new Vector2(54, 54)).GameObject).ToArray();
        // Shared by the four statistics: columns at 720 and 1140, each 400 wide, leave 20 between
        // them, and rows are 58 apart.
        Text Stat(string name, float x, float y) => UiFactory.Label(t, name, "", UiFactory.Body, Palette.Paper, TextAnchor.MiddleLeft, UiFactory.TopLeft, new Vector2(x, y), new Vector2(400, 52));
        card.RoleHp = Stat("RoleHp", 720, -210);
        card.RoleAtk = Stat("RoleAtk", 1140, -210);
        card.RoleDef = Stat("RoleDef", 720, -268);
        card.RoleSpeed = Stat("RoleSpeed", 1140, -268);

        var skill = UiFactory.Image(t, "Skill", new Color(0f, 0f, 0f, 0.35f), Sprite.RoundedRect(18f), UiFactory.TopLeft, new Vector2(710, -340), new Vector2(880, 170)).ClickThrough();
        card.Skill = skill.GameObject;
        card.SkillIcon = UiFactory.Image(skill.Transform, "SkillIcon", Color.White, null, new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(130, 130));
        card.SkillName = UiFactory.Label(skill.Transform, "SkillName", "", UiFactory.Body, Palette.Gold, TextAnchor.MiddleLeft, UiFactory.TopLeft, new Vector2(166, -14), new Vector2(690, 50));
        card.SkillDesc = UiFactory.Label(skill.Transform, "SkillDesc", "", UiFactory.Small, Palette.Paper, TextAnchor.UpperLeft, UiFactory.TopLeft, new Vector2(166, -70), new Vector2(690, 90));

        card.progress = UiFactory.Bar(t, "ProgressBg", Palette.Jade, UiFactory.TopLeft, new Vector2(720, -500), new Vector2(860, 40));
        // Bar returns the moving part, whose parent is the plate behind it. The text goes on the
        // plate so that it keeps its full width whatever the progress, and hides together with the
        // bar.
        card.ProgressBg = card.progress.Transform.Parent!.GameObject;
        card.progressTxt = UiFactory.Label(card.ProgressBg.Transform, "ProgressText", "", UiFactory.Small, Palette.Paper).Outlined();
        card.progressTxt.RectTransform.Fill();
        return card;
    }

    /// <summary>A lit spot away from the world where one card's model stands; returns the stage the card's view looks from.</summary>
    private static GameObject Stage(Transform parent, int index, out Transform modelNode)
    {
        var stage = new GameObject("BookStage" + index) { Layer = GameLayers.Portrait };
        stage.Transform.SetParent(parent, worldPositionStays: false);
        // A world position set after parenting, so the parent's own place doesn't shift it. Index
        // 2 stands at (40, -500, 0); 20 units apart, a neighbour stays well outside a card's 30
        // degree view.
        stage.Transform.Position = StageOrigin + new Vector3(index * 20f, 0f, 0f);
        // A node of its own under the stage, so a model can be turned or swapped while the object
        // the view follows stays still.
        var node = new GameObject("ModelNode") { Layer = GameLayers.Portrait };
        node.Transform.SetParent(stage.Transform, worldPositionStays: false);
        modelNode = node.Transform;
        return stage;
    }

    private static RoleUnLockPanel UnlockStamp(Transform parent)
    {
        var (root, panel, _) = UiFactory.Modal(parent, "RoleUnLockPanel", "解锁新异兽", new Vector2(1000, 640));
        root.SetActive(false);
        var stamp = root.AddComponent<RoleUnLockPanel>();
        var t = panel.Transform;
        stamp.RoleName = UiFactory.Label(t, "RoleName", "", UiFactory.Huge, Palette.Gold, TextAnchor.MiddleCenter, UiFactory.Center, new Vector2(0, 70), new Vector2(800, 100)).Outlined();
        stamp.ClassInfo = UiFactory.Label(t, "ClassInfo", "", UiFactory.Title, Palette.Paper, TextAnchor.MiddleCenter, UiFactory.Center, new Vector2(0, -30), new Vector2(600, 70));
        // Six centres from -150 to -150 + 5 × 60 = 150, so the full row is centred.
        stamp.stars = Enumerable.Range(0, 6).Select(i => (GameObject?)UiFactory.Image(t, "Star" + i, Color.White, UiIcons.Star, UiFactory.Center, new Vector2(-150 + i * 60, -110), new Vector2(56, 56)).GameObject).ToArray();
        stamp.UnLockImg = UiFactory.Image(t, "UnLockImg", new Color(0.9f, 0.25f, 0.18f), UiIcons.Unlock, UiFactory.Center, new Vector2(330, 40), new Vector2(200, 200)).ClickThrough();
        stamp.CloseBtn = UiFactory.CloseButton(t);
        // Closes this root alone, leaving the book beneath it open.
        root.AddComponent<EscapeClose>().Close = () => PanelMotion.Close(root);
        return stamp;
    }
}
