namespace Marrowvale.Game.Ui;

/// <summary>
/// What the tutorial's two spotlights share: the highlighted button's image, the canvas they shade, the
/// touch filter that lets touches through only on the button, and the button's place on the canvas.
/// Each opens its hole from beyond the screen's corners and closes it onto the button, following the
/// button if it moves.
/// </summary>
public abstract class Spotlight : Component
{
    public Image? Target;
    public Canvas? canvas;
    public GuidanceEventPenetrate? _eventPenetrate;

    private Vector2 _center;

    /// <summary>The middle of the button on the canvas (canvas units, origin bottom left).</summary>
    public Vector2 Center => _center;

    /// <summary>How far above and below <see cref="Center"/> the hole reaches once closed.</summary>
    public abstract float HalfHeight { get; }

    protected Vector2 CanvasSize => canvas?.Size ?? new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>The canvas's corners: bottom-left, top-left, top-right, bottom-right.</summary>
    protected void CanvasCorners(Span<Vector2> into)
    {
        var size = CanvasSize;
        into[0] = Vector2.Zero;
        into[1] = new Vector2(0f, size.Y);
        into[2] = size;
        into[3] = new Vector2(size.X, 0f);
    }

    public override void OnEnable()
    {
        if (_eventPenetrate is not null) _eventPenetrate._targetImage = Target;
        if (MeasureTarget()) Begin();
    }

    public override void Update()
    {
        if (MeasureTarget()) Shrink(GameObject.Runtime.Time.UnscaledDeltaTime);
    }

    /// <summary>Opens the hole to the whole screen around <see cref="Center"/>.</summary>
    protected abstract void Begin();

    /// <summary>Moves the hole one frame closer to the button.</summary>
    protected abstract void Shrink(float dt);

    /// <summary>Takes the button's size from its corners on the canvas (bottom-left, top-left, top-right, bottom-right).</summary>
    protected abstract void Measure(ReadOnlySpan<Vector2> corners);

    /// <summary>The target's centre and size; false without a target.</summary>
    private bool MeasureTarget()
    {
        if (Target is not { IsDestroyed: false } target) return false;
        Span<Vector2> c = stackalloc Vector2[4];
        target.RectTransform.Corners(c);
        _center = (c[0] + c[2]) / 2f;
        Measure(c);
        return true;
    }

    /// <summary>Places a rectangle from canvas point (x0, y0) to (x1, y1), bottom-left origin.</summary>
    protected static void Span(RectTransform rect, float x0, float y0, float x1, float y1)
    {
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x0, y0);
        rect.SizeDelta = new Vector2(MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
