using System.Text.Json;

/// <summary>
/// The sound list, Assets/sounds.json: every name the game plays with its volume, pitch and loop
/// flag. The clips themselves are synthesised by name, so an entry must name a sound the
/// synthesiser makes. Each scene's sound player gets the whole list.
/// </summary>
public sealed class SoundTable
{
    public const string FileName = "sounds.json";

    /// <summary>Every name the game plays; numbered variants are listed one by one.</summary>
    public static readonly IReadOnlyList<string> Required = new[] { "buttonClick", "purchase", "close", "pistol", RefusalCue.Sound }
        .Concat(Variants("soundCreate", 0, 5))
        .Concat(Variants("metalSound", 0, 1))
        .Concat(Variants("revolverLoad", 0, 3))
        .Concat(Variants("freePush", 0, 3))
        .Concat(Variants(AudioNames.backgroundMusic, 1, 2))
        .ToArray();

    private static IEnumerable<string> Variants(string prefix, int first, int last) =>
        Enumerable.Range(first, last - first + 1).Select(n => prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public sealed record Entry(string Name, float Volume, float Pitch, bool Loop);

    private SoundTable(Entry[] entries) => Entries = entries;

    public IReadOnlyList<Entry> Entries { get; }

    public static SoundTable Load(string? folder = null, FieldsAsked? asked = null) => TableReader.Load(folder ?? TableReader.DefaultFolder, FileName, Read, asked);

    public static SoundTable Parse(string json) => TableReader.Parse("Assets/" + FileName, json, Read);

    private static SoundTable Read(TableReader r, JsonElement root)
    {
        var list = r.Array(root, "", "sounds", minLength: 1);
        var entries = new List<Entry>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var path = $"sounds[{i}]";
            if (e.ValueKind != JsonValueKind.Object) throw r.Fail(path, "must be an object.");
            var name = r.Text(e, path, "name");
            // The player looks names up first-match, so a second entry would never sound.
            if (!names.Add(name)) throw r.Fail(path + ".name", $"repeats the name \"{name}\".");
            // An entry without a clip would stay silent however often it is played.
            if (!Arrowsmith.Engine.SoundSynth.IsKnown(name)) throw r.Fail(path + ".name", $"names no sound the game can make (\"{name}\").");
            entries.Add(new Entry(
                name,
                r.Float(e, path, "volume", 0f, 1f),
                r.Float(e, path, "pitch", 0.1f, 4f, fallback: 1f),
                r.Bool(e, path, "loop", fallback: false)));
            i++;
        }
        // Every missing name at once, so one fix of the table is enough.
        var missing = Required.Where(n => !names.Contains(n)).ToList();
        if (missing.Count > 0)
        {
            var quoted = missing.Select(n => "\"" + n + "\"").ToList();
            string named = quoted.Count == 1 ? quoted[0] : string.Join(", ", quoted.Take(quoted.Count - 1)) + " or " + quoted[^1];
            throw r.Fail("sounds", $"has no entry named {named}; the game plays {(quoted.Count == 1 ? "it" : "each of them")}.");
        }
        return new SoundTable(entries.ToArray());
    }
}
