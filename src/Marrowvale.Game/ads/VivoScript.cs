namespace Marrowvale.Game.Ads;

/// <summary>
/// The daily game-centre entry. The day of the last successful entry is stored as the full date
/// (yyyyMMdd), so the same day of the next month counts as a new day; a value from before, which held
/// only the day of the month, still reads as that day.
/// </summary>
public sealed class VivoScript : Component
{
    public const string RewardToast = "恭喜获得奖励";

    public GameObject? gamecenterLayer;
    public GameObject? btn1;
    public GameObject? btn2;

    public override void Start() => btn1?.SetActive(!EnteredToday());

    public void clickbtn()
    {
        if (gamecenterLayer is not null) PanelMotion.Open(gamecenterLayer);
    }

    /// <remarks>After a confirmed entry the dialog closes too: it has nothing left to offer that day.</remarks>
    public void open() => ADManager.Instance.enterVivoGameCenter(() =>
    {
        btn1?.SetActive(false);
        btn2?.SetActive(false);
        if (gamecenterLayer is { ActiveSelf: true } layer) PanelMotion.Close(layer);
        ADManager.Instance.androidToast(RewardToast);
        Prefs.SetInt(PrefKeys.VivoGamecenterDay, DateKey(WallClock.Now));
    });

    public static bool EnteredToday()
    {
        if (!Prefs.HasKey(PrefKeys.VivoGamecenterDay)) return false;
        int stored = Prefs.GetInt(PrefKeys.VivoGamecenterDay);
        var today = WallClock.Now;
        return stored is >= 1 and <= 31 ? stored == today.Day : stored == DateKey(today);
    }

    private static int DateKey(DateTime day) => int.Parse(day.ToString("yyyyMMdd", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
