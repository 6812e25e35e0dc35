using Arrowsmith.Engine;

/// <summary>A button handler that adds 1000 of one currency; a testing aid placed in scenes.</summary>
public class CurrencyAdder : Behaviour
{
    public CurrencyTypes currencyType;

    public void AddCurrency() => CurrenciesHandler.GetInstance()?.UpdateCurrency(1000, currencyType, false, false);
}
