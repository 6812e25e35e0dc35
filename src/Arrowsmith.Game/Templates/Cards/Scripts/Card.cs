/*
 * Joins fixed card data to changing progress, so the damage, defence and effect getters answer for
 * the current level. Copies arrive through AddCard, and LevelUp spends them at the price
 * CardsHandler quotes; with no handler instance the card never counts as ready and cannot level
 * up. Progress leaves through GetSaveUnit and returns through Load. Two cards are equal when their
 * ids match, whatever their level or count.
 */
using Arrowsmith.Engine;

namespace Orvel.Cards;

/// <summary>
/// A collectible card: its designer values (rarity, stats per level, picture) and the player's
/// progress with it (level, and copies collected toward the next level).
/// </summary>
[Serializable]
public class Card
{
    public int _id;
    public CardRarity _rarity;
    public CardStatType _statType;
    public string _name = "";
    public string _description = "";
    public float[] _damage = Array.Empty<float>();
    public float[] _defence = Array.Empty<float>();
    public float[] _effect = Array.Empty<float>();
    public float _duration;
    public float _coolDown;
    public Sprite? _icon;
    public int _level;
    public int _cardCount;
    public bool IsEquipped;

    public Card() { }

    public Card(string name, string description, CardRarity rarity, CardStatType statType, float[] damage, float[] defence, float[] effect,
        float duration, float coolDown, Sprite? icon)
    {
        _name = name;
        _description = description;
        _rarity = rarity;
        _statType = statType;
        _damage = damage;
        _defence = defence;
        _effect = effect;
        _duration = duration;
        _coolDown = coolDown;
        _icon = icon;
    }

    /// <summary>
    /// The copy shares the three stat arrays with its source, so writing into one changes both
    /// cards. IsEquipped is not carried over and starts false.
    /// </summary>
    public Card(Card card) : this(card, card._damage, card._defence, card._effect, card._duration, card._coolDown) { }

    public Card(Card card, float[] damage, float[] defence, float[] effect, float duration, float coolDown)
    {
        _id = card._id;
        _rarity = card._rarity;
        _statType = card._statType;
        _name = card._name;
        _description = card._description;
        _damage = damage;
        _defence = defence;
        _effect = effect;
        _duration = duration;
        _coolDown = coolDown;
        _icon = card._icon;
        _level = card._level;
        _cardCount = card._cardCount;
    }

    public int ID => _id;
    public CardRarity Rarity => _rarity;
    public CardStatType StatType => _statType;
    public string Name => _name;
    public string Description => _description;
    public float Duration => _duration;
    public float CoolDown => _coolDown;
    public Sprite? Icon => _icon;
    public int Level => _level;
    public int CardCount => _cardCount;

    public float Damage => AtLevel(_damage);
    public float Defence => AtLevel(_defence);
    public float Effect => AtLevel(_effect);

    /// <summary>
    /// Levels start at 0, so a card with a single copy is already unlocked, and one that spent its
    /// last copies on an upgrade stays unlocked because its level is then at least 1.
    /// </summary>
    public bool IsLocked => _level == 0 && _cardCount == 0;

    public bool IsReadyToUpgrade
    {
        get
        {
            var handler = CardsHandler.GetInstance();
            if (handler == null) return false;
            // A needed count of 0 means there is no upgrade to buy, so it must not pass as "enough
            // copies".
            int n = handler.GetNeededCard(this);
            return n != 0 && _cardCount >= n;
        }
    }

    /// <summary>
    /// The level is clamped to the array: with three values, level 5 still reads the third. An
    /// empty array gives 0.
    /// </summary>
    private float AtLevel(float[] values) => values.Length == 0 ? 0f : values[Math.Clamp(_level, 0, values.Length - 1)];

    public Card Clone() => new(this);

    public void AddCard(int amount = 1) => _cardCount += amount;

    public void LevelUp()
    {
        var handler = CardsHandler.GetInstance();
        if (handler == null || handler.IsCardMaxedOut(this)) return;
        // The price is read before the level rises, and only that many copies are taken: 5 copies
        // at a price of 3 leave 2 toward the next level.
        int n = handler.GetNeededCard(this);
        if (n == 0 || _cardCount < n) return;
        _level++;
        _cardCount -= n;
    }

    public SaveUnit GetSaveUnit() => new(_id, _cardCount, _level);

    /// <summary>
    /// A null save resets the card to level 0 with no copies; the id in the save is not checked
    /// here.
    /// </summary>
    public void Load(SaveUnit? savedValue = null)
    {
        _level = savedValue?.level ?? 0;
        _cardCount = savedValue?.count ?? 0;
    }

    public static bool operator ==(Card? a, Card? b) => a is null ? b is null : b is not null && a._id == b._id;
    public static bool operator !=(Card? a, Card? b) => !(a == b);
    public override bool Equals(object? obj) => obj is Card c && c._id == _id;
    /// <summary>
    /// Hashes by id to agree with Equals, so _id must not change while the card is a key in a
    /// hashed collection.
    /// </summary>
    public override int GetHashCode() => _id;

    /// <summary>What the save keeps of a card, written as {"id":0,"count":3,"level":2}.</summary>
    [Serializable]
    public struct SaveUnit
    {
        public int id;
        public int count;
        public int level;

        public SaveUnit(int id, int count, int level)
        {
            this.id = id;
            this.count = count;
            this.level = level;
        }

        public void Deconstruct(out int count, out int level)
        {
            count = this.count;
            level = this.level;
        }
    }
}
