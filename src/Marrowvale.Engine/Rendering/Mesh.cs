using System.Numerics;

namespace Marrowvale.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex normals, colours and texture coordinates. Front faces wind clockwise
/// when seen from outside (the left-handed convention): the outward normal of a triangle a, b, c is
/// Normalize(Cross(c - a, b - a)). A backend uploads a mesh once and again whenever
/// <see cref="Version"/> changes, so code that edits the arrays in place calls <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Color[] colors, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != vertices.Length || colors.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException("every vertex needs a normal, a colour and a texture coordinate");
        if (indices.Length % 3 != 0) throw new ArgumentException("indices come in triangles");
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"index {i} is outside the {vertices.Length} vertices");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Colors = colors;
        Uvs = uvs;
        Indices = indices;
        Id = Interlocked.Increment(ref _nextId);
        RecalculateBounds();
    }

    /// <summary>A number unique to this mesh, used to sort and batch draws.</summary>
    public int Id { get; }
    public string Name { get; set; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }
    public Bounds Bounds { get; private set; }
    public int Version { get; private set; }

    /// <summary>
    /// A cheaper build of the same shape (fewer segments), drawn instead of this one where a mesh unit
    /// covers fewer than <see cref="CoarserBelow"/> pixels: there the two differ by under a pixel. It
    /// may have a coarser one of its own. Editing this mesh in place drops it.
    /// </summary>
    public Mesh? Coarser { get; private set; }
    /// <summary>Pixels per mesh unit below which <see cref="Coarser"/> is drawn.</summary>
    public float CoarserBelow { get; private set; }

    public void SetCoarser(Mesh coarser, float belowPixelsPerUnit)
    {
        if (ReferenceEquals(coarser, this)) throw new ArgumentException("a mesh cannot stand in for itself");
        Coarser = coarser;
        CoarserBelow = belowPixelsPerUnit;
    }

    /// <summary>The mesh to draw where one mesh unit covers <paramref name="pixelsPerUnit"/> pixels.</summary>
    public Mesh ForPixels(float pixelsPerUnit)
    {
        var mesh = this;
        while (mesh.Coarser is { } coarser && pixelsPerUnit < mesh.CoarserBelow) mesh = coarser;
        return mesh;
    }

    public int VertexCount => Vertices.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Call after editing the arrays in place: bounds are recomputed and the backend re-uploads.</summary>
    public void MarkChanged()
    {
        Coarser = null;
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds() => Bounds = Bounds.FromPoints(Vertices);

    /// <summary>The outward unit normal of triangle <paramref name="triangle"/> by its winding.</summary>
    public Vector3 FaceNormal(int triangle)
    {
        var a = Vertices[Indices[triangle * 3]];
        var b = Vertices[Indices[triangle * 3 + 1]];
        var c = Vertices[Indices[triangle * 3 + 2]];
        return MathUtil.NormalizedOrZero(Vector3.Cross(c - a, b - a));
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(Normals);
        for (int t = 0; t < TriangleCount; t++)
        {
            int ia = Indices[t * 3], ib = Indices[t * 3 + 1], ic = Indices[t * 3 + 2];
            var n = Vector3.Cross(Vertices[ic] - Vertices[ia], Vertices[ib] - Vertices[ia]);
            Normals[ia] += n;
            Normals[ib] += n;
            Normals[ic] += n;
        }
        for (int i = 0; i < Normals.Length; i++)
        {
            var n = MathUtil.NormalizedOrZero(Normals[i]);
            Normals[i] = n == Vector3.Zero ? Vector3.UnitY : n;
        }
        Coarser = null;
        Version++;
    }

    /// <summary>
    /// A faceted copy: every triangle gets its own three vertices with the face normal, which is the
    /// low-poly look. <paramref name="faceColor"/> may recolour each face from its centre and normal.
    /// </summary>
    public Mesh Flattened(Func<Vector3, Vector3, Color>? faceColor = null)
    {
        int n = Indices.Length;
        var v = new Vector3[n];
        var nr = new Vector3[n];
        var col = new Color[n];
        var uv = new Vector2[n];
        var idx = new int[n];
        for (int t = 0; t < TriangleCount; t++)
        {
            var normal = FaceNormal(t);
            if (normal == Vector3.Zero) normal = Normals[Indices[t * 3]];
            var centre = (Vertices[Indices[t * 3]] + Vertices[Indices[t * 3 + 1]] + Vertices[Indices[t * 3 + 2]]) / 3f;
            for (int k = 0; k < 3; k++)
            {
                int src = Indices[t * 3 + k], dst = t * 3 + k;
                v[dst] = Vertices[src];
                nr[dst] = normal;
                col[dst] = faceColor?.Invoke(centre, normal) ?? Colors[src];
                uv[dst] = Uvs[src];
                idx[dst] = dst;
            }
        }
        return new Mesh(Name, v, nr, col, uv, idx);
    }
}
