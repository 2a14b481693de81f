using System.Numerics;
using Marrowvale.Engine.Rendering;
using Raylib_cs;
using Material = Marrowvale.Engine.Rendering.Material;

namespace Marrowvale.Engine.Raylib.Rendering;

/// <summary>Draws the frame's meshes with the lit shader, and the outline hulls of highlighted ones.</summary>
internal sealed class MeshPass : IDisposable
{
    private readonly ShaderProgram _lit = new("lit", ShaderSources.LitVertex, ShaderSources.WithNoise(ShaderSources.LitFragment));
    private readonly ShaderProgram _outline = new("outline", ShaderSources.OutlineVertex, ShaderSources.OutlineFragment);
    private readonly MeshCache _meshes = new();
    private readonly GpuTextures _textures;
    private Material? _boundMaterial;
    private float _rimStrength;

    public MeshPass(GpuTextures textures) => _textures = textures;

    public int DrawCalls { get; private set; }
    public MeshCache Meshes => _meshes;

    public void BeginFrame() => DrawCalls = 0;

    public void DrawOpaque(RenderFrame frame, RenderSettings settings, in Matrix4x4 viewProj)
    {
        Begin(frame.View, settings);
        Rlgl.EnableDepthMask();
        foreach (var item in frame.Opaque) Draw(item, viewProj);
        End();
    }

    public void DrawTransparent(RenderFrame frame, RenderSettings settings, in Matrix4x4 viewProj)
    {
        if (frame.Transparent.Count == 0) return;
        Begin(frame.View, settings);
        Rlgl.DisableDepthMask();
        var blend = (BlendMode)(-1);
        foreach (var item in frame.Transparent)
        {
            var wanted = item.Material.Mode == RenderingMode.Transparent ? BlendMode.AlphaPremultiply : BlendMode.Alpha;
            if (wanted != blend)
            {
                blend = wanted;
                Rlgl.SetBlendMode(blend);
                Rlgl.EnableShader(_lit.Id); // changing the blend flushes raylib's batch, which may unbind us
            }
            Draw(item, viewProj);
        }
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        End();
    }

    /// <summary>Inverted hulls: back faces pushed out along the normals by a width in window pixels.</summary>
    public void DrawOutlines(RenderFrame frame, in Matrix4x4 viewProj, Vector2 viewport, float pixelScale)
    {
        if (frame.Outlined.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableShader(_outline.Id);
        _outline.Set("viewportSize", viewport);
        _outline.Set("matViewProj", viewProj);
        Rlgl.SetCullFace(0); // cull front faces
        foreach (var item in frame.Outlined)
        {
            if (item.Material.Dissolve > 0f) continue; // a burning object loses its rim with its body
            _outline.Set("colDiffuse", GlMath.Rgba(item.Renderer.OutlineColor));
            _outline.Set("width", item.Renderer.OutlineWidth * pixelScale);
            SetModel(_outline, item.World, viewProj);
            MeshCache.Draw(_meshes.Get(item.Mesh));
            DrawCalls++;
        }
        Rlgl.SetCullFace(1);
        Rlgl.DisableShader();
    }

    private void Begin(in CameraView view, RenderSettings settings)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableShader(_lit.Id);
        _boundMaterial = null;
        var sun = settings.ActiveSun();
        _lit.Set("sunDir", sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.Direction));
        _lit.Set("sunColor", sun is null ? Vector3.Zero : GlMath.Rgb(sun.Color) * sun.Intensity);
        _lit.Set("ambientSky", GlMath.Rgb(settings.AmbientSkyColor));
        _lit.Set("ambientGround", GlMath.Rgb(settings.AmbientGroundColor));
        _lit.Set("cameraPos", view.Position);
        _lit.Set("fogOn", settings.Fog ? 1 : 0);
        _lit.Set("fogColor", GlMath.Rgb(settings.FogColor));
        _lit.Set("fogDensity", settings.FogDensity);
        _lit.Set("texture0", 0);
        _rimStrength = settings.RimStrength;
    }

    private void End()
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void Draw(in DrawItem item, in Matrix4x4 viewProj)
    {
        if (!ReferenceEquals(item.Material, _boundMaterial)) BindMaterial(item.Material);
        SetModel(_lit, item.World, viewProj);
        _lit.Set("matModel", item.World);
        MeshCache.Draw(_meshes.Get(item.Mesh));
        DrawCalls++;
    }

    private static void SetModel(ShaderProgram shader, in Matrix4x4 world, in Matrix4x4 viewProj)
    {
        shader.Set("mvp", world * viewProj);
        var normal = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        shader.Set("matNormal", normal);
    }

    private void BindMaterial(Material m)
    {
        _boundMaterial = m;
        _lit.Set("colDiffuse", GlMath.Rgba(m.Color));
        _lit.Set("emission", GlMath.Rgb(m.Emission));
        _lit.Set("dissolve", m.Dissolve);
        _lit.Set("dissolveEdge", GlMath.Rgb(m.DissolveEdgeColor));
        _lit.Set("flash", new Vector4(GlMath.Rgb(m.FlashColor), m.FlashAmount));
        _lit.Set("cutoff", m.Cutoff);
        _lit.Set("blendMode", (int)m.Mode);
        _lit.Set("flatShading", m.IsKeywordEnabled(Material.FlatShadingKeyword) ? 1 : 0);
        _lit.Set("unlit", m.IsKeywordEnabled(Material.UnlitKeyword) ? 1 : 0);
        _lit.Set("rimStrength", m.GetFloat(Material.RimProperty, _rimStrength));
        Rlgl.ActiveTextureSlot(0);
        if (m.MainTexture is { } tex)
        {
            Rlgl.EnableTexture(_textures.Get(tex).Id);
            _lit.Set("useTexture", 1);
        }
        else
        {
            Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
            _lit.Set("useTexture", 0);
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _lit.Dispose();
        _outline.Dispose();
    }
}
