/*
 * Builds the bag window in code and hands its parts to a BagSystem, which this layout only fills
 * in and returns. Build makes the modal, the tabs and the scroll list, then calls Container once
 * per tab, Entry for the one entry that copies are made from, and Empty for the message plate. Tab
 * buttons, containers and toggle groups are parallel arrays, so one index means the same tab in
 * each.
 */
namespace Marrowvale.Game.Ui;

/// <summary>The bag's look: three tabs, a scrolling grid of entries (one container per tab) and the chosen entry's details with its use button.</summary>
public static class BagPanelLayout
{
    /// <summary>
    /// The order here sets the index shared by ClassifyBtns, Contents and ContentGroups; a new
    /// label also brings its own button, container and group.
    /// </summary>
    private static readonly string[] Tabs = ["蛋", "碎片", "其他"];

    public static BagSystem Build(Transform parent)
    {
        var (root, panel, _) = UiFactory.Modal(parent, "BagPanel", "背包", new Vector2(1800, 900));
        // Hidden before the component goes on, so the half-filled panel never shows; the bag is
        // returned still inactive.
        root.SetActive(false);
        var bag = root.AddComponent<BagSystem>();
        var t = panel.Transform;
        var tabs = panel.GameObject.AddComponent<ToggleGroup>();
        bag.ClassifyBtns = Tabs.Select((label, i) => UiFactory.Tab(t, "ClassifyBtn" + i, label, UiFactory.TopLeft, new Vector2(40 + i * 230, -112), new Vector2(214, 72), tabs)).ToArray();
        // Marks the first tab without raising its change event, in step with Contents[0], which
        // becomes the list's content below.
        bag.ClassifyBtns[0].SetIsOnWithoutNotify(true);

        bag.BagView = UiFactory.ScrollList(t, "BagView", UiFactory.TopLeft, new Vector2(40, -204), new Vector2(1040, 660));
        var viewport = bag.BagView.Viewport!.Transform;
        // ScrollList brings a content node of its own, but the bag needs one per tab. That node
        // goes, and BagView.Content points at a destroyed object until Contents[0] replaces it.
        EngineObject.DestroyImmediate(bag.BagView.Content!.GameObject);
        bag.Contents = Tabs.Select((_, i) => Container(viewport, "Content" + i)).ToArray();
        // A group per container keeps the choice in one tab apart from the choice in another.
        bag.ContentGroups = bag.Contents.Select(c => (ToggleGroup?)c.GameObject.AddComponent<ToggleGroup>()).ToArray();
        bag.BagView.Content = bag.Contents[0];
        // Parented to the panel, not to a container, so no grid lays out the template as if it
        // were an item.
        bag.ItemGo = Entry(t);

        // Spans x 1140 to 1760 (1800 - 40 - 620), 60 right of the list's edge at 1080. The parts
        // inside are stacked by fixed offsets, so a taller one means moving those below it.
        var info = UiFactory.Image(t, "ItmeInfo", new Color(0f, 0f, 0f, 0.35f), Sprite.RoundedRect(24f, Palette.Gold.WithAlpha(0.6f), 2f), UiFactory.TopRight, new Vector2(-40, -204), new Vector2(620, 660)).ClickThrough();
        bag.ItmeInfo = info.GameObject;
        var it = info.Transform;
        bag.ItmeIcon = UiFactory.Image(it, "ItmeIcon", Color.White, null, UiFactory.TopCenter, new Vector2(0, -30), new Vector2(200, 200));
        bag.ItemName = UiFactory.Label(it, "ItemName", "", UiFactory.Title, Palette.Gold, TextAnchor.MiddleCenter, UiFactory.TopCenter, new Vector2(0, -250), new Vector2(560, 64)).Outlined();
        bag.MainTag = UiFactory.Label(it, "MainTag", "", UiFactory.Small, Palette.Jade, TextAnchor.MiddleCenter, UiFactory.TopCenter, new Vector2(0, -316), new Vector2(560, 44));
        bag.ItemDesc = UiFactory.Label(it, "ItemDesc", "", UiFactory.Small, Palette.Paper, TextAnchor.UpperLeft, UiFactory.TopCenter, new Vector2(0, -372), new Vector2(560, 120));
        bag.ItemGetTags = UiFactory.Label(it, "ItemGetTags", "", UiFactory.Small, Palette.Gold, TextAnchor.MiddleLeft, UiFactory.TopCenter, new Vector2(0, -498), new Vector2(560, 44));
        bag.ItemUseBtn = UiFactory.Button(it, "ItemUseBtn", "使用", Palette.Gold, UiFactory.BottomCenter, new Vector2(0, 24), new Vector2(320, 96), UiFactory.Title);
        Empty(bag, t);
        bag.CloseBtn = UiFactory.CloseButton(t);
        root.AddComponent<EscapeClose>().Close = bag.Close;
        return bag;
    }

    /// <summary>An empty tab's message, across the whole body where the grid and the details stand otherwise.</summary>
    private static void Empty(BagSystem bag, Transform panel)
    {
        // Runs from the list's left edge at 40 to the details' right edge at 40 + 1720 = 1760;
        // change it together with those two.
        var plate = UiFactory.Image(panel, "EmptyTip", new Color(0f, 0f, 0f, 0.3f), Sprite.RoundedRect(24f, Palette.Gold.WithAlpha(0.4f), 2f), UiFactory.TopLeft, new Vector2(40, -204), new Vector2(1720, 660)).ClickThrough();
        plate.GameObject.SetActive(false);
        bag.EmptyTip = plate.GameObject;
        var p = plate.Transform;
        UiFactory.Image(p, "Icon", Color.White.WithAlpha(0.5f), UiIcons.ChestOpen, UiFactory.Center, new Vector2(0, 130), new Vector2(200, 200)).RaycastTarget = false;
        bag.EmptyTitle = UiFactory.Label(p, "Title", "", UiFactory.Title, Palette.Gold, TextAnchor.MiddleCenter, UiFactory.Center, new Vector2(0, -20), new Vector2(1400, 72)).Outlined();
        bag.EmptyHint = UiFactory.Label(p, "Hint", "", UiFactory.Body, Palette.Paper.WithAlpha(0.85f), TextAnchor.MiddleCenter, UiFactory.Center, new Vector2(0, -100), new Vector2(1400, 60));
    }

    private static RectTransform Container(Transform viewport, string name)
    {
        var content = UiFactory.Node(viewport, name, UiFactory.TopCenter, Vector2.Zero, new Vector2(1040, 660));
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        // Matches the size Entry builds for. Five cells and four gaps take 5 × 180 + 4 × 24 = 996,
        // and the fixed column count, not the width, starts a new row after every fifth entry.
        grid.CellSize = new Vector2(180, 180);
        grid.Spacing = new Vector2(24, 24);
        grid.Padding = Padding.All(24);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 5;
        return content;
    }

    /// <summary>The entry to copy: the item's picture in a rarity frame, its count, the fragment badge and the "new" mark.</summary>
    private static BagItem Entry(Transform parent)
    {
        // The parts below hang under the toggle, so a copy of the entry carries them along.
        var (toggle, entry) = UiFactory.ListEntry<BagItem>(parent, "BagItem", UiFactory.TopLeft, new Vector2(180, 180));
        entry.itemBtn = toggle;
        entry.itemFrame = UiFactory.Image(toggle.Transform, "Frame", new Color(0.12f, 0.08f, 0.1f, 1f), Sprite.RoundedRect(18f), UiFactory.Center, Vector2.Zero, new Vector2(160, 160)).ClickThrough();
        entry.itemIcon = UiFactory.Image(toggle.Transform, "Icon", Color.White, null, UiFactory.Center, new Vector2(0, 8), new Vector2(130, 130)).ClickThrough();
        entry.itemCount = UiFactory.Label(toggle.Transform, "Count", "", UiFactory.Small, Palette.Paper, TextAnchor.MiddleRight, UiFactory.BottomRight, new Vector2(-14, 8), new Vector2(150, 40)).Outlined();
        var badge = UiFactory.Label(toggle.Transform, "ClipIcon", "碎片", 22f, Palette.Ink, TextAnchor.MiddleCenter, UiFactory.TopLeft, new Vector2(8, -8), new Vector2(64, 32));
        badge.Bold = true;
        var badgeBack = UiFactory.Image(toggle.Transform, "ClipBadge", Palette.Jade, Sprite.RoundedRect(10f), UiFactory.TopLeft, new Vector2(8, -8), new Vector2(64, 32)).ClickThrough();
        // Moved onto its plate so that switching clipIcon shows or hides text and plate together.
        // Fill comes after the move because the text must stretch over its new parent, not over
        // the entry.
        badge.Transform.SetParent(badgeBack.Transform, worldPositionStays: false);
        badge.RectTransform.Fill();
        entry.clipIcon = badgeBack.GameObject;
        // Covers x 110 to 174 of the 180 wide entry, clear of the badge at 8 to 72, so both marks
        // can show at once.
        var fresh = UiFactory.Image(toggle.Transform, "NewIcon", Palette.Vermilion, Sprite.RoundedRect(10f), UiFactory.TopRight, new Vector2(-6, -6), new Vector2(64, 32)).ClickThrough();
        var label = UiFactory.Label(fresh.Transform, "Text", "新", 22f, Palette.Paper);
        label.RectTransform.Fill();
        entry.NewIcon = fresh.GameObject;
        return entry;
    }
}
