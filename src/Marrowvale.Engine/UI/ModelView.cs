using System.Numerics;

namespace Marrowvale.Engine.UI;

/// <summary>An off-screen picture the renderer draws into: an id the backend keys its render target by, and a size in pixels.</summary>
public sealed record RenderTextureRef(int Id, int Width, int Height)
{
    private static int _next;

    public static RenderTextureRef Create(int width, int height) => new(Interlocked.Increment(ref _next), width, height);
}

/// <summary>
/// A panel picture showing a 3D object (portraits, the bestiary's turning beast): the renderer draws
/// <see cref="Subject"/> from a camera placed relative to it into <see cref="Target"/>, and the UI
/// draws that picture in this rectangle. Until a renderer fills it, <see cref="Graphic.Color"/> shows.
/// </summary>
public sealed class ModelView : Graphic
{
    public RenderTextureRef Target = RenderTextureRef.Create(512, 512);
    public GameObject? Subject;
    /// <summary>Camera position relative to the subject, in the subject's frame.</summary>
    public Vector3 CameraOffset = new(0f, 1f, 3f);
    /// <summary>The point the camera looks at, relative to the subject.</summary>
    public Vector3 LookAtOffset = new(0f, 0.8f, 0f);
    public float FieldOfView = 35f;
    public Color Background = Color.Clear;
}
