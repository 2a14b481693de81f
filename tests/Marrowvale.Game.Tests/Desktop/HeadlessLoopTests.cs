/*
 * Runs a HeadlessLoop over a real Runtime and checks when it stops and how far the game clock has
 * then moved. The runtime is shared by a test's steps and disposed after it, and the loop is
 * driven only through Run.
 */
using Marrowvale.Desktop;
using Marrowvale.Engine.Raylib;

namespace Marrowvale.Game.Tests.Desktop;

public sealed class HeadlessLoopTests : IDisposable
{
    private readonly Runtime _runtime = new(seed: 3) { RethrowErrors = true };

    public void Dispose() => _runtime.Dispose();

    private sealed class StopAtFrame : Component
    {
        public CancellationTokenSource Stop = null!;
        public long Frame;

        public override void Update()
        {
            // Cancels from inside frame 40, so that frame must still be finished: 40 frames of
            // 0.05 s give the 2.0 s checked below.
            if (Time.FrameCount == Frame) Stop.Cancel();
        }
    }

    [Fact]
    public void Without_a_frame_count_it_runs_until_cancelled_and_finishes_the_frame_in_progress()
    {
        using var stop = new CancellationTokenSource();
        var stopper = new GameObject("stopper").AddComponent<StopAtFrame>();
        stopper.Stop = stop;
        stopper.Frame = 40;
        var loop = new HeadlessLoop(_runtime, 0.05f, frames: null);

        loop.Run(stop.Token);

        Assert.Equal(40, loop.FramesRun);
        Assert.Equal(40, _runtime.Time.FrameCount);
        Assert.Equal(2.0, _runtime.Time.Time, 1e-4);
    }

    [Fact]
    public void With_a_frame_count_it_stops_there()
    {
        var loop = new HeadlessLoop(_runtime, HeadlessLoop.DefaultFrameTime, frames: 12);

        loop.Run(CancellationToken.None);

        Assert.Equal(12, _runtime.Time.FrameCount);
        Assert.Equal(12 / 60.0, _runtime.Time.Time, 1e-5);
    }

    [Fact]
    public void The_ui_lays_out_for_the_size_the_desktop_window_opens_with()
    {
        var window = new WindowOptions();
        // Sets another size first, so the match at the end has to come from the loop.
        _runtime.GetSystem<UiScreen>().Size = new Vector2(300f, 200f);

        new HeadlessLoop(_runtime, HeadlessLoop.DefaultFrameTime, frames: 1).Run(CancellationToken.None);

        Assert.Equal(new Vector2(window.Width, window.Height), _runtime.GetSystem<UiScreen>().Size);
    }
}
