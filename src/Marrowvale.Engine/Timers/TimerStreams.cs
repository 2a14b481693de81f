namespace Marrowvale.Engine.Timers;

/// <summary>
/// Timer streams bound to an object's lifetime. They are stepped with the tweens after the routines,
/// from the frame after they were made; game time by default, so a time scale of 0 holds an interval
/// unless it asks for unscaled time.
/// </summary>
public static class TimerStreams
{
    /// <summary>Calls <paramref name="onFrame"/> once every frame with the number of frames since it began (0, 1, 2...).</summary>
    public static TimerStream EveryFrame(EngineObject owner, Action<long> onFrame) =>
        new(owner, 0, -1, unscaled: false, onFrame, null);

    /// <summary>
    /// Calls <paramref name="onTick"/> with 0, 1, 2... after each <paramref name="period"/>, <paramref name="count"/>
    /// times (negative: forever), then <paramref name="onCompleted"/>. A long frame delivers every tick it covered.
    /// </summary>
    public static TimerStream Interval(EngineObject owner, TimeSpan period, int count, Action<long> onTick,
        Action? onCompleted = null, bool unscaled = false)
    {
        if (period <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(period), "an interval needs a positive period");
        return new TimerStream(owner, period.TotalSeconds, count, unscaled, onTick, onCompleted);
    }
}

/// <summary>Steps the runtime's timer streams once per frame. A stream whose callback throws is logged and stopped.</summary>
public sealed class TimerSystem : RuntimeSystem
{
    private readonly StepList<TimerStream> _streams = new();

    /// <summary>After the tweens, so a tick sees this frame's tweened values.</summary>
    public override int Order => 10;

    public int RunningCount => _streams.LiveCount;

    internal void Add(TimerStream stream) => _streams.Add(stream);

    protected internal override void OnFrame(float dt, float unscaledDt) => _streams.StepAll(Runtime, dt, unscaledDt, "计时流");
}
