using System.Numerics;

namespace Marrowvale.Engine.Tweening;

/// <summary>How a tweened value type interpolates and repeats; implemented by small structs so the
/// generic tween is specialised per type and never boxes.</summary>
internal interface ITweenMath<T>
{
    /// <summary>Unclamped: overshooting eases pass t outside 0..1.</summary>
    static abstract T Lerp(T a, T b, float t);

    /// <summary>The start of pass <paramref name="cycles"/> of an incremental loop: start moved on by cycles × (end − start).</summary>
    static abstract T Repeat(T start, T end, int cycles);
}

/// <summary>How a punch or shake offset is laid onto a value.</summary>
internal interface IDisplace<T>
{
    static abstract T Displace(T origin, Vector3 offset);
}

internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Repeat(float start, float end, int cycles) => start + (end - start) * cycles;
}

internal readonly struct IntMath : ITweenMath<int>
{
    public static int Lerp(int a, int b, float t) => (int)Math.Round(a + ((long)b - a) * (double)t, MidpointRounding.AwayFromZero);
    public static int Repeat(int start, int end, int cycles) => (int)(start + ((long)end - start) * cycles);
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector2 Repeat(Vector2 start, Vector2 end, int cycles) => start + (end - start) * cycles;
}

internal readonly struct Vector3Math : ITweenMath<Vector3>, IDisplace<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 Repeat(Vector3 start, Vector3 end, int cycles) => start + (end - start) * cycles;
    public static Vector3 Displace(Vector3 origin, Vector3 offset) => origin + offset;
}

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    public static Color Repeat(Color start, Color end, int cycles) => Color.LerpUnclamped(start, end, cycles);
}

/// <summary>Quaternions take the short arc; an offset is Euler degrees applied in local space.</summary>
internal readonly struct QuaternionMath : ITweenMath<Quaternion>, IDisplace<Quaternion>
{
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);

    public static Quaternion Repeat(Quaternion start, Quaternion end, int cycles)
    {
        var step = Quaternion.Normalize(Quaternion.Inverse(start) * end);
        float angle = 2f * MathF.Acos(Math.Clamp(step.W, -1f, 1f));
        float s = MathF.Sqrt(MathF.Max(0f, 1f - step.W * step.W));
        if (s < 1e-6f) return start;
        var axis = new Vector3(step.X, step.Y, step.Z) / s;
        return start * Quaternion.CreateFromAxisAngle(axis, angle * cycles);
    }

    public static Quaternion Displace(Quaternion origin, Vector3 offset) => origin * MathUtil.Euler(offset);
}
