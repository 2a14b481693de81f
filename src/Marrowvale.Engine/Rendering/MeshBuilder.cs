using System.Numerics;

namespace Marrowvale.Engine.Rendering;

/// <summary>Collects vertices and triangles while a generator runs.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _vertices.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle wound clockwise as seen from outside.</summary>
    public void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A quad a-b-c-d, clockwise as seen from outside.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// A surface of revolution about +Y: each profile point (radius, height, outward normal in the
    /// radius-height plane) becomes a ring. Profiles run from bottom to top; a point of radius zero
    /// closes the surface with a fan. Repeating a point with another normal makes a hard edge.
    /// </summary>
    public void Lathe(IReadOnlyList<(float Radius, float Y, Vector2 Normal)> profile, int segments, Color color)
    {
        int start = VertexCount;
        int ring = segments + 1;
        for (int i = 0; i < profile.Count; i++)
        {
            var (r, y, n) = profile[i];
            float v = profile.Count == 1 ? 0f : i / (float)(profile.Count - 1);
            for (int j = 0; j <= segments; j++)
            {
                float a = j / (float)segments * MathF.Tau;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                Add(new Vector3(r * cos, y, r * sin), Vector3.Normalize(new Vector3(n.X * cos, n.Y, n.X * sin)),
                    new Vector2(j / (float)segments, v), color);
            }
        }
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            bool lowClosed = profile[i].Radius <= 0f, highClosed = profile[i + 1].Radius <= 0f;
            if (lowClosed && highClosed) continue;
            if (profile[i].Y == profile[i + 1].Y && profile[i].Radius == profile[i + 1].Radius) continue; // a hard edge, no strip
            for (int j = 0; j < segments; j++)
            {
                int a = start + i * ring + j, b = a + 1, c = a + ring + 1, d = a + ring;
                // (a, b, c) has two corners on the low ring, (a, c, d) two on the high one.
                if (!lowClosed) Triangle(a, b, c);
                if (!highClosed) Triangle(a, c, d);
            }
        }
    }

    public Mesh Build(string name) => new(name, [.. _vertices], [.. _normals], [.. _colors], [.. _uvs], [.. _indices]);
}
