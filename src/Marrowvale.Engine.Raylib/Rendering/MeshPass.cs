/*
 * Draws a RenderFrame's meshes in instanced runs and counts what they cost. Each pass refills the
 * one shared InstanceBuffer with its whole item list, in list order, so an item's index is also
 * its instance index; the list is then cut into runs, which DrawInstances sends. DrawOpaque and
 * DrawTransparent share Begin, DrawRuns and End, which track the enabled program and the bound
 * material to skip repeated work, while DrawOutlines drives its own shader. BeginFrame comes
 * before a frame's first pass, and the counters then add up over the views drawn.
 */
using System.Numerics;
using Marrowvale.Engine.Rendering;
using Raylib_cs;
using Material = Marrowvale.Engine.Rendering.Material;

namespace Marrowvale.Engine.Raylib.Rendering;

/// <summary>Triangles drawn in one frame by the opaque, outline and transparent mesh passes.</summary>
public readonly record struct PassTriangles(int Opaque, int Outline, int Transparent)
{
    public int Total => Opaque + Outline + Transparent;
}

/// <summary>
/// Draws the frame's meshes with the lit shader, and the outline hulls of highlighted ones. Each run of
/// consecutive items with one mesh and one material batch is a single instanced draw; every pass
/// uploads its instances once.
/// </summary>
internal sealed class MeshPass : IDisposable
{
    private readonly ShaderProgram _lit = new("lit", ShaderSources.Expand(ShaderSources.LitVertex), ShaderSources.Expand(ShaderSources.LitFragment));
    /// <summary>
    /// Expanded from the same sources as _lit with CLIP added. Begin gives both programs the same
    /// frame uniforms, so DrawRuns can switch between them in mid-pass.
    /// </summary>
    private readonly ShaderProgram _litClip = new("lit clip", ShaderSources.Expand(ShaderSources.LitVertex), ShaderSources.Expand(ShaderSources.LitFragment, "CLIP"));
    private readonly ShaderProgram _outline = new("outline", ShaderSources.Expand(ShaderSources.OutlineVertex), ShaderSources.OutlineFragment);
    private readonly MeshCache _meshes = new();
    private readonly InstanceBuffer _instances = new();
    private readonly GpuTextures _textures;
    /// <summary>
    /// BatchId of the material whose uniforms _bound now holds. 0 means none, so a material's own
    /// BatchId must not be 0, or DrawRuns would skip binding it after a reset.
    /// </summary>
    private int _boundBatch;
    /// <summary>
    /// The program DrawRuns takes to be enabled; null makes the next run enable its program again.
    /// </summary>
    private ShaderProgram? _bound;
    private float _rimStrength;

    public MeshPass(GpuTextures textures) => _textures = textures;

    /// <summary>Draw calls since <see cref="BeginFrame"/>: one per run of instances.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Mesh instances drawn since <see cref="BeginFrame"/>.</summary>
    public int Instances { get; private set; }
    /// <summary>Triangles sent since <see cref="BeginFrame"/>, by pass: the work the rasteriser sets up whatever the load.</summary>
    public PassTriangles Triangles => _triangles;
    public MeshCache Meshes => _meshes;

    private PassTriangles _triangles;
    /// <summary>
    /// Count of the current pass: zeroed before its draws, raised by DrawInstances, then added to
    /// that pass's field of _triangles.
    /// </summary>
    private int _passTriangles;

    public void BeginFrame()
    {
        DrawCalls = Instances = 0;
        _triangles = default;
    }

    public void DrawOpaque(RenderFrame frame, RenderSettings settings, in Matrix4x4 viewProj)
    {
        Begin(frame.View, settings, viewProj);
        Rlgl.EnableDepthMask();
        _passTriangles = 0;
        DrawRuns(frame.Opaque, blended: false);
        _triangles = _triangles with { Opaque = _triangles.Opaque + _passTriangles };
        End();
    }

    public void DrawTransparent(RenderFrame frame, RenderSettings settings, in Matrix4x4 viewProj)
    {
        if (frame.Transparent.Count == 0) return;
        Begin(frame.View, settings, viewProj);
        // Depth is tested but not written, so opaque surfaces still hide transparent ones, which
        // do not hide each other; list order decides how they blend.
        Rlgl.DisableDepthMask();
        _passTriangles = 0;
        DrawRuns(frame.Transparent, blended: true);
        _triangles = _triangles with { Transparent = _triangles.Transparent + _passTriangles };
        // Depth writes and alpha blending are put back for what draws next, since DrawRuns may
        // leave premultiplied blending on.
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        End();
    }

    /// <summary>Inverted hulls: back faces pushed out along the normals by a width in window pixels.</summary>
    public void DrawOutlines(RenderFrame frame, in Matrix4x4 viewProj, Vector2 viewport, float pixelScale)
    {
        var items = frame.Outlined;
        if (items.Count == 0) return;
        _instances.Clear();
        // Burning items are uploaded too, though their runs are skipped below, to keep start equal
        // to the instance index.
        for (int i = 0; i < items.Count; i++) _instances.Add(items[i].World);
        _instances.Upload();
        // Sends what raylib has batched so far, which would otherwise be drawn later under the
        // state set below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableShader(_outline.Id);
        _outline.Set("viewportSize", viewport);
        _outline.Set("matViewProj", viewProj);
        Rlgl.SetCullFace(0); // cull front faces
        _passTriangles = 0;
        for (int start = 0; start < items.Count;)
        {
            var first = items[start];
            int end = start + 1;
            while (end < items.Count && SameOutline(first, items[end])) end++;
            // A burning object loses its rim with its body.
            if (first.Material.Dissolve <= 0f)
            {
                _outline.Set("colDiffuse", GlMath.Rgba(first.Renderer.OutlineColor));
                // Window pixels become image pixels: with a 540-pixel image for a 1080-pixel
                // window the scale is 0.5, so a width of 3 is drawn as 1.5 and is 3 again once the
                // image is enlarged.
                _outline.Set("width", first.Renderer.OutlineWidth * pixelScale);
                DrawInstances(first.Mesh, start, end - start);
            }
            start = end;
        }
        Rlgl.SetCullFace(1);
        Rlgl.DisableShader();
        _triangles = _triangles with { Outline = _triangles.Outline + _passTriangles };
    }

    /// <summary>
    /// Dissolve is compared only as burning or not, so a run is wholly one or the other and
    /// DrawOutlines can test its first item alone. Five otherwise equal items with Dissolve 0, 0,
    /// 0.3, 0, 0 make three runs, of which two are drawn.
    /// </summary>
    private static bool SameOutline(in DrawItem a, in DrawItem b) =>
        ReferenceEquals(a.Mesh, b.Mesh) && a.Renderer.OutlineColor == b.Renderer.OutlineColor
        && a.Renderer.OutlineWidth == b.Renderer.OutlineWidth && (a.Material.Dissolve > 0f) == (b.Material.Dissolve > 0f);

    /// <summary>
    /// Only the first item's material is bound for a run, so materials with equal BatchId must
    /// agree on everything BindMaterial sets. Flash and burn may differ, as they are stored per
    /// instance.
    /// </summary>
    private static bool SameRun(in DrawItem a, in DrawItem b) =>
        ReferenceEquals(a.Mesh, b.Mesh) && a.Material.BatchId == b.Material.BatchId;

    /// <summary>
    /// Needs Begin to have run. Only neighbours are merged, so the list order is kept: one mesh
    /// with batches A, A, B, A takes three draws, not two.
    /// </summary>
    private void DrawRuns(List<DrawItem> items, bool blended)
    {
        _instances.Clear();
        for (int i = 0; i < items.Count; i++) _instances.Add(items[i].World, items[i].Material);
        _instances.Upload();
        // Matches no real blend mode, so the first blended run sets its own.
        var blend = (BlendMode)(-1);
        for (int start = 0; start < items.Count;)
        {
            var first = items[start];
            int end = start + 1;
            while (end < items.Count && SameRun(first, items[end])) end++;
            if (blended)
            {
                var wanted = first.Material.Mode == RenderingMode.Transparent ? BlendMode.AlphaPremultiply : BlendMode.Alpha;
                if (wanted != blend)
                {
                    blend = wanted;
                    Rlgl.SetBlendMode(blend);
                    _bound = null; // changing the blend flushes raylib's batch, which may unbind us
                }
            }
            // A single burning instance moves its whole run to the clip program.
            var program = Clips(items, start, end) ? _litClip : _lit;
            if (program != _bound)
            {
                Rlgl.EnableShader(program.Id);
                _bound = program;
                // Uniforms belong to a program, so the new one needs the material set even when
                // the batch is unchanged.
                _boundBatch = 0;
            }
            if (first.Material.BatchId != _boundBatch) BindMaterial(program, first.Material);
            DrawInstances(first.Mesh, start, end - start);
            start = end;
        }
    }

    /// <summary>Whether a run may drop pixels: cut-outs, decals, and any instance burning away.</summary>
    private static bool Clips(List<DrawItem> items, int start, int end)
    {
        // The batch shares mode and projector, so the first item answers for the run; Dissolve
        // varies by instance and has to be scanned.
        var m = items[start].Material;
        if (m.Mode == RenderingMode.Cutout || m.WorldToProjector is not null) return true;
        for (int i = start; i < end; i++)
            if (items[i].Material.Dissolve > 0f) return true;
        return false;
    }

    private unsafe void DrawInstances(Marrowvale.Engine.Rendering.Mesh mesh, int first, int count)
    {
        var gpu = _meshes.Get(mesh);
        if (!Rlgl.EnableVertexArray(gpu.VaoId)) return;
        // Writes into the vertex array enabled just above, so the order matters. An instance takes
        // 64 + 16 + 16 = 96 bytes, so a run starting at item 3 reads from byte 288.
        _instances.Bind(first);
        if (gpu.Indexed) Rlgl.DrawVertexArrayElementsInstanced(0, gpu.IndexCount, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, gpu.VertexCount, count);
        Rlgl.DisableVertexArray();
        DrawCalls++;
        Instances += count;
        _passTriangles += gpu.TriangleCount * count;
    }

    private void Begin(in CameraView view, RenderSettings settings, in Matrix4x4 viewProj)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // _lit goes second because the last program set stays enabled, and _bound records that
        // one.
        SetFrame(_litClip, view, settings, viewProj);
        SetFrame(_lit, view, settings, viewProj);
        _bound = _lit;
        _boundBatch = 0;
        _rimStrength = settings.RimStrength;
    }

    /// <summary>Enables <paramref name="lit"/> and sets what is the same for every draw of the pass.</summary>
    private static void SetFrame(ShaderProgram lit, in CameraView view, RenderSettings settings, in Matrix4x4 viewProj)
    {
        Rlgl.EnableShader(lit.Id);
        var sun = settings.ActiveSun();
        lit.Set("matViewProj", viewProj);
        // Without a sun the direction is still a unit vector, and the black colour below cancels
        // its light.
        lit.Set("sunDir", sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.Direction));
        lit.Set("sunColor", sun is null ? Vector3.Zero : GlMath.Rgb(sun.Color) * sun.Intensity);
        lit.Set("ambientSky", GlMath.Rgb(settings.AmbientSkyColor));
        lit.Set("ambientGround", GlMath.Rgb(settings.AmbientGroundColor));
        lit.Set("cameraPos", view.Position);
        lit.Set("fogOn", settings.Fog ? 1 : 0);
        lit.Set("fogColor", GlMath.Rgb(settings.FogColor));
        lit.Set("fogDensity", settings.FogDensity);
        lit.Set("texture0", 0);
    }

    private void End()
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>The uniforms of a material batch; its per-instance properties travel with the instances.</summary>
    private void BindMaterial(ShaderProgram lit, Material m)
    {
        _boundBatch = m.BatchId;
        lit.Set("colDiffuse", GlMath.Rgba(m.Color));
        lit.Set("emission", GlMath.Rgb(m.Emission));
        lit.Set("innerGloss", m.InnerGloss);
        lit.Set("cutoff", m.Cutoff);
        lit.Set("blendMode", (int)m.Mode);
        lit.Set("flatShading", m.IsKeywordEnabled(Material.FlatShadingKeyword) ? 1 : 0);
        lit.Set("unlit", m.IsKeywordEnabled(Material.UnlitKeyword) ? 1 : 0);
        lit.Set("rimStrength", m.GetFloat(Material.RimProperty, _rimStrength));
        lit.Set("depthOffset", m.DepthOffset);
        // Both branches write projected, because a uniform keeps the value the previous material
        // gave it.
        if (m.WorldToProjector is { } projector)
        {
            lit.Set("projected", 1);
            lit.Set("worldToProjector", projector);
        }
        else lit.Set("projected", 0);
        Rlgl.ActiveTextureSlot(0);
        if (m.MainTexture is { } tex)
        {
            Rlgl.EnableTexture(_textures.Get(tex).Id);
            lit.Set("useTexture", 1);
        }
        else
        {
            Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
            lit.Set("useTexture", 0);
        }
    }

    public void Dispose()
    {
        // The GpuTextures passed in are not freed here; RaylibRenderLayer.Close disposes them.
        _meshes.Dispose();
        _instances.Dispose();
        _lit.Dispose();
        _litClip.Dispose();
        _outline.Dispose();
    }
}
