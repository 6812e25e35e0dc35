using System.Text.Json;

/// <summary>
/// The sound list, Assets/sounds.json: every name the game plays with its volume, pitch and loop
/// flag. The clips themselves are synthesised by name, so an entry must name a sound the
/// synthesiser makes. Each scene's sound player gets the whole list.
/// </summary>
public sealed class SoundTable
{
    public const string FileName = "sounds.json";

    /// <summary>Names the game plays, each with the number of numbered variants (0 = the plain name).</summary>
    public static readonly (string Name, int Variants)[] Required =
    {
        ("buttonClick", 0), ("purchase", 0), ("soundCreate", 6), ("metalSound", 2), ("revolverLoad", 4),
        ("close", 0), ("pistol", 0), ("freePush", 4),
    };

    public sealed record Entry(string Name, float Volume, float Pitch, bool Loop);

    private SoundTable(Entry[] entries) => Entries = entries;

    public IReadOnlyList<Entry> Entries { get; }

    public static SoundTable Load(string? folder = null) => TableReader.Load(folder ?? TableReader.DefaultFolder, FileName, Read);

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
        foreach (var (name, variants) in Required)
        {
            if (variants == 0) { Need(r, names, name); continue; }
            for (int v = 0; v < variants; v++) Need(r, names, name + v);
        }
        return new SoundTable(entries.ToArray());
    }

    private static void Need(TableReader r, HashSet<string> names, string name)
    {
        if (!names.Contains(name)) throw r.Fail("sounds", $"has no entry named \"{name}\", which the game plays.");
    }
}
