using Marrowvale.Engine.Net;

namespace Marrowvale.Game.Ads;

/// <summary>
/// One native picture-ad slot: asks the native component for an ad at the screen rectangle of its
/// picture, then shows the answer's button text and pictures. Only one slot shows an ad at a time.
/// The slot stays hidden when there is no ad or its picture cannot be fetched.
/// </summary>
public sealed class Native_Selfad : Component
{
    public const float RequestDelay = 0.01f;
    public const string PictureFolder = "native-ads";

    public Text? adtext;
    public Image? logo;
    public Image? bg;
    public Button? clickBtn;
    public string posid = "0";
    public int adIndex;
    public string btnbgname = "";
    public float sw, sh;
    public string adstr = "";
    public string? btnstr;
    /// <summary>The read-only folder of the button pictures; empty uses the shipped content folder.</summary>
    public string ButtonFolder = "";

    /// <summary>Every slot ever enabled in this run.</summary>
    [ThreadStatic] private static Dictionary<GameObject, Native_Selfad>? _allAd;

    public static Dictionary<GameObject, Native_Selfad> allAd => _allAd ??= [];

    private ImageDownload? _logoDownload;
    private ImageDownload? _pictureDownload;

    public override void OnEnable()
    {
        if (RectTransform()?.RootCanvas is { } canvas)
        {
            sw = canvas.Size.X;
            sh = canvas.Size.Y;
        }
        allAd.TryAdd(GameObject, this);
        bg?.GameObject.SetActive(false);
        if (ADManager.Existing is { } ads) ads.setTimeOut(Request, RequestDelay);
        else StartRoutine(RequestLater());
    }

    private System.Collections.IEnumerator RequestLater()
    {
        yield return new WaitForSeconds(RequestDelay);
        Request();
    }

    public void flushAd() => Request();

    public void onAdClick()
    {
        ADManager.Instance.nativeImageBtnClicked();
        bg?.GameObject.SetActive(false);
    }

    /// <summary>Asks for an ad at the slot's rectangles; the button picture is loaded only for a slot that has a button.</summary>
    public void Request()
    {
        if (IsDestroyed || bg is null) return;
        if (clickBtn is not null) LoadButtonPicture();
        adstr = ScreenRect(bg.RectTransform);
        btnstr = clickBtn?.GetComponent<RectTransform>() is { } button ? ScreenRect(button) + ";" + btnbgname : null;
        ADManager.Instance.showNativeImageId(OnAnswer, posid, adstr, btnstr, adIndex);
    }

    public void OnAnswer(string? answer)
    {
        if (IsDestroyed || NativeAdAnswer.Parse(answer) is not { } ad) return;
        bg?.GameObject.SetActive(true);
        foreach (var other in allAd.Values)
            if (other != this && !other.IsDestroyed && other.bg is { } picture && picture.GameObject.ActiveSelf) picture.GameObject.SetActive(false);
        if (adtext is not null) adtext.Value = ad.clickBnText;
        logo?.GameObject.SetActive(ad.logo is not null); // an ad without a logo shows no empty frame for one
        _logoDownload?.Dispose();
        _pictureDownload?.Dispose();
        _logoDownload = ad.logo is { } logoUrl && logo is not null ? new ImageDownload(logoUrl, Folder()) : null;
        _pictureDownload = ad.Picture is { } pictureUrl ? new ImageDownload(pictureUrl, Folder()) : null;
    }

    public override void Update()
    {
        if (_logoDownload is null && _pictureDownload is null) return;
        float dt = Time.UnscaledDeltaTime;
        if (_logoDownload is { } l && l.Poll(dt))
        {
            Place(logo, l);
            _logoDownload = null;
        }
        if (_pictureDownload is { } p && p.Poll(dt))
        {
            // Without its picture the slot would be an empty frame: it stays hidden.
            if (!Place(bg, p)) bg?.GameObject.SetActive(false);
            _pictureDownload = null;
        }
    }

    public override void OnDestroy()
    {
        allAd.Remove(GameObject);
        _logoDownload?.Dispose();
        _pictureDownload?.Dispose();
    }

    /// <summary>"x;y;w;h" in screen pixels: the left edge, the distance of the top edge from the screen's top, and the size.</summary>
    public string ScreenRect(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.Corners(corners);
        var canvas = rect.RootCanvas;
        var screen = UiScreen.Instance.Size;
        float left = float.MaxValue, top = float.MinValue;
        foreach (var c in corners)
        {
            left = MathF.Min(left, c.X);
            top = MathF.Max(top, c.Y);
        }
        var topLeft = canvas?.CanvasToScreen(new Vector2(left, top)) ?? Vector2.Zero;
        var size = rect.Rect.Size;
        float w = sw > 0 ? screen.X / sw * size.X : 0f, h = sh > 0 ? screen.Y / sh * size.Y : 0f;
        return string.Join(";", Number(topLeft.X), Number(topLeft.Y), Number(w), Number(h));
    }

    private static string Number(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private void LoadButtonPicture()
    {
        if (clickBtn?.GetComponent<Image>() is not { } image || btnbgname.Length == 0) return;
        var folder = ButtonFolder.Length > 0 ? ButtonFolder : Path.Combine(AppContext.BaseDirectory, "content");
        var path = Path.Combine(folder, btnbgname + ".png");
        try
        {
            var head = new byte[24];
            using (var file = File.OpenRead(path)) file.ReadExactly(head);
            if (ImageDownload.PngSize(head) is { } size) image.Sprite = Sprite.FromTexture(new UiTexture(btnbgname, path, size.Width, size.Height));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            Log.Info($"按钮图片无法读取: {path}: {e.Message}");
        }
    }

    private static bool Place(Image? target, ImageDownload download)
    {
        if (target is null || download.Texture is not { } texture) return false;
        target.Sprite = Sprite.FromTexture(texture);
        return true;
    }

    private static string Folder() => Path.Combine(ADManager.Existing?.DataPath is { Length: > 0 } data ? data : Path.GetTempPath(), PictureFolder);

    private RectTransform? RectTransform() => GameObject.GetComponent<RectTransform>() ?? bg?.RectTransform;
}
