namespace Marrowvale.Game.Ui;

/// <summary>The loading view's look: a full-screen picture, the title at the top, and the tip, progress bar and download texts on a shade at the bottom.</summary>
public static class LoadingPanelLayout
{
    public static LoadingPanel Build(Transform parent, string[] tips)
    {
        var canvas = UiFactory.Canvas(nameof(LoadingPanel), 1000, parent);
        var t = canvas.Transform;
        var panel = canvas.GameObject.AddComponent<LoadingPanel>();
        panel.Bgs = LandscapePainter.Scenes.Select(p => LandscapePainter.Paint(p)).ToArray();
        panel.Loadings = LandscapePainter.Slideshow.Select(p => LandscapePainter.Paint(p)).ToArray();
        panel.Tips = tips;
        foreach (var tip in tips) FontLibrary.AddCodepoints(tip);

        panel.BgImg = UiFactory.Image(t, "Bg", Color.White, panel.Loadings[0]);
        panel.BgImg.RectTransform.Fill();
        var shade = UiFactory.Image(t, "Shade", new Color(0f, 0f, 0f, 0.45f), null, UiFactory.BottomCenter, new Vector2(0, 0), new Vector2(2400, 220)).ClickThrough();
        // The title's own English: the wordmark's spelling and its seal, not the phrase table's words. Both
        // names end where the seal stands, however long each is.
        var title = UiFactory.Label(t, "Title", "山海异兽录", UiFactory.Huge, Palette.Gold, TextAnchor.MiddleRight, UiFactory.TopCenter, new Vector2(-400, -140), new Vector2(1200, 120));
        title.Effect = TextEffect.Shadow;
        title.GameObject.AddComponent<ItemTransalte>().transstr = "MARROWVALE";
        var seal = UiFactory.Image(title.Transform, "Seal", Color.White, GameSprites.Get(SealPictures.TitleSeal), new Vector2(1f, 0.5f), new Vector2(94, -20), new Vector2(76, 76)).ClickThrough();
        seal.GameObject.AddComponent<ItemTransalte>().trancsprite = SealPictures.EnglishSubstitute(SealPictures.TitleSeal);
        panel.progress = UiFactory.Bar(t, "Progress", Palette.Gold, UiFactory.BottomCenter, new Vector2(0, 110), new Vector2(1800, 26));
        panel.tip = UiFactory.Label(t, "Tip", "", UiFactory.Body, Palette.Paper, TextAnchor.MiddleCenter, UiFactory.BottomCenter, new Vector2(0, 175), new Vector2(2000, 60));
        panel.info = UiFactory.Label(t, "Info", "", UiFactory.Small, Palette.Paper, TextAnchor.MiddleLeft, UiFactory.BottomCenter, new Vector2(-300, 50), new Vector2(1200, 50));
        panel.speedTxt = UiFactory.Label(t, "Speed", "", UiFactory.Small, Palette.Paper, TextAnchor.MiddleRight, UiFactory.BottomCenter, new Vector2(600, 50), new Vector2(600, 50));
        panel.retryBtn = UiFactory.Button(t, "RetryBtn", "重试", Palette.Gold, UiFactory.BottomCenter, new Vector2(0, 300), new Vector2(320, 100));
        SelfPromotionLayout.LoadingNotice(t);
        canvas.GameObject.SetActive(false);
        return panel;
    }
}
