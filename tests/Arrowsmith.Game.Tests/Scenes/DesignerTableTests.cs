/// <summary>
/// Checks the price and sound tables that designers edit by hand: the shipped files must load, and
/// a broken one must raise DesignerDataException with a message naming the file and the field.
/// Broken input is either written inline and given to Parse, or made by cutting lines from the
/// shipped sound list. Only the missing-file test goes through Load with a folder of its own.
/// </summary>
public class DesignerTableTests
{
    [Fact]
    public void ShippedTablesLoadAndCoverEverySoundTheGamePlays()
    {
        var prices = ArrowPriceTable.Load();
        var sounds = SoundTable.Load();

        Assert.Equal(10, prices.Prices[0]);
        Assert.Contains(sounds.Entries, e => e.Name == "soundCreate5");
        Assert.Contains(sounds.Entries, e => e.Name == "freePush3");
    }

    /// <summary>
    /// Indexes in the messages count from 0: in [10, 20, 15] the 15 is below the 20 before it, so
    /// prices[2] is blamed. The last case is the largest long, which must be refused by the range
    /// check and not overflow.
    /// </summary>
    [Theory]
    [InlineData("{ \"prices\": [10, 20", "Assets/arrow-prices.json: is not valid JSON")]
    [InlineData("{ }", "Assets/arrow-prices.json: field 'prices' is missing.")]
    [InlineData("{ \"prices\": [] }", "field 'prices' must hold at least 1 entry")]
    [InlineData("{ \"prices\": [10, \"x\"] }", "field 'prices[1]' must be a whole number (got \"x\")")]
    [InlineData("{ \"prices\": [10, 0] }", "field 'prices[1]' must be between 1 and")]
    [InlineData("{ \"prices\": [10, 20, 15] }", "field 'prices[2]' must not be below the price before it")]
    [InlineData("[10, 20]", "Assets/arrow-prices.json: must hold one JSON object.")]
    [InlineData("{ \"prices\": [10, 9223372036854775807] }", "field 'prices[1]' must be between 1 and 1000000000000000 (got 9223372036854775807)")]
    public void BrokenPriceListIsReportedByFileAndField(string json, string expected)
    {
        var ex = Assert.Throws<DesignerDataException>(() => ArrowPriceTable.Parse(json));
        Assert.Contains(expected, ex.Message);
        // Lines of a .NET stack trace begin this way; the message is for a designer and must not
        // carry one.
        Assert.DoesNotContain("   at ", ex.Message);
    }

    /// <summary>
    /// One valid entry. Given twice it triggers the repeated name at sounds[1]; given once it
    /// leaves a list that lacks the other required sounds.
    /// </summary>
    private const string Ok = "{\"name\":\"buttonClick\",\"volume\":0.5}";

    [Theory]
    [InlineData("{\"name\":\"buttonClick\",\"volume\":1.5}", "field 'sounds[0].volume' must be between 0 and 1 (got 1.5)")]
    [InlineData("{\"name\":\"kazoo\",\"volume\":0.5}", "field 'sounds[0].name' names no sound the game can make (\"kazoo\")")]
    [InlineData("{\"volume\":0.5}", "field 'sounds[0].name' is missing.")]
    [InlineData(Ok + "," + Ok, "field 'sounds[1].name' repeats the name \"buttonClick\"")]
    [InlineData(Ok, "field 'sounds' has no entry named \"purchase\"")]
    public void BrokenSoundListIsReportedByFileAndField(string entries, string expected)
    {
        var ex = Assert.Throws<DesignerDataException>(() => SoundTable.Parse("{ \"sounds\": [" + entries + "] }"));
        Assert.StartsWith("Assets/sounds.json: ", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    [Theory]
    [InlineData("backgroundMusic1", "backgroundMusic2")]
    [InlineData("pistol")]
    [InlineData("refuse", "soundCreate3", "freePush0")]
    public void The_shipped_sound_list_without_sounds_the_game_plays_names_every_one(params string[] removed)
    {
        var shipped = File.ReadAllText(Path.Combine(TableReader.DefaultFolder, SoundTable.FileName));
        // Drops whole lines, so it relies on the shipped file keeping each sound entry on a line
        // of its own. The quotes in the search keep a name from matching inside a longer one.
        var kept = shipped.Split('\n').Where(line => !removed.Any(n => line.Contains($"\"{n}\"", StringComparison.Ordinal)));
        // Cutting the last entry leaves a comma before the closing bracket; the Replace removes
        // it, so the error is about the missing sound and not about the JSON.
        var ex = Assert.Throws<DesignerDataException>(() => SoundTable.Parse(string.Join('\n', kept).Replace("},\n  ]", "}\n  ]")));
        Assert.StartsWith("Assets/sounds.json: field 'sounds' has no entry named ", ex.Message);
        foreach (var name in removed) Assert.Contains($"\"{name}\"", ex.Message);
        // Each name stands between two double quotes, so two removed sounds must give four quotes;
        // a further name in the message would raise the count.
        Assert.Equal(removed.Length, ex.Message.Count(c => c == '"') / 2);
    }

    [Fact]
    public void MissingFileNamesTheFile()
    {
        var dir = Directory.CreateTempSubdirectory("arrowsmith-tables-");
        try
        {
            var ex = Assert.Throws<DesignerDataException>(() => ArrowPriceTable.Load(dir.FullName));
            Assert.StartsWith("Assets/arrow-prices.json: cannot be read", ex.Message);
        }
        finally { dir.Delete(recursive: true); }
    }
}
