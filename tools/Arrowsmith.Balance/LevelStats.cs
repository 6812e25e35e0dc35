namespace Arrowsmith.Balance;

/// <summary>Per level and run: the figures the charts and the summary read, worked out from the rows.</summary>
internal sealed record LevelOfRun(int Run, int Level, int Tries, bool Won, double FightSeconds, long CoinsEarned);

internal static class LevelStats
{
    public static List<LevelOfRun> PerLevel(IEnumerable<LevelRow> rows) =>
        rows.GroupBy(r => (r.Run, r.Level))
            .Select(g =>
            {
                // Try numbers rise with each attempt, so the highest one decides whether the level
                // counts as won.
                var last = g.OrderBy(r => r.Try).Last();
                return new LevelOfRun(g.Key.Run, g.Key.Level, g.Max(r => r.Try), last.Won, last.FightSeconds, g.Sum(r => r.CoinsEarned));
            })
            .OrderBy(l => l.Run).ThenBy(l => l.Level).ToList();

    /// <summary>The levels every one of the <paramref name="runs"/> won on its first try.</summary>
    public static List<int> FirstTryInEveryRun(IReadOnlyList<LevelOfRun> per, int runs, int levels) =>
        Enumerable.Range(1, levels)
            .Where(l => Enumerable.Range(0, runs).All(r => per.Any(p => p.Run == r && p.Level == l && p.Won && p.Tries == 1)))
            .ToList();

    public static bool Stalled(RunEnd end) => end.Why.StartsWith("stalled", StringComparison.Ordinal);

    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToArray();
        int mid = sorted.Length / 2;
        // An even count averages the middle pair: 1, 3, 10, 20 gives 6.5.
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
