/*
 * Scrolls a content rectangle behind a view by moving its AnchoredPosition. Drag and wheel
 * handlers move the content as soon as their events arrive; LateUpdate then either measures the
 * drag's speed or, with no drag going on, lets Glide carry that speed on or spring the content
 * back. Limits come from Offset, which compares the live rectangles of view and content in canvas
 * space, so a handler must move the content first and ask for the correction afterwards. Velocity
 * is the link between a drag and the glide that follows its release.
 */
using System.Numerics;

namespace Marrowvale.Engine.UI;

public enum ScrollMovement
{
    Unrestricted,
    /// <summary>Content can be pulled past its edges and springs back.</summary>
    Elastic,
    /// <summary>Content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// A view onto content larger than itself: dragging moves the content (clipped to the viewport), a
/// release keeps it gliding while <see cref="Inertia"/> is on, and the content is held within its
/// edges (hard or springy). The content's size is set in code by its builder.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content;
    /// <summary>The visible area; this object's own rectangle when not set.</summary>
    public RectTransform? Viewport;
    public bool Horizontal = true;
    public bool Vertical = true;
    public ScrollMovement MovementType = ScrollMovement.Elastic;
    /// <summary>Seconds the spring takes to pull over-scrolled content back.</summary>
    public float Elasticity = 0.1f;
    public bool Inertia = true;
    /// <summary>Fraction of the velocity left after one second of gliding.</summary>
    public float DecelerationRate = 0.135f;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity = 40f;
    public readonly UiEvent<Vector2> OnValueChanged = new();

    private bool _dragging;
    private Vector2 _pointerStart, _contentStart, _previousPosition;
    /// <summary>
    /// SmoothDamp's own state, carried from frame to frame and separate from Velocity, which is
    /// zeroed on an axis while it springs.
    /// </summary>
    private Vector2 _springVelocity;

    public Vector2 Velocity { get; set; }
    public bool IsDragging => _dragging;

    private RectTransform View => Viewport ?? GameObject.GetComponent<RectTransform>()!;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null) return;
        _dragging = true;
        Velocity = Vector2.Zero;
        _pointerStart = e.CanvasPressPosition(View); // content follows the finger from where it went down
        _contentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is null) return;
        // Measured from the drag's start rather than added to the current position, so edge
        // corrections made by earlier events do not build up.
        var target = _contentStart + Restrict(e.CanvasPosition(View) - _pointerStart);
        SetContentPosition(target);
        var offset = Offset(Vector2.Zero);
        if (MovementType == ScrollMovement.Clamped) SetContentPosition(target + offset);
        else if (MovementType == ScrollMovement.Elastic && offset != Vector2.Zero)
        {
            var view = View.Rect.Size;
            // target + offset is the edge itself; the rubber part lets the content show past it by
            // less than the pointer moved. Pulled 100 units too far in a 200-unit view, it shows
            // about 43.
            SetContentPosition(target + offset - new Vector2(RubberDelta(offset.X, view.X), RubberDelta(offset.Y, view.Y)));
        }
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content is null) return;
        // With Vertical on, the wheel moves only that axis; Horizontal gets it only when Vertical
        // is off.
        var delta = Vertical ? new Vector2(0, -e.ScrollDelta) : new Vector2(e.ScrollDelta, 0);
        var target = Content.AnchoredPosition + Restrict(delta * ScrollSensitivity);
        SetContentPosition(target);
        // Elastic content stops hard at its edges here too; only dragging and gliding can carry it
        // past them.
        if (MovementType != ScrollMovement.Unrestricted) SetContentPosition(target + Offset(Vector2.Zero));
    }

    public override void LateUpdate()
    {
        if (Content is null) return;
        float dt = Time.UnscaledDeltaTime;
        // Also keeps the division by dt below from dividing by zero.
        if (dt <= 0f) return;
        var position = Content.AnchoredPosition;
        if (_dragging)
        {
            // Blends towards the latest speed, by about 16% in a 16 ms frame and fully from 100 ms
            // up. One jerky frame counts for little, and holding still before the release lets the
            // speed die away.
            if (Inertia) Velocity = Vector2.Lerp(Velocity, (position - _previousPosition) / dt, MathF.Min(1f, dt * 10f));
        }
        else
        {
            position = Glide(position, dt);
            SetContentPosition(position);
        }
        if (position != _previousPosition) OnValueChanged.Invoke(NormalizedPosition);
        // Read again after the event, so a move made by a listener is not reported as a new change
        // next frame.
        _previousPosition = Content.AnchoredPosition;
    }

    private Vector2 Glide(Vector2 position, float dt)
    {
        var offset = Offset(Vector2.Zero);
        var velocity = Velocity;
        // Each axis is handled alone: one may spring back while the other still glides.
        for (int axis = 0; axis < 2; axis++)
        {
            float p = Get(position, axis), v = Get(velocity, axis), off = Get(offset, axis);
            if (MovementType == ScrollMovement.Elastic && MathF.Abs(off) > 0.01f)
            {
                float spring = Get(_springVelocity, axis);
                float next = MathUtil.SmoothDamp(p, p + off, ref spring, Elasticity, dt);
                // SmoothDamp only creeps up on its target, so the last half unit is jumped.
                if (MathF.Abs(next - (p + off)) < 0.5f) next = p + off;
                _springVelocity = With(_springVelocity, axis, spring);
                v = 0f;
                p = next;
            }
            else if (Inertia)
            {
                // The power of dt makes the decay independent of frame rate: at 0.135, a speed of
                // 1000 falls to 135 after one second however many frames that took.
                v *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(v) < 1f) v = 0f;
                p += v * dt;
                _springVelocity = With(_springVelocity, axis, 0f);
            }
            else v = 0f;
            position = With(position, axis, p);
            velocity = With(velocity, axis, v);
        }
        Velocity = velocity;
        if (MovementType == ScrollMovement.Clamped)
        {
            // The new position is not applied yet, so it is tested as a shift from the current
            // one.
            var clampOffset = OffsetAt(position);
            if (clampOffset != Vector2.Zero)
            {
                position += clampOffset;
                Velocity = new Vector2(clampOffset.X != 0 ? 0 : Velocity.X, clampOffset.Y != 0 ? 0 : Velocity.Y);
            }
        }
        return position;
    }

    /// <summary>0..1 per axis: 0 is the left / bottom end of the content, 1 the right / top end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content is null) return Vector2.Zero;
            var (view, content) = Bounds();
            return new Vector2(Normalized(view.X, view.XMax, content.X, content.XMax), Normalized(view.Y, view.YMax, content.Y, content.YMax));
        }
        set
        {
            if (Content is null) return;
            var (view, content) = Bounds();
            // Content 500 wide in a 200-wide view hides 300, so a value of 0.5 puts its left edge
            // 150 left of the view's. The value is not clamped here.
            var shift = new Vector2(
                Horizontal ? (view.X - (content.Width - view.Width) * value.X) - content.X : 0f,
                Vertical ? (view.Y - (content.Height - view.Height) * value.Y) - content.Y : 0f);
            Velocity = Vector2.Zero;
            SetContentPosition(Content.AnchoredPosition + shift);
        }
    }

    private static float Normalized(float viewMin, float viewMax, float contentMin, float contentMax)
    {
        float hidden = (contentMax - contentMin) - (viewMax - viewMin);
        // Content that fits its view reports 0, which also avoids dividing by nothing.
        return hidden <= 0.001f ? 0f : Math.Clamp((viewMin - contentMin) / hidden, 0f, 1f);
    }

    private Vector2 Restrict(Vector2 delta) => new(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);

    private void SetContentPosition(Vector2 position)
    {
        if (Content is null) return;
        // An axis that is switched off keeps its present coordinate, whatever the caller passes.
        Content.AnchoredPosition = new Vector2(Horizontal ? position.X : Content.AnchoredPosition.X, Vertical ? position.Y : Content.AnchoredPosition.Y);
    }

    private Vector2 OffsetAt(Vector2 contentPosition)
    {
        if (Content is null) return Vector2.Zero;
        var shift = contentPosition - Content.AnchoredPosition;
        return Offset(shift);
    }

    /// <summary>The move that brings content (shifted by <paramref name="shift"/>) back within the view.</summary>
    private Vector2 Offset(Vector2 shift)
    {
        if (MovementType == ScrollMovement.Unrestricted) return Vector2.Zero;
        var (view, content) = Bounds();
        content = content with { X = content.X + shift.X, Y = content.Y + shift.Y };
        float ox = 0, oy = 0;
        if (Horizontal)
        {
            // Short content rests against the left edge; long content may not leave a gap at either edge.
            if (content.Width <= view.Width) ox = view.X - content.X;
            else if (content.X > view.X) ox = view.X - content.X;
            else if (content.XMax < view.XMax) ox = view.XMax - content.XMax;
        }
        if (Vertical)
        {
            // Y grows upwards here, so short content rests against the top edge, YMax.
            if (content.Height <= view.Height) oy = view.YMax - content.YMax;
            else if (content.YMax < view.YMax) oy = view.YMax - content.YMax;
            else if (content.Y > view.Y) oy = view.Y - content.Y;
        }
        return new Vector2(ox, oy);
    }

    private (UiRect View, UiRect Content) Bounds() => (View.CanvasRect, Content!.CanvasRect);

    /// <summary>
    /// Grows ever more slowly with the pull, keeps its sign and stays below viewSize.
    /// </summary>
    private static float RubberDelta(float overStretch, float viewSize) =>
        viewSize <= 0 ? 0 : (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
