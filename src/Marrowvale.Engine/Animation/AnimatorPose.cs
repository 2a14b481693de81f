namespace Marrowvale.Engine.Animation;

/// <summary>
/// One state's share of a pose: the state, its leading clip at <see cref="Time"/> (normalised within
/// the current pass: 0..1), and for a blend state the second clip and how much of it to mix in.
/// </summary>
public readonly record struct PoseMotion(string State, string Clip, float Time, string? MixClip = null, float Mix = 0f);

/// <summary>
/// What a procedural model should show this frame: the current state and, during a cross-fade, the
/// state fading out; <see cref="Blend"/> runs from 0 (all previous) to 1 (all current).
/// </summary>
public readonly record struct AnimatorPose(PoseMotion Current, PoseMotion? Previous, float Blend);

/// <summary>Poses a procedural model. The first such component on the animator's object is called after every animator update.</summary>
public interface IPoseDriver
{
    void ApplyPose(in AnimatorPose pose);
}

/// <summary>The current state of an animator as the game reads it.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}

public enum AnimatorUpdateMode
{
    /// <summary>Game time: slowed and paused with the time scale.</summary>
    Normal,
    /// <summary>Real time: plays on through pauses.</summary>
    UnscaledTime,
}
