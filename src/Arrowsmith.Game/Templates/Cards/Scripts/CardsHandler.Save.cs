using Arrowsmith.Engine;
using Orvel.Helpers;

namespace Orvel.Cards;

public partial class CardsHandler
{
    /// <summary>Where a card list that could not be read is kept, so the player's old progress is not lost to an overwrite.</summary>
    public const string DamagedSuffix = "Damaged";

    public void Save()
    {
        var progress = new SerializedList<Card.SaveUnit>();
        // The database's cards, not the views: a handler that shows no collection (the fight's) still
        // writes every card's progress, never an empty list over the player's.
        for (int i = 0; i < CollectionSize; i++) progress.Add(cards!.GetCard(i)!.GetSaveUnit());
        progress.Save(Key(SaveLoadManager.cardLevels));
        SaveLoadManager.SetCardCounter(Key(SaveLoadManager.boughtCards), boughtCardCounter, boughtCardLevel);
        var slots = new SerializedList<int>();
        for (int i = 0; i < equipSlots.Length; i++) slots.Add(equipSlots[i].CardID);
        slots.Save(Key(SaveLoadManager.equippedCards));
    }

    private void Load()
    {
        var progress = ReadList<Card.SaveUnit>(SaveLoadManager.cardLevels, "card progress");
        int size = CollectionSize;
        int n = Math.Min(progress.Count, size);
        if (progress.Count > size)
            Log.WarningOnce("cards-longer:" + Key(SaveLoadManager.cardLevels),
                $"The saved card progress holds {progress.Count} cards, the collection {size}; the extra entries are ignored.");
        for (int k = 0; k < size; k++)
            cards!.GetCard(k)!.Load(k < n ? Sane(progress[k]) : null);

        (boughtCardCounter, boughtCardLevel) = SaveLoadManager.GetCardCounter(Key(SaveLoadManager.boughtCards));
        boughtCardPosition = DrawPositionAt(boughtCardLevel);

        var slots = ReadList<int>(SaveLoadManager.equippedCards, "equip slots");
        for (int s = 0; s < equipSlots.Length; s++)
        {
            var card = slots.Count > s && slots[s] != -1 ? cards?.GetCard(slots[s]) : null;
            // One card sits in one slot: a save that names it twice keeps the first.
            if (card != null && !card.IsEquipped) equipSlots[s].EquipCard(card, this, fromStart: true);
            else equipSlots[s].UnequipCard();
        }
    }

    /// <summary>A stored list, or an empty one; a text that cannot be read is kept aside under its key + "Damaged" with one warning.</summary>
    private SerializedList<T> ReadList<T>(string suffix, string what)
    {
        var key = Key(suffix);
        var list = new SerializedList<T>();
        list.Load(key, out bool damaged);
        if (damaged)
        {
            var store = Context.Store;
            store.SetString(key + DamagedSuffix, store.GetString(key, ""));
            Log.WarningOnce("cards-damaged:" + key,
                $"The saved {what} under \"{key}\" could not be read; the collection starts fresh and the old text is kept under \"{key + DamagedSuffix}\".");
        }
        return list;
    }

    private int CollectionSize => cards?.CardCount ?? 0;

    private static Card.SaveUnit Sane(Card.SaveUnit unit) => new(unit.id, Math.Max(0, unit.count), Math.Max(0, unit.level));

    private float DrawPositionAt(int shopLevel) =>
        maxBoughtCardPosition * (buyUpgradeNeeededCardCount.Length == 0 ? 1f : Math.Clamp((float)shopLevel / buyUpgradeNeeededCardCount.Length, 0f, 1f));
}
