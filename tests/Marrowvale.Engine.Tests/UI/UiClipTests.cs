/*
 * Checks the cutting of a triangle to a clip rectangle, both in shape and in the attributes
 * carried by its corners. The test vertices take their texture coordinates and colour from a
 * linear function of position, so the right value at a newly cut corner can be computed again from
 * where that corner lies. UiClip.Triangle writes into a buffer of UiClip.MaxCorners and returns
 * how many corners are in use.
 */
using System.Numerics;
using Marrowvale.Engine.UI;

namespace Marrowvale.Engine.Tests.UI;

public class UiClipTests
{
    private static readonly UiRect Clip = new(10, 20, 30, 40);

    /// <summary>Texture coordinates and colour that vary linearly over the window, as the rasteriser interpolates them.</summary>
    private static UiVertex At(float x, float y) => new(new(x, y), new(x / 100f, y / 50f), new(x, y, 255f - x, 128f + y * 0.5f));

    /// <summary>
    /// Over the right edge, a triangle of area 200 loses a tip with legs of 10 beyond x = 40,
    /// leaving 150. Across a corner, the 20 by 20 square loses a triangle of 50, leaving 350.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, float> Cases => new()
    {
        // name, corners, area of the overlap with the clip (10..40 × 20..60)
        { "inside", new(12, 22), new(38, 22), new(12, 58), 26f * 36f / 2f },
        { "left of it", new(0, 20), new(9, 30), new(0, 40), 0f },
        { "below it", new(10, 61), new(40, 61), new(20, 90), 0f },
        { "over its right edge", new(30, 30), new(50, 30), new(30, 50), 20f * 20f / 2f - 10f * 10f / 2f },
        { "over every edge", new(-100, -100), new(200, -100), new(-100, 200), 30f * 40f },
        { "across a corner", new(0, 40), new(30, 10), new(30, 40), 20f * 20f - 10f * 10f / 2f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_cut_polygon_is_the_overlap_and_keeps_the_interpolated_attributes(string name, Vector2 a, Vector2 b, Vector2 c, float overlap)
    {
        Span<UiVertex> polygon = stackalloc UiVertex[UiClip.MaxCorners];
        int n = UiClip.Triangle(At(a.X, a.Y), At(b.X, b.Y), At(c.X, c.Y), Clip, polygon);

        // Sums the shoelace formula, which gives twice the signed area; the absolute value below
        // makes the winding irrelevant.
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            var p = polygon[i].Position;
            // The remainder joins the last corner back to the first, closing the polygon.
            var q = polygon[(i + 1) % n].Position;
            area += p.X * q.Y - q.X * p.Y;
            Assert.True(p.X >= Clip.X - 1e-3f && p.X <= Clip.XMax + 1e-3f && p.Y >= Clip.Y - 1e-3f && p.Y <= Clip.YMax + 1e-3f, $"{name}: corner {p} outside");
            var expected = At(p.X, p.Y);
            Assert.True(Vector2.Distance(expected.Uv, polygon[i].Uv) < 1e-4f, $"{name}: uv at {p}");
            Assert.True(Vector4.Distance(expected.Color, polygon[i].Color) < 1e-2f, $"{name}: colour at {p}");
        }
        Assert.Equal(overlap, MathF.Abs(area) * 0.5f, 2);
        if (overlap == 0f) Assert.Equal(0, n);
        if (name == "inside") Assert.Equal(3, n);
    }

    [Fact]
    public void A_corner_on_the_edge_is_kept_once()
    {
        Span<UiVertex> polygon = stackalloc UiVertex[UiClip.MaxCorners];
        // Only the corner (10, 30) lies on the clip's left edge; the others are outside at x = 0.
        int n = UiClip.Triangle(At(10, 30), At(0, 20), At(0, 40), Clip, polygon);
        Assert.True(n <= 1, $"a triangle touching the clip at one corner leaves {n} corners");

        n = UiClip.Triangle(At(10, 20), At(40, 20), At(25, 10), Clip, polygon);
        Assert.True(n <= 2, $"a triangle resting on the clip's top edge leaves {n} corners");
    }
}
