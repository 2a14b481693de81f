using Marrowvale.Engine.Bridge;

namespace Marrowvale.Game.Ads;

/// <summary>
/// The game's one facade toward the native ad and store component: every request becomes a static call
/// of <see cref="calssl"/> through the bridge, and the component's answers arrive as messages to this
/// object (named "ADManager") between frames. It paces interstitials and banners on real time, so hit
/// pauses, slow motion and a showing video do not stop its clocks.
/// A reward runs at most once per request: a repeated or unsolicited completion is ignored.
/// </summary>
public sealed class ADManager : MonoSigleton<ADManager>
{
    /// <summary>The class the desktop stand-in answers to.</summary>
    public const string DesktopClass = "marrowvale.desktop.AdComponent";

    private static readonly int[] InsertTimeLimits = [60, 30, 1];

    // Build settings.
    public string calssl = DesktopClass;
    public gnhw Locale_area = gnhw.CN;
    /// <summary>False for the store build that skips the "watch a video?" confirmations, banners and delayed interstitials.</summary>
    public bool isNotTapTap = true;
    public bool hasMore;
    public bool isApplication;
    public int startAdtime;
    public bool hasInsert_Seconds = true;
    public float inserttime = 60f;
    public float bannertimejg = 30f;
    /// <summary>The data folder, for fetched ad pictures.</summary>
    public string DataPath = "";

    // State.
    public bool isGuoNei;
    /// <summary>0: ads off. 1 to 3: ads on, and the interstitial spacing of 60, 30 or 1 s.</summary>
    public int ggtype;
    public int insertTimeLimit;
    public float insertTimeCount;
    public float bjgcount;
    public float insertcount;
    public float insertDelay;
    public float insertDelaySetTime;
    public bool canShowInsert;
    public int InsertIndex;

    private Action? action;
    private Action? falsecb;
    private ADCallback? adcallback;
    private int ADIndex;
    private bool _videoPending;
    private Action<string?>? snircb;
    private Action? baneradcallback;
    private Action? evgcsuccb;
    private readonly List<(Action Callback, float Left)> times = [];
    private TraceRegistry? _trace;

    public static ADManager? _instance => Existing;

    /// <summary>Whether a rewarded video was asked for and has not answered yet.</summary>
    public bool VideoPending => _videoPending;
    public int PendingTimeOuts => times.Count;

    public override void Awake()
    {
        if (!ClaimUnlessTaken()) return;
        GameObject.Name = nameof(ADManager);
        isGuoNei = Locale_area != gnhw.EN;
        ggtype = getGGType();
        Analytics.Sink = onEvent;
        _trace = GameObject.Runtime.GetSystem<TraceRegistry>();
        _trace.Register("ads.ggtype", () => ggtype);
        _trace.Register("ads.insertTimeCount", () => insertTimeCount);
        _trace.Register("ads.videoPending", () => _videoPending);
    }

    public override void OnDestroy()
    {
        if (Existing != this && Existing is not null) return;
        if (Analytics.Sink == onEvent) Analytics.Sink = null;
        _trace?.Unregister("ads.ggtype");
        _trace?.Unregister("ads.insertTimeCount");
        _trace?.Unregister("ads.videoPending");
    }

    /// <summary>A domestic build keeps the activity's answer; the others always show ads at the shortest spacing.</summary>
    public int getGGType() => isGuoNei ? Bridge.CallActivityInt("getGGtype", 0) : 3;

    public override void Start()
    {
        if (ggtype is >= 1 and <= 3) insertTimeLimit = InsertTimeLimits[ggtype - 1];
        showBanner();
    }

    public override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (insertTimeCount > 0f) insertTimeCount -= dt;
        bjgcount += dt;
        if (bjgcount >= bannertimejg)
        {
            bjgcount = 0f;
            showBanner();
        }
        insertDelay += dt;
        if (insertDelay >= insertDelaySetTime && canShowInsert && isNotTapTap)
        {
            insertDelay = 0f;
            canShowInsert = false;
            if (hasMore) showInsert();
            else
            {
                showInsertIdIndex(InsertIndex);
                InsertIndex = (InsertIndex + 1) % 3;
            }
        }
        if (!isGuoNei && hasInsert_Seconds)
        {
            insertcount += dt;
            if (insertcount >= inserttime)
            {
                insertcount = 0f;
                showInsert();
            }
        }
        RunTimeOuts(dt);
    }

    // ---------- requests ----------

    /// <summary>A rewarded video: <paramref name="action1"/> on reward, <paramref name="falsecb"/> on failure or close. With ads off the reward runs before this returns.</summary>
    public void showVideo(Action action1, Action? falsecb)
    {
        action = action1;
        this.falsecb = falsecb;
        adcallback = null;
        StartVideo();
    }

    /// <summary>The listener form: <paramref name="adc"/> hears every answer with <paramref name="index"/>.</summary>
    public void showVideo(ADCallback adc, int index)
    {
        action = null;
        falsecb = null;
        adcallback = adc;
        ADIndex = index;
        StartVideo();
    }

    private void StartVideo()
    {
        _videoPending = true;
        if (ggtype == 0) onVideoComplete();
        else Call("showVideo");
    }

    public void showInsert()
    {
        if (InsertGate()) Call("showInsert");
    }

    public void showInsertIdIndex(int id)
    {
        if (InsertGate()) Call("showInsertIdIndex", id);
    }

    public void showInsertId(string id)
    {
        if (InsertGate()) Call("showInsertId", id);
    }

    public void showInsertCloseSize(int size)
    {
        if (InsertGate()) Call("showInsertSzie", size);
    }

    public void showFullScreenVideo()
    {
        if (ggtype != 0) Call("FullScreenVideo");
    }

    public void showBanner()
    {
        if (isNotTapTap && ggtype != 0) Call("showBanner");
    }

    /// <summary>As <see cref="showBanner()"/>, running <paramref name="adc"/> when the player closes the banner.</summary>
    public void showBanner(Action adc)
    {
        if (!isNotTapTap || ggtype == 0) return;
        baneradcallback = adc;
        Call("showBanner");
    }

    public void hideBanner() => Call("hideBanner");

    public void showNative(int x, int y, int size)
    {
        if (ggtype != 0) Call("showNative", x, y, size);
    }

    public void hideNative() => Call("hideNative");

    /// <summary>Asks for a native picture ad; <paramref name="rcb"/> gets the answer (null at once with ads off).</summary>
    public void showNativeImage(Action<string?> rcb)
    {
        if (AwaitNative(rcb)) Call("showNativeImage_self");
    }

    public void showNativeImageId(Action<string?> rcb, string id, string adstr, string? btnstr, int index)
    {
        if (AwaitNative(rcb)) Call("showNativeImage_selfId", id, adstr, btnstr, index);
    }

    /// <summary>Keeps <paramref name="rcb"/> for the native ad's answer; with ads off it answers null at once and returns false.</summary>
    private bool AwaitNative(Action<string?> rcb)
    {
        if (ggtype == 0)
        {
            rcb(null);
            return false;
        }
        snircb = rcb;
        return true;
    }

    public void nativeImageBtnClicked() => Call("nativeImageBtnClicked_self");

    /// <summary>An analytics event.</summary>
    // Events come at every bite and meal; the bridge reads its arguments during the call, so one array serves them all.
    private readonly object?[] _eventArgs = new object?[1];

    public void onEvent(string str)
    {
        _eventArgs[0] = str;
        Call("onEvent", _eventArgs);
        _eventArgs[0] = null;
    }

    public void androidToast(string str) => Call("androidToast", str);

    /// <summary>Opens the store's rating page.</summary>
    public void haoping() => Call("haoping");

    public void enterVivoGameCenter(Action succcb)
    {
        evgcsuccb = succcb;
        Call("enterVivoGameCenter");
    }

    public void more() => Call("more");

    public void yizc() => Call("yszc");

    public void showslts(int age, string? content) => Call("slts", age, content);

    public void exitGame() => Call("exitGame");

    /// <summary>Arms the interstitial shown <paramref name="time"/> real seconds from now; a later call replaces it. <paramref name="number"/> names the caller only.</summary>
    public void showInsertDelay(float time, int number)
    {
        if (!isNotTapTap) return;
        insertDelay = 0f;
        insertDelaySetTime = time;
        canShowInsert = true;
    }

    /// <summary>Runs <paramref name="acb"/> after <paramref name="time"/> real seconds.</summary>
    public void setTimeOut(Action acb, float time) => times.Add((acb, time));

    // ---------- messages from the native component ----------

    public void onVideoComplete()
    {
        if (!EndVideo(nameof(onVideoComplete), out var taken)) return;
        if (taken.Reward is not null) taken.Reward();
        else taken.Listener?.onVideoComplete(ADIndex);
        androidToast(isGuoNei ? "成功获得奖励" : "Reward for success");
    }

    public void onVideoFailed() =>
        Miss(nameof(onVideoFailed), l => l.onVideoFailed(ADIndex), isGuoNei ? "暂时无广告" : "No advertising for the time being");

    public void onVideoClose() =>
        Miss(nameof(onVideoClose), l => l.onVideoClose(ADIndex), isGuoNei ? null : "No reward for not watching full video");

    public void onVideoShow()
    {
        if (!_videoPending)
        {
            Log.Info("广告消息无对应请求: onVideoShow");
            return;
        }
        adcallback?.onVideoShow(ADIndex);
        androidToast(isGuoNei ? "观看完整视频可获得奖励" : "Watch the full video for a reward");
    }

    public void onBannerClose() => baneradcallback?.Invoke();

    public void onRetrurnBtnStr(string? str)
    {
        var receiver = snircb;
        snircb = null;
        receiver?.Invoke(str);
    }

    public void enterVivoGameCenterSucccess()
    {
        var success = evgcsuccb;
        evgcsuccb = null;
        success?.Invoke();
    }

    // ---------- helpers ----------

    private NativeBridge Bridge => GameObject.Runtime.GetSystem<NativeBridge>();

    private void Call(string method, params object?[] args) => Bridge.CallStatic(calssl, method, args);

    /// <summary>Refused while ads are off or the last interstitial is too recent; a pass starts the spacing.</summary>
    private bool InsertGate()
    {
        if (ggtype == 0 || insertTimeCount > 0f) return false;
        insertTimeCount = insertTimeLimit;
        return true;
    }

    /// <summary>
    /// Ends the pending video and hands over its callbacks, let go before any of them runs since one may ask
    /// for the next video; false, and a log line, for an answer that no request is waiting for.
    /// </summary>
    private bool EndVideo(string message, out (Action? Reward, Action? Missed, ADCallback? Listener) taken)
    {
        taken = (action, falsecb, adcallback);
        if (!_videoPending)
        {
            Log.Info("广告消息无对应请求: " + message);
            return false;
        }
        _videoPending = false;
        action = null;
        falsecb = null;
        adcallback = null;
        return true;
    }

    /// <summary>A video that pays nothing: the listener hears <paramref name="tell"/>, the miss callback runs, the toast shows.</summary>
    private void Miss(string message, Action<ADCallback> tell, string? toast)
    {
        if (!EndVideo(message, out var taken)) return;
        if (taken.Listener is not null) tell(taken.Listener);
        taken.Missed?.Invoke();
        if (toast is not null) androidToast(toast);
    }

    /// <summary>Time-outs registered during the pass wait for the next frame.</summary>
    private void RunTimeOuts(float dt)
    {
        int n = times.Count;
        for (int k = 0; k < n; k++) times[k] = (times[k].Callback, times[k].Left - dt);
        for (int k = 0; k < n;)
        {
            if (times[k].Left > 0f)
            {
                k++;
                continue;
            }
            var callback = times[k].Callback;
            times.RemoveAt(k);
            n--;
            GameObject.Runtime.Guard(callback, "setTimeOut");
        }
    }
}
