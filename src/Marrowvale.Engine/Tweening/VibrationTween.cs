using System.Numerics;

namespace Marrowvale.Engine.Tweening;

/// <summary>
/// Wobbles a value around where it was (a punch or a shake): a row of offsets at even times, eased
/// into each other, from zero back to zero, so the value always comes to rest exactly where it started.
/// </summary>
internal sealed class VibrationTween<T, TMath>(Func<T> getter, Action<T> setter, Vector3[] offsets, float duration)
    : Tweener<T>(getter, setter, duration) where TMath : struct, IDisplace<T>
{
    private protected override void Apply(float eased, int cycle)
    {
        if (eased <= 0f || eased >= 1f)
        {
            Setter(StartValue);
            return;
        }
        float at = eased * (offsets.Length + 1);
        int i = (int)at;
        var from = i == 0 ? Vector3.Zero : offsets[i - 1];
        var to = i >= offsets.Length ? Vector3.Zero : offsets[i];
        float f = at - i;
        Setter(TMath.Displace(StartValue, Vector3.Lerp(from, to, f * f * (3f - 2f * f))));
    }
}

/// <summary>The offset rows of punches and shakes.</summary>
internal static class Vibration
{
    /// <summary>
    /// Swings along <paramref name="punch"/>: <paramref name="vibrato"/> swings that die away linearly,
    /// every second one back past the origin by <paramref name="elasticity"/> (0 none, 1 as far).
    /// </summary>
    public static Vector3[] Punch(Vector3 punch, int vibrato, float elasticity)
    {
        int swings = Math.Max(1, vibrato);
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        var offsets = new Vector3[swings];
        for (int i = 0; i < swings; i++)
        {
            float fade = 1f - i / (float)swings;
            offsets[i] = punch * fade * ((i & 1) == 0 ? 1f : -elasticity);
        }
        return offsets;
    }

    /// <summary>
    /// Jolts in random directions within <paramref name="strength"/> per axis (an axis with strength 0
    /// stays still): each jolt roughly reverses the last one, turned by up to <paramref name="randomness"/>
    /// degrees. With <paramref name="fadeOut"/> the jolts shrink to nothing. Draws from the seeded game random.
    /// </summary>
    public static Vector3[] Shake(Vector3 strength, int vibrato, float randomness, bool fadeOut, GameRandom random)
    {
        int jolts = Math.Max(1, vibrato);
        var mask = new Vector3(strength.X != 0f ? 1f : 0f, strength.Y != 0f ? 1f : 0f, strength.Z != 0f ? 1f : 0f);
        var offsets = new Vector3[jolts];
        var dir = Within(random.OnUnitSphere(), mask);
        for (int i = 0; i < jolts; i++)
        {
            if (i > 0)
            {
                var pivot = MathUtil.NormalizedOrZero(Vector3.Cross(dir, random.OnUnitSphere()));
                if (pivot == Vector3.Zero) pivot = Vector3.UnitZ;
                float turn = random.Range(-randomness, randomness) * MathUtil.Deg2Rad;
                dir = Within(Vector3.Transform(-dir, Quaternion.CreateFromAxisAngle(pivot, turn)), mask);
            }
            float fade = fadeOut ? 1f - i / (float)jolts : 1f;
            offsets[i] = dir * strength * fade;
        }
        return offsets;
    }

    private static Vector3 Within(Vector3 v, Vector3 mask)
    {
        var masked = MathUtil.NormalizedOrZero(v * mask);
        return masked != Vector3.Zero ? masked : MathUtil.NormalizedOrZero(mask);
    }
}
