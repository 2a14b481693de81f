/*
 * Maps a pointer position along the slider's own rectangle to a number, and shows that number by
 * moving the anchors of the fill and the handle. Pointer input passes through SetFromPointer,
 * NormalizedValue and Value to Set, where the limit setters and the silent setter also end. Set
 * clamps, rounds, stores, redraws and notifies, in that order.
 */
using System.Numerics;

namespace Marrowvale.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by pressing or dragging along the slider.</summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _minValue, _maxValue = 1f, _value;

    private RectTransform? _fillRect, _handleRect;

    /// <summary>Stretched from the start to the value.</summary>
    public RectTransform? FillRect
    {
        get => _fillRect;
        set { _fillRect = value; UpdateVisuals(); }
    }

    /// <summary>Anchored at the value.</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set { _handleRect = value; UpdateVisuals(); }
    }

    public SliderDirection Direction = SliderDirection.LeftToRight;
    public bool WholeNumbers;
    public readonly UiEvent<float> OnValueChanged = new();

    public float MinValue
    {
        get => _minValue;
        // Fits the current value to the new limit without an event: a value of 0.2 becomes 0.5
        // when the minimum rises to 0.5.
        set { _minValue = value; Set(_value, false); }
    }

    public float MaxValue
    {
        get => _maxValue;
        set { _maxValue = value; Set(_value, false); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        get => MathUtil.InverseLerp(_minValue, _maxValue, _value);
        set => Value = MathUtil.Lerp(_minValue, _maxValue, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        // The base leaves IsPressed unset when it refuses the press, so pressing a disabled slider
        // does not move the value.
        if (IsPressed) SetFromPointer(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e);
    }

    private bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void SetFromPointer(PointerEventData e)
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt is null) return;
        var local = e.LocalPosition(rt);
        var r = rt.Rect;
        float t = Horizontal ? MathUtil.InverseLerp(r.X, r.XMax, local.X) : MathUtil.InverseLerp(r.Y, r.YMax, local.Y);
        // From right to left, a pointer a quarter of the way from the left edge gives t = 0.25 and
        // so 0.75, which is 75 on a range of 0 to 100.
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void Set(float value, bool notify)
    {
        // Sorted because Math.Clamp throws when the lower bound exceeds the upper, as can happen
        // while the limits are set one after the other.
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        value = Math.Clamp(value, lo, hi);
        if (WholeNumbers) value = MathF.Round(value);
        // Dragging within one whole-number step stops here, with no redraw and no event.
        if (value == _value) return;
        _value = value;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (_fillRect is not null)
        {
            // At t = 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed.
            var (min, max) = Reversed ? (1f - t, 1f) : (0f, t);
            _fillRect.AnchorMin = Along(Vector2.Zero, axis, min);
            _fillRect.AnchorMax = Along(Vector2.One, axis, max);
        }
        if (_handleRect is not null)
        {
            float at = Reversed ? 1f - t : t;
            // Both anchors meet at the value on the slider's axis and keep 0 and 1 on the other,
            // so the handle's anchors span the full cross side.
            _handleRect.AnchorMin = Along(Vector2.Zero, axis, at);
            _handleRect.AnchorMax = Along(Vector2.One, axis, at);
        }
    }

    private static Vector2 Along(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
