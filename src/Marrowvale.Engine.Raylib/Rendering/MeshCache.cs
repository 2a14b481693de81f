using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Marrowvale.Engine.Rendering.Mesh;

namespace Marrowvale.Engine.Raylib.Rendering;

/// <summary>An uploaded mesh as the draw calls need it: its vertex array and how many vertices or indices it draws.</summary>
internal readonly record struct GpuMesh(uint VaoId, int VertexCount, int IndexCount)
{
    public bool Indexed => IndexCount > 0;
    public int TriangleCount => (Indexed ? IndexCount : VertexCount) / 3;
}

/// <summary>
/// GPU copies of engine meshes, uploaded on first draw and again when a mesh's version changes. Once
/// uploaded, raylib's CPU copy of the arrays is freed: the engine mesh still holds them.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int MaxIndexedVertices = ushort.MaxValue;

    private readonly Dictionary<EngineMesh, (Mesh Raylib, GpuMesh Gpu, int Version)> _meshes = new(ReferenceEqualityComparer.Instance);

    public int Count => _meshes.Count;

    public GpuMesh Get(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version) return entry.Gpu;
            UnloadMesh(entry.Raylib);
        }
        var uploaded = Upload(mesh);
        var gpu = new GpuMesh(uploaded.VaoId, uploaded.VertexCount, uploaded.Indices != null ? uploaded.TriangleCount * 3 : 0);
        FreeCpuArrays(ref uploaded);
        _meshes[mesh] = (uploaded, gpu, mesh.Version);
        return gpu;
    }

    /// <summary>Frees every GPU copy; meshes stay uploaded until the layer closes.</summary>
    public void Dispose()
    {
        foreach (var (raylib, _, _) in _meshes.Values) UnloadMesh(raylib);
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

    /// <summary>Raylib keeps what it uploaded; only its buffers on the GPU are drawn, and unloading skips freed arrays.</summary>
    private static void FreeCpuArrays(ref Mesh gpu)
    {
        MemFree(gpu.Vertices);
        MemFree(gpu.Normals);
        MemFree(gpu.TexCoords);
        MemFree(gpu.Colors);
        MemFree(gpu.Indices);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
        gpu.Colors = null;
        gpu.Indices = null;
    }
}
