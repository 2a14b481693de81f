/*
 * Checks the chain of ever coarser meshes that round primitives carry and how a mesh is picked
 * from it. Coarser links one build to the next, CoarserBelow is the number of pixels per unit
 * under which that next build takes over, and ForPixels walks the chain. One test measures the
 * real gap between neighbouring builds with FarthestGap and DistanceTo, others check the
 * thresholds and what an edit does to the chain. The last one goes through RenderFrame.Build,
 * where distance, scale and picture height decide the build.
 */
using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.Physics;
using Marrowvale.Engine.Rendering;

namespace Marrowvale.Engine.Tests.Rendering;

public class MeshLodTests : IDisposable
{
    private readonly Runtime _runtime = new(2) { RethrowErrors = true };

    public void Dispose() => _runtime.Dispose();

    public static TheoryData<string, Mesh> RoundShapes() => new()
    {
        { "sphere", MeshFactory.UvSphere(0.5f, 16, 10) },
        { "model ball", MeshFactory.UvSphere(0.5f, 12, 8) },
        { "capsule", MeshFactory.Capsule(0.5f, 2f, 14, 4) },
        { "cylinder", MeshFactory.Cylinder(0.5f, 1f, 12) },
        { "tapered limb", MeshFactory.Cylinder(0.5f, 1f, 8, topRadius: 0.42f) },
        { "cone", MeshFactory.Cone(0.5f, 1f, 12) },
    };

    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void Each_coarser_build_is_cheaper_and_within_the_pixel_error_where_it_is_drawn(string name, Mesh mesh)
    {
        Assert.NotNull(mesh.Coarser);
        for (var fine = mesh; fine.Coarser is { } coarse; fine = coarse)
        {
            Assert.True(coarse.TriangleCount < fine.TriangleCount, $"{name}: {coarse.TriangleCount} triangles is no saving on {fine.TriangleCount}");
            Assert.Equal(fine.Name, coarse.Name);
            // The last build has nothing coarser to switch to, so its threshold is left out of the
            // comparison.
            if (coarse.Coarser is not null) Assert.True(coarse.CoarserBelow < fine.CoarserBelow, $"{name}: the chain must get coarser only as things get smaller");
            // At the largest size it is drawn, the surfaces stand apart by less than the allowed error.
            float apart = MathF.Max(FarthestGap(fine, coarse), FarthestGap(coarse, fine)) * fine.CoarserBelow;
            // A gap in units times pixels per unit gives pixels: 0.01 units at 50 pixels per unit
            // is 0.5 px. The gap is measured both ways because a point that sticks out of one
            // surface can be missed when sampling only the other. The extra 1% absorbs rounding.
            Assert.True(apart <= MeshFactory.LodPixelError * 1.01f, $"{name}: {fine.TriangleCount} → {coarse.TriangleCount} triangles part by {apart:F2} px");
        }
    }

    [Fact]
    public void The_build_drawn_follows_the_pixels_a_unit_covers()
    {
        var sphere = MeshFactory.UvSphere(0.5f, 16, 10);
        var last = sphere;
        while (last.Coarser is { } c) last = c;
        Assert.Same(sphere, sphere.ForPixels(float.MaxValue));
        // The threshold itself still belongs to the finer build; the switch comes just below it.
        // At 0 pixels the walk ends at the last build.
        Assert.Same(sphere, sphere.ForPixels(sphere.CoarserBelow));
        Assert.Same(sphere.Coarser, sphere.ForPixels(sphere.CoarserBelow * 0.99f));
        Assert.Same(last, sphere.ForPixels(0f));
    }

    [Fact]
    public void Editing_a_mesh_in_place_drops_its_coarser_builds()
    {
        var sphere = MeshFactory.UvSphere();
        sphere.Vertices[0] *= 3f;
        sphere.MarkChanged();
        // The coarser builds were made from the shape before the edit, so keeping them would show
        // the old sphere at a distance. ForPixels must then return the mesh itself even at 0
        // pixels.
        Assert.Null(sphere.Coarser);
        Assert.Same(sphere, sphere.ForPixels(0f));
        var other = MeshFactory.Capsule();
        other.RecalculateNormals();
        Assert.Null(other.Coarser);
    }

    [Fact]
    public void The_frame_draws_far_and_small_things_coarser_and_near_things_whole()
    {
        var ball = MeshFactory.UvSphere(0.5f, 12, 8);
        var material = new Material(Color.White);
        MeshRenderer Add(Vector3 at, float scale)
        {
            var r = new GameObject("ball").AddComponent<MeshRenderer>();
            r.Transform.Position = at;
            r.Transform.LocalScale = new Vector3(scale, 0.2f * scale, 0.2f * scale); // squashed: its widest axis counts
            r.Mesh = ball;
            r.SharedMaterial = material;
            return r;
        }
        var near = Add(new Vector3(0, 0, 3), 1f);
        var far = Add(new Vector3(0, 0, 150), 1f);
        var tiny = Add(new Vector3(0, 0, 3), 0.01f);
        // With 60 degrees taken vertically and 480 lines, a unit covers about 139 pixels at
        // distance 3 and about 2.8 at distance 150. The tiny ball has a scale of 0.01 at distance
        // 3, which brings it to about 1.4.
        var view = new CameraView(Vector3.Zero, Quaternion.Identity, 60f, 0.3f, 200f, 16f / 9f);
        var frame = new RenderFrame();

        frame.Build(_runtime, view, pixelHeight: 480);
        // Reads the frame when called, so it reports the latest Build. Single also fails if a
        // renderer was dropped or drawn twice.
        Mesh Drawn(MeshRenderer r) => frame.Opaque.Single(i => i.Renderer == r).Mesh;
        Assert.Same(ball, Drawn(near));
        Assert.NotSame(ball, Drawn(far));
        Assert.NotSame(ball, Drawn(tiny));
        Assert.True(Drawn(tiny).TriangleCount <= Drawn(far).TriangleCount);

        frame.Build(_runtime, view, pixelHeight: 4800); // ten times the lines: the far one is large again
        // At 4800 lines the far ball covers about 28 pixels per unit. Asking for one and a half
        // times the threshold names the whole ball.
        Assert.Same(ball.ForPixels(ball.CoarserBelow * 1.5f), Drawn(far));
        // Without a pixel height there is no size to judge by, and each renderer keeps its full
        // mesh.
        frame.Build(_runtime, view);
        Assert.All(frame.Opaque, i => Assert.Same(ball, i.Mesh));
    }

    /// <summary>The farthest any sampled point of <paramref name="from"/> (corners, edge middles, face middles) lies from the surface of <paramref name="to"/>.</summary>
    private static float FarthestGap(Mesh from, Mesh to)
    {
        float worst = 0f;
        for (int t = 0; t < from.TriangleCount; t++)
        {
            var a = from.Vertices[from.Indices[t * 3]];
            var b = from.Vertices[from.Indices[t * 3 + 1]];
            var c = from.Vertices[from.Indices[t * 3 + 2]];
            // The last sample lies halfway between b and the middle of the opposite edge, which
            // adds a point inside the face away from its centre.
            ReadOnlySpan<Vector3> samples = [a, (a + b) * 0.5f, (a + b + c) / 3f, (a + b * 2f + c) / 4f];
            foreach (var p in samples) worst = MathF.Max(worst, DistanceTo(to, p));
        }
        return worst;
    }

    /// <summary>
    /// Tries each triangle and keeps the nearest, so cost grows with the product of both meshes'
    /// sizes; the shapes here are small. A mesh with no triangles would return float.MaxValue and
    /// fail the caller's check.
    /// </summary>
    private static float DistanceTo(Mesh mesh, Vector3 p)
    {
        float best = float.MaxValue;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var q = ClosestPoints.OnTriangle(p, mesh.Vertices[mesh.Indices[t * 3]], mesh.Vertices[mesh.Indices[t * 3 + 1]], mesh.Vertices[mesh.Indices[t * 3 + 2]]);
            best = MathF.Min(best, Vector3.Distance(p, q));
        }
        return best;
    }
}
