/*
 * Builds the object trees of three lord panels and wires their parts into the components that run
 * them. BuildList makes a modal with two tabbed pages, the lords' rows and the late bosses, and
 * hangs a confirmation modal under the same root; BuildPrompt and BuildReward each make one panel.
 * Each hands back its component with the root switched off, so the caller has to open it. Rows,
 * buttons and portraits are matched by their index in LordTable.Rows, so that order has to agree
 * with the names and fields used here.
 */
namespace Marrowvale.Game.Ui;

/// <summary>
/// The looks of the lord challenge panels: the lord list with its five rows and confirmation, the lord
/// prompt that drops in from above, and the lord's reward with its three rows and two choices.
/// </summary>
public static class ChallengeLayouts
{
    /// <summary>
    /// Rows stand 380 apart in BuildList, so a width of 340 leaves a gap of 40.
    /// </summary>
    private static readonly Vector2 RowSize = new(340, 560);
    private const float RewardRowHeight = 150f, RewardRowGap = 20f;
    /// <summary>
    /// Read by the same index as LordTable.Rows, and in the order in which BuildList hands the
    /// buttons to the list's fields. The table must hold exactly five lords: a sixth runs past the
    /// end of this array, and with four the read of buttons[4] fails.
    /// </summary>
    private static readonly string[] RowButtonNames = ["ScoBtn", "ApeBtn", "DarBtn", "KunBtn", "FoxBtn"];

    /// <summary>A lord's portrait: the whole beast on its card.</summary>
    public static Sprite Portrait(EnemyType lord) => GameSprites.Get("Icon.Big." + lord);

    public static ChallengePanel BuildList(Transform parent)
    {
        var (root, panel, _) = UiFactory.Modal(parent, "ChallengePanel", "领主挑战", new Vector2(2000, 900));
        // Switched off before any component is added, so none of them is enabled while its fields
        // are still unwired.
        root.SetActive(false);
        root.AddComponent<ModalHoldWhileActive>();
        var list = root.AddComponent<ChallengePanel>();
        // The close button and Esc share this one action, so both ways out play the same closing
        // motion.
        Action close = () => PanelMotion.Close(root);
        UiFactory.CloseButton(panel.Transform).OnClick.AddListener(close);
        root.AddComponent<EscapeClose>().Close = close;
        // This component sits on the modal's panel and not on the root, where ChallengePanel is:
        // it looks after the two pages and their tabs, while ChallengePanel looks after the lords
        // and the confirmation.
        var late = panel.GameObject.AddComponent<LordAndBossPanel>();
        var lords = Page(panel.Transform, "LordsPage");
        // Panels and Btns are listed in the same order, lords first and late bosses second; keep
        // them in step. BuildLatePage returns its page switched off, so the lords' page is the one
        // standing at first.
        late.Panels = [lords.GameObject, BuildLatePage(panel.Transform, late)];
        late.Btns = [Tab(panel.Transform, "LordsTab", "五方领主", -220), Tab(panel.Transform, "LateTab", "天宫 · 战场", 220)];
        var t = lords.Transform;
        var buttons = new Button[LordTable.Rows.Count];
        for (int i = 0; i < LordTable.Rows.Count; i++)
        {
            var lord = LordTable.Rows[i];
            // Five rows centred on the panel: i = 0 gives -760, i = 2 gives 0 and i = 4 gives 760.
            // The outer edges then lie at 930 either side, inside the panel's half width of 1000.
            var row = UiFactory.Node(t, "BossItem" + i, UiFactory.Center, new Vector2(-760 + i * 380, -70), RowSize);
            var content = UiFactory.Image(row.Transform, RowButtonNames[i], Palette.InkBlue.WithAlpha(1f), Sprite.RoundedRect(24f, Palette.Gold, 3f));
            content.RectTransform.Fill();
            // The button goes on the card inside the row and not on the row itself, so the lock
            // added to the row further down lies over the button instead of being part of it.
            buttons[i] = content.GameObject.AddComponent<Button>();
            buttons[i].TargetGraphic = content;
            var portrait = UiFactory.Image(content.Transform, "Portrait", Color.White, Portrait(lord.Kind), UiFactory.TopCenter, new Vector2(0, -30), new Vector2(290, 290));
            portrait.PreserveAspect = true;
            portrait.RaycastTarget = false;

            // Made after the portrait and before the name and recommendation, so it darkens the
            // beast while those texts stay bright on top of it.
            var overlay = UiFactory.Image(content.Transform, "Refresh", new Color(0f, 0f, 0f, 0.72f), Sprite.RoundedRect(24f));
            overlay.RectTransform.Fill();
            UiFactory.Label(overlay.Transform, "Text", "领主恢复中", UiFactory.Body, Palette.Paper, TextAnchor.MiddleCenter, UiFactory.TopCenter, new Vector2(0, -175), new Vector2(320, 60));
            // While the lord recovers its countdown stands, greyed, where the challenge label is.
            list.Timers[i] = UiFactory.Label(overlay.Transform, "Timer", "", UiFactory.Title, Palette.Stone, TextAnchor.MiddleCenter, UiFactory.BottomCenter, new Vector2(0, 30), new Vector2(320, 56));
            overlay.GameObject.SetActive(false);

            UiFactory.Label(content.Transform, "Name", lord.Title, UiFactory.Body, Palette.Gold, TextAnchor.MiddleCenter, UiFactory.BottomCenter, new Vector2(0, 150), new Vector2(320, 56)).RaycastTarget = false;
            UiFactory.Label(content.Transform, "Recommended", lord.Recommended, UiFactory.Small, Palette.Paper, TextAnchor.MiddleCenter, UiFactory.BottomCenter, new Vector2(0, 96), new Vector2(320, 44)).RaycastTarget = false;
            // Takes the same box as the timer, 30 above the bottom and 320 by 56, so the two would
            // overprint if both were shown at once.
            list.EnterLabels[i] = UiFactory.Label(content.Transform, "Enter", "挑战", UiFactory.Body, Palette.Jade, TextAnchor.MiddleCenter, UiFactory.BottomCenter, new Vector2(0, 30), new Vector2(320, 56));
            list.EnterLabels[i]!.RaycastTarget = false;

            // Added to the row after the card, so it covers the whole of it. It is left switched
            // on, so a row looks locked until something hides the cover; the list gets no field
            // for it, only the row in BossItems.
            var cover = UiFactory.Image(row.Transform, "Lock", new Color(0.05f, 0.04f, 0.06f, 0.88f), Sprite.RoundedRect(24f));
            cover.RectTransform.Fill();
            UiFactory.Label(cover.Transform, "Text", $"{lord.Gate}级解锁", UiFactory.Body, Palette.Paper.WithAlpha(0.85f), TextAnchor.MiddleCenter, UiFactory.Center, Vector2.Zero, new Vector2(320, 60));
            list.BossItems[i] = row.GameObject;
            list.BossIcons[i] = Portrait(lord.Kind);
        }
        (list.ScoBtn, list.ApeBtn, list.DarBtn, list.KunBtn, list.FoxBtn) = (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4]);
        // Hung under the root and not the panel, and made last, so the confirmation draws over the
        // list and goes away with it when the root is switched off.
        BuildConfirmation(root.Transform, list);
        return list;
    }

    /// <summary>
    /// Stretches over the whole panel, so both pages share one set of coordinates and positions on
    /// them are measured from the panel's own edges and centre.
    /// </summary>
    private static RectTransform Page(Transform panel, string name)
    {
        var page = UiFactory.Node(panel, name);
        page.Fill();
        return page;
    }

    /// <summary>A tab under the title band; the two share a group, so one is always on.</summary>
    private static Toggle Tab(Transform panel, string name, string label, float x)
    {
        // At 400 wide, centres at -220 and 220 leave 40 between the two tabs.
        var back = UiFactory.Image(panel, name, Palette.InkBlue.WithAlpha(1f), Sprite.RoundedRect(22f, Palette.Gold, 2f), UiFactory.TopCenter, new Vector2(x, -120), new Vector2(400, 70));
        var on = UiFactory.Image(back.Transform, "On", Palette.Gold.WithAlpha(0.9f), Sprite.RoundedRect(22f));
        on.RectTransform.Fill();
        // The gold fill covers the tab, so it lets clicks through to the back, which is the
        // toggle's target.
        on.RaycastTarget = false;
        UiFactory.Label(back.Transform, "Label", label, UiFactory.Body, Palette.Paper).RectTransform.Fill();
        var toggle = back.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Graphic = on;
        // The first tab finds no group on the panel and adds one; the second finds that one and
        // joins it. Separate groups would let both tabs be on together.
        toggle.Group = panel.GameObject.GetComponent<ToggleGroup>() ?? panel.GameObject.AddComponent<ToggleGroup>();
        return toggle;
    }

    /// <summary>The second page: the two late bosses' buttons, the chosen one's portrait and name, and the way in.</summary>
    private static GameObject BuildLatePage(Transform panel, LordAndBossPanel late)
    {
        var page = Page(panel, "LatePage");
        var t = page.Transform;
        // Two pictures per scene, locked then open: 0 and 1 for 神魔战场, 2 and 3 for 失落天宫. The
        // portraits in bossIcons run the other way, with 人参果树精 of 失落天宫 first, so an index for one
        // array does not fit the other.
        late.BtnIcons = [Scene(SceneId.神魔战场, locked: true), Scene(SceneId.神魔战场, locked: false), Scene(SceneId.失落天宫, locked: true), Scene(SceneId.失落天宫, locked: false)];
        late.SkySceneBtn = SceneButton(t, "SkySceneBtn", "失落天宫", new Vector2(-620, 90));
        late.GDSceneBtn = SceneButton(t, "GDSceneBtn", "神魔战场", new Vector2(-620, -170));
        late.bossIcons = [ChallengeLayouts.Portrait(EnemyType.人参果树精), ChallengeLayouts.Portrait(EnemyType.刑天)];
        late.BossIcon = UiFactory.Image(t, "BossIcon", Color.White, null, UiFactory.Center, new Vector2(180, -20), new Vector2(256, 256));
        late.TreeBoss = UiFactory.Image(t, "TreeBoss", Palette.Jade.WithAlpha(0.25f), Sprite.Circle(Palette.Jade, 3f), UiFactory.Center, new Vector2(180, -20), new Vector2(420, 420)).GameObject;
        late.SkyHit = UiFactory.Image(t, "SkyHit", Palette.Vermilion.WithAlpha(0.25f), Sprite.Circle(Palette.Vermilion, 3f), UiFactory.Center, new Vector2(180, -20), new Vector2(420, 420)).GameObject;
        // The portrait shares its centre with the two discs made after it. Moved to the end it
        // draws over them, and the 420 wide discs show as a halo round its 256; left in place it
        // would be tinted by them.
        late.BossIcon.Transform.SetAsLastSibling();
        late.BossName = UiFactory.Label(t, "BossName", "", UiFactory.Title, Palette.Gold, TextAnchor.MiddleCenter, UiFactory.Center, new Vector2(180, 230), new Vector2(600, 70));
        late.EnterRoomBtn = UiFactory.Button(t, "EnterRoomBtn", "进入挑战", Palette.Gold, UiFactory.BottomCenter, new Vector2(180, 60), new Vector2(440, 110), UiFactory.Title, sound: null);
        // Same place and size as EnterRoomBtn, so one can stand in for the other. It can't be
        // pressed, and the panel gets only its object, which is enough to show or hide it.
        var refused = UiFactory.Button(t, "NoEnterRoomBtn", "等级不足", new Color(0.45f, 0.45f, 0.45f), UiFactory.BottomCenter, new Vector2(180, 60), new Vector2(440, 110), UiFactory.Title, sound: null);
        refused.Interactable = false;
        late.NoEnterRoomBtn = refused.GameObject;
        page.GameObject.SetActive(false);
        return page.GameObject;
    }

    /// <summary>
    /// The picture is left empty here; the sprites for both states are kept in BtnIcons. At 220
    /// high, the two buttons at 90 and -170 stand 40 apart.
    /// </summary>
    private static Button SceneButton(Transform page, string name, string label, Vector2 at)
    {
        var image = UiFactory.Image(page, name, Color.White, null, UiFactory.Center, at, new Vector2(560, 220));
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        UiFactory.Label(image.Transform, "Label", label, UiFactory.Title, Palette.Paper, TextAnchor.MiddleCenter, UiFactory.BottomCenter, new Vector2(0, 10), new Vector2(540, 70)).Outlined();
        return button;
    }

    /// <summary>A scene's button picture: its boss on a card, in colour or in shadow.</summary>
    private static Sprite Scene(SceneId scene, bool locked) =>
        GameSprites.Get((locked ? "Icon.Mask." : "Icon.Big.") + (scene == SceneId.失落天宫 ? EnemyType.人参果树精 : EnemyType.刑天));

    /// <summary>
    /// Fills the confirmation's fields on the list itself, so the sub-panel has no controller of
    /// its own. Picture and both tips start blank, to be set for the lord that was chosen.
    /// </summary>
    private static void BuildConfirmation(Transform root, ChallengePanel list)
    {
        var (sub, panel, _) = UiFactory.Modal(root, "BossPanel", "挑战领主", new Vector2(1200, 700));
        sub.SetActive(false);
        var t = panel.Transform;
        list.BossImg = UiFactory.Image(t, "BossImg", Color.White, null, new Vector2(0f, 0.5f), new Vector2(230, -10), new Vector2(340, 340));
        list.BossImg.PreserveAspect = true;
        list.tip2 = UiFactory.Label(t, "Tip2", "", UiFactory.Title, Palette.Paper, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(760, 60), new Vector2(700, 200));
        list.tip1 = UiFactory.Label(t, "Tip1", "", UiFactory.Body, Palette.Gold, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(760, -80), new Vector2(700, 60));
        list.EnterBtn = UiFactory.Button(t, "EnterBtn", "进入挑战", Palette.Gold, UiFactory.BottomCenter, new Vector2(260, 70), new Vector2(420, 110), UiFactory.Title, sound: null);
        list.ReturnBtn = UiFactory.Button(t, "ReturnBtn", "返回", Palette.Jade, UiFactory.BottomCenter, new Vector2(-260, 70), new Vector2(420, 110), UiFactory.Title, sound: null);
        list.CloseBtn = UiFactory.CloseButton(t, sound: null);
        // Esc here goes through the list's own CloseConfirmation, apart from the action on the
        // root that closes the whole list.
        sub.AddComponent<EscapeClose>().Close = list.CloseConfirmation;
        list.BossPanel = sub;
    }

    public static BossFightPanel BuildPrompt(Transform parent)
    {
        var root = UiFactory.Node(parent, "BossFightPanel");
        root.Fill();
        var prompt = root.GameObject.AddComponent<BossFightPanel>();
        // Its backdrop dims the fight behind it: a modal panel, so the player is safe while it stands. It asks
        // for an answer, so Esc opens nothing over it.
        root.GameObject.AddComponent<ModalHoldWhileActive>();
        root.GameObject.AddComponent<ModalCover>();
        // Starts fully transparent: only the alpha of the dim colour is set to zero, so raising it
        // brings the shade in without touching the colour.
        prompt.Bg = UiFactory.Image(root.Transform, "Bg", Palette.Dim with { A = 0f });
        prompt.Bg.RectTransform.Fill();
        // Holds the whole prompt at the panel's own size, apart from the backdrop, so moving Node
        // carries the panel and all its parts while the shade stays put over the screen.
        var node = UiFactory.Node(root.Transform, "Node", UiFactory.Center, Vector2.Zero, new Vector2(1400, 720));
        prompt.Node = node;
        var panel = UiFactory.Panel(node.Transform, "Panel", UiFactory.Center, Vector2.Zero, new Vector2(1400, 720));
        var t = panel.Transform;
        // 24 narrower than the panel and 12 down from its top, which leaves an even margin of 12
        // on three sides.
        var band = UiFactory.Image(t, "TitleBand", new Color(0.45f, 0.1f, 0.08f, 0.95f), Sprite.RoundedRect(20f), UiFactory.TopCenter, new Vector2(0, -12), new Vector2(1376, 84));
        UiFactory.Label(band.Transform, "Title", "领主现身", UiFactory.Title, Palette.Gold).RectTransform.Fill();
        prompt.BossImg = UiFactory.Image(t, "BossImg", Color.White, null, new Vector2(0f, 0.5f), new Vector2(260, -20), new Vector2(380, 380));
        prompt.BossImg.PreserveAspect = true;
        prompt.Tip = UiFactory.Label(t, "Tip", "", UiFactory.Title, Palette.Paper, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(830, 40), new Vector2(760, 200));
        prompt.Progress = UiFactory.Bar(t, "Progress", Palette.Vermilion, new Vector2(0f, 0.5f), new Vector2(830, -110), new Vector2(700, 26));
        prompt.EnterBtn = UiFactory.Button(t, "EnterBtn", "立即挑战", Palette.Gold, UiFactory.BottomCenter, new Vector2(260, 60), new Vector2(440, 120), UiFactory.Title, sound: null);
        prompt.ReturnBtn = UiFactory.Button(t, "ReturnBtn", "稍后再说", Palette.Jade, UiFactory.BottomCenter, new Vector2(-260, 60), new Vector2(440, 120), UiFactory.Title, sound: null);
        // Same order as LordTable.Rows, so a lord's index in the table finds its portrait here.
        for (int i = 0; i < LordTable.Rows.Count; i++) prompt.BossIcons[i] = Portrait(LordTable.Rows[i].Kind);
        root.GameObject.SetActive(false);
        return prompt;
    }

    public static BossRewardPanel BuildReward(Transform parent)
    {
        var (root, panel, _) = UiFactory.Modal(parent, "BossRewardPanel", "挑战成功", new Vector2(1300, 860));
        // Switched off first, as in BuildList, so the reward component is not enabled before its
        // rows and buttons are wired.
        root.SetActive(false);
        root.AddComponent<ModalHoldWhileActive>();
        var reward = root.AddComponent<BossRewardPanel>();
        var t = panel.Transform;
        // The rows stand as a block in the middle: a lord that pays no experience shows two with no gap between.
        var rows = UiFactory.Node(t, "Rows", UiFactory.Center, new Vector2(0, 40), new Vector2(1100, 3 * RewardRowHeight + 2 * RewardRowGap));
        // The group stacks whichever rows are active, centred in the 490 high block (3 × 150 + 2 ×
        // 20). With one row hidden the other two take 320 and stay in the middle.
        var column = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = RewardRowGap;
        column.ChildAlignment = TextAnchor.MiddleCenter;
        (reward.Item1, reward.Item1Name, reward.CoinTxt) = Row(rows.Transform, 1, UiIcons.Coin, "金币");
        (reward.Item2, reward.Item2Name, reward.ExpTxt) = Row(rows.Transform, 2, UiIcons.Exp, "经验");
        (reward.Item3, reward.Item3Name, reward.AddCoinTxt) = Row(rows.Transform, 3, UiIcons.Coin, "视频加赠");
        reward.CancelBtn = UiFactory.Button(t, "CancelBtn", "普通领取", Palette.Jade, UiFactory.BottomCenter, new Vector2(-280, 70), new Vector2(460, 120), UiFactory.Title, sound: null);
        reward.GetBtn = UiFactory.Button(t, "GetBtn", "全部领取", Palette.Gold, UiFactory.BottomCenter, new Vector2(280, 70), new Vector2(460, 120), UiFactory.Title, sound: null);
        UiFactory.Image(reward.GetBtn.Transform, "VideoIcon", Color.White, UiIcons.Video, UiFactory.TopLeft, new Vector2(-10, 10), new Vector2(56, 56)).RaycastTarget = false;
        // Eggs come first, in the order of EggType's values, then the two clips. An index is a
        // place in this list and not an enum number, and a new egg type moves both clips up by
        // one; it also needs its own "Icon.Egg." sprite.
        reward.RewardItemIcon =
        [
            .. Enum.GetValues<EggType>().Select(egg => GameSprites.Get("Icon.Egg." + egg)),
            GameSprites.Get("Icon.Clip." + MonsterId.刑天), GameSprites.Get("Icon.Clip." + MonsterId.不化骨),
        ];
        return reward;
    }

    /// <summary>One reward row: the item's picture and name on the left, the amount with its mark on the right.</summary>
    private static (Image Icon, Text Name, Text Amount) Row(Transform rows, int number, Sprite mark, string caption)
    {
        // The position is left at zero because the layout group on the parent places the row; only
        // the size matters here.
        var row = UiFactory.Image(rows, "Row" + number, Palette.InkBlue.WithAlpha(0.85f), Sprite.RoundedRect(20f), UiFactory.Center, Vector2.Zero, new Vector2(1100, RewardRowHeight));
        // Each part is placed by its edge on the side it is anchored to.
        var icon = UiFactory.Image(row.Transform, "Item" + number, Color.White, null, new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(130, 130));
        icon.PreserveAspect = true;
        var name = UiFactory.Label(row.Transform, "Item" + number + "Name", "", UiFactory.Body, Palette.Paper, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(190, 0), new Vector2(340, 60));
        // In a row 1100 wide the name ends 530 from the left and this caption starts at 550. From
        // the right edge, the caption ends at 370, the mark covers 354 to 290 and the amount 280
        // to 40, so widening one part means moving its neighbours.
        UiFactory.Label(row.Transform, "Caption", caption, UiFactory.Small, Palette.Gold.WithAlpha(0.8f), TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(-370, 0), new Vector2(180, 50));
        UiFactory.Image(row.Transform, "Mark", Color.White, mark, new Vector2(1f, 0.5f), new Vector2(-290, 0), new Vector2(64, 64)).RaycastTarget = false;
        var amount = UiFactory.Label(row.Transform, "Amount", "0", UiFactory.Title, Palette.Gold, TextAnchor.MiddleLeft, new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(240, 70));
        return (icon, name, amount);
    }
}
