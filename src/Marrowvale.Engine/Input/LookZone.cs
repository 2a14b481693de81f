using System.Numerics;
using Marrowvale.Engine.UI;

namespace Marrowvale.Engine.Input;

/// <summary>
/// The camera-turning area: on press it remembers the pointer; each drag movement outputs the
/// displacement from the remembered point (window pixels, y up) clamped to length 1, optionally
/// inverted, times <see cref="Magnitude"/>; from the first movement on, the remembered point moves
/// to the pointer every frame, so each output is the movement since the previous frame. Released,
/// it outputs zero. The output times <see cref="Sensitivity"/> is the input state's look vector, and
/// <see cref="OnLook"/> fires with it on every movement (the camera turns there).
/// </summary>
public sealed class LookZone : Component, IPointerDownHandler, IImmediateDragHandler, IPointerUpHandler
{
    public bool InvertX, InvertY;
    public float Magnitude = 1f;
    /// <summary>The player's look sensitivity; the game sets it from the settings.</summary>
    public float Sensitivity = 3f;
    public bool DriveInputState = true;
    public readonly UiEvent<Vector2> OnLook = new();

    private bool _pressed, _moved;
    private Vector2 _remembered, _current;

    public Vector2 Output { get; private set; }

    public void OnPointerDown(PointerEventData e)
    {
        _pressed = true;
        _moved = false;
        _remembered = _current = e.Position;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_pressed) return;
        _current = e.Position;
        _moved = true;
        var d = _current - _remembered;
        var v = VirtualJoystick.ClampLength(new Vector2(d.X, -d.Y));
        Emit(new Vector2(InvertX ? -v.X : v.X, InvertY ? -v.Y : v.Y) * Magnitude);
    }

    public void OnPointerUp(PointerEventData e)
    {
        _pressed = _moved = false;
        Emit(Vector2.Zero);
    }

    public override void LateUpdate()
    {
        if (_pressed && _moved) _remembered = _current;
    }

    private void Emit(Vector2 value)
    {
        Output = value;
        var look = value * Sensitivity;
        if (DriveInputState) InputSystem.Instance.State.SetVirtualLook(look);
        OnLook.Invoke(look);
    }
}
