namespace Marrowvale.Game.Ui;

/// <summary>
/// The rectangular spotlight of the tutorial: the screen is shaded everywhere but a hole around the
/// highlighted button, and the hole starts as large as the screen and closes onto the button. The shade
/// is four panels around the hole; a gold frame rims it. The hole follows the button if it moves.
/// </summary>
public sealed class RecGuidence : Component
{
    /// <summary>Room left around the button, in canvas units, so its rim shows inside the hole.</summary>
    public const float Padding = 10f;

    public Image? Target;
    public Canvas? canvas;
    public GuidanceEventPenetrate? _eventPenetrate;
    /// <summary>Top, bottom, left and right of the hole.</summary>
    public RectTransform[] Shades = [];
    public RectTransform? Frame;
    public float _shrinkTime = 0.3f;

    public float _targetOffsetX, _targetOffsetY;
    public float _currentOffsetX, _currentOffsetY;
    private float _shrinkVelocityX, _shrinkVelocityY;
    private Vector2 _center;

    public Vector2 Center => _center;

    public override void OnEnable() => Begin();

    /// <summary>Points the filter at the target and opens the hole to the whole screen.</summary>
    private void Begin()
    {
        if (_eventPenetrate is not null) _eventPenetrate._targetImage = Target;
        if (!Measure()) return;
        var size = CanvasSize;
        _currentOffsetX = _currentOffsetY = 0f;
        _shrinkVelocityX = _shrinkVelocityY = 0f;
        // The corners bottom-left, top-left, top-right, bottom-right: the even ones widen the hole, the odd ones heighten it.
        ReadOnlySpan<Vector2> corners = [Vector2.Zero, new(0f, size.Y), size, new(size.X, 0f)];
        for (int i = 0; i < corners.Length; i++)
        {
            float distance = Vector2.Distance(corners[i], _center);
            if (i % 2 == 0) _currentOffsetX = MathF.Max(_currentOffsetX, distance);
            else _currentOffsetY = MathF.Max(_currentOffsetY, distance);
        }
        Place();
    }

    public override void Update()
    {
        if (!Measure()) return;
        float dt = GameObject.Runtime.Time.UnscaledDeltaTime;
        _currentOffsetX = MathUtil.SmoothDamp(_currentOffsetX, _targetOffsetX, ref _shrinkVelocityX, _shrinkTime, dt);
        _currentOffsetY = MathUtil.SmoothDamp(_currentOffsetY, _targetOffsetY, ref _shrinkVelocityY, _shrinkTime, dt);
        Place();
    }

    /// <summary>Whether the hole has closed onto the button.</summary>
    public bool Settled => MathF.Abs(_currentOffsetX - _targetOffsetX) < 1f && MathF.Abs(_currentOffsetY - _targetOffsetY) < 1f;

    private Vector2 CanvasSize => canvas?.Size ?? new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>The target's centre and half extents from its corners on the canvas; false without a target.</summary>
    private bool Measure()
    {
        if (Target is not { IsDestroyed: false } target) return false;
        Span<Vector2> c = stackalloc Vector2[4];
        target.RectTransform.Corners(c);
        _targetOffsetX = Vector2.Distance(c[0], c[3]) / 2f + Padding;
        _targetOffsetY = Vector2.Distance(c[0], c[1]) / 2f + Padding;
        _center = (c[0] + c[2]) / 2f;
        return true;
    }

    /// <summary>The four shades around the hole and the frame on its rim.</summary>
    private void Place()
    {
        var size = CanvasSize;
        float left = Math.Clamp(_center.X - _currentOffsetX, 0f, size.X), right = Math.Clamp(_center.X + _currentOffsetX, 0f, size.X);
        float bottom = Math.Clamp(_center.Y - _currentOffsetY, 0f, size.Y), top = Math.Clamp(_center.Y + _currentOffsetY, 0f, size.Y);
        if (Shades.Length == 4)
        {
            Span(Shades[0], 0f, top, size.X, size.Y);
            Span(Shades[1], 0f, 0f, size.X, bottom);
            Span(Shades[2], 0f, bottom, left, top);
            Span(Shades[3], right, bottom, size.X, top);
        }
        if (Frame is not null) Span(Frame, _center.X - _currentOffsetX, _center.Y - _currentOffsetY, _center.X + _currentOffsetX, _center.Y + _currentOffsetY);
    }

    /// <summary>Places a rectangle from canvas point (x0, y0) to (x1, y1), bottom-left origin.</summary>
    private static void Span(RectTransform rect, float x0, float y0, float x1, float y1)
    {
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x0, y0);
        rect.SizeDelta = new Vector2(MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
