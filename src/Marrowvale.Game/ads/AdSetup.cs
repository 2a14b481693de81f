using Marrowvale.Engine.Bridge;

namespace Marrowvale.Game.Ads;

/// <summary>
/// Puts the ad service into a fresh world: the desktop stand-in of the native component in the chosen
/// mode, the service object named "ADManager" that lives for the whole run, and the stand-in's overlay.
/// </summary>
public static class AdSetup
{
    public const string AnalyticsLogName = "analytics.log";

    /// <summary>The words of the command line and the settings key, in mode order.</summary>
    public static readonly string[] ModeNames = ["off", "rewarded", "all"];

    /// <summary>The desktop default: short rewarded videos keep the economy's price; nothing else gets in the way.</summary>
    public const AdStandInMode DesktopDefault = AdStandInMode.Rewarded;

    public static ADManager Install(Runtime runtime, AdStandInMode mode, string dataPath)
    {
        runtime.MakeCurrent();
        var standIn = runtime.GetSystem<AdStandIn>();
        standIn.Install(ADManager.DesktopClass, mode, nameof(ADManager), dataPath.Length == 0 ? null : Path.Combine(dataPath, AnalyticsLogName));
        var go = new GameObject(nameof(ADManager));
        go.SetActive(false); // the settings stand before it wakes and asks the activity for its ad type
        var ads = go.AddComponent<ADManager>();
        ads.calssl = ADManager.DesktopClass;
        ads.DataPath = dataPath;
        go.SetActive(true);
        AdOverlayLayout.Build(go.Transform, standIn);
        return ads;
    }

    public static bool TryParseMode(string? text, out AdStandInMode mode)
    {
        int i = Array.IndexOf(ModeNames, text?.Trim().ToLowerInvariant());
        mode = i < 0 ? DesktopDefault : (AdStandInMode)i;
        return i >= 0;
    }

    public static string NameOf(AdStandInMode mode) => ModeNames[(int)mode];

    /// <summary>The mode saved in the settings, or the desktop default; an unreadable value is logged and left alone.</summary>
    public static AdStandInMode SavedMode()
    {
        if (!Prefs.HasKey(PrefKeys.AdMode)) return DesktopDefault;
        var saved = Prefs.GetString(PrefKeys.AdMode);
        if (TryParseMode(saved, out var mode)) return mode;
        Log.Info($"设置 {PrefKeys.AdMode} 的值 '{saved}' 无效 (可用: {string.Join(", ", ModeNames)}), 使用 {NameOf(DesktopDefault)}");
        return DesktopDefault;
    }
}
