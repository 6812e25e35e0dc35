using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Arrowsmith.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Arrowsmith.Desktop.Tests;

/// <summary>
/// The headless game with the autoplay bot, killed with SIGKILL at random moments while it buys,
/// merges, loads the gun and fires, then started again: every save loads whole, the arrows on the
/// board and in the gun are worth exactly the arrows bought, and the coins are the gift less what
/// those arrows cost. Several runs go at once; the built program is started directly.
/// </summary>
/// <remarks>
/// Runs alone, after the other tests: its busy processes would otherwise starve the window tests'
/// timed clicks.
/// </remarks>
[Collection(Alone)]
public sealed class KillTests(ITestOutputHelper output)
{
    public const string Alone = "Kill test, alone";

    private const int Runs = 100;
    private const int BoardSlots = 12;
    private const int GunSlots = 18;
    private const long Gift = 500;

    /// <summary>A little past the bot's first FIRE, and long before the fight pays any coin.</summary>
    private const int FramesThroughFire = 1300;

    /// <summary>
    /// Where a run to be killed stops by itself if the kill comes late: still before the bot's first
    /// kill in the fight pays (near frame 1375 for every seed), whatever the machine's load does to the
    /// timing of the kill.
    /// </summary>
    private const int FramesBeforeFightPays = 1340;

    [Fact]
    public async Task A_hundred_kills_at_random_moments_lose_no_arrow_and_no_coin()
    {
        var prices = ArrowPriceTable.Load(Path.Combine(AppContext.BaseDirectory, "Assets")).Prices;
        var root = Directory.CreateTempSubdirectory("arrowsmith-kill-").FullName;
        try
        {
            // How long play takes from the first save to just past FIRE on this machine, with as many
            // runs side by side as the kills will have.
            int parallel = Math.Clamp(Environment.ProcessorCount / 2, 2, 6);
            var spans = await Task.WhenAll(Enumerable.Range(0, parallel).Select(i => PlaySpan(Path.Combine(root, "calibration" + i.ToString(CultureInfo.InvariantCulture)))));
            double throughFire = spans.Average();

            var rng = new Random(16);
            var delays = Enumerable.Range(0, Runs).Select(_ => throughFire * 1.1 * rng.NextDouble()).ToArray();
            var failures = new ConcurrentBag<string>();
            var phases = new ConcurrentBag<string>();
            using var slots = new SemaphoreSlim(parallel);
            await Task.WhenAll(Enumerable.Range(0, Runs).Select(async i =>
            {
                await slots.WaitAsync();
                try
                {
                    var dir = Path.Combine(root, "run" + i.ToString(CultureInfo.InvariantCulture));
                    await KillAt(dir, i, TimeSpan.FromSeconds(delays[i]));
                    var problem = await RestartAndCheck(dir, prices, phases);
                    if (problem != null) failures.Add($"run {i} (killed after {delays[i]:0.00} s): {problem}");
                }
                finally { slots.Release(); }
            }));

            output.WriteLine($"through FIRE: {throughFire:0.00} s; killed while " +
                string.Join(", ", phases.GroupBy(p => p).OrderBy(g => g.Key).Select(g => $"{g.Key} {g.Count()}")));
            Assert.True(failures.IsEmpty, string.Join("\n", failures.OrderBy(f => f, StringComparer.Ordinal)));
            // The kills must reach every part of play, not only its start.
            Assert.True(phases.Count(p => p != "starting") >= Runs / 2, "too few kills during play: " + string.Join(", ", phases));
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Seconds from the first save (the game is playing) to the end of a run through FIRE.</summary>
    private static async Task<double> PlaySpan(string dir)
    {
        using var game = ProgramProcess.Start(["--headless", "--autoplay", "--frames", FramesThroughFire.ToString(CultureInfo.InvariantCulture), "--data-dir", dir]);
        await FirstSave(dir, game);
        var clock = Stopwatch.StartNew();
        await game.WaitForExitAsync();
        Assert.Equal(0, game.ExitCode);
        return clock.Elapsed.TotalSeconds;
    }

    private static async Task FirstSave(string dir, Process game)
    {
        var save = Path.Combine(dir, "save.json");
        while (!File.Exists(save) && !game.HasExited) await Task.Delay(5);
    }

    private static async Task KillAt(string dir, int seed, TimeSpan after)
    {
        using var game = ProgramProcess.Start(["--headless", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--frames", FramesBeforeFightPays.ToString(CultureInfo.InvariantCulture), "--data-dir", dir]);
        await FirstSave(dir, game);
        await Task.Delay(after);
        // SIGKILL: no exit handler, no last flush.
        if (!game.HasExited) game.Kill();
        await game.WaitForExitAsync();
    }

    private static async Task<string?> RestartAndCheck(string dir, IReadOnlyList<long> prices, ConcurrentBag<string> phases)
    {
        var restart = await ProgramProcess.RunAsync(["--headless", "--frames", "2", "--data-dir", dir]);
        if (restart.ExitCode != 0) return "the restart failed: " + restart;
        if (restart.Stdout.Contains("Warning:", StringComparison.Ordinal)) return "the restart warned: " + restart.Stdout;
        if (Directory.GetFiles(dir, "save.unreadable-*").Length > 0) return "the save was unreadable";

        var save = await ProgramProcess.RunAsync(["--print-save", "--data-dir", dir]);
        if (save.ExitCode != 0 || save.Stderr.Length > 0) return "--print-save: " + save;
        var values = save.Stdout.ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('\t')).ToDictionary(p => p[0], p => p[2], StringComparer.Ordinal);
        long Int(string key) => values.TryGetValue(key, out var v) ? long.Parse(v, CultureInfo.InvariantCulture) : 0;

        long bought = Int("SetTotalGetBulletCount");
        long board = Enumerable.Range(0, BoardSlots).Sum(i => Worth(Int("SetBulletLevelOnBoardID" + i.ToString(CultureInfo.InvariantCulture))));
        long gun = Enumerable.Range(0, GunSlots).Sum(i => Worth(Int("SetBulletLevelOnGunID" + i.ToString(CultureInfo.InvariantCulture))));
        long paid = 0;
        for (long n = 0; n < bought; n++) paid += ArrowPrice.Of(prices, n);
        phases.Add(bought == 0 ? "starting" : gun == 0 ? "buying and merging" : board > 0 ? "loading" : "at or past FIRE");

        if (board + gun != bought) return $"board {board} + gun {gun} arrows' worth, but {bought} bought";
        if (Int("Currency_Coins") != Gift - paid) return $"{Int("Currency_Coins")} coins, but {Gift} less {paid} paid is {Gift - paid}";
        return null;
    }

    private static long Worth(long level) => level > 0 ? 1L << (int)(level - 1) : 0;
}

[CollectionDefinition(KillTests.Alone, DisableParallelization = true)]
public sealed class KillTestCollection;
