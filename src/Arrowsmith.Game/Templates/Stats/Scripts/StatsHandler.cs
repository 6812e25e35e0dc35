using Arrowsmith.Engine;

namespace Orvel.Stats;

/// <summary>
/// Runs the stats screen: one <see cref="StatUnit"/> binds each stat of the database to its row, buys
/// its next level with <see cref="BuyCurrencyType"/>, and every balance change re-evaluates the buttons.
/// </summary>
public partial class StatsHandler : Behaviour
{

    public StatUnit[] stats = Array.Empty<StatUnit>();
    public StatsDB? statsDB;
    public Action? OnStatChanged;

    public CurrencyTypes BuyCurrencyType { get; set; } = CurrencyTypes.Coins;

    public static StatsHandler? GetInstance() => SceneSingleton<StatsHandler>.Find(includeInactive: true);

    protected override void OnCreate()
    {
        SceneSingleton<StatsHandler>.Register(this);
        for (int i = 0; i < stats.Length; i++) stats[i].Init(this);
    }

    protected override void OnStart()
    {
        for (int i = 0; i < stats.Length; i++) stats[i].SetText();
        var currencies = CurrenciesHandler.GetInstance();
        if (currencies != null)
        {
            currencies.OnCurrencyChanged += UpdatePurchaseUI;
            // The notification above comes before a balance moves; this one after, so the buttons
            // are judged on the balance the player now has.
            currencies.AddCurrencyOnChangedAction(BuyCurrencyType, UpdatePurchaseUI);
        }
        UpdatePurchaseUI();
    }

    public Stat? GetStat(StatTypes statType) => statsDB?.GetStat(statType);

    public float GetStatValue(StatTypes statType) => GetStat(statType)?.effectMagnitude ?? 0f;

    public void UpgradeStat(int i)
    {
        if (i < 0 || i >= stats.Length || stats[i].stat == null) return;
        stats[i].stat!.Upgrade();
        stats[i].SetText();
        UpdateStats();
    }

    public void UpdateStats() => OnStatChanged?.Invoke();

    public void UpdatePurchaseUI()
    {
        for (int i = 0; i < stats.Length; i++) stats[i].UpdatePurchaseUI();
    }
}
