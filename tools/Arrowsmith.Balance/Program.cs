/*
 * Runs the balance report from the command line: Main turns Ctrl+C into a cancellation token, and
 * Run does the rest. Run parses the options, creates the output directory, plays each run on its
 * own thread and writes the files once the last thread has been joined. The threads share the row
 * list, the end list and the progress array. Both lists are filled under one lock, the one on the
 * row list, and are read without it only after that last join.
 */
using System.Diagnostics;
using System.Globalization;

namespace Arrowsmith.Balance;

/// <summary>
/// <c>Arrowsmith.Balance --balance-report DIR [--levels N] [--seeds K]</c>: K independent runs of N
/// levels from a fresh save, the bot playing as a newcomer would; writes levels.csv, report.png,
/// report.svg and summary.txt into DIR. Ctrl+C stops it and writes what it has.
/// </summary>
public static class Program
{
    public const string Usage = """
        Usage: Arrowsmith.Balance --balance-report DIR [--levels N] [--seeds K] [--jobs J]
          --balance-report DIR  where levels.csv, report.png, report.svg and summary.txt go
          --levels N            levels each run plays (default 30)
          --seeds K             independent runs, seeds 1..K (default 5)
          --jobs J              runs played at once (default: one per core, at most K)
        Exit codes: 0 done, 2 a usage problem, 130 stopped by Ctrl+C (what was played is written).
        """;

    public static int Main(string[] args)
    {
        using var cancel = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Keeps the process alive on Ctrl+C, so that Run can wait for the games to stop and
            // still write what they played.
            e.Cancel = true;
            cancel.Cancel();
        };
        return Run(args, Console.Out, Console.Error, cancel.Token);
    }

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, CancellationToken cancel)
    {
        if (!TryParse(args, out var dir, out int levels, out int seeds, out int jobs, out var error))
        {
            stderr.WriteLine("arrowsmith-balance: " + error);
            return 2;
        }
        // The directory is null here only for --help or an empty command line; TryParse rejects
        // other calls that lack one.
        if (dir == null)
        {
            stdout.WriteLine(Usage);
            return 0;
        }
        try { Directory.CreateDirectory(dir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            stderr.WriteLine($"arrowsmith-balance: cannot use {dir}: {ex.Message}");
            return 2;
        }

        var rows = new List<LevelRow>();
        var ends = new List<RunEnd>();
        var progress = new int[seeds];
        var clock = Stopwatch.StartNew();
        // ToList creates the threads up front, but none runs until the loop below starts it. Runs
        // count from 0 and seeds from 1, so run 0 plays seed 1.
        var runs = Enumerable.Range(0, seeds).Select(run => new Thread(() =>
        {
            var end = BalanceRun.Play(run, seed: run + 1, levels, row =>
            {
                lock (rows) rows.Add(row);
                if (row.Won) Interlocked.Exchange(ref progress[run], row.Level);
            }, () => cancel.IsCancellationRequested);
            lock (rows)
            {
                if (end != null) ends.Add(end);
                // A run that ended early is counted as complete too; otherwise its unplayed levels
                // would stay in the time-left estimate.
                progress[run] = levels;
            }
        }, maxStackSize: 16 << 20) { IsBackground = true, Name = $"balance run {run}" }).ToList();

        // The game runs one thread per run (each with its own context); J of them at a time.
        var running = new List<Thread>();
        foreach (var t in runs)
        {
            // Join waits up to 500 ms and returns true once the thread has ended, so RemoveAll
            // both drops finished runs and paces the progress line. After a cancel the remaining
            // threads are still started: Play returns at its first check with a "stopped" end,
            // which puts those runs in the summary.
            while (running.Count >= jobs) { Report(stderr, progress, levels, clock); running.RemoveAll(r => r.Join(500)); }
            t.Start();
            running.Add(t);
        }
        while (running.Count > 0) { Report(stderr, progress, levels, clock); running.RemoveAll(r => r.Join(500)); }
        stderr.WriteLine();

        bool stopped = cancel.IsCancellationRequested;
        // Rows arrive in whatever order the threads finish their fights; sorting makes the CSV
        // order independent of timing.
        var sorted = rows.OrderBy(r => r.Run).ThenBy(r => r.Level).ThenBy(r => r.Try).ToList();
        File.WriteAllLines(Path.Combine(dir, "levels.csv"), sorted.Select(r => r.ToCsv()).Prepend(string.Join(',', LevelRow.Columns)));
        var summary = ReportSummary.Write(sorted, ends.OrderBy(e => e.Run).ToList(), seeds, levels, stopped);
        File.WriteAllText(Path.Combine(dir, "summary.txt"), summary);
        ReportCharts.Write(Path.Combine(dir, "report.png"), Path.Combine(dir, "report.svg"), sorted, levels);
        stdout.Write(summary);
        stdout.WriteLine($"Written to {Path.GetFullPath(dir)}: levels.csv, report.png, report.svg, summary.txt ({clock.Elapsed.TotalSeconds:0} s)");
        return stopped ? 130 : 0;
    }

    private static void Report(TextWriter err, int[] progress, int levels, Stopwatch clock)
    {
        int done = progress.Sum(), total = progress.Length * levels;
        double elapsed = clock.Elapsed.TotalSeconds;
        // Scales the time spent by the levels still to go: 30 of 150 done after 60 s gives 120 *
        // 60 / 30 = 240 s. With nothing done there is no rate to go by, and dividing would fail to
        // give a number.
        string left = done == 0 ? "?" : ((total - done) * elapsed / done).ToString("0", CultureInfo.InvariantCulture);
        err.Write($"\rlevels done {done}/{total}, about {left} s left   ");
    }

    internal static bool TryParse(string[] args, out string? dir, out int levels, out int seeds, out int jobs, out string? error)
    {
        dir = null;
        levels = 30;
        seeds = 5;
        jobs = 0;
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (name)
            {
                case "--help" or "-h":
                    dir = null;
                    return true;
                case "--balance-report":
                    if (string.IsNullOrWhiteSpace(value)) { error = "--balance-report needs a directory"; return false; }
                    dir = value; i++;
                    break;
                case "--levels" or "--seeds" or "--jobs":
                    // NumberStyles.None accepts digits only, so "+5", "-1" and " 5" are refused,
                    // as is a missing value, which arrives as null.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > 1000)
                    {
                        error = $"{name} needs a whole number from 1 to 1000";
                        return false;
                    }
                    if (name == "--levels") levels = n; else if (name == "--seeds") seeds = n; else jobs = n;
                    i++;
                    break;
                default:
                    error = $"unknown option '{(name.Length > 200 ? name[..200] + "…" : name)}' (try --help)";
                    return false;
            }
        }
        // Worked out after the loop because --seeds may follow --jobs. Zero can only mean "not
        // given", since the option itself starts at 1.
        if (jobs == 0) jobs = Math.Min(seeds, Environment.ProcessorCount);
        if (dir == null && args.Length > 0) { error = "--balance-report DIR is needed"; return false; }
        return true;
    }
}
