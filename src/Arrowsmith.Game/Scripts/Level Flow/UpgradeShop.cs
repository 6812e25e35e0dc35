using Arrowsmith.Engine;
using Orvel.Helpers;

/// <summary>The permanent upgrades bought with gems (gun capacity, fire rate and the rank): their prices, rows and purchase.</summary>
public sealed class UpgradeShop
{
    private readonly InGameUI _ui;

    public UpgradeShop(InGameUI ui) => _ui = ui;

    /// <summary>The gem price of upgrade id's next level; past the end of the list the last price repeats.</summary>
    public int IncrementalPrice(int id)
    {
        var prices = _ui.incrementalPrices;
        if (prices.Length == 0) return int.MaxValue;
        int level = SaveLoadManager.GetIncrementalLevel(id);
        int index = level < prices.Length ? Math.Max(level, 0) : prices.Length - 1;
        return prices[index];
    }

    public bool CanGetIncremental(int id) => CurrenciesHandler.GetInstance()?.CanBuy(IncrementalPrice(id), CurrencyTypes.Gem) ?? false;

    public void UpdateIncrementalUI()
    {
        var rows = _ui.incrementals;
        for (int i = 0; i < rows.Length; i++)
        {
            int id = rows[i].id;
            var row = FindIncWithID(id);
            if (row == null) continue;
            row.priceText?.SetNumberText(IncrementalPrice(id));
            row.levelText?.SetNumberText(SaveLoadManager.GetIncrementalLevel(id) + 1L, "Level ");
            bool can = CanGetIncremental(id);
            if (row.addButton != null) row.addButton.Interactable = can;
            row.disabledCover?.SetActive(!can);
        }
    }

    /// <summary>
    /// Buys one level of upgrade id. Gems that do not cover the price buy nothing, even if the
    /// button was still lit from its last redraw: no charge, no level, no balance below zero.
    /// </summary>
    public void BuyIncremental(int id)
    {
        var ui = _ui;
        var currencies = CurrenciesHandler.GetInstance();
        int price = IncrementalPrice(id);
        if (currencies == null || !currencies.CanBuy(price, CurrencyTypes.Gem))
        {
            UpdateIncrementalUI();
            return;
        }
        currencies.UpdateCurrency(-price, CurrencyTypes.Gem, false, false);
        ui.incrAction.Invoke();
        SaveLoadManager.IncreaseIncrementalLevel(id);
        if (id >= 0 && id < ui.incrementals.Length)
            ui.incrementals[id].addButton?.GetComponentInParent<Animator>()?.SetTrigger("pop");
        UpdateIncrementalUI();
        ui.audioManager?.Play("purchase");
        if (id == InGameUI.CapacityUpgrade) GunCapacityControl.GetInstance().AddExtraSlot();
    }

    /// <summary>The last row with this id; with none, the first row.</summary>
    public InGameUI.Incremental? FindIncWithID(int id)
    {
        var rows = _ui.incrementals;
        for (int i = rows.Length - 1; i >= 0; i--)
            if (rows[i].id == id) return rows[i];
        return rows.Length > 0 ? rows[0] : null;
    }
}
