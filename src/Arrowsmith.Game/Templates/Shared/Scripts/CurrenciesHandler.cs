using System.Numerics;
using Arrowsmith.Engine;

/// <summary>The player's balances, their counters, and the reward flights of coin icons into the counters.</summary>
public class CurrenciesHandler : Behaviour
{
    [Serializable]
    public class Currency
    {
        public string name = "";
        public long amount;
        public Vector3 iconScale = Vector3.One;
        public CurrencyTypes type;
        public Action? OnChanged;
    }

    public static CurrenciesHandler? Instance;
    public Currency[] currencies = Array.Empty<Currency>();
    public Vector3 min3DCurrencyExplosionForce = new(-150f, 150f, -150f);
    public Vector3 max3DCurrencyExplosionForce = new(150f, 450f, 150f);
    public Action? OnCurrencyChanged;

    public static CurrenciesHandler? GetInstance() => SceneSingleton<CurrenciesHandler>.Find();

    public void UpdateCurrency(long amount, CurrencyTypes type, bool fromStart, bool playAnim) { }
    public long GetAmount(CurrencyTypes type) => 0;
    public bool CanBuy(float amount, CurrencyTypes type) => false;
    public string GetCurrencyName(CurrencyTypes type) => "";
    public void AddCurrencyOnChangedAction(CurrencyTypes type, Action action) { }
    public void Spawn3DCurrency(long amount, CurrencyTypes type, Vector3 worldPos, bool isFake) { }
    public void Spawn2DCurrency(long amount, CurrencyTypes type, Vector3 pos, bool isUI, bool isFake) { }
}
