using Marrowvale.Engine;

namespace Marrowvale.Game.Ads;

/// <summary>
/// The one service panels ask for rewarded videos, interstitials and analytics. This build has ads
/// switched off (<see cref="ggtype"/> 0): a video's completion runs at once, before the request returns,
/// and interstitial requests do nothing. Analytics events are appended to "analytics.log" in the data
/// folder. The completion and failure messages are public so a store component can answer later.
/// </summary>
public sealed class ADManager : MonoSigleton<ADManager>
{
    public const string LogFileName = "analytics.log";

    /// <summary>False for the store build that skips the "watch a video?" confirmations.</summary>
    public bool isNotTapTap = true;
    /// <summary>0: ads off. 1 to 3: ads on.</summary>
    public int ggtype;
    /// <summary>Folder of the analytics log; empty keeps events in the game log only.</summary>
    public string DataPath = "";

    private Action? _action;
    private Action? _falsecb;

    public static ADManager? _instance => Existing;

    public override void Awake()
    {
        base.Awake();
        GameObject.Name = nameof(ADManager);
        if (DataPath.Length == 0) DataPath = LevelMgr.Existing?.downloadManager?.DataPath ?? "";
        Analytics.Sink = onEvent;
    }

    public override void OnDestroy()
    {
        if (Analytics.Sink == onEvent) Analytics.Sink = null;
    }

    /// <summary>Requests a rewarded video: <paramref name="action1"/> on reward, <paramref name="falsecb"/> on failure or close.</summary>
    public void showVideo(Action action1, Action? falsecb)
    {
        _action = action1;
        _falsecb = falsecb;
        if (ggtype == 0) onVideoComplete();
    }

    /// <summary>Arms the interstitial shown a moment after a panel opens; with ads off nothing is shown.</summary>
    public void showInsertDelay(float time, int number)
    {
        if (!isNotTapTap || ggtype == 0) return;
        Log.Info($"插屏广告 {time:0.##}s ({number})");
    }

    public void onEvent(string str)
    {
        Log.Info("统计事件: " + str);
        if (string.IsNullOrEmpty(DataPath)) return;
        try
        {
            Directory.CreateDirectory(DataPath);
            File.AppendAllText(Path.Combine(DataPath, LogFileName), $"{DateTime.UtcNow:O}\t{str}\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info("统计日志写入失败: " + e.Message);
        }
    }

    public void androidToast(string str) => Log.Info("提示: " + str);

    /// <summary>Opens the store's rating page; the desktop build has no store, so it only notes the request.</summary>
    public void haoping() => onEvent("haoping");

    public void onVideoComplete()
    {
        _action?.Invoke();
        androidToast("成功获得奖励");
    }

    public void onVideoFailed()
    {
        _falsecb?.Invoke();
        androidToast("暂时无广告");
    }

    public void onVideoClose() => _falsecb?.Invoke();
}
