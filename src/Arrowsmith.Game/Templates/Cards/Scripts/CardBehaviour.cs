/*
 * Draws one Card and keeps no progress of its own: counts, level and lock state are read from the
 * card at each UpdateUI. SetCard has to come first, because without a card and handler UpdateUI
 * and OnClicked return at once. The handler supplies the number of copies the next level needs,
 * and a click hands card and handler on to CardPanel. In a pack opening, SetAsBought follows
 * SetCard and hides the lock, level and progress that SetCard has just drawn.
 */
using System.Globalization;
using Arrowsmith.Engine;
using Orvel.Helpers;

namespace Orvel.Cards;

/// <summary>One card of the collection (or of an opening pack): picture, rarity frame, level, covers and progress to the next level.</summary>
public class CardBehaviour : Behaviour
{
    public UiImage? icon;
    public UiText? levelText;
    /// <summary>The rarity frame and its inner panel, coloured by <see cref="SetRareness"/>.</summary>
    public UiImage? frame;
    public UiImage? frameInner;
    /// <summary>The frame's and its inner panel's colour per rarity, in rarity order; a rarity past them shows no frame.</summary>
    public Color[] frameColors = Array.Empty<Color>();
    public Color[] innerColors = Array.Empty<Color>();
    public SceneObject? lockCover;
    public SceneObject? equippedCover;
    public SceneObject? readyToUpgrade;
    public SceneObject? normalUpgrade;
    public SceneObject? upgradeHodler;
    public SceneObject[] hideObjectsWhenItsBought = Array.Empty<SceneObject>();
    public UiSlider? upgradeSlider;
    public UiText? upgradeText;
    public Animator? anim;
    public Card? _card;
    public CardsHandler? _cardsHandler;

    protected override void OnStart()
    {
        // The appear animation plays once; after that the view stays still and cheap.
        if (anim != null && _cardsHandler != null) anim.SetEnabledDelayed(false, _cardsHandler, 1f);
    }

    public void SetCard(Card card, CardsHandler cardsHandler)
    {
        _card = card;
        _cardsHandler = cardsHandler;
        UpdateUI();
        SetRareness(card.Rarity);
    }

    /// <summary>
    /// Level is stored from zero and shown from one, so a stored 0 reads "1". SetLocked has to run
    /// before the needed count is looked at: it switches the upgrade holder on for an unlocked
    /// card, and the zero branch then switches it off again.
    /// </summary>
    public void UpdateUI()
    {
        if (_card is null || _cardsHandler == null) return;
        SetLocked(_card.IsLocked);
        equippedCover?.SetActive(_card.IsEquipped);
        if (icon != null) icon.Sprite = _card.Icon;
        if (levelText != null) levelText.Text = (_card.Level + 1).ToString(CultureInfo.InvariantCulture);
        bool ready = _card.IsReadyToUpgrade;
        readyToUpgrade?.SetActive(ready);
        normalUpgrade?.SetActive(!ready);
        int n = _cardsHandler.GetNeededCard(_card);
        // Zero needed means the level table has no count for this card; the branch also keeps the
        // division below from dividing by zero. With 3 copies of 4 the text is "3/4" and the
        // slider 0.75.
        if (n != 0)
        {
            if (upgradeText != null) upgradeText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _card.CardCount, n);
            upgradeSlider?.SetValueWithoutNotify((float)_card.CardCount / n);
        }
        else
        {
            if (upgradeText != null) upgradeText.Text = "";
            upgradeSlider?.SetValueWithoutNotify(0f);
            upgradeHodler?.SetActive(false);
        }
    }

    /// <summary>
    /// Holds only until the next UpdateUI, which sets the lock and equipped covers from the card
    /// again.
    /// </summary>
    public void SetAsBought()
    {
        SetLocked(false);
        equippedCover?.SetActive(false);
        levelText?.Object.SetActive(false);
        upgradeHodler?.SetActive(false);
        for (int i = 0; i < hideObjectsWhenItsBought.Length; i++) hideObjectsWhenItsBought[i].SetActive(false);
    }

    public void SetLocked(bool value)
    {
        lockCover?.SetActive(value);
        upgradeHodler?.SetActive(!value);
    }

    public void AddCard(int amount)
    {
        _card?.AddCard(amount);
        UpdateUI();
    }

    /// <summary>
    /// With three frame colours, Epic (3) is out of range and the frame is hidden. A shorter
    /// innerColors leaves the inner panel's colour as it was.
    /// </summary>
    public void SetRareness(CardRarity rarity)
    {
        int r = (int)rarity;
        bool known = r >= 0 && r < frameColors.Length;
        frame?.Object.SetActive(known);
        if (!known) return;
        if (frame != null) frame.Color = frameColors[r];
        if (frameInner != null && r < innerColors.Length) frameInner.Color = innerColors[r];
    }

    /// <summary>Bound to the view's button.</summary>
    public void OnClicked()
    {
        if (_cardsHandler == null || _card is null) return;
        CardPanel.GetInstance()?.ShowPanel(_card, _cardsHandler);
    }

    public Card.SaveUnit GetSaveUnit() => _card?.GetSaveUnit() ?? default;

    /// <summary>
    /// Changes the card only; call UpdateUI afterwards to show the loaded values.
    /// </summary>
    public void Load(Card.SaveUnit? saveUnit) => _card?.Load(saveUnit);
}
