/*
 * Puts cards into equip slots and takes them out. EquipItem starts a routine that waits on
 * _equipping; a slot tap or InterruptEquipping clears that flag, and the routine then places the
 * card or drops it. The chosen card and slot travel through equippedCard and equippedSlotIndex.
 * Both ways of changing a slot end in OnCardChanged, which refreshes the screen and saves.
 */
using System.Collections;
using Arrowsmith.Engine;

namespace Orvel.Cards;

public partial class CardsHandler
{
    /// <summary>The card panel's equip button: the slots shake until the player taps one, or cancels.</summary>
    public void EquipItem(Card card)
    {
        equippedCard = card;
        cardsScrollBar?.Object.SetActive(false);
        StartRoutine(EquippingEnum());
    }

    private IEnumerator EquippingEnum()
    {
        _equipping = true;
        if (equippingCardImage != null) equippingCardImage.Sprite = equippedCard?.Icon;
        equippingCardHolder?.SetActive(true);
        for (int s = 0; s < equipSlots.Length; s++) equipSlots[s].Shake(true, this);
        yield return Wait.Until(() => !_equipping);
        for (int s = 0; s < equipSlots.Length; s++) equipSlots[s].Shake(false, this);
        // A cancelled choice arrives here with a null card. The event and the screen clean-up
        // below run in that case too.
        if (equippedCard != null && equippedSlotIndex >= 0 && equippedSlotIndex < equipSlots.Length)
            equipSlots[equippedSlotIndex].EquipCard(equippedCard, this);
        OnCardChanged?.Invoke();
        cardsScrollBar?.Object.SetActive(true);
        equippingCardHolder?.SetActive(false);
    }

    /// <summary>
    /// Stops at the first match, as a card is expected in one slot only.
    /// </summary>
    public void UnquipItem(Card? card)
    {
        if (card is null) return;
        for (int s = 0; s < equipSlots.Length; s++)
        {
            if (equipSlots[s]._card != card) continue;
            equipSlots[s].UnequipCard();
            break;
        }
        OnCardChanged?.Invoke();
    }

    /// <summary>A tap on slot <paramref name="i"/>: the chosen slot while equipping, else the slot's card opens.</summary>
    public void EquippedItemSlot(int i)
    {
        if (i < 0 || i >= equipSlots.Length || equipSlots[i].IsLocked) return;
        if (!_equipping)
        {
            if (!equipSlots[i].IsEmpty) CardPanel.GetInstance()?.ShowPanel(equipSlots[i]._card, this);
            return;
        }
        // The index is stored before the flag is cleared, since the waiting routine reads it once
        // the flag drops.
        equippedSlotIndex = i;
        _equipping = false;
    }

    public void SlotButton(int index)
    {
        if (index < 0 || index >= equipSlots.Length) return;
        CardPanel.GetInstance()?.ShowPanel(equipSlots[index]._card, this);
    }

    /// <summary>
    /// The card must be cleared as well: equippedSlotIndex still holds the last choice, and the
    /// routine would put the card there.
    /// </summary>
    public void InterruptEquipping()
    {
        equippedCard = null;
        _equipping = false;
    }

    public void TriggerSlotRemind()
    {
        for (int s = 0; s < equipSlots.Length; s++)
        {
            if (!equipSlots[s].IsEmpty) continue;
            equipSlots[s].TriggerRemind();
            return;
        }
    }
}
