/*
 * Puts several played sets, one per player, next to each other as columns of a text table, and
 * saves that table and its charts. Write hands Line a label and a function that turns one set into
 * a cell; Line runs it for each set in the order of the list, so the columns stay under the names
 * in the header. Share, Median and Range work out the recurring kinds of cell. The text is saved
 * before PlayerCharts draws the pictures, and the folder must already exist.
 */
using System.Globalization;
using System.Text;

namespace Arrowsmith.Balance;

/// <summary>
/// The three players side by side (<c>--compare-players</c>): the figures that tell them apart, and their charts.
/// </summary>
internal static class ReportPlayers
{
    /// <summary>Writes players.txt, players.png and players.svg into the folder; returns the text.</summary>
    public static string Write(string dir, IReadOnlyList<PlayedSet> played, int runs, int levels, bool stopped)
    {
        var inv = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.AppendLine(inv, $"Arrowsmith balance report: the three players side by side, {runs} runs of {levels} levels each{(stopped ? " (stopped early: partial)" : "")}");
        s.AppendLine();
        // The widths 44 and 12 are the ones Line uses, so the header and the rows only stay
        // aligned if both change together.
        s.AppendLine(inv, $"{"",-44}{string.Concat(played.Select(p => $"{p.Player.Name(),12}"))}");
        Line(s, "runs winning levels 1-3 on the first try", played, p => Share(p, runs, 3));
        Line(s, "runs winning levels 1-5 on the first try", played, p => Share(p, runs, 5));
        Line(s, "runs winning levels 1-8 on the first try", played, p => Share(p, runs, 8));
        // Rows are single fights, so a lost try on level 1 and its retry both enter this median
        // and the range below.
        Line(s, "level-1 fight, median (s)", played, p => Median(p.SortedRows().Where(r => r.Level == 1).Select(r => r.FightSeconds)).ToString("0", inv));
        Line(s, "level-1 fight, range (s)", played, p => Range(p.SortedRows().Where(r => r.Level == 1).Select(r => r.FightSeconds)));
        Line(s, "first level needing a second try, median", played, p =>
        {
            var per = LevelStats.PerLevel(p.SortedRows());
            // Takes a run's first entry with two or more tries, which is its lowest such level as
            // long as PerLevel lists a run's levels in ascending order. A run without one yields
            // NaN and is filtered out, so the median speaks only for runs that needed a retry: 4,
            // none and 8 leave 4 and 8.
            var firsts = Enumerable.Range(0, runs).Select(r => per.Where(x => x.Run == r && x.Tries >= 2).Select(x => (double)x.Level).DefaultIfEmpty(double.NaN).First()).Where(double.IsFinite).ToList();
            return firsts.Count == 0 ? "none" : Median(firsts).ToString("0", inv);
        });
        Line(s, "runs with a retry from level 8 on", played, p =>
        {
            var per = LevelStats.PerLevel(p.SortedRows());
            return $"{Enumerable.Range(0, runs).Count(r => per.Any(x => x.Run == r && x.Level >= 8 && x.Tries >= 2))}/{runs}";
        });
        // Max throws on an empty sequence, so a set without entries falls back to 0.
        Line(s, "most tries of any level", played, p => LevelStats.PerLevel(p.SortedRows()).Select(x => x.Tries).DefaultIfEmpty(0).Max().ToString(inv));
        Line(s, "fights played in all", played, p => p.SortedRows().Count.ToString(inv));
        Line(s, "runs that ended early", played, p => p.Ends.Count.ToString(inv));
        var text = s.ToString();
        File.WriteAllText(Path.Combine(dir, "players.txt"), text);
        PlayerCharts.Write(Path.Combine(dir, "players.png"), Path.Combine(dir, "players.svg"), played, levels);
        return text;
    }

    /// <summary>
    /// Divides by the runs asked for, not those that got that far, so a run cut short before upTo
    /// has to be judged by FirstTryThrough like any other.
    /// </summary>
    private static string Share(PlayedSet p, int runs, int upTo)
    {
        var per = LevelStats.PerLevel(p.SortedRows());
        return $"{Enumerable.Range(0, runs).Count(r => BalanceTargets.FirstTryThrough(per, r, upTo))}/{runs}";
    }

    private static void Line(StringBuilder s, string what, IReadOnlyList<PlayedSet> played, Func<PlayedSet, string> value) =>
        s.AppendLine(CultureInfo.InvariantCulture, $"{what,-44}{string.Concat(played.Select(p => $"{value(p),12}"))}");

    private static double Median(IEnumerable<double> values) => LevelStats.Median(values.ToList());

    private static string Range(IEnumerable<double> values)
    {
        var v = values.ToList();
        return v.Count == 0 ? "none" : string.Create(CultureInfo.InvariantCulture, $"{v.Min():0}-{v.Max():0}");
    }
}
