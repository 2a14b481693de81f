namespace Marrowvale.Game.Dev;

/// <summary>
/// What the autoplay can do with its hands: the keys, the left stick and the mouse of a scripted device
/// that stands in for the player's, so every action goes through the input system and the UI event
/// system like a player's. A tap holds a key for one frame; a click presses the mouse on a button's
/// centre for one frame and lets go the next, where the event system turns it into a click.
/// </summary>
public sealed class AutoplayHands(ScriptedInputDevice device)
{
    /// <summary>Real seconds between two clicks, so a panel's opening motion can finish.</summary>
    public const float ClickGap = 0.45f;

    private readonly List<Key> _down = [];
    private readonly HashSet<Key> _releasedThisFrame = [];
    private bool _mouseDown;
    private double _lastClick = double.NegativeInfinity;

    public ScriptedInputDevice Device => device;

    /// <summary>Lets go of last frame's taps and click; called first in every frame.</summary>
    public void BeginFrame()
    {
        _releasedThisFrame.Clear();
        foreach (var key in _down)
        {
            device.SetKey(key, false);
            _releasedThisFrame.Add(key);
        }
        _down.Clear();
        if (_mouseDown) device.SetMouse(MouseButton.Left, false);
        _mouseDown = false;
    }

    /// <summary>Presses a key for this frame; a key let go this very frame waits for the next (a press needs an up first).</summary>
    public bool Tap(Key key)
    {
        if (_releasedThisFrame.Contains(key) || _down.Contains(key)) return false;
        device.SetKey(key, true);
        _down.Add(key);
        return true;
    }

    /// <summary>Pushes the left stick towards a point of the world, seen from a camera of yaw <paramref name="cameraYaw"/> degrees.</summary>
    public void Steer(Vector3 from, Vector3 to, float cameraYaw, float strength = 1f)
    {
        var d = to - from;
        if (d.X * d.X + d.Z * d.Z < 1e-6f)
        {
            Stop();
            return;
        }
        float worldYaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        float local = (worldYaw - cameraYaw) * MathUtil.Deg2Rad;
        device.SetAxis(GamepadAxis.LeftX, MathF.Sin(local) * strength);
        device.SetAxis(GamepadAxis.LeftY, MathF.Cos(local) * strength);
    }

    /// <summary>Turns the camera with the right stick, -1 to 1 (0 holds it still).</summary>
    public void Look(float x) => device.SetAxis(GamepadAxis.RightX, x);

    public void Stop()
    {
        device.SetAxis(GamepadAxis.LeftX, 0f);
        device.SetAxis(GamepadAxis.LeftY, 0f);
    }

    /// <summary>Presses the mouse on a clickable button (released next frame); false while the last click is too recent or the button cannot be clicked.</summary>
    public bool Click(Selectable? button, double realNow)
    {
        if (realNow - _lastClick < ClickGap || !FrontPanel.CanClick(button)) return false;
        var point = UiClicker.ScreenCenter(button!.GameObject)!.Value;
        device.MousePosition = point;
        device.SetMouse(MouseButton.Left, true);
        _mouseDown = true;
        _lastClick = realNow;
        return true;
    }

    /// <summary>Holds the mouse at a window point (or lets go there): a drag moves it frame by frame.</summary>
    public void Hold(Vector2 point, bool down)
    {
        device.MousePosition = point;
        device.SetMouse(MouseButton.Left, down);
    }

    /// <summary>Presses the mouse at a window point, whatever lies there (the monkey's taps).</summary>
    public void PressAt(Vector2 point)
    {
        device.MousePosition = point;
        device.SetMouse(MouseButton.Left, true);
        _mouseDown = true;
    }
}
