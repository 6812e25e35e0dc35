/// <summary>The currencies the save format knows; the member name is part of the balance's key.</summary>
public enum CurrencyTypes
{
    Coins = 0,
    Gem = 1,
    Diamond = 2,
    Cubes = 3,
}
