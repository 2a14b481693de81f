/*
 * Each press creates a wave from a template under the button, then grows and fades it over the
 * same AnimatorTime before destroying it.
 */
namespace Marrowvale.Game.Ui;

/// <summary>The ripple of a pressed button: a circle that grows over the button and fades. Quick presses each get their own.</summary>
public sealed class BtnWave : Component, IPointerDownHandler
{
    public float AnimatorTime = 0.5f;
    public Color waveColor = new(1f, 1f, 1f, 0.5882353f);
    public RectTransform? imageRect;
    public RectTransform? rectTrans;

    public override void Awake() => rectTrans = GetComponent<RectTransform>();

    public void OnPointerDown(PointerEventData e) => PlayAni();

    public void PlayAni()
    {
        if (rectTrans is null) return;
        if (GameObject.Runtime.Templates.Create(TipTemplates.ButtonWave, Transform) is not { } wave) return;
        var image = wave.GetComponent<Image>();
        if (image is null) return;
        // Holds the latest wave only; earlier ones play on without it.
        imageRect = image.RectTransform;
        image.Color = waveColor;
        image.RaycastTarget = false;
        // The longer side makes a square, so a 320 × 104 button gets a 320 wide circle.
        float side = MathF.Max(rectTrans.SizeDelta.X, rectTrans.SizeDelta.Y);
        imageRect.Place(UiFactory.Center, UiFactory.Center, Vector2.Zero, new Vector2(side));
        wave.Transform.LocalRotation = Quaternion.Identity;
        wave.Transform.LocalScale = Vector3.Zero;
        wave.Transform.TweenScale(1f, AnimatorTime);
        // Captures the local wave, so overlapping presses each destroy their own.
        image.TweenAlpha(0f, AnimatorTime).OnComplete(() => Destroy(wave));
    }
}
