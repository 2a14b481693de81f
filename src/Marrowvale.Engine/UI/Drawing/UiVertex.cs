using System.Numerics;

namespace Marrowvale.Engine.UI;

/// <summary>A corner of a UI triangle in window pixels: texture coordinates and a colour in 0..255 per channel.</summary>
public struct UiVertex(Vector2 position, Vector2 uv, Vector4 color)
{
    public Vector2 Position = position;
    public Vector2 Uv = uv;
    public Vector4 Color = color;

    public static UiVertex Lerp(in UiVertex a, in UiVertex b, float t) =>
        new(Vector2.Lerp(a.Position, b.Position, t), Vector2.Lerp(a.Uv, b.Uv, t), Vector4.Lerp(a.Color, b.Color, t));
}

/// <summary>
/// Cuts triangles to a clip rectangle on the CPU. Clipping this way instead of by scissor keeps the
/// whole UI in one stream of triangles: every scissor change would end the batch. Texture coordinates
/// and colours are interpolated along the cut edges as the rasteriser would, so the pixels match.
/// </summary>
public static class UiClip
{
    /// <summary>The most corners a triangle can have after four straight cuts.</summary>
    public const int MaxCorners = 7;

    /// <summary>
    /// Writes the convex polygon where the triangle overlaps <paramref name="clip"/> into
    /// <paramref name="output"/> (at least <see cref="MaxCorners"/> long) and returns its corner count:
    /// 3 and the triangle itself when it lies inside, 0 when nothing is left.
    /// </summary>
    public static int Triangle(in UiVertex a, in UiVertex b, in UiVertex c, UiRect clip, Span<UiVertex> output)
    {
        Span<UiVertex> scratch = stackalloc UiVertex[MaxCorners];
        output[0] = a;
        output[1] = b;
        output[2] = c;
        int n = 3;
        n = Cut(output, n, scratch, 0, clip.X, keepAbove: true);
        n = Cut(scratch, n, output, 0, clip.XMax, keepAbove: false);
        n = Cut(output, n, scratch, 1, clip.Y, keepAbove: true);
        n = Cut(scratch, n, output, 1, clip.YMax, keepAbove: false);
        return n;
    }

    /// <summary>One step of the polygon cut: keeps the side of the line axis = <paramref name="edge"/> named by <paramref name="keepAbove"/>.</summary>
    private static int Cut(ReadOnlySpan<UiVertex> from, int count, Span<UiVertex> to, int axis, float edge, bool keepAbove)
    {
        if (count == 0) return 0;
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref from[i];
            ref readonly var q = ref from[(i + 1) % count];
            float dp = Side(p, axis, edge, keepAbove), dq = Side(q, axis, edge, keepAbove);
            if (dp >= 0f) to[n++] = p;
            if ((dp > 0f && dq < 0f) || (dp < 0f && dq > 0f)) to[n++] = UiVertex.Lerp(p, q, dp / (dp - dq));
        }
        return n;
    }

    private static float Side(in UiVertex v, int axis, float edge, bool keepAbove)
    {
        float d = (axis == 0 ? v.Position.X : v.Position.Y) - edge;
        return keepAbove ? d : -d;
    }
}
