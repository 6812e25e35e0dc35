/*
 * Turns a command line into balance reports on disk and an exit code. Main only wires Ctrl+C to a
 * token and hands the console writers to Run, which does the rest in a fixed order: parse, load
 * the tables, create the folders, play, write. Whatever can be rejected early returns 2 before the
 * long play starts. ReportPlay.Play fills the rows and ends of the PlayedSet objects, and the
 * writing half reads them back, one report per set first and then the joint comparison if one was
 * asked for.
 */
using System.Diagnostics;

namespace Arrowsmith.Balance;

/// <summary>
/// <c>Arrowsmith.Balance --balance-report DIR [--levels N] [--seeds K] [--player P | --compare-players] [--tables A [--against B]]</c>: K
/// independent runs of N levels from a fresh save, the bot playing as a newcomer (or the chosen player) would; writes levels.csv,
/// report.png, report.svg and summary.txt into DIR. With <c>--against</c> it plays the same seeds over both
/// folders of tables and adds the charts of both side by side and diff.txt; with <c>--compare-players</c> it plays the
/// three players over the same tables, each into its own folder, and draws them side by side. Ctrl+C stops it and writes what it has.
/// </summary>
public static class Program
{
    /// <summary>
    /// Plain text only: the defaults and exit codes quoted here are not read from the code that
    /// applies them, so a change there has to be repeated here by hand.
    /// </summary>
    public const string Usage = """
        Usage: Arrowsmith.Balance --balance-report DIR [--levels N] [--seeds K] [--jobs J] [--player P | --compare-players] [--tables A] [--against B]
          --balance-report DIR  where levels.csv, report.png, report.svg and summary.txt go
          --levels N            levels each run plays (default 30)
          --seeds K             independent runs, seeds 1..K (default 20)
          --jobs J              runs played at once (default: one per core, at most the runs to play)
          --player P            who plays: newcomer (default), casual or expert
          --compare-players     play all three players with the same seeds, each into DIR/<player>, and
                                draw them side by side (players.png, players.svg, players.txt)
          --tables A            play the tables in folder A (default: the shipped ones)
          --against B           also play the tables in folder B with the same seeds and compare: DIR gets
                                both sets in the same charts (report.png, report.svg) and diff.txt, what
                                moved per level from B to A; each set's own report goes to DIR/tables
                                and DIR/against
        Exit codes: 0 done, 2 a usage problem or a broken table, 130 stopped by Ctrl+C (what was played is written).
        """;

    public static int Main(string[] args)
    {
        using var cancel = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Without this the runtime would end the process on Ctrl+C, and Run would not get to
            // write the fights already played.
            e.Cancel = true;
            cancel.Cancel();
        };
        return Run(args, Console.Out, Console.Error, cancel.Token);
    }

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, CancellationToken cancel)
    {
        if (!ReportOptions.TryParse(args, out var o, out var error))
        {
            stderr.WriteLine("arrowsmith-balance: " + error);
            return 2;
        }
        // Arguments that parse but name no report folder count as a request for help, hence stdout
        // and exit code 0 rather than an error.
        if (o.Dir is not { } dir)
        {
            stdout.WriteLine(Usage);
            return 0;
        }
        // Order matters: the catch below and the comparison at the end tell the sets apart by
        // position, the --tables set first and the --against set second.
        var sets = new List<PlayedSet>();
        try
        {
            if (o.ComparePlayers) foreach (var player in PlayerModels.All) sets.Add(PlayedSet.Load(player.Name(), o.Tables, player));
            else sets.Add(PlayedSet.Load("tables", o.Tables, o.Player));
            if (o.Against != null) sets.Add(PlayedSet.Load("against", o.Against, o.Player));
        }
        catch (DesignerDataException ex)
        {
            // The count shows which load threw: with an empty list it was the first, so the folder
            // is --tables or the shipped one; with "tables" already added it was --against.
            stderr.WriteLine($"arrowsmith-balance: {ex.Message} (in {(sets.Count == 0 ? o.Tables ?? "the shipped tables" : o.Against)})");
            return 2;
        }
        try
        {
            Directory.CreateDirectory(dir);
            // The filter ignores its element, so it makes a sub-folder for all sets or for none.
            // The condition must match the one that picks the output folder after the play.
            foreach (var set in sets.Where(_ => o.Compares || o.ComparePlayers)) Directory.CreateDirectory(Path.Combine(dir, set.Label));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            stderr.WriteLine($"arrowsmith-balance: cannot use {dir}: {ex.Message}");
            return 2;
        }

        // Started after loading, so the seconds printed at the end cover playing and writing the
        // reports.
        var clock = Stopwatch.StartNew();
        ReportPlay.Play(sets, o, stderr, cancel);
        // Read once, so the partial marks in the reports and the exit code agree even if Ctrl+C
        // comes during the writing.
        bool stopped = cancel.IsCancellationRequested;

        foreach (var set in sets)
        {
            string into = o.Compares || o.ComparePlayers ? Path.Combine(dir, set.Label) : dir;
            string summary = WriteReport(into, set, o, stopped);
            // A comparison prints its joint text instead, leaving the single summaries to their
            // files.
            if (!o.Compares && !o.ComparePlayers) stdout.Write(summary);
        }
        if (o.ComparePlayers)
        {
            stdout.Write(ReportPlayers.Write(dir, sets, o.Seeds, o.Levels, stopped));
            stdout.WriteLine($"Written to {Path.GetFullPath(dir)}: players.png, players.svg, players.txt and a folder per player ({clock.Elapsed.TotalSeconds:0} s)");
        }
        else if (o.Compares)
        {
            var (tables, against) = (sets[0], sets[1]);
            ReportCharts.Write(Path.Combine(dir, "report.png"), Path.Combine(dir, "report.svg"),
                [new ChartSeries("tables " + Path.GetFileName(tables.Folder), tables.SortedRows()), new ChartSeries("against " + Path.GetFileName(against.Folder), against.SortedRows())],
                o.Levels);
            // The note is added before both uses, so diff.txt and the console show the same text.
            string diff = ReportDiff.Write(tables, against, o) + (stopped ? "\n(stopped early: partial)\n" : "");
            File.WriteAllText(Path.Combine(dir, "diff.txt"), diff);
            stdout.Write(diff);
            stdout.WriteLine($"Written to {Path.GetFullPath(dir)}: report.png, report.svg, diff.txt, and each set's report in tables/ and against/ ({clock.Elapsed.TotalSeconds:0} s)");
        }
        else stdout.WriteLine($"Written to {Path.GetFullPath(dir)}: levels.csv, report.png, report.svg, summary.txt ({clock.Elapsed.TotalSeconds:0} s)");
        return stopped ? 130 : 0;
    }

    /// <summary>One set's levels.csv, summary.txt and charts; returns the summary.</summary>
    private static string WriteReport(string into, PlayedSet set, ReportOptions o, bool stopped)
    {
        // Runs played at once add their rows as they go, so run 2 may come before run 0; sorting
        // by run, level and try keeps the file order independent of timing.
        var sorted = set.SortedRows();
        // The header comes from LevelRow.Columns and the values from ToCsv, matched by position
        // alone, so a new column must go in the same place in both.
        File.WriteAllLines(Path.Combine(into, "levels.csv"), sorted.Select(r => r.ToCsv()).Prepend(string.Join(',', LevelRow.Columns)));
        var summary = ReportSummary.Write(sorted, set.SortedEnds(), o.Seeds, o.Levels, stopped, set.Player);
        File.WriteAllText(Path.Combine(into, "summary.txt"), summary);
        ReportCharts.Write(Path.Combine(into, "report.png"), Path.Combine(into, "report.svg"), sorted, o.Levels);
        return summary;
    }
}
