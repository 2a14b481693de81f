namespace Marrowvale.Engine;

/// <summary>
/// A module that takes part in the frame (physics, tweens, timers, input, animation...). Systems are
/// created on first use through <see cref="Runtime.GetSystem{T}"/> and called in <see cref="Order"/>
/// within each phase of <see cref="Runtime.Step"/>.
/// </summary>
public abstract class RuntimeSystem
{
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

    protected internal virtual void OnAttached() { }
    /// <summary>Frame phase 1: read input.</summary>
    protected internal virtual void OnInput() { }
    /// <summary>Frame phase 2, per fixed step, after the components' FixedUpdate.</summary>
    protected internal virtual void OnFixedStep(float fixedDt) { }
    /// <summary>Frame phase 4, after routines: tweens, timer streams, animation.</summary>
    protected internal virtual void OnFrame(float dt, float unscaledDt) { }
    /// <summary>Frame phase 5, after the components' LateUpdate.</summary>
    protected internal virtual void OnLateFrame() { }
    /// <summary>Frame phase 6, end of frame.</summary>
    protected internal virtual void OnEndOfFrame() { }
}
