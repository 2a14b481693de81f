using System.Numerics;

namespace Marrowvale.Engine.Navigation;

/// <summary>
/// The ground-plane outline (x, z) of a static obstacle with the height range it fills. An obstacle
/// whose top stays within the step height of the ground is walked over; one whose bottom is at least
/// an agent's height above the ground is walked under.
/// </summary>
public abstract record NavFootprint(float Bottom, float Top)
{
    /// <summary>Distance from <paramref name="p"/> to the outline; zero or negative inside.</summary>
    public abstract float Distance(Vector2 p);

    /// <summary>The (x, z) rectangle that holds the outline.</summary>
    public abstract (Vector2 Min, Vector2 Max) Bounds { get; }
}

/// <summary>A disc, the footprint of an upright cylinder, sphere or capsule.</summary>
public sealed record NavCircleFootprint(Vector2 Center, float Radius, float Bottom, float Top) : NavFootprint(Bottom, Top)
{
    public override float Distance(Vector2 p) => Vector2.Distance(p, Center) - Radius;

    public override (Vector2 Min, Vector2 Max) Bounds => (Center - new Vector2(Radius), Center + new Vector2(Radius));
}

/// <summary>A rectangle turned by <see cref="YawDegrees"/> about the vertical axis (the same sense as a transform's yaw).</summary>
public sealed record NavBoxFootprint(Vector2 Center, Vector2 HalfSize, float YawDegrees, float Bottom, float Top) : NavFootprint(Bottom, Top)
{
    public override float Distance(Vector2 p)
    {
        var (cos, sin) = Turn;
        var d = p - Center;
        // Into the box's own axes: the inverse of the yaw that turns local +x toward world -z.
        var local = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        var q = Vector2.Abs(local) - HalfSize;
        float outside = Vector2.Max(q, Vector2.Zero).Length();
        float inside = MathF.Min(MathF.Max(q.X, q.Y), 0f);
        return outside + inside;
    }

    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var (cos, sin) = Turn;
            var reach = new Vector2(
                MathF.Abs(HalfSize.X * cos) + MathF.Abs(HalfSize.Y * sin),
                MathF.Abs(HalfSize.X * sin) + MathF.Abs(HalfSize.Y * cos));
            return (Center - reach, Center + reach);
        }
    }

    private (float Cos, float Sin) Turn => (MathF.Cos(YawDegrees * MathUtil.Deg2Rad), MathF.Sin(YawDegrees * MathUtil.Deg2Rad));
}

/// <summary>A stadium: every point within <see cref="Radius"/> of the segment A–B (a lying capsule, a wall with round ends).</summary>
public sealed record NavCapsuleFootprint(Vector2 A, Vector2 B, float Radius, float Bottom, float Top) : NavFootprint(Bottom, Top)
{
    public override float Distance(Vector2 p)
    {
        var ab = B - A;
        float len2 = ab.LengthSquared();
        float t = len2 < MathUtil.Epsilon ? 0f : Math.Clamp(Vector2.Dot(p - A, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, A + ab * t) - Radius;
    }

    public override (Vector2 Min, Vector2 Max) Bounds =>
        (Vector2.Min(A, B) - new Vector2(Radius), Vector2.Max(A, B) + new Vector2(Radius));
}
