using System.Numerics;
using Marrowvale.Engine.UI;

namespace Marrowvale.Engine.Input;

/// <summary>
/// Reads the device at the start of each frame and turns it into the <see cref="InputState"/>: WASD or
/// arrows (or the left stick) move; dragging the mouse with the right button, or with the left button
/// when the press began away from the UI, looks (as does the right stick); the binding table gives the
/// actions. It also hands the pointer (mouse position and left button) to the UI event system.
/// </summary>
public sealed class InputSystem : RuntimeSystem
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly InputAction[] AllActions = Enum.GetValues<InputAction>();
    private const int PadButtons = 16;

    private readonly bool[] _keys = new bool[AllKeys.Length], _prevKeys = new bool[AllKeys.Length];
    private readonly bool[] _pad = new bool[PadButtons], _prevPad = new bool[PadButtons];
    private readonly bool[] _mouse = new bool[3], _prevMouse = new bool[3];
    private readonly bool[] _clickArmed = new bool[3];
    private readonly bool[] _clicked = new bool[3];
    private readonly Vector2[] _pressAt = new Vector2[3];
    private bool _lookLeft;
    private Vector2 _previousMouse;
    private bool _hasMouse;

    public static InputSystem Instance => Runtime.Current.GetSystem<InputSystem>();

    /// <summary>Before the UI event system and every component.</summary>
    public override int Order => -200;

    public IInputDevice? Device { get; set; }
    public bool HasDevice => Device is not null;
    public InputState State { get; } = new();
    public InputBindings Bindings { get; set; } = InputBindings.Default();

    /// <summary>Look units per window pixel of mouse drag.</summary>
    public float MouseLookScale { get; set; } = 1f;
    /// <summary>Pushing the mouse or the stick up looks down, for players used to flight controls.</summary>
    public bool InvertLookY { get; set; }
    /// <summary>Look units per second at full right-stick deflection.</summary>
    public float GamepadLookSpeed { get; set; } = 600f;
    public float StickDeadZone { get; set; } = 0.2f;
    /// <summary>Pixels a press may wander and still count as a click.</summary>
    public float ClickSlop { get; set; } = 10f;

    /// <summary>True once the gamepad was used last (key hints hide), false after a key or the mouse.</summary>
    public bool GamepadInUse { get; private set; }

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown => _mouse[(int)MouseButton.Left];
    public float Wheel { get; private set; }
    public Vector2 MouseDelta { get; private set; }

    /// <summary>The first key that went down this frame, if any: how a settings screen learns a new binding.</summary>
    public Key PressedKey { get; private set; }
    /// <summary>The first gamepad button that went down this frame, if any.</summary>
    public GamepadButton? PressedGamepadButton { get; private set; }

    public bool IsKeyDown(Key key) => _keys[(int)key];
    public bool WasKeyPressed(Key key) => _keys[(int)key] && !_prevKeys[(int)key];
    public bool IsHeld(InputAction action) => State.IsHeld(action);
    public bool WasPressed(InputAction action) => State.WasPressed(action);

    protected internal override void OnInput()
    {
        State.BeginFrame();
        var device = Device;
        if (device is null) return;
        Read(device);
        TrackClicks();
        bool keyboardUsed = UpdateMove(device);
        UpdateLook(device);
        UpdateActions();
        UpdateGamepadInUse(device, keyboardUsed);
    }

    private void Read(IInputDevice device)
    {
        Array.Copy(_keys, _prevKeys, _keys.Length);
        Array.Copy(_pad, _prevPad, _pad.Length);
        Array.Copy(_mouse, _prevMouse, _mouse.Length);
        for (int i = 1; i < AllKeys.Length; i++) _keys[i] = device.IsKeyDown(AllKeys[i]);
        for (int i = 0; i < PadButtons; i++) _pad[i] = device.IsGamepadConnected && device.IsGamepadDown((GamepadButton)i);
        for (int i = 0; i < 3; i++) _mouse[i] = device.IsMouseDown((MouseButton)i);
        PressedKey = Key.None;
        for (int i = 1; i < AllKeys.Length && PressedKey == Key.None; i++)
            if (_keys[i] && !_prevKeys[i]) PressedKey = AllKeys[i];
        PressedGamepadButton = null;
        for (int i = 0; i < PadButtons && PressedGamepadButton is null; i++)
            if (_pad[i] && !_prevPad[i]) PressedGamepadButton = (GamepadButton)i;
        PointerPosition = device.MousePosition;
        MouseDelta = _hasMouse ? PointerPosition - _previousMouse : Vector2.Zero;
        _previousMouse = PointerPosition;
        _hasMouse = true;
        Wheel = device.MouseWheel;
    }

    private bool OverUi(Vector2 point)
    {
        var events = Runtime.FindSystem<EventSystem>();
        return events is { Enabled: true } && events.RaycastAt(point) is not null;
    }

    private void TrackClicks()
    {
        for (int b = 0; b < 3; b++)
        {
            _clicked[b] = false;
            if (_mouse[b] && !_prevMouse[b])
            {
                _pressAt[b] = PointerPosition;
                _clickArmed[b] = !OverUi(PointerPosition);
                if (b == (int)MouseButton.Left) _lookLeft = _clickArmed[b];
            }
            else if (_mouse[b] && Vector2.Distance(PointerPosition, _pressAt[b]) > ClickSlop)
            {
                _clickArmed[b] = false;
            }
            else if (!_mouse[b] && _prevMouse[b])
            {
                _clicked[b] = _clickArmed[b];
                _clickArmed[b] = false;
            }
        }
        if (!_mouse[(int)MouseButton.Left]) _lookLeft = false;
    }

    private bool UpdateMove(IInputDevice device)
    {
        var keys = Vector2.Zero;
        if (IsKeyDown(Key.W) || IsKeyDown(Key.Up)) keys.Y += 1;
        if (IsKeyDown(Key.S) || IsKeyDown(Key.Down)) keys.Y -= 1;
        if (IsKeyDown(Key.D) || IsKeyDown(Key.Right)) keys.X += 1;
        if (IsKeyDown(Key.A) || IsKeyDown(Key.Left)) keys.X -= 1;

        var stick = Stick(device, GamepadAxis.LeftX, GamepadAxis.LeftY);
        if (stick != Vector2.Zero)
        {
            State.DeviceMove = stick;
            State.DeviceMoveIsAnalog = true;
        }
        else
        {
            State.DeviceMove = MathUtil.NormalizedOrZero(keys);
            State.DeviceMoveIsAnalog = false;
        }
        return keys != Vector2.Zero;
    }

    private void UpdateLook(IInputDevice device)
    {
        var look = Vector2.Zero;
        bool dragging = _mouse[(int)MouseButton.Right] && _prevMouse[(int)MouseButton.Right] || _lookLeft && _prevMouse[(int)MouseButton.Left];
        if (dragging) look += new Vector2(MouseDelta.X, -MouseDelta.Y) * MouseLookScale;
        var stick = Stick(device, GamepadAxis.RightX, GamepadAxis.RightY);
        look += stick * GamepadLookSpeed * Runtime.Time.UnscaledDeltaTime;
        if (InvertLookY) look.Y = -look.Y;
        State.DeviceLook = look;
    }

    private void UpdateActions()
    {
        foreach (var action in AllActions)
        {
            bool held = false, wasHeld = false, clicked = false;
            // By index: a foreach over the read-only list would box its enumerator for every action every frame.
            var bindings = Bindings.For(action);
            for (int i = 0; i < bindings.Count; i++)
            {
                var b = bindings[i];
                switch (b.Kind)
                {
                    case BindingKind.Key:
                        held |= _keys[b.Code];
                        wasHeld |= _prevKeys[b.Code];
                        break;
                    case BindingKind.GamepadButton:
                        held |= _pad[b.Code];
                        wasHeld |= _prevPad[b.Code];
                        break;
                    case BindingKind.MouseClick:
                        clicked |= _clicked[b.Code];
                        break;
                }
            }
            State.SetAction(action, held, held && !wasHeld || clicked);
        }
    }

    private void UpdateGamepadInUse(IInputDevice device, bool keyboardUsed)
    {
        bool padUsed = false;
        for (int i = 0; i < PadButtons; i++) padUsed |= _pad[i];
        padUsed |= device.IsGamepadConnected && (Stick(device, GamepadAxis.LeftX, GamepadAxis.LeftY) != Vector2.Zero || Stick(device, GamepadAxis.RightX, GamepadAxis.RightY) != Vector2.Zero);
        bool deskUsed = keyboardUsed || MouseDelta != Vector2.Zero || Array.IndexOf(_mouse, true) >= 0 || Array.IndexOf(_keys, true) >= 0;
        if (padUsed) GamepadInUse = true;
        else if (deskUsed) GamepadInUse = false;
    }

    private Vector2 Stick(IInputDevice device, GamepadAxis x, GamepadAxis y)
    {
        if (!device.IsGamepadConnected) return Vector2.Zero;
        var v = new Vector2(device.GamepadAxis(x), device.GamepadAxis(y));
        float len = v.Length();
        if (len < StickDeadZone) return Vector2.Zero;
        // Rescale past the dead zone so the smallest deliberate push starts near zero.
        float scaled = Math.Clamp((len - StickDeadZone) / (1f - StickDeadZone), 0f, 1f);
        return v / len * scaled;
    }
}
