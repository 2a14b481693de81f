namespace Marrowvale.Game.Frame;

/// <summary>
/// The full-screen loading view: a background picture (a scene picture or a slideshow), a random tip,
/// a progress bar, and the download and unpack texts.
/// </summary>
public sealed class LoadingPanel : Component
{
    public const string NetworkTip = "请保持网络通畅,建议在WiFi环境下进行游玩,第一次加载时间稍长,请耐心等待!";

    public Image? BgImg;
    public Sprite[] Bgs = [];
    public Sprite[] Loadings = [];
    public string[] Tips = [];
    public Text? tip;
    public Text? info;
    public Text? speedTxt;
    public Image? progress;
    /// <summary>Shown with a failure; a tap runs the retry it was given.</summary>
    public Button? retryBtn;
    public int interval;
    private Action? _retry;
    // Said instead of the network tip while a download runs (why it runs again).
    private string? _notice;
    public int index;

    public override void Start()
    {
        if (retryBtn is not null)
        {
            retryBtn.OnClick.AddListener(Retry);
            retryBtn.GameObject.SetActive(_retry is not null);
        }
        if (info is null) return;
        info.Value = "";
        info.GameObject.SetActive(false);
    }

    public override void OnEnable()
    {
        if (progress is not null) progress.FillAmount = 0f;
        if (tip is not null && Tips.Length > 0) tip.Value = "Tips:" + Tips[Rng.Range(0, Tips.Length)];
    }

    public void ChangeBg(bool isChange)
    {
        if (isChange)
            TimeManager.Instance?.DelayCallBack(3f, () => BgImgFadeIn(true));
        else if (BgImg is not null && Loadings.Length > 0)
        {
            BgImg.Sprite = Loadings[0];
            BgImg.Color = Color.White;
        }
        PlayMusic();
    }

    /// <summary>The loading view's music track, looping.</summary>
    public static void PlayMusic() => MusicManager.Instance.PlayMusic(0, 0.7f, true);

    /// <summary>Scene 2 shows one of two pictures; the field scenes their own; everything else the first slideshow picture.</summary>
    public void SetCurrentBg(int sceneId)
    {
        if (sceneId is < 1 or > 14 || BgImg is null) return;
        int? bg = sceneId switch
        {
            2 => Rng.Range(0, 2),
            4 => 5,
            6 => 4,
            8 => 3,
            10 => 2,
            12 => 6,
            _ => null,
        };
        var sprite = bg is { } i && i < Bgs.Length ? Bgs[i] : Loadings.Length > 0 ? Loadings[0] : null;
        if (sprite is not null) BgImg.Sprite = sprite;
    }

    /// <summary>Called every frame of a download with bytes per second, bytes received and bytes in all.</summary>
    /// <summary>"1.18 MB / 2.50 MB" whatever the system's number format: a comma would read as a thousands mark.</summary>
    public static string SizeText(float bytes, float total) => Megabytes(bytes) + " MB / " + Megabytes(total) + " MB";

    private static string Megabytes(float bytes) => (bytes / 1024f / 1024f).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    public void UpdateDownloadInfo(float speed, float downCur, float totalLen)
    {
        GameObject.SetActive(true);
        info?.GameObject.SetActive(true);
        speedTxt?.GameObject.SetActive(true);
        if (tip is not null) tip.Value = _notice ?? NetworkTip;
        // Without a "Content-Length" the total is 0; the bar then stays empty rather than dividing by it.
        if (progress is not null) progress.FillAmount = totalLen > 0 ? downCur / totalLen : 0f;
        if (info is not null) info.Value = SizeText(downCur, totalLen);
        interval++;
        if (interval % 10 == 0)
        {
            interval = 0;
            if (speedTxt is not null) speedTxt.Value = "  速度:" + Megabytes(speed) + " MB/s";
        }
    }

    public void StartUnZip(bool isComplete)
    {
        if (!isComplete)
        {
            info?.GameObject.SetActive(true);
            speedTxt?.GameObject.SetActive(true);
            if (tip is not null) tip.Value = NetworkTip;
            if (info is not null) info.Value = string.Format("资源包正在解压中...,请耐心等候! 速度:{0} MB/s", Rng.Range(20, 30));
            if (speedTxt is not null) speedTxt.Value = "";
            return;
        }
        _notice = null;
        TimeManager.Instance?.DelayCallBack(2.5f, () =>
        {
            info?.GameObject.SetActive(false);
            speedTxt?.GameObject.SetActive(false);
        });
    }

    /// <summary>A failed download or unpack stays on screen with its reason and a retry button for <paramref name="retry"/>.</summary>
    public void ShowFailure(string message, Action retry)
    {
        GameObject.SetActive(true);
        _retry = retry;
        retryBtn?.GameObject.SetActive(true);
        info?.GameObject.SetActive(true);
        if (info is not null)
        {
            info.Value = message;
            info.Color = new Color(1f, 0.55f, 0.45f);
        }
    }

    /// <summary>A notice in the tip line that stays through the download that follows (no retry offered).</summary>
    public void ShowMessage(string message)
    {
        GameObject.SetActive(true);
        _notice = message;
        if (tip is not null) tip.Value = message;
    }

    private void Retry()
    {
        var retry = _retry;
        _retry = null;
        retryBtn?.GameObject.SetActive(false);
        if (info is not null) info.Color = Palette.Paper;
        retry?.Invoke();
    }

    public void BgImgFadeIn(bool isChange)
    {
        if (BgImg is null || BgImg.IsDestroyed) return;
        BgImg.TweenAlpha(0f, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            index = index >= 3 ? 0 : index + 1;
            if (index < Loadings.Length) BgImg.Sprite = Loadings[index];
            BgImgFadeOut(isChange);
        });
    }

    public void BgImgFadeOut(bool isChange)
    {
        if (BgImg is null || BgImg.IsDestroyed) return;
        BgImg.TweenAlpha(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
            TimeManager.Instance?.DelayCallBack(5f, () => BgImgFadeIn(isChange)));
    }
}
