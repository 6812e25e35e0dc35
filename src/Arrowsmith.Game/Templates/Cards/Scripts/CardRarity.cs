namespace Orvel.Cards;

/// <summary>How rare a card is; indexes the rarity backgrounds and the rows of the level table.</summary>
public enum CardRarity
{
    Common = 0,
    Uncommon = 1,
    Rare = 2,
    Epic = 3,
    Legendary = 4,
}

/// <summary>Which stats a card's views show.</summary>
[Flags]
public enum CardStatType
{
    damage = 1,
    defence = 2,
    duration = 4,
    coolDown = 8,
    effect = 16,
    count = 32,
}
