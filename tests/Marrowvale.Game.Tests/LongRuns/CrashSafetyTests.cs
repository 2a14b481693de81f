using System.Text.Json;
using Xunit.Abstractions;

namespace Marrowvale.Game.Tests.LongRuns;

/// <summary>
/// The autoplay killed (SIGKILL) at random moments and started again on the same data folder, over and
/// over: after every kill the store opens whole, nothing in it was lost of what the game had committed
/// (its level, coins and beast are those of a moment at or after the last fully committed one, or
/// of the frame the kill cut short), and the
/// next start resumes in the right scene with that level, coins and beast. ./test kills it three times;
/// ./longruns fifty.
/// </summary>
public sealed class CrashSafetyTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mv-crash-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private sealed record Saved(int Level, int Coins, string Beast);

    [Fact]
    public void Three_kills_lose_nothing_committed_and_each_start_resumes_where_the_last_stood() => KillAndResume(3, seed: 5);

    [LongRunFact]
    public void Fifty_kills_lose_nothing_committed_and_each_start_resumes_where_the_last_stood() => KillAndResume(50, seed: 6);

    private void KillAndResume(int kills, int seed)
    {
        var random = new Random(seed);
        string data = Path.Combine(_dir, "data");
        Saved? saved = null;
        string? resumeScene = null;
        int resumes = 0;
        for (int k = 0; k < kills; k++)
        {
            string trace = Path.Combine(_dir, $"trace{k}.jsonl");
            using (var game = GameProcess.Autoplay(data, trace, seed + k, frames: null, traceEvery: 1))
            {
                // Counted in frames, so a busy machine kills at the same moments: the first run once it has hatched
                // and stands in the field, the later ones anywhere from the boot to a few minutes into the hunt.
                int frames = k == 0 ? 600 : random.Next(50, 3000);
                Assert.True(WaitForFrames(trace, frames, game), $"run {k} did not reach frame {frames}");
                game.Kill();
            }
            var lines = TraceLines.Read(trace);
            if (saved is not null && ResumeLine(lines) is { } resumed)
            {
                Assert.Equal(saved, Of(resumed));
                Assert.Equal(resumeScene, resumed.Text("scene"));
                resumes++;
            }
            (saved, resumeScene) = CheckStore(data, lines, k);
        }
        output.WriteLine($"{kills} kills, {resumes} resumes checked in the field, last save: {saved}");
        // A kill soon after a start comes before the field is reached.
        Assert.True(resumes >= Math.Max(1, kills / 3), $"only {resumes} of {kills} starts reached the field");
    }

    /// <summary>Waits until the run has traced <paramref name="frames"/> frames (one line each); false when it ended or took over a minute.</summary>
    private static bool WaitForFrames(string trace, int frames, GameProcess game)
    {
        var until = DateTime.UtcNow.AddMinutes(1);
        while (DateTime.UtcNow < until && !game.HasExited)
        {
            if (File.Exists(trace) && TraceLines.Read(trace).Count >= frames) return true;
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>The first line of a run that stands in a field with the player placed.</summary>
    private static JsonElement? ResumeLine(List<JsonElement> lines)
    {
        foreach (var line in lines)
            if (line.Text("scene") is { } scene && scene != "首页场景" && Enum.TryParse<SceneId>(scene, out _) && line.Has("position"))
                return line;
        return null;
    }

    private static Saved Of(JsonElement line) => new(line.Int("level"), line.Int("coins"), line.Text("beast")!);

    /// <summary>Opens the killed run's store: whole, and holding a state the game had at or after its last fully committed moment.</summary>
    private static (Saved, string) CheckStore(string data, List<JsonElement> lines, int k)
    {
        var before = Directory.GetFiles(data).Length;
        using var store = SqlitePreferenceStore.Open(data);
        Assert.Empty(store.Unreadable);
        Assert.Equal(before, Directory.GetFiles(data).Length); // nothing was moved aside as corrupt
        var saved = new Saved(store.GetInt(PrefKeys.Lv), store.GetInt(PrefKeys.Coin), ((MonsterId)store.GetInt(PrefKeys.MonsterId)).ToString());
        var scene = ResumeScene(store.GetInt(PrefKeys.TargetScene)).ToString();
        int committed = lines.FindLastIndex(l => l.Has("prefsPending") && l.Int("prefsPending") == 0 && l.Has("level"));
        if (committed < 0 || store.GetInt(PrefKeys.IsHaveRole) != 1) return (saved, scene);
        var states = lines.Skip(committed).Where(l => l.Has("level") && l.Has("beast")).Select(Of).ToList();
        // The trace line of the frame the kill cut short is missing, so the store may be one frame ahead of the last line.
        var last = states[^1];
        bool aFrameAhead = saved.Level >= last.Level && saved.Beast == last.Beast;
        Assert.True(states.Contains(saved) || aFrameAhead,
            $"kill {k}: the store holds {saved}, which the game never had after its last committed state {Of(lines[committed])}");
        return (saved, scene);
    }

    /// <summary>Where a start resumes for a saved target scene: a field scene, the one below a boss room.</summary>
    private static SceneId ResumeScene(int target) =>
        target is <= 1 or > 14 ? SceneId.始龙之地 : (SceneId)(target % 2 == 0 ? target : target - 1);
}
