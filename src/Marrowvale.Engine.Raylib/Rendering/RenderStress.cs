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
/// shadows, particles, post), then a bare raylib loop that draws the same meshes at the same poses with
/// raylib's own default material, and reports both. The caller builds the scene and owns the runtime.
/// </summary>
public static class RenderStress
{
    private const int WarmUpFrames = 30;

    public static RenderStressResult Run(Runtime runtime, WindowOptions window, int frames = 300)
    {
        RaylibHost.OpenWindow(window with { VSync = false });
        try
        {
            var layer = new RaylibRenderLayer();
            layer.Open(runtime);
            double engine = TimeFrames(frames, () =>
            {
                runtime.Step(1f / 60f);
                layer.Draw(runtime, GetScreenWidth(), GetScreenHeight());
            });
            if (window.ScreenshotPath is { } path) SaveLast(runtime, layer, path);
            double bare = TimeBare(runtime, frames);
            layer.Close();
            var registry = RenderRegistry.Of(runtime);
            var result = new RenderStressResult(registry.Renderers.Count, registry.ParticleSystems.Count, frames, engine, bare, GetScreenWidth(), GetScreenHeight());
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

    /// <summary>Mean milliseconds of a frame (work, then presenting) after a warm-up.</summary>
    private static double TimeFrames(int frames, Action draw)
    {
        var clock = new Stopwatch();
        for (int i = 0; i < WarmUpFrames + frames; i++)
        {
            if (i == WarmUpFrames) clock.Start();
            BeginDrawing();
            draw();
            EndDrawing();
        }
        return clock.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>The same meshes at the poses of the last engine frame, through raylib's plain mesh drawing.</summary>
    private static double TimeBare(Runtime runtime, int frames)
    {
        var uploads = new Dictionary<Marrowvale.Engine.Rendering.Mesh, Raylib_cs.Mesh>(ReferenceEqualityComparer.Instance);
        var draws = new List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform, Raylib_cs.Color Color)>();
        foreach (var r in RenderRegistry.Of(runtime).Renderers)
        {
            if (r.Mesh is null || r.SharedMaterial is null) continue;
            if (!uploads.TryGetValue(r.Mesh, out var gpu)) uploads[r.Mesh] = gpu = BareUpload(r.Mesh);
            draws.Add((gpu, GlMath.ToRaylib(r.Transform.LocalToWorldMatrix), GlMath.ToRaylib(r.SharedMaterial.Color)));
        }
        var material = LoadMaterialDefault();
        var view = Camera.ActiveOf(runtime)!.View;
        var camera = new Camera3D(view.Position, view.Position + view.Forward, Vector3.UnitY, view.FieldOfView, CameraProjection.Perspective);
        double ms = TimeFrames(frames, () =>
        {
            ClearBackground(Raylib_cs.Color.SkyBlue);
            BeginMode3D(camera);
            foreach (var (mesh, transform, color) in draws)
            {
                unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = color; }
                DrawMesh(mesh, material, transform);
            }
            EndMode3D();
        });
        foreach (var m in uploads.Values) UnloadMesh(m);
        return ms;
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
