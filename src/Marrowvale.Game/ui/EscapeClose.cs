namespace Marrowvale.Game.Ui;

/// <summary>
/// Marks a modal panel (on its <see cref="ModalCover"/>) that Esc may close. A modal without one must be
/// answered: while it is in front, Esc does nothing.
/// </summary>
public sealed class EscapeClose : Component
{
    /// <summary>What closing the panel means (its own close button's action).</summary>
    public Action? Close;

    /// <summary>The way Esc closes the modal in front, or null when none is open or it must be answered.</summary>
    public static EscapeClose? Top => ModalCover.Top?.GameObject.GetComponent<EscapeClose>();
}
