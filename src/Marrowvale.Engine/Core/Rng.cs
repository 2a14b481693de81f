using System.Numerics;

namespace Marrowvale.Engine;

/// <summary>
/// The one seeded random source of a runtime. Every random draw of the game goes through it, so a
/// headless run with a seed and a fixed step repeats exactly.
/// </summary>
public sealed class GameRandom(int seed)
{
    private Random _random = new(seed);
    public int Seed { get; private set; } = seed;

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>Integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();

    public float Value => (float)_random.NextDouble();

    public Vector2 InsideUnitCircle()
    {
        float a = Range(0f, MathF.Tau);
        float r = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public Vector3 OnUnitSphere() => MathUtil.NormalizedOrZero(InsideUnitSphere()) is var v && v != Vector3.Zero ? v : Vector3.UnitY;
}

/// <summary>Static access to the current runtime's random source.</summary>
public static class Rng
{
    private static GameRandom R => Runtime.Current.Random;
    public static int Range(int min, int max) => R.Range(min, max);
    public static float Range(float min, float max) => R.Range(min, max);
    public static float Value => R.Value;
    public static Vector2 InsideUnitCircle => R.InsideUnitCircle();
    public static Vector3 InsideUnitSphere => R.InsideUnitSphere();
    public static Vector3 OnUnitSphere => R.OnUnitSphere();
}
