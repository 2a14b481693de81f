namespace Marrowvale.Engine.Animation;

public enum TimelineWrapMode
{
    /// <summary>Stops at the end, leaving everything as the end left it.</summary>
    None,
    /// <summary>Stays at the end, still playing, until stopped.</summary>
    Hold,
    /// <summary>Starts over at the end.</summary>
    Loop,
}

/// <summary>
/// A cut-scene: timed tracks (moves, turns, shown and hidden objects, camera cuts, callbacks) played
/// by game time, or real time with <see cref="UnscaledTime"/>. With <see cref="PlayOnAwake"/> it
/// plays from the start whenever its object becomes active. Instants fire once as playback passes
/// them; the step that reaches the end fires the instants at the end. Hiding the object stops it.
/// </summary>
public sealed class Timeline : Component, IAnimated
{
    public bool PlayOnAwake = true;
    public TimelineWrapMode WrapMode = TimelineWrapMode.None;
    public bool UnscaledTime;

    private readonly List<TimelineTrack> _tracks = [];
    private float _duration;
    private double _time;

    /// <summary>Playback ended by itself (wrap mode None) or by <see cref="Stop"/>.</summary>
    public event Action<Timeline>? Stopped;

    /// <summary>Playback reached the end (every pass when looping).</summary>
    public event Action<Timeline>? EndReached;

    public IReadOnlyList<TimelineTrack> Tracks => _tracks;

    /// <summary>Seconds; the last key of any track unless set.</summary>
    public float Duration
    {
        get => _duration > 0f ? _duration : _tracks.Count == 0 ? 0f : _tracks.Max(t => t.End);
        set => _duration = MathF.Max(0f, value);
    }

    public float Time => (float)_time;

    public bool IsPlaying { get; private set; }

    public T AddTrack<T>(T track) where T : TimelineTrack
    {
        _tracks.Add(track);
        return track;
    }

    /// <summary>Plays from the start; the first frame of playback fires the instants at time 0.</summary>
    public void Play()
    {
        _time = 0.0;
        IsPlaying = true;
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Stopped?.Invoke(this);
    }

    /// <summary>Jumps to <paramref name="time"/> and shows that moment; instants passed over do not fire.</summary>
    public void Evaluate(float time)
    {
        _time = Math.Clamp(time, 0f, Duration);
        foreach (var t in _tracks) t.Seek(_time);
    }

    public override void OnEnable()
    {
        GameObject.Runtime.GetSystem<AnimationSystem>().Add(this);
        if (PlayOnAwake) Play();
    }

    public override void OnDisable()
    {
        GameObject.Runtime.GetSystem<AnimationSystem>().Remove(this);
        Stop();
    }

    void IAnimated.Tick(float dt, float unscaledDt)
    {
        if (!IsPlaying) return;
        double step = UnscaledTime ? unscaledDt : dt;
        if (step <= 0.0) return;
        double end = Duration;
        double from = _time, to = from + step;
        if (WrapMode == TimelineWrapMode.Hold && from >= end) return;
        if (to < end)
        {
            Advance(from, to, end);
            return;
        }
        Advance(from, end, end);
        EndReached?.Invoke(this);
        switch (WrapMode)
        {
            case TimelineWrapMode.None:
                Stop();
                break;
            case TimelineWrapMode.Loop when end > 0.0:
                // Wrap the rest of the step into the next pass, one pass at most.
                Advance(0.0, Math.Min((to - end) % end, end), end);
                break;
        }
    }

    private void Advance(double from, double to, double end)
    {
        _time = to;
        foreach (var t in _tracks)
        {
            t.Play(from, to, end);
            if (!IsPlaying) return;
        }
    }
}
