namespace Marrowvale.Game.Ui;

/// <summary>Keeps the player invulnerable exactly while the panel it sits on is active.</summary>
public sealed class ModalHoldWhileActive : Component
{
    /// <summary>Opens a panel that keeps the player invulnerable while it is open.</summary>
    public static void Open(GameObject panel)
    {
        if (panel.GetComponent<ModalHoldWhileActive>() is null) panel.AddComponent<ModalHoldWhileActive>();
        PanelMotion.Open(panel);
    }

    public override void OnEnable() => ModalHold.Hold(this);

    public override void OnDisable() => ModalHold.Release(this);

    public override void OnDestroy() => ModalHold.Release(this);
}
