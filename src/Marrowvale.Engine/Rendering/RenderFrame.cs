using System.Numerics;

namespace Marrowvale.Engine.Rendering;

/// <summary>One mesh to draw this frame.</summary>
public readonly record struct DrawItem(MeshRenderer Renderer, Mesh Mesh, Material Material, Matrix4x4 World, float Depth);

/// <summary>One blob shadow: a disc lying on the ground.</summary>
public readonly record struct BlobShadow(Vector3 Centre, Vector3 Normal, float Radius, float Opacity);

/// <summary>
/// What one camera sees this frame, culled and in draw order: opaque items grouped by queue, shader,
/// material batch and mesh (each group is one instanced draw) and front to back within a group; transparent items back
/// to front; the outlined items; the blob shadows; the visible particle systems. Backends only draw it.
/// </summary>
public sealed class RenderFrame
{
    private const float ShadowLift = 0.03f;

    public List<DrawItem> Opaque { get; } = [];
    public List<DrawItem> Transparent { get; } = [];
    public List<DrawItem> Outlined { get; } = [];
    public List<BlobShadow> Shadows { get; } = [];
    public List<ParticleSystem> Particles { get; } = [];
    public CameraView View { get; private set; }

    /// <summary>
    /// Gathers what <paramref name="view"/> sees. Given the image's height in pixels, each mesh is the
    /// build of it that looks the same at its size there (<see cref="Mesh.ForPixels"/>).
    /// </summary>
    public void Build(Runtime runtime, CameraView view, int cullingMask = ~0, int pixelHeight = 0)
    {
        View = view;
        Opaque.Clear();
        Transparent.Clear();
        Outlined.Clear();
        Shadows.Clear();
        Particles.Clear();
        var registry = RenderRegistry.Of(runtime);
        var settings = runtime.GetSystem<RenderSettings>();
        foreach (var d in registry.Decals) d.Lay();
        foreach (var r in registry.Renderers)
        {
            if (r.Mesh is not { } mesh || r.SharedMaterial is not { } mat) continue;
            if ((cullingMask & (1 << r.GameObject.Layer)) == 0) continue;
            var b = r.WorldBounds;
            if (r.CastShadows) AddShadow(settings, new Vector3(b.Center.X, b.Min.Y, b.Center.Z), MathF.Max(b.Extents.X, b.Extents.Z) * 1.2f, 0.5f, 4f);
            if (!view.SphereVisible(b.Center, b.Extents.Length())) continue;
            var world = r.Transform.LocalToWorldMatrix;
            float depth = Vector3.Dot(b.Center - view.Position, view.Forward);
            if (mesh.Coarser is not null && pixelHeight > 0) mesh = mesh.ForPixels(PixelsPerUnit(world, depth, view, pixelHeight));
            var item = new DrawItem(r, mesh, mat, world, depth);
            (mat.IsTransparent ? Transparent : Opaque).Add(item);
            if (r.Outline && settings.OutlinesEnabled) Outlined.Add(item);
        }
        Opaque.Sort(OpaqueOrder);
        Transparent.Sort(static (a, b) => a.Material.RenderQueue != b.Material.RenderQueue
            ? a.Material.RenderQueue.CompareTo(b.Material.RenderQueue)
            : b.Depth.CompareTo(a.Depth));
        foreach (var p in registry.Projectors)
            if ((cullingMask & (1 << p.GameObject.Layer)) != 0)
                AddShadow(settings, p.Transform.Position, p.Radius * p.Transform.LossyScale.X, p.Opacity, p.FadeHeight);
        foreach (var ps in registry.ParticleSystems)
            if (ps.ParticleCount > 0 && (cullingMask & (1 << ps.GameObject.Layer)) != 0) Particles.Add(ps);
    }

    /// <summary>
    /// The most pixels one mesh unit spans in the image along any of its axes, at the depth of its
    /// bounds' centre; a mesh reaching to the near plane counts as large.
    /// </summary>
    private static float PixelsPerUnit(in Matrix4x4 world, float depth, in CameraView view, int pixelHeight)
    {
        float scale = MathF.Sqrt(MathF.Max(MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            new Vector3(world.M21, world.M22, world.M23).LengthSquared()),
            new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        return scale * view.PixelsPerUnit(depth, pixelHeight);
    }

    private static int OpaqueOrder(DrawItem a, DrawItem b)
    {
        int c = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        if (c != 0) return c;
        c = string.CompareOrdinal(a.Material.Shader, b.Material.Shader);
        if (c != 0) return c;
        c = a.Material.BatchId.CompareTo(b.Material.BatchId);
        if (c != 0) return c;
        c = a.Mesh.Id.CompareTo(b.Mesh.Id);
        return c != 0 ? c : a.Depth.CompareTo(b.Depth);
    }

    private void AddShadow(RenderSettings settings, Vector3 foot, float radius, float opacity, float fadeHeight)
    {
        if (radius <= 0f || opacity <= 0f) return;
        if (settings.GroundHeight(foot) is not { } ground) return;
        float above = foot.Y - ground;
        if (above < -radius || above > fadeHeight) return;
        float fade = 1f - MathUtil.Clamp01(above / MathF.Max(0.01f, fadeHeight));
        if (!View.SphereVisible(new Vector3(foot.X, ground, foot.Z), radius)) return;
        var normal = GroundNormal(settings, foot, ground, radius * 0.5f);
        Shadows.Add(new BlobShadow(new Vector3(foot.X, ground, foot.Z) + normal * ShadowLift, normal, radius * (1f + 0.3f * (1f - fade)), opacity * fade));
    }

    private static Vector3 GroundNormal(RenderSettings settings, Vector3 p, float h, float step)
    {
        float hx = settings.GroundHeight(p + new Vector3(step, 0, 0)) ?? h;
        float hz = settings.GroundHeight(p + new Vector3(0, 0, step)) ?? h;
        return Vector3.Normalize(new Vector3(h - hx, step, h - hz));
    }
}
