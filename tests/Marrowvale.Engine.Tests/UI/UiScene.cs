/*
 * Sets up a runtime, a sized screen and a canvas for the UI tests, and drives them by pointer
 * positions and frames. The static helpers build on one another: Button adds to an Image, which
 * adds to an Element. Positions given to Pointer are measured from the canvas centre, like those
 * of elements placed on the canvas with the default anchor. Dispose the scene to dispose its
 * runtime.
 */
using System.Numerics;
using Marrowvale.Engine.UI;

namespace Marrowvale.Engine.Tests.UI;

/// <summary>A runtime with a window of a given size and one canvas, and quick ways to add elements to it.</summary>
internal sealed class UiScene : IDisposable
{
    /// <summary>
    /// A field initialiser, so the runtime exists before the constructor body asks it for the
    /// screen and creates the canvas object.
    /// </summary>
    public readonly Runtime Rt = new(seed: 1) { RethrowErrors = true };
    public readonly UiScreen Screen;
    public readonly Canvas Canvas;

    public UiScene(float width = 2400, float height = 1080)
    {
        Screen = Rt.GetSystem<UiScreen>();
        Screen.Size = new Vector2(width, height);
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    public EventSystem Events => Rt.GetSystem<EventSystem>();

    public static RectTransform Element(string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.Place(anchor ?? new Vector2(0.5f), pivot ?? new Vector2(0.5f), position, size);
        return rt;
    }

    public static Image Image(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var image = Element(name, parent, position, size).GameObject.AddComponent<Image>();
        return image;
    }

    public static Button Button(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var image = Image(name, parent, position, size);
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>A window point from canvas units measured from the canvas centre (y up).</summary>
    public Vector2 ScreenPoint(Vector2 fromCentre) => Canvas.CanvasToScreen(Canvas.Size / 2 + fromCentre);

    public void Pointer(Vector2 fromCentre, bool down) => Events.ProcessPointer(ScreenPoint(fromCentre), down, 0f);

    public void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) Rt.Step(dt);
    }

    public void Dispose() => Rt.Dispose();
}
