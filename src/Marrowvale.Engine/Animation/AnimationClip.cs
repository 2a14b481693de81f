namespace Marrowvale.Engine.Animation;

/// <summary>
/// A named motion of a procedural model: its length in seconds, whether it loops, a playback speed
/// multiplier, and the events it fires at clip times. The pose itself is computed by the model's pose
/// driver from the clip name and the normalised time.
/// </summary>
public sealed class AnimationClip(string name, float length, bool loop = false, float speed = 1f)
{
    private readonly List<AnimationEvent> _events = [];

    public string Name { get; } = name;
    /// <summary>Seconds; kept above zero so normalised time is always defined.</summary>
    public float Length { get; } = MathF.Max(length, 1e-4f);
    public bool Loop { get; } = loop;
    public float Speed { get; } = speed;

    /// <summary>Events in time order; events at the same time keep the order they were added in.</summary>
    public ListView<AnimationEvent> Events => new(_events);

    /// <summary>Adds an event; its time is clamped into the clip.</summary>
    public AnimationClip AddEvent(AnimationEvent e)
    {
        TimeOrder.Insert(_events, e with { Time = Math.Clamp(e.Time, 0f, Length) }, static x => x.Time);
        return this;
    }

    public override string ToString() => Name;
}

public enum AnimationEventArgument
{
    None,
    Int,
    Float,
    String,
}

/// <summary>
/// A call made by a clip at <see cref="Time"/> seconds: the method named <see cref="FunctionName"/> on
/// every component of the animated object, with the argument the event carries (or none).
/// </summary>
public sealed record AnimationEvent
{
    public AnimationEvent(float time, string functionName) => (Time, FunctionName) = (time, functionName);

    public AnimationEvent(float time, string functionName, int argument) : this(time, functionName) =>
        (Argument, IntParameter) = (AnimationEventArgument.Int, argument);

    public AnimationEvent(float time, string functionName, float argument) : this(time, functionName) =>
        (Argument, FloatParameter) = (AnimationEventArgument.Float, argument);

    public AnimationEvent(float time, string functionName, string argument) : this(time, functionName) =>
        (Argument, StringParameter) = (AnimationEventArgument.String, argument);

    public float Time { get; init; }
    public string FunctionName { get; }
    public AnimationEventArgument Argument { get; }
    public int IntParameter { get; }
    public float FloatParameter { get; }
    public string StringParameter { get; } = "";
}
