/*
 * Checks the report that plays the same seeds over two sets of designer tables and tells what
 * moved between them. The end-to-end tests copy the default tables into a temp folder, edit the
 * waves file as text, run the program and read diff.txt, the CSVs and the chart. Comparing the
 * default tables with themselves gives the baseline of no change, and doubled enemy health gives a
 * change whose direction is known. The verdict on a single level is tested directly on made-up
 * figures, without playing.
 */
using System.Text.RegularExpressions;

namespace Arrowsmith.Balance.Tests;

/// <summary><c>--tables A --against B</c>: the same seeds over two folders of tables, and what moved between them.</summary>
public sealed class CompareReportTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "arrowsmith-compare-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void The_tables_against_themselves_move_nothing_and_against_doubled_enemy_health_the_levels_get_harder()
    {
        // Doubles every whole-number "hp" value in the text, so "hp": 20 becomes "hp": 40. The
        // edit relies on exactly one space after the colon, as the pattern has it.
        string doubled = Tables("doubled", waves => Regex.Replace(waves, "\"hp\": (\\d+)", m => $"\"hp\": {2 * int.Parse(m.Groups[1].Value)}"));

        var (code, output) = Run("--balance-report", Path.Combine(_root, "self"), "--levels", "2", "--seeds", "2", "--against", TableReader.DefaultFolder);
        Assert.Equal(0, code);
        var self = File.ReadAllText(Path.Combine(_root, "self", "diff.txt"));
        // Standard output must begin with the whole text of diff.txt; whatever the program prints
        // after that is left open.
        Assert.Equal(self, output[..self.Length]);
        Assert.Contains("no change:             1-2", self);
        Assert.Contains("harder:                none", self);
        Assert.Contains("Targets flipped: none", self);
        foreach (var file in new[] { "report.png", "report.svg", "tables/levels.csv", "tables/summary.txt", "against/levels.csv", "against/report.png" })
            Assert.True(new FileInfo(Path.Combine(_root, "self", file)).Length > 0, file);
        // Equal rows on both sides show that the two sets were played with the same seeds, so a
        // difference in a later diff can be put down to the tables.
        Assert.Equal(File.ReadAllLines(Path.Combine(_root, "self", "tables", "levels.csv")), File.ReadAllLines(Path.Combine(_root, "self", "against", "levels.csv")));

        Assert.Equal(0, Run("--balance-report", Path.Combine(_root, "hp"), "--levels", "2", "--seeds", "2", "--tables", doubled, "--against", TableReader.DefaultFolder).Code);
        var diff = File.ReadAllText(Path.Combine(_root, "hp", "diff.txt"));
        Assert.Contains("easier:                none", diff);
        // Level 1 must lead the list of harder levels, and the next check wants its own row in the
        // table to end in the same verdict. Level 2 is left open, apart from not being easier.
        Assert.Matches(@"harder:\s+1", diff);
        Assert.Matches(@"\n\s+1 .* harder\r?\n", diff);
        Assert.Contains(doubled, diff);
        // Both sets are in the one chart, each under its own name.
        var svg = File.ReadAllText(Path.Combine(_root, "hp", "report.svg"));
        // Each series is labelled with its role and the last part of its folder path, here
        // "doubled" and "Assets".
        Assert.Contains("tables doubled: median", svg);
        Assert.Contains("against Assets: median", svg);
    }

    [Fact]
    public void A_broken_table_in_either_folder_is_one_line_naming_file_and_field()
    {
        // The replacement matches only the exact text "hp": 20, with its comma. It works because
        // the first stage of the first wave holds 20, the field named in the expected message; if
        // the default value changes, this string must change too or the tables stay valid.
        string broken = Tables("broken", waves => waves.Replace("\"hp\": 20,", "\"hp\": 0,", StringComparison.Ordinal));
        var stderr = new StringWriter();
        int code = Program.Run(["--balance-report", Path.Combine(_root, "r"), "--against", broken], TextWriter.Null, stderr, CancellationToken.None);
        Assert.Equal(2, code);
        Assert.StartsWith("arrowsmith-balance: Assets/waves.json: field 'waves[0].stages[0].hp' must be between 1 and", stderr.ToString());
        // The message gives the file as Assets/waves.json for any folder, so the broken folder's
        // own path has to appear as well to tell the two sets apart.
        Assert.Contains(broken, stderr.ToString());
        Assert.Single(stderr.ToString().TrimEnd('\n', '\r').Split('\n'));
        // The tables are checked before any output is made, so a refused run leaves no report
        // folder.
        Assert.False(Directory.Exists(Path.Combine(_root, "r")));
    }

    /// <summary>Two runs of a level: first-try wins, median deciding fight (s), median tries, runs that won — for the tables, then for the base.</summary>
    [Theory]
    [InlineData(2, 30, 1, 2, 2, 30, 1, 2, "Same")]
    // A lost first try shortens the deciding fight (half health) but the level is harder.
    [InlineData(0, 25, 2, 2, 2, 30, 1, 2, "Harder")]
    [InlineData(2, 36, 1, 2, 2, 30, 1, 2, "Harder")]
    [InlineData(2, 32, 1, 2, 2, 30, 1, 2, "MovedALittle")]
    [InlineData(2, 24, 1, 2, 2, 30, 1, 2, "Easier")]
    [InlineData(2, 30, 1, 2, 1, 40, 1.5, 2, "Easier")]
    [InlineData(1, 30, 1, 2, 2, 30, 1, 1, "Mixed")]
    public void A_level_is_judged_by_how_its_fights_end_before_how_long_they_last(
        int firstTry, double fight, double tries, int won, int baseFirstTry, double baseFight, double baseTries, int baseWon, string verdict)
    {
        // The constructor takes won runs before first-try wins, the reverse of the case's order.
        // In the cases where only the fight time moves from a base of 30 s, 36 (+20 %) is harder,
        // 24 (-20 %) is easier and 32 (about +7 %) is only a small move.
        var tables = new LevelFigures(2, won, firstTry, fight, 100, tries);
        var against = new LevelFigures(2, baseWon, baseFirstTry, baseFight, 100, baseTries);
        Assert.Equal(verdict, ReportDiff.Judge(tables, against).ToString());
    }

    /// <summary>
    /// Builds a complete table folder with just the waves file changed. All the files are copied
    /// because the folder is handed to the program as a full set, and the defaults themselves are
    /// never written to.
    /// </summary>
    private string Tables(string name, Func<string, string> editWaves)
    {
        string folder = Path.Combine(_root, name);
        Directory.CreateDirectory(folder);
        foreach (var file in GameTables.FileNames) File.Copy(Path.Combine(TableReader.DefaultFolder, file), Path.Combine(folder, file));
        var waves = Path.Combine(folder, WaveTable.FileName);
        File.WriteAllText(waves, editWaves(File.ReadAllText(waves)));
        return folder;
    }

    /// <summary>
    /// Drops standard error, so a failing run shows up only through its exit code.
    /// </summary>
    private static (int Code, string Out) Run(params string[] args)
    {
        var stdout = new StringWriter();
        int code = Program.Run(args, stdout, TextWriter.Null, CancellationToken.None);
        return (code, stdout.ToString());
    }
}
