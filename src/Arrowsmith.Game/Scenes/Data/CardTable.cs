/*
 * Turns cards.json into a checked, read-only description of the card collection. Load and Parse
 * both hand the JSON to Read, which walks cards, offers and slots in file order and throws through
 * the TableReader at the first rule broken, so a CardTable exists only when the whole file passed.
 * StatFlags and Values serve Read for each card: the flags found first decide which value lists
 * the card must have. NewDatabase then builds a separate set of Card objects from the rows on each
 * call, so progress loaded into one set leaves the rows' own fields alone.
 */
using System.Text.Json;
using Arrowsmith.Engine;
using Orvel.Cards;

/// <summary>
/// The card collection's table, Assets/cards.json: the collection's name (it starts the save keys), the
/// cards from the most common to the rarest with their id equal to their place, the two pack offers,
/// the random draw and the equip slots with the level each opens at.
/// </summary>
public sealed class CardTable
{
    public const string FileName = "cards.json";
    public const int MinCards = 20;

    /// <summary>
    /// Damage, Defence and Effect hold one value per level and are empty when the file leaves out a
    /// stat the card does not show.
    /// </summary>
    public sealed record Row(string Name, string Description, CardRarity Rarity, CardStatType Stats,
        float[] Damage, float[] Defence, float[] Effect, float Duration, float CoolDown, IconSpec Icon)
    {
        /// <summary>
        /// Lazy runs Paint on the first read of Picture and keeps the result, so loading the table
        /// paints nothing.
        /// </summary>
        private readonly Lazy<Sprite> _picture = new(Icon.Paint);

        /// <summary>Painted the first time a scene shows it, then shared by every scene.</summary>
        public Sprite Picture => _picture.Value;
    }

    /// <summary>
    /// Read accepts 1 to 100 cards and a price of at least 1; the price is parsed as an int, so it
    /// cannot pass int.MaxValue although the field is a long.
    /// </summary>
    public sealed record Offer(int Cards, long Price);

    public required string Name { get; init; }
    public required CurrencyTypes Currency { get; init; }
    public required IReadOnlyList<Row> Cards { get; init; }
    public required Offer[] Offers { get; init; }
    public required float RandomRange { get; init; }
    public required float MaxPosition { get; init; }
    /// <summary>
    /// Indexed by slot and never falling from one slot to the next; equal levels are allowed, so
    /// two slots may open together.
    /// </summary>
    public required int[] SlotUnlockLevels { get; init; }

    /// <summary>A database of fresh cards for one scene; the handler loads the player's progress into them.</summary>
    public CardDB NewDatabase()
    {
        var cards = new Card[Cards.Count];
        for (int i = 0; i < cards.Length; i++)
        {
            var r = Cards[i];
            // The place i serves as the id because Read refuses a row whose id differs from it.
            // The value arrays and the picture handed over are the row's own objects, not copies
            // made here.
            cards[i] = new Card(r.Name, r.Description, r.Rarity, r.Stats, r.Damage, r.Defence, r.Effect, r.Duration, r.CoolDown, r.Picture) { _id = i };
        }
        return new CardDB { cards = cards, _name = Name };
    }

    public static CardTable Load(string? folder = null, FieldsAsked? asked = null) => TableReader.Load(folder ?? TableReader.DefaultFolder, FileName, Read, asked);

    public static CardTable Parse(string json) => TableReader.Parse("Assets/" + FileName, json, Read);

    private static CardTable Read(TableReader r, JsonElement root)
    {
        var list = r.Array(root, "", "cards", minLength: MinCards);
        var rows = new List<Row>();
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var path = $"cards[{i}]";
            int id = r.Int(r.Property(e, path, "id"), TableReader.Join(path, "id"), min: 0);
            // The third card must carry id 2, for example; inserting or moving a card means
            // renumbering those after it.
            if (id != i) throw r.Fail(TableReader.Join(path, "id"), $"must equal the card's place in the list ({i}), got {id}.");
            var rarity = StatsTable.Enum<CardRarity>(r, e, path, "rarity");
            // Compares the enum's numeric values, so CardRarity must be declared from common to
            // rare. Neighbours of equal rarity pass.
            if (rows.Count > 0 && rarity < rows[^1].Rarity)
                throw r.Fail(TableReader.Join(path, "rarity"), $"is {rarity} after a {rows[^1].Rarity} card; the list runs from common to rare.");
            var stats = StatFlags(r, e, path);
            var damage = Values(r, e, path, "damage", stats.HasFlag(CardStatType.damage));
            var defence = Values(r, e, path, "defence", stats.HasFlag(CardStatType.defence));
            var effect = Values(r, e, path, "effect", stats.HasFlag(CardStatType.effect));
            rows.Add(new Row(r.Text(e, path, "name"), r.Text(e, path, "description"), rarity, stats, damage, defence, effect,
                r.Float(e, path, "duration", 0f, 1e6f, 0f), r.Float(e, path, "coolDown", 0f, 1e6f, 0f), IconSpec.Read(r, e, path)));
            i++;
        }
        // Together with the order check above, this makes each rarity one unbroken, non-empty run
        // of cards. A new CardRarity member makes loading fail until some card uses it.
        foreach (var rarity in System.Enum.GetValues<CardRarity>())
            if (!rows.Exists(x => x.Rarity == rarity)) throw r.Fail("cards", $"has no {rarity} card; every rarity needs at least one.");

        var offerList = r.Array(root, "", "offers", minLength: 2);
        // A third offer would run past the end of the two-element array below.
        if (offerList.GetArrayLength() != 2) throw r.Fail("offers", "must hold exactly two offers.");
        var offers = new Offer[2];
        i = 0;
        foreach (var e in offerList.EnumerateArray())
        {
            var path = $"offers[{i}]";
            int count = r.Int(r.Property(e, path, "cards"), TableReader.Join(path, "cards"), min: 1, max: 100);
            int price = r.Int(r.Property(e, path, "price"), TableReader.Join(path, "price"), min: 1);
            offers[i++] = new Offer(count, price);
        }

        var slotList = r.Array(root, "", "slots", minLength: 1);
        var slots = new int[slotList.GetArrayLength()];
        i = 0;
        foreach (var e in slotList.EnumerateArray())
        {
            var field = $"slots[{i}]";
            slots[i] = r.Int(r.Property(e, field, "unlockAt"), TableReader.Join(field, "unlockAt"), min: 1, max: 100000);
            // The slots open one after another as the player's level rises.
            if (i > 0 && slots[i] < slots[i - 1])
                throw r.Fail(TableReader.Join(field, "unlockAt"), $"must not be below the slot before it ({slots[i]} < {slots[i - 1]}): slots open in order.");
            i++;
        }

        return new CardTable
        {
            Name = r.Text(root, "", "name"),
            Currency = StatsTable.Enum<CurrencyTypes>(r, root, "", "currency"),
            Cards = rows,
            Offers = offers,
            RandomRange = r.Float(root, "", "randomRange", 0f, 1f),
            MaxPosition = r.Float(root, "", "maxPosition", 0f, 1f),
            SlotUnlockLevels = slots,
        };
    }

    /// <summary>
    /// Combines the listed names into one value with OR, so a repeated name changes nothing.
    /// </summary>
    private static CardStatType StatFlags(TableReader r, JsonElement obj, string path)
    {
        var list = r.Array(obj, path, "stats", minLength: 1);
        CardStatType flags = 0;
        int k = 0;
        foreach (var e in list.EnumerateArray())
        {
            var field = $"{TableReader.Join(path, "stats")}[{k++}]";
            var name = e.ValueKind == JsonValueKind.String ? e.GetString()! : e.GetRawText();
            // TryParse alone also takes digits and comma-separated names. IsDefined drops values
            // without a member of their own, and int.TryParse drops a number such as "1" even when
            // it matches a member. Names are case-sensitive.
            if (!System.Enum.TryParse<CardStatType>(name, out var flag) || !System.Enum.IsDefined(flag) || int.TryParse(name, out _))
                throw r.Fail(field, $"must be one of {string.Join(", ", System.Enum.GetNames<CardStatType>())} (got {name}).");
            flags |= flag;
        }
        return flags;
    }

    /// <summary>Values per level; a card that shows the stat needs at least one.</summary>
    private static float[] Values(TableReader r, JsonElement obj, string path, string name, bool shown)
    {
        // A missing list is an error only for a shown stat. A list given for a stat that is not
        // shown is still checked and kept, and may be empty.
        if (!r.Has(obj, path, name, out _))
        {
            if (shown) throw r.Fail(TableReader.Join(path, name), "is missing; the card shows this stat.");
            return Array.Empty<float>();
        }
        var list = r.Array(obj, path, name, minLength: shown ? 1 : 0);
        var values = new float[list.GetArrayLength()];
        int k = 0;
        foreach (var e in list.EnumerateArray())
        {
            var field = $"{TableReader.Join(path, name)}[{k}]";
            // The kind is tested first because GetSingle throws on anything but a number. IsFinite
            // catches a number too large for a float, such as 1e40, which reads as infinity.
            if (e.ValueKind != JsonValueKind.Number || !float.IsFinite(e.GetSingle()) || e.GetSingle() < 0f)
                throw r.Fail(field, "must be a number of 0 or more.");
            values[k++] = e.GetSingle();
        }
        return values;
    }
}
