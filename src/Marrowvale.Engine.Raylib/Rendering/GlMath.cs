using System.Numerics;
using Marrowvale.Engine.Rendering;

namespace Marrowvale.Engine.Raylib.Rendering;

/// <summary>
/// The one place where the engine's left-handed world meets OpenGL's right-handed eye space. World
/// coordinates and meshes go to the GPU unchanged; the view matrix mirrors Z so that +Z forward
/// becomes OpenGL's -Z forward. The mirror keeps the picture as the engine means it (right stays
/// right), and clockwise-from-outside front faces come out counter-clockwise on screen, which is
/// OpenGL's default front face, so back-face culling needs no change.
/// </summary>
internal static class GlMath
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Matrix4x4 View(in CameraView view) => view.ViewMatrix * MirrorZ;

    /// <summary>OpenGL perspective (depth -1..1, eye looks down -Z) in the row-vector convention.</summary>
    public static Matrix4x4 Projection(in CameraView view)
    {
        float f = 1f / view.TanHalfFovY;
        float n = view.Near, fa = view.Far;
        return new Matrix4x4(
            f / view.Aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (n - fa), -1,
            0, 0, 2f * fa * n / (n - fa), 0);
    }

    /// <summary>Raylib stores matrices for column vectors; ours are for row vectors.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static Raylib_cs.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
    public static Vector4 Rgba(Color c) => new(c.R, c.G, c.B, c.A);
}
