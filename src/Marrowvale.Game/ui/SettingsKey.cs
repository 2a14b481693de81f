namespace Marrowvale.Game.Ui;

/// <summary>
/// Esc (or the gamepad's start button): closes the open settings, else closes the modal panel in front
/// when Esc may close it, else, with no modal open, opens the settings. A panel that must be answered
/// keeps the key: nothing opens over it.
/// </summary>
public sealed class SettingsKey : Component
{
    public SettingPanel? settingPanel;

    public override void Update()
    {
        if (settingPanel is null || !GameObject.Runtime.GetSystem<InputSystem>().WasPressed(InputAction.Pause)) return;
        if (settingPanel.IsOpen) settingPanel.Close();
        else if (ModalCover.AnyOpen) EscapeClose.Top?.Close?.Invoke();
        else settingPanel.Open();
    }
}
