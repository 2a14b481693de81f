/*
 * Bakes small navigation surfaces and queries them directly, with no runtime or agents. Field
 * builds the 40 m ground, optionally with obstacles or a height function, and the tests then ask
 * for paths, walkable cells, heights, nearest points and ray hits. Plane coordinates are Vector2
 * values whose Y is the world's Z. Expected numbers come from the obstacle outline widened by the
 * agent radius of 0.5. Field and the vector comparer at the end also serve the agent tests.
 */
using System.Numerics;
using Marrowvale.Engine.Navigation;

namespace Marrowvale.Engine.Tests.Navigation;

public class NavSurfaceTests
{
    /// <summary>A 40 m square of flat ground centred on the origin.</summary>
    internal static NavSurface Field(IReadOnlyList<NavFootprint>? obstacles = null, Func<float, float, float>? height = null) =>
        NavSurface.Bake(new NavBakeInput
        {
            Min = new Vector2(-20f, -20f),
            Size = new Vector2(40f, 40f),
            Obstacles = obstacles ?? [],
            HeightSampler = height,
        });

    /// <summary>
    /// Half extents of 1 and 10 widened by 0.5 block x up to ±1.5 and z up to ±10.5. The path,
    /// sampling and ray tests below take their numbers from these edges.
    /// </summary>
    private static readonly NavBoxFootprint Wall = new(Vector2.Zero, new Vector2(1f, 10f), 0f, 0f, 3f);

    /// <summary>Every 5 cm along every segment must lie on a walkable cell.</summary>
    private static void AssertWalkable(NavSurface surface, IReadOnlyList<Vector3> corners)
    {
        // Starts at 1 because each segment is a corner and the one before it. A list with fewer
        // than two corners has no segments to check.
        for (int i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            // Rounding up keeps the spacing at 5 cm or less: a 0.12 m leg gives 3 steps and so 4
            // points, both ends included.
            int samples = (int)MathF.Ceiling(Vector3.Distance(a, b) / 0.05f);
            for (int s = 0; s <= samples; s++)
            {
                // Two equal corners give zero samples; dividing by at least 1 avoids 0 / 0, and
                // the single point is still checked.
                var p = Vector3.Lerp(a, b, s / (float)Math.Max(samples, 1));
                Assert.True(surface.IsWalkable(p), $"segment {i} crosses a blocked cell at {p}");
            }
        }
    }

    [Fact]
    public void A_path_goes_around_a_wall_through_walkable_cells_only_and_is_smoothed()
    {
        var surface = Field([Wall]);
        var path = new NavMeshPath();

        Assert.True(surface.CalculatePath(new Vector3(-8f, 0f, 0f), new Vector3(8f, 0f, 0f), path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.Equal(new Vector3(-8f, 0f, 0f), path.Corners[0], new Vector3Tolerance(0.01f));
        Assert.Equal(new Vector3(8f, 0f, 0f), path.Corners[^1], new Vector3Tolerance(0.01f));
        AssertWalkable(surface, path.Corners);
        // Around the wall grown by the agent radius: two straight legs past one end and across it.
        float shortest = 2f * MathF.Sqrt(6.5f * 6.5f + 10.5f * 10.5f) + 3f;
        // The ideal length is 2 * 12.35 + 3, about 27.7. Half a metre less is allowed for cells at
        // the wall's corners, and 4 percent more, up to about 28.8, for imperfect smoothing.
        Assert.InRange(path.Length, shortest - 0.5f, shortest * 1.04f);
        // The ideal path has four corners: start, two at the wall's end, and goal. A path left
        // unsmoothed would list far more.
        Assert.InRange(path.Corners.Count, 3, 6);
    }

    [Fact]
    public void A_path_over_open_ground_is_one_straight_leg()
    {
        var surface = Field();
        var path = new NavMeshPath();
        Assert.True(surface.CalculatePath(new Vector3(-15f, 0f, -12f), new Vector3(14f, 0f, 13f), path));
        // The direction follows no grid axis or exact diagonal, so just start and goal remain if
        // the steps between cells are merged.
        Assert.Equal(2, path.Corners.Count);
    }

    [Fact]
    public void No_path_leads_into_an_enclosed_yard_but_paths_inside_it_work()
    {
        // The walls run to 5.5 while their middles lie at 5, so they overlap at the corners and
        // leave no gap. Inside, the agent can stand up to 5 - 0.5 - 0.5 = 4 from the centre.
        NavFootprint[] fence =
        [
            new NavBoxFootprint(new Vector2(0f, 5f), new Vector2(5.5f, 0.5f), 0f, 0f, 2f),
            new NavBoxFootprint(new Vector2(0f, -5f), new Vector2(5.5f, 0.5f), 0f, 0f, 2f),
            new NavBoxFootprint(new Vector2(5f, 0f), new Vector2(0.5f, 5.5f), 0f, 0f, 2f),
            new NavBoxFootprint(new Vector2(-5f, 0f), new Vector2(0.5f, 5.5f), 0f, 0f, 2f),
        ];
        var surface = Field(fence);
        var path = new NavMeshPath();

        // The surface itself offers no partial path: a goal that is cut off gives false, an
        // invalid status and no corners.
        Assert.False(surface.CalculatePath(new Vector3(-12f, 0f, 0f), new Vector3(0f, 0f, 0f), path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);

        // The same path object is used again after the failure, so a new calculation must replace
        // the invalid result.
        Assert.True(surface.CalculatePath(new Vector3(-2f, 0f, -2f), new Vector3(2f, 0f, 2f), path));
        AssertWalkable(surface, path.Corners);
    }

    /// <summary>
    /// Each row is an obstacle, a probe point and whether the probe is walkable. The turned box has
    /// its corner at 2.83, so 2.6 is inside; the diagonal probe is 3.11 out, past the flat side at
    /// 2.5. The circle blocks to 2.5, between the probes at 2.3 and 2.8. The capsule blocks to 1.5
    /// around its line, so 0.9 past its end is blocked and 1.8 beside it is free.
    /// </summary>
    public static TheoryData<NavFootprint, Vector2, bool> Footprints => new()
    {
        // A box turned 45°: its corner reaches along the x axis, its flat side does not.
        { new NavBoxFootprint(Vector2.Zero, new Vector2(2f, 2f), 45f, 0f, 2f), new Vector2(2.6f, 0f), false },
        { new NavBoxFootprint(Vector2.Zero, new Vector2(2f, 2f), 45f, 0f, 2f), new Vector2(2.2f, 2.2f), true },
        { new NavCircleFootprint(new Vector2(3f, 3f), 2f, 0f, 2f), new Vector2(3f, 5.3f), false },
        { new NavCircleFootprint(new Vector2(3f, 3f), 2f, 0f, 2f), new Vector2(3f, 5.8f), true },
        { new NavCapsuleFootprint(new Vector2(-5f, 0f), new Vector2(5f, 0f), 1f, 0f, 2f), new Vector2(5.9f, 0f), false },
        { new NavCapsuleFootprint(new Vector2(-5f, 0f), new Vector2(5f, 0f), 1f, 0f, 2f), new Vector2(0f, 1.8f), true },
        // A kerb below the step height is walked over, a beam above the agent's head walked under.
        { new NavBoxFootprint(Vector2.Zero, new Vector2(3f, 3f), 0f, 0f, 0.3f), Vector2.Zero, true },
        { new NavBoxFootprint(Vector2.Zero, new Vector2(3f, 3f), 0f, 2.5f, 3f), Vector2.Zero, true },
        { new NavBoxFootprint(Vector2.Zero, new Vector2(3f, 3f), 0f, 1.5f, 3f), Vector2.Zero, false },
    };

    [Theory, MemberData(nameof(Footprints))]
    public void Obstacles_block_their_outline_grown_by_the_agent_radius(NavFootprint obstacle, Vector2 probe, bool walkable)
    {
        var surface = Field([obstacle]);
        Assert.Equal(walkable, surface.IsWalkable(new Vector3(probe.X, 0f, probe.Y)));
    }

    [Theory]
    [InlineData(0.5f, true)]   // about 27°
    [InlineData(1.5f, false)]  // about 56°
    public void Ground_steeper_than_the_slope_limit_is_not_walkable(float gradient, bool walkable)
    {
        // A ramp between x = 0 and x = 6, flat on either side.
        var surface = Field(height: (x, _) => Math.Clamp(x, 0f, 6f) * gradient);
        Assert.Equal(walkable, surface.IsWalkable(new Vector3(3f, 0f, 0f)));
        // The height is expected in both cases, so ground too steep to walk on still reports it:
        // 1.5 or 4.5 at the middle of the ramp.
        Assert.Equal(3f * gradient, surface.HeightAt(3f, 0f), 3);
        var path = new NavMeshPath();
        // The ramp spans the whole field in z, so a steep one cannot be walked around and no path
        // exists.
        Assert.Equal(walkable, surface.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(10f, 6f * gradient, 0f), path));
    }

    [Fact]
    public void A_height_field_gives_the_ground_height()
    {
        // Heights are stored row by row along x, so i % 5 makes each sample equal its column.
        // Columns stand at x = -20, -10, 0 and on, which puts x = -5 halfway between heights 1 and
        // 2, at 1.5. With the axes swapped, z = 3 would give 2.3 instead.
        var field = new NavHeightField(new Vector2(-20f, -20f), 10f, 5, 5, Enumerable.Range(0, 25).Select(i => (float)(i % 5)).ToArray());
        var surface = NavSurface.Bake(new NavBakeInput { Min = new Vector2(-20f, -20f), Size = new Vector2(40f, 40f), HeightField = field });
        Assert.Equal(1.5f, surface.HeightAt(-5f, 3f), 2);
    }

    /// <summary>
    /// The limit counts the full 3D distance: a point 1.5 m up is found within 2 but not within 1.
    /// From x = 0.8 the wall's side at 1.5 is 0.7 away, found within 1 but not within 0.5.
    /// </summary>
    public static TheoryData<Vector3, float, bool, Vector3> Samples => new()
    {
        // Above open ground: straight down.
        { new Vector3(-10f, 1.5f, 3f), 2f, true, new Vector3(-10f, 0f, 3f) },
        { new Vector3(-10f, 1.5f, 3f), 1f, false, default },
        // Inside the wall (grown to x = ±1.5): out to its nearest side.
        { new Vector3(0.8f, 0f, 0f), 1f, true, new Vector3(1.5f, 0f, 0f) },
        { new Vector3(0.8f, 0f, 0f), 0.5f, false, default },
        // Beyond the edge of the grid.
        { new Vector3(21f, 0f, 0f), 2f, true, new Vector3(20f, 0f, 0f) },
    };

    [Theory, MemberData(nameof(Samples))]
    public void Sampling_finds_the_nearest_walkable_point_within_the_distance(Vector3 source, float maxDistance, bool found, Vector3 expected)
    {
        var surface = Field([Wall]);
        Assert.Equal(found, surface.SamplePosition(source, maxDistance, out var hit));
        // After a miss there is no position to compare; the expected value in those rows is a
        // filler.
        if (!found) return;
        Assert.Equal(expected, hit.Position, new Vector3Tolerance(0.02f));
        Assert.Equal(Vector3.Distance(source, hit.Position), hit.Distance, 4);
        // The point found sits right on the border of the blocked area and must still count as
        // walkable itself.
        Assert.True(surface.IsWalkable(hit.Position));
    }

    [Fact]
    public void A_ray_on_the_surface_stops_at_the_wall()
    {
        var surface = Field([Wall]);
        // True means the ray was stopped. It ends at -1.5, where an agent's centre would have to
        // halt, and not at the wall's face at -1. At z = 12 it passes beyond the widened end at
        // 10.5 and returns false.
        Assert.True(surface.Raycast(new Vector3(-8f, 0f, 0f), new Vector3(8f, 0f, 0f), out var hit));
        Assert.Equal(-1.5f, hit.Position.X, 1);
        Assert.False(surface.Raycast(new Vector3(-8f, 0f, 12f), new Vector3(8f, 0f, 12f), out _));
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// Each axis is judged separately and the limit itself still matches. NaN in a component makes
    /// the comparison false.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash, and a tolerance gives no way to group them,
    /// so all get the same one.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
