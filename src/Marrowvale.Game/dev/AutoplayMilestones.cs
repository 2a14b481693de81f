using System.Diagnostics;
using System.Text;

namespace Marrowvale.Game.Dev;

/// <summary>One step of the whole game the autoplay means to reach, in the order a player meets them.</summary>
public sealed record Milestone(string Key, string Description);

/// <summary>When a milestone was reached: seconds of game time and of wall time since the autoplay began.</summary>
public readonly record struct MilestoneTime(double GameSeconds, double WallSeconds);

/// <summary>
/// The milestones of a run of the whole game, each recorded once with its game and wall time. Those a
/// run never reaches (a feature not built, a run cut short) stay open and the report says so.
/// </summary>
public sealed class AutoplayMilestones
{
    public const string Hatched = "hatched", EnteredFirstField = "field", FirstKill = "kill", FirstMeal = "meal",
        Level2 = "lv2", FirstCard = "card", Level10 = "lv10", Evolved = "evolved", FirstLord = "lord", BossBeaten = "boss",
        Door = "door", EggHatched = "egg", BeastUnlocked = "bestiary", Died = "death", Revived = "revived", Battlefield = "battlefield";

    /// <summary>Every milestone of the first run through the game, in the order a player meets them.</summary>
    public static readonly IReadOnlyList<Milestone> All =
    [
        new(Hatched, "hatched the first beast"),
        new(EnteredFirstField, "entered " + SceneId.始龙之地),
        new(FirstKill, "first creature killed"),
        new(FirstMeal, "first body eaten"),
        new(Level2, "level 2"),
        new(FirstCard, "first attribute card taken"),
        new(Level10, "level 10"),
        new(Evolved, "first evolution"),
        new(FirstLord, "first lord beaten"),
        new(BossBeaten, "first boss beaten"),
        new(Door, "walked through a door into a new scene"),
        new(EggHatched, "hatched an egg"),
        new(BeastUnlocked, "unlocked a beast in the bestiary"),
        new(Died, "died"),
        new(Revived, "revived after a death"),
        new(Battlefield, "reached " + SceneId.神魔战场),
    ];

    private readonly Dictionary<string, MilestoneTime> _reached = [];
    private readonly List<string> _extra = [];
    private readonly Stopwatch _wall = Stopwatch.StartNew();

    /// <summary>The last milestone reached, for the trace.</summary>
    public string? Last { get; private set; }

    public int Count => _reached.Count;

    public bool IsReached(string key) => _reached.ContainsKey(key);

    public MilestoneTime? TimeOf(string key) => _reached.TryGetValue(key, out var t) ? t : null;

    /// <summary>Records <paramref name="key"/> the first time; true when this call recorded it.</summary>
    public bool Reach(string key, double gameSeconds)
    {
        if (_reached.ContainsKey(key)) return false;
        _reached[key] = new MilestoneTime(gameSeconds, _wall.Elapsed.TotalSeconds);
        if (All.All(m => m.Key != key)) _extra.Add(key);
        Last = key;
        return true;
    }

    /// <summary>The closing note: each milestone with its game and wall time, or "not reached".</summary>
    public string Report()
    {
        var text = new StringBuilder("autoplay milestones (game time, wall time):\n");
        foreach (var m in All) Line(text, m.Key, m.Description);
        foreach (var key in _extra) Line(text, key, key);
        return text.ToString();
    }

    private void Line(StringBuilder text, string key, string description)
    {
        text.Append(CultureInfo.InvariantCulture, $"  {description,-42} ");
        text.AppendLine(_reached.TryGetValue(key, out var t)
            ? string.Create(CultureInfo.InvariantCulture, $"{Clock(t.GameSeconds),10}  {t.WallSeconds,8:F1} s wall")
            : "not reached");
    }

    /// <summary>Game seconds as h:mm:ss.</summary>
    private static string Clock(double seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{(int)span.TotalHours}:{span.Minutes:00}:{span.Seconds:00}");
    }
}
