namespace Marrowvale.Game.Ui;

/// <summary>
/// The invulnerability a modal panel or a pending video offer keeps on the player. Each holder takes and
/// releases its own hold, so closing one panel never ends the protection another still gives.
/// </summary>
public static class ModalHold
{
    public static void Hold(object holder)
    {
        if (PlayerCtrl.Instance is { IsDestroyed: false } player) player.God.Hold(holder);
    }

    public static void Release(object holder)
    {
        if (PlayerCtrl.Instance is { IsDestroyed: false } player) player.God.Release(holder);
    }
}
