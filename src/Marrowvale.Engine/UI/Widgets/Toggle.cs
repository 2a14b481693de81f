/*
 * Flips a stored flag on click and keeps a check graphic and an optional group in step with it.
 * Clicks, IsOn and the silent setter all end in Set, which notifies last.
 */
namespace Marrowvale.Engine.UI;

/// <summary>An on/off widget; <see cref="OnValueChanged"/> fires only when the value really changes.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Shown while on (the check mark).</summary>
    public Graphic? Graphic;
    public readonly UiEvent<bool> OnValueChanged = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        // Blocks the click alone; code can still turn the toggle off through IsOn.
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    public override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    public override void OnDestroy() => _group?.Unregister(this);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowGraphic();
        // Runs after the flag is stored and before this toggle's event, so listeners find the
        // others already off. Those go through Set with false, which does not call the group
        // again.
        if (value) _group?.TurnOthersOff(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (Graphic is not null) Graphic.Enabled = _isOn;
    }
}
