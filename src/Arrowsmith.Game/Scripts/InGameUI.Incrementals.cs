using System.Globalization;
using System.Numerics;
using Arrowsmith.Engine;
using Orvel.Helpers;

/// <summary>
/// The permanent upgrades bought with gems (gun capacity, fire rate and the rank), and the markers
/// this UI pins over world points: the fight's crosshair and the tutorial's hand.
/// </summary>
public partial class InGameUI
{
    public const int CapacityUpgrade = 0;
    public const int FireRateUpgrade = 1;
    public const int RankUpgrade = 2;

    /// <summary>Gem price by upgrade level: entry k takes an upgrade from level k to k + 1; the last repeats.</summary>
    public int[] incrementalPrices = Array.Empty<int>();
    /// <summary>The upgrade rows; entry i describes upgrade id i.</summary>
    public Incremental[] incrementals = Array.Empty<Incremental>();
    /// <summary>Raised on every upgrade bought.</summary>
    public UiEvent incrAction = new();
    public SceneObject? crosshair;

    /// <summary>One row of the upgrades panel.</summary>
    public sealed class Incremental
    {
        public int id;
        /// <summary>Buys the next level; an animator on it or a parent has the trigger "pop".</summary>
        public UiButton? addButton;
        /// <summary>Laid over the row while the upgrade cannot be bought.</summary>
        public SceneObject? disabledCover;
        public UiText? priceText;
        public UiText? levelText;
    }

    /// <summary>The gem price of upgrade id's next level; past the end of the list the last price repeats.</summary>
    public int IncrementalPrice(int id)
    {
        if (incrementalPrices.Length == 0) return int.MaxValue;
        int level = SaveLoadManager.GetIncrementalLevel(id);
        int index = level < incrementalPrices.Length ? Math.Max(level, 0) : incrementalPrices.Length - 1;
        return incrementalPrices[index];
    }

    public bool CanGetIncremental(int id) => CurrenciesHandler.GetInstance()?.CanBuy(IncrementalPrice(id), CurrencyTypes.Gem) ?? false;

    public void UpdateIncrementalUI()
    {
        for (int i = 0; i < incrementals.Length; i++)
        {
            int id = incrementals[i].id;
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
        var currencies = CurrenciesHandler.GetInstance();
        int price = IncrementalPrice(id);
        if (currencies == null || !currencies.CanBuy(price, CurrencyTypes.Gem))
        {
            UpdateIncrementalUI();
            return;
        }
        currencies.UpdateCurrency(-price, CurrencyTypes.Gem, false, false);
        incrAction.Invoke();
        SaveLoadManager.IncreaseIncrementalLevel(id);
        if (id >= 0 && id < incrementals.Length)
            incrementals[id].addButton?.GetComponentInParent<Animator>()?.SetTrigger("pop");
        UpdateIncrementalUI();
        audioManager?.Play("purchase");
        if (id == CapacityUpgrade) GunCapacityControl.GetInstance().AddExtraSlot();
    }

    /// <summary>The last row with this id; with none, the first row.</summary>
    public Incremental? FindIncWithID(int id)
    {
        for (int i = incrementals.Length - 1; i >= 0; i--)
            if (incrementals[i].id == id) return incrementals[i];
        return incrementals.Length > 0 ? incrementals[0] : null;
    }

    // ---- markers over the world ----------------------------------------------------------------------

    /// <summary>Puts the crosshair over a world point; the fight gun calls this with the spot it aims at.</summary>
    public void SetAim(Vector3 pos)
    {
        if (crosshair != null) SetAimHand(crosshair, pos);
    }

    /// <summary>Puts a centre-anchored overlay object over a world point, at any window size.</summary>
    public void SetAimHand(SceneObject obj, Vector3 pos)
    {
        var currencies = CurrenciesHandler.GetInstance();
        var canvas = currencies?.canvas ?? obj.GetComponentInParent<Canvas>();
        if (canvas == null) return;
        var p = pos.WorldToCanvasPoint(canvas, currencies?.cam);
        var rect = obj.GetComponent<RectElement>();
        if (rect != null) rect.AnchoredPosition = new Vector2(p.X, p.Y);
        else obj.Node.LocalPosition = p;
    }
}
