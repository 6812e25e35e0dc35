using Arrowsmith.Engine;
using Orvel.Cards;
using Orvel.Stats;

/// <summary>
/// What the player has bought makes of one fight: Attack multiplies every bullet's damage, Defence
/// takes its share off every blow the checkpoint takes, Income adds to the win prize, each equipped
/// card adds its damage to every bullet and takes its defence off every blow, and every RANK gives
/// the checkpoint more health. The stats and the rank are asked once, the first time the fight
/// needs them; the cards once, at the first shot or blow, when the cards handler has loaded the
/// collection. With nothing bought every number is the one the tables give.
/// </summary>
public sealed class FightUpgrades : Behaviour
{
    /// <summary>The checkpoint's health before any rank.</summary>
    public const float BaseHealth = 100f;
    /// <summary>Health each RANK adds to the checkpoint.</summary>
    public const float HealthPerRank = 10f;
    /// <summary>Defence never takes more than this share off a blow.</summary>
    public const float MostDefence = 0.9f;

    private bool _statsRead, _cardsRead;
    private float _damageFactor = 1f, _defenceShare, _prizeBonus;
    private int _rank;
    private float _cardDamage, _cardDefence;

    /// <summary>The component of the running fight, or none (a scene without one plays by the tables).</summary>
    public static FightUpgrades? Of(Scene scene) => scene.FindObjectOfType<FightUpgrades>();

    public float DamageFactor { get { ReadStats(); return _damageFactor; } }
    public float DefenceShare { get { ReadStats(); return _defenceShare; } }
    public float PrizeBonus { get { ReadStats(); return _prizeBonus; } }
    public int Rank { get { ReadStats(); return _rank; } }
    public float CardDamage { get { ReadCards(); return _cardDamage; } }
    public float CardDefence { get { ReadCards(); return _cardDefence; } }

    /// <summary>The checkpoint's health at the start of the fight.</summary>
    public float Health => BaseHealth + HealthPerRank * Rank;

    /// <summary>The damage of a bullet fired from an arrow of this level.</summary>
    public float BulletDamage(int arrowLevel) => Damage(arrowLevel, CardDamage, DamageFactor);

    /// <summary>What a blow of the table's damage takes off the checkpoint.</summary>
    public float Blow(float damage) => Blow(damage, CardDefence, DefenceShare);

    /// <summary>The win prize with the Income bonus.</summary>
    public long Prize(long tablePrize) => Saturating.Add(tablePrize, (long)PrizeBonus);

    public static float Damage(int arrowLevel, float cardDamage, float factor) => (arrowLevel + cardDamage) * factor;

    /// <summary>
    /// The cards' defence comes off the blow first (a blow always leaves at least one point), then
    /// Defence takes its share. Nothing bought leaves the blow as it is.
    /// </summary>
    public static float Blow(float damage, float cardDefence, float defenceShare)
    {
        float d = cardDefence > 0f ? Math.Max(Math.Min(1f, damage), damage - cardDefence) : damage;
        return defenceShare > 0f ? d * (1f - defenceShare) : d;
    }

    private void ReadStats()
    {
        if (_statsRead) return;
        _statsRead = true;
        var stats = StatsHandler.GetInstance();
        _damageFactor = Math.Max(0f, Effect(stats, StatTypes.Attack, 1f));
        _defenceShare = Math.Clamp(Effect(stats, StatTypes.Defence, 0f), 0f, MostDefence);
        _prizeBonus = Math.Max(0f, Effect(stats, StatTypes.Income, 0f));
        _rank = Math.Max(0, SaveLoadManager.GetIncrementalLevel(InGameUI.RankUpgrade));
    }

    // A stat the database lacks changes nothing.
    private static float Effect(StatsHandler? stats, StatTypes type, float none) =>
        stats?.GetStat(type) is { } stat && float.IsFinite(stat.effectMagnitude) ? stats.GetStatValue(type) : none;

    private void ReadCards()
    {
        if (_cardsRead) return;
        _cardsRead = true;
        var cards = CardsHandler.GetInstance();
        if (cards == null) return;
        foreach (var card in cards.GetEquippedCards())
        {
            if (card is null) continue;
            if ((card.StatType & CardStatType.damage) != 0) _cardDamage += Math.Max(0f, card.Damage);
            if ((card.StatType & CardStatType.defence) != 0) _cardDefence += Math.Max(0f, card.Defence);
        }
    }
}
