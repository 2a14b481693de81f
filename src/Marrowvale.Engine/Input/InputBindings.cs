namespace Marrowvale.Engine.Input;

/// <summary>What the player can do with a key, a click or a gamepad button.</summary>
public enum InputAction
{
    Attack,
    Eat,
    Skill,
    Sprint,
    Evolve,
    Pause,
}

public enum BindingKind
{
    Key,
    /// <summary>A mouse press and release without dragging, started away from the UI; it presses but is never held.</summary>
    MouseClick,
    GamepadButton,
}

public readonly record struct InputBinding(BindingKind Kind, int Code)
{
    public static InputBinding Of(Key key) => new(BindingKind.Key, (int)key);
    public static InputBinding Click(MouseButton button) => new(BindingKind.MouseClick, (int)button);
    public static InputBinding Of(GamepadButton button) => new(BindingKind.GamepadButton, (int)button);
}

/// <summary>The table from actions to the keys, clicks and buttons that trigger them.</summary>
public sealed class InputBindings
{
    private readonly Dictionary<InputAction, List<InputBinding>> _table = [];

    public IReadOnlyList<InputBinding> For(InputAction action) =>
        _table.TryGetValue(action, out var list) ? list : [];

    public InputBindings Bind(InputAction action, params InputBinding[] bindings)
    {
        if (!_table.TryGetValue(action, out var list)) _table[action] = list = [];
        list.AddRange(bindings);
        return this;
    }

    public void Clear(InputAction action) => _table.Remove(action);

    public static InputBindings Default() => new InputBindings()
        .Bind(InputAction.Attack, InputBinding.Of(Key.J), InputBinding.Click(MouseButton.Left), InputBinding.Of(GamepadButton.FaceLeft))
        .Bind(InputAction.Eat, InputBinding.Of(Key.E), InputBinding.Of(GamepadButton.FaceDown))
        .Bind(InputAction.Skill, InputBinding.Of(Key.Q), InputBinding.Of(GamepadButton.FaceUp))
        .Bind(InputAction.Sprint, InputBinding.Of(Key.LeftShift), InputBinding.Of(Key.RightShift), InputBinding.Of(GamepadButton.FaceRight))
        .Bind(InputAction.Evolve, InputBinding.Of(Key.R), InputBinding.Of(GamepadButton.RightBumper))
        .Bind(InputAction.Pause, InputBinding.Of(Key.Escape), InputBinding.Of(GamepadButton.Start));
}
