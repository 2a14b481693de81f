using Marrowvale.Engine;

namespace Marrowvale.Game.Ui;

/// <summary>Keeps the player invulnerable exactly while the panel it sits on is active.</summary>
public sealed class ModalHoldWhileActive : Component
{
    public override void OnEnable() => ModalHold.Hold(this);

    public override void OnDisable() => ModalHold.Release(this);

    public override void OnDestroy() => ModalHold.Release(this);
}
