using System.Numerics;
using Marrowvale.Engine.UI;

namespace Marrowvale.Engine.Input;

/// <summary>
/// Plays an <see cref="InputScript"/> through a <see cref="ScriptedInputDevice"/> that replaces the
/// input system's device, so scripted clicks go through the same hit testing as a real mouse.
/// </summary>
public sealed class InputScriptPlayer : RuntimeSystem
{
    private sealed class Running(ScriptAction action, double start)
    {
        public readonly ScriptAction Action = action;
        public readonly double Start = start;
        public bool Arrived;
    }

    private readonly List<Running> _running = [];
    private InputScript? _script;
    private int _next;
    private double _elapsed;

    /// <summary>Before the input system reads the device.</summary>
    public override int Order => -300;

    public ScriptedInputDevice Device { get; } = new();

    public bool IsFinished => _script is null || _next >= _script.Actions.Count && _running.Count == 0;

    /// <summary>Starts a script from its first line; errors found while parsing are logged with their lines.</summary>
    public void Play(InputScript script)
    {
        foreach (var error in script.Errors) Log.Info(error.ToString());
        _script = script;
        _next = 0;
        _elapsed = 0;
        _running.Clear();
        Runtime.GetSystem<InputSystem>().Device = Device;
        Runtime.GetSystem<EventSystem>(); // scripted clicks reach the UI through it, with or without a window
    }

    protected internal override void OnInput()
    {
        if (_script is null) return;
        _elapsed += Runtime.Time.UnscaledDeltaTime;
        Device.MouseWheel = 0f;
        for (int i = _running.Count - 1; i >= 0; i--)
            if (Continue(_running[i])) _running.RemoveAt(i);
        while (_next < _script.Actions.Count && _script.Actions[_next].At <= _elapsed + 1e-9)
        {
            var run = new Running(_script.Actions[_next++], _elapsed);
            if (!Begin(run)) _running.Add(run);
        }
    }

    /// <summary>Applies the start of an action; true when it is already complete.</summary>
    private bool Begin(Running run)
    {
        var a = run.Action;
        switch (a.Verb)
        {
            case ScriptVerb.Hold:
            case ScriptVerb.Key:
                Device.SetKey(a.Key, true);
                return false;
            case ScriptVerb.Move:
                SetStick(GamepadAxis.LeftX, a.Vector);
                return false;
            case ScriptVerb.Look:
                SetStick(GamepadAxis.RightX, a.Vector);
                return false;
            case ScriptVerb.ClickPoint:
                Press(a.Vector);
                return false;
            case ScriptVerb.ClickObject:
                var go = UiPath.Find(a.Path);
                var centre = go is null ? null : UiClicker.ScreenCenter(go);
                if (centre is null)
                {
                    Log.Info($"输入脚本: 第 {a.Line} 行: 找不到界面对象 \"{a.Path}\"");
                    return true;
                }
                Press(centre.Value);
                return false;
            case ScriptVerb.Drag:
                Press(a.Vector);
                return false;
            default:
                Device.MousePosition = a.Vector;
                return true;
        }
    }

    /// <summary>Advances a running action; true when it has ended.</summary>
    private bool Continue(Running run)
    {
        var a = run.Action;
        double age = _elapsed - run.Start;
        switch (a.Verb)
        {
            case ScriptVerb.Hold when age + 1e-9 >= a.Duration:
            case ScriptVerb.Key:
                Device.SetKey(a.Key, false);
                return true;
            case ScriptVerb.Move when age + 1e-9 >= a.Duration:
                SetStick(GamepadAxis.LeftX, Vector2.Zero);
                return true;
            case ScriptVerb.Look when age + 1e-9 >= a.Duration:
                SetStick(GamepadAxis.RightX, Vector2.Zero);
                return true;
            case ScriptVerb.ClickPoint:
            case ScriptVerb.ClickObject:
            case ScriptVerb.Drag when run.Arrived:
                Device.SetMouse(MouseButton.Left, false);
                return true;
            case ScriptVerb.Drag:
                float t = a.Duration <= 0 ? 1f : (float)Math.Min(1.0, age / a.Duration);
                Device.MousePosition = Vector2.Lerp(a.Vector, a.To, t);
                run.Arrived = t >= 1f;
                return false;
            default:
                return false;
        }
    }

    private void Press(Vector2 point)
    {
        Device.MousePosition = point;
        Device.SetMouse(MouseButton.Left, true);
    }

    /// <summary>Sets a stick from its x axis (the y axis follows it in the enum).</summary>
    private void SetStick(GamepadAxis xAxis, Vector2 v)
    {
        Device.SetAxis(xAxis, v.X);
        Device.SetAxis(xAxis + 1, v.Y);
    }
}
