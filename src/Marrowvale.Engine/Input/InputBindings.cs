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

    /// <summary>What a player reads on a key cap: "J", "Shift", "Pad Y" ...</summary>
    public string DisplayName => Kind switch
    {
        BindingKind.Key => (Key)Code switch
        {
            >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (Code - (int)Key.Digit0))).ToString(),
            Key.LeftShift or Key.RightShift => "Shift",
            Key.LeftControl or Key.RightControl => "Ctrl",
            Key.LeftAlt or Key.RightAlt => "Alt",
            Key.Escape => "Esc",
            var key => key.ToString(),
        },
        BindingKind.MouseClick => "Mouse " + (MouseButton)Code,
        _ => (GamepadButton)Code switch
        {
            GamepadButton.FaceDown => "Pad A",
            GamepadButton.FaceRight => "Pad B",
            GamepadButton.FaceLeft => "Pad X",
            GamepadButton.FaceUp => "Pad Y",
            GamepadButton.LeftBumper => "Pad LB",
            GamepadButton.RightBumper => "Pad RB",
            GamepadButton.LeftTrigger => "Pad LT",
            GamepadButton.RightTrigger => "Pad RT",
            var button => "Pad " + button,
        },
    };

    /// <summary>The saved form: "Key.J", "Pad.FaceDown", "Click.Left".</summary>
    public override string ToString() => Kind switch
    {
        BindingKind.Key => "Key." + (Key)Code,
        BindingKind.MouseClick => "Click." + (MouseButton)Code,
        _ => "Pad." + (GamepadButton)Code,
    };

    /// <summary>Reads the saved form; anything else (a damaged or foreign value) is refused.</summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        binding = default;
        int dot = text?.IndexOf('.') ?? -1;
        if (dot <= 0) return false;
        var (kind, name) = (text![..dot], text[(dot + 1)..]);
        switch (kind)
        {
            case "Key" when Enum.TryParse<Key>(name, out var key) && Enum.IsDefined(key) && key != Key.None:
                binding = Of(key);
                return true;
            case "Pad" when Enum.TryParse<GamepadButton>(name, out var pad) && Enum.IsDefined(pad):
                binding = Of(pad);
                return true;
            case "Click" when Enum.TryParse<MouseButton>(name, out var mouse) && Enum.IsDefined(mouse):
                binding = Click(mouse);
                return true;
            default:
                return false;
        }
    }
}

/// <summary>Why a rebinding was refused: another action holds the input, or the input is kept for something fixed.</summary>
public readonly record struct BindingConflict(InputAction? Action, string? Reserved);

/// <summary>The table from actions to the keys, clicks and buttons that trigger them.</summary>
public sealed class InputBindings
{
    private readonly Dictionary<InputAction, List<InputBinding>> _table = [];

    /// <summary>Moves on every change, so whatever shows a key can tell when to read it again.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<InputBinding> For(InputAction action) =>
        _table.TryGetValue(action, out var list) ? list : [];

    public InputBindings Bind(InputAction action, params InputBinding[] bindings)
    {
        if (!_table.TryGetValue(action, out var list)) _table[action] = list = [];
        list.AddRange(bindings);
        Version++;
        return this;
    }

    public void Clear(InputAction action)
    {
        _table.Remove(action);
        Version++;
    }

    /// <summary>Keys the game keeps for itself: movement, full screen and screenshots.</summary>
    public static readonly IReadOnlyDictionary<Key, string> ReservedKeys = new Dictionary<Key, string>
    {
        [Key.W] = "Move", [Key.A] = "Move", [Key.S] = "Move", [Key.D] = "Move",
        [Key.Up] = "Move", [Key.Down] = "Move", [Key.Left] = "Move", [Key.Right] = "Move",
        [Key.F11] = "Full screen", [Key.F12] = "Screenshot",
    };

    /// <summary>
    /// Gives <paramref name="action"/> <paramref name="binding"/> in place of its first binding of the same
    /// kind (key or gamepad button). Refused, with what stands in the way, when another action already
    /// uses it or the game keeps it; the table is then unchanged.
    /// </summary>
    public bool TryRebind(InputAction action, InputBinding binding, out BindingConflict conflict)
    {
        conflict = default;
        if (binding.Kind == BindingKind.Key && ReservedKeys.TryGetValue((Key)binding.Code, out var use))
        {
            conflict = new BindingConflict(null, use);
            return false;
        }
        foreach (var (other, list) in _table)
        {
            if (other == action || !list.Contains(binding)) continue;
            conflict = new BindingConflict(other, null);
            return false;
        }
        if (!_table.TryGetValue(action, out var own)) _table[action] = own = [];
        int slot = own.FindIndex(b => b.Kind == binding.Kind);
        if (slot >= 0) own[slot] = binding;
        else own.Add(binding);
        Version++;
        return true;
    }

    /// <summary>The first binding of <paramref name="kind"/> that triggers <paramref name="action"/>, if any.</summary>
    public InputBinding? First(InputAction action, BindingKind kind)
    {
        foreach (var b in For(action))
            if (b.Kind == kind) return b;
        return null;
    }

    public static InputBindings Default() => new InputBindings()
        .Bind(InputAction.Attack, InputBinding.Of(Key.J), InputBinding.Click(MouseButton.Left), InputBinding.Of(GamepadButton.FaceLeft))
        .Bind(InputAction.Eat, InputBinding.Of(Key.E), InputBinding.Of(GamepadButton.FaceDown))
        .Bind(InputAction.Skill, InputBinding.Of(Key.Q), InputBinding.Of(GamepadButton.FaceUp))
        .Bind(InputAction.Sprint, InputBinding.Of(Key.LeftShift), InputBinding.Of(Key.RightShift), InputBinding.Of(GamepadButton.FaceRight))
        .Bind(InputAction.Evolve, InputBinding.Of(Key.R), InputBinding.Of(GamepadButton.RightBumper))
        .Bind(InputAction.Pause, InputBinding.Of(Key.Escape), InputBinding.Of(GamepadButton.Start));
}
