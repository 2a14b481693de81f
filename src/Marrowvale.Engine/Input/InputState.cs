using System.Numerics;

namespace Marrowvale.Engine.Input;

/// <summary>
/// What the player asks for this frame, as the character and camera read it: a move vector (x right,
/// y forward), a look vector (x right, y up), whether movement is analog, and the actions. The
/// on-screen joystick and look zone write their part here; keys, sticks and mouse drags the rest.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[Enum.GetValues<InputAction>().Length];
    private readonly bool[] _pressed = new bool[Enum.GetValues<InputAction>().Length];

    /// <summary>Movement from keys or the gamepad stick.</summary>
    public Vector2 DeviceMove { get; internal set; }
    public bool DeviceMoveIsAnalog { get; internal set; }
    /// <summary>Movement from the on-screen joystick; it wins over the devices while not zero.</summary>
    public Vector2 VirtualMove { get; private set; }
    public Vector2 DeviceLook { get; internal set; }
    public Vector2 VirtualLook { get; private set; }

    public Vector2 Move => VirtualMove != Vector2.Zero ? VirtualMove : DeviceMove;
    public Vector2 Look => DeviceLook + VirtualLook;
    /// <summary>Whether <see cref="Move"/> has a length to honour (sticks) or is all-or-nothing (keys).</summary>
    public bool AnalogMovement => VirtualMove != Vector2.Zero || DeviceMoveIsAnalog;

    public void SetVirtualMove(Vector2 move) => VirtualMove = move;
    public void SetVirtualLook(Vector2 look) => VirtualLook = look;

    public bool IsHeld(InputAction action) => _held[(int)action];
    public bool WasPressed(InputAction action) => _pressed[(int)action];

    internal void SetAction(InputAction action, bool held, bool pressed)
    {
        _held[(int)action] = held;
        _pressed[(int)action] = pressed;
    }

    /// <summary>Look from the touch zone is movement since last frame; it starts each frame at rest.</summary>
    internal void BeginFrame() => VirtualLook = Vector2.Zero;
}
