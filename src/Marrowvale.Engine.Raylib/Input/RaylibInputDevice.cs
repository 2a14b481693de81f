/*
 * Answers the engine's input questions by asking raylib at the moment of each call, so no input
 * state is kept here. Mouse buttons, pad buttons and axes are translated by switches on every
 * call, while keys go through a table built once, when the type is initialised. Raylib fills its
 * input state for the open window, so the answers mean something only while the window loop runs.
 */
using System.Numerics;
using Marrowvale.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlKey = Raylib_cs.KeyboardKey;
using RlMouse = Raylib_cs.MouseButton;
using RlPad = Raylib_cs.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;

namespace Marrowvale.Engine.Raylib.Input;

/// <summary>The window's keyboard, mouse and first gamepad as an <see cref="IInputDevice"/>.</summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private const int Pad = 0;
    /// <summary>
    /// Indexed by the engine key's numeric value; RlKey.Null marks a key without a raylib
    /// counterpart.
    /// </summary>
    private static readonly RlKey[] Keys = BuildKeyTable();

    public Vector2 MousePosition => GetMousePosition();
    public float MouseWheel => GetMouseWheelMove();
    public bool IsGamepadConnected => IsGamepadAvailable(Pad);

    /// <summary>
    /// Unmapped keys read as up without asking raylib.
    /// </summary>
    public bool IsKeyDown(Key key) => Keys[(int)key] != RlKey.Null && Raylib_cs.Raylib.IsKeyDown(Keys[(int)key]);

    /// <summary>
    /// Any value other than Left or Right reads the middle button.
    /// </summary>
    public bool IsMouseDown(Engine.Input.MouseButton button) => IsMouseButtonDown(button switch
    {
        Engine.Input.MouseButton.Left => RlMouse.Left,
        Engine.Input.MouseButton.Right => RlMouse.Right,
        _ => RlMouse.Middle,
    });

    /// <summary>
    /// Raylib names pad buttons by position: the right-hand cluster holds the face buttons, the
    /// left-hand one the d-pad, and Trigger1 and Trigger2 are the bumper and the trigger below it.
    /// Values not listed read as d-pad right.
    /// </summary>
    public bool IsGamepadDown(Engine.Input.GamepadButton button) => IsGamepadButtonDown(Pad, button switch
    {
        Engine.Input.GamepadButton.FaceDown => RlPad.RightFaceDown,
        Engine.Input.GamepadButton.FaceRight => RlPad.RightFaceRight,
        Engine.Input.GamepadButton.FaceLeft => RlPad.RightFaceLeft,
        Engine.Input.GamepadButton.FaceUp => RlPad.RightFaceUp,
        Engine.Input.GamepadButton.LeftBumper => RlPad.LeftTrigger1,
        Engine.Input.GamepadButton.RightBumper => RlPad.RightTrigger1,
        Engine.Input.GamepadButton.LeftTrigger => RlPad.LeftTrigger2,
        Engine.Input.GamepadButton.RightTrigger => RlPad.RightTrigger2,
        Engine.Input.GamepadButton.Select => RlPad.MiddleLeft,
        Engine.Input.GamepadButton.Start => RlPad.MiddleRight,
        Engine.Input.GamepadButton.LeftStick => RlPad.LeftThumb,
        Engine.Input.GamepadButton.RightStick => RlPad.RightThumb,
        Engine.Input.GamepadButton.DpadUp => RlPad.LeftFaceUp,
        Engine.Input.GamepadButton.DpadDown => RlPad.LeftFaceDown,
        Engine.Input.GamepadButton.DpadLeft => RlPad.LeftFaceLeft,
        _ => RlPad.LeftFaceRight,
    });

    /// <summary>Sticks report y down; the engine's y is up (pushed away).</summary>
    public float GamepadAxis(Engine.Input.GamepadAxis axis) => axis switch
    {
        Engine.Input.GamepadAxis.LeftX => GetGamepadAxisMovement(Pad, RlAxis.LeftX),
        Engine.Input.GamepadAxis.LeftY => -GetGamepadAxisMovement(Pad, RlAxis.LeftY),
        Engine.Input.GamepadAxis.RightX => GetGamepadAxisMovement(Pad, RlAxis.RightX),
        _ => -GetGamepadAxisMovement(Pad, RlAxis.RightY),
    };

    private static RlKey[] BuildKeyTable()
    {
        var keys = Enum.GetValues<Key>();
        // Sized by the number of keys but indexed by value, so Key values must run from 0 without
        // gaps; a larger value would throw here and make the type unusable.
        var table = new RlKey[keys.Length];
        foreach (var k in keys)
        {
            var name = k.ToString();
            // Digits go by offset because the names differ: Digit7 is 7 past Digit0, giving
            // RlKey.Zero + 7, which is Seven. Other keys match by exact, case-sensitive name, so
            // renaming a Key member can silently leave it unmapped.
            table[(int)k] = k switch
            {
                Key.None => RlKey.Null,
                >= Key.Digit0 and <= Key.Digit9 => RlKey.Zero + (k - Key.Digit0),
                Key.LeftControl => RlKey.LeftControl,
                Key.RightControl => RlKey.RightControl,
                _ => Enum.TryParse<RlKey>(name, out var rl) ? rl : RlKey.Null,
            };
        }
        return table;
    }
}
