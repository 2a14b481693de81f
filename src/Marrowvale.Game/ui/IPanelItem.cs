namespace Marrowvale.Game.Ui;

/// <summary>What the pickup-item panel needs of a herb or crystal lying in a scene.</summary>
public interface IPanelItem
{
    ItemType ItemType { get; }
    string ItemDesc { get; }
    /// <summary>The item has been eaten: it starts growing back.</summary>
    void BeEat();
    /// <summary>Nothing can take it again until it has grown back; <paramref name="hide"/> also hides its visible part.</summary>
    void TakeAway(bool hide);
    /// <summary>A 红莲岩 breaks its crystal.</summary>
    void BreakCrystal();
}
