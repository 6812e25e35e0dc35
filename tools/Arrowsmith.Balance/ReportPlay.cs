using System.Diagnostics;
using System.Globalization;

namespace Arrowsmith.Balance;

/// <summary>
/// Plays every seed over every set of tables, one game per thread and J threads at a time, so a
/// comparison shares the cores exactly as a report of one set does. A progress line counts the levels.
/// </summary>
internal static class ReportPlay
{
    public static void Play(IReadOnlyList<PlayedSet> sets, ReportOptions o, TextWriter progressOut, CancellationToken cancel)
    {
        int seeds = o.Seeds, levels = o.Levels;
        var progress = new int[sets.Count * seeds];
        var clock = Stopwatch.StartNew();
        var runs = new List<Thread>();
        for (int s = 0; s < sets.Count; s++)
        {
            var set = sets[s];
            for (int run = 0; run < seeds; run++)
            {
                int slot = s * seeds + run, r = run;
                runs.Add(new Thread(() =>
                {
                    var end = BalanceRun.Play(r, seed: r + 1, levels, set.Tables, set.Player, row =>
                    {
                        lock (set.Rows) set.Rows.Add(row);
                        if (row.Won) Interlocked.Exchange(ref progress[slot], row.Level);
                    }, () => cancel.IsCancellationRequested);
                    lock (set.Rows)
                    {
                        if (end != null) set.Ends.Add(end);
                        progress[slot] = levels;
                    }
                }, maxStackSize: 16 << 20) { IsBackground = true, Name = $"balance run {set.Label} {run}" });
            }
        }

        // The game runs one thread per run (each with its own context); J of them at a time.
        var running = new List<Thread>();
        foreach (var t in runs)
        {
            while (running.Count >= o.Jobs) { Report(progressOut, progress, levels, clock); running.RemoveAll(r => r.Join(500)); }
            t.Start();
            running.Add(t);
        }
        while (running.Count > 0) { Report(progressOut, progress, levels, clock); running.RemoveAll(r => r.Join(500)); }
        progressOut.WriteLine();
    }

    private static void Report(TextWriter err, int[] progress, int levels, Stopwatch clock)
    {
        int done = progress.Sum(), total = progress.Length * levels;
        double elapsed = clock.Elapsed.TotalSeconds;
        string left = done == 0 ? "?" : ((total - done) * elapsed / done).ToString("0", CultureInfo.InvariantCulture);
        err.Write($"\rlevels done {done}/{total}, about {left} s left   ");
    }
}
