namespace Marrowvale.Game.Builders;

/// <summary>Signed distances (pixels, negative inside) of the few shapes the icons are drawn from.</summary>
public static class Shapes
{
    public static Func<Vector2, float> Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    public static Func<Vector2, float> Ring(Vector2 centre, float radius, float width) => p => MathF.Abs(Vector2.Distance(p, centre) - radius) - width * 0.5f;

    public static Func<Vector2, float> RoundedRect(Vector2 min, Vector2 max, float corner) => p =>
    {
        var c = (min + max) * 0.5f;
        var half = (max - min) * 0.5f - new Vector2(corner);
        var q = Vector2.Abs(p - c) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
    };

    /// <summary>A straight stroke with round ends: the segment from <paramref name="a"/> to <paramref name="b"/>, <paramref name="width"/> thick.</summary>
    public static Func<Vector2, float> Stroke(Vector2 a, Vector2 b, float width) => p =>
    {
        var e = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + e * t) - width * 0.5f;
    };

    /// <summary>An egg standing upright: narrower at the top.</summary>
    public static Func<Vector2, float> Egg(Vector2 centre, float radius) => p =>
    {
        var d = p - centre;
        float squeeze = d.Y < 0f ? 1f + 0.35f * (-d.Y / radius) : 1f;
        return new Vector2(d.X * squeeze, d.Y * 0.8f).Length() - radius * 0.8f;
    };

    /// <summary>A star or a gem: a polygon of <paramref name="points"/> points alternating between two radii (equal radii make a regular polygon).</summary>
    public static Func<Vector2, float> Star(Vector2 centre, float outer, float inner, int points, float turn = 0f)
    {
        var corners = new Vector2[points * 2];
        for (int i = 0; i < corners.Length; i++)
        {
            float a = turn + MathF.PI * i / points - MathF.PI / 2f;
            float r = i % 2 == 0 ? outer : inner;
            corners[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(corners);
    }

    /// <summary>Any simple polygon (corners in order).</summary>
    public static Func<Vector2, float> Polygon(Vector2[] corners) => p =>
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[j];
            var b = corners[i];
            var e = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0f, 1f);
            d = MathF.Min(d, Vector2.Distance(p, a + e * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) inside = !inside;
        }
        return inside ? -d : d;
    };
}
