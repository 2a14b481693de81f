/*
 * Creates the hatching screens as trees of UI nodes and stores the nodes that change at run time
 * in the fields of the components that drive them. Build is the entry point: it makes the main
 * modal, then calls a private builder for the slots, the egg selection and the reveal, and returns
 * the HatchSystem that leads to them all. Sibling order matters throughout, because what is added
 * later to a parent lies over what was added earlier. The egg selection hangs under the hatch root
 * and is hidden with it, while the reveal hangs beside that root and can show without it. No built
 * object is remembered here, so a second call to Build makes a second set.
 */
namespace Marrowvale.Game.Ui;

/// <summary>
/// The hatch panel's look: three slot cards side by side (egg nest, countdown, action button, and a lock
/// over slots 1 and 2 until their level or a video), the egg selection that slides in over them, and the
/// reveal panel where the egg opens.
/// </summary>
public static class HatchPanelLayout
{
    /// <summary>
    /// Horizontal offsets of the cards from the panel's centre; the length also sets how many slots
    /// are built. Cards are 520 wide and 600 apart, which leaves gaps of 80 and puts the outer
    /// edges at 860 either side, inside the panel's half width of 950.
    /// </summary>
    private static readonly float[] SlotX = [-600f, 0f, 600f];

    /// <summary>
    /// Returns the HatchSystem on a root that is still inactive, so the caller has to activate the
    /// root to show the panel.
    /// </summary>
    public static HatchSystem Build(Transform parent)
    {
        // root is the full-screen object that is shown and hidden, panel the body inside it;
        // content goes on panel, while the driving components and the covering egg selection go on
        // root.
        var (root, panel, _) = UiFactory.Modal(parent, "HatchPanel", "孵化", new Vector2(1900, 860));
        root.SetActive(false);
        var hatch = root.AddComponent<HatchSystem>();
        // Passed as a bare array, so the order is the contract: index 0 has the solid, thicker rim
        // and index 1 the fainter, thinner one.
        hatch.BtnSprs = [Sprite.RoundedRect(30f, Palette.Paper, 5f), Sprite.RoundedRect(30f, Palette.Paper.WithAlpha(0.7f), 2f)];
        // ToArray runs the builder here exactly once per offset. Left as a lazy query, each
        // enumeration would create the cards again. The position in items equals the card's
        // btnIndex.
        hatch.items = SlotX.Select((x, n) => Slot(panel.Transform, n, x)).ToArray();
        hatch.CloseBtn = UiFactory.CloseButton(panel.Transform);
        // EscapeClose.Top looks on the object of the modal in front, so this sits on the root and
        // not on the panel body. While the egg selection is in front, its own EscapeClose answers
        // instead.
        root.AddComponent<EscapeClose>().Close = hatch.Close;
        hatch.EggSelectPanel = EggSelect(root.Transform);
        // Built under parent rather than root, so hiding the hatch panel does not hide the reveal
        // with it.
        hatch.EggHatchPanel = Reveal(parent);
        return hatch;
    }


    /// <summary>
    /// Builds one card and its HatchItem. n counts from 0 and becomes btnIndex, while the caption
    /// shows n + 1, so slot 0 reads 孵化槽 1.
    /// </summary>
    private static HatchItem Slot(Transform panel, int n, float x)
    {
        var card = UiFactory.Image(panel, "Slot" + n, new Color(0.1f, 0.06f, 0.08f, 0.95f), Sprite.RoundedRect(28f, Palette.Gold.WithAlpha(0.8f), 3f), UiFactory.Center, new Vector2(x, -40), new Vector2(520, 660)).ClickThrough();
        var slot = card.GameObject.AddComponent<HatchItem>();
        slot.btnIndex = n;
        var t = card.Transform;
        UiFactory.Label(t, "Number", "孵化槽 " + (n + 1), UiFactory.Body, Palette.Gold, TextAnchor.MiddleCenter, UiFactory.TopCenter, new Vector2(0, -20), new Vector2(400, 56));

        var nest = UiFactory.Button(t, "EggSelectBtn", "", new Color(0.2f, 0.12f, 0.1f, 1f), UiFactory.TopCenter, new Vector2(0, -90), new Vector2(340, 340));
        nest.GetComponent<Image>()!.Sprite = Sprite.Circle(Palette.Gold.WithAlpha(0.7f), 4f);
        // Reuses the text child that the button has even with an empty caption, and turns it into
        // the large plus sign of an empty nest.
        var plus = nest.GetComponentInChildren<Text>(true)!;
        plus.Value = "+";
        plus.FontSize = UiFactory.Huge * 1.5f;
        plus.Color = Palette.Gold.WithAlpha(0.6f);
        slot.EggSelectBtn = nest;
        // Lies over the plus sign and lets clicks through, so pressing the egg still presses the
        // nest button. It has no sprite yet and starts hidden, which leaves the plus sign visible.
        slot.EggIcon = UiFactory.Image(nest.Transform, "EggIcon", Color.White, null, UiFactory.Center, new Vector2(0, 6), new Vector2(300, 300)).ClickThrough();
        slot.EggIcon.GameObject.SetActive(false);

        var state = UiFactory.Node(t, "StateInfo", UiFactory.TopCenter, new Vector2(0, -450), new Vector2(480, 60));
        slot.StateInfo = state.GameObject;
        slot.Info = UiFactory.Label(state.Transform, "Info", "", UiFactory.Small, Palette.Paper);
        slot.Info.RectTransform.Fill();

        slot.ConfirmBtn = UiFactory.Button(t, "ConfirmBtn", HatchItem.PlaceLabel, Palette.Gold, UiFactory.BottomCenter, new Vector2(0, 40), new Vector2(360, 104), UiFactory.Title);
        // The button's own caption, kept so the slot can change the wording from the initial
        // PlaceLabel without replacing the button.
        slot.ConfirmInfo = slot.ConfirmBtn.GetComponentInChildren<Text>(true);
        var video = UiFactory.Image(slot.ConfirmBtn.Transform, "AdIcon", Color.White, UiIcons.Video, UiFactory.TopLeft, new Vector2(-12, 12), new Vector2(50, 50)).ClickThrough();
        slot.AdIcon = video.GameObject;
        slot.RedPoint = UiFactory.RedPoint(slot.ConfirmBtn.Transform);
        // Slot 0 gets no cover and its AdUnLock is left unset, so code that uses the field must
        // allow for null. Slot 1 takes Slot1Level and any later index Slot2Level, so a fourth
        // offset in SlotX would share slot 2's level. Added last, the cover lies over the nest and
        // the action button.
        if (n > 0) slot.AdUnLock = Lock(t, n == 1 ? HatchSlots.Slot1Level : HatchSlots.Slot2Level);
        return slot;
    }

    /// <summary>The cover of a locked slot: a padlock, its level and a video button that opens it now.</summary>
    private static GameObject Lock(Transform card, int level)
    {
        // Unlike the card it is not made click-through: it takes the presses that would otherwise
        // reach the nest and the action button beneath.
        var cover = UiFactory.Image(card, "AdUnLock", new Color(0.03f, 0.02f, 0.04f, 0.88f), Sprite.RoundedRect(28f));
        cover.RectTransform.Fill();
        UiFactory.Image(cover.Transform, "Lock", Color.White, UiIcons.Lock, UiFactory.Center, new Vector2(0, 110), new Vector2(170, 170)).RaycastTarget = false;
        UiFactory.Label(cover.Transform, "Level", level + "级解锁", UiFactory.Title, Palette.Gold, TextAnchor.MiddleCenter, UiFactory.Center, new Vector2(0, -30), new Vector2(440, 70)).Outlined();
        // Just the cover is returned, so code that handles this button has to reach it through the
        // cover's children.
        var button = UiFactory.Button(cover.Transform, "AdUnLockBtn", "看视频解锁", Palette.Jade, UiFactory.BottomCenter, new Vector2(0, 40), new Vector2(360, 104), UiFactory.Body);
        UiFactory.Image(button.Transform, "VideoIcon", Color.White, UiIcons.Video, UiFactory.TopLeft, new Vector2(-12, 12), new Vector2(50, 50)).RaycastTarget = false;
        return cover.GameObject;
    }

    /// <summary>
    /// Builds the selection as a second modal inside the hatch root: a dimmed full-screen cover,
    /// inactive at first, that carries the component, and a frame holding the content.
    /// </summary>
    private static EggSelectPanel EggSelect(Transform hatchRoot)
    {
        var dim = UiFactory.Image(hatchRoot, "EggSelectPanel", Palette.Dim);
        dim.RectTransform.Fill();
        // Makes this object count as a modal of its own. The EscapeClose added at the end must
        // stay on this same object, because Top looks for it beside the cover.
        dim.GameObject.AddComponent<ModalCover>();
        dim.GameObject.SetActive(false);
        var select = dim.GameObject.AddComponent<EggSelectPanel>();
        // Starts at HiddenX, the off-stage position, and is stored as SelectBg so the panel can
        // slide the frame while the dimmed cover stays put.
        var frame = UiFactory.Panel(dim.Transform, "SelectBg", UiFactory.Center, new Vector2(EggSelectPanel.HiddenX, 0), new Vector2(1800, 880), Palette.Lacquer.WithAlpha(1f));
        select.SelectBg = frame.RectTransform;
        var t = frame.Transform;
        var band = UiFactory.Image(t, "TitleBand", new Color(0.45f, 0.1f, 0.08f, 0.95f), Sprite.RoundedRect(20f), UiFactory.TopCenter, new Vector2(0, -12), new Vector2(1776, 84)).ClickThrough();
        UiFactory.Label(band.Transform, "Title", "选择要孵化的蛋", UiFactory.Title, Palette.Gold).RectTransform.Fill();

        // The eggs, one tab each, down the left.
        var group = frame.GameObject.AddComponent<ToggleGroup>();
        // Values come in ascending numeric order, and that order fixes both the tab positions and
        // the indexes of select.Eggs. A new egg type gets a tab by itself, but tabs step down by
        // 122 from 120: the sixth starts at 730 and fits the 880 high frame, a seventh at 852
        // would cross its bottom edge.
        var eggs = Enum.GetValues<EggType>();
        select.Eggs = eggs.Select((egg, i) =>
        {
            var tab = UiFactory.Tab(t, "Egg" + i, "", UiFactory.TopLeft, new Vector2(40, -120 - i * 122), new Vector2(300, 110), group);
            // The sprite key is built from the enum member's name, which is also the text on the
            // tab, so renaming a member changes both the icon looked up and what the player reads.
            UiFactory.Image(tab.Transform, "Icon", Color.White, GameSprites.Get("Icon.EggSmall." + egg), new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(88, 88)).RaycastTarget = false;
            UiFactory.Label(tab.Transform, "Name", egg.ToString(), UiFactory.Body, Palette.Paper, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(110, 0), new Vector2(180, 60)).Outlined().RaycastTarget = false;
            return tab;
        }).ToArray();

        // The chosen egg in the middle.
        var glow = UiFactory.Image(t, "Glow", Palette.Gold.WithAlpha(0.18f), Sprite.Circle(), UiFactory.TopCenter, new Vector2(-320, -120), new Vector2(380, 380)).ClickThrough();
        select.EggIcon = UiFactory.Image(glow.Transform, "EggIcon", Color.White, null, UiFactory.Center, Vector2.Zero, new Vector2(330, 330));
        select.EggSmallIcon = UiFactory.Image(t, "EggSmallIcon", Color.White, null, UiFactory.TopCenter, new Vector2(-470, -500), new Vector2(64, 64));
        select.EggName = UiFactory.Label(t, "EggName", "", UiFactory.Title, Palette.Gold, TextAnchor.MiddleLeft, UiFactory.TopCenter, new Vector2(-250, -500), new Vector2(300, 64)).Outlined();
        select.HatchTime = UiFactory.Label(t, "HatchTime", "", UiFactory.Body, Palette.Paper, TextAnchor.MiddleLeft, UiFactory.TopCenter, new Vector2(-300, -575), new Vector2(400, 52));
        select.EggCount = UiFactory.Label(t, "EggCount", "", UiFactory.Body, Palette.Paper, TextAnchor.MiddleLeft, UiFactory.TopCenter, new Vector2(-300, -630), new Vector2(400, 52));
        var price = UiFactory.Node(t, "Price", UiFactory.TopCenter, new Vector2(-300, -685), new Vector2(400, 52));
        UiFactory.Image(price.Transform, "Coin", Color.White, UiIcons.Coin, new Vector2(0f, 0.5f), new Vector2(0, 0), new Vector2(46, 46));
        select.EggPrice = UiFactory.Label(price.Transform, "EggPrice", "", UiFactory.Body, Palette.Gold, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(56, 0), new Vector2(300, 52));

        // What it can give, on the right, with the tooltip over them.
        UiFactory.Label(t, "ClipTitle", "可获得的异兽碎片", UiFactory.Body, Palette.Gold, TextAnchor.MiddleLeft, UiFactory.TopRight, new Vector2(-430, -120), new Vector2(600, 56));
        var clips = UiFactory.Node(t, "ClipList", UiFactory.TopRight, new Vector2(-60, -180), new Vector2(740, 360));
        // Made before the icons because each of them needs a reference to this one shared tooltip.
        var info = ClipInfo(clips.Transform);
        select.clipInfoPanel = info;
        select.ClipList = Enumerable.Range(0, 8).Select(k =>
        {
            // Four columns by two rows, 180 apart: k = 5 gives column 1 and row 1, so x = 20 + 180
            // = 200 and y = -10 - 180 = -190. The last column ends at 720 of the list's 740.
            var image = UiFactory.Image(clips.Transform, "Clip" + k, Color.White, null, UiFactory.TopLeft, new Vector2(20 + k % 4 * 180, -10 - k / 4 * 180), new Vector2(160, 160));
            image.GameObject.AddComponent<clip>().infoPanel = info;
            return image;
        }).ToArray();
        // The tooltip was created first and would lie under the icons; moving it to the end puts
        // it on top.
        info.Transform.SetAsLastSibling();
        select.Tip = UiFactory.Label(t, "Tip", "", UiFactory.Small, Palette.Paper, TextAnchor.MiddleLeft, UiFactory.TopRight, new Vector2(-60, -560), new Vector2(740, 48));

        select.AdGetBtn = UiFactory.Button(t, "AdGetBtn", "免费获取", Palette.Jade, UiFactory.BottomRight, new Vector2(-480, 50), new Vector2(330, 110), UiFactory.Title);
        UiFactory.Image(select.AdGetBtn.Transform, "VideoIcon", Color.White, UiIcons.Video, UiFactory.TopLeft, new Vector2(-12, 12), new Vector2(52, 52)).RaycastTarget = false;
        select.CoinGetBtn = UiFactory.Button(t, "CoinGetBtn", "", Palette.Gold, UiFactory.BottomRight, new Vector2(-90, 50), new Vector2(330, 110), UiFactory.Title, PropSelectPanel.PickSound);
        UiFactory.Image(select.CoinGetBtn.Transform, "Coin", Color.White, UiIcons.Coin, new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(60, 60)).RaycastTarget = false;
        // Occupies the same corner as CoinGetBtn and, added later, covers it when both are active.
        // Both are left active here, so the choice between them falls to the code that runs the
        // panel.
        select.ConfirmBtn = UiFactory.Button(t, "ConfirmBtn", "放入孵化", Palette.Gold, UiFactory.BottomRight, new Vector2(-90, 50), new Vector2(420, 110), UiFactory.Title);
        select.CloseBtn = UiFactory.CloseButton(t, sound: null);
        dim.GameObject.AddComponent<EscapeClose>().Close = select.Close;
        return select;
    }

    /// <summary>
    /// The tooltip card, click-through so the pointer still reaches the icons it overlaps. Its
    /// texts begin at 170, clear of the picture that ends at 150.
    /// </summary>
    private static ClipInfoPanel ClipInfo(Transform parent)
    {
        var bg = UiFactory.Image(parent, "ClipInfoPanel", new Color(0.08f, 0.06f, 0.1f, 0.97f), Sprite.RoundedRect(20f, Palette.Gold, 3f), UiFactory.TopLeft, Vector2.Zero, new Vector2(520, 240)).ClickThrough();
        var info = bg.GameObject.AddComponent<ClipInfoPanel>();
        info.clipInfoBg = bg;
        info.Icon = UiFactory.Image(bg.Transform, "Icon", Color.White, null, UiFactory.TopLeft, new Vector2(20, -20), new Vector2(130, 130));
        info.Name = UiFactory.Label(bg.Transform, "Name", "", UiFactory.Body, Palette.Gold, TextAnchor.MiddleLeft, UiFactory.TopLeft, new Vector2(170, -20), new Vector2(330, 50));
        info.Type = UiFactory.Label(bg.Transform, "Type", "", UiFactory.Small, Palette.Jade, TextAnchor.MiddleLeft, UiFactory.TopLeft, new Vector2(170, -76), new Vector2(330, 44));
        info.Desc = UiFactory.Label(bg.Transform, "Desc", "", UiFactory.Small, Palette.Paper, TextAnchor.UpperLeft, UiFactory.TopLeft, new Vector2(20, -160), new Vector2(480, 70));
        return info;
    }

    /// <summary>
    /// Builds the result modal, inactive at first. No EscapeClose is added here, unlike on the
    /// other two modals, so the player leaves through CloseBtn.
    /// </summary>
    private static EggHatchPanel Reveal(Transform parent)
    {
        var (root, panel, _) = UiFactory.Modal(parent, "EggHatchPanel", "孵化结果", new Vector2(1700, 900));
        root.SetActive(false);
        var reveal = root.AddComponent<EggHatchPanel>();
        var t = panel.Transform;

        var stage = UiFactory.Node(t, "EggOpen", UiFactory.Center, new Vector2(-380, 60), new Vector2(600, 600));
        var egg = stage.GameObject.AddComponent<EggOpen>();
        // Burst, egg and card share one centre and stack in that order from back to front. Burst
        // and card start hidden, so the egg stands alone until the opening plays.
        egg.Burst = UiFactory.Image(stage.Transform, "Burst", Color.White, Sprite.Circle(), UiFactory.Center, Vector2.Zero, new Vector2(560, 560)).ClickThrough();
        egg.Burst.GameObject.SetActive(false);
        egg.Lootbox = UiFactory.Image(stage.Transform, "Lootbox", Color.White, null, UiFactory.Center, Vector2.Zero, new Vector2(420, 420)).ClickThrough();
        egg.Card = UiFactory.Image(stage.Transform, "Card", Color.White, Sprite.RoundedRect(14f, Palette.Gold, 4f), UiFactory.Center, Vector2.Zero, new Vector2(150, 200)).ClickThrough();
        egg.Card.GameObject.SetActive(false);
        reveal.eggOpen = egg;

        var card = UiFactory.Image(t, "RoleInfo", new Color(0.1f, 0.06f, 0.08f, 0.97f), Sprite.RoundedRect(24f, Palette.Gold, 4f), UiFactory.Center, new Vector2(400, 60), new Vector2(600, 560));
        reveal.RoleInfo = card.GameObject;
        // The same card is stored twice: as an object to show or hide, and as an image whose look
        // can be changed.
        reveal.Quality = card;
        reveal.clipIcon = UiFactory.Image(card.Transform, "ClipIcon", Color.White, null, UiFactory.TopCenter, new Vector2(0, -40), new Vector2(240, 240));
        reveal.clipName = UiFactory.Label(card.Transform, "ClipName", "", UiFactory.Title, Palette.Gold, TextAnchor.MiddleCenter, UiFactory.TopCenter, new Vector2(0, -300), new Vector2(540, 70)).Outlined();
        reveal.GetCountTxt = UiFactory.Label(card.Transform, "GetCount", "", UiFactory.Huge, Palette.Paper, TextAnchor.MiddleCenter, UiFactory.TopRight, new Vector2(-40, -200), new Vector2(160, 90)).Outlined();
        reveal.collectProgress = UiFactory.Bar(card.Transform, "Progress", Palette.Jade, UiFactory.BottomCenter, new Vector2(0, 70), new Vector2(500, 44));
        // Hung on the parent of the bar's image instead of the image itself, so the text spans the
        // whole bar and lies over the fill.
        reveal.collectProgressTxt = UiFactory.Label(reveal.collectProgress.Transform.Parent!, "ProgressText", "", UiFactory.Small, Palette.Paper).Outlined();
        reveal.collectProgressTxt.RectTransform.Fill();

        var summary = UiFactory.Node(t, "RoleClipList", UiFactory.BottomCenter, new Vector2(0, 170), new Vector2(1200, 240));
        reveal.RoleClipList = summary.GameObject;
        // One icon per reveal, 300 apart from -450. Four icons would stand at -450, -150, 150 and
        // 450, centred in the row; another count needs a new starting offset.
        reveal.clips = Enumerable.Range(0, FragmentReveal.Reveals).Select(i =>
            UiFactory.Image(summary.Transform, "Clip" + i, Color.White, null, UiFactory.Center, new Vector2(-450 + i * 300, 20), new Vector2(200, 200))).ToArray();
        // Derived from clips, so the same index names an icon and its count. As a child, the label
        // moves and hides with its icon.
        reveal.clipCounts = reveal.clips.Select(c =>
        {
            var label = UiFactory.Label(c.Transform, "Count", "", UiFactory.Title, Palette.Paper, TextAnchor.MiddleRight, UiFactory.BottomRight, new Vector2(0, -10), new Vector2(120, 60)).Outlined();
            return label;
        }).ToArray();

        // Added after the result card and the summary, so it lies over them. All three are left
        // active here, and the code that runs the reveal has to pick which to show.
        var tips = UiFactory.Panel(t, "Tips", UiFactory.Center, new Vector2(0, 120), new Vector2(900, 220), Palette.InkBlue.WithAlpha(0.97f)).ClickThrough();
        reveal.Tips = tips.GameObject;
        reveal.tip = UiFactory.Label(tips.Transform, "Tip", "", UiFactory.Title, Palette.Paper);
        reveal.tip.RectTransform.Fill();
        reveal.CloseBtn = UiFactory.Button(t, "CloseBtn", "收下", Palette.Gold, UiFactory.BottomCenter, new Vector2(0, 40), new Vector2(360, 104), UiFactory.Title, sound: UiFactory.ClickSound);
        return reveal;
    }
}
