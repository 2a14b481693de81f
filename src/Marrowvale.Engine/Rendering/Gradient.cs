/*
 * Turns a time into a colour or a number by blending between keys. Both classes sort their keys
 * once at construction, and Evaluate relies on that order to find the first key at or after the
 * time and blend from the one before. Times outside the keys hold the nearest end value.
 */
namespace Marrowvale.Engine.Rendering;

/// <summary>Colours at times 0..1, blended linearly between keys.</summary>
public sealed class Gradient
{
    private readonly (float Time, Color Color)[] _keys;

    public Gradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a gradient needs at least one key");
        // The sort is stable, so keys sharing a time keep their given order and form a hard step:
        // the first applies at that time, the last just after it.
        _keys = [.. keys.OrderBy(k => k.Time)];
    }

    public static Gradient Constant(Color c) => new((0f, c));

    /// <summary>From <paramref name="from"/> to the same colour at zero alpha.</summary>
    public static Gradient FadeOut(Color from) => new((0f, from), (1f, from.WithAlpha(0f)));

    public Color Evaluate(float t)
    {
        if (t <= _keys[0].Time) return _keys[0].Color;
        for (int i = 1; i < _keys.Length; i++)
            if (t <= _keys[i].Time)
            {
                var (t0, c0) = _keys[i - 1];
                var (t1, c1) = _keys[i];
                // Keys at 0 and 0.5 with t = 0.25 give a fraction of 0.5. The floor keeps the
                // divisor from getting tiny.
                return Color.Lerp(c0, c1, (t - t0) / MathF.Max(MathUtil.Epsilon, t1 - t0));
            }
        return _keys[^1].Color;
    }
}

/// <summary>Values at times 0..1, linear between keys.</summary>
public sealed class Curve
{
    private readonly (float Time, float Value)[] _keys;

    public Curve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key");
        _keys = [.. keys.OrderBy(k => k.Time)];
    }

    public static Curve Constant(float v) => new((0f, v));
    public static Curve Linear(float from, float to) => new((0f, from), (1f, to));

    /// <summary>0 below <paramref name="from"/>, 1 above <paramref name="to"/>, eased in between.</summary>
    public static float SmoothStep(float from, float to, float x)
    {
        float t = MathUtil.Clamp01((x - from) / (to - from));
        // From 2 to 4, x = 2.5 gives t = 0.25 and a result of 0.15625.
        return t * t * (3f - 2f * t);
    }

    public float Evaluate(float t)
    {
        if (t <= _keys[0].Time) return _keys[0].Value;
        for (int i = 1; i < _keys.Length; i++)
            if (t <= _keys[i].Time)
            {
                var (t0, v0) = _keys[i - 1];
                var (t1, v1) = _keys[i];
                return MathUtil.Lerp(v0, v1, (t - t0) / MathF.Max(MathUtil.Epsilon, t1 - t0));
            }
        return _keys[^1].Value;
    }
}
