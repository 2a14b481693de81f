using Marrowvale.Engine;
using Marrowvale.Engine.Input;

namespace Marrowvale.Game.Ui;

/// <summary>
/// Esc (or the gamepad's start button): closes the open settings, else closes the modal panel on top
/// that Esc closes, else opens the settings.
/// </summary>
public sealed class SettingsKey : Component
{
    public SettingPanel? settingPanel;

    public override void Update()
    {
        if (settingPanel is null || !GameObject.Runtime.GetSystem<InputSystem>().WasPressed(InputAction.Pause)) return;
        if (settingPanel.IsOpen) settingPanel.Close();
        else if (EscapeClose.Top is { Close: { } close }) close();
        else settingPanel.Open();
    }
}
