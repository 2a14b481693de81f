using System.Diagnostics;
using System.Numerics;
using Marrowvale.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Material = Marrowvale.Engine.Rendering.Material;

namespace Marrowvale.Engine.Raylib.Rendering;

/// <summary>Frame costs of one stress run: the engine's full frame against a bare raylib loop drawing the same meshes.</summary>
public readonly record struct RenderStressResult(int Renderers, int ParticleSystems, int Frames, double EngineMs, double BareMs, int Width, int Height)
{
    public double EngineFps => 1000.0 / EngineMs;
    public double BareFps => 1000.0 / BareMs;
    public double Ratio => EngineMs / BareMs;

    public override string ToString() =>
        $"render stress {Width}x{Height}: {Renderers} renderers, {ParticleSystems} particle effects, {Frames} frames each; " +
        $"engine {EngineMs:F2} ms/frame ({EngineFps:F1} fps), bare raylib {BareMs:F2} ms/frame ({BareFps:F1} fps), ratio {Ratio:F2}";
}

/// <summary>
/// Times a scene two ways in one window: the engine's whole frame (step, scene walk, sort, sky, meshes,
/// shadows, particles, post), and a bare raylib loop that draws the same meshes at the same poses with
/// raylib's own default material, and reports both. The two take turns in short stretches, so a
/// machine whose load changes during the run slows both alike and the ratio holds. The caller builds
/// the scene and owns the runtime.
/// </summary>
public static class RenderStress
{
    private const int WarmUpFrames = 30;
    /// <summary>Frames of one turn of either loop.</summary>
    private const int Turn = 10;

    public static RenderStressResult Run(Runtime runtime, WindowOptions window, int frames = 300)
    {
        RaylibHost.OpenWindow(window with { VSync = false });
        try
        {
            var layer = new RaylibRenderLayer();
            layer.Open(runtime);
            void EngineFrame()
            {
                runtime.Step(1f / 60f);
                layer.Draw(runtime, GetScreenWidth(), GetScreenHeight());
            }
            for (int i = 0; i < WarmUpFrames; i++) Present(EngineFrame);
            using var bare = new BareScene(runtime);
            for (int i = 0; i < WarmUpFrames; i++) Present(bare.Draw);
            var engineClock = new Stopwatch();
            var bareClock = new Stopwatch();
            for (int done = 0; done < frames; done += Turn)
            {
                int n = Math.Min(Turn, frames - done);
                Time(engineClock, n, EngineFrame);
                Time(bareClock, n, bare.Draw);
            }
            if (window.ScreenshotPath is { } path) SaveLast(runtime, layer, path);
            layer.Close();
            var registry = RenderRegistry.Of(runtime);
            var result = new RenderStressResult(registry.Renderers.Count, registry.ParticleSystems.Count, frames,
                engineClock.Elapsed.TotalMilliseconds / frames, bareClock.Elapsed.TotalMilliseconds / frames, GetScreenWidth(), GetScreenHeight());
            Log.Info(result.ToString());
            return result;
        }
        finally
        {
            CloseWindow();
        }
    }

    private static void SaveLast(Runtime runtime, RaylibRenderLayer layer, string path)
    {
        BeginDrawing();
        layer.Draw(runtime, GetScreenWidth(), GetScreenHeight());
        RaylibHost.SaveScreenshot(path);
        EndDrawing();
    }

    /// <summary>Adds <paramref name="frames"/> frames (work, then presenting) to <paramref name="clock"/>.</summary>
    private static void Time(Stopwatch clock, int frames, Action draw)
    {
        clock.Start();
        for (int i = 0; i < frames; i++) Present(draw);
        clock.Stop();
    }

    private static void Present(Action draw)
    {
        BeginDrawing();
        draw();
        EndDrawing();
    }

    /// <summary>The scene's meshes at their poses when it is made, through raylib's plain mesh drawing.</summary>
    private sealed class BareScene : IDisposable
    {
        private readonly Dictionary<Marrowvale.Engine.Rendering.Mesh, Raylib_cs.Mesh> _uploads = new(ReferenceEqualityComparer.Instance);
        private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform, Raylib_cs.Color Color)> _draws = [];
        private readonly Raylib_cs.Material _material = LoadMaterialDefault();
        private readonly Camera3D _camera;

        public BareScene(Runtime runtime)
        {
            foreach (var r in RenderRegistry.Of(runtime).Renderers)
            {
                if (r.Mesh is null || r.SharedMaterial is null) continue;
                if (!_uploads.TryGetValue(r.Mesh, out var gpu)) _uploads[r.Mesh] = gpu = BareUpload(r.Mesh);
                _draws.Add((gpu, GlMath.ToRaylib(r.Transform.LocalToWorldMatrix), GlMath.ToRaylib(r.SharedMaterial.Color)));
            }
            var view = Camera.ActiveOf(runtime)!.View;
            _camera = new Camera3D(view.Position, view.Position + view.Forward, Vector3.UnitY, view.FieldOfView, CameraProjection.Perspective);
        }

        public void Draw()
        {
            ClearBackground(Raylib_cs.Color.SkyBlue);
            BeginMode3D(_camera);
            foreach (var (mesh, transform, color) in _draws)
            {
                unsafe { _material.Maps[(int)MaterialMapIndex.Albedo].Color = color; }
                DrawMesh(mesh, _material, transform);
            }
            EndMode3D();
        }

        public void Dispose()
        {
            foreach (var m in _uploads.Values) UnloadMesh(m);
        }
    }

    private static Raylib_cs.Mesh BareUpload(Marrowvale.Engine.Rendering.Mesh m)
    {
        var gpu = new Raylib_cs.Mesh(m.Indices.Length, m.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        var pos = gpu.VerticesAs<Vector3>();
        var nor = gpu.NormalsAs<Vector3>();
        for (int i = 0; i < m.Indices.Length; i++)
        {
            pos[i] = m.Vertices[m.Indices[i]];
            nor[i] = m.Normals[m.Indices[i]];
        }
        UploadMesh(ref gpu, false);
        return gpu;
    }
}
