using System.Reflection;
using System.Text.RegularExpressions;

namespace Marrowvale.Game.Tests.Frame;

/// <summary>
/// Reads the game's source and checks that every event has both a sender and a listener, so that a
/// connection broken on one side fails here instead of going quiet in play.
/// </summary>
public partial class EventWiringTests
{
    /// <summary>
    /// Events whose other side belongs to a feature not built yet, with that feature. An entry leaves
    /// this list when the feature lands (the check below fails while a connected event stays on it).
    /// </summary>
    private static readonly Dictionary<string, string> Waiting = new();

    [GeneratedRegex(@"Messenger\.(AddListener|RemoveListener|Broadcast)\s*\(\s*GameEvents\.(\w+)")]
    private static partial Regex BusCall();

    [GeneratedRegex(@"GameEvents\.(\w+)")]
    private static partial Regex AnyUse();

    [GeneratedRegex(@"new\s+GameEvent\s*(<[^()]*>)?\s*\(")]
    private static partial Regex NewKey();

    private sealed record Uses(HashSet<string> Sent, HashSet<string> Heard, List<string> Stray);

    private static readonly Lazy<Uses> Source = new(ReadSource);

    private static string GameSourceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Marrowvale.slnx")))
                return Path.Combine(dir.FullName, "src", "Marrowvale.Game");
        throw new DirectoryNotFoundException("the source tree above " + AppContext.BaseDirectory);
    }

    private static Uses ReadSource()
    {
        var uses = new Uses([], [], []);
        foreach (var file in Directory.EnumerateFiles(GameSourceFolder(), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            string name = Path.GetFileName(file);
            string text = File.ReadAllText(file);
            int calls = 0;
            foreach (Match m in BusCall().Matches(text))
            {
                calls++;
                if (m.Groups[1].Value == "Broadcast") uses.Sent.Add(m.Groups[2].Value);
                else if (m.Groups[1].Value == "AddListener") uses.Heard.Add(m.Groups[2].Value);
            }
            // Every use must be a bus call on the key itself, or the walk could miss a side.
            int all = AnyUse().Matches(text).Count;
            if (all != calls) uses.Stray.Add($"{name}: {all - calls} use(s) of GameEvents outside a Messenger call");
            if (name != "GameEvents.cs" && name != "GameEvent.cs" && NewKey().IsMatch(text))
                uses.Stray.Add($"{name}: declares an event key outside GameEvents");
        }
        return uses;
    }

    private static IEnumerable<GameEventKey> Keys() =>
        typeof(GameEvents).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (GameEventKey)f.GetValue(null)!);

    [Fact]
    public void Each_key_is_spelt_as_its_field_and_names_one_event()
    {
        foreach (var field in typeof(GameEvents).GetFields(BindingFlags.Public | BindingFlags.Static))
            Assert.Equal(field.Name, ((GameEventKey)field.GetValue(null)!).Name);
        var names = Keys().Select(k => k.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void The_source_reaches_the_bus_only_through_the_keys()
    {
        Assert.Empty(Source.Value.Stray);
        // The walk found the game's calls at all (a moved folder would otherwise pass everything).
        Assert.Contains("UpdatePlayerExp", Source.Value.Sent);
        Assert.Contains("UpdatePlayerExp", Source.Value.Heard);
    }

    [Fact]
    public void Every_event_sent_is_listened_to_and_every_event_listened_to_is_sent()
    {
        var (sent, heard) = (Source.Value.Sent, Source.Value.Heard);
        var broken = Keys().Select(k => k.Name)
            .Where(n => !Waiting.ContainsKey(n))
            .Select(n => (sent.Contains(n), heard.Contains(n)) switch
            {
                (true, false) => n + ": sent, never listened to",
                (false, true) => n + ": listened to, never sent",
                (false, false) => n + ": declared, never used",
                _ => null,
            })
            .OfType<string>()
            .ToList();
        Assert.Empty(broken);
    }

    [Fact]
    public void The_waiting_list_holds_only_events_still_missing_a_side()
    {
        var declared = Keys().Select(k => k.Name).ToHashSet();
        var stale = Waiting.Keys
            .Where(n => !declared.Contains(n) || (Source.Value.Sent.Contains(n) && Source.Value.Heard.Contains(n))
                || (!Source.Value.Sent.Contains(n) && !Source.Value.Heard.Contains(n)))
            .ToList();
        Assert.Empty(stale);
    }
}
