namespace Marrowvale.Game.Ui;

/// <summary>
/// The rectangular spotlight of the tutorial: the screen is shaded everywhere but a hole around the
/// highlighted button, and the hole starts as large as the screen and closes onto the button. The shade
/// is four panels around the hole; a gold frame rims it.
/// </summary>
public sealed class RecGuidence : Spotlight
{
    /// <summary>Room left around the button, in canvas units, so its rim shows inside the hole.</summary>
    public const float Padding = 10f;

    /// <summary>Top, bottom, left and right of the hole.</summary>
    public RectTransform[] Shades = [];
    public RectTransform? Frame;
    public float _shrinkTime = 0.3f;

    public float _targetOffsetX, _targetOffsetY;
    public float _currentOffsetX, _currentOffsetY;
    private float _shrinkVelocityX, _shrinkVelocityY;

    public override float HalfHeight => _targetOffsetY;

    /// <summary>Whether the hole has closed onto the button.</summary>
    public bool Settled => MathF.Abs(_currentOffsetX - _targetOffsetX) < 1f && MathF.Abs(_currentOffsetY - _targetOffsetY) < 1f;

    protected override void Measure(ReadOnlySpan<Vector2> c)
    {
        _targetOffsetX = Vector2.Distance(c[0], c[3]) / 2f + Padding;
        _targetOffsetY = Vector2.Distance(c[0], c[1]) / 2f + Padding;
    }

    protected override void Begin()
    {
        _currentOffsetX = _currentOffsetY = 0f;
        _shrinkVelocityX = _shrinkVelocityY = 0f;
        // The even corners widen the hole, the odd ones heighten it.
        Span<Vector2> corners = stackalloc Vector2[4];
        CanvasCorners(corners);
        for (int i = 0; i < corners.Length; i++)
        {
            float distance = Vector2.Distance(corners[i], Center);
            if (i % 2 == 0) _currentOffsetX = MathF.Max(_currentOffsetX, distance);
            else _currentOffsetY = MathF.Max(_currentOffsetY, distance);
        }
        Place();
    }

    protected override void Shrink(float dt)
    {
        _currentOffsetX = MathUtil.SmoothDamp(_currentOffsetX, _targetOffsetX, ref _shrinkVelocityX, _shrinkTime, dt);
        _currentOffsetY = MathUtil.SmoothDamp(_currentOffsetY, _targetOffsetY, ref _shrinkVelocityY, _shrinkTime, dt);
        Place();
    }

    /// <summary>The four shades around the hole and the frame on its rim.</summary>
    private void Place()
    {
        var size = CanvasSize;
        var center = Center;
        float left = Math.Clamp(center.X - _currentOffsetX, 0f, size.X), right = Math.Clamp(center.X + _currentOffsetX, 0f, size.X);
        float bottom = Math.Clamp(center.Y - _currentOffsetY, 0f, size.Y), top = Math.Clamp(center.Y + _currentOffsetY, 0f, size.Y);
        if (Shades.Length == 4)
        {
            Span(Shades[0], 0f, top, size.X, size.Y);
            Span(Shades[1], 0f, 0f, size.X, bottom);
            Span(Shades[2], 0f, bottom, left, top);
            Span(Shades[3], right, bottom, size.X, top);
        }
        if (Frame is not null) Span(Frame, center.X - _currentOffsetX, center.Y - _currentOffsetY, center.X + _currentOffsetX, center.Y + _currentOffsetY);
    }
}
