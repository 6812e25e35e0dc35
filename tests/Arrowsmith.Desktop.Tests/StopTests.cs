using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Arrowsmith.Desktop.CommandLine;
using Arrowsmith.Desktop.Tests.Support;
using Arrowsmith.Engine;
using Xunit.Abstractions;

namespace Arrowsmith.Desktop.Tests;

/// <summary>
/// The game stopped at the moments that used to lose what play had earned: SIGKILL and SIGTERM at the
/// win panel, while a kill's coins still fly, and during a loss. After a restart the balance and the
/// level counts must be exactly what the same seed's play held at one of its frames from the moment on
/// (the same play run to a clean stop there would save just that). <c>ARROWSMITH_STOP_RUNS</c> sets the
/// runs per case (a few in the suite; 30 for the figures).
/// </summary>
[Collection(KillTests.Alone)]
public sealed class StopTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("arrowsmith-stop-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private static int RunsPerCase =>
        int.TryParse(Environment.GetEnvironmentVariable("ARROWSMITH_STOP_RUNS"), out int n) && n > 0 ? n : 2;

    /// <summary>What a save holds that a stop could lose.</summary>
    private readonly record struct Held(long Coins, long Gems, int FakeLevel, int OriginalLevel, int WaveCompleted);

    public enum Moment { WinPanel, CoinsInFlight, Loss }

    private static string[] Args(Moment moment, int seed) => moment == Moment.Loss
        // An empty gun in the fight: the checkpoint falls.
        ? ["--headless", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--scene", "Merge Scene Fight 0", "--frames", "3000"]
        : ["--headless", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--frames", "5000"];

    private static bool Reached(Moment moment, Held now, Held before, Held start) => moment switch
    {
        Moment.WinPanel => now.OriginalLevel > start.OriginalLevel,
        // A kill's coins are credited as they drop (the gift comes from nothing, purchases spend) and fly
        // for more than a second.
        Moment.CoinsInFlight => before.Coins > 0 && now.Coins > before.Coins && now.OriginalLevel == start.OriginalLevel,
        _ => now.WaveCompleted == 0,
    };

    [Theory]
    [InlineData(Moment.WinPanel)]
    [InlineData(Moment.CoinsInFlight)]
    [InlineData(Moment.Loss)]
    public async Task A_game_stopped_at_the_moment_keeps_everything_its_play_had_earned(Moment moment)
    {
        var failures = new List<string>();
        int runs = RunsPerCase;
        foreach (var signal in new[] { "KILL", "TERM" })
        {
            for (int run = 0; run < runs; run++)
            {
                int seed = 1 + run % 3;
                var ledger = Play(Args(moment, seed)).Held;
                var dir = Path.Combine(_root, $"{moment}-{signal}-{run}");
                var problem = await StopAt(moment, signal, seed, dir, ledger);
                if (problem != null) failures.Add($"{signal} run {run} (seed {seed}): {problem}");
            }
        }
        output.WriteLine($"{moment}: {2 * runs - failures.Count} of {2 * runs} stops kept everything");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// The same play in this process, frame by frame: what the game held after each frame, and what it
    /// saved when stopped cleanly after <paramref name="frames"/> of them (all when null).
    /// </summary>
    private static (List<Held> Held, Held CleanStop) Play(string[] args, int? frames = null)
    {
        var dir = Directory.CreateTempSubdirectory("arrowsmith-ledger-").FullName;
        try
        {
            var options = Options.Parse([.. args, "--data-dir", dir], out _)!;
            var ctx = Startup.CreateContext(options, dir, TextWriter.Null, out var logFile);
            using (logFile)
            {
                var host = new GameHost(ctx, new AutoplayBot(() => ScenePlayerView.Of(ctx), null, options.Player, options.Seed ?? 0));
                ctx.ReplaceScene(options.Scene ?? GameSetup.MergeScene);
                var ledger = new List<Held>();
                for (int frame = 0; frame < (frames ?? options.Frames); frame++)
                {
                    host.RunFrame(Startup.HeadlessFrameTime);
                    ledger.Add(Saved(ctx.Store));
                }
                host.Shutdown();
                return (ledger, Saved(ctx.Store));
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static Held Saved(IPersistentStore store) => new(
        long.Parse(store.GetString("Currency_Coins", "0"), CultureInfo.InvariantCulture), long.Parse(store.GetString("Currency_Gem", "0"), CultureInfo.InvariantCulture),
        store.GetInt("fakeLevel", 1), store.GetInt("originalLevel", 0), store.GetInt("SetIsWaveCompleted", -1));

    private async Task<string?> StopAt(Moment moment, string signal, int seed, string dir, List<Held> ledger)
    {
        using var game = ProgramProcess.Start([.. Args(moment, seed), "--data-dir", dir]);
        var save = Path.Combine(dir, "save.json");
        Held? start = null, before = null;
        var watch = Stopwatch.StartNew();
        while (!game.HasExited && watch.Elapsed < TimeSpan.FromSeconds(120))
        {
            if (ReadSave(save) is { } now)
            {
                start ??= now;
                if (Reached(moment, now, before ?? now, start.Value)) break;
                before = now;
            }
            await Task.Delay(2);
        }
        if (game.HasExited) return "the play ended before the moment came";
        // Into the fight: a kill's coins fly for a second of game time, and deaths come every second or
        // so, so a stop somewhere in the fight finds coins on their way.
        if (moment == Moment.CoinsInFlight) await Task.Delay(Random.Shared.Next(0, 300));
        if (signal == "KILL") game.Kill();
        else Syscall.kill(game.Id, 15);
        await game.WaitForExitAsync();
        if (signal == "TERM" && game.ExitCode != 0) return $"SIGTERM ended with exit {game.ExitCode}";

        var restart = DesktopProgram.RunDirect(["--headless", "--frames", "2", "--data-dir", dir], new Dictionary<string, string?>());
        if (restart.ExitCode != 0) return "the restart failed: " + restart;
        var after = ReadSave(save);
        if (after is not { } held) return "no save after the restart";
        // The frame the stop came at is not known; the save must be what the play held at one of them.
        int at = ledger.IndexOf(held);
        if (at < 0) return $"the save holds {held}, which the play never held; near it the play held {Nearest(ledger, held)}";
        if (!Reached(moment, held, held, start!.Value) && moment != Moment.CoinsInFlight) return $"the save {held} is from before the moment";
        // The same seed stopped cleanly after that frame saves exactly this: the stop lost nothing that
        // a clean end would have paid (a prize still counting up, coins still flying).
        // The play held this for a stretch of frames; the stop came somewhere in it, so a clean stop at
        // the stretch's end (where more coins may be on their way than at its start) must save it too.
        int last = at;
        while (last + 1 < ledger.Count && ledger[last + 1] == held) last++;
        var clean = Play(Args(moment, seed), last + 1).CleanStop;
        if (clean != held) return $"stopped after frame {last + 1} the save holds {held}; a clean stop there saves {clean}";
        return null;
    }

    private static string Nearest(List<Held> ledger, Held held) =>
        ledger.Where(h => h.OriginalLevel == held.OriginalLevel).OrderBy(h => Math.Abs(h.Coins - held.Coins)).FirstOrDefault().ToString();

    private static Held? ReadSave(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var e = doc.RootElement.GetProperty("entries");
            long Long(string key, long absent) => e.TryGetProperty(key, out var v) ? long.Parse(v.GetProperty("value").GetString()!, CultureInfo.InvariantCulture) : absent;
            int Int(string key, int absent) => e.TryGetProperty(key, out var v) ? v.GetProperty("value").GetInt32() : absent;
            return new Held(Long("Currency_Coins", 0), Long("Currency_Gem", 0), Int("fakeLevel", 1), Int("originalLevel", 0), Int("SetIsWaveCompleted", -1));
        }
        catch (Exception ex) when (ex is IOException or JsonException or KeyNotFoundException or FormatException or InvalidOperationException)
        {
            return null;
        }
    }

    [Fact]
    public void A_second_game_on_the_same_data_directory_is_refused_in_one_line()
    {
        var dir = Path.Combine(_root, "shared");
        using var first = DataDirectoryLock.TryTake(dir, out _);
        Assert.NotNull(first);
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = Startup.Run(["--headless", "--frames", "30", "--data-dir", dir], stdout, stderr);

        Assert.Equal(2, code);
        var line = Assert.Single(stderr.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n'));
        Assert.Contains(dir, line);
        Assert.Contains("in use", line);
        Assert.False(File.Exists(Path.Combine(dir, "save.json")));
    }

    [Fact]
    public async Task A_lock_left_by_a_killed_game_does_not_block_the_next_start()
    {
        var dir = Path.Combine(_root, "killed");
        using (var game = ProgramProcess.Start(["--headless", "--autoplay", "--frames", "100000", "--data-dir", dir]))
        {
            while (!File.Exists(Path.Combine(dir, "save.json")) && !game.HasExited) await Task.Delay(5);
            game.Kill();
            await game.WaitForExitAsync();
        }
        Assert.True(File.Exists(Path.Combine(dir, DataDirectoryLock.FileName)));
        var next = DesktopProgram.RunDirect(["--headless", "--frames", "2", "--data-dir", dir], new Dictionary<string, string?>());
        Assert.Equal(0, next.ExitCode);
    }

    private static class Syscall
    {
        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        public static extern int kill(int pid, int signal);
    }
}
