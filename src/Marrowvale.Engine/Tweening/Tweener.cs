namespace Marrowvale.Engine.Tweening;

/// <summary>
/// A tween of one value of type <typeparamref name="T"/> reached through a getter and a setter. Its start
/// is read when playing begins (after the delay) unless <see cref="From"/> gave one.
/// </summary>
public abstract class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private bool _hasStart;

    private protected Tweener(Func<T> getter, Action<T> setter, float duration) : base(duration)
    {
        _getter = getter;
        Setter = setter;
    }

    private protected Action<T> Setter { get; }
    private protected T StartValue { get; private set; } = default!;

    /// <summary>Starts from <paramref name="start"/> instead of the value read when playing begins, and
    /// writes it at once so the first frames (and any delay) already show it.</summary>
    public Tweener<T> From(T start)
    {
        StartValue = start;
        _hasStart = true;
        Setter(start);
        return this;
    }

    private protected sealed override void Capture()
    {
        if (!_hasStart) StartValue = _getter();
        OnStartKnown();
    }

    /// <summary>Where the tween goes from now on (for a <see cref="Tween.Replay"/> to a new end); a path keeps its own.</summary>
    public Tweener<T> ChangeEndValue(T end)
    {
        SetEnd(end);
        return this;
    }

    private protected virtual void SetEnd(T value) => throw new NotSupportedException("this tween's end is its path");

    /// <summary>Prepares whatever depends on the start value.</summary>
    private protected virtual void OnStartKnown() { }
}

/// <summary>Tweens a value from its start to an end value.</summary>
internal sealed class ValueTween<T, TMath>(Func<T> getter, Action<T> setter, T end, float duration)
    : Tweener<T>(getter, setter, duration) where TMath : struct, ITweenMath<T>
{
    private protected override void SetEnd(T value) => end = value;

    private protected override void Apply(float eased, int cycle)
    {
        if (cycle == 0)
        {
            Setter(eased == 0f ? StartValue : eased == 1f ? end : TMath.Lerp(StartValue, end, eased));
            return;
        }
        Setter(TMath.Lerp(TMath.Repeat(StartValue, end, cycle), TMath.Repeat(StartValue, end, cycle + 1), eased));
    }
}
