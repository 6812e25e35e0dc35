/// <summary>The game's currencies; the member name is part of their save keys.</summary>
public enum CurrencyTypes
{
    Coins = 0,
    Gem = 1,
    Diamond = 2,
    Cubes = 3,
}
