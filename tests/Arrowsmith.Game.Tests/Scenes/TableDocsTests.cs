/*
 * Compares two lists of fields per table file: those the readers ask for while loading, recorded
 * by FieldsAsked, and those Documented picks out of TABLES.md. The first test demands that they
 * match in both directions, so a new field needs a reader and a table row together. The others
 * check that the folder holds exactly the files the game loads, that optional fields are recorded
 * too, and that a stray field in a table is refused.
 */
using System.Text.RegularExpressions;

/// <summary>Assets/TABLES.md describes exactly the fields the table readers ask for.</summary>
public partial class TableDocsTests
{
    private static readonly string Docs = Path.Combine(TableReader.DefaultFolder, "TABLES.md");

    [Fact]
    public void Every_field_a_reader_asks_for_is_documented_and_every_documented_field_is_read()
    {
        var asked = new FieldsAsked();
        // Loading is what fills the recorder, so the shipped tables have to be valid before any
        // comparison is made.
        GameTables.Load(TableReader.DefaultFolder, asked);
        var documented = Documented(File.ReadAllLines(Docs));

        // The recorder's keys are compared as they come, so they must already be in ordinal order;
        // the documented ones follow the order of the sections and are sorted first. Once both
        // checks pass, the lookups by file below cannot miss a key.
        Assert.Equal(GameTables.FileNames.Order(StringComparer.Ordinal), asked.ByFile.Keys);
        Assert.Equal(GameTables.FileNames.Order(StringComparer.Ordinal), documented.Keys.Order(StringComparer.Ordinal));
        var problems = new List<string>();
        foreach (var (file, fields) in asked.ByFile)
        {
            foreach (var f in fields.Where(f => !documented[file].Contains(f)))
                problems.Add($"{file}: the game reads `{f}` but TABLES.md does not describe it (add a row to its table)");
            foreach (var f in documented[file].Where(f => !fields.Contains(f)))
                problems.Add($"{file}: TABLES.md describes `{f}` but no reader asks for it (remove the row, or read the field)");
        }
        // Differences are gathered and asserted once, so a single run lists all of them.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_table_file_in_the_folder_is_one_the_game_loads()
    {
        // The order GetFiles returns is not guaranteed, hence the sort.
        var files = Directory.GetFiles(TableReader.DefaultFolder, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(GameTables.FileNames.Order(StringComparer.Ordinal), files);
    }

    [Fact]
    public void A_field_read_only_sometimes_is_still_asked_for_when_left_out()
    {
        // Optional fields count as read even when a table leaves them out: the docs list what a table may hold.
        var asked = new FieldsAsked();
        TableReader.Parse("Assets/sounds.json", "{\"sounds\":[{\"pitch\":2}]}",
            (r, root) => { var e = r.Array(root, "", "sounds", 1)[0]; return (r.Float(e, "sounds[0]", "pitch", 0, 4, 1f), r.Bool(e, "sounds[0]", "loop", false)); },
            asked);
        // The index is dropped from the recorded path, so sounds[0].pitch becomes sounds[].pitch,
        // and loop is listed although the JSON lacks it. It comes before pitch despite being read
        // later, because the fields are sorted.
        Assert.Equal(["sounds", "sounds[].loop", "sounds[].pitch"], asked.ByFile["sounds.json"]);
    }

    /// <summary>
    /// A null expectation means the edited tables must load. Replacing "waves" with itself is the
    /// control case with nothing changed; headColour is accepted as #123456 and refused as blue,
    /// which shows that an optional field is known and still checked.
    /// </summary>
    [Theory]
    [InlineData(SoundTable.FileName, "{\"name\": \"buttonClick\", \"volume\": 0.6, \"pitch\": 1.0}", "{\"name\": \"buttonClick\", \"volume\": 0.6, \"pich\": 1.0}",
        "Assets/sounds.json: field 'sounds[0].pich' is not a field the game reads (misspelt? the fields here are loop, name, pitch, volume).")]
    [InlineData(WaveTable.FileName, "\"point\": 0, \"hp\": 20,", "\"point\": 0, \"speed\": 3, \"hp\": 20,",
        "Assets/waves.json: field 'waves[0].stages[0].speed' is not a field the game reads")]
    [InlineData(EnemyTable.FileName, "\"waves\"", "\"waves\"", null)]
    [InlineData(EnemyTable.FileName, "\"head\": \"none\",", "\"head\": \"none\", \"headColour\": \"#123456\",", null)]
    [InlineData(EnemyTable.FileName, "\"head\": \"none\",", "\"head\": \"none\", \"headColour\": \"blue\",", "field 'enemies[0].headColour' must be a colour")]
    public void A_field_the_game_does_not_read_is_refused_with_the_fields_it_does(string file, string from, string to, string? expected)
    {
        var shipped = File.ReadAllText(Path.Combine(TableReader.DefaultFolder, file));
        // The text to replace must match the shipped file to the space, since Replace returns the
        // file unchanged when it finds nothing. It edits all matches, and the expected messages
        // name the first entry.
        var edited = shipped.Replace(from, to, StringComparison.Ordinal);
        var dir = Directory.CreateTempSubdirectory("arrowsmith-stray-");
        try
        {
            // Load reads the whole set of tables, so all of them are copied and just one is then
            // overwritten.
            foreach (var f in GameTables.FileNames) File.Copy(Path.Combine(TableReader.DefaultFolder, f), Path.Combine(dir.FullName, f));
            File.WriteAllText(Path.Combine(dir.FullName, file), edited);
            if (expected == null) { GameTables.Load(dir.FullName); return; }
            var ex = Assert.Throws<DesignerDataException>(() => GameTables.Load(dir.FullName));
            Assert.Contains(expected, ex.Message);
        }
        finally { dir.Delete(recursive: true); }
    }

    /// <summary>"## waves.json" starts a file's section; each table row's first cell names a field in backticks.</summary>
    private static Dictionary<string, HashSet<string>> Documented(string[] lines)
    {
        var byFile = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        HashSet<string>? current = null;
        foreach (var line in lines)
        {
            // A heading with or without backticks gives the same key. Rows before the first
            // heading are skipped because no section is open yet, and a field listed twice in one
            // section fails at once.
            if (line.StartsWith("## ", StringComparison.Ordinal))
                byFile[line[3..].Trim().Trim('`')] = current = new HashSet<string>(StringComparer.Ordinal);
            else if (current != null && FieldRow().Match(line) is { Success: true } m)
                Assert.True(current.Add(m.Groups[1].Value), $"TABLES.md names `{m.Groups[1].Value}` twice");
        }
        return byFile;
    }

    /// <summary>
    /// Matches a row such as "| `sounds[].pitch` | ..." and captures sounds[].pitch. Header and
    /// divider rows have no backticked first cell, so they are passed over.
    /// </summary>
    [GeneratedRegex(@"^\|\s*`([^`]+)`\s*\|")]
    private static partial Regex FieldRow();
}
