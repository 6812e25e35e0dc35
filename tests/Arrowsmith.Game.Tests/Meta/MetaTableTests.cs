/*
 * Checks the card and stats tables in two ways: the shipped files must load and keep their
 * ordering rules, and damaged copies must be refused with a message that names file and field.
 * Shipped reads a file's text, Edit changes one field of it in memory, and the Parse methods take
 * the result, so the files on disk stay as they are. The expected strings are fragments matched
 * with Contains, so the wording around them may change but the field paths may not.
 */
using System.Text.Json.Nodes;
using Orvel.Cards;

namespace Arrowsmith.Game.Tests.Meta;

/// <summary>The stats and card tables as shipped, and what a broken one says.</summary>
public sealed class MetaTableTests
{
    private static string Shipped(string file) => File.ReadAllText(Path.Combine(TableReader.DefaultFolder, file));

    [Fact]
    public void The_shipped_card_table_runs_common_to_rare_with_ids_equal_to_places_and_every_rarity()
    {
        var table = CardTable.Load();
        Assert.True(table.Cards.Count >= 20);
        // Sorting by rarity must change nothing, so a rarity may repeat but not fall back to a
        // lower one.
        Assert.Equal(table.Cards.Select(c => c.Rarity).OrderBy(r => r), table.Cards.Select(c => c.Rarity));
        // Distinct keeps the order of first appearance, so this one comparison covers both the
        // presence of all the rarities and their order.
        Assert.Equal(Enum.GetValues<CardRarity>(), table.Cards.Select(c => c.Rarity).Distinct());
        var db = table.NewDatabase();
        // Other code uses a card's ID as its index, so an ID that differs from its place would
        // pick the wrong card.
        Assert.All(Enumerable.Range(0, db.CardCount), i => Assert.Equal(i, db.GetCard(i)!.ID));
        Assert.All(db.cards, c => Assert.NotNull(c.Icon));
        Assert.Equal(3, StatsTable.Load().Rows.Count);
    }

    /// <summary>
    /// The reported field is where the rule breaks, not always the one edited: making card 0
    /// Legendary is reported at card 1, the first to fall below its predecessor. Likewise slot 2
    /// set to 2 is compared with slot 1, which unlocks at 3. A null value removes the field, and a
    /// text that starts with a bracket is put in as a JSON array.
    /// </summary>
    [Theory]
    [InlineData("cards[3].id", 7, "field 'cards[3].id' must equal the card's place in the list (3)")]
    [InlineData("cards[0].rarity", "Legendary", "field 'cards[1].rarity' is Common after a Legendary card")]
    [InlineData("cards[2].rarity", "Mythic", "field 'cards[2].rarity' must be one of Common, Uncommon, Rare, Epic, Legendary")]
    [InlineData("cards[4].icon.shape", "blob", "field 'cards[4].icon.shape' must be one of")]
    [InlineData("cards[4].icon.color", "red", "field 'cards[4].icon.color' must be a colour like")]
    [InlineData("cards[0].stats", "[\"damage\",\"luck\"]", "field 'cards[0].stats[1]' must be one of")]
    [InlineData("cards[0].damage", null, "field 'cards[0].damage' is missing; the card shows this stat.")]
    [InlineData("slots[1].unlockAt", 0, "field 'slots[1].unlockAt' must be between 1 and")]
    [InlineData("offers[0].price", -5, "field 'offers[0].price' must be between 1 and")]
    [InlineData("slots[2].unlockAt", 2, "field 'slots[2].unlockAt' must not be below the slot before it (2 < 3)")]
    public void A_broken_card_table_names_its_file_and_field(string path, object? value, string expected)
    {
        var ex = Assert.Throws<DesignerDataException>(() => CardTable.Parse(Edit(Shipped(CardTable.FileName), path, value)));
        Assert.StartsWith("Assets/cards.json: ", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void A_card_name_holding_a_lone_surrogate_is_named_by_file_and_field_never_a_stack_trace()
    {
        var shipped = Shipped(CardTable.FileName);
        // The name is read from the shipped table, so renaming the card does not break the test.
        // The quotes in the replacement below keep it from matching part of a longer text.
        string name = JsonNode.Parse(shipped)!["cards"]![2]!["name"]!.GetValue<string>();
        // The escape as a designer's editor would leave it in the file: half of a character.
        var broken = shipped.Replace("\"" + name + "\"", "\"Bl\\ud800de\"");
        var ex = Assert.Throws<DesignerDataException>(() => CardTable.Parse(broken));
        Assert.Contains("Assets/cards.json: field 'cards[2].name' is not valid text", ex.Message);
    }

    [Fact]
    public void A_card_table_without_a_legendary_card_or_with_too_few_cards_is_refused()
    {
        var doc = JsonNode.Parse(Shipped(CardTable.FileName))!;
        // This array is a live part of doc, so cards removed here are also missing from
        // doc.ToJsonString. Removing from the end is enough because the table is sorted by rarity
        // and the Legendary cards come last.
        var cards = doc["cards"]!.AsArray();
        while (cards[cards.Count - 1]!["rarity"]!.GetValue<string>() == "Legendary") cards.RemoveAt(cards.Count - 1);
        var ex = Assert.Throws<DesignerDataException>(() => CardTable.Parse(doc.ToJsonString()));
        Assert.Contains("field 'cards' has no Legendary card", ex.Message);
        while (cards.Count > 5) cards.RemoveAt(cards.Count - 1);
        // The five cards left have no Legendary among them either, yet the message must speak of
        // the count.
        ex = Assert.Throws<DesignerDataException>(() => CardTable.Parse(doc.ToJsonString()));
        Assert.Contains("field 'cards' must hold at least 20 entries", ex.Message);
    }

    /// <summary>
    /// The cases cover a repeated type, numbers out of range, a number where text belongs, an
    /// unknown currency and a ceiling below the base value, which is a rule between two fields.
    /// </summary>
    [Theory]
    [InlineData("stats[1].type", "Attack", "field 'stats[1].type' repeats the stat Attack")]
    [InlineData("stats[0].maxLevel", 0, "field 'stats[0].maxLevel' must be between 1 and")]
    [InlineData("stats[2].priceGrowth", 0.5, "field 'stats[2].priceGrowth' must be between 1 and 10")]
    [InlineData("stats[0].prefix", 3, "field 'stats[0].prefix' must be a text")]
    [InlineData("currency", "Gold", "field 'currency' must be one of Coins, Gem, Diamond, Cubes")]
    [InlineData("stats[0].ceilValue", -5, "field 'stats[0].ceilValue' must not be below baseValue")]
    public void A_broken_stats_table_names_its_file_and_field(string path, object? value, string expected)
    {
        var ex = Assert.Throws<DesignerDataException>(() => StatsTable.Parse(Edit(Shipped(StatsTable.FileName), path, value)));
        Assert.StartsWith("Assets/stats.json: ", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    /// <summary>The shipped text with one field set (a JSON text value is parsed) or removed (null).</summary>
    private static string Edit(string json, string path, object? value)
    {
        var doc = JsonNode.Parse(json)!;
        JsonNode node = doc;
        // Turns brackets into dots, so "cards[3].id" becomes the steps "cards", "3" and "id".
        var steps = path.Replace("]", "").Replace("[", ".").Split('.');
        // Stops one step early, at the parent of the field to change. A step that parses as a
        // number indexes an array and any other looks up a property.
        for (int i = 0; i < steps.Length - 1; i++)
            node = int.TryParse(steps[i], out int k) ? node[k]! : node[steps[i]]!;
        // The last step is used as a property name, so a path must end in a field and not in an
        // array index.
        var last = steps[^1];
        // The bracket case has to come before the plain text case, which would otherwise store the
        // array as a quoted string.
        JsonNode? v = value switch
        {
            null => null,
            string s when s.StartsWith('[') => JsonNode.Parse(s),
            string s => JsonValue.Create(s),
            int n => JsonValue.Create(n),
            double d => JsonValue.Create(d),
            _ => throw new ArgumentException("A table value is text, a whole number or a number.", nameof(value)),
        };
        // Removing the property differs from assigning null, which would leave the field in place
        // with a JSON null.
        if (v == null) node.AsObject().Remove(last);
        else node[last] = v;
        return doc.ToJsonString();
    }
}
