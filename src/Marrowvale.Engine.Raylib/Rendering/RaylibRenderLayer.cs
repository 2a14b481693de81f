using System.Numerics;
using Marrowvale.Engine.Effects;
using Marrowvale.Engine.Rendering;
using Marrowvale.Engine.Raylib.UI;
using Marrowvale.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marrowvale.Engine.Raylib.Rendering;

/// <summary>What the last frame cost the renderer.</summary>
public readonly record struct RenderStats(int DrawCalls, PassTriangles Triangles, int Quads, long ParticlePixels, int UploadedMeshes, int RenderWidth, int RenderHeight);

/// <summary>
/// Draws the scene of the active camera: cameras with a render texture first, then the window's
/// camera into an off-screen image at the quality's render scale (opaque meshes grouped by
/// material, the sky where they leave the view open, outlines, blob shadows, transparent meshes back
/// to front, particles), which the post pass scales to the window with the screen effects. The UI layer draws after this one, and asks it
/// for the pictures of its model views.
/// </summary>
public sealed class RaylibRenderLayer : IRaylibLayer, IModelViewRenderer
{
    private static readonly Raylib_cs.Color NoCamera = new(14, 16, 26, 255);

    private readonly RenderFrame _frame = new();
    private readonly GpuTextures _textures = GpuTextures.Shared;
    private MeshPass? _meshes;
    private SkyPass? _sky;
    private QuadPass? _quads;
    private PostPass? _post;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private readonly Dictionary<int, RenderTexture2D> _modelTargets = [];
    private Runtime? _runtime;

    public RenderStats LastStats { get; private set; }

    public void Open(Runtime runtime)
    {
        _meshes = new MeshPass(_textures);
        _sky = new SkyPass();
        _quads = new QuadPass(_textures);
        _post = new PostPass();
    }

    public void Draw(Runtime runtime, int width, int height)
    {
        if (_meshes is null || width <= 0 || height <= 0) return;
        _runtime = runtime;
        _meshes.BeginFrame();
        _quads!.BeginFrame();
        foreach (var cam in RenderRegistry.Of(runtime).Cameras)
            if (cam.TargetTexture is { } texture) DrawIntoTexture(runtime, cam, texture);

        var camera = Camera.ActiveOf(runtime);
        if (camera is null)
        {
            ClearBackground(NoCamera);
            return;
        }
        camera.PixelSize = new Vector2(width, height);
        var (rw, rh) = runtime.GetSystem<QualitySettings>().RenderSize(width, height);
        EnsureTarget(rw, rh);
        var effects = runtime.FindSystem<ScreenEffects>();
        var view = effects?.Apply(camera.View) ?? camera.View;
        BeginTextureMode(_target);
        RenderView(runtime, camera, view, rw, rh, rh / (float)height);
        EndTextureMode();
        _post!.Draw(_target, width, height, effects);
        LastStats = new RenderStats(_meshes.DrawCalls, _meshes.Triangles, _quads.QuadCount, _quads.ParticlePixels, _meshes.Meshes.Count, rw, rh);
    }

    private void DrawIntoTexture(Runtime runtime, Camera camera, Marrowvale.Engine.Rendering.RenderTexture texture)
    {
        var rt = _textures.Target(texture);
        camera.PixelSize = new Vector2(texture.Width, texture.Height);
        BeginTextureMode(rt);
        RenderView(runtime, camera, camera.View, texture.Width, texture.Height, 1f);
        EndTextureMode();
    }

    /// <summary>
    /// Draws a panel's 3D subject from the view's camera offsets into its own picture. Only the
    /// subject's layer is drawn, so a subject posed away from the world shows alone.
    /// </summary>
    public Raylib_cs.Texture2D? Render(ModelView view)
    {
        if (_meshes is null || _runtime is null || view.Subject is not { ActiveInHierarchy: true } subject) return null;
        if (!_modelTargets.TryGetValue(view.Target.Id, out var target))
        {
            target = LoadRenderTexture(view.Target.Width, view.Target.Height);
            SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            _modelTargets[view.Target.Id] = target;
        }
        var t = subject.Transform;
        var eye = t.TransformPoint(view.CameraOffset);
        var look = t.TransformPoint(view.LookAtOffset);
        var camera = new CameraView(eye, MathUtil.LookRotation(look - eye), view.FieldOfView, 0.05f, 500f,
            view.Target.Width / (float)view.Target.Height);
        BeginTextureMode(target);
        using (StudioLight(_runtime.GetSystem<RenderSettings>()))
            RenderView(_runtime, camera, view.Target.Width, view.Target.Height, 1f, view.Background, clearToSky: false, 1 << subject.Layer);
        EndTextureMode();
        return target.Texture;
    }

    /// <summary>
    /// A panel's subject is lit the same in every scene: a red volcano sun and dark ambient light left a
    /// bestiary beast nearly black. The scene's sun keeps its direction; its colour, the ambient light and
    /// the fog are swapped for a neutral studio light for the one draw and put back after it.
    /// </summary>
    private static StudioScope StudioLight(RenderSettings settings) => new(settings);

    private readonly struct StudioScope : IDisposable
    {
        private static readonly Color Sky = new(0.72f, 0.74f, 0.8f), Ground = new(0.46f, 0.42f, 0.38f), SunColor = new(1f, 0.96f, 0.9f);
        private readonly RenderSettings _settings;
        private readonly Light? _sun;
        private readonly Color _sky, _ground, _sunColor;
        private readonly float _intensity;
        private readonly bool _fog;

        public StudioScope(RenderSettings settings)
        {
            _settings = settings;
            (_sky, _ground, _fog) = (settings.AmbientSkyColor, settings.AmbientGroundColor, settings.Fog);
            (settings.AmbientSkyColor, settings.AmbientGroundColor, settings.Fog) = (Sky, Ground, false);
            _sun = settings.ActiveSun();
            if (_sun is null) return;
            (_sunColor, _intensity) = (_sun.Color, _sun.Intensity);
            (_sun.Color, _sun.Intensity) = (SunColor, 1f);
        }

        public void Dispose()
        {
            (_settings.AmbientSkyColor, _settings.AmbientGroundColor, _settings.Fog) = (_sky, _ground, _fog);
            if (_sun is not null) (_sun.Color, _sun.Intensity) = (_sunColor, _intensity);
        }
    }

    private void RenderView(Runtime runtime, Camera camera, in CameraView view, int width, int height, float pixelScale) =>
        RenderView(runtime, view, width, height, pixelScale, camera.BackgroundColor, camera.ClearToSky, camera.CullingMask);

    private void RenderView(Runtime runtime, in CameraView view, int width, int height, float pixelScale,
        Color background, bool clearToSky, int cullingMask)
    {
        var settings = runtime.GetSystem<RenderSettings>();
        ClearBackground(GlMath.ToRaylib(background));
        _frame.Build(runtime, view, cullingMask, height);
        var v = GlMath.View(view);
        var p = GlMath.Projection(view);
        var vp = v * p;
        _meshes!.DrawOpaque(_frame, settings, vp);
        if (clearToSky) _sky!.Draw(view, settings, width, height);
        _meshes.DrawOutlines(_frame, vp, new Vector2(width, height), pixelScale);
        _quads!.DrawShadows(_frame, v, p);
        _meshes.DrawTransparent(_frame, settings, vp);
        _quads.DrawParticles(_frame, v, p, height);
        Rlgl.DisableDepthTest();
    }

    private void EnsureTarget(int width, int height)
    {
        if (_hasTarget && _target.Texture.Width == width && _target.Texture.Height == height) return;
        if (_hasTarget) UnloadRenderTexture(_target);
        _target = LoadRenderTexture(width, height);
        SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
    }

    public void Close()
    {
        if (_hasTarget) UnloadRenderTexture(_target);
        _hasTarget = false;
        foreach (var t in _modelTargets.Values) UnloadRenderTexture(t);
        _modelTargets.Clear();
        _meshes?.Dispose();
        _sky?.Dispose();
        _post?.Dispose();
        _textures.Dispose();
        _meshes = null;
    }
}
