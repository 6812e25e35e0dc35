namespace Orvel.Cards;

/// <summary>The designer's cards, from the most common to the rarest; a card's id is its index.</summary>
public class CardDB
{
    public Card[] cards = Array.Empty<Card>();
    public string _name = "";

    public string Name => _name;
    public int CardCount => cards.Length;

    public Card? GetCard(int id) => id < 0 || id >= cards.Length ? null : cards[id];

    public void SetCard(int id, Card card)
    {
        if (id < 0 || id >= cards.Length) return;
        cards[id] = card;
    }
}
