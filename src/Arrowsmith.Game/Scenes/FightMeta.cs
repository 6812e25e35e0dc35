using Arrowsmith.Engine;
using Orvel.Cards;
using Orvel.Stats;

/// <summary>
/// The fight's view of what the player bought: the stats and cards modules, as the board has them
/// but with no screen, and the <see cref="FightUpgrades"/> that asks them what the fight becomes.
/// </summary>
public static class FightMeta
{
    public static FightUpgrades Add(Scene scene, GameTables tables)
    {
        var meta = scene.CreateObject("Meta");
        var stats = meta.AddComponent<StatsHandler>();
        stats.statsDB = tables.Stats.NewDatabase();
        stats.BuyCurrencyType = tables.Stats.Currency;
        var units = new StatsHandler.StatUnit[tables.Stats.Rows.Count];
        for (int i = 0; i < units.Length; i++) units[i] = new StatsHandler.StatUnit { id = i, statType = tables.Stats.Rows[i].Type };
        stats.stats = units;

        var cards = meta.AddComponent<CardsHandler>();
        cards.cards = tables.Cards.NewDatabase();
        cards.buyCurrencyType = tables.Cards.Currency;
        var slots = new CardsHandler.EquipSlot[tables.Cards.SlotUnlockLevels.Length];
        for (int i = 0; i < slots.Length; i++) slots[i] = new CardsHandler.EquipSlot { unlockStage = tables.Cards.SlotUnlockLevels[i] };
        cards.equipSlots = slots;

        return meta.AddComponent<FightUpgrades>();
    }
}
