using System.Numerics;

namespace Marrowvale.Engine.Rendering;

/// <summary>
/// Procedural primitives, centred on the origin unless said otherwise, in the colour given (white
/// lets the material colour through). Segment counts are kept low on purpose: the world is low-poly.
/// Round shapes come with coarser builds of themselves for when they are drawn small (<see cref="Mesh.Coarser"/>).
/// </summary>
public static class MeshFactory
{
    /// <summary>How far, in pixels, a coarser build's outline may stray from the finer one's where it is drawn.</summary>
    public const float LodPixelError = 0.4f;
    private const int LodMinSegments = 4;

    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        var c = color ?? Color.White;
        // Each face: outward normal, then its right and up as seen from outside.
        ReadOnlySpan<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, u, v) in faces)
        {
            var centre = n * h;
            var du = u * h;
            var dv = v * h;
            int i0 = b.Add(centre - du - dv, n, new Vector2(0, 1), c);
            int i1 = b.Add(centre + du - dv, n, new Vector2(1, 1), c);
            int i2 = b.Add(centre + du + dv, n, new Vector2(1, 0), c);
            int i3 = b.Add(centre - du + dv, n, new Vector2(0, 0), c);
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build("Box");
    }

    public static Mesh Box(float size = 1f, Color? color = null) => Box(new Vector3(size), color);

    /// <summary>A latitude-longitude sphere with smooth normals.</summary>
    public static Mesh UvSphere(float radius = 0.5f, int segments = 16, int rings = 10, Color? color = null)
    {
        var profile = new List<(float, float, Vector2)>();
        for (int i = 0; i <= rings; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI * i / rings;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile.Add((i == 0 || i == rings ? 0f : radius * n.X, radius * n.Y, n));
        }
        var b = new MeshBuilder();
        segments = Math.Max(3, segments);
        b.Lathe(profile, segments, color ?? Color.White);
        var mesh = b.Build("UvSphere");
        if (Coarsened(segments) is { } fewer)
        {
            int fewerRings = Math.Max(2, (rings * fewer + segments / 2) / segments);
            Attach(mesh, UvSphere(radius, fewer, fewerRings, color), radius, Depth(fewer, 2 * fewerRings));
        }
        return mesh;
    }

    /// <summary>A subdivided icosahedron, faceted by default for the low-poly look.</summary>
    public static Mesh IcoSphere(float radius = 0.5f, int subdivisions = 1, bool flat = true, Color? color = null)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var pts = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < pts.Count; i++) pts[i] = Vector3.Normalize(pts[i]);
        var tris = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (int s = 0; s < subdivisions; s++)
        {
            var midCache = new Dictionary<(int, int), int>();
            int Mid(int a, int b)
            {
                var key = a < b ? (a, b) : (b, a);
                if (midCache.TryGetValue(key, out var m)) return m;
                pts.Add(Vector3.Normalize(pts[a] + pts[b]));
                return midCache[key] = pts.Count - 1;
            }
            var next = new List<(int, int, int)>(tris.Count * 4);
            foreach (var (a, b2, c) in tris)
            {
                int ab = Mid(a, b2), bc = Mid(b2, c), ca = Mid(c, a);
                next.Add((a, ab, ca));
                next.Add((b2, bc, ab));
                next.Add((c, ca, bc));
                next.Add((ab, bc, ca));
            }
            tris = next;
        }
        var builder = new MeshBuilder();
        var col = color ?? Color.White;
        foreach (var p in pts)
            builder.Add(p * radius, p, new Vector2(0.5f + MathF.Atan2(p.Z, p.X) / MathF.Tau, 0.5f + MathF.Asin(p.Y) / MathF.PI), col);
        // The classic table winds counter-clockwise from outside; swap to our clockwise front faces.
        foreach (var (a, b2, c) in tris) builder.Triangle(a, c, b2);
        var mesh = builder.Build("IcoSphere");
        return flat ? mesh.Flattened() : mesh;
    }

    /// <summary>A capsule along +Y; <paramref name="height"/> is the full height including the caps.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 14, int capRings = 4, Color? color = null)
    {
        float half = MathF.Max(0f, height / 2f - radius);
        var profile = new List<(float, float, Vector2)>();
        for (int i = 0; i <= capRings; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI / 2f * i / capRings;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile.Add((i == 0 ? 0f : radius * n.X, -half + radius * n.Y, n));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2f * i / capRings;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile.Add((i == capRings ? 0f : radius * n.X, half + radius * n.Y, n));
        }
        var b = new MeshBuilder();
        segments = Math.Max(3, segments);
        b.Lathe(profile, segments, color ?? Color.White);
        var mesh = b.Build("Capsule");
        if (Coarsened(segments) is { } fewer)
        {
            int fewerRings = Math.Max(1, (capRings * fewer + segments / 2) / segments);
            Attach(mesh, Capsule(radius, height, fewer, fewerRings, color), radius, Depth(fewer, 4 * fewerRings));
        }
        return mesh;
    }

    /// <summary>A capped cylinder along +Y; a different top radius makes a frustum.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 12, Color? color = null, float? topRadius = null)
    {
        float top = topRadius ?? radius, h = height / 2f;
        var side = MathUtil.NormalizedOrZero(new Vector3(height, radius - top, 0));
        var sideN = new Vector2(side.X, side.Y);
        var down = new Vector2(0, -1);
        var up = new Vector2(0, 1);
        var profile = new List<(float, float, Vector2)>
        {
            (0f, -h, down), (radius, -h, down), (radius, -h, sideN), (top, h, sideN),
        };
        if (top > 0f)
        {
            profile.Add((top, h, up));
            profile.Add((0f, h, up));
        }
        var b = new MeshBuilder();
        segments = Math.Max(3, segments);
        b.Lathe(profile, segments, color ?? Color.White);
        var mesh = b.Build("Cylinder");
        if (Coarsened(segments) is { } fewer)
            Attach(mesh, Cylinder(radius, height, fewer, color, topRadius), MathF.Max(radius, top), Depth(fewer, 0));
        return mesh;
    }

    /// <summary>A cone standing on its base, apex up.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 12, Color? color = null)
    {
        var mesh = Cylinder(radius, height, segments, color, topRadius: 0f);
        for (var m = mesh; m is not null; m = m.Coarser) m.Name = "Cone";
        return mesh;
    }

    /// <summary>A flat grid in the XZ plane facing +Y.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int cellsX = 1, int cellsZ = 1, Color? color = null)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var b = new MeshBuilder();
        var col = color ?? Color.White;
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
                b.Add(new Vector3((x / (float)cellsX - 0.5f) * width, 0f, (z / (float)cellsZ - 0.5f) * depth),
                    Vector3.UnitY, new Vector2(x / (float)cellsX, 1f - z / (float)cellsZ), col);
        GridTriangles(b, cellsX, cellsZ);
        return b.Build("Plane");
    }

    /// <summary>
    /// Terrain over a height field <c>heights[x, z]</c> sampled every <paramref name="cellSize"/> units
    /// from <paramref name="origin"/> toward +X and +Z. <paramref name="colorOf"/> gives the colour from
    /// height and slope (degrees from flat). Faceted terrain colours each face by its centre and slope.
    /// </summary>
    public static Mesh Terrain(float[,] heights, float cellSize, Func<float, float, Color> colorOf, Vector3 origin = default, bool flat = true)
    {
        int nx = heights.GetLength(0), nz = heights.GetLength(1);
        if (nx < 2 || nz < 2) throw new ArgumentException("a height field needs at least 2 x 2 samples");
        if (cellSize <= 0f) throw new ArgumentOutOfRangeException(nameof(cellSize), "cells must have a size");
        var b = new MeshBuilder();
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                float hx = heights[Math.Min(x + 1, nx - 1), z] - heights[Math.Max(x - 1, 0), z];
                float hz = heights[x, Math.Min(z + 1, nz - 1)] - heights[x, Math.Max(z - 1, 0)];
                float spanX = (Math.Min(x + 1, nx - 1) - Math.Max(x - 1, 0)) * cellSize;
                float spanZ = (Math.Min(z + 1, nz - 1) - Math.Max(z - 1, 0)) * cellSize;
                var n = Vector3.Normalize(new Vector3(-hx / spanX, 1f, -hz / spanZ));
                float h = heights[x, z];
                b.Add(origin + new Vector3(x * cellSize, h, z * cellSize), n,
                    new Vector2(x / (float)(nx - 1), z / (float)(nz - 1)), colorOf(h, SlopeDegrees(n)));
            }
        GridTriangles(b, nx - 1, nz - 1);
        var mesh = b.Build("Terrain");
        return flat ? mesh.Flattened((centre, normal) => colorOf(centre.Y - origin.Y, SlopeDegrees(normal))) : mesh;
    }

    /// <summary>
    /// The height of the terrain surface that <see cref="Terrain"/> builds, at world (x, z): exact on its
    /// triangles, so shadows and feet sit on the drawn ground. Null outside the field.
    /// </summary>
    public static float? TerrainHeight(float[,] heights, float cellSize, Vector3 origin, float x, float z)
    {
        int nx = heights.GetLength(0), nz = heights.GetLength(1);
        float gx = (x - origin.X) / cellSize, gz = (z - origin.Z) / cellSize;
        if (gx < 0f || gz < 0f || gx > nx - 1 || gz > nz - 1) return null;
        int ix = Math.Min((int)gx, nx - 2), iz = Math.Min((int)gz, nz - 2);
        float fx = gx - ix, fz = gz - iz;
        float h00 = heights[ix, iz], h10 = heights[ix + 1, iz], h01 = heights[ix, iz + 1], h11 = heights[ix + 1, iz + 1];
        // Cells split along the diagonal from (0, 0) to (1, 1), as the mesh triangles do.
        float h = fx >= fz
            ? h00 + (h10 - h00) * fx + (h11 - h10) * fz
            : h00 + (h11 - h01) * fx + (h01 - h00) * fz;
        return origin.Y + h;
    }

    /// <summary>Two thirds of the segments, or null when that falls under the fewest worth drawing.</summary>
    private static int? Coarsened(int segments)
    {
        int fewer = segments * 2 / 3;
        return fewer >= LodMinSegments ? fewer : null;
    }

    /// <summary>
    /// How deep, in radii, a lathe's faces sink under the round surface its corners lie on: <paramref name="sides"/>
    /// around, and the profile's curve cut in steps of 1/<paramref name="profileSides"/> of a full turn (0 for straight
    /// sides). Finer and coarser builds both lie inside that surface, so they part by no more than this.
    /// </summary>
    private static float Depth(int sides, int profileSides) =>
        1f - MathF.Cos(MathF.PI / sides) * (profileSides > 0 ? MathF.Cos(MathF.PI / profileSides) : 1f);

    /// <summary>
    /// Hangs the coarser build under the finer one: it is drawn once the two, which part by at most
    /// <paramref name="gap"/> radii of <paramref name="radius"/>, lie within <see cref="LodPixelError"/> of each other.
    /// </summary>
    private static void Attach(Mesh fine, Mesh coarser, float radius, float gap)
    {
        if (radius > 0f && gap > 0f) fine.SetCoarser(coarser, LodPixelError / (radius * gap));
    }

    private static float SlopeDegrees(Vector3 normal) => MathF.Acos(Math.Clamp(normal.Y, -1f, 1f)) * MathUtil.Rad2Deg;

    /// <summary>Two triangles per cell of a (cellsX + 1) x (cellsZ + 1) vertex grid laid out row by row.</summary>
    private static void GridTriangles(MeshBuilder b, int cellsX, int cellsZ)
    {
        int row = cellsX + 1;
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                int a = z * row + x, right = a + 1, fwd = a + row, diag = fwd + 1;
                b.Quad(a, right, diag, fwd);
            }
    }
}
