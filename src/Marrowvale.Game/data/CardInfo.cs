namespace Marrowvale.Game.Data;

/// <summary>An attribute card: one <see cref="Card"/> per level band. <see cref="cardIcon"/> is a sprite name.</summary>
public sealed class CardInfo
{
    public QualityType cardType;
    public string cardName = "";
    public string cardIcon = "";
    public Card[] cards = [];
}
