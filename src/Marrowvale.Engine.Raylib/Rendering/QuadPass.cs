/*
 * Builds blob shadows and particles as world-space quads and sends them through raylib's batch.
 * DrawShadows and DrawParticles each wrap their quads in Begin, which sets the matrices and
 * blending and turns depth writes off, and End, which flushes and restores the state. Both emit
 * corners through Quad, which also counts them. BeginFrame zeroes the counters, which then add up
 * over the views drawn.
 */
using System.Numerics;
using Marrowvale.Engine.Rendering;
using Raylib_cs;
using EngineColor = Marrowvale.Engine.Color;

namespace Marrowvale.Engine.Raylib.Rendering;

/// <summary>Textured quads through raylib's batch: blob shadows on the ground and camera-facing particles.</summary>
internal sealed class QuadPass
{
    /// <summary>Shadows are ink blue, never pure black.</summary>
    private static readonly EngineColor ShadowInk = new(0.06f, 0.07f, 0.13f);

    private readonly GpuTextures _textures;
    private readonly Marrowvale.Engine.Rendering.Texture2D _glow = Sprites.Glow();
    private readonly Marrowvale.Engine.Rendering.Texture2D _blob = Sprites.Blob();
    /// <summary>
    /// Scratch list, refilled by each DrawParticles call so its storage is reused.
    /// </summary>
    private readonly List<(float Depth, ParticleSystem System)> _sorted = [];

    public QuadPass(GpuTextures textures) => _textures = textures;

    public int QuadCount { get; private set; }
    /// <summary>Pixels of the image that particle quads cover since <see cref="BeginFrame"/>, overlaps counted each time: the blending work.</summary>
    public long ParticlePixels { get; private set; }

    public void BeginFrame()
    {
        QuadCount = 0;
        ParticlePixels = 0;
    }

    public void DrawShadows(RenderFrame frame, in Matrix4x4 view, in Matrix4x4 projection)
    {
        if (frame.Shadows.Count == 0) return;
        Begin(view, projection, BlendMode.Alpha);
        Rlgl.SetTexture(_textures.Get(_blob).Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var s in frame.Shadows)
        {
            // Two axes spanning the ground plane. A normal of (0, 1, 0) gives t = (0, 0, -1) and b
            // = (1, 0, 0); a normal along X makes the cross product zero, hence the fallback to Z.
            var t = MathUtil.NormalizedOrZero(Vector3.Cross(s.Normal, Vector3.UnitX));
            if (t == Vector3.Zero) t = Vector3.UnitZ;
            var b = Vector3.Cross(t, s.Normal);
            Quad(s.Centre, t * s.Radius, b * s.Radius, ShadowInk.WithAlpha(s.Opacity));
        }
        Rlgl.End();
        End();
    }

    /// <summary>
    /// Camera-facing quads, far systems first. A particle faded to nothing or wholly out of view adds
    /// no pixel and is not sent.
    /// </summary>
    public void DrawParticles(RenderFrame frame, in Matrix4x4 view, in Matrix4x4 projection, int pixelHeight)
    {
        if (frame.Particles.Count == 0) return;
        var camera = frame.View;
        _sorted.Clear();
        // Depth is the system's distance along the view direction. Whole systems are ordered by
        // it; particles inside one keep their own order.
        foreach (var ps in frame.Particles) _sorted.Add((Vector3.Dot(ps.Transform.Position - camera.Position, camera.Forward), ps));
        _sorted.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        var right = camera.Right;
        var up = camera.Up;
        var forward = camera.Forward;
        long imagePixels = (long)pixelHeight * (long)(pixelHeight * camera.Aspect);
        Begin(view, projection, BlendMode.Additive);
        var blend = BlendMode.Additive;
        foreach (var (_, ps) in _sorted)
        {
            var wanted = ps.Settings.Blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha;
            // Switched between Rlgl.End and the next Rlgl.Begin, and only on a change, so
            // neighbouring systems with the same blend can share a batch.
            if (wanted != blend) Rlgl.SetBlendMode(blend = wanted);
            Rlgl.SetTexture(_textures.Get(ps.Settings.Texture ?? _glow).Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var p in ps.Particles)
            {
                var color = ps.ColorOf(p);
                // Below half a step of an 8-bit channel, alpha would round to 0.
                if (color.A < 0.5f / 255f) continue;
                float half = ps.SizeOf(p) * 0.5f;
                var at = ps.WorldPositionOf(p);
                // The factor is just above the square root of 2, the distance from centre to
                // corner when half is 1, so the sphere encloses the whole quad.
                if (half <= 0f || !camera.SphereVisible(at, half * 1.4143f)) continue;
                Quad(at, right * half, up * half, color);
                float side = 2f * half * camera.PixelsPerUnit(Vector3.Dot(at - camera.Position, forward), pixelHeight);
                // A half size of 0.5 at 40 pixels per unit gives a side of 40 and adds 1600. The
                // cap stops a particle close to the camera from counting more than the whole
                // image.
                ParticlePixels += (long)MathF.Min(side * side, imagePixels);
            }
            Rlgl.End();
        }
        End();
    }

    private static void Begin(in Matrix4x4 view, in Matrix4x4 projection, BlendMode blend)
    {
        // Flushes first, since quads already batched would otherwise be drawn with the new
        // matrices and state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixModelView(GlMath.ToRaylib(view));
        Rlgl.SetMatrixProjection(GlMath.ToRaylib(projection));
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(blend);
    }

    private static void End()
    {
        // The flush must precede the resets, or this pass's quads would be drawn with the restored
        // state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// u and v are half-edges, so the corners are c ± u ± v and the sides are twice as long. Call
    /// it only between Rlgl.Begin and Rlgl.End.
    /// </summary>
    private void Quad(Vector3 c, Vector3 u, Vector3 v, EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(c.X - u.X - v.X, c.Y - u.Y - v.Y, c.Z - u.Z - v.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(c.X - u.X + v.X, c.Y - u.Y + v.Y, c.Z - u.Z + v.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X + u.X + v.X, c.Y + u.Y + v.Y, c.Z + u.Z + v.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X + u.X - v.X, c.Y + u.Y - v.Y, c.Z + u.Z - v.Z);
        QuadCount++;
    }
}
