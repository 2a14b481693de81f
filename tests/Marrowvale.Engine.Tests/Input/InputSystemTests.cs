/*
 * Feeds scripted keys, stick, mouse and pointer moves to the input system and checks the move,
 * look and action values that come out. Tests write to the shared device, advance the scene by a
 * frame, and then read the input system, because the values describe the last frame stepped. The
 * joystick tests instead send pointer events through the scene, so UI controls and raw devices are
 * seen to meet in the same state. xUnit builds a new instance for each test, so scene, device and
 * input system start fresh and Dispose ends the scene.
 */
using System.Numerics;
using Marrowvale.Engine.Input;
using Marrowvale.Engine.Tests.UI;
using Marrowvale.Engine.UI;

namespace Marrowvale.Engine.Tests.Input;

public class InputSystemTests : IDisposable
{
    private readonly UiScene _scene = new();
    private readonly ScriptedInputDevice _device = new();
    private readonly InputSystem _input;

    public InputSystemTests()
    {
        _input = _scene.Rt.GetSystem<InputSystem>();
        _input.Device = _device;
        _scene.Rt.GetSystem<EventSystem>();
    }

    public void Dispose() => _scene.Dispose();

    private void Frame() => _scene.Frames(1);

    /// <summary>
    /// A and W together point to (-1, 1), whose length is 1.414, so each part is divided down to
    /// 0.7071 and a diagonal is no faster than a straight walk. A and D cancel to zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.A, Key.W }, -0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.Right, Key.S }, 0.70710677f, -0.70710677f)]
    public void Held_keys_give_a_unit_move_vector_that_is_not_analog(Key[] keys, float x, float y)
    {
        foreach (var k in keys) _device.SetKey(k, true);
        Frame();
        Assert.Equal(x, _input.State.Move.X, 5);
        Assert.Equal(y, _input.State.Move.Y, 5);
        Assert.False(_input.State.AnalogMovement);
        foreach (var k in keys) _device.SetKey(k, false);
        Frame();
        Assert.Equal(Vector2.Zero, _input.State.Move);
    }

    [Fact]
    public void The_stick_moves_analog_past_its_dead_zone_and_marks_the_gamepad_in_use()
    {
        // A push of 0.1 lies inside the dead zone and gives zero. The 0.6 below comes out as 0.5,
        // so the value past the zone is reshaped, not passed through raw.
        _device.SetAxis(GamepadAxis.LeftX, 0.1f);
        Frame();
        Assert.Equal(Vector2.Zero, _input.State.Move);
        _device.SetAxis(GamepadAxis.LeftX, 0.6f);
        Frame();
        Assert.Equal(0.5f, _input.State.Move.X, 4);
        Assert.True(_input.State.AnalogMovement);
        Assert.True(_input.GamepadInUse);
        // The stick is centred in the same frame as the key goes down, which leaves the key as the
        // one active input when the gamepad flag is expected to drop.
        _device.SetAxis(GamepadAxis.LeftX, 0f);
        _device.SetKey(Key.E, true);
        Frame();
        Assert.False(_input.GamepadInUse);
    }

    [Fact]
    public void Actions_are_pressed_on_the_first_frame_and_held_after()
    {
        _device.SetKey(Key.E, true);
        Frame();
        Assert.True(_input.WasPressed(InputAction.Eat) && _input.IsHeld(InputAction.Eat));
        Frame();
        Assert.False(_input.WasPressed(InputAction.Eat));
        Assert.True(_input.IsHeld(InputAction.Eat));
        // One action ends and another begins in the same frame, from two different devices, so the
        // state of each action must be tracked apart from the others.
        _device.SetKey(Key.E, false);
        _device.SetGamepadButton(GamepadButton.FaceRight, true);
        Frame();
        Assert.False(_input.IsHeld(InputAction.Eat));
        Assert.True(_input.WasPressed(InputAction.Sprint));
    }

    [Theory]
    [InlineData(0f, 0f, true)]     // a click on the open world attacks
    [InlineData(-600f, 0f, false)] // a click on a panel does not
    public void A_left_click_attacks_only_away_from_the_ui(float x, float y, bool attacks)
    {
        // The panel is 300 wide around x = -600 and so covers -750 to -450; the click at 0 misses
        // it.
        UiScene.Image("Panel", _scene.Canvas.Transform, new Vector2(-600, 0), new Vector2(300, 300));
        _device.MousePosition = _scene.ScreenPoint(new Vector2(x, y));
        _device.SetMouse(MouseButton.Left, true);
        Frame();
        // The press alone must not attack, since it may still turn into a drag. The decision falls
        // on release.
        Assert.False(_input.WasPressed(InputAction.Attack));
        _device.SetMouse(MouseButton.Left, false);
        Frame();
        Assert.Equal(attacks, _input.WasPressed(InputAction.Attack));
    }

    [Fact]
    public void Dragging_away_from_the_ui_looks_and_does_not_attack()
    {
        var start = _scene.ScreenPoint(Vector2.Zero);
        _device.MousePosition = start;
        _device.SetMouse(MouseButton.Left, true);
        Frame();
        _device.MousePosition = start + new Vector2(30, -20); // right and up on screen
        Frame();
        // Screen Y grows downward while look Y grows upward, so a mouse move of (30, -20) reads as
        // (30, 20).
        Assert.Equal(new Vector2(30, 20), _input.State.Look);
        // Look is the movement within one frame. With the button still down and the mouse at rest
        // it returns to zero.
        Frame();
        Assert.Equal(Vector2.Zero, _input.State.Look);
        _device.SetMouse(MouseButton.Left, false);
        Frame();
        Assert.False(_input.WasPressed(InputAction.Attack));
    }

    /// <summary>
    /// Output is the offset divided by the range of 80: 40 / 80 = 0.5 and 1 / 80 = 0.0125. An
    /// offset of (300, 400) has length 500 and is cut to its direction, (0.6, 0.8).
    /// </summary>
    [Theory]
    [InlineData(40f, 0f, 0.5f, 0f)]
    [InlineData(0f, -80f, 0f, -1f)]
    [InlineData(300f, 400f, 0.6f, 0.8f)] // beyond the range: clamped to length 1
    [InlineData(1f, 1f, 0.0125f, 0.0125f)] // a tiny push still moves (no drag threshold)
    public void The_joystick_outputs_its_handle_offset_over_its_range(float dx, float dy, float x, float y)
    {
        var area = UiScene.Image("Joystick", _scene.Canvas.Transform, new Vector2(-800, -300), new Vector2(300, 300));
        var handle = UiScene.Element("Handle", area.Transform, Vector2.Zero, new Vector2(100, 100));
        var stick = area.GameObject.AddComponent<VirtualJoystick>();
        stick.Range = 80f;
        stick.Handle = handle;
        var centre = new Vector2(-800, -300);
        // Pressing exactly at the centre makes the offset the same whether it is taken from the
        // press point or from the middle of the stick.
        _scene.Pointer(centre, true);
        _scene.Pointer(centre + new Vector2(dx, dy), true);
        Assert.Equal(x, stick.Output.X, 4);
        Assert.Equal(y, stick.Output.Y, 4);
        Assert.Equal(stick.Output, _input.State.Move);
        // The handle follows the clamped output, so for a drag of (300, 400) it rests at (48, 64)
        // and not under the pointer.
        Assert.Equal(stick.Output * 80f, handle.AnchoredPosition);
        _scene.Pointer(centre + new Vector2(dx, dy), false);
        Assert.Equal(Vector2.Zero, _input.State.Move);
        Assert.Equal(Vector2.Zero, handle.AnchoredPosition);
    }

    [Fact]
    public void The_joystick_wins_over_keys_and_inverts_and_scales_as_authored()
    {
        var area = UiScene.Image("Joystick", _scene.Canvas.Transform, Vector2.Zero, new Vector2(300, 300));
        var stick = area.GameObject.AddComponent<VirtualJoystick>();
        stick.InvertY = true;
        stick.Magnitude = 0.5f;
        _device.SetKey(Key.W, true);
        Frame();
        _scene.Pointer(Vector2.Zero, true);
        _scene.Pointer(new Vector2(0, 100), true);
        // A full push up is 1, inverted to -1 and halved to -0.5. W is still held and would give
        // +1 by itself, so any mixing of the two would show here. No handle is assigned, so the
        // stick must also work without one.
        Assert.Equal(new Vector2(0, -0.5f), _input.State.Move);
        Assert.True(_input.State.AnalogMovement);
    }

    [Fact]
    public void The_look_zone_outputs_each_frames_movement_clamped_and_scaled_by_sensitivity()
    {
        var zone = UiScene.Image("LookZone", _scene.Canvas.Transform, new Vector2(600, 0), new Vector2(800, 800)).GameObject.AddComponent<LookZone>();
        zone.Magnitude = 2f;
        zone.Sensitivity = 6f; // twice the default 3
        var looks = new List<Vector2>();
        zone.OnLook.AddListener(looks.Add);
        var p = _scene.ScreenPoint(new Vector2(600, 0));
        _device.MousePosition = p;
        _device.SetMouse(MouseButton.Left, true);
        Frame();
        _device.MousePosition = p + new Vector2(0.5f, 0); // half a pixel right
        Frame();
        _device.MousePosition = p + new Vector2(0.5f, -40); // then 40 pixels up: clamped to length 1
        Frame();
        Frame(); // no movement: no output
        _device.SetMouse(MouseButton.Left, false);
        Frame();
        // Each output is the clamped movement times magnitude times sensitivity: 0.5 * 2 * 6 = 6,
        // then 1 * 2 * 6 = 12. A single zero follows, although both an idle frame and the release
        // frame come after the moves.
        Assert.Equal([new Vector2(6f, 0), new Vector2(0, 12f), Vector2.Zero], looks);
        Assert.Equal(Vector2.Zero, _input.State.Look); // the look zone is UI: the mouse drag did not look as well
    }

    [Fact]
    public void Reading_the_bound_actions_every_frame_allocates_nothing()
    {
        _device.SetKey(Key.W, true);
        _scene.Frames(3); // warm-up: first calls and the event system's lists
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            // Space goes down on even frames and up on odd ones, so presses and releases are
            // measured as well as steady holding.
            _device.SetKey(Key.Space, i % 2 == 0);
            Frame();
        }
        // The counter covers the current thread, so tests running in parallel on other threads do
        // not disturb it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
