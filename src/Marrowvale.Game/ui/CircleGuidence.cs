namespace Marrowvale.Game.Ui;

/// <summary>
/// The round spotlight of the tutorial, for round buttons: a shade over the whole screen drawn with a
/// clear disc (<see cref="UiShaders.CircleHole"/>), which starts wide enough to clear every corner of the
/// screen and closes onto the button, with a gold ring on its rim. Once closed the disc just holds the
/// button's corners (half its diagonal).
/// </summary>
public sealed class CircleGuidence : Spotlight
{
    /// <summary>The overlay's material: "_Center" the disc's middle, "_Slider" its radius, both in canvas units.</summary>
    public readonly Material _material = new(UiShaders.CircleHole) { Name = "GuideCircleHole" };
    public RectTransform? Ring;
    public float _shrinkTime = 0.5f;

    public float _radius;
    public float _currentRadius;
    private float _shrinkVelocity;

    public override float HalfHeight => _radius;

    protected override void Measure(ReadOnlySpan<Vector2> c) => _radius = Vector2.Distance(c[0], c[2]) / 2f;

    protected override void Begin()
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        CanvasCorners(corners);
        _currentRadius = 0f;
        foreach (var corner in corners) _currentRadius = MathF.Max(_currentRadius, Vector2.Distance(corner, Center));
        _shrinkVelocity = 0f;
        Write();
    }

    protected override void Shrink(float dt)
    {
        _currentRadius = MathUtil.SmoothDamp(_currentRadius, _radius, ref _shrinkVelocity, _shrinkTime, dt);
        Write();
    }

    /// <summary>The material only takes values that changed; the ring follows the rim.</summary>
    private void Write()
    {
        _material.SetVector(UiShaders.CenterProperty, new Vector4(Center, 0f, 0f));
        _material.SetFloat(UiShaders.RadiusProperty, _currentRadius);
        if (Ring is not null)
            Span(Ring, Center.X - _currentRadius, Center.Y - _currentRadius, Center.X + _currentRadius, Center.Y + _currentRadius);
    }
}
