/*
 * Turns the fights and early ends of one set of tables into a short text, which Write returns.
 * Most figures come from the per-level entries that PerLevel derives from the rows, while the
 * longest fight and the coins left are read from the rows themselves. The ends are split by
 * LevelStats.Stalled into economy stalls and other endings, so each is reported in one place.
 * Ranges shortens lists of levels and also serves the comparison text.
 */
using System.Globalization;
using System.Text;

namespace Arrowsmith.Balance;

/// <summary>The one-screen summary: the figures designers ask first, and the shipped tables' balance targets, each met or not.</summary>
internal static class ReportSummary
{
    public static string Write(IReadOnlyList<LevelRow> rows, IReadOnlyList<RunEnd> ends, int runs, int levels, bool stopped, PlayerModel player = PlayerModel.Newcomer)
    {
        var per = LevelStats.PerLevel(rows);
        var s = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        s.AppendLine(inv, $"Arrowsmith balance report: {runs} runs of {levels} levels played by the {player.Name()}, {rows.Count} fights{(stopped ? " (stopped early: partial)" : "")}");
        s.AppendLine();

        var firstTryEverywhere = LevelStats.FirstTryInEveryRun(per, runs, levels);
        s.AppendLine(inv, $"Levels won on the first try in every run: {Ranges(firstTryEverywhere)}");

        // The cast to int? lets FirstOrDefault return null for a run that never needed a second
        // try; a plain int would give 0 and read as a level. The list keeps one item per run, in
        // run order.
        var firstTwoTries = Enumerable.Range(0, runs)
            .Select(r => per.Where(p => p.Run == r && p.Tries >= 2).Select(p => (int?)p.Level).FirstOrDefault())
            .ToList();
        s.AppendLine(inv, $"First level that needs two tries, per run: {string.Join(", ", firstTwoTries.Select(l => l?.ToString(inv) ?? "none"))}");

        // MaxBy gives null for an empty list of rows, so the guard is what makes the "!" below
        // hold.
        if (rows.Count > 0)
        {
            var longest = rows.MaxBy(r => r.FightSeconds)!;
            s.AppendLine(inv, $"Longest fight: level {longest.Level}, run {longest.Run} try {longest.Try}: {longest.FightSeconds:0.0} s ({(longest.Won ? "won" : "lost")})");
            int mostTries = per.Count == 0 ? 0 : per.Max(p => p.Tries);
            s.AppendLine(inv, $"Most tries any level took: {mostTries}");
        }

        var stalls = ends.Where(LevelStats.Stalled).ToList();
        s.AppendLine(stalls.Count == 0
            ? "Economy: no run stalled (the bot could always buy an arrow or fire a loaded gun)."
            : $"Economy stalls: {string.Join("; ", stalls.Select(e => $"run {e.Run} at level {e.AtLevel}"))}");
        // Groups won fights by level and takes the level with the lowest median of coins left.
        // Without a won fight, FirstOrDefault yields a tuple with Level 0, which the check below
        // uses to leave the line out.
        var tightest = rows.Where(r => r.Won).GroupBy(r => r.Level)
            .Select(g => (Level: g.Key, Coins: LevelStats.Median(g.Select(r => (double)r.CoinsAfter).ToList()))).OrderBy(t => t.Coins).FirstOrDefault();
        if (tightest.Level > 0) s.AppendLine(inv, $"Fewest coins left after a won level (median): {tightest.Coins:0} after level {tightest.Level}");
        foreach (var e in ends.Where(e => !LevelStats.Stalled(e)))
            s.AppendLine(inv, $"Run {e.Run} (seed {e.Seed}) ended at level {e.AtLevel}: {e.Why}");

        s.AppendLine();
        s.AppendLine("Balance targets:");
        foreach (var t in BalanceTargets.Of(rows, ends, runs, levels, player)) s.AppendLine($"  [{(t.Met ? "met" : "MISSED")}] {t.Text}");
        return s.ToString();
    }

    /// <summary>1,2,3,5 → "1-3, 5".</summary>
    internal static string Ranges(IReadOnlyList<int> levels)
    {
        // Expects ascending levels without duplicates; a repeated level breaks the range, as only
        // prev + 1 extends it.
        if (levels.Count == 0) return "none";
        var parts = new List<string>();
        int start = levels[0], prev = levels[0];
        // The appended int.MinValue continues no range, so it forces the last one out. For 4, 5, 9
        // the 5 extends the range, the 9 closes it as "4-5", and the extra item closes "9".
        foreach (int l in levels.Skip(1).Append(int.MinValue))
        {
            if (l == prev + 1) { prev = l; continue; }
            parts.Add(start == prev ? start.ToString(CultureInfo.InvariantCulture) : $"{start}-{prev}");
            start = prev = l;
        }
        return string.Join(", ", parts);
    }
}
