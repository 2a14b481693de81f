using Marrowvale.Engine.Bridge;

namespace Marrowvale.Game.Ads;

/// <summary>Builds the stand-in's overlay canvas: the video, the dialog, the toast and the placeholders, all hidden.</summary>
public static class AdOverlayLayout
{
    public const string CanvasName = "AdOverlay";
    private static readonly Color Screen = new(0.03f, 0.03f, 0.05f, 0.94f);

    public static AdOverlay Build(Transform parent, AdStandIn standIn)
    {
        var canvas = UiFactory.Canvas(CanvasName, AdOverlay.SortOrder, parent);
        var overlay = canvas.GameObject.AddComponent<AdOverlay>();
        // AdOverlay.LateUpdate returns at once while StandIn is null, so without this link nothing
        // would ever show.
        overlay.StandIn = standIn;
        var t = canvas.Transform;
        BuildBanner(t, overlay, standIn);
        BuildNative(t, overlay);
        BuildVideo(t, overlay, standIn);
        BuildDialog(t, overlay, standIn);
        BuildToast(t, overlay);
        return overlay;
    }

    private static void BuildVideo(Transform parent, AdOverlay overlay, AdStandIn standIn)
    {
        var root = UiFactory.Image(parent, "Video", Screen);
        root.RectTransform.Fill();
        overlay.Video = root.GameObject;
        var frame = UiFactory.Panel(root.Transform, "Frame", UiFactory.Center, new Vector2(0, 80), new Vector2(1500, 760));
        var mask = UiFactory.Node(frame.Transform, "Screen", UiFactory.Center, new Vector2(0, 30), new Vector2(1420, 580));
        mask.GameObject.AddComponent<RectMask2D>();
        // The picture is 140 units wider than its mask, 70 on each side. AdOverlay slides it by up
        // to 60 units each way, so its edge stays out of view; a narrower picture or a longer
        // swing has to keep that margin.
        var picture = UiFactory.Image(mask.Transform, "Picture", Color.White, LandscapePainter.Paint(LandscapePainter.Slideshow[0]), UiFactory.Center, Vector2.Zero, new Vector2(1560, 700)).ClickThrough();
        overlay.VideoPicture = picture;
        UiFactory.Label(frame.Transform, "Badge", "奖励视频", UiFactory.Body, Palette.Gold, TextAnchor.MiddleLeft, UiFactory.TopLeft, new Vector2(130, -40), new Vector2(220, 56)).Outlined();
        overlay.VideoProgress = UiFactory.Bar(frame.Transform, "Progress", Palette.Gold, UiFactory.BottomCenter, new Vector2(0, 50), new Vector2(1420, 18));
        // Starts empty because AdOverlay.ShowVideoTime writes the text whenever the whole second
        // changes, beginning with the first frame of a video.
        overlay.Countdown = UiFactory.Label(frame.Transform, "Countdown", "", UiFactory.Body, Palette.Paper, TextAnchor.MiddleRight, UiFactory.TopRight, new Vector2(-260, -40), new Vector2(440, 56)).Outlined();
        overlay.ClaimBtn = UiFactory.Button(root.Transform, "ClaimBtn", "领取奖励", Palette.Gold, UiFactory.BottomCenter, new Vector2(0, 60), new Vector2(420, 100), UiFactory.Title);
        overlay.ClaimBtn.OnClick.AddListener(standIn.ClaimVideo);
        // ShowVideoTime switches the button on once the seconds left, rounded up, reach zero, and
        // off while any remain.
        overlay.ClaimBtn.GameObject.SetActive(false);
        overlay.SkipBtn = UiFactory.Button(root.Transform, "SkipBtn", "跳过", Palette.Paper.WithAlpha(0.8f), UiFactory.TopRight, new Vector2(-120, -60), new Vector2(180, 76));
        overlay.SkipBtn.OnClick.AddListener(standIn.SkipVideo);
        root.GameObject.SetActive(false);
    }

    private static void BuildDialog(Transform parent, AdOverlay overlay, AdStandIn standIn)
    {
        // One dialog serves the cards, the information panels and both confirmations, so its title
        // and body stay empty until AdOverlay.ShowScreen fills them.
        var (root, panel, title) = UiFactory.Modal(parent, "Dialog", "", new Vector2(1100, 560));
        overlay.Dialog = root;
        overlay.DialogTitle = title;
        var t = panel.Transform;
        overlay.DialogBody = UiFactory.Label(t, "Body", "", UiFactory.Body, Palette.Paper, TextAnchor.MiddleCenter, UiFactory.Center, new Vector2(0, 20), new Vector2(960, 240));
        // The label and the position are starting values. ShowScreen rewrites both, with x = 0
        // when the button stands alone and x = 220 when cancel is shown beside it.
        overlay.ConfirmBtn = UiFactory.Button(t, "ConfirmBtn", "知道了", Palette.Gold, UiFactory.BottomCenter, new Vector2(0, 60), new Vector2(360, 100), UiFactory.Title);
        overlay.ConfirmBtn.OnClick.AddListener(standIn.Confirm);
        // Takes the negative of the offset ShowScreen gives the confirm button. The two then stand
        // 440 units apart, which keeps widths of 300 and 360 from overlapping.
        overlay.CancelBtn = UiFactory.Button(t, "CancelBtn", "取消", Palette.Jade, UiFactory.BottomCenter, new Vector2(-AdOverlay.AskOffset, 60), new Vector2(300, 100), UiFactory.Title);
        overlay.CancelBtn.OnClick.AddListener(standIn.Dismiss);
        // Does the same as cancel, and so gives cards and information panels, where cancel is
        // hidden, a way to dismiss.
        UiFactory.CloseButton(t).OnClick.AddListener(standIn.Dismiss);
        root.SetActive(false);
    }

    private static void BuildToast(Transform parent, AdOverlay overlay)
    {
        var bubble = UiFactory.Image(parent, "Toast", new Color(0.1f, 0.1f, 0.12f, 0.85f), Sprite.RoundedRect(40f), UiFactory.BottomCenter, new Vector2(0, 190), new Vector2(900, 84)).ClickThrough();
        var label = UiFactory.Label(bubble.Transform, "Text", "", UiFactory.Body, Palette.Paper);
        label.RectTransform.Fill();
        // The label fills the bubble, so it has to let the pointer through as the bubble does, or
        // the toast would block the buttons beneath it.
        label.RaycastTarget = false;
        overlay.Toast = bubble.GameObject;
        overlay.ToastText = label;
        bubble.GameObject.SetActive(false);
    }

    private static void BuildBanner(Transform parent, AdOverlay overlay, AdStandIn standIn)
    {
        var banner = UiFactory.Image(parent, "Banner", new Color(0.2f, 0.22f, 0.3f, 0.9f), Sprite.RoundedRect(12f, Palette.Paper.WithAlpha(0.4f), 2f), UiFactory.BottomCenter, new Vector2(0, 0), new Vector2(1280, 110));
        // With the pivot on the lower edge, the zero offset rests the banner on the bottom of the
        // canvas with its full height of 110 in view.
        banner.RectTransform.Pivot = UiFactory.BottomCenter;
        UiFactory.Label(banner.Transform, "Label", "横幅广告位", UiFactory.Body, Palette.Paper.WithAlpha(0.8f)).RectTransform.Fill();
        var close = UiFactory.Button(banner.Transform, "CloseBtn", "×", Palette.Vermilion, UiFactory.TopRight, new Vector2(-30, -30), new Vector2(48, 48), UiFactory.Small);
        close.OnClick.AddListener(standIn.CloseBanner);
        overlay.Banner = banner.GameObject;
        banner.GameObject.SetActive(false);
    }

    private static void BuildNative(Transform parent, AdOverlay overlay)
    {
        var native = UiFactory.Image(parent, "Native", new Color(0.2f, 0.22f, 0.3f, 0.85f), Sprite.RoundedRect(12f, Palette.Paper.WithAlpha(0.4f), 2f)).ClickThrough();
        var label = UiFactory.Label(native.Transform, "Label", "原生广告位", UiFactory.Body, Palette.Paper.WithAlpha(0.8f));
        label.RectTransform.Fill();
        label.RaycastTarget = false;
        overlay.Native = native.RectTransform;
        native.GameObject.SetActive(false);
    }
}
