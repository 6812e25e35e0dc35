using System.Text.Json;
using Arrowsmith.Engine;
using Orvel.Stats;

/// <summary>
/// The stats screen's table, Assets/stats.json: the currency the stats are bought with and one row per
/// stat (its effect from level 0 to its top level, how the effect is written, and its price).
/// </summary>
public sealed class StatsTable
{
    public const string FileName = "stats.json";

    public sealed record Row(
        StatTypes Type, string Name, string Description, IconSpec Icon, int MaxLevel, float BaseValue, float CeilValue,
        string Prefix, string Suffix, float Multiplier, float Offset, bool UnitText, float StartPrice, float PriceGrowth)
    {
        private readonly Lazy<Sprite> _picture = new(Icon.Paint);

        /// <summary>Painted the first time a scene shows it, then shared by every scene.</summary>
        public Sprite Picture => _picture.Value;
    }

    private StatsTable(CurrencyTypes currency, Row[] rows)
    {
        Currency = currency;
        Rows = rows;
    }

    public CurrencyTypes Currency { get; }
    public IReadOnlyList<Row> Rows { get; }

    /// <summary>A database of fresh stats for one scene; the stats load their levels from the save.</summary>
    public StatsDB NewDatabase()
    {
        var stats = new Stat[Rows.Count];
        for (int i = 0; i < stats.Length; i++)
        {
            var r = Rows[i];
            stats[i] = new Stat(r.Name, r.Description, r.Picture, r.MaxLevel, r.BaseValue, r.CeilValue, r.Type);
        }
        return new StatsDB { stats = stats };
    }

    public static StatsTable Load(string? folder = null, FieldsAsked? asked = null) => TableReader.Load(folder ?? TableReader.DefaultFolder, FileName, Read, asked);

    public static StatsTable Parse(string json) => TableReader.Parse("Assets/" + FileName, json, Read);

    private static StatsTable Read(TableReader r, JsonElement root)
    {
        var currency = Enum<CurrencyTypes>(r, root, "", "currency");
        var list = r.Array(root, "", "stats", minLength: 1);
        var rows = new List<Row>();
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var path = $"stats[{i}]";
            var type = Enum<StatTypes>(r, e, path, "type");
            if (rows.Exists(x => x.Type == type)) throw r.Fail(TableReader.Join(path, "type"), $"repeats the stat {type}; each stat appears once.");
            int maxLevel = r.Int(r.Property(e, path, "maxLevel"), TableReader.Join(path, "maxLevel"), min: 1, max: 1000);
            float growth = r.Float(e, path, "priceGrowth", 1f, 10f);
            float baseValue = r.Float(e, path, "baseValue", -1e9f, 1e9f), ceilValue = r.Float(e, path, "ceilValue", -1e9f, 1e9f);
            // A level bought must never make the stat worse.
            if (ceilValue < baseValue)
                throw r.Fail(TableReader.Join(path, "ceilValue"), $"must not be below baseValue ({ceilValue} < {baseValue}): a stat's effect rises with its level.");
            rows.Add(new Row(type, r.Text(e, path, "name"), r.Text(e, path, "description"), IconSpec.Read(r, e, path), maxLevel,
                baseValue, ceilValue,
                Optional(r, e, path, "prefix"), Optional(r, e, path, "suffix"),
                r.Float(e, path, "multiplier", -1e6f, 1e6f, 1f), r.Float(e, path, "offset", -1e9f, 1e9f, 0f),
                r.Bool(e, path, "unitText", false), r.Float(e, path, "startPrice", 0f, 1e12f), growth));
            i++;
        }
        return new StatsTable(currency, rows.ToArray());
    }

    /// <summary>A text that may be left out or empty (a prefix or suffix).</summary>
    private static string Optional(TableReader r, JsonElement obj, string path, string name)
    {
        if (!r.Has(obj, path, name, out var v)) return "";
        if (v.ValueKind != JsonValueKind.String) throw r.Fail(TableReader.Join(path, name), "must be a text.");
        return v.GetString()!;
    }

    internal static T Enum<T>(TableReader r, JsonElement obj, string path, string name) where T : struct, System.Enum
    {
        var text = r.Text(obj, path, name);
        if (!System.Enum.TryParse<T>(text, ignoreCase: false, out var v) || !System.Enum.IsDefined(v) || int.TryParse(text, out _))
            throw r.Fail(TableReader.Join(path, name), $"must be one of {string.Join(", ", System.Enum.GetNames<T>())} (got \"{text}\").");
        return v;
    }
}
