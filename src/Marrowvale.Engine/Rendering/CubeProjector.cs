using System.Numerics;
using Marrowvale.Engine.Physics;

namespace Marrowvale.Engine.Rendering;

/// <summary>
/// A box decal: the picture of its object's material laid onto the ground inside the box of its object's
/// <see cref="BoxCollider"/> (a cube of the box's x size, projected along the object's +Z). The ground
/// under the box is covered by a mesh that follows the ground's heights and is laid again only when the
/// box moves, just before it is drawn (<see cref="Lay()"/>). The material gets the projection as
/// <see cref="Material.WorldToProjectorProperty"/>, so the renderer takes each pixel's place in the
/// picture from the matrix and cuts the picture off exactly at the box. The mesh is drawn a little nearer the eye than the ground (<see cref="DepthOffset"/>), so it
/// never flickers against the ground it lies on. The box collider only gives the size; keep it disabled.
/// </summary>
public sealed class CubeProjector : Component
{
    /// <summary>Grid cells per side of the ground mesh.</summary>
    private const int Cells = 24;
    /// <summary>Projections steeper than this from the vertical find no ground under them (the cosine of the angle).</summary>
    private const float SteepestCos = 0.2f;
    private const int GroundSteps = 3;

    public Mesh? m_mineMesh;
    public Material? m_mineMat;
    public float m_size;
    public float m_nearClip;
    public float m_farClip;
    public float m_aspect = 1f;
    public Matrix4x4 m_worldToProjector;
    /// <summary>Metres the mesh floats above the ground heights.</summary>
    public float Lift = 0.03f;
    /// <summary>Metres the mesh is drawn nearer the eye than it lies.</summary>
    public float DepthOffset = 0.12f;

    private MeshRenderer? _renderer;
    private Matrix4x4 _builtFor;
    private Func<Vector3, float?>? _builtOn;
    private Matrix4x4 _toLocal;
    /// <summary>The pose the projection was last taken at (poses are numbered from 1).</summary>
    private long _pose;

    public override void Start()
    {
        _renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        m_mineMesh = GridMesh();
        _renderer.Mesh = m_mineMesh;
        Refresh();
    }

    public override void OnEnable() => RenderRegistry.Current.Add(this);
    public override void OnDisable() => RenderRegistry.Current.Remove(this);

    public override void LateUpdate() => Refresh();

    /// <summary>Takes the box's projection afresh and gives it to the material; a box of no size shows nothing.</summary>
    public void Refresh()
    {
        if (m_mineMesh is null || _renderer is null) return;
        // The decal draws with its own copy of the renderer's material, taken again when that is replaced.
        if (m_mineMat is null || _renderer.SharedMaterial != m_mineMat)
        {
            m_mineMat = _renderer.Material ?? (_renderer.Material = new Material());
            m_mineMat.DepthOffset = DepthOffset;
        }
        float half = GetComponent<BoxCollider>() is { } box ? MathF.Abs(box.Size.X) * 0.5f : 0f;
        // Nothing moved and nothing was resized: the projection stands.
        long pose = Transform.Version;
        if (pose == _pose && half == m_size && m_mineMat.WorldToProjector is not null) return;
        _pose = pose;
        m_size = half;
        m_nearClip = -half;
        m_farClip = half;
        m_aspect = 1f;
        // A box scaled to nothing (a look popping in or shrinking away) has no projection.
        bool shown = half > 0f && Matrix4x4.Invert(Transform.LocalToWorldMatrix, out _toLocal);
        _renderer.Enabled = shown;
        if (!shown) return;
        m_worldToProjector = _toLocal * Matrix4x4.CreateOrthographicOffCenter(-m_size, m_size, -m_size, m_size, m_nearClip, m_farClip);
        m_mineMat.SetMatrix(Material.WorldToProjectorProperty, m_worldToProjector);
    }

    /// <summary>
    /// Lays the mesh on the ground again when the box moved or the ground changed since it was last laid.
    /// The renderer asks before it draws, so a world that is never drawn never lays a decal.
    /// </summary>
    public void Lay()
    {
        if (m_mineMesh is null || _renderer is not { Enabled: true }) return;
        var ground = GameObject.Runtime.GetSystem<RenderSettings>().GroundSampler;
        // Never laid yet, the last projection is all zeros, which no box gives.
        if (_builtFor.Equals(m_worldToProjector) && _builtOn == ground) return;
        _builtFor = m_worldToProjector;
        _builtOn = ground;
        Lay(m_mineMesh);
    }

    /// <summary>
    /// Moves every vertex of the grid along the projection onto the ground (in the object's own space), with
    /// full colour where ground was found and none where it was not.
    /// </summary>
    private void Lay(Mesh mesh)
    {
        var settings = GameObject.Runtime.GetSystem<RenderSettings>();
        var toWorld = Transform.LocalToWorldMatrix;
        var along = MathUtil.NormalizedOrZero(Vector3.TransformNormal(Vector3.UnitZ, toWorld));
        int row = Cells + 1;
        for (int j = 0; j <= Cells; j++)
            for (int i = 0; i <= Cells; i++)
            {
                int v = j * row + i;
                var local = new Vector3(-m_size + 2f * m_size * i / Cells, -m_size + 2f * m_size * j / Cells, 0f);
                var start = Vector3.Transform(local, toWorld);
                bool found = Ground(settings, start, along, out var onGround);
                mesh.Vertices[v] = found ? Vector3.Transform(onGround + Vector3.UnitY * Lift, _toLocal) : local;
                mesh.Colors[v] = found ? Color.White : Color.Clear;
            }
        mesh.MarkChanged();
    }

    /// <summary>Where the line through <paramref name="start"/> along <paramref name="along"/> meets the ground, found in a few steps of the height under it.</summary>
    private static bool Ground(RenderSettings settings, Vector3 start, Vector3 along, out Vector3 point)
    {
        point = start;
        if (MathF.Abs(along.Y) < SteepestCos) return false;
        for (int step = 0; step < GroundSteps; step++)
        {
            if (settings.GroundHeight(point) is not { } h) return false;
            point = start + along * ((h - start.Y) / along.Y);
        }
        return true;
    }

    /// <summary>The grid of the ground mesh over the box's face, its picture coordinates running 0..1 across it.</summary>
    private static Mesh GridMesh()
    {
        int row = Cells + 1;
        var vertices = new Vector3[row * row];
        var uvs = new Vector2[vertices.Length];
        var normals = new Vector3[vertices.Length];
        Array.Fill(normals, -Vector3.UnitZ);
        for (int j = 0; j <= Cells; j++)
            for (int i = 0; i <= Cells; i++)
                uvs[j * row + i] = new Vector2(i / (float)Cells, j / (float)Cells);
        var indices = new int[Cells * Cells * 6];
        int k = 0;
        for (int j = 0; j < Cells; j++)
            for (int i = 0; i < Cells; i++)
            {
                int a = j * row + i, b = a + 1, c = a + row, d = c + 1;
                // Facing back along the projection, toward whoever looks at the ground.
                indices[k++] = a; indices[k++] = d; indices[k++] = c;
                indices[k++] = a; indices[k++] = b; indices[k++] = d;
            }
        return new Mesh("Decal", vertices, normals, new Color[vertices.Length], uvs, indices);
    }
}
