namespace Marrowvale.Engine;

/// <summary>
/// Frame timing of one runtime. Game time is real time times <see cref="TimeScale"/>; a scale of 0 stops
/// game time and with it the physics steps. <see cref="Paused"/> stops it too, apart from the scale, so
/// a hit pause that restores the scale cannot end a pause the player asked for. The fixed step is 0.02 s of game time, with at most
/// <see cref="MaxFixedStepsPerFrame"/> catch-up steps a frame so a long hitch cannot spiral.
/// </summary>
public sealed class GameTime
{
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>While set, game time stands still whatever the scale; real time runs on.</summary>
    public bool Paused { get; set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public int MaxFixedStepsPerFrame { get; set; } = 8;
    public long FrameCount { get; private set; }
    /// <summary>Game time since start-up.</summary>
    public double Time { get; private set; }
    /// <summary>Real time since start-up.</summary>
    public double RealtimeSinceStartup { get; private set; }
    public double FixedTime { get; private set; }
    public bool InFixedStep { get; internal set; }

    private double _fixedAccumulator;

    internal void BeginFrame(float unscaledDt)
    {
        UnscaledDeltaTime = MathF.Max(0f, unscaledDt);
        DeltaTime = Paused ? 0f : UnscaledDeltaTime * MathF.Max(0f, TimeScale);
        FrameCount++;
        Time += DeltaTime;
        RealtimeSinceStartup += UnscaledDeltaTime;
        _fixedAccumulator += DeltaTime;
    }

    /// <summary>How many fixed steps this frame runs; drops the backlog beyond the cap.</summary>
    internal int TakeFixedSteps()
    {
        int steps = (int)Math.Floor((_fixedAccumulator + 1e-9) / FixedDeltaTime);
        if (steps > MaxFixedStepsPerFrame)
        {
            steps = MaxFixedStepsPerFrame;
            _fixedAccumulator = 0;
        }
        else
        {
            _fixedAccumulator -= steps * FixedDeltaTime;
        }
        return steps;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}

/// <summary>Static access to the current runtime's timing, for component code.</summary>
public static class Time
{
    private static GameTime T => Runtime.Current.Time;
    /// <summary>Frame time, or the fixed step while physics-step callbacks run.</summary>
    public static float DeltaTime => T.InFixedStep ? T.FixedDeltaTime * (T.TimeScale > 0 ? 1 : 0) : T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float FixedDeltaTime => T.FixedDeltaTime;
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
    public static long FrameCount => T.FrameCount;
    public static float GameSeconds => (float)T.Time;
    public static float RealtimeSinceStartup => (float)T.RealtimeSinceStartup;
}
