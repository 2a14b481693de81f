using System.Numerics;
using Marrowvale.Engine.UI;

namespace Marrowvale.Engine.Input;

/// <summary>
/// The on-screen stick: while the pointer holds it, the handle follows the pointer within
/// <see cref="Range"/> of the centre and the output is that offset divided by the range, clamped to
/// length 1, optionally inverted per axis, times <see cref="Magnitude"/>. Released, it outputs zero.
/// The output goes to the input state's move vector and to <see cref="OnValueChanged"/>.
/// </summary>
public sealed class VirtualJoystick : Component, IPointerDownHandler, IImmediateDragHandler, IPointerUpHandler
{
    /// <summary>Handle travel in canvas units.</summary>
    public float Range = 100f;
    public RectTransform? Handle;
    public bool InvertX, InvertY;
    public float Magnitude = 1f;
    /// <summary>Write the output into the input state (the game may instead listen to the event).</summary>
    public bool DriveInputState = true;
    public readonly UiEvent<Vector2> OnValueChanged = new();

    public Vector2 Output { get; private set; }

    public void OnPointerDown(PointerEventData e) => Track(e);

    public void OnDrag(PointerEventData e) => Track(e);

    public void OnPointerUp(PointerEventData e)
    {
        if (Handle is not null) Handle.AnchoredPosition = Vector2.Zero;
        Emit(Vector2.Zero);
    }

    public override void OnDisable()
    {
        if (Output != Vector2.Zero) Emit(Vector2.Zero);
    }

    private void Track(PointerEventData e)
    {
        var rect = GameObject.GetComponent<RectTransform>();
        if (rect is null || Range <= 0f) return;
        var offset = e.LocalPosition(rect) - rect.Rect.Center;
        var clamped = ClampLength(offset / Range);
        if (Handle is not null) Handle.AnchoredPosition = clamped * Range;
        Emit(new Vector2(InvertX ? -clamped.X : clamped.X, InvertY ? -clamped.Y : clamped.Y) * Magnitude);
    }

    private void Emit(Vector2 value)
    {
        Output = value;
        if (DriveInputState) InputSystem.Instance.State.SetVirtualMove(value);
        OnValueChanged.Invoke(value);
    }

    internal static Vector2 ClampLength(Vector2 v)
    {
        float len = v.Length();
        return len > 1f ? v / len : v;
    }
}
