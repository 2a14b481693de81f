namespace Marrowvale.Game.Ui;

/// <summary>
/// The tutorial overlay's touch filter: the overlay takes, and so blocks, every touch and click except
/// those inside the highlighted button's rectangle, which fall through to the button.
/// </summary>
public sealed class GuidanceEventPenetrate : Component, IRaycastFilter
{
    public Image? _targetImage;

    /// <summary>Canvases share one unit, so a point on the overlay's canvas is the same point on the button's.</summary>
    public bool IsRaycastLocationValid(Vector2 canvasPoint) =>
        _targetImage is not { IsDestroyed: false } target || !target.RectTransform.ContainsCanvasPoint(canvasPoint);
}
