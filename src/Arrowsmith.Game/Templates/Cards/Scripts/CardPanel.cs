/*
 * Shows one card at a time and turns its buttons into calls on the CardsHandler that opened it.
 * ShowPanel stores the card and handler, fills the widgets through UpdateUI and starts the
 * opening. Enhance keeps the panel open and redraws it, while Equip and Unequip hand the card to
 * the handler and close. Opening and closing share the one routine slot in _motion, and IsActive
 * tells whether the panel counts as open, not whether its frame is still visible.
 */
using System.Collections;
using System.Globalization;
using Arrowsmith.Engine;
using Orvel.Helpers;

namespace Orvel.Cards;

/// <summary>The detail panel of one card: its stats by the card's flags, progress, and Equip, Unequip, Enhance and Close.</summary>
public class CardPanel : Behaviour
{

    public Stat[] stats = Array.Empty<Stat>();
    public UiText? nameText;
    public UiText? descriptionText;
    public UiText? levelText;
    public UiImage? icon;
    public SceneObject[] iconBGs = Array.Empty<SceneObject>();
    public SceneObject[] nameBGs = Array.Empty<SceneObject>();
    public UiButton? equipButton;
    public SceneObject? unequipButton;
    public UiButton? enhanceButton;
    public Animator? anim;
    public UiText? upgradeCardCountText;
    public UiSlider? upgradeCardSlider;
    public SceneObject? upgradeFullHolder;
    public SceneObject? upgradeNormalHolder;
    public SceneObject? upgradeHolder;
    public SceneObject? frame;
    public UiParticleBurst? upgradeFX;
    /// <summary>Says why Equip or Enhance cannot be pressed; empty while both can.</summary>
    public UiText? whyText;

    public const string NotOwnedWhy = "Not in your collection yet: find it in a pack";
    public const string NoSlotWhy = "Every open slot holds a card: unequip one first";
    public Card? _card;
    public CardsHandler? _cardsHandler;
    private Routine _motion;

    public bool IsActive { get; private set; }

    public static CardPanel? GetInstance() => SceneSingleton<CardPanel>.Find();

    /// <summary>
    /// Ignored for a null card and while the handler waits for a slot to be picked, so the panel
    /// cannot open in the middle of that choice. Card and handler are stored before UpdateUI, which
    /// returns early without them.
    /// </summary>
    public void ShowPanel(Card? card, CardsHandler cardsHandler)
    {
        if (card is null || CardsHandler.IsEquipping) return;
        IsActive = true;
        _card = card;
        _cardsHandler = cardsHandler;
        UpdateUI();
        Move(Open());
    }

    public void UpdateUI()
    {
        if (_card is null || _cardsHandler == null) return;
        // Every row is hidden before the first is set: if two entries share a row object, hiding
        // and setting in one pass would let the second switch off what the first had just shown.
        for (int i = 0; i < stats.Length; i++) stats[i].Hide();
        for (int i = 0; i < stats.Length; i++) stats[i].Set(_card);
        if (icon != null) icon.Sprite = _card.Icon;
        for (int i = 0; i < iconBGs.Length; i++)
        {
            iconBGs[i].SetActive(false);
            if (i < nameBGs.Length) nameBGs[i].SetActive(false);
        }

        // Either a level or a copy proves ownership, so a card at level 1 with no copies left
        // still counts as owned.
        bool owned = _card.Level != 0 || _card.CardCount != 0;
        if (owned)
        {
            upgradeHolder?.SetActive(true);
            int n = _cardsHandler.GetNeededCard(_card);
            if (n != 0)
            {
                // The count text is written in both states, but the bar only while the card is not
                // ready: 3 copies of 4 give 0.75. A ready card shows the full holder in place of
                // the normal one.
                if (upgradeCardCountText != null) upgradeCardCountText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _card.CardCount, n);
                bool ready = _card.IsReadyToUpgrade;
                upgradeNormalHolder?.SetActive(!ready);
                upgradeFullHolder?.SetActive(ready);
                if (!ready) upgradeCardSlider?.SetValueWithoutNotify((float)_card.CardCount / n);
            }
            else
            {
                // No count in the level table means there is no progress to show, so both holders
                // go and the text is cleared.
                upgradeNormalHolder?.SetActive(false);
                upgradeFullHolder?.SetActive(false);
                if (upgradeCardCountText != null) upgradeCardCountText.Text = "";
            }
            if (equipButton != null) equipButton.Interactable = _cardsHandler.IsThereSpace();
        }
        else
        {
            if (equipButton != null) equipButton.Interactable = false;
            upgradeHolder?.SetActive(false);
        }

        equipButton?.Object.SetActive(!_card.IsEquipped);
        unequipButton?.SetActive(_card.IsEquipped);
        if (enhanceButton != null) enhanceButton.Interactable = _card.IsReadyToUpgrade;
        // The count bar already says how far an owned card is from its upgrade.
        if (whyText != null)
            whyText.Text = !owned ? NotOwnedWhy : !_card.IsEquipped && equipButton is { Interactable: false } ? NoSlotWhy : "";

        // Relies on the loop above having switched the backgrounds off, so that only this rarity's
        // pair is lit. Epic is 3 and needs at least four entries in each array; a shorter array
        // shows no background.
        int r = (int)_card.Rarity;
        if (r >= 0 && r < iconBGs.Length) iconBGs[r].SetActive(true);
        if (r >= 0 && r < nameBGs.Length) nameBGs[r].SetActive(true);
        if (nameText != null) nameText.Text = _card.Name;
        if (descriptionText != null) descriptionText.Text = _card.Description;
        if (levelText != null) levelText.Text = (_card.Level + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Repeats the readiness test, so a call that does not come from the enabled button changes
    /// nothing. The level has to rise before OnCardChanged is invoked, because the handler saves on
    /// that event and would otherwise store the old level.
    /// </summary>
    public void Enhance()
    {
        if (_card is null || _cardsHandler == null || !_card.IsReadyToUpgrade) return;
        _card.LevelUp();
        _cardsHandler.UpdateUI();
        upgradeFX?.Play();
        _cardsHandler.OnCardChanged?.Invoke();
        UpdateUI();
    }

    /// <summary>
    /// Only begins the choice of a slot: the card is placed later, when the handler's routine sees
    /// a slot tapped. The panel closes meanwhile.
    /// </summary>
    public void Equip()
    {
        if (_card is null || _cardsHandler == null) return;
        _cardsHandler.EquipItem(_card);
        Close();
    }

    /// <summary>
    /// Takes effect at once, unlike Equip; a null card is ignored by the handler.
    /// </summary>
    public void Unequip()
    {
        if (_cardsHandler == null) return;
        _cardsHandler.UnquipItem(_card);
        Close();
    }

    public void CloseButton() => Close();

    /// <summary>
    /// IsActive drops immediately, while the frame stays on for the length of the hide wait.
    /// </summary>
    private void Close()
    {
        Move(CloseRoutine());
        IsActive = false;
    }

    // A new open or close replaces the one still running, so a quick close-open never hides the frame.
    private void Move(IEnumerator routine)
    {
        StopRoutine(_motion);
        _motion = StartRoutine(routine);
    }

    /// <summary>
    /// Has nothing to wait for, but runs as a routine so that Move stops a pending close before the
    /// frame is switched on.
    /// </summary>
    private IEnumerator Open()
    {
        frame?.SetActive(true);
        anim?.SetTrigger("show");
        yield break;
    }

    private IEnumerator CloseRoutine()
    {
        anim?.SetTrigger("hide");
        // Leaves the hide animation a moment on real time; switching the frame off at once would
        // cut it short.
        yield return Wait.RealSeconds(0.1f);
        frame?.SetActive(false);
    }

    /// <summary>One stat row of the panel, shown when the card's flags hold its type.</summary>
    [Serializable]
    public struct Stat
    {
        public CardStatType type;
        public UiText? valueText;
        public SceneObject? rowObject;
        public bool isUsingUnitText;

        public void Set(Card card)
        {
            // Shown only if all bits of type are among the card's flags. For a card with damage
            // and duration (1 + 4 = 5), duration gives 4 & ~5 = 0 and is shown, while defence
            // leaves 2 and stays hidden.
            if ((type & ~card.StatType) != 0) return;
            rowObject?.SetActive(true);
            if (valueText == null) return;
            float? value = type switch
            {
                CardStatType.damage => card.Damage,
                CardStatType.defence => card.Defence,
                CardStatType.duration => card.Duration,
                CardStatType.coolDown => card.CoolDown,
                CardStatType.effect => card.Effect,
                _ => null,
            };
            // A type without a value, such as count, keeps its row visible with empty text. A
            // plain 12 is written "12.0".
            valueText.Text = value is not float v ? "" : isUsingUnitText ? v.ToUnitString() : v.ToString("0.0", CultureInfo.InvariantCulture);
        }

        public void Hide() => rowObject?.SetActive(false);
    }
}
