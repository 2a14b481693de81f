using System.Numerics;
using Marrowvale.Engine.Input;

namespace Marrowvale.Engine.UI;

/// <summary>
/// Turns the one pointer (mouse, or a finger) into UI events: enter and exit as it moves, down and up
/// on the object pressed, a click when released over the object that was pressed, and begin-drag, drag
/// and end-drag once it moves past <see cref="DragThreshold"/> while held (a drag cancels the click).
/// Handlers are components implementing the pointer interfaces on the hit object or its parents.
/// The pointer comes from the input system's device each frame; tests may feed it directly.
/// </summary>
public sealed class EventSystem : RuntimeSystem
{
    private readonly PointerEventData _data = new();
    private readonly List<GameObject> _hovered = [];
    private readonly List<GameObject> _newHovered = [];
    private bool _enabled = true;
    private bool _down;
    private GameObject? _pressHandler, _clickHandler, _dragHandler;
    private Vector2 _lastPosition;

    public static EventSystem Instance => Runtime.Current.GetSystem<EventSystem>();

    /// <summary>After the input system has read the devices.</summary>
    public override int Order => -100;

    /// <summary>Movement in window pixels before a held pointer starts dragging.</summary>
    public float DragThreshold { get; set; } = 10f;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Switches all UI input off (a pressed widget is released without a click) and back on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            if (!value) ReleaseAll();
            _enabled = value;
        }
    }

    /// <summary>Whether the pointer is over a UI graphic that takes the pointer.</summary>
    public bool IsPointerOverUI => _enabled && RaycastAt(PointerPosition) is not null;

    /// <summary>The front-most graphic at a window point.</summary>
    public Graphic? RaycastAt(Vector2 screenPoint) => UiRaycaster.Raycast(Runtime.GetSystem<UiScreen>(), screenPoint);

    protected internal override void OnInput()
    {
        var input = Runtime.FindSystem<InputSystem>();
        if (input is not { HasDevice: true }) return;
        ProcessPointer(input.PointerPosition, input.PointerDown, input.Wheel);
    }

    /// <summary>A press and release at a window point, processed at once.</summary>
    public void SimulateClick(Vector2 screenPoint)
    {
        ProcessPointer(screenPoint, true, 0f);
        ProcessPointer(screenPoint, false, 0f);
    }

    /// <summary>Advances the pointer to a new state and sends the events that follow from it.</summary>
    public void ProcessPointer(Vector2 position, bool down, float wheel)
    {
        PointerPosition = position;
        if (!_enabled) return;

        var delta = position - _lastPosition;
        _lastPosition = position;
        _data.Position = position;
        _data.Delta = delta;
        _data.ScrollDelta = wheel;

        var hit = RaycastAt(position)?.GameObject;
        _data.Hovered = hit;
        UpdateHover(hit);

        if (down && !_down) Press(hit);
        else if (down && _down) Hold(position, delta);
        else if (!down && _down) Release(hit);

        if (wheel != 0f && Find<IScrollHandler>(hit, out var scroll)) Send<IScrollHandler>(scroll, static (h, e) => h.OnScroll(e));
    }

    private void Press(GameObject? hit)
    {
        _down = true;
        _data.PressPosition = _data.Position;
        _data.Dragging = false;
        _data.PressTarget = hit;
        _pressHandler = Find<IPointerDownHandler>(hit, out var p) ? p : null;
        _clickHandler = Find<IPointerClickHandler>(hit, out var c) ? c : null;
        _dragHandler = Find<IDragHandler>(hit, out var d) ? d : null;
        if (_pressHandler is not null) Send<IPointerDownHandler>(_pressHandler, static (h, e) => h.OnPointerDown(e));
    }

    private void Hold(Vector2 position, Vector2 delta)
    {
        if (_dragHandler is null || !EngineObject.IsAlive(_dragHandler)) return;
        if (!_data.Dragging)
        {
            float threshold = Find<IImmediateDragHandler>(_dragHandler, out var immediate) && immediate == _dragHandler ? 0f : DragThreshold;
            if (Vector2.Distance(position, _data.PressPosition) <= threshold && threshold > 0f || position == _data.PressPosition) return;
            _data.Dragging = true;
            Send<IBeginDragHandler>(_dragHandler, static (h, e) => h.OnBeginDrag(e));
        }
        if (delta != Vector2.Zero) Send<IDragHandler>(_dragHandler, static (h, e) => h.OnDrag(e));
    }

    private void Release(GameObject? hit)
    {
        _down = false;
        if (_pressHandler is not null) Send<IPointerUpHandler>(_pressHandler, static (h, e) => h.OnPointerUp(e));
        if (!_data.Dragging && _clickHandler is not null && Find<IPointerClickHandler>(hit, out var over) && over == _clickHandler)
            Send<IPointerClickHandler>(_clickHandler, static (h, e) => h.OnPointerClick(e));
        if (_data.Dragging && _dragHandler is not null) Send<IEndDragHandler>(_dragHandler, static (h, e) => h.OnEndDrag(e));
        _data.Dragging = false;
        _pressHandler = _clickHandler = _dragHandler = null;
    }

    private void ReleaseAll()
    {
        if (_down)
        {
            if (_pressHandler is not null) Send<IPointerUpHandler>(_pressHandler, static (h, e) => h.OnPointerUp(e));
            if (_data.Dragging && _dragHandler is not null) Send<IEndDragHandler>(_dragHandler, static (h, e) => h.OnEndDrag(e));
        }
        _down = false;
        _data.Dragging = false;
        _pressHandler = _clickHandler = _dragHandler = null;
        UpdateHover(null);
    }

    private void UpdateHover(GameObject? hit)
    {
        _newHovered.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent) _newHovered.Add(t.GameObject);
        if (_newHovered.Count == _hovered.Count && (_hovered.Count == 0 || _hovered[0] == _newHovered[0])) return;
        foreach (var go in _hovered)
            if (!_newHovered.Contains(go) && EngineObject.IsAlive(go)) SendOwn<IPointerExitHandler>(go, static (h, e) => h.OnPointerExit(e));
        foreach (var go in _newHovered)
            if (!_hovered.Contains(go)) SendOwn<IPointerEnterHandler>(go, static (h, e) => h.OnPointerEnter(e));
        _hovered.Clear();
        _hovered.AddRange(_newHovered);
    }

    /// <summary>The nearest object from <paramref name="go"/> up that has a live handler of type T.</summary>
    private static bool Find<T>(GameObject? go, out GameObject owner) where T : class
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
                if (c is T && c.IsActiveAndEnabled)
                {
                    owner = t.GameObject;
                    return true;
                }
        }
        owner = null!;
        return false;
    }

    private void Send<T>(GameObject owner, Action<T, PointerEventData> call) where T : class
    {
        if (!EngineObject.IsAlive(owner)) return;
        SendOwn(owner, call);
    }

    private void SendOwn<T>(GameObject owner, Action<T, PointerEventData> call) where T : class
    {
        foreach (var c in owner.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try
            {
                call(handler, _data);
            }
            catch (Exception e)
            {
                if (Runtime.Caught($"界面事件出错 ({c})", e)) throw;
            }
        }
    }
}
