/*
 * Checks the meshes that MeshFactory builds by comparing them with numbers worked out by hand.
 * Primitives supplies one row per shape with its counts and size, and Surfaces reuses those rows
 * but also walks each mesh's Coarser chain, so the winding checks reach the reduced builds too.
 * The terrain tests feed in small height arrays whose slopes and bounds can be computed exactly.
 * DrawnHeight finds the height from the triangles themselves, which gives TerrainHeight an
 * independent answer to match. The last tests cover in-place edits and refused indices.
 */
using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.Rendering;

namespace Marrowvale.Engine.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// Counts are written as products so they show the grid. The UV sphere with 8 segments and 6
    /// rings has 7 rows of 9 vertices, because the seam column is doubled, and 8 * 2 cap triangles
    /// plus 4 middle rings of 8 quads, 80 in all. The ico sphere shares no corners, so its 80
    /// triangles need 240 vertices. The plane of 2 by 1 cells has 3 * 2 vertices and 2 * 2
    /// triangles.
    /// </summary>
    public static TheoryData<string, Mesh, int, int, Vector3> Primitives() => new()
    {
        // name, mesh, vertices, triangles, expected bounds size
        { "box", MeshFactory.Box(new Vector3(2, 4, 6)), 24, 12, new Vector3(2, 4, 6) },
        { "uv sphere", MeshFactory.UvSphere(1f, 8, 6), 7 * 9, 8 * 2 + 8 * 4 * 2, new Vector3(2, 2, 2) },
        { "ico sphere", MeshFactory.IcoSphere(1f, 1), 80 * 3, 80, new Vector3(2, 2, 2) },
        { "capsule", MeshFactory.Capsule(0.5f, 3f, 8, 2), 6 * 9, 8 * 2 + 8 * 2 * 3, new Vector3(1, 3, 1) },
        { "cylinder", MeshFactory.Cylinder(1f, 2f, 8), 6 * 9, 8 * 4, new Vector3(2, 2, 2) },
        { "cone", MeshFactory.Cone(1f, 2f, 8), 4 * 9, 8 * 2, new Vector3(2, 2, 2) },
        { "plane", MeshFactory.Plane(4f, 2f, 2, 1), 6, 4, new Vector3(4, 0, 2) },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_have_expected_counts_and_bounds(string name, Mesh mesh, int vertices, int triangles, Vector3 size)
    {
        // Comparing the counts as a pair makes a failure show both at once.
        Assert.Equal((vertices, triangles), (mesh.VertexCount, mesh.TriangleCount));
        AssertClose(size, mesh.Bounds.Size, 1e-3f, name);
    }

    /// <summary>Every primitive, and every coarser build hanging under the round ones.</summary>
    public static TheoryData<string, Mesh> Surfaces()
    {
        var data = new TheoryData<string, Mesh>();
        foreach (var row in Primitives())
        {
            // Theory rows hold plain objects, so both cells are cast back. The loop below keeps
            // the shape's name at the front of each label, and the winding test relies on that
            // prefix to recognise a plane.
            var (name, mesh) = ((string)row[0], (Mesh)row[1]);
            for (int level = 0; mesh is not null; level++, mesh = mesh.Coarser)
                data.Add(level == 0 ? name : $"{name} coarser {level}", mesh);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Normals_are_unit_length_and_faces_wind_outward(string name, Mesh mesh)
    {
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        var centre = mesh.Bounds.Center;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var face = mesh.FaceNormal(t);
            // The triangle number sits in both tuples only so that a failure prints it; the
            // comparison turns on the face normal alone.
            Assert.NotEqual((t, Vector3.Zero), (t, face)); // a degenerate triangle has no face normal
            var a = mesh.Vertices[mesh.Indices[t * 3]];
            var vertexNormal = mesh.Normals[mesh.Indices[t * 3]];
            // A dot product of 0.2 allows about 78 degrees between the face and its first corner's
            // normal. Smooth normals on coarse builds lean well away from the flat face, so a
            // limit near 1 would reject good meshes, while a flipped triangle gives a negative
            // value.
            Assert.True(Vector3.Dot(face, vertexNormal) > 0.2f, $"{name}: triangle {t} winds against its normals");
            // Convex shapes: every front face looks away from the middle (the flat plane excepted).
            if (!name.StartsWith("plane")) Assert.True(Vector3.Dot(face, a - centre) > -1e-4f, $"{name}: triangle {t} faces inward");
        }
    }

    [Fact]
    public void Terrain_follows_the_height_field_and_colours_by_height_and_slope()
    {
        var heights = new float[5, 4];
        for (int x = 0; x < 5; x++)
            for (int z = 0; z < 4; z++)
                heights[x, z] = x * 2f; // a ramp rising along +X, 2 per cell of 2: 45 degrees
        var flatColour = new Color(0, 1, 0);
        var steepColour = new Color(1, 0, 0);
        var origin = new Vector3(10, 1, 20);
        // The ramp climbs 45 degrees, above the 30 degree limit, so each vertex must come out
        // steep. The colour callback therefore has to receive the slope in degrees; in radians 45
        // degrees is about 0.79 and would select the flat colour.
        var smooth = MeshFactory.Terrain(heights, 2f, (h, slope) => slope > 30f ? steepColour : flatColour, origin, flat: false);

        Assert.Equal(20, smooth.VertexCount);
        Assert.Equal(4 * 3 * 2, smooth.TriangleCount);
        AssertClose(new Vector3(10, 1, 20), smooth.Bounds.Min, 1e-4f, "min");
        // Five by four samples make 4 by 3 cells of size 2, so the field spans 8 by 6 and rises
        // from 0 to 8. Added to the origin (10, 1, 20) that gives (18, 9, 26).
        AssertClose(new Vector3(18, 9, 26), smooth.Bounds.Max, 1e-4f, "max");
        var expectedNormal = Vector3.Normalize(new Vector3(-1, 1, 0));
        foreach (var n in smooth.Normals) AssertClose(expectedNormal, n, 1e-4f, "ramp normal");
        Assert.All(smooth.Colors, c => Assert.Equal(steepColour, c));
        for (int t = 0; t < smooth.TriangleCount; t++) Assert.True(smooth.FaceNormal(t).Y > 0f, "terrain faces up");

        // With flat left at its default the corners are not shared, hence three vertices per
        // triangle. Heights run from 0 to 8, so the limit of 4 must yield both colours.
        var faceted = MeshFactory.Terrain(heights, 2f, (h, slope) => h > 4f ? steepColour : flatColour, origin);
        Assert.Equal(faceted.TriangleCount * 3, faceted.VertexCount);
        Assert.Contains(steepColour, faceted.Colors);
        Assert.Contains(flatColour, faceted.Colors);
    }

    [Fact]
    public void Terrain_height_matches_the_drawn_triangles()
    {
        // One raised corner per cell tells the triangle split apart from a bilinear blend.
        var heights = new float[4, 3];
        // With one corner at 4 and three at 0, a bilinear blend gives 1 at the cell's centre,
        // while two triangles give 2 or 0 depending on which diagonal splits the cell.
        heights[1, 1] = 4f;
        heights[3, 2] = -2f;
        var origin = new Vector3(5, 1, -3);
        var mesh = MeshFactory.Terrain(heights, 2f, (_, _) => Color.White, origin, flat: false);
        // The field covers x from 5 to 11 and z from -3 to 1. Samples start 0.1 inside the edge,
        // and the uneven steps land at different places within the cells of 2.
        for (float x = 5.1f; x < 11f; x += 0.37f)
            for (float z = -2.9f; z < 1f; z += 0.41f)
            {
                float expected = DrawnHeight(mesh, x, z);
                Assert.Equal(expected, MeshFactory.TerrainHeight(heights, 2f, origin, x, z)!.Value, 3);
            }
    }

    /// <summary>
    /// Looks straight down at the mesh and returns the height of the first triangle under (x, z).
    /// That is enough for terrain, which has one surface above each point.
    /// </summary>
    private static float DrawnHeight(Mesh mesh, float x, float z)
    {
        var p = new Vector2(x, z);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Vertices[mesh.Indices[t * 3]];
            var b = mesh.Vertices[mesh.Indices[t * 3 + 1]];
            var c = mesh.Vertices[mesh.Indices[t * 3 + 2]];
            var (a2, b2, c2) = (new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(c.X, c.Z));
            // Dividing by d, the doubled signed area, cancels the winding sign. For corners (0,0),
            // (0,2), (2,0) and the point (0.5, 0.5), d is -4 and the weights are 0.5, 0.25 and
            // 0.25.
            float d = (b2.Y - c2.Y) * (a2.X - c2.X) + (c2.X - b2.X) * (a2.Y - c2.Y);
            float wa = ((b2.Y - c2.Y) * (p.X - c2.X) + (c2.X - b2.X) * (p.Y - c2.Y)) / d;
            float wb = ((c2.Y - a2.Y) * (p.X - c2.X) + (a2.X - c2.X) * (p.Y - c2.Y)) / d;
            float wc = 1f - wa - wb;
            // The small negative tolerance keeps a point on a shared edge from slipping between
            // both triangles through rounding.
            if (wa >= -1e-5f && wb >= -1e-5f && wc >= -1e-5f) return wa * a.Y + wb * b.Y + wc * c.Y;
        }
        throw new InvalidOperationException($"no triangle under ({x}, {z})");
    }

    [Fact]
    public void Terrain_height_outside_the_field_is_unknown() =>
        Assert.Null(MeshFactory.TerrainHeight(new float[3, 3], 1f, Vector3.Zero, -0.5f, 1f));

    [Fact]
    public void Edits_bump_the_version_and_refresh_bounds()
    {
        var mesh = MeshFactory.Plane(2f, 2f);
        int before = mesh.Version;
        // The array is written directly, so the bounds are read only after MarkChanged. The plane
        // is flat at first, so a top of 5 can come only from this edit.
        mesh.Vertices[0] = new Vector3(0, 5, 0);
        mesh.MarkChanged();
        Assert.NotEqual(before, mesh.Version);
        Assert.Equal(5f, mesh.Bounds.Max.Y, 4);
    }

    /// <summary>
    /// The lists agree on one vertex, which leaves 0 as the sole valid index; the 3 is what must be
    /// refused.
    /// </summary>
    [Fact]
    public void Indices_outside_the_vertices_are_refused() =>
        Assert.Throws<ArgumentException>(() => new Mesh("bad", [Vector3.Zero], [Vector3.UnitY], [Color.White], [Vector2.Zero], [0, 0, 3]));

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");
}
