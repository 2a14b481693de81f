/*
 * Fills the pixels that no opaque mesh has covered by drawing one window-sized rectangle with the
 * sky shader. Draw flushes raylib's batch, sets the depth state, uploads the view, sky colours and
 * sun, and then sends the rectangle through the batch. The shader compiles on construction, so a
 * window must already be open.
 */
using System.Numerics;
using Marrowvale.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marrowvale.Engine.Raylib.Rendering;

/// <summary>
/// Paints the sky material behind everything: a gradient dome with sun glow and drifting clouds. It is
/// drawn after the opaque meshes at the far plane, depth-tested, so only the uncovered pixels pay for it.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    private readonly ShaderProgram _sky = new("sky", ShaderSources.SkyVertex, ShaderSources.Expand(ShaderSources.SkyFragment));

    public void Draw(in CameraView view, RenderSettings settings, int width, int height)
    {
        var sky = settings.Skybox;
        var sun = settings.ActiveSun();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        // Uniform writes go to the bound program, so this must come before the Set calls.
        Rlgl.EnableShader(_sky.Id);
        _sky.Set("viewportSize", new Vector2(width, height));
        _sky.Set("camForward", view.Forward);
        _sky.Set("camRight", view.Right);
        _sky.Set("camUp", view.Up);
        // Half the view's extent at distance 1: a TanHalfFovY of 0.5 at aspect 2 gives (1, 0.5).
        _sky.Set("tanHalfFov", new Vector2(view.TanHalfFovY * view.Aspect, view.TanHalfFovY));
        _sky.Set("topColor", GlMath.Rgb(sky.GetColor(RenderSettings.SkyTopProperty)));
        _sky.Set("horizonColor", GlMath.Rgb(sky.GetColor(RenderSettings.SkyHorizonProperty)));
        _sky.Set("bottomColor", GlMath.Rgb(sky.GetColor(RenderSettings.SkyBottomProperty)));
        _sky.Set("cloudColor", GlMath.Rgba(sky.GetColor(RenderSettings.SkyCloudProperty, Color.Clear)));
        // Without a sun any unit direction will do, since the black sunColor removes the glow.
        _sky.Set("sunDir", sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.Direction));
        _sky.Set("sunColor", sun is null ? Vector3.Zero : GlMath.Rgb(sun.Color) * sun.Intensity);
        _sky.Set("rotation", sky.GetFloat(RenderSettings.SkyRotationProperty));
        _sky.Set("exposure", sky.GetFloat(RenderSettings.SkyExposureProperty, 1f));
        BeginShaderMode(_sky.Shader);
        DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        // Ending shader mode flushes the rectangle while depth writes are still off.
        EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => _sky.Dispose();
}
