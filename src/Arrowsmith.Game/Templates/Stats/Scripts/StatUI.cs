/*
 * Shows one stat and passes its button press on, without deciding a purchase itself. StatUnit
 * calls Init with the stat, then supplies the effect texts through SetFromToTexts and the price
 * through UpdateUI. A press runs Buy, which only raises onPurchased; StatUnit.Buy listens there,
 * takes the payment, and calls back OnPurchasedSucceeded when the purchase goes through.
 */
using System.Globalization;
using Arrowsmith.Engine;
using Orvel.Helpers;

namespace Orvel.Stats;

/// <summary>One row of the stats screen: icon, name, description, level, the effect now and next, the price and the buy button.</summary>
public class StatUI : Behaviour
{
    public SceneObject? levelMaxedOut;
    public UiImage? icon;
    public UiText? nameText;
    public UiText? descriptionText;
    public UiText? levelText;
    public UiText? priceText;
    public UiText? from;
    public UiText? to;
    public UiButton? buyButton;
    public HoldButton? holdButton;
    public UiParticleBurst[] onPurchaseFXs = Array.Empty<UiParticleBurst>();
    public Animator[] onPurchaseAnimators = Array.Empty<Animator>();
    public UiEvent onPurchased = new();
    public Stat? stat;
    // The row is refreshed with every coin that lands: its texts are made only when they change.
    private int _shownLevel = -1;
    /// <summary>
    /// NaN equals no real price, so the first UpdateUI writes the text even for a price of 0; -1
    /// does the same for the level.
    /// </summary>
    private float _shownPrice = float.NaN;

    public void Init(Stat shown)
    {
        stat = shown;
        if (icon != null) icon.Sprite = shown.icon;
        if (nameText != null) nameText.Text = shown.name;
        if (descriptionText != null) descriptionText.Text = shown.description;
    }

    public void UpdateUI(float price, bool canBuy)
    {
        if (stat == null) return;
        // Reaching the cap is enough: with a maxLevel of 10, the marker appears at level 10.
        levelMaxedOut?.SetActive(stat.level >= stat.maxLevel);
        if (levelText != null && stat.level != _shownLevel)
        {
            levelText.SetNumberText(stat.level, "Level ");
            _shownLevel = stat.level;
        }
        if (priceText != null && !price.Equals(_shownPrice))
        {
            priceText.SetUnitText(price);
            _shownPrice = price;
        }
        // A missing currency or stats handler leaves the button off instead of throwing.
        var currencies = CurrenciesHandler.GetInstance();
        var handler = StatsHandler.GetInstance();
        SetInteractable(canBuy && currencies != null && handler != null && currencies.CanBuy(price, handler.BuyCurrencyType));
    }

    public void SetFromToTexts(string fromText, string toText)
    {
        if (from != null) from.Text = fromText;
        if (to != null) to.Text = toText;
    }

    /// <summary>
    /// The hold button is only a fallback: when both are set, buyButton alone changes.
    /// </summary>
    public void SetInteractable(bool interactable)
    {
        if (buyButton != null) buyButton.Interactable = interactable;
        else if (holdButton != null) holdButton.buttonValues.SetInteractable(interactable);
        else Log.Error("No button found.");
    }

    /// <summary>Bound to the row's button.</summary>
    public void Buy() => onPurchased.Invoke();

    public void OnPurchasedSucceeded()
    {
        for (int i = 0; i < onPurchaseFXs.Length; i++) onPurchaseFXs[i].Play();
        for (int i = 0; i < onPurchaseAnimators.Length; i++) onPurchaseAnimators[i].SetTrigger("purchase");
    }
}
