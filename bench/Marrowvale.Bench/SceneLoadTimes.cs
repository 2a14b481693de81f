using System.Diagnostics;

namespace Marrowvale.Bench;

/// <summary>
/// Every scene change of the game, frame by frame: boots the real game, then loads each field and boss
/// scene in turn through the level manager, <see cref="Rounds"/> times over, from the call until the
/// player stands placed. Frames are paced at 60 a second as in a window, so work left to other threads
/// costs the frames it really waits. Per scene it prints the game thread's time summed over the load's
/// frames, the longest of those frames and how many there were: the first (cold) round apart, since it
/// pays for first compiles and for making the in-game root, then the median of the warm rounds.
/// Run it with <c>./benchmark loads</c>; <c>./benchmark loads rehearsed</c> first lets the window's
/// rehearsal of a first entry finish, so the cold round shows what a player entering from home waits.
/// </summary>
public static class SceneLoadTimes
{
    public const int Rounds = 4;
    private const float Dt = 1f / 60f;

    private readonly record struct LoadTime(double Ms, double LongestMs, int Frames);

    /// <param name="rehearsed">First let the window's rehearsal of a first entry run to its end, as a player on the home screen would.</param>
    public static void Run(TextWriter output, bool rehearsed = false)
    {
        var data = Directory.CreateTempSubdirectory("mv-loads-").FullName;
        Prefs.Store = new MemoryPreferenceStore();
        Log.ToConsole = false;
        var rt = new Runtime(seed: 1);
        try
        {
            rt.GetSystem<UiScreen>().Size = new System.Numerics.Vector2(1600, 720);
            GameBootstrap.Install(rt, new GameSettings { DataPath = data });
            StepUntil(rt, () => rt.Scenes.ActiveScene.Name == SceneId.首页场景.ToString() && !rt.Scenes.IsLoading, null);
            if (rehearsed) FirstEntryRehearsal.Start(new GameSettings { DataPath = data }).Wait();
            var scenes = Enum.GetValues<SceneId>().Where(s => s != SceneId.首页场景).ToArray();
            var loads = scenes.ToDictionary(id => id, _ => new List<LoadTime>());
            for (int round = 0; round < Rounds; round++)
                foreach (var id in scenes) loads[id].Add(Load(rt, id));

            string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
            output.WriteLine($"{"",-6}{"cold: ms",9}{"longest",9}{"frames",7}  {"warm: ms",9}{"longest",9}{"frames",7}   (warm: median of {Rounds - 1} rounds)");
            foreach (var id in scenes)
            {
                var cold = loads[id][0];
                var warm = loads[id].Skip(1).ToArray();
                output.WriteLine(F($"{id,-6}{cold.Ms,9:F1}{cold.LongestMs,9:F1}{cold.Frames,7}  {Median(warm, l => l.Ms),9:F1}{Median(warm, l => l.LongestMs),9:F1}{Median(warm, l => l.Frames),7:F0}"));
            }
            var all = scenes.SelectMany(id => loads[id].Skip(1)).ToArray();
            output.WriteLine(F($"warm: median {Median(all, l => l.Ms):F1} ms, worst {all.Max(l => l.Ms):F1} ms, longest frame {all.Max(l => l.LongestMs):F1} ms"));
        }
        finally
        {
            rt.Dispose();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>One load as the start button makes it: the in-game root is made (the first time) once the scene stands.</summary>
    private static LoadTime Load(Runtime rt, SceneId id)
    {
        var frames = new List<double>();
        LevelMgr.Instance.LoadScene((int)id, LevelMgr.Instance.EnsureGameRoot);
        StepUntil(rt, () => rt.Scenes.ActiveScene.Name == id.ToString() && !rt.Scenes.IsLoading, frames);
        // The frame after the switch starts the new scene's components; the one after places the player.
        for (int i = 0; i < 2; i++) StepPaced(rt, frames);
        return new LoadTime(frames.Sum(), frames.Max(), frames.Count);
    }

    private static void StepUntil(Runtime rt, Func<bool> done, List<double>? frames)
    {
        for (int i = 0; i < 10_000 && !done(); i++)
        {
            if (frames is null) rt.Step(Dt);
            else StepPaced(rt, frames);
        }
    }

    private static void StepPaced(Runtime rt, List<double> frames)
    {
        long start = Stopwatch.GetTimestamp();
        rt.Step(Dt);
        var took = Stopwatch.GetElapsedTime(start);
        frames.Add(took.TotalMilliseconds);
        var rest = TimeSpan.FromSeconds(Dt) - took;
        if (rest > TimeSpan.Zero) Thread.Sleep(rest);
    }

    private static double Median(IEnumerable<LoadTime> loads, Func<LoadTime, double> of)
    {
        var sorted = loads.Select(of).Order().ToArray();
        int n = sorted.Length;
        return n == 0 ? 0 : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
