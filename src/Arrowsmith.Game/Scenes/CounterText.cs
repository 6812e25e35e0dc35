using Orvel.Helpers;
using Arrowsmith.Engine;

/// <summary>
/// Shows a balance on a counter text. The currency handler writes the counter itself once it has
/// one; this keeps the counter right from the first frame whichever way the handler is set up.
/// </summary>
public sealed class CounterText : Behaviour
{
    public CurrencyTypes type;
    private UiText? _text;
    private long _shown = long.MinValue;

    public static void Attach(UiText text, CurrencyTypes type)
    {
        var c = text.Object.AddComponent<CounterText>();
        c.type = type;
        c._text = text;
    }

    protected override void OnFrame()
    {
        var handler = CurrenciesHandler.GetInstance();
        if (handler == null || _text == null) return;
        long amount = handler.GetAmount(type);
        if (amount == _shown) return;
        _shown = amount;
        _text.Text = amount.ToUnitString();
    }
}
