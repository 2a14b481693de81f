using System.Numerics;

namespace Marrowvale.Engine.Rendering;

/// <summary>
/// A view of the world. The one drawn to the window is the enabled camera of highest
/// <see cref="Depth"/> without a <see cref="TargetTexture"/>; cameras with a target draw into it first.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 600f;
    public float Depth;
    /// <summary>Layers drawn by this camera.</summary>
    public int CullingMask = ~0;
    /// <summary>Draw the sky behind the scene; otherwise clear to <see cref="BackgroundColor"/>.</summary>
    public bool ClearToSky = true;
    public Color BackgroundColor = new(0.12f, 0.12f, 0.16f);
    public RenderTexture? TargetTexture;

    /// <summary>Size in pixels of what this camera draws into; the backend keeps it current.</summary>
    public Vector2 PixelSize { get; set; } = new(1600, 720);
    public float Aspect => TargetTexture is { } t ? t.Width / (float)t.Height : PixelSize.X / MathF.Max(1f, PixelSize.Y);

    /// <summary>The camera tagged "MainCamera", else the one drawn to the window; null when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            var cams = RenderRegistry.Current.Cameras;
            foreach (var c in cams)
                if (c.CompareTag(MainCameraTag) && c.TargetTexture is null) return c;
            return ActiveOf(Runtime.Current);
        }
    }

    /// <summary>The camera drawn to the window in <paramref name="runtime"/>.</summary>
    public static Camera? ActiveOf(Runtime runtime)
    {
        Camera? best = null;
        foreach (var c in RenderRegistry.Of(runtime).Cameras)
            if (c.TargetTexture is null && (best is null || c.Depth > best.Depth)) best = c;
        return best;
    }

    /// <summary>The unshaken view from the transform (game logic projects with this).</summary>
    public CameraView View => new(Transform.Position, Transform.Rotation, FieldOfView, NearClipPlane, FarClipPlane, Aspect);

    public Vector3 WorldToScreenPoint(Vector3 world) => View.WorldToScreenPoint(world, PixelSize);
    public Vector3 WorldToViewportPoint(Vector3 world) => View.WorldToViewportPoint(world);
    public Ray ScreenPointToRay(Vector2 screen) => View.ScreenPointToRay(screen, PixelSize);
    public Ray ViewportPointToRay(Vector2 viewport) => View.ViewportPointToRay(viewport);
    public Vector3 ViewportToWorldPoint(Vector3 viewport) => View.ViewportToWorldPoint(viewport);

    public override void OnEnable() => RenderRegistry.Current.Add(this);
    public override void OnDisable() => RenderRegistry.Current.Remove(this);
}
