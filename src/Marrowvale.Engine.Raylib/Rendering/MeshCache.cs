using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Marrowvale.Engine.Rendering.Mesh;

namespace Marrowvale.Engine.Raylib.Rendering;

/// <summary>GPU copies of engine meshes, uploaded on first draw and again when a mesh's version changes.</summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int MaxIndexedVertices = ushort.MaxValue;

    private readonly Dictionary<EngineMesh, (Mesh Gpu, int Version)> _meshes = new(ReferenceEqualityComparer.Instance);

    public int Count => _meshes.Count;

    public Mesh Get(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version) return entry.Gpu;
            UnloadMesh(entry.Gpu);
        }
        var gpu = Upload(mesh);
        _meshes[mesh] = (gpu, mesh.Version);
        return gpu;
    }

    /// <summary>Draws an uploaded mesh with whatever shader and uniforms are set.</summary>
    public static void Draw(in Mesh gpu)
    {
        if (!Rlgl.EnableVertexArray(gpu.VaoId)) return;
        if (gpu.Indices != null) Rlgl.DrawVertexArrayElements(0, gpu.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, gpu.VertexCount);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Frees every GPU copy; meshes stay uploaded until the layer closes.</summary>
    public void Dispose()
    {
        foreach (var (gpu, _) in _meshes.Values) UnloadMesh(gpu);
        _meshes.Clear();
    }

    private static Mesh Upload(EngineMesh m)
    {
        // Raylib indexes with 16 bits; bigger meshes go up as plain triangle lists.
        bool indexed = m.VertexCount <= MaxIndexedVertices;
        int count = indexed ? m.VertexCount : m.Indices.Length;
        var gpu = new Mesh(count, m.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        var pos = gpu.VerticesAs<System.Numerics.Vector3>();
        var nor = gpu.NormalsAs<System.Numerics.Vector3>();
        var uv = gpu.TexCoordsAs<System.Numerics.Vector2>();
        var col = gpu.ColorsAs<Raylib_cs.Color>();
        for (int i = 0; i < count; i++)
        {
            int src = indexed ? i : m.Indices[i];
            pos[i] = m.Vertices[src];
            nor[i] = m.Normals[src];
            uv[i] = m.Uvs[src];
            col[i] = GlMath.ToRaylib(m.Colors[src]);
        }
        if (indexed)
        {
            gpu.AllocIndices();
            var idx = gpu.IndicesAs<ushort>();
            for (int i = 0; i < m.Indices.Length; i++) idx[i] = (ushort)m.Indices[i];
        }
        UploadMesh(ref gpu, false);
        return gpu;
    }
}
