/*
 * Runs the balance report tool in-process through Program.Run and checks its exit codes, its
 * console text and the files it leaves behind. Each test goes through a helper or a direct call
 * that swaps the console for string or null writers, then reads CSV and text files back from a
 * folder of its own under the temp path. Exit code 0 stands for a finished report, 2 for a
 * rejected command line and 130 for a cancelled run. Reports are compared as text, so column order
 * and number formatting count as part of the contract.
 */
namespace Arrowsmith.Balance.Tests;

public sealed class BalanceReportTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the Guid gives every case
    /// its own folder and parallel runs cannot meet.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "arrowsmith-balance-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is created by the report and not by the test, so cases that end at a rejected
        // command line have nothing to delete; without the check Directory.Delete would throw.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(args, stdout, stderr, CancellationToken.None);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Two_reports_of_three_levels_and_two_seeds_have_the_columns_and_agree_row_for_row()
    {
        string a = Path.Combine(_root, "a"), b = Path.Combine(_root, "b");
        Assert.Equal(0, Run("--balance-report", a, "--levels", "3", "--seeds", "2").Code);
        // Only the second report is held to one job, so comparing the two files shows that the
        // number of jobs does not leak into the rows or their order.
        Assert.Equal(0, Run("--balance-report", b, "--levels", "3", "--seeds", "2", "--jobs", "1").Code);

        var first = File.ReadAllLines(Path.Combine(a, "levels.csv"));
        var second = File.ReadAllLines(Path.Combine(b, "levels.csv"));
        Assert.Equal(string.Join(',', LevelRow.Columns), first[0]);
        // The literal header pins names and order. The comparison with LevelRow.Columns alone
        // would still pass if a column were renamed or moved, and the checks below read columns by
        // index: 0 is run, 2 is level, 4 is won.
        Assert.Equal(
            "run,seed,level,try,won,fight_seconds,coins_earned,coins_spent,gems_earned,gems_spent,arrows_bought,strongest_arrow,gun_loaded_total,health_left,enemies_killed,enemies_in_level,coins_after",
            first[0]);
        // Both seeds reached level 3, each level has a won try, and every row has every column.
        var rows = first.Skip(1).Select(l => l.Split(',')).ToList();
        Assert.All(rows, r => Assert.Equal(LevelRow.Columns.Length, r.Length));
        foreach (var run in new[] { "0", "1" })
            foreach (var level in new[] { "1", "2", "3" })
                Assert.Contains(rows, r => r[0] == run && r[2] == level && r[4] == "1");
        // Played once with both runs at once and once one after the other: the same rows.
        Assert.Equal(first, second);
        // The default player is a newcomer, whose hands and faults come from the seed: two seeds, two games.
        var byRun = rows.GroupBy(r => r[0]).Select(g => string.Join(";", g.Select(r => string.Join(",", r.Skip(2))))).ToList();
        // Skip(2) has dropped the run and seed columns, which differ between runs anyway, so a
        // difference here comes from the play itself.
        Assert.NotEqual(byRun[0], byRun[1]);
        Assert.Contains("played by the newcomer", File.ReadAllText(Path.Combine(a, "summary.txt")));

        foreach (var file in new[] { "report.png", "report.svg", "summary.txt" })
            Assert.True(new FileInfo(Path.Combine(a, file)).Length > 0, file);
        Assert.Contains("Balance targets:", File.ReadAllText(Path.Combine(a, "summary.txt")));
    }

    /// <summary>
    /// Besides bad values and unknown options, the cases cover options that are fine alone but not
    /// as given: levels without a report folder, and one chosen player together with the comparison
    /// of players.
    /// </summary>
    [Theory]
    [InlineData("--levels", "0")]
    [InlineData("--seeds", "x")]
    [InlineData("--nope")]
    [InlineData("--levels", "3")]
    [InlineData("--balance-report", "r", "--tables", "/no/such/tables")]
    [InlineData("--balance-report", "r", "--against")]
    [InlineData("--balance-report", "r", "--player", "pro")]
    [InlineData("--balance-report", "r", "--player", "expert", "--compare-players")]
    public void A_bad_command_line_is_one_line_and_exit_2(params string[] args)
    {
        var (code, output, err) = Run(args);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        // The closing line break is trimmed first, since otherwise Split would yield an empty
        // second piece and a correct one-line message would count as two.
        Assert.Single(err.TrimEnd('\n', '\r').Split('\n'));
    }

    [Fact]
    public void Compared_players_get_a_folder_each_and_one_picture_side_by_side()
    {
        string dir = Path.Combine(_root, "players");
        var (code, output, _) = Run("--balance-report", dir, "--levels", "1", "--seeds", "1", "--compare-players");
        Assert.Equal(0, code);
        foreach (var player in new[] { "newcomer", "casual", "expert" })
        {
            Assert.Contains(player, output);
            Assert.True(File.Exists(Path.Combine(dir, player, "levels.csv")), player);
            Assert.Contains("played by the " + player, File.ReadAllText(Path.Combine(dir, player, "summary.txt")));
        }
        foreach (var file in new[] { "players.png", "players.svg", "players.txt" })
            Assert.True(new FileInfo(Path.Combine(dir, file)).Length > 0, file);
    }

    [Fact]
    public void A_stopped_report_still_writes_what_it_played()
    {
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        string dir = Path.Combine(_root, "stopped");
        // The token is cancelled before the call, so the run is stopped from the start and the
        // outcome does not depend on timing.
        int code = Program.Run(["--balance-report", dir, "--levels", "2", "--seeds", "1"], TextWriter.Null, TextWriter.Null, cancel.Token);
        Assert.Equal(130, code);
        // The one line is the header: no level was played, yet the CSV is still written and
        // readable.
        Assert.Single(File.ReadAllLines(Path.Combine(dir, "levels.csv")));
        Assert.Contains("stopped early", File.ReadAllText(Path.Combine(dir, "summary.txt")));
    }

    /// <summary>
    /// A range needs neighbouring numbers: 1, 2, 3 join as 1-3, while 5 stands alone because 4 is
    /// missing. An empty list gives a word, not an empty string.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "none")]
    [InlineData(new[] { 1, 2, 3, 5 }, "1-3, 5")]
    [InlineData(new[] { 4 }, "4")]
    public void Level_lists_read_as_ranges(int[] levels, string text) => Assert.Equal(text, ReportSummary.Ranges(levels));
}
