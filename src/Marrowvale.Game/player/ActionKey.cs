namespace Marrowvale.Game.Player;

/// <summary>
/// The key cap of an on-screen button: it reads the key bound to the button's action, so a rebinding in
/// the settings shows on the cap at once. The tutorial's hand reads the same key.
/// </summary>
public sealed class ActionKey : Component
{
    public InputAction Action;
    /// <summary>The cap's background, sized to the key's name.</summary>
    public RectTransform? Cap;
    public Text? Label;

    private InputBindings? _seen;
    private int _seenVersion = -1;

    /// <summary>The key a player presses for the action ("J", "Shift" ...), or null without a key.</summary>
    public string? KeyName => InputSystem.Instance.Bindings.First(Action, BindingKind.Key)?.DisplayName;

    public override void OnEnable() => Refresh();

    // The layout gives the cap its label after adding the component.
    public override void Start() => Refresh();

    public override void Update()
    {
        var bindings = InputSystem.Instance.Bindings;
        if (bindings != _seen || bindings.Version != _seenVersion) Refresh();
    }

    private void Refresh()
    {
        var bindings = InputSystem.Instance.Bindings;
        _seen = bindings;
        _seenVersion = bindings.Version;
        string key = KeyName ?? "";
        if (Label is not null) Label.Value = key;
        if (Cap is not null) Cap.SizeDelta = new(Width(key), Cap.SizeDelta.Y);
    }

    /// <summary>A cap wide enough for the key's name.</summary>
    public static float Width(string key) => MathF.Max(56, key.Length * 18 + 20);
}
