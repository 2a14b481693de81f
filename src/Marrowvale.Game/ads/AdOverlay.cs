using Marrowvale.Engine.Bridge;

namespace Marrowvale.Game.Ads;

/// <summary>
/// Draws the desktop stand-in of the ad component over everything: the rewarded video (a moving
/// landscape with a real-time countdown, then a claim button; skip at any time), one dialog for
/// interstitial cards, information panels and confirmations, the toast bubble near the bottom, and
/// the banner and native-ad placeholders. It only mirrors the stand-in's state; the buttons call it.
/// </summary>
public sealed class AdOverlay : Component
{
    public const int SortOrder = 5000;
    /// <summary>How far confirm and cancel stand from the centre when a dialog asks.</summary>
    public const float AskOffset = 220f;

    public AdStandIn? StandIn;
    public GameObject? Video;
    public Image? VideoPicture;
    public Image? VideoProgress;
    public Text? Countdown;
    public Button? ClaimBtn;
    public Button? SkipBtn;
    public GameObject? Dialog;
    public Text? DialogTitle;
    public Text? DialogBody;
    public Button? ConfirmBtn;
    public Button? CancelBtn;
    public GameObject? Toast;
    public Text? ToastText;
    public GameObject? Banner;
    public RectTransform? Native;

    private int _shownSeconds = -1;
    private AdStandInScreen _shownScreen = (AdStandInScreen)(-1);
    private string? _shownToast;

    public override void LateUpdate()
    {
        if (StandIn is not { } s) return;
        var screen = s.Screen;
        if (screen != _shownScreen) ShowScreen(s, screen);
        if (screen == AdStandInScreen.Video) ShowVideoTime(s);
        if (!ReferenceEquals(s.Toast, _shownToast))
        {
            _shownToast = s.Toast;
            Toast?.SetActive(s.Toast is not null);
            if (ToastText is not null && s.Toast is not null) ToastText.Value = s.Toast;
        }
        if (Banner is not null && Banner.ActiveSelf != s.BannerShown) Banner.SetActive(s.BannerShown);
        ShowNative(s.NativeArea);
    }

    private void ShowScreen(AdStandIn s, AdStandInScreen screen)
    {
        _shownScreen = screen;
        _shownSeconds = -1;
        Video?.SetActive(screen == AdStandInScreen.Video);
        bool dialog = screen is AdStandInScreen.Card or AdStandInScreen.Info or AdStandInScreen.ExitConfirm or AdStandInScreen.GameCenter;
        Dialog?.SetActive(dialog);
        if (!dialog) return;
        if (DialogTitle is not null) DialogTitle.Value = s.Title;
        if (DialogBody is not null) DialogBody.Value = s.Body;
        bool asks = screen is AdStandInScreen.ExitConfirm or AdStandInScreen.GameCenter;
        CancelBtn?.GameObject.SetActive(asks);
        if (ConfirmBtn is null) return;
        ConfirmBtn.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(asks ? AskOffset : 0f, 60f);
        if (ConfirmBtn.GetComponentInChildren<Text>() is { } label) label.Value = asks ? "确定" : screen == AdStandInScreen.Card ? "关闭广告" : "知道了";
    }

    private void ShowVideoTime(AdStandIn s)
    {
        float left = s.VideoLeft;
        if (VideoProgress is not null) VideoProgress.FillAmount = 1f - left / AdStandIn.VideoSeconds;
        if (VideoPicture is not null) VideoPicture.RectTransform.AnchoredPosition = new Vector2(MathF.Sin((AdStandIn.VideoSeconds - left) * 0.6f) * 60f, 0f);
        int seconds = (int)MathF.Ceiling(left);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        if (Countdown is not null) Countdown.Value = seconds > 0 ? $"{seconds} 秒后可领取奖励" : "奖励已就绪";
        ClaimBtn?.GameObject.SetActive(seconds <= 0);
    }

    private void ShowNative((float X, float Y, float Width)? area)
    {
        if (Native is null) return;
        bool shown = area is not null;
        if (Native.GameObject.ActiveSelf != shown) Native.GameObject.SetActive(shown);
        if (area is not { } a) return;
        var anchor = new Vector2(a.X, 1f - a.Y);
        // The width is a share of the canvas the placeholder stands on, which narrows on a 4:3 window.
        float width = a.Width * (Native.RootCanvas?.Size.X ?? Canvas.ReferenceWidth);
        var size = new Vector2(width, width * 0.4f);
        if (Native.AnchorMin == anchor && Native.SizeDelta == size) return;
        Native.Place(anchor, UiFactory.TopLeft, Vector2.Zero, size);
    }
}
