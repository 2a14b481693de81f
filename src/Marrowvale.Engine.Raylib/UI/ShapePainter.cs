using System.Numerics;
using Marrowvale.Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Marrowvale.Engine.Raylib.UI;

/// <summary>
/// Anti-aliased UI shapes drawn as triangles: the outline of a rounded rectangle or circle is filled
/// as a fan, and a one-pixel fringe fading to transparent runs around it, so edges stay smooth
/// without multisampling. Borders are strips between the outline and an inset outline. Triangles go
/// through the UI batch with the white texel of the bound texture.
/// </summary>
internal sealed class ShapePainter(UiBatch batch)
{
    private const float Fringe = 1f;
    private readonly List<Vector2> _outer = [], _inner = [], _pie = [];
    private readonly List<float> _angles = [];
    private Vector2 _uv;

    public void Draw(in UiDrawCommand c)
    {
        _uv = batch.WhiteUv();
        var fill = ToRl(c.Color);
        var box = c.Rect;
        if (c.Hole)
        {
            DrawHole(c, fill);
            return;
        }
        if (c.Shape == SpriteShape.Ring)
        {
            DrawRing(c, fill);
            return;
        }
        if (c.RadialFill)
        {
            Pie(c, _pie);
            FillFan(_pie, fill, closed: false);
            return;
        }
        Outline(c.Shape, box, c.CornerRadius, c.Rotation, _outer);
        FillFan(_outer, fill, closed: true);
        if (c.BorderWidth > 0f)
        {
            var inset = new UiRect(box.X + c.BorderWidth, box.Y + c.BorderWidth, box.Width - 2 * c.BorderWidth, box.Height - 2 * c.BorderWidth);
            float stepRadius = c.Shape == SpriteShape.Circle ? MathF.Min(box.Width, box.Height) * 0.5f : c.CornerRadius;
            Outline(c.Shape, inset, MathF.Max(0f, c.CornerRadius - c.BorderWidth), c.Rotation, _inner, box.Center, stepRadius);
            Strip(_outer, _inner, ToRl(c.BorderColor));
        }
    }

    private void DrawRing(in UiDrawCommand c, RlColor color)
    {
        var box = c.Rect;
        float r = MathF.Min(box.Width, box.Height) * 0.5f;
        float inner = r * (1f - Math.Clamp(c.RingThickness, 0.01f, 1f));
        var (start, end) = c.RadialFill ? UiGeometry.RadialSweep(c.FillOrigin, c.FillAmount, c.FillClockwise) : (0f, 360f);
        int steps = ArcSteps(start, end, r);
        Arc(box.Center, r, start, end, steps, _outer);
        Arc(box.Center, inner, start, end, steps, _inner);
        Strip(_outer, _inner, color);
    }

    /// <summary>
    /// The box filled all over but a clear disc: bands along rays from the disc's centre, from its rim to the
    /// box's edge, with a soft inner rim. The rays run at even steps and through the box's four corners, so
    /// each band ends on one straight edge and the box is covered to its corners. A disc larger than the
    /// box leaves nothing to fill.
    /// </summary>
    private void DrawHole(in UiDrawCommand c, RlColor color)
    {
        if (color.A == 0) return;
        var box = c.Rect;
        var centre = Vector2.Clamp(c.HoleCenter, box.Min, box.Max);
        float r = MathF.Max(0f, c.HoleRadius);
        _angles.Clear();
        int steps = Math.Clamp((int)(r * 0.5f), 48, 256);
        for (int i = 0; i < steps; i++) _angles.Add(MathF.Tau * i / steps);
        foreach (var corner in (ReadOnlySpan<Vector2>)[box.Min, new(box.XMax, box.Y), box.Max, new(box.X, box.YMax)])
        {
            var d = corner - centre;
            if (d.LengthSquared() < 1e-6f) continue;
            float a = MathF.Atan2(d.Y, d.X);
            _angles.Add(a < 0f ? a + MathF.Tau : a);
        }
        _angles.Sort();
        var transparent = color with { A = 0 };
        for (int i = 0; i < _angles.Count; i++)
        {
            var (d0, d1) = (Direction(_angles[i]), Direction(_angles[(i + 1) % _angles.Count]));
            float e0 = RayToEdge(box, centre, d0), e1 = RayToEdge(box, centre, d1);
            float r0 = MathF.Min(r, e0), r1 = MathF.Min(r, e1);
            var (rim0, rim1) = (centre + d0 * r0, centre + d1 * r1);
            Quad(rim0, rim1, centre + d1 * e1, centre + d0 * e0, color, color);
            if (r > 0f) Quad(rim0, rim1, centre + d1 * MathF.Max(0f, r1 - Fringe), centre + d0 * MathF.Max(0f, r0 - Fringe), color, transparent);
        }
    }

    private static Vector2 Direction(float radians) => new(MathF.Cos(radians), MathF.Sin(radians));

    /// <summary>How far from <paramref name="from"/>, inside the box, a ray along <paramref name="dir"/> meets the box's edge.</summary>
    private static float RayToEdge(UiRect box, Vector2 from, Vector2 dir)
    {
        float tx = dir.X > 1e-6f ? (box.XMax - from.X) / dir.X : dir.X < -1e-6f ? (box.X - from.X) / dir.X : float.MaxValue;
        float ty = dir.Y > 1e-6f ? (box.YMax - from.Y) / dir.Y : dir.Y < -1e-6f ? (box.Y - from.Y) / dir.Y : float.MaxValue;
        return MathF.Max(0f, MathF.Min(tx, ty));
    }

    /// <summary>Outline points of a shape, clockwise on screen, turned about the box centre; an inset outline passes its outer radius so the point counts match.</summary>
    private static void Outline(SpriteShape shape, UiRect box, float radius, float rotation, List<Vector2> into, Vector2? pivot = null, float? stepRadius = null)
    {
        into.Clear();
        var centre = box.Center;
        if (shape == SpriteShape.Circle)
        {
            float r = MathF.Min(box.Width, box.Height) * 0.5f;
            Arc(centre, r, 0f, 360f, ArcSteps(0f, 360f, stepRadius ?? r), into);
            into.RemoveAt(into.Count - 1);
        }
        else
        {
            float r = shape == SpriteShape.RoundedRectangle ? Math.Clamp(radius, 0f, MathF.Min(box.Width, box.Height) * 0.5f) : 0f;
            int steps = CornerSteps(shape == SpriteShape.RoundedRectangle ? stepRadius ?? r : 0f);
            Corner(new Vector2(box.XMax - r, box.Y + r), r, -90f, steps, into);
            Corner(new Vector2(box.XMax - r, box.YMax - r), r, 0f, steps, into);
            Corner(new Vector2(box.X + r, box.YMax - r), r, 90f, steps, into);
            Corner(new Vector2(box.X + r, box.Y + r), r, 180f, steps, into);
        }
        if (rotation != 0f) Rotate(into, pivot ?? centre, rotation);
    }

    private static int CornerSteps(float r) => r <= 0.5f ? 0 : Math.Clamp((int)(r / 2f), 3, 16);

    private static void Corner(Vector2 centre, float r, float startDegrees, int steps, List<Vector2> into)
    {
        for (int i = 0; i <= steps; i++)
        {
            float a = (startDegrees + 90f * i / Math.Max(1, steps)) * MathF.PI / 180f;
            into.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
    }

    /// <summary>Points for an arc; outlines of one band share it so their points pair up.</summary>
    private static int ArcSteps(float startDegrees, float endDegrees, float r) =>
        Math.Max(2, (int)(MathF.Abs(endDegrees - startDegrees) / 360f * Math.Clamp(r, 12f, 96f)));

    private static void Arc(Vector2 centre, float r, float startDegrees, float endDegrees, int steps, List<Vector2> into)
    {
        into.Clear();
        for (int i = 0; i <= steps; i++)
        {
            float a = (startDegrees + (endDegrees - startDegrees) * i / steps) * MathF.PI / 180f;
            into.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
    }

    /// <summary>The swept part of a filled shape: its centre, then boundary points along the sweep.</summary>
    private static void Pie(in UiDrawCommand c, List<Vector2> into)
    {
        into.Clear();
        var box = c.Rect;
        var centre = box.Center;
        var (start, end) = UiGeometry.RadialSweep(c.FillOrigin, c.FillAmount, c.FillClockwise);
        into.Add(centre);
        int steps = Math.Max(2, (int)(MathF.Abs(end - start) / 4f));
        for (int i = 0; i <= steps; i++)
        {
            float a = (start + (end - start) * i / steps) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            into.Add(centre + dir * BoundaryDistance(c.Shape, box, c.CornerRadius, dir));
        }
        if (c.Rotation != 0f) Rotate(into, centre, c.Rotation);
    }

    /// <summary>How far the shape's edge is from its centre along a unit direction.</summary>
    internal static float BoundaryDistance(SpriteShape shape, UiRect box, float radius, Vector2 dir)
    {
        float hw = box.Width * 0.5f, hh = box.Height * 0.5f;
        if (shape == SpriteShape.Circle) return MathF.Min(hw, hh);
        float tx = MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        float r = shape == SpriteShape.RoundedRectangle ? Math.Clamp(radius, 0f, MathF.Min(hw, hh)) : 0f;
        var hit = dir * t;
        var corner = new Vector2(hw - r, hh - r);
        var a = new Vector2(MathF.Abs(hit.X), MathF.Abs(hit.Y));
        if (r <= 0f || a.X <= corner.X || a.Y <= corner.Y) return t;
        // Inside a corner square: meet the corner's circle instead.
        var d = new Vector2(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        float b = Vector2.Dot(d, corner), cc = corner.LengthSquared() - r * r;
        return b + MathF.Sqrt(MathF.Max(0f, b * b - cc));
    }

    private static void Rotate(List<Vector2> points, Vector2 pivot, float degrees)
    {
        float a = degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i] - pivot;
            points[i] = pivot + new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
        }
    }

    /// <summary>Fills a star-shaped outline from its first point (pies) or its centroid (closed outlines), with a soft rim.</summary>
    private void FillFan(List<Vector2> points, RlColor color, bool closed)
    {
        if (points.Count < 3 || color.A == 0) return;
        var centre = closed ? Centroid(points) : points[0];
        int first = closed ? 0 : 1;
        int count = points.Count - first;
        int segments = closed ? count : count - 1;
        var fill = UiBatch.ToVector(color);
        for (int i = 0; i < segments; i++)
        {
            var a = points[first + i];
            var b = points[first + (i + 1) % count];
            batch.Triangle(new(centre, _uv, fill), new(b, _uv, fill), new(a, _uv, fill));
        }
        var transparent = color with { A = 0 };
        for (int i = 0; i < segments; i++)
        {
            var a = points[first + i];
            var b = points[first + (i + 1) % count];
            var na = Outward(points, first, count, i, centre);
            var nb = Outward(points, first, count, (i + 1) % count, centre);
            Quad(a, b, b + nb * Fringe, a + na * Fringe, color, transparent);
        }
    }

    /// <summary>A band between two outlines of equal point count, soft on both edges.</summary>
    private void Strip(List<Vector2> outer, List<Vector2> inner, RlColor color)
    {
        int n = Math.Min(outer.Count, inner.Count);
        if (n < 2 || color.A == 0) return;
        bool closed = Vector2.DistanceSquared(outer[0], outer[n - 1]) > 0.01f;
        int segments = closed ? n : n - 1;
        var transparent = color with { A = 0 };
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % n;
            Quad(outer[i], outer[j], inner[j], inner[i], color, color);
            var oi = Dir(inner[i], outer[i]); var oj = Dir(inner[j], outer[j]);
            Quad(outer[i], outer[j], outer[j] + oj * Fringe, outer[i] + oi * Fringe, color, transparent);
            Quad(inner[i], inner[j], inner[j] - oj * Fringe, inner[i] - oi * Fringe, color, transparent);
        }
    }

    private static Vector2 Outward(List<Vector2> points, int first, int count, int i, Vector2 centre)
    {
        var p = points[first + i];
        var d = p - centre;
        return d.LengthSquared() < 1e-6f ? Vector2.Zero : Vector2.Normalize(d);
    }

    private static Vector2 Dir(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return d.LengthSquared() < 1e-6f ? Vector2.Zero : Vector2.Normalize(d);
    }

    private static Vector2 Centroid(List<Vector2> points)
    {
        var sum = Vector2.Zero;
        foreach (var p in points) sum += p;
        return sum / points.Count;
    }

    /// <summary>Two triangles a-b-c, a-c-d; a and b take the first colour, c and d the second.</summary>
    private void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RlColor ab, RlColor cd)
    {
        UiVertex va = new(a, _uv, UiBatch.ToVector(ab)), vb = new(b, _uv, va.Color);
        UiVertex vc = new(c, _uv, UiBatch.ToVector(cd)), vd = new(d, _uv, vc.Color);
        batch.Triangle(va, vc, vb);
        batch.Triangle(va, vd, vc);
    }

    internal static RlColor ToRl(Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
