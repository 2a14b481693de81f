using System.Text.Json;
using Xunit.Abstractions;

namespace Marrowvale.Game.Tests.LongRuns;

/// <summary>
/// The game played at length by its autoplay in a child process: a soak, a monkey run over every panel,
/// and every line of their traces held to the invariants. The short forms run with the tests; the long
/// ones (two hours of game time, three monkeys of thirty minutes) with ./longruns.
/// </summary>
public sealed class EnduranceTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Frames of 0.05 s: 1200 make a minute of game time.</summary>
    private const int FramesPerMinute = 1200;

    private readonly string _dir = Directory.CreateTempSubdirectory("mv-endure-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private List<JsonElement> Play(int seed, int minutes, int traceEvery, out string report, params string[] extra)
    {
        string data = Path.Combine(_dir, "data" + seed), trace = Path.Combine(_dir, $"trace{seed}.jsonl");
        using var game = GameProcess.Autoplay(data, trace, seed, minutes * FramesPerMinute, traceEvery, extra);
        var (code, printed) = game.Finish(TimeSpan.FromMinutes(5 + minutes));
        Assert.True(code == 0, $"exit code {code}\n{printed}");
        report = printed;
        var lines = TraceLines.Read(trace);
        Assert.NotEmpty(lines);
        var broken = TraceLines.Violations(lines);
        Assert.True(broken.Count == 0, string.Join("\n", broken));
        return lines;
    }

    [Fact]
    public void Five_minutes_of_autoplay_from_a_fresh_install_hunt_past_level_two_with_every_invariant_kept()
    {
        var lines = Play(seed: 3, minutes: 5, traceEvery: 20, out var report);
        Assert.Contains(lines, l => l.Text("autoplay.milestone") == Marrowvale.Game.Dev.AutoplayMilestones.FirstCard);
        Assert.True(lines[^1].Int("level") >= 3, $"level {lines[^1].Int("level")} after five minutes\n{report}");
        Assert.Contains("autoplay milestones", report);
    }

    [Fact]
    public void Two_minutes_of_monkey_keep_every_invariant()
    {
        var lines = Play(seed: 11, minutes: 2, traceEvery: 5, out _, "--monkey");
        Assert.Contains(lines, l => l.Text("autoplay.goal") == "monkey");
    }

    /// <summary>
    /// Two hours in 神魔战场, the last and busiest field, where the autoplay has nowhere further to go: the
    /// whole loop of fights, meals, cards, deaths, revivals, eggs and panels over and over in one scene, so
    /// what memory does between the first and the last ten minutes is the game's, not a bigger scene's.
    /// </summary>
    [LongRunFact]
    public void Two_hours_of_autoplay_throw_nothing_and_grow_memory_by_less_than_a_tenth()
    {
        // Hit slow-motion makes game time run a little behind the frames.
        var lines = Play(seed: 1, minutes: 135, traceEvery: 200, out var report, "--scene", SceneId.神魔战场.ToString());
        double end = lines[^1].GetProperty("time").GetDouble();
        Assert.True(end >= 7200, $"only {end / 3600:F2} h of game time");
        Assert.All(lines, l => Assert.Equal(SceneId.神魔战场.ToString(), l.Text("scene")));
        // The most the process held in each window (the first one climbs from the boot), and the heap's mean beside it.
        List<JsonElement> Window(double from, double to) => lines.Where(l => l.GetProperty("time").GetDouble() is var t && t >= from && t <= to).ToList();
        var first = Window(0, 600);
        var last = Window(end - 600, end);
        double firstSet = first.Max(l => l.Int("memory.workingSetMiB")), lastSet = last.Max(l => l.Int("memory.workingSetMiB"));
        double firstHeap = first.Average(l => l.Int("memory.heapMiB")), lastHeap = last.Average(l => l.Int("memory.heapMiB"));
        double growth = lastSet / firstSet - 1;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {end / 3600:F2} h game time in {SceneId.神魔战场}, level {lines[0].Int("level")} to {lines[^1].Int("level")}, {lines[^1].Int("autoplay.kills")} kills; working set peak {firstSet:F0} MiB in the first ten minutes, {lastSet:F0} MiB in the last ({growth:P1}); managed heap mean {firstHeap:F0} → {lastHeap:F0} MiB"));
        output.WriteLine(report);
        Assert.True(growth < 0.10, $"memory grew {growth:P1}");
    }

    [LongRunFact]
    public void Three_monkeys_of_thirty_minutes_keep_every_invariant()
    {
        foreach (int seed in new[] { 21, 22, 23 })
        {
            var lines = Play(seed, minutes: 30, traceEvery: 10, out _, "--monkey");
            var panels = lines.Select(l => l.Text("panel")).Where(p => p is not null).Distinct().Order();
            output.WriteLine($"monkey seed {seed}: {lines.Count} trace lines, level {lines[^1].Int("level")}, panels met: {string.Join(", ", panels)}");
        }
    }
}
