/*
 * Proves that a recording, replayed in a fresh process and an empty data folder, ends with the
 * same save bytes as the play it was taken from. One test records whole headless runs by the bot
 * and replays each several times, at once and in turn; the other drives a game host in-process and
 * starts recording after play has already changed the save. Both begin from a hand-written
 * level-20 save, and the recorded save must be read only after the recording side has finished.
 * Every replay gets its own folder under a shared temp root.
 */
using System.Globalization;
using Arrowsmith.Desktop.CommandLine;
using Arrowsmith.Desktop.Tests.Support;
using Arrowsmith.Desktop.Window;
using Arrowsmith.Engine;
using Xunit.Abstractions;

namespace Arrowsmith.Desktop.Tests;

/// <summary>
/// Replays end with the recorded save byte for byte: recordings of fights from a level-20 save (rocks
/// shed and settle, crowds fall), each replayed side by side and one after another; and a recording
/// begun in the middle of play, as F9 begins one. <c>ARROWSMITH_REPLAY_RECORDINGS</c> and
/// <c>ARROWSMITH_REPLAY_FRAMES</c> set the size (a small one in the suite; 10 × 33,500 for the figures).
/// </summary>
[Collection(KillTests.Alone)]
public sealed class ExactReplayTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("arrowsmith-exact-").FullName;

    public void Dispose()
    {
        // An IOException while deleting, such as a file still held open, is swallowed so that
        // clean-up cannot fail a test that passed.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// An unset, unreadable, zero or negative variable gives the fallback, so the loops always have
    /// at least one recording and one frame.
    /// </summary>
    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out int n) && n > 0 ? n : fallback;

    /// <summary>A player at level 20 with a loaded gun and upgrades, past the lessons: the bot fights at once.</summary>
    private static void WriteLevel20Save(string dir)
    {
        Directory.CreateDirectory(dir);
        // Ordinal sorting fixes the order of the entries in the file, whatever the machine's
        // culture.
        var entries = new SortedDictionary<string, string>(StringComparer.Ordinal)
        {
            ["originalLevel"] = Int(20), ["fakeLevel"] = Int(21), ["SetFirstMoneyAdder"] = Int(1), ["SetIsWaveCompleted"] = Int(1),
            ["Currency_Coins"] = Text("20000"), ["Currency_Gem"] = Text("50"), ["incremental1"] = Int(5), ["incremental2"] = Int(3),
            ["_tutorialbuyTutorial"] = Int(1), ["_tutorialmergeTutorial"] = Int(1), ["_tutorialloadBulletonGunTutorial"] = Int(1),
        };
        for (int i = 0; i < 6; i++) entries["SetBulletLevelOnGunID" + i.ToString(CultureInfo.InvariantCulture)] = Int(9);
        // The JSON is joined by hand without escaping, so keys and text values must not hold
        // quotes or backslashes.
        File.WriteAllText(Path.Combine(dir, "save.json"),
            "{\"version\":1,\"entries\":{" + string.Join(",", entries.Select(e => $"\"{e.Key}\":{e.Value}")) + "}}");
        // Each entry carries its kind beside its value. Coins and gems are stored as text and the
        // other entries as whole numbers, so a new entry must use the matching helper.
        static string Int(int v) => "{\"kind\":\"int\",\"value\":" + v.ToString(CultureInfo.InvariantCulture) + "}";
        static string Text(string v) => "{\"kind\":\"text\",\"value\":\"" + v + "\"}";
    }

    [Fact]
    public async Task Recordings_with_fights_replay_to_the_recorded_save_side_by_side_and_one_after_another()
    {
        int recordings = Setting("ARROWSMITH_REPLAY_RECORDINGS", 2);
        int frames = Setting("ARROWSMITH_REPLAY_FRAMES", 12000);
        // With the default two recordings this makes 2 × (3 + 3) = 12 replays.
        const int Side = 3, After = 3;
        var failures = new List<string>();
        int replays = 0, fights = 0;
        for (int r = 0; r < recordings; r++)
        {
            // Seeds step by 19 (100, 119, and so on), so each recording is a different game yet
            // the same from one test run to the next.
            int seed = 100 + 19 * r;
            var played = Path.Combine(_root, $"played{r}");
            var file = Path.Combine(_root, $"play{r}.arrowrec");
            WriteLevel20Save(played);
            var record = await ProgramProcess.RunAsync(["--headless", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture),
                "--data-dir", played, "--record", file]);
            Assert.True(record.ExitCode == 0, record.ToString());
            // Split gives one piece more than there are matches, so subtracting 1 from each count
            // leaves the number of fight events in the output.
            fights += record.Stdout.Split("EVENT = 1").Length - 1 + record.Stdout.Split("EVENT = 2").Length - 1;
            var expected = File.ReadAllBytes(Path.Combine(played, "save.json"));

            // Replays the current recording into a folder of its own. It notes a failure instead
            // of throwing, so one bad replay does not hide the results of the rest.
            async Task Check(string name)
            {
                var dir = Path.Combine(_root, name);
                var run = await ProgramProcess.RunAsync(["--headless", "--replay", file, "--data-dir", dir]);
                // The side-by-side checks can resume on different threads after the await, and
                // both the list and the counter are shared. The list serves as the lock for both.
                lock (failures)
                {
                    replays++;
                    if (run.ExitCode != 0) failures.Add($"{name}: {run}");
                    else if (!File.ReadAllBytes(Path.Combine(dir, "save.json")).AsSpan().SequenceEqual(expected)) failures.Add($"{name} (seed {seed}) ended with another save");
                }
            }
            // WhenAll must finish before the loop below starts, so those replays run with no other
            // replay of this test beside them.
            await Task.WhenAll(Enumerable.Range(0, Side).Select(i => Check($"side{r}-{i}")));
            for (int i = 0; i < After; i++) await Check($"after{r}-{i}");
        }
        output.WriteLine($"{recordings} recordings of {frames} frames with {fights} fights: {replays - failures.Count} of {replays} replays ended with the recorded save");
        // Without fights the replays would prove little, so the recordings must average at least
        // one each.
        Assert.True(fights >= recordings, "the recordings hold too few fights");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public async Task A_recording_begun_in_the_middle_of_play_replays_exactly()
    {
        var played = Path.Combine(_root, "f9");
        WriteLevel20Save(played);
        var options = Options.Parse(["--headless", "--autoplay", "--data-dir", played], out _)!;
        // The context is built by the program's own start-up code in the folder just filled, so
        // play begins from the level-20 save.
        var ctx = Startup.CreateContext(options, played, TextWriter.Null, out var logFile);
        string? recordingFile;
        using (logFile)
        {
            // The bot gets its view of the scene through a delegate, so the view is asked for anew
            // at each call. Its seed falls back to 0 when the options hold none.
            var host = new GameHost(ctx, new AutoplayBot(() => ScenePlayerView.Of(ctx), null, options.Player, options.Seed ?? 0));
            ctx.ReplaceScene(GameSetup.MergeScene);
            // Play that draws from the random source and changes the save before the recording begins.
            for (int i = 0; i < 2500; i++) host.RunFrame(Startup.HeadlessFrameTime);
            // The recording is attached to a host that has already run 2500 frames, so the replay
            // cannot simply start from the save written above; the recording has to bring along
            // the state at its start.
            var recording = new WindowRecording(ctx, played, null) { Host = host };
            // A fixed time is passed in, so the test does not depend on the clock.
            recording.Toggle(new DateTime(2030, 1, 2, 3, 4, 5));
            for (int i = 0; i < 6000; i++) host.RunFrame(Startup.HeadlessFrameTime);
            // The recording is closed while the host is still running, and the host shut down
            // after it; the save is compared only once both are done.
            recording.Finish();
            host.Shutdown();
            // Single throws unless exactly one recording was written, so a missing or doubled file
            // fails here and not in the replay.
            recordingFile = Directory.GetFiles(played, "recording-*.arrowrec").Single();
        }
        var expected = File.ReadAllBytes(Path.Combine(played, "save.json"));

        var replayed = Path.Combine(_root, "f9-replayed");
        var run = await ProgramProcess.RunAsync(["--headless", "--replay", recordingFile, "--data-dir", replayed]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(expected, File.ReadAllBytes(Path.Combine(replayed, "save.json")));
    }
}
