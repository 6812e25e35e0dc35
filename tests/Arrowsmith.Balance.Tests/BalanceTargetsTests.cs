namespace Arrowsmith.Balance.Tests;

public sealed class BalanceTargetsTests
{
    private const int Runs = 10;

    /// <summary>Ten runs through levels 1-10; a level listed in <paramref name="retriedIn"/> is lost once, then won, in that many runs.</summary>
    private static List<LevelRow> Rows(Dictionary<int, int> retriedIn)
    {
        var rows = new List<LevelRow>();
        for (int run = 0; run < Runs; run++)
            for (int level = 1; level <= 10; level++)
            {
                bool retried = run < retriedIn.GetValueOrDefault(level);
                if (retried) rows.Add(Row(run, level, 1, won: false));
                rows.Add(Row(run, level, retried ? 2 : 1, won: true));
            }
        return rows;
    }

    private static LevelRow Row(int run, int level, int attempt, bool won) =>
        new(run, run, level, attempt, won, 60, 100, 0, 2, 0, 0, 1, 10, won ? 50 : 0, 5, 5, 100);

    public static TheoryData<Dictionary<int, int>, bool, string> Cases => new()
    {
        // One level every run retries must not cover for the easy ones around it.
        { new() { [9] = Runs }, false, "short: level 8 0 of 10, level 10 0 of 10" },
        { new() { [8] = 3, [9] = 3, [10] = 3 }, true, "lowest: level 8 3 of 10" },
        { new() { [8] = 5, [9] = 4, [10] = 2 }, false, "short: level 10 2 of 10" },
        // Retries before level 8 do not count towards it.
        { new() { [7] = Runs, [8] = 2, [9] = 3, [10] = 3 }, false, "short: level 8 2 of 10" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_level_from_8_on_needs_its_own_second_try_share(Dictionary<int, int> retriedIn, bool met, string seen)
    {
        var target = Assert.Single(BalanceTargets.Of(Rows(retriedIn), [], Runs, 10), t => t.Name.Contains("second try"));
        Assert.Equal("from level 8 on every level needs a second try in at least 30 % of runs", target.Name);
        Assert.Equal(seen, target.Seen);
        Assert.Equal(met, target.Met);
    }
}
