using System.Numerics;

namespace Marrowvale.Engine.Rendering;

/// <summary>
/// A camera pose and lens for one image, with the projections between world, viewport and screen.
/// Viewport and screen points have their origin at the top left, x to the right and y down; their z
/// is the distance in front of the camera, negative behind it.
/// </summary>
public readonly record struct CameraView(Vector3 Position, Quaternion Rotation, float FieldOfView, float Near, float Far, float Aspect)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>World to camera space (+X right, +Y up, +Z forward), row-vector convention.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Rotation));

    public float TanHalfFovY => MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);

    /// <summary>
    /// How many pixels of an image <paramref name="pixelHeight"/> lines high one unit spans at
    /// <paramref name="depth"/> in front of the camera; at or before the near plane, without bound.
    /// </summary>
    public float PixelsPerUnit(float depth, int pixelHeight) =>
        depth <= Near ? float.MaxValue : pixelHeight * 0.5f / (depth * TanHalfFovY);

    public Vector3 ToCameraSpace(Vector3 world) => Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = ToCameraSpace(world);
        float depth = p.Z;
        // Behind the camera the projection mirrors; keep the sign so callers can test z.
        float z = MathF.Abs(depth) < MathUtil.Epsilon ? MathUtil.Epsilon : depth;
        float ndcX = p.X / (z * TanHalfFovY * Aspect);
        float ndcY = p.Y / (z * TanHalfFovY);
        return new Vector3((ndcX + 1f) * 0.5f, (1f - ndcY) * 0.5f, depth);
    }

    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * screenSize.X, v.Y * screenSize.Y, v.Z);
    }

    /// <summary>The ray from the camera through a viewport point (0..1, top left origin).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float x = (viewport.X * 2f - 1f) * TanHalfFovY * Aspect;
        float y = (1f - viewport.Y * 2f) * TanHalfFovY;
        var dir = Vector3.Normalize(Vector3.Transform(new Vector3(x, y, 1f), Rotation));
        return new Ray(Position, dir);
    }

    public Ray ScreenPointToRay(Vector2 screen, Vector2 screenSize) =>
        ViewportPointToRay(new Vector2(screen.X / screenSize.X, screen.Y / screenSize.Y));

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float x = (viewport.X * 2f - 1f) * TanHalfFovY * Aspect * viewport.Z;
        float y = (1f - viewport.Y * 2f) * TanHalfFovY * viewport.Z;
        return Position + Vector3.Transform(new Vector3(x, y, viewport.Z), Rotation);
    }

    /// <summary>Whether a sphere may be seen: inside the near and far planes and the four sides.</summary>
    public bool SphereVisible(Vector3 centre, float radius)
    {
        var p = ToCameraSpace(centre);
        if (p.Z + radius < Near || p.Z - radius > Far) return false;
        float ty = TanHalfFovY, tx = ty * Aspect;
        float inv = 1f / MathF.Sqrt(1f + tx * tx);
        if ((MathF.Abs(p.X) - tx * p.Z) * inv > radius) return false;
        inv = 1f / MathF.Sqrt(1f + ty * ty);
        return (MathF.Abs(p.Y) - ty * p.Z) * inv <= radius;
    }
}
