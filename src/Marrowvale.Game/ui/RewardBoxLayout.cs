/*
 * Builds two separate pieces of interface and wires them into one TimerReward component: a chest
 * widget under the HUD and a modal panel under the panels parent. Build creates the nodes and
 * stores their references in the component's fields, with Column making the two backgrounds and
 * Amount the icon-and-number rows inside them. No amounts, countdown text or click handlers are
 * set here; texts start empty and the component holds the references needed to fill them.
 */
namespace Marrowvale.Game.Ui;

/// <summary>
/// The online reward box's look: a chest with its countdown beside the coins on the HUD, and the
/// reward panel with the free take on the left and the video's larger take, egg included, on the right.
/// </summary>
public static class RewardBoxLayout
{
    /// <summary>
    /// The component sits on the HUD node, not on the modal, so hiding the panel leaves the chest
    /// and its component active.
    /// </summary>
    public static TimerReward Build(Transform hud, Transform panels)
    {
        // Left of the coins, above the function buttons: the top centre is the target panel's.
        var node = UiFactory.Node(hud, "TimerReward", UiFactory.TopRight, new Vector2(-362, -34), new Vector2(250, 100));
        var box = node.GameObject.AddComponent<TimerReward>();
        var chest = new Vector2(0f, 0.5f);
        // The glow is created before the chest image and so is its earlier sibling, which keeps it
        // behind the chest. Its 124-unit circle shows around the 100-unit image.
        var glow = UiFactory.Image(node.Transform, "Shines", Palette.Gold.WithAlpha(0.45f), Sprite.Circle(), chest, new Vector2(-12, 0), new Vector2(124, 124)).ClickThrough();
        // Loops without end, alpha going from 0.45 down to 0.1 and back, 0.9 seconds each way.
        glow.TweenAlpha(0.1f, 0.9f).SetLoops(-1, LoopType.Yoyo);
        glow.GameObject.SetActive(false);
        box.shines = glow.GameObject;
        box.closeSprite = UiIcons.ChestClosed;
        box.openSprite = UiIcons.ChestOpen;
        box.UnopenBox = UiFactory.Image(node.Transform, "OnLineBtn", Color.White, box.closeSprite, chest, Vector2.Zero, new Vector2(100, 100));
        box.UnopenBox.PreserveAspect = true;
        box.OnLineBtn = box.UnopenBox.GameObject.AddComponent<Button>();
        box.OnLineBtn.TargetGraphic = box.UnopenBox;
        box.Time = UiFactory.Label(node.Transform, "Time", "", UiFactory.Small, Color.White, TextAnchor.MiddleLeft, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(142, 44)).Outlined().ClickThrough();
        box.Time.MinFontSize = 20f;

        var (root, panel, _) = UiFactory.Modal(panels, "ReceivePanel", "在线奖励", new Vector2(1300, 760));
        root.AddComponent<ModalHoldWhileActive>();
        box.ReceivePanel = root;
        var t = panel.Transform;
        var free = Column(t, "Part", -330f, "直接领取", Palette.InkBlue);
        (box.ExpText, box.CoinText) = (Amount(free, 0, UiIcons.Exp), Amount(free, 1, UiIcons.Coin));
        // The plus signs mark these amounts as an extra.
        var all = Column(t, "All", 290f, "观看视频 全部领取", Palette.Lacquer);
        (box.AdExpText, box.AdCoinText) = (Amount(all, 0, UiIcons.Exp, "+"), Amount(all, 1, UiIcons.Coin, "+"));
        box.EggText = Amount(all, 2, null);
        box.EggText.FontSize = UiFactory.Body;
        // Amount returns only its text, so the egg's image is looked up by the names Amount gives
        // its nodes. Renaming "Row" or "Icon" there, or moving the egg from row 2, breaks this
        // lookup.
        box.EggIcon = all.Find("Row2")!.Find("Icon")!.GameObject.GetComponent<Image>();

        box.PartGetBtn = UiFactory.Button(t, "PartGetBtn", "领取", Palette.Gold, UiFactory.BottomCenter, new Vector2(-330, 50), new Vector2(400, 110), UiFactory.Title);
        box.AllGetBtn = UiFactory.Button(t, "AllGetBtn", "全部领取", Palette.Jade, UiFactory.BottomCenter, new Vector2(290, 50), new Vector2(480, 110), UiFactory.Title);
        UiFactory.Image(box.AllGetBtn.Transform, "VideoIcon", Color.White, UiIcons.Video, UiFactory.TopLeft, new Vector2(-10, 10), new Vector2(56, 56)).RaycastTarget = false;
        // Hidden last, once the whole panel is built and wired.
        root.SetActive(false);
        return box;
    }

    /// <summary>
    /// The sign of x also picks the width: -330 gives 520 and 290 gives 600. Centred there, the
    /// columns span -590 to -70 and -10 to 590, leaving 60 units between them and at each side of
    /// the 1300-wide panel.
    /// </summary>
    private static Transform Column(Transform t, string name, float x, string title, Color fill)
    {
        var column = UiFactory.Image(t, name, fill.WithAlpha(0.85f), Sprite.RoundedRect(24f, Palette.Gold.WithAlpha(0.6f), 3f), UiFactory.TopCenter, new Vector2(x, -120), new Vector2(x < 0 ? 520 : 600, 440));
        column.RaycastTarget = false;
        UiFactory.Label(column.Transform, "Title", title, UiFactory.Body, Palette.Gold, TextAnchor.MiddleCenter, UiFactory.TopCenter, new Vector2(0, -16), new Vector2(560, 60)).Outlined();
        return column.Transform;
    }

    /// <summary>Row <paramref name="row"/> of a column: an icon and the amount beside it.</summary>
    private static Text Amount(Transform column, int row, Sprite? icon, string prefix = "")
    {
        // Rows step by 110 for a height of 100, leaving gaps of 10: rows 0, 1 and 2 sit at -100,
        // -210 and -320.
        var line = UiFactory.Node(column, "Row" + row, UiFactory.TopCenter, new Vector2(0, -100 - row * 110), new Vector2(440, 100));
        UiFactory.Image(line.Transform, "Icon", Color.White, icon, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(96, 96)).PreserveAspect = true;
        if (prefix.Length > 0) UiFactory.Label(line.Transform, "Plus", prefix, UiFactory.Title, Palette.Jade, TextAnchor.MiddleCenter, new Vector2(0f, 0.5f), new Vector2(146, 0), new Vector2(50, 90));
        // The offset stays 206 with or without a prefix, so amounts line up in both columns.
        return UiFactory.Label(line.Transform, "Amount", "", UiFactory.Title, Palette.Paper, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(206, 0), new Vector2(230, 90)).Outlined();
    }
}
