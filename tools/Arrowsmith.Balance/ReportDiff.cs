/*
 * Builds the text of a comparison between two played sets of tables and returns it; nothing goes
 * to disk here. Write turns the rows of both sets into per-level entries, folds them into a
 * LevelFigures for each level and side, and has Judge give the pair a verdict. That one list of
 * judged levels feeds both the ranges per verdict at the top and the table below. Targets are
 * worked out per set and paired by name, and early ends close the text. No state is kept between
 * calls, but argument order matters: Judge takes the played tables first, Moved the base value
 * first.
 */
using System.Globalization;
using System.Text;

namespace Arrowsmith.Balance;

/// <summary>A level's figures over the runs of one set of tables.</summary>
internal sealed record LevelFigures(int Reached, int Won, int FirstTry, double Fight, double Coins, double Tries)
{
    /// <summary>
    /// Reached counts the entries found at the level, and FirstTry is a subset of Won. A level
    /// without entries gives zero counts and NaN medians instead of an error, and Same, LongerBy
    /// and Moved are written to cope with that NaN.
    /// </summary>
    public static LevelFigures Of(IReadOnlyList<LevelOfRun> per, int level)
    {
        var at = per.Where(p => p.Level == level).ToList();
        double Median(Func<LevelOfRun, double> f) => at.Count == 0 ? double.NaN : LevelStats.Median(at.Select(f).ToList());
        return new LevelFigures(at.Count, at.Count(p => p.Won), at.Count(p => p.Won && p.Tries == 1),
            Median(p => p.FightSeconds), Median(p => p.CoinsEarned), Median(p => p.Tries));
    }
}

/// <summary>
/// diff.txt of a comparison: per level what moved between the tables compared against (the base) and
/// the tables played, with a verdict — harder, easier, mixed, moved a little or the same — and the
/// balance targets that one set meets and the other misses.
/// </summary>
internal static class ReportDiff
{
    /// <summary>Where the fights end alike, a deciding fight this much longer (or shorter) counts as harder (or easier).</summary>
    public const double FightShare = 0.10;

    public enum Verdict { Same, MovedALittle, Harder, Easier, Mixed }

    /// <summary>
    /// Coins count only towards the Same check, so a level where nothing but coins changed ends as
    /// MovedALittle. With 12 first-try wins against 15 and the other counts and tries equal, the
    /// verdict is Harder even if the fight got shorter. If Reached falls from 20 to 18 while
    /// FirstTry rises from 10 to 12, both flags are set and the verdict is Mixed.
    /// </summary>
    public static Verdict Judge(LevelFigures tables, LevelFigures against)
    {
        if (Equal(tables, against)) return Verdict.Same;
        // How the fights end comes first; the length of the deciding fight speaks only when they end alike
        // (a lost first try makes the deciding fight shorter, on half health, yet the level is harder).
        bool worse = tables.Reached < against.Reached || tables.Won < against.Won || tables.FirstTry < against.FirstTry || tables.Tries > against.Tries;
        bool better = tables.Reached > against.Reached || tables.Won > against.Won || tables.FirstTry > against.FirstTry || tables.Tries < against.Tries;
        if (!worse && !better)
        {
            // LongerBy cannot hold in both directions, so this step yields Harder, Easier or
            // neither; Mixed can only come from the counts and tries above.
            worse = LongerBy(tables.Fight, against.Fight);
            better = LongerBy(against.Fight, tables.Fight);
        }
        return (worse, better) switch
        {
            (true, true) => Verdict.Mixed,
            (true, false) => Verdict.Harder,
            (false, true) => Verdict.Easier,
            _ => Verdict.MovedALittle,
        };
    }

    public static string Write(PlayedSet tables, PlayedSet against, ReportOptions o)
    {
        var inv = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        int runs = o.Seeds, levels = o.Levels;
        s.AppendLine(inv, $"Arrowsmith balance comparison: {runs} runs of {levels} levels on each set of tables, seeds 1..{runs}, the same player");
        s.AppendLine(inv, $"  tables:  {tables.Folder}");
        s.AppendLine(inv, $"  against: {against.Folder}");
        s.AppendLine("Each figure reads against → tables: what the change did.");
        s.AppendLine();

        var perT = LevelStats.PerLevel(tables.Rows);
        var perA = LevelStats.PerLevel(against.Rows);
        // Covers levels 1 to the last one asked for, reached or not, so a level that neither set
        // reached compares NaN with NaN and is judged Same.
        var rows = Enumerable.Range(1, levels)
            .Select(l => (Level: l, T: LevelFigures.Of(perT, l), A: LevelFigures.Of(perA, l)))
            .Select(x => (x.Level, x.T, x.A, Verdict: Judge(x.T, x.A)))
            .ToList();

        // A verdict that no level received still gets its line, since Ranges answers "none" for an
        // empty list. The rows are in ascending level order, which Ranges needs to join
        // neighbours.
        foreach (var v in new[] { Verdict.Harder, Verdict.Easier, Verdict.Mixed, Verdict.MovedALittle, Verdict.Same })
            s.AppendLine(inv, $"{Name(v) + ":",-22} {ReportSummary.Ranges(rows.Where(r => r.Verdict == v).Select(r => r.Level).ToList())}");
        s.AppendLine();

        var targetsT = BalanceTargets.Of(tables.SortedRows(), tables.SortedEnds(), runs, levels);
        var targetsA = BalanceTargets.Of(against.SortedRows(), against.SortedEnds(), runs, levels);
        // The join is on the target's name, so a target that only one set lists is dropped, and
        // the names must stay identical between the two sets to be compared. Only pairs whose Met
        // differs are kept.
        var flipped = targetsA.Join(targetsT, a => a.Name, t => t.Name, (a, t) => (A: a, T: t)).Where(p => p.A.Met != p.T.Met).ToList();
        s.AppendLine(flipped.Count == 0 ? "Targets flipped: none" : "Targets flipped:");
        foreach (var (a, t) in flipped)
            s.AppendLine(inv, $"  [{Met(a.Met)} → {Met(t.Met)}] {a.Name}{Seen(a, t)}");
        s.AppendLine();

        s.AppendLine(inv, $"{"level",5}  {"first-try wins",-14}  {"fight length (median)",-26}  {"coins earned (median)",-22}  {"tries (median)",-14}  verdict");
        foreach (var (level, t, a, verdict) in rows)
        {
            // The column widths repeat those of the header line above and must change together
            // with them. A cell longer than its width is not cut; it pushes the rest of the row to
            // the right.
            s.AppendLine(inv, $"{level,5}  {$"{a.FirstTry}/{a.Reached} → {t.FirstTry}/{t.Reached}",-14}  {Moved(a.Fight, t.Fight, "0.0", " s"),-26}  " +
                $"{Moved(a.Coins, t.Coins, "0", ""),-22}  {Moved(a.Tries, t.Tries, "0.#", ""),-14}  {Name(verdict)}");
        }

        var endsT = tables.SortedEnds();
        var endsA = against.SortedEnds();
        if (endsT.Count + endsA.Count > 0)
        {
            s.AppendLine();
            s.AppendLine("Runs that ended early:");
            foreach (var (label, ends) in new[] { ("against", endsA), ("tables", endsT) })
                foreach (var e in ends) s.AppendLine(inv, $"  {label}: run {e.Run} (seed {e.Seed}) at level {e.AtLevel}: {e.Why}");
        }
        return s.ToString();
    }

    private static bool Equal(LevelFigures a, LevelFigures b) =>
        a.Reached == b.Reached && a.Won == b.Won && a.FirstTry == b.FirstTry && Same(a.Fight, b.Fight) && Same(a.Coins, b.Coins) && Same(a.Tries, b.Tries);

    /// <summary>
    /// Equals treats NaN as equal to NaN, where == would not; with == a level that neither set
    /// reached could never be judged Same.
    /// </summary>
    private static bool Same(double a, double b) => a.Equals(b);

    /// <summary>
    /// Both tests must pass: more than the share and at least one full second. From 20 s to 22.5 s
    /// passes (limit 22, gap 2.5), while 7 s to 7.9 s is over the share but only 0.9 s longer, so
    /// it fails. A NaN on either side gives false.
    /// </summary>
    private static bool LongerBy(double longer, double shorter) =>
        double.IsFinite(longer) && double.IsFinite(shorter) && longer > shorter * (1 + FightShare) && longer - shorter >= 1.0;

    /// <summary>
    /// Equal values print once, without an arrow, and NaN prints as "-". The percentage is relative
    /// to the base value, so 20 to 23 gives +15%; it is left out when the base is zero, which would
    /// divide by zero, or when a side is missing. A change that rounds to zero, such as 40.0 to
    /// 40.1, shows "~0%" so it is not mistaken for no change.
    /// </summary>
    private static string Moved(double from, double to, string format, string unit)
    {
        var inv = CultureInfo.InvariantCulture;
        string F(double v) => double.IsNaN(v) ? "-" : v.ToString(format, inv) + unit;
        if (from.Equals(to)) return F(to);
        string change = "";
        if (double.IsFinite(from) && double.IsFinite(to) && from != 0)
        {
            int percent = (int)Math.Round((to - from) / from * 100);
            change = percent == 0 ? " (~0%)" : $" ({percent.ToString("+0;-0", inv)}%)";
        }
        return $"{F(from)} → {F(to)}{change}";
    }

    private static string Met(bool met) => met ? "met" : "MISSED";

    private static string Seen(Target against, Target tables) =>
        against.Seen.Length == 0 && tables.Seen.Length == 0 ? "" : $" (against: {Or(against.Seen)}; tables: {Or(tables.Seen)})";

    private static string Or(string seen) => seen.Length == 0 ? "-" : seen;

    private static string Name(Verdict v) => v switch
    {
        Verdict.Harder => "harder",
        Verdict.Easier => "easier",
        Verdict.Mixed => "harder and easier",
        Verdict.MovedALittle => "moved a little",
        _ => "no change",
    };
}
