/*
 * Plays headless games in process through Startup.Run, records them to a file and replays that
 * file into a second data folder. The two saves, read back with --print-save, must then match.
 * Damaged recordings, and a replay aimed at a folder that already holds a save, must be refused
 * with exit code 2. Each test works under its own temporary root.
 */
namespace Arrowsmith.Desktop.Tests;

public sealed class RecordReplayTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "arrowsmith-replay-test-" + Guid.NewGuid().ToString("N"));

    public RecordReplayTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    private string At(string name) => Path.Combine(_root, name);

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Startup.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Splits each line at its first tab only, so "Currency_Coins\ttext\t500" gives the key and
    /// "text\t500"; a value whose kind changed therefore counts as different too. The save must
    /// hold at least one entry, since an empty line has no second part and the lookup would throw.
    /// </summary>
    private static Dictionary<string, string> Save(string dir)
    {
        var (code, output, _) = Run("--print-save", "--data-dir", dir);
        Assert.Equal(0, code);
        return output.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n').Select(l => l.Split('\t', 2)).ToDictionary(p => p[0], p => p[1]);
    }

    [Fact]
    public void A_replayed_autoplay_through_merge_and_fight_leaves_the_recorded_save_key_for_key()
    {
        // Long enough for the bot to buy, merge, load, fire and play the fight that follows.
        Assert.Equal(0, Run("--headless", "--autoplay", "--seed", "7", "--frames", "7000", "--data-dir", At("played"), "--record", At("play.arrowrec")).Code);
        var (code, output, err) = Run("--headless", "--replay", At("play.arrowrec"), "--data-dir", At("replayed"));
        Assert.Equal("", err);
        Assert.Equal(0, code);
        Assert.Contains("7000 frames", output);

        var played = Save(At("played"));
        Assert.Contains("SetBulletLevelOnGunID0", played.Keys); // FIRE took the gun into the fight
        var replayed = Save(At("replayed"));
        // Goes key by key so that a failure names the entry that differs and shows both values.
        foreach (var (key, value) in played)
            Assert.True(replayed.TryGetValue(key, out var r) && r == value, $"{key}: played {value}, replayed {r ?? "nothing"}");
        // The loop sees only keys of the played save; equal counts rule out extra keys in the
        // replayed one.
        Assert.Equal(played.Count, replayed.Count);
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("garbage")]
    [InlineData("missing")]
    public void A_bad_replay_file_is_one_line_and_exit_2(string damage)
    {
        var file = At("play.arrowrec");
        Assert.Equal(0, Run("--headless", "--frames", "30", "--data-dir", At("played"), "--record", file).Code);
        var bytes = File.ReadAllBytes(file);
        // Keeps the first two thirds of a valid recording, as an interrupted write might.
        if (damage == "cut") File.WriteAllBytes(file, bytes[..(bytes.Length * 2 / 3)]);
        if (damage == "garbage") File.WriteAllText(file, "{ not a recording }");
        if (damage == "missing") File.Delete(file);

        var (code, output, err) = Run("--headless", "--replay", file, "--data-dir", At("replayed"));
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Single(err.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n'));
        Assert.DoesNotContain("   at ", err);
        // The recording must be rejected before the target data folder is created.
        Assert.False(Directory.Exists(At("replayed")));
    }

    [Fact]
    public void A_replay_never_overwrites_a_save_and_version_prints_the_build_version()
    {
        Assert.Equal(0, Run("--headless", "--frames", "30", "--data-dir", At("played"), "--record", At("play.arrowrec")).Code);
        // Raw bytes are kept, so even a rewrite with the same entries in another layout would fail
        // the comparison below.
        var before = File.ReadAllBytes(Path.Combine(At("played"), "save.json"));
        var (code, _, err) = Run("--headless", "--replay", At("play.arrowrec"), "--data-dir", At("played"));
        Assert.Equal(2, code);
        Assert.Contains("already holds a save", err);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(At("played"), "save.json")));

        var (vcode, version, _) = Run("--version");
        Assert.Equal(0, vcode);
        Assert.Equal("Arrowsmith " + GameVersion.Text + "\n", version.ReplaceLineEndings("\n"));
        Assert.Matches(@"^\d+\.\d+\.\d+", GameVersion.Text);
    }
}
