using System.Diagnostics;
using System.Globalization;

namespace Arrowsmith.Balance;

/// <summary>
/// <c>Arrowsmith.Balance --balance-report DIR [--levels N] [--seeds K] [--player P | --compare-players]</c>:
/// K independent runs of N levels from a fresh save, the bot playing as a newcomer (or the chosen
/// player) would; writes levels.csv, report.png, report.svg and summary.txt into DIR, or with
/// --compare-players one such folder per player and players.png/.svg/.txt side by side. Ctrl+C stops
/// it and writes what it has.
/// </summary>
public static class Program
{
    public const string Usage = """
        Usage: Arrowsmith.Balance --balance-report DIR [--levels N] [--seeds K] [--jobs J] [--player P | --compare-players]
          --balance-report DIR  where levels.csv, report.png, report.svg and summary.txt go
          --levels N            levels each run plays (default 30)
          --seeds K             independent runs, seeds 1..K (default 20)
          --jobs J              runs played at once (default: one per core, at most K)
          --player P            who plays: newcomer (default), casual or expert
          --compare-players     play all three, each into DIR/<player>, and draw them side by side
        Exit codes: 0 done, 2 a usage problem, 130 stopped by Ctrl+C (what was played is written).
        """;

    public static int Main(string[] args)
    {
        using var cancel = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            cancel.Cancel();
        };
        return Run(args, Console.Out, Console.Error, cancel.Token);
    }

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, CancellationToken cancel)
    {
        if (!TryParse(args, out var dir, out int levels, out int seeds, out int jobs, out var error)
            || !ReportPlayers.TryParse(args, out var players, out error))
        {
            stderr.WriteLine("arrowsmith-balance: " + error);
            return 2;
        }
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

        var clock = Stopwatch.StartNew();
        bool stopped = false;
        var played = new List<ReportPlayers.Played>();
        foreach (var player in players)
        {
            if (stopped) break;
            string into = players.Count == 1 ? dir : Path.Combine(dir, player.Name());
            Directory.CreateDirectory(into);
            if (players.Count > 1) stderr.WriteLine($"{player.Name()}:");
            var (rows, ends) = Play(player, levels, seeds, jobs, stderr, cancel);
            stopped = cancel.IsCancellationRequested;
            File.WriteAllLines(Path.Combine(into, "levels.csv"), rows.Select(r => r.ToCsv()).Prepend(string.Join(',', LevelRow.Columns)));
            var summary = ReportSummary.Write(rows, ends, seeds, levels, stopped, player);
            File.WriteAllText(Path.Combine(into, "summary.txt"), summary);
            ReportCharts.Write(Path.Combine(into, "report.png"), Path.Combine(into, "report.svg"), rows, levels);
            played.Add(new ReportPlayers.Played(player, rows, ends));
            if (players.Count == 1) stdout.Write(summary);
        }
        if (players.Count > 1)
        {
            var side = ReportPlayers.Write(dir, played, seeds, levels, stopped);
            stdout.Write(side);
            stdout.WriteLine($"Written to {Path.GetFullPath(dir)}: players.png, players.svg, players.txt and a folder per player ({clock.Elapsed.TotalSeconds:0} s)");
        }
        else stdout.WriteLine($"Written to {Path.GetFullPath(dir)}: levels.csv, report.png, report.svg, summary.txt ({clock.Elapsed.TotalSeconds:0} s)");
        return stopped ? 130 : 0;
    }

    private static (List<LevelRow> Rows, List<RunEnd> Ends) Play(PlayerModel player, int levels, int seeds, int jobs, TextWriter stderr, CancellationToken cancel)
    {
        var rows = new List<LevelRow>();
        var ends = new List<RunEnd>();
        var progress = new int[seeds];
        var clock = Stopwatch.StartNew();
        var runs = Enumerable.Range(0, seeds).Select(run => new Thread(() =>
        {
            var end = BalanceRun.Play(run, seed: run + 1, levels, player, row =>
            {
                lock (rows) rows.Add(row);
                if (row.Won) Interlocked.Exchange(ref progress[run], row.Level);
            }, () => cancel.IsCancellationRequested);
            lock (rows)
            {
                if (end != null) ends.Add(end);
                progress[run] = levels;
            }
        }, maxStackSize: 16 << 20) { IsBackground = true, Name = $"balance run {run}" }).ToList();

        // The game runs one thread per run (each with its own context); J of them at a time.
        var running = new List<Thread>();
        foreach (var t in runs)
        {
            while (running.Count >= jobs) { Report(stderr, progress, levels, clock); running.RemoveAll(r => r.Join(500)); }
            t.Start();
            running.Add(t);
        }
        while (running.Count > 0) { Report(stderr, progress, levels, clock); running.RemoveAll(r => r.Join(500)); }
        stderr.WriteLine();
        return (rows.OrderBy(r => r.Run).ThenBy(r => r.Level).ThenBy(r => r.Try).ToList(), ends.OrderBy(e => e.Run).ToList());
    }

    private static void Report(TextWriter err, int[] progress, int levels, Stopwatch clock)
    {
        int done = progress.Sum(), total = progress.Length * levels;
        double elapsed = clock.Elapsed.TotalSeconds;
        string left = done == 0 ? "?" : ((total - done) * elapsed / done).ToString("0", CultureInfo.InvariantCulture);
        err.Write($"\rlevels done {done}/{total}, about {left} s left   ");
    }

    internal static bool TryParse(string[] args, out string? dir, out int levels, out int seeds, out int jobs, out string? error)
    {
        dir = null;
        levels = 30;
        seeds = 20;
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
                case "--player":
                    i++;
                    break;
                case "--compare-players":
                    break;
                case "--balance-report":
                    if (string.IsNullOrWhiteSpace(value)) { error = "--balance-report needs a directory"; return false; }
                    dir = value; i++;
                    break;
                case "--levels" or "--seeds" or "--jobs":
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
        if (jobs == 0) jobs = Math.Min(seeds, Environment.ProcessorCount);
        if (dir == null && args.Length > 0) { error = "--balance-report DIR is needed"; return false; }
        return true;
    }
}
