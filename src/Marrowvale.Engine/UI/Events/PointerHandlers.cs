using System.Numerics;

namespace Marrowvale.Engine.UI;

/// <summary>What a pointer handler is told: where the pointer is (window pixels and canvas units) and how it moved.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous event, in window pixels (y down).</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public float ScrollDelta { get; internal set; }
    /// <summary>The object the pointer is over (the hit graphic's object), or null.</summary>
    public GameObject? Hovered { get; internal set; }
    public GameObject? PressTarget { get; internal set; }
    public bool Dragging { get; internal set; }

    /// <summary>The position in canvas units of the canvas drawing <paramref name="element"/>.</summary>
    public Vector2 CanvasPosition(RectTransform element) => ToCanvas(element, Position);

    /// <summary>Where the press began, in canvas units of the canvas drawing <paramref name="element"/>.</summary>
    public Vector2 CanvasPressPosition(RectTransform element) => ToCanvas(element, PressPosition);

    private static Vector2 ToCanvas(RectTransform element, Vector2 screen) => element.RootCanvas?.ScreenToCanvas(screen) ?? screen;

    /// <summary>The position in <paramref name="element"/>'s pivot-relative units.</summary>
    public Vector2 LocalPosition(RectTransform element) => element.CanvasToLocal(CanvasPosition(element));
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>A drag handler that wants every movement from the press on, with no drag threshold (sticks, look pads).</summary>
public interface IImmediateDragHandler : IDragHandler { }
