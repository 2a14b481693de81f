using System.Numerics;

namespace Marrowvale.Engine.UI;

/// <summary>
/// Keeps a UI element over a point of the 3D world (overhead health bars, floating labels): each frame,
/// after the camera has moved, the element's pivot is put on the screen point of the target's position
/// plus <see cref="WorldOffset"/>. Hidden while the point is behind the camera or there is no camera.
/// </summary>
public sealed class WorldFollower : Component
{
    public Transform? Target;
    public Vector3 WorldOffset;
    /// <summary>Extra offset on the canvas, in canvas units.</summary>
    public Vector2 ScreenOffset;
    /// <summary>Hide the element's graphics while the point is not visible.</summary>
    public bool HideWhenBehind = true;

    public bool IsVisible { get; private set; }

    // Until the first follow the graphics may show at the element's own place; the first pass settles them.
    private bool _followed;
    // Kept between visibility changes, which happen whenever a creature crosses the screen's edge.
    private readonly List<Graphic> _graphics = [];
    private const int GraphicsCapacity = 8;

    // Sized at waking: a copy of a template starts with an empty list of its own.
    public override void Awake() => _graphics.Capacity = GraphicsCapacity;

    public override void OnEnable() => UiScreen.Instance.Register(this);

    public override void OnDisable() => UiScreen.Instance.Unregister(this);

    internal void Follow()
    {
        var rect = GameObject.RectTransform;
        var canvas = rect?.RootCanvas;
        if (rect is null || canvas is null) return;
        Vector2 point = default;
        bool visible = Target is not null && !Target.GameObject.IsDestroyed
            && canvas.WorldToCanvas(Target.Position + WorldOffset, out point);
        if (visible)
        {
            // Position the pivot at the canvas point: through the parent's frame, anchors included.
            var parent = Transform.Parent?.GameObject.RectTransform;
            var inParent = parent is null ? point : parent.CanvasToLocal(point);
            var anchorRef = AnchorReference(rect, parent);
            rect.AnchoredPosition = inParent + ScreenOffset - anchorRef;
        }
        if ((visible != IsVisible || !_followed) && HideWhenBehind)
        {
            GameObject.GetComponentsInChildren(_graphics, includeInactive: true);
            foreach (var g in _graphics) g.Enabled = visible;
            _graphics.Clear();
        }
        IsVisible = visible;
        _followed = true;
    }

    private static Vector2 AnchorReference(RectTransform rect, RectTransform? parent)
    {
        var pr = parent?.Rect ?? UiRect.Empty;
        var lo = pr.Min + rect.AnchorMin * pr.Size;
        var hi = pr.Min + rect.AnchorMax * pr.Size;
        return Vector2.Lerp(lo, hi, rect.Pivot);
    }
}
