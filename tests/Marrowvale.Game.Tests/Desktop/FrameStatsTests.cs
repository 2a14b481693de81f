using Marrowvale.Desktop;

namespace Marrowvale.Game.Tests.Desktop;

public sealed class FrameStatsTests
{
    [Theory]
    // warm-up, frame ms, draws, bytes => expected line (before peak)
    [InlineData(0, new[] { 10.0, 20.0, 30.0, 40.0 }, new[] { 100, 200, 300, 400 }, new long[] { 0, 0, 800, 0 },
        "frames=4 fps=40.0 frame_ms=25.00 p95_ms=40.00 draws=250 draws_max=400 alloc_b=200")]
    [InlineData(2, new[] { 500.0, 400.0, 10.0, 10.0, 10.0 }, new[] { 9000, 9000, 5, 6, 7 }, new long[] { 1 << 20, 1 << 20, 0, 0, 0 },
        "frames=3 fps=100.0 frame_ms=10.00 p95_ms=10.00 draws=6 draws_max=7 alloc_b=0")]
    [InlineData(0, new double[0], new int[0], new long[0],
        "frames=0 fps=0.0 frame_ms=0.00 p95_ms=0.00 draws=0 draws_max=0 alloc_b=0")]
    public void The_line_sums_up_the_frames_after_the_warm_up(int warmUp, double[] ms, int[] draws, long[] bytes, string expected)
    {
        var stats = new FrameStats(warmUp);
        for (int i = 0; i < ms.Length; i++) stats.Add(ms[i], draws[i], bytes[i]);

        Assert.Equal($"stats: {expected} peak_mib=3", stats.Line(3L * 1024 * 1024 + 5));
    }

    [Fact]
    public void The_95th_percentile_is_the_frame_below_which_95_in_100_fall()
    {
        var stats = new FrameStats(0);
        for (int i = 1; i <= 100; i++) stats.Add(101 - i, 0, 0);

        Assert.Contains(" p95_ms=95.00 ", stats.Line(0));
    }

    [Theory]
    // frame ms, load frame => expected load figures at the end of the line
    [InlineData(new[] { 5.0, 20.0, 40.0, 5.0, 30.0, 5.0 }, new[] { false, true, true, false, true, false }, " loads=2 load_ms=60.0 load_frame_ms=40.0")]
    [InlineData(new[] { 50.0, 5.0 }, new[] { true, false }, " loads=1 load_ms=50.0 load_frame_ms=50.0")]
    [InlineData(new[] { 5.0, 5.0 }, new[] { false, false }, " peak_mib=0")]
    public void Loads_are_summed_apart_and_counted_through_the_warm_up(double[] ms, bool[] load, string expectedEnd)
    {
        // All the frames fall in the warm-up: loads are counted all the same, at the start of a run most of all.
        var stats = new FrameStats(warmUpFrames: 10);
        for (int i = 0; i < ms.Length; i++) stats.Add(ms[i], 0, 0, load[i]);

        Assert.EndsWith(expectedEnd, stats.Line(0));
    }

    [Fact]
    public void A_load_counts_from_the_frame_it_is_pending_through_the_frame_after_its_scene_takes_over()
    {
        using var rt = new Runtime(seed: 1);
        rt.Scenes.Register("Field", 2, BuildInTwoFrames);
        var frames = new SceneLoadFrames(rt.Scenes);
        var seen = new List<bool>();
        void Frame()
        {
            rt.Step(0.02f);
            seen.Add(frames.FrameEnded());
        }

        Frame();
        rt.Scenes.LoadSceneAsync("Field");
        for (int i = 0; i < 5; i++) Frame();

        // Idle; pending (build step 1, then step 2 and the switch); the frame after it; idle again.
        Assert.Equal([false, true, true, true, false, false], seen);
    }

    private static System.Collections.IEnumerator BuildInTwoFrames(SceneBuildContext ctx)
    {
        new GameObject("first");
        yield return null;
        new GameObject("second");
    }

    [Fact]
    public void Marks_measure_the_time_and_bytes_between_them()
    {
        var stats = new FrameStats(0);
        stats.Mark(0);
        var kept = new byte[64 * 1024];
        Thread.Sleep(20);
        stats.Mark(7);

        var line = stats.Line(0);
        Assert.Equal(1, stats.Frames);
        Assert.Contains(" draws=7 ", line);
        var alloc = long.Parse(line.Split("alloc_b=")[1].Split(' ')[0]);
        var ms = double.Parse(line.Split("frame_ms=")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        // The runtime counts a thread's bytes by the allocation block it hands out (8 KB), so allow a block or two over.
        Assert.InRange(alloc, kept.Length, kept.Length + 16 * 1024);
        Assert.True(ms >= 19, $"a frame with a 20 ms sleep measured {ms} ms");
    }
}
