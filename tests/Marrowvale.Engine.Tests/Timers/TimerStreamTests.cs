/*
 * Drives interval and per-frame timer streams by stepping a Runtime by hand, so elapsed time is
 * exact and no test waits on a real clock. Countdown starts a one-second interval owned by _panel
 * whose callbacks append to _log, and Steps advances the frames. The tests then compare the whole
 * log, which shows order and completion as well as the number of ticks.
 */
using Marrowvale.Engine.Timers;

namespace Marrowvale.Engine.Tests.Timers;

public class TimerStreamTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the runtime exists before the panel, whose
    /// constructor is not handed one.
    /// </summary>
    private readonly Runtime _rt = new(seed: 1) { RethrowErrors = true };
    private readonly GameObject _panel = new("panel");
    private readonly List<string> _log = [];
    public void Dispose() => _rt.Dispose();

    private void Steps(int n, float dt)
    {
        for (int i = 0; i < n; i++) _rt.Step(dt);
    }

    /// <summary>
    /// Ticks are numbered from zero, and a count of -1 gives an interval with no end.
    /// </summary>
    private TimerStream Countdown(int count, bool unscaled = false) =>
        TimerStreams.Interval(_panel, TimeSpan.FromSeconds(1), count, t => _log.Add($"tick {t}"), () => _log.Add("done"), unscaled);

    [Fact]
    public void An_interval_ticks_its_count_once_a_period_then_completes()
    {
        var stream = Countdown(3);
        // Nothing fires at the start: 0.9 seconds give no tick, and the tenth step completes the
        // first period.
        Steps(9, 0.1f);
        Assert.Empty(_log);
        Steps(1, 0.1f);
        Assert.Equal(["tick 0"], _log);
        // This reaches 3.5 seconds, past the ticks at 2 and 3. Completion comes straight after the
        // last tick, not a period later.
        Steps(25, 0.1f);
        Assert.Equal(["tick 0", "tick 1", "tick 2", "done"], _log);
        Assert.False(stream.IsRunning);
        Steps(20, 0.1f);
        Assert.Equal(4, _log.Count);
    }

    [Fact]
    public void A_long_frame_delivers_every_tick_it_covered()
    {
        Countdown(5);
        Steps(1, 0.5f);
        // The total is 3.5 seconds, so this single step has to deliver the ticks due at 1, 2 and 3
        // seconds, in order.
        Steps(1, 3f);
        Assert.Equal(["tick 0", "tick 1", "tick 2"], _log);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void Game_time_intervals_hold_at_time_scale_zero_and_unscaled_ones_do_not(bool unscaled, int ticks)
    {
        Countdown(-1, unscaled);
        _rt.Time.TimeScale = 0f;
        // Twenty steps make 2 unscaled seconds, hence two ticks, while game time does not advance
        // at all.
        Steps(20, 0.1f);
        Assert.Equal(ticks, _log.Count);
    }

    [Fact]
    public void Destroying_the_owner_stops_the_stream_without_completing()
    {
        var stream = Countdown(10);
        Steps(15, 0.1f);
        EngineObject.Destroy(_panel);
        Steps(30, 0.1f);
        Assert.Equal(["tick 0"], _log);
        Assert.False(stream.IsRunning);
        // The system must also let go of the stream, not just keep it silent.
        Assert.Equal(0, _rt.GetSystem<TimerSystem>().RunningCount);
    }

    [Fact]
    public void A_hidden_panel_keeps_counting()
    {
        Countdown(3);
        _panel.SetActive(false);
        Steps(31, 0.1f);
        Assert.Equal(["tick 0", "tick 1", "tick 2", "done"], _log);
    }

    [Fact]
    public void Disposing_stops_an_interval_silently()
    {
        // Disposal comes at 1.2 seconds, after one tick and part way into the second period.
        using (Countdown(3)) Steps(12, 0.1f);
        Steps(30, 0.1f);
        Assert.Equal(["tick 0"], _log);
    }

    [Fact]
    public void A_frame_stream_counts_frames_until_its_owner_component_is_destroyed()
    {
        var owner = _panel.AddComponent<Holder>();
        var frames = new List<long>();
        TimerStreams.EveryFrame(owner, frames.Add);
        Steps(3, 0.1f);
        // Frames are counted even at time scale zero, so these two steps add 3 and 4.
        _rt.Time.TimeScale = 0f;
        Steps(2, 0.1f);
        EngineObject.Destroy(owner);
        Steps(1, 0.1f); // destroyed at the end of this frame, after it ticked
        Steps(3, 0.1f);
        Assert.Equal([0L, 1, 2, 3, 4, 5], frames);
    }

    [Fact]
    public void A_period_that_is_not_positive_is_refused()
    {
        // The refusal comes from the call itself, before any frame is stepped.
        Assert.Throws<ArgumentOutOfRangeException>(() => TimerStreams.Interval(_panel, TimeSpan.Zero, 1, _ => { }));
    }

    /// <summary>
    /// An empty component, so that the owner can be destroyed while its game object lives on.
    /// </summary>
    private sealed class Holder : Component;
}
