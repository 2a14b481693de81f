using System.Numerics;

namespace Marrowvale.Engine.UI;

/// <summary>
/// The root of a UI tree. Its rectangle is the window measured in reference units: the reference
/// height (1080) fits the window height and the width follows the window's aspect, down to 16:9; a
/// narrower window keeps 1920 units across and its height grows instead (<see cref="UiScreen.PixelsPerUnit"/>). Root
/// canvases draw in order of sorting layer, then sort order; a canvas nested under another is just a
/// rectangle of its parent's tree.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 2400f;
    public const float ReferenceHeight = 1080f;
    /// <summary>The fewest units a canvas has across: 16:9 at the reference height.</summary>
    public const float NarrowestWidth = 1920f;

    private int _sortOrder;
    private int _sortingLayer;
    private RectTransform? _rect;
    internal int RegistrationIndex;

    public int SortOrder
    {
        get => _sortOrder;
        set { _sortOrder = value; Screen?.MarkOrderDirty(); }
    }

    /// <summary>Coarse draw order above <see cref="SortOrder"/>: a higher layer is always in front.</summary>
    public int SortingLayer
    {
        get => _sortingLayer;
        set { _sortingLayer = value; Screen?.MarkOrderDirty(); }
    }

    public RectTransform RectTransform => _rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    internal UiScreen? Screen { get; private set; }

    public bool IsRoot => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    /// <summary>Window pixels per reference unit.</summary>
    public float ScaleFactor => ScreenOrDefault.PixelsPerUnit;

    /// <summary>The canvas size in reference units.</summary>
    public Vector2 Size => ScreenOrDefault.Size / ScaleFactor;

    private UiScreen ScreenOrDefault => Screen ?? UiScreen.Instance;

    public override void OnEnable()
    {
        _ = RectTransform;
        if (!IsRoot) return;
        Screen = UiScreen.Instance;
        Screen.Register(this);
    }

    public override void OnDisable()
    {
        Screen?.Unregister(this);
        Screen = null;
    }

    /// <summary>Window pixel (origin top left, y down) to canvas units (origin bottom left, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = ScaleFactor;
        return new Vector2(screen.X / s, (ScreenOrDefault.Size.Y - screen.Y) / s);
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        float s = ScaleFactor;
        return new Vector2(canvas.X * s, ScreenOrDefault.Size.Y - canvas.Y * s);
    }

    /// <summary>A world position in canvas units; false when there is no camera or the point is behind it.</summary>
    public bool WorldToCanvas(Vector3 world, out Vector2 canvas)
    {
        canvas = default;
        var projection = ScreenOrDefault.Projection;
        if (projection is null || !projection(world, out var screen)) return false;
        canvas = ScreenToCanvas(screen);
        return true;
    }
}
