/*
 * Builds the in-game HUD under a given transform and connects its labels, bars and boxes to the
 * components that update them. Build creates a full-size root with a GamePanel, and the private
 * builders hang their section under it and fill that panel's fields. Buff badges and the coin
 * counter instead carry components of their own and are not stored in GamePanel. The challenge
 * preview is returned as LvTips and stored by Build. Texts and pictures start mostly blank, and
 * the target panel and the two progress bars are switched off at the end, once they all exist.
 */
namespace Marrowvale.Game.Ui;

/// <summary>The HUD's look: the player's card at the top left, the target panel at the top centre, coins at the top right, the eat and evolution bars low in the middle.</summary>
public static class HudLayout
{
    /// <summary>The HUD's panels stand over the world's overhead labels; this opaque, nothing reads through them.</summary>
    public const float PanelAlpha = 0.92f;

    /// <summary>
    /// Shared by the player's health bar and the target's, so a change here recolours both.
    /// </summary>
    public static readonly Color HpRed = new(0.86f, 0.24f, 0.2f);
    public static readonly Color HurtAmber = new(1f, 0.78f, 0.45f);

    /// <summary>
    /// The card panel is made by the caller and only referenced here, as LvUpPanel; it is not
    /// placed under this root.
    /// </summary>
    public static GamePanel Build(Transform hud, PropSelectPanel cards)
    {
        // The root fills the HUD, so the corner and edge anchors used by the builders refer to the
        // HUD's whole area.
        var root = UiFactory.Node(hud, "GamePanel");
        root.Fill();
        var panel = root.GameObject.AddComponent<GamePanel>();
        PlayerCard(root.Transform, panel);
        Buffs(root.Transform);
        TargetPanel(root.Transform, panel);
        Progress(root.Transform, panel);
        CoinCounter(root.Transform);
        panel.lvTips = ChallengePreview(root.Transform);
        panel.LvUpPanel = cards;
        // The bars start hidden; the panel's creation already ran before they existed.
        MyTools.SetActive(panel.MonsterInfoObj, false);
        MyTools.SetActive(panel.ClassProgressObj, false);
        MyTools.SetActive(panel.EatProgressObj, false);
        return panel;
    }

    private static void PlayerCard(Transform t, GamePanel panel)
    {
        // Clicks pass through the card, since it only displays and would otherwise block what lies
        // under it.
        var card = UiFactory.Panel(t, "PlayerInfo", UiFactory.TopLeft, new Vector2(48, -48), new Vector2(640, 230), Palette.InkBlue.WithAlpha(PanelAlpha)).ClickThrough();
        var frame = UiFactory.Image(card.Transform, "HeadFrame", Palette.Lacquer.WithAlpha(1f), Sprite.Circle(Palette.Gold, 4f), UiFactory.TopLeft, new Vector2(16, -30), new Vector2(170, 170)).ClickThrough();
        // The portrait has no sprite yet. At 158 inside a frame of 170 it leaves a rim of 6 all
        // round.
        panel.HeadProtrait = UiFactory.Image(frame.Transform, "HeadProtrait", Color.White, null, UiFactory.Center, Vector2.Zero, new Vector2(158, 158));
        panel.HeadProtrait.PreserveAspect = true;

        // Name, class and level tag share the first line and end inside the card's right edge.
        var x = 204f;
        // Offsets along this line: the name covers 204 to 404, the class 408 to 518 and the level
        // tag 526 to 622, in a card 640 wide. Widening one means shifting those after it.
        panel.nameText = UiFactory.Label(card.Transform, "Name", "", UiFactory.Title, Palette.Paper, TextAnchor.MiddleLeft, UiFactory.TopLeft, new Vector2(x, -20), new Vector2(200, 64)).Outlined();
        panel.classText = UiFactory.Label(card.Transform, "Class", "", UiFactory.Body, Color.White, TextAnchor.MiddleCenter, UiFactory.TopLeft, new Vector2(x + 204, -26), new Vector2(110, 52)).Outlined();
        var lvTag = UiFactory.Image(card.Transform, "LvTag", Palette.Gold, Sprite.RoundedRect(18f), UiFactory.TopLeft, new Vector2(x + 322, -26), new Vector2(96, 52));
        UiFactory.Label(lvTag.Transform, "Lv", "Lv", UiFactory.Small, Palette.Ink, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(8, 0), new Vector2(40, 40));
        panel.lvText = UiFactory.Label(lvTag.Transform, "LvText", "", UiFactory.Body, Palette.Ink, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(-8, 0), new Vector2(60, 48));
        panel.hpProgress = UiFactory.Bar(card.Transform, "HpBar", HpRed, UiFactory.TopLeft, new Vector2(x, -98), new Vector2(404, 38));
        // The text hangs under the track, the fill's parent, and so spans the whole bar however
        // little health is left.
        panel.hpText = UiFactory.Label(panel.hpProgress.Transform.Parent!, "HpText", "", UiFactory.Small, Palette.Paper).Outlined();
        panel.hpText.RectTransform.Fill();
        panel.expProgress = UiFactory.Bar(card.Transform, "ExpBar", Palette.Gold, UiFactory.TopLeft, new Vector2(x, -148), new Vector2(404, 20));
        panel.powerText = UiFactory.Label(card.Transform, "Power", "", UiFactory.Body, Palette.Gold, TextAnchor.MiddleLeft, UiFactory.TopLeft, new Vector2(x, -176), new Vector2(404, 44)).Outlined();
    }

    /// <summary>Badges for the buffs on the player, in a row under the player's card, right of the challenge preview.</summary>
    private static void Buffs(Transform t)
    {
        // The four arrays run in parallel: index i is the same badge in each, and all take their
        // length from count.
        const int count = 3;
        var row = UiFactory.Node(t, "BuffBadges");
        row.Fill();
        // The component sits on the row, which stays active, so hiding the badges does not switch
        // it off too.
        var badges = row.GameObject.AddComponent<BuffBadges>();
        (badges.slots, badges.dots, badges.names, badges.seconds) = (new GameObject?[count], new Image?[count], new Text?[count], new Text?[count]);
        for (int i = 0; i < count; i++)
        {
            // The badges begin at 394, 656 and 918: each is 250 wide with 12 between. The first
            // clears the challenge preview, which ends at 48 + 330 = 378, by 16. Moving or
            // widening that preview means changing 394 as well.
            var slot = UiFactory.Panel(row.Transform, "Buff" + i, UiFactory.TopLeft, new Vector2(394 + 262 * i, -300), new Vector2(250, 76), Palette.InkBlue.WithAlpha(PanelAlpha)).ClickThrough();
            badges.slots[i] = slot.GameObject;
            badges.dots[i] = UiFactory.Image(slot.Transform, "Dot", Color.White, Sprite.Circle(Palette.Gold, 3f), new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(56, 56));
            badges.names[i] = UiFactory.Label(slot.Transform, "Name", "", UiFactory.Small, Palette.Paper, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(76, 0), new Vector2(120, 60)).Outlined();
            badges.seconds[i] = UiFactory.Label(slot.Transform, "Seconds", "", UiFactory.Body, Palette.Gold, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(-12, 0), new Vector2(60, 60)).Outlined();
            slot.GameObject.SetActive(false);
        }
    }

    private static void TargetPanel(Transform t, GamePanel panel)
    {
        var box = UiFactory.Panel(t, "MonsterInfo", UiFactory.TopCenter, new Vector2(0, -48), new Vector2(520, 130), Palette.Lacquer.WithAlpha(PanelAlpha)).ClickThrough();
        panel.MonsterInfoObj = box.GameObject;
        panel.MonsterName = UiFactory.Label(box.Transform, "Name", "", UiFactory.Body, Palette.Paper, TextAnchor.MiddleLeft, UiFactory.TopLeft, new Vector2(24, -12), new Vector2(300, 50)).Outlined();
        panel.MonsterLv = UiFactory.Label(box.Transform, "Lv", "", UiFactory.Body, Palette.Gold, TextAnchor.MiddleRight, UiFactory.TopRight, new Vector2(-24, -12), new Vector2(160, 50));
        // This amber fill is the lower of two layers in one track; the red one below is laid over
        // it.
        panel.MonsterHurtProgress = UiFactory.Bar(box.Transform, "HpBar", HurtAmber, UiFactory.BottomCenter, new Vector2(0, 20), new Vector2(472, 40));
        var track = panel.MonsterHurtProgress.Transform.Parent!;
        // Created after the amber fill so that it is drawn on top: amber shows only where the red
        // is shorter. With amber at 0.8 and red at 0.5, the stretch from 0.5 to 0.8 is amber. The
        // reverse order would hide the red behind it.
        panel.MonsterHPProgress = UiFactory.Image(track, "Hp", HpRed, Sprite.RoundedRect(20f));
        panel.MonsterHPProgress.RectTransform.Fill();
        // Set by hand because this layer is a plain image, not one made by Bar; unfilled, it would
        // stay at full width whatever the health.
        panel.MonsterHPProgress.Filled = true;
        // Added last, so the figures stay readable above both layers.
        panel.MonsterHp = UiFactory.Label(track, "HpText", "", UiFactory.Small, Palette.Paper).Outlined();
        panel.MonsterHp.RectTransform.Fill();
    }

    private static void Progress(Transform t, GamePanel panel)
    {
        panel.classProgress = UiFactory.Bar(t, "ClassProgress", new Color(0.7f, 0.5f, 1f), UiFactory.BottomCenter, new Vector2(0, 300), new Vector2(560, 34));
        // The object to show or hide is the track, which takes the fill and the label with it;
        // classProgress alone is just the fill.
        panel.ClassProgressObj = panel.classProgress.Transform.Parent!.GameObject;
        UiFactory.Label(panel.ClassProgressObj.Transform, "Label", "进化中", UiFactory.Small, Palette.Paper).Outlined().RectTransform.Fill();
        // Stands below the evolution bar so that both can show at once: it reaches from 240 to 268
        // above the bottom, and the other begins at 300.
        panel.EatProgress = UiFactory.Bar(t, "EatProgress", Palette.Jade, UiFactory.BottomCenter, new Vector2(0, 240), new Vector2(520, 28));
        panel.EatProgressObj = panel.EatProgress.Transform.Parent!.GameObject;
    }

    private static void CoinCounter(Transform t)
    {
        var box = UiFactory.Panel(t, "Coin", UiFactory.TopRight, new Vector2(-48, -48), new Vector2(300, 76), Palette.InkBlue.WithAlpha(PanelAlpha)).ClickThrough();
        UiFactory.Image(box.Transform, "Icon", Color.White, UiIcons.Coin, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(58, 58));
        // The counter's component holds its own text, so nothing is handed back to the caller.
        var coin = box.GameObject.AddComponent<Coin>();
        coin.CoinText = UiFactory.Label(box.Transform, "CoinText", "0", UiFactory.Title, Palette.Gold, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(-22, 0), new Vector2(200, 64)).Outlined();
    }

    private static LvTips ChallengePreview(Transform t)
    {
        // Not click-through, unlike the other HUD panels here: the whole box is the button and has
        // to receive the tap.
        var box = UiFactory.Panel(t, "LvTips", UiFactory.TopLeft, new Vector2(48, -300), new Vector2(330, 120), Palette.Lacquer.WithAlpha(PanelAlpha));
        var tips = box.GameObject.AddComponent<LvTips>();
        // ToArray paints all the scenes at once, during the build. The sprites keep the order of
        // Scenes, so an index into one is valid for the other.
        tips.sprites = LandscapePainter.Scenes.Select(p => (Sprite?)LandscapePainter.Paint(p)).ToArray();
        tips.Icon = UiFactory.Image(box.Transform, "Icon", Color.White, null, new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(130, 96));
        tips.Icon.PreserveAspect = true;
        // The text column starts at 156, past the icon's end at 142, and ends at 326 inside the
        // box's 330.
        tips.title = UiFactory.Label(box.Transform, "Title", "", UiFactory.Body, Palette.Gold, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(156, 22), new Vector2(170, 48)).Outlined();
        tips.content = UiFactory.Label(box.Transform, "Content", "", UiFactory.Small, Palette.Paper, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(156, -26), new Vector2(170, 40));
        tips.BossRoomBtn = box.GameObject.AddComponent<Button>();
        // The button is added to an existing panel, so the graphic it tints must be named here.
        tips.BossRoomBtn.TargetGraphic = box;
        // A button added directly does not come through the button factory, so its click sound is
        // attached here. MusicManager.Instance is read at the click, not during the build.
        tips.BossRoomBtn.OnClick.AddListener(() => MusicManager.Instance.PlaySound(UiFactory.ClickSound));
        return tips;
    }
}
