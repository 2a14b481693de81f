/*
 * Sets the blur, flash and vignette uniforms, stretches the scene texture over the window with the
 * post shader, then draws the bars after leaving it, so they are neither blurred nor tinted.
 * Without ScreenEffects only the vignette remains.
 */
using System.Numerics;
using Marrowvale.Engine.Effects;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marrowvale.Engine.Raylib.Rendering;

/// <summary>Scales the scene image to the window through the post shader (radial blur, flash, vignette), then draws the cinematic bars.</summary>
internal sealed class PostPass : IDisposable
{
    private const float Vignette = 0.28f;
    private static readonly Raylib_cs.Color BarInk = new(10, 11, 20, 255);
    private readonly ShaderProgram _post = new("post", ShaderSources.ScreenVertex, ShaderSources.PostFragment);

    public void Draw(RenderTexture2D scene, int width, int height, ScreenEffects? effects)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_post.Id);
        var centre = effects?.RadialBlurCentre ?? new Vector2(0.5f, 0.5f);
        _post.Set("blurCentre", new Vector2(centre.X, 1f - centre.Y)); // the image is stored bottom up
        _post.Set("blurStrength", effects?.RadialBlurStrength ?? 0f);
        var flash = effects?.FlashOverlay ?? Color.Clear;
        _post.Set("flash", GlMath.Rgba(flash));
        _post.Set("vignette", Vignette);
        BeginShaderMode(_post.Shader);
        // The negative height flips the bottom-up image upright.
        var src = new Rectangle(0, 0, scene.Texture.Width, -scene.Texture.Height);
        DrawTexturePro(scene.Texture, src, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        EndShaderMode();

        float bars = effects?.BarsHeight ?? 0f;
        if (bars > 0f)
        {
            // BarsHeight is the share of the window each bar covers. Rounding up gives even a tiny
            // value one full pixel: 0.1 of 1085 is 108.5, drawn as 109.
            int h = (int)MathF.Ceiling(bars * height);
            DrawRectangle(0, 0, width, h, BarInk);
            DrawRectangle(0, height - h, width, h, BarInk);
        }
    }

    public void Dispose() => _post.Dispose();
}
