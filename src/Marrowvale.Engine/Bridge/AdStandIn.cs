using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Marrowvale.Engine.Bridge;

/// <summary>Which ads the desktop stand-in shows.</summary>
public enum AdStandInMode
{
    /// <summary>No ads: the activity reports ad type 0, so rewards come at once.</summary>
    Off,
    /// <summary>Short rewarded videos only; interstitials, full-screen videos, banners and native ads are ignored.</summary>
    Rewarded,
    /// <summary>Every kind, for testing.</summary>
    All,
}

/// <summary>What the stand-in shows over the game, one at a time; toasts, banners and native placeholders come beside it.</summary>
public enum AdStandInScreen { None, Video, Card, Info, ExitConfirm, GameCenter }

/// <summary>
/// The desktop stand-in for the phone's native ad and store component. It takes the component's static
/// calls, keeps the state a view draws (a rewarded "video" counting down in real time, an interstitial
/// card, an information panel, confirmation dialogs, a toast, banner and native placeholders) and
/// answers with the component's messages to the receiver object, between frames. While a video shows,
/// game time stands still; real time, and with it any real-time clock of the game, runs on.
/// Analytics events go to a log file, one JSON line each.
/// </summary>
public sealed class AdStandIn : RuntimeSystem, INativeClass, INativeActivity
{
    public const float VideoSeconds = 5f;
    public const float ToastSeconds = 2f;

    private AdStandInMode _mode;
    private string _receiver = "";
    private string? _analyticsLog;
    private bool _analyticsFailed;
    private FileStream? _analyticsFile;

    public AdStandInMode Mode => _mode;
    public AdStandInScreen Screen { get; private set; }
    /// <summary>Real seconds left before the video may be claimed.</summary>
    public float VideoLeft { get; private set; }
    public bool VideoClaimable => Screen == AdStandInScreen.Video && VideoLeft <= 0f;
    /// <summary>Title and body of the card, the information panel or the dialog on screen.</summary>
    public string Title { get; private set; } = "";
    public string Body { get; private set; } = "";
    public string? Toast { get; private set; }
    public bool BannerShown { get; private set; }
    /// <summary>The native ad's placeholder as fractions of the screen (left, top, width), or null.</summary>
    public (float X, float Y, float Width)? NativeArea { get; private set; }

    /// <summary>Why the last call was refused, for the log and tests.</summary>
    public string? LastRefusal { get; private set; }

    private float _toastLeft;

    /// <summary>Sets the mode and the receiver, and registers the stand-in as <paramref name="className"/> and as the bridge's activity.</summary>
    public void Install(string className, AdStandInMode mode, string receiver, string? analyticsLog)
    {
        _mode = mode;
        _receiver = receiver;
        _analyticsLog = analyticsLog;
        _analyticsFile?.Dispose();
        _analyticsFile = null;
        var bridge = Runtime.GetSystem<NativeBridge>();
        bridge.Register(className, this);
        bridge.Activity = this;
    }

    public int? CallInt(string method) => method == "getGGtype" ? _mode switch
    {
        AdStandInMode.Off => 0,
        AdStandInMode.Rewarded => 1,
        _ => 3,
    } : null;

    public bool CallStatic(string method, object?[] args)
    {
        switch (method, args.Length)
        {
            case ("showVideo", 0): ShowVideo(); return true;
            case ("showInsert", 0): ShowCard("插屏广告", "一则插屏广告。"); return true;
            case ("showInsertIdIndex", 1) when args[0] is int index: ShowCard("插屏广告", $"插屏广告, 位置 {index}。"); return true;
            case ("showInsertId", 1) when args[0] is string or null: ShowCard("插屏广告", $"插屏广告, 编号 {args[0]}。"); return true;
            case ("showInsertSzie", 1) when args[0] is int size: ShowCard("插屏广告", $"插屏广告, 关闭按钮大小 {size}。"); return true;
            case ("FullScreenVideo", 0): ShowCard("全屏视频", "一段全屏视频广告。"); return true;
            case ("showBanner", 0): BannerShown = _mode == AdStandInMode.All || Refuse("横幅"); return true;
            case ("hideBanner", 0): BannerShown = false; return true;
            case ("showNative", 3) when args is [int x, int y, int size]: ShowNative(x, y, size); return true;
            case ("hideNative", 0): NativeArea = null; return true;
            case ("showNativeImage_self", 0): AnswerNativeImage(); return true;
            case ("showNativeImage_selfId", 4) when args is [string or null, string or null, string or null, int]: AnswerNativeImage(); return true;
            case ("nativeImageBtnClicked_self", 0): ShowInfo("广告详情", "这里会打开原生广告的落地页。"); return true;
            case ("onEvent", 1) when args[0] is string name: Record(name); return true;
            case ("androidToast", 1) when args[0] is string text: ShowToast(text); return true;
            case ("haoping", 0): ShowInfo("评价", "这里会打开商店的评分页。谢谢你的支持!"); return true;
            case ("enterVivoGameCenter", 0): ShowModal(AdStandInScreen.GameCenter, "游戏中心", "从游戏中心进入游戏?"); return true;
            case ("more", 0): ShowInfo("更多游戏", "这里会列出我们的其他游戏。"); return true;
            case ("yszc", 0): ShowInfo("隐私政策", "本游戏只在本机保存存档与统计日志, 不收集个人信息。"); return true;
            case ("slts", 2) when args is [int age, string or null]: ShowInfo("适龄提示", $"本游戏适合{age}岁以上的玩家。" + (args[1] as string ?? "")); return true;
            case ("exitGame", 0): ShowModal(AdStandInScreen.ExitConfirm, "退出游戏", "确定要退出游戏吗?"); return true;
            default: return false;
        }
    }

    /// <summary>The claim button: pays the video once its countdown has run out.</summary>
    public void ClaimVideo()
    {
        if (!VideoClaimable) return;
        CloseVideo();
        Answer("onVideoComplete");
    }

    /// <summary>The skip button: closes the video without a reward.</summary>
    public void SkipVideo()
    {
        if (Screen != AdStandInScreen.Video) return;
        CloseVideo();
        Answer("onVideoClose");
    }

    /// <summary>Confirms the dialog on screen (leaving the game, entering the game centre) or closes a card or panel.</summary>
    public void Confirm()
    {
        var screen = Screen;
        if (screen is AdStandInScreen.None or AdStandInScreen.Video) return;
        Screen = AdStandInScreen.None;
        if (screen == AdStandInScreen.ExitConfirm) Runtime.GetSystem<ApplicationLifetime>().Quit();
        else if (screen == AdStandInScreen.GameCenter) Answer("enterVivoGameCenterSucccess");
    }

    /// <summary>Closes the card, panel or dialog on screen without confirming.</summary>
    public void Dismiss()
    {
        if (Screen is not AdStandInScreen.Video) Screen = AdStandInScreen.None;
    }

    /// <summary>The banner placeholder's close button.</summary>
    public void CloseBanner()
    {
        if (!BannerShown) return;
        BannerShown = false;
        Answer("onBannerClose");
    }

    protected internal override void OnFrame(float dt, float unscaledDt)
    {
        if (Screen == AdStandInScreen.Video && VideoLeft > 0f) VideoLeft = MathF.Max(0f, VideoLeft - unscaledDt);
        if (Toast is not null && (_toastLeft -= unscaledDt) <= 0f) Toast = null;
    }

    // After the components' LateUpdate, so a hit pause ending or slow motion set during the video cannot restart game time.
    protected internal override void OnLateFrame()
    {
        if (Screen == AdStandInScreen.Video) Runtime.Time.TimeScale = 0f;
    }

    private void ShowVideo()
    {
        if (Screen == AdStandInScreen.Video)
        {
            Refuse("视频(已有视频在播放)");
            Answer("onVideoFailed");
            return;
        }
        Screen = AdStandInScreen.Video;
        Title = "奖励视频";
        Body = "看完视频即可领取奖励";
        VideoLeft = VideoSeconds;
        Runtime.Time.TimeScale = 0f;
        Answer("onVideoShow");
    }

    private void CloseVideo()
    {
        Screen = AdStandInScreen.None;
        Runtime.Time.TimeScale = 1f;
    }

    private void ShowCard(string title, string body)
    {
        if (_mode != AdStandInMode.All) Refuse(title);
        else ShowModal(AdStandInScreen.Card, title, body);
    }

    private void ShowInfo(string title, string body) => ShowModal(AdStandInScreen.Info, title, body);

    /// <summary>A video keeps the screen: anything else asked for while it plays is dropped.</summary>
    private void ShowModal(AdStandInScreen screen, string title, string body)
    {
        if (Screen == AdStandInScreen.Video)
        {
            Refuse(title + "(视频播放中)");
            return;
        }
        Screen = screen;
        Title = title;
        Body = body;
    }

    private void ShowNative(int x, int y, int size)
    {
        if (_mode != AdStandInMode.All)
        {
            Refuse("原生广告");
            return;
        }
        NativeArea = (Math.Clamp(x, 0, 100) / 100f, Math.Clamp(y, 0, 100) / 100f, Math.Clamp(size, 1, 100) / 100f);
    }

    /// <summary>With every kind on, a text-only placeholder ad (no pictures to fetch); otherwise no ad.</summary>
    private void AnswerNativeImage() =>
        Answer("onRetrurnBtnStr", _mode == AdStandInMode.All ? "clickBnText,了解更多;logo,;img,;icon," : "");

    private readonly HashSet<string> _refusalsLogged = [];
    private readonly HashSet<string> _eventsLogged = [];

    private void ShowToast(string text)
    {
        Toast = text;
        _toastLeft = ToastSeconds;
    }

    private bool Refuse(string what)
    {
        LastRefusal = what;
        // Banners are asked for at every scene and panel: say once per kind that they stay hidden.
        if (_refusalsLogged.Add(what)) Log.Info($"广告替身未显示: {what} ({_mode}; 之后不再提示)");
        return false;
    }

    private void Answer(string method, string? argument = null) => Runtime.GetSystem<NativeBridge>().SendMessage(_receiver, method, argument);

    private void Record(string name)
    {
        // Some events come at every bite or meal: the console hears each name once, the analytics file every time.
        if (_eventsLogged.Add(name)) Log.Info("统计事件: " + name);
        if (_analyticsLog is null) return;
        try
        {
            // Opened once and kept, and each line put together in a kept buffer: at a bite a fresh open,
            // encoder and line were most of what a fight allocated.
            _analyticsFile ??= OpenAnalytics(_analyticsLog);
            _analyticsFile.Write(AnalyticsLine(name));
            _analyticsFile.Flush();
            _analyticsFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _analyticsFile?.Dispose();
            _analyticsFile = null;
            // Say it once per failing stretch, not once per event.
            if (!_analyticsFailed) Log.Info("统计日志写入失败: " + e.Message);
            _analyticsFailed = true;
        }
    }

    private static FileStream OpenAnalytics(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    private static readonly JsonEncodedText TimeName = JsonEncodedText.Encode("time"), EventName = JsonEncodedText.Encode("event");
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private Utf8JsonWriter? _json;

    /// <summary>
    /// The event's JSON line, put together in a kept buffer by a kept writer: the writer escapes as the
    /// serializer does, so the bytes are those of serializing { time, event }.
    /// </summary>
    private ReadOnlySpan<byte> AnalyticsLine(string name)
    {
        _line.ResetWrittenCount();
        if (_json is null) _json = new Utf8JsonWriter(_line);
        else _json.Reset(_line);
        Span<char> time = stackalloc char[64];
        WallClock.UtcNow.TryFormat(time, out int chars, "O", CultureInfo.InvariantCulture);
        _json.WriteStartObject();
        _json.WriteString(TimeName, time[..chars]);
        _json.WriteString(EventName, name);
        _json.WriteEndObject();
        _json.Flush();
        _line.Write("\n"u8);
        return _line.WrittenSpan;
    }
}
