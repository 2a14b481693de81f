using System.Numerics;

namespace Marrowvale.Engine.Input;

/// <summary>Keyboard keys the game can bind.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Up, Down, Left, Right,
    Space, Enter, Escape, Tab, Backspace,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public enum MouseButton
{
    Left,
    Right,
    Middle,
}

/// <summary>Gamepad buttons by position: the face buttons are named by where they sit.</summary>
public enum GamepadButton
{
    FaceDown, FaceRight, FaceLeft, FaceUp,
    LeftBumper, RightBumper, LeftTrigger, RightTrigger,
    Select, Start,
    LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>Stick axes run -1..1 with x to the right and y up (pushed away from the player).</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY,
}

/// <summary>
/// The state of the player's devices right now; the input system derives presses and movement by
/// comparing frames. Mouse positions are window pixels, origin top left, y down.
/// </summary>
public interface IInputDevice
{
    bool IsKeyDown(Key key);
    Vector2 MousePosition { get; }
    bool IsMouseDown(MouseButton button);
    /// <summary>Wheel notches this frame; positive away from the player.</summary>
    float MouseWheel { get; }
    bool IsGamepadConnected { get; }
    bool IsGamepadDown(GamepadButton button);
    float GamepadAxis(GamepadAxis axis);
}

/// <summary>A device whose state is set by code: input scripts and tests drive the game through it.</summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly HashSet<Key> _keys = [];
    private readonly HashSet<MouseButton> _mouse = [];
    private readonly HashSet<GamepadButton> _pad = [];
    private readonly float[] _axes = new float[4];

    public Vector2 MousePosition { get; set; }
    public float MouseWheel { get; set; }
    public bool IsGamepadConnected { get; set; }

    public bool IsKeyDown(Key key) => _keys.Contains(key);
    public bool IsMouseDown(MouseButton button) => _mouse.Contains(button);
    public bool IsGamepadDown(GamepadButton button) => _pad.Contains(button);
    public float GamepadAxis(GamepadAxis axis) => _axes[(int)axis];

    public void SetKey(Key key, bool down) => Toggle(_keys, key, down);
    public void SetMouse(MouseButton button, bool down) => Toggle(_mouse, button, down);

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        IsGamepadConnected = true;
        Toggle(_pad, button, down);
    }

    public void SetAxis(GamepadAxis axis, float value)
    {
        IsGamepadConnected = true;
        _axes[(int)axis] = Math.Clamp(value, -1f, 1f);
    }

    private static void Toggle<T>(HashSet<T> set, T item, bool on)
    {
        if (on) set.Add(item); else set.Remove(item);
    }
}
