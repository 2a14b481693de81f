namespace Marrowvale.Engine.Timers;

/// <summary>
/// A running timer stream; dispose it to stop it. It also stops, silently, when its owner is destroyed.
/// Deactivating the owner does not pause it: a countdown bound to a panel keeps counting while the
/// panel is hidden, so the panel shows the right time when it opens again.
/// </summary>
public sealed class TimerStream : IDisposable, IStepped
{
    private readonly EngineObject _owner;
    private readonly double _period; // 0 for a per-frame stream
    private readonly int _count;     // ticks before completing; negative for endless
    private readonly Action<long> _onTick;
    private readonly Action? _onCompleted;
    private double _elapsed;
    private long _ticks;
    private readonly long _bornFrame;

    internal TimerStream(EngineObject owner, double period, int count, bool unscaled, Action<long> onTick, Action? onCompleted)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(onTick);
        _owner = owner;
        _period = period;
        _count = count;
        Unscaled = unscaled;
        _onTick = onTick;
        _onCompleted = onCompleted;
        var runtime = Runtime.Current;
        _bornFrame = runtime.Time.FrameCount;
        runtime.GetSystem<TimerSystem>().Add(this);
    }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Follows real time rather than game time.</summary>
    public bool Unscaled { get; }

    long IStepped.BornFrame => _bornFrame;

    bool IStepped.IsFinished => !IsRunning;

    void IStepped.Abort() => Dispose();

    /// <summary>Stops the stream without its completion callback.</summary>
    public void Dispose() => IsRunning = false;

    void IStepped.Advance(float dt)
    {
        if (!IsRunning) return;
        if (_owner.IsDestroyed)
        {
            IsRunning = false;
            return;
        }
        if (_period <= 0)
        {
            _onTick(_ticks++);
            return;
        }
        _elapsed += dt;
        while (IsRunning && (_count < 0 || _ticks < _count) && _elapsed + TimeSlack.Seconds >= _period)
        {
            _elapsed -= _period;
            _onTick(_ticks++);
        }
        if (IsRunning && _count >= 0 && _ticks >= _count)
        {
            IsRunning = false;
            _onCompleted?.Invoke();
        }
    }
}
