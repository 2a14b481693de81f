using Marrowvale.Engine.Timers;

namespace Marrowvale.Engine.Tweening;

/// <summary>
/// Steps the runtime's tweens once per frame, after the routines, each with game or unscaled frame
/// time as it asks. A tween that throws is logged and killed; the other tweens go on.
/// </summary>
public sealed class TweenSystem : RuntimeSystem
{
    private readonly StepList<Tween> _tweens = new();

    /// <summary>Tweens still in the system (playing, paused, waiting out a delay, or kept after completing).</summary>
    public int ActiveCount => _tweens.LiveCount;

    internal void Add(Tween tween) => _tweens.Add(tween);

    /// <summary>A replayed tween: listed again unless a pass has not dropped it yet.</summary>
    internal void Readd(Tween tween)
    {
        if (!_tweens.Contains(tween)) _tweens.Add(tween);
    }

    protected internal override void OnFrame(float dt, float unscaledDt) => _tweens.StepAll(Runtime, dt, unscaledDt, "补间");

    public int Kill(object target, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive || !Equals(tween.Target, target)) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    public int KillAll(bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    public bool IsTweening(object target)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (_tweens[i] is { IsPlaying: true } tween && Equals(tween.Target, target)) return true;
        return false;
    }
}
