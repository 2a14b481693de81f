using Marrowvale.Engine.Timers;

namespace Marrowvale.Engine.Tweening;

/// <summary>
/// A value animated over time. A tween is stepped by the <see cref="TweenSystem"/> from the frame after
/// it was made: it waits out its delay, reads its start value and fires OnStart, then writes an eased
/// value each frame (and fires OnUpdate) until its loops are done, when it writes its exact end value,
/// fires OnComplete once and leaves the system. A tween bound to a target dies silently when the target
/// is destroyed. Configure it with the fluent methods of <see cref="TweenSettings"/>.
/// </summary>
public abstract partial class Tween : IStepped
{
    private double _delayLeft;
    private double _position; // seconds played since the delay ended, over all loops
    private bool _started;
    private EngineObject? _lifetime;
    private long _bornFrame;

    internal float Duration;
    internal float Delay;
    internal int Loops = 1; // passes to play; -1 plays forever
    internal LoopType LoopType;
    internal Ease Ease = Ease.OutQuad;
    internal bool AutoKill = true;
    internal Action? StartCallback, UpdateCallback, CompleteCallback;

    private protected Tween(float duration)
    {
        Duration = MathF.Max(0f, duration);
        var runtime = Runtime.Current;
        _bornFrame = runtime.Time.FrameCount;
        runtime.GetSystem<TweenSystem>().Add(this);
    }

    /// <summary>Identity used by <see cref="Kill(object, bool)"/>; a destroyed GameObject or Component target kills the tween.</summary>
    public object? Target { get; private set; }

    /// <summary>Stepped with unscaled time, so it runs while the game is paused by a time scale of 0.</summary>
    public bool Unscaled { get; internal set; }

    /// <summary>Still in the system: not killed, and not completed unless auto-kill is off.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>It reached its end (or was killed with completing) at least once since its last restart.</summary>
    public bool IsComplete { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsPlaying => IsActive && !IsPaused && !IsComplete;

    long IStepped.BornFrame => _bornFrame;

    bool IStepped.IsFinished => !IsActive;

    void IStepped.Abort() => IsActive = false;

    internal void BindTarget(object? target)
    {
        Target = target;
        _lifetime = target switch
        {
            EngineObject o => o,
            Transform t => t.GameObject,
            _ => null,
        };
    }

    internal void ApplyDelay(float delay)
    {
        Delay = MathF.Max(0f, delay);
        if (!_started) _delayLeft = Delay;
    }

    /// <summary>Reads the start value when the tween first starts playing.</summary>
    private protected abstract void Capture();

    /// <summary>Writes the value at eased progress <paramref name="eased"/> of pass <paramref name="cycle"/>
    /// (always 0 unless looping incrementally). Progress exactly 0 or 1 must write the exact start or end.</summary>
    private protected abstract void Apply(float eased, int cycle);

    void IStepped.Advance(float dt)
    {
        if (!IsActive) return;
        if (_lifetime is { IsDestroyed: true })
        {
            IsActive = false;
            return;
        }
        if (IsPaused || IsComplete) return;
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > TimeSlack.Seconds) return;
            dt = (float)Math.Max(0, -_delayLeft);
            _delayLeft = 0;
        }
        if (!_started)
        {
            Begin();
            if (!IsActive) return;
        }
        _position += dt;
        if (Duration <= 0f || (Loops > 0 && _position + TimeSlack.Seconds >= (double)Duration * Loops))
        {
            // A zero-length tween, even an endless one, completes at once.
            Finish(Loops > 0 ? Loops - 1 : 0);
            return;
        }
        int loop = (int)(_position / Duration);
        float local = (float)(_position - (double)loop * Duration) / Duration;
        Write(loop, local);
        UpdateCallback?.Invoke();
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and
    /// fires OnComplete (once; nothing happens to an already completed tween). Without, no callback fires.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !IsComplete)
        {
            if (!_started) Begin();
            if (!IsActive) return;
            int loop = Loops > 0 ? Loops - 1 : EndlessStopLoop();
            AutoKill = true;
            Finish(loop);
            return;
        }
        IsActive = false;
    }

    /// <summary>Puts the value back to where the tween started, restores the delay and pauses.</summary>
    public void Rewind()
    {
        if (!IsActive) return;
        _position = 0;
        _delayLeft = Delay;
        IsComplete = false;
        IsPaused = true;
        if (_started) Write(0, 0f);
    }

    /// <summary>
    /// Plays the tween again as if it had just been made with its settings: from the value it finds at its
    /// first step (unless it was given a start), delay included, first stepped on the next frame, back in its
    /// system if it had finished or been killed. An owner that plays one motion at every hit keeps one tween.
    /// </summary>
    public void Replay()
    {
        var runtime = Runtime.Current;
        _bornFrame = runtime.Time.FrameCount;
        _position = 0;
        _delayLeft = Delay;
        _started = false;
        IsComplete = false;
        IsPaused = false;
        if (IsActive) return;
        IsActive = true;
        runtime.GetSystem<TweenSystem>().Readd(this);
    }

    /// <summary>Rewinds and plays again from the start, delay included.</summary>
    public void Restart()
    {
        Rewind();
        Play();
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Where completing an endless tween lands: the end of the current pass, or of the next one
    /// when a yoyo is on its way back, so it always ends on the end value.</summary>
    private int EndlessStopLoop()
    {
        int loop = Duration <= 0f ? 0 : (int)(_position / Duration);
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) loop++;
        return loop;
    }

    private void Begin()
    {
        _started = true;
        Capture();
        StartCallback?.Invoke();
    }

    private void Write(int loop, float local)
    {
        bool backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float t = backwards ? 1f - local : local;
        Apply(Easing.Evaluate(Ease, t), LoopType == LoopType.Incremental ? loop : 0);
    }

    private void Finish(int lastLoop)
    {
        Write(lastLoop, 1f);
        UpdateCallback?.Invoke();
        if (!IsActive) return; // killed from its own update callback
        IsComplete = true;
        if (AutoKill) IsActive = false;
        CompleteCallback?.Invoke();
    }
}
