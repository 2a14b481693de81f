namespace Marrowvale.Game.Ui;

/// <summary>
/// The defeat panel's look: the cost of the paid revival on top, the offer in the middle (the plain heart,
/// or the gift picture with its explanation), the paid and video buttons side by side, and a small way home.
/// </summary>
public static class LosePanelLayout
{
    /// <summary>The gap under the panel's lowest button, as the other panels leave under theirs.</summary>
    public const float BottomMargin = 40f;

    public static LosePanel Build(Transform parent)
    {
        var (root, panel, _) = UiFactory.Modal(parent, "LosePanel", "胜败乃兵家常事", new Vector2(1300, 880));
        // Built hidden: showing the panel reads and may clear the death count.
        root.SetActive(false);
        var lose = root.AddComponent<LosePanel>();
        lose.canvasGroup = root.AddComponent<CanvasGroup>();
        root.AddComponent<InertEnable>().isdelay = true;
        var t = panel.Transform;
        lose.failTips = UiFactory.Label(t, "FailTips", "", UiFactory.Body, Palette.Paper, TextAnchor.MiddleCenter, UiFactory.TopCenter, new Vector2(0, -120), new Vector2(1180, 70));

        var plain = UiFactory.Node(t, "NorReceive", UiFactory.Center, new Vector2(0, 40), new Vector2(1100, 320));
        UiFactory.Image(plain.Transform, "Heart", Color.White, UiIcons.Heart, UiFactory.Center, new Vector2(0, 40), new Vector2(200, 200)).RaycastTarget = false;
        UiFactory.Label(plain.Transform, "Text", "原地满血复活, 重生后3秒无敌", UiFactory.Body, Palette.Jade, TextAnchor.MiddleCenter, UiFactory.BottomCenter, new Vector2(0, 10), new Vector2(1000, 60));
        lose.NorReceive = plain.GameObject;

        var gift = UiFactory.Node(t, "SpecialReceive", UiFactory.Center, new Vector2(0, 40), new Vector2(1100, 320));
        var frame = UiFactory.Image(gift.Transform, "IconFrame", Palette.InkBlue, Sprite.RoundedRect(28f, Palette.Gold, 4f), new Vector2(0f, 0.5f), new Vector2(150, 0), new Vector2(270, 270)).ClickThrough();
        lose.Icon = UiFactory.Image(frame.Transform, "Icon", Color.White, UiIcons.Rage, UiFactory.Center, Vector2.Zero, new Vector2(230, 230));
        lose.Icon.PreserveAspect = true;
        lose.Tips = UiFactory.Label(gift.Transform, "Tips", "", UiFactory.Body, Palette.Gold, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(760, 0), new Vector2(620, 260));
        lose.SpecialReceive = gift.GameObject;
        gift.GameObject.SetActive(false);
        lose.sprites = new Sprite?[15];
        lose.sprites[0] = UiIcons.Rage;
        lose.beastPicture = beast => GameSprites.Get("Icon.Big." + beast);

        lose.ReStartBtn = UiFactory.Button(t, "ReStartBtn", "普通复活", Palette.Gold, UiFactory.BottomCenter, new Vector2(-280, 134), new Vector2(440, 120), UiFactory.Title);
        lose.AdReceiveBtn = UiFactory.Button(t, "AdReceiveBtn", "", Palette.Jade, UiFactory.BottomCenter, new Vector2(280, 134), new Vector2(440, 120), UiFactory.Title);
        lose.AdText = lose.AdReceiveBtn.GetComponentInChildren<Text>(true);
        UiFactory.Image(lose.AdReceiveBtn.Transform, "VideoIcon", Color.White, UiIcons.Video, UiFactory.TopLeft, new Vector2(-10, 10), new Vector2(56, 56)).RaycastTarget = false;
        // The way home keeps the bottom margin the other panels' buttons have, with the revive pair above it.
        lose.HomeBtn = UiFactory.Button(t, "HomeBtn", "回到主界面", Palette.InkBlue.WithAlpha(1f), UiFactory.BottomCenter, new Vector2(0, BottomMargin), new Vector2(240, 64), UiFactory.Small);
        lose.HomeBtn.GetComponentInChildren<Text>(true)!.Color = Palette.Paper;
        return lose;
    }
}
