/*
 * Drives the command line in-process through Startup.Run and checks its exit code, its two output
 * streams and the data folder it leaves. Tests work in a folder path of their own, which does not
 * exist until a test or the game creates it. Several put a save, a log or tables there first, run
 * the game, then read the files back or run --print-save on them. The expected codes are 0 for
 * success, 2 for bad usage or an unusable file, and 1 for broken tables. The last test calls
 * Startup.CreateContext directly to look at the services.
 */
namespace Arrowsmith.Desktop.Tests;

public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// Only a name, not yet a folder: one test asserts that --print-save does not create it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "arrowsmith-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Startup.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_fresh_data_directory_prints_an_empty_save_and_stays_empty()
    {
        var (code, output, err) = Run("--print-save", "--data-dir", _dir);
        Assert.Equal(0, code);
        Assert.Equal("", output);
        Assert.Equal("", err);
        Assert.False(Directory.Exists(_dir));
    }

    /// <summary>
    /// The first save has a fraction for an int beside a good entry, the second has version 0 and a
    /// good entry, and the third is not JSON at all.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"kind\":\"int\",\"value\":1.5},\"b\":{\"kind\":\"int\",\"value\":2}}}")]
    [InlineData("{\"version\":0,\"entries\":{\"b\":{\"kind\":\"int\",\"value\":2}}}")]
    [InlineData("{broken")]
    public void Print_save_leaves_the_data_directory_byte_for_byte_as_it_was(string save)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "save.json"), save);
        // A leftover temporary file and an old log lie beside the save, so the listing also shows
        // whether a print tidies or restarts them.
        File.WriteAllText(Path.Combine(_dir, "save.json.tmp"), "half a save");
        File.WriteAllText(Path.Combine(_dir, "game.log"), "last run\n");
        var before = Listing();

        var (code, output, err) = Run("--print-save", "--data-dir", _dir);

        Assert.Equal(0, code);
        Assert.Equal(before, Listing());
        // The quoted "b" picks out the two saves with a good entry. The text {broken has the
        // letter but not the quotes.
        if (save.Contains("\"b\"")) Assert.Equal("b\tint\t2\n", output.ReplaceLineEndings("\n"));
        Assert.Single(err.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n'));
    }

    /// <summary>
    /// Takes down each path with its content in hex and its last write time, so rewriting a file
    /// with the same bytes still shows. The order is fixed by an ordinal sort because the file
    /// system promises none.
    /// </summary>
    private string Listing() => string.Join("\n",
        Directory.GetFileSystemEntries(_dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(p => p + "=" + (File.Exists(p) ? Convert.ToHexString(File.ReadAllBytes(p)) + "@" + File.GetLastWriteTimeUtc(p).Ticks : "dir")));

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Theory]
    [InlineData("fifo", "save.json", "--headless")]
    [InlineData("fifo", "save.json", "--print-save")]
    [InlineData("fifo", "game.log", "--headless")]
    [InlineData("directory", "save.json", "--headless")]
    [InlineData("directory", "save.json", "--print-save")]
    public async Task A_save_or_log_that_is_not_a_plain_file_exits_2_at_once_naming_it(string what, string name, string mode)
    {
        // libc's mkfifo is not there on Windows, so the test returns before calling it and passes
        // without checking anything.
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, name);
        // The mode is octal, so "600" is parsed in base 8 to 384: read and write for the owner.
        if (what == "fifo") Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8)));
        else Directory.CreateDirectory(path);

        // Opening a FIFO would wait forever; the run must answer long before this.
        var run = Task.Run(() => Run(mode, "--frames", "1", "--data-dir", _dir));
        // Startup.Run is synchronous, so it runs on another thread and races a 20-second delay.
        // WhenAny cancels nothing: a run that hangs keeps its thread, but the test can still fail
        // with a message.
        var finished = await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(20)));
        Assert.True(finished == run, "the run hangs on " + path);
        var (code, output, err) = await run;
        Assert.Equal(2, code);
        Assert.Contains(path, Assert.Single(err.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n')));
        Assert.Equal("", output);
    }

    [Theory]
    [InlineData("--scene")]
    [InlineData("--frames")]
    [InlineData("--data-dir")]
    [InlineData("")]
    public void A_huge_argument_is_quoted_short(string option)
    {
        var huge = new string('x', 100_000);
        // The case names where the huge text goes: an empty string makes it the option's own name,
        // --data-dir makes it one folder name far beyond what file systems allow, and --frames
        // falls to the last arm as a value that is no number.
        string[] args = option switch
        {
            "" => ["--" + huge],
            "--scene" => ["--headless", "--scene", huge, "--data-dir", _dir],
            "--data-dir" => ["--headless", "--frames", "1", "--data-dir", Path.Combine(_dir, huge)],
            _ => [option, huge],
        };
        var (code, _, err) = Run(args);
        Assert.Equal(2, code);
        // The message must exist, yet stay within 600 characters although the argument has
        // 100,000.
        Assert.InRange(err.Length, 1, 600);
    }

    [Fact]
    public void A_headless_run_saves_the_first_launch_gift_once_and_print_save_shows_it()
    {
        Assert.Equal(0, Run("--headless", "--frames", "120", "--data-dir", _dir).Code);
        // The second run starts from the first one's save. Were the gift paid at every start, the
        // coins would read 1000 and not 500.
        Assert.Equal(0, Run("--headless", "--frames", "120", "--data-dir", _dir).Code);

        var (code, output, _) = Run("--print-save", "--data-dir", _dir);
        Assert.Equal(0, code);
        // Lines hold key, kind and value with tabs between. The whole text is compared, so another
        // key saved by an idle run fails this test.
        Assert.Equal(
            "Currency_Coins\ttext\t500\n" +
            "SetFirstMoneyAdder\tint\t1\n" +
            "SetIsWaveCompleted\tint\t1\n" +
            // The merge board prices the first arrow at start and stores its index.
            "SetLastGettedBulletMoney\tint\t0\n", output.ReplaceLineEndings("\n"));
        Assert.True(File.Exists(Path.Combine(_dir, "game.log")));
    }

    [Fact]
    public void A_start_leaves_its_breakdown_in_game_log_but_not_on_standard_output()
    {
        var (code, output, _) = Run("--headless", "--frames", "2", "--data-dir", _dir);
        Assert.Equal(0, code);
        // With a predicate, Assert.Single demands exactly one matching line, so a breakdown logged
        // twice fails as well.
        var line = Assert.Single(File.ReadAllLines(Path.Combine(_dir, "game.log")), l => l.Contains(Diagnostics.StartupTimeline.Prefix));
        Assert.Matches(@"Start-up: runtime [0-9.]+ s, set-up [0-9.]+ s, scene [0-9.]+ s, first frame [0-9.]+ s; first frame [0-9.]+ s after launch", line);
        Assert.DoesNotContain(Diagnostics.StartupTimeline.Prefix, output);
    }

    [Fact]
    public void Print_save_keeps_one_line_per_key_and_every_kind()
    {
        var store = new Engine.FileStore(_dir);
        store.SetString("b", "two\tparts\nand lines");
        store.SetFloat("a", 0.1f);
        // Run opens the folder afresh and sees only what is on disk, so the entries must be
        // flushed first.
        store.Flush();
        var (_, output, _) = Run("--print-save", "--data-dir", _dir);
        // "b" was stored first but "a" is printed first, so the output is sorted by key. The tab
        // and newline inside the text come out as backslash escapes, which keeps a line at three
        // fields.
        Assert.Equal("a\tfloat\t0.1\nb\ttext\ttwo\\tparts\\nand lines\n", output.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Each_start_begins_game_log_afresh()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "game.log"), "old line\n");
        // A broken save makes this run log a warning, so the test can see new text in the log as
        // well as the old line gone. The run itself still exits with 0.
        File.WriteAllText(Path.Combine(_dir, "save.json"), "{broken");
        var (code, output, _) = Run("--headless", "--frames", "1", "--data-dir", _dir);
        Assert.Equal(0, code);
        var log = File.ReadAllText(Path.Combine(_dir, "game.log"));
        Assert.DoesNotContain("old line", log);
        Assert.Contains("Warning: The save file", log);
        Assert.Contains("Warning: The save file", output);
    }

    [Theory]
    [InlineData("--frames", "x")]
    [InlineData("--nope")]
    [InlineData("--headless", "--scene", "Nowhere")]
    [InlineData("--headless", "--tables", "/no/such/tables/folder")]
    public void Usage_problems_exit_with_code_2_and_one_line(params string[] args)
    {
        // The data folder goes last, after the faulty arguments, and keeps these runs away from a
        // real player's folder.
        var (code, output, err) = Run([.. args, "--data-dir", _dir]);
        Assert.Equal(2, code);
        Assert.Single(err.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n'));
        Assert.DoesNotContain("   at ", err);
        Assert.Equal("", output);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Broken_tables_of_a_tables_folder_stop_a_player_but_not_a_designer(bool designer)
    {
        var tables = Path.Combine(_dir, "tables");
        Directory.CreateDirectory(tables);
        // Starts from copies of the shipped tables, so the value changed below is the one thing
        // wrong with them.
        foreach (var file in GameTables.FileNames) File.Copy(Path.Combine(TableReader.DefaultFolder, file), Path.Combine(tables, file));
        var waves = Path.Combine(tables, WaveTable.FileName);
        // Relies on this exact text being in the shipped waves.json. If its spacing or value
        // changes, nothing is replaced and both cases fail.
        File.WriteAllText(waves, File.ReadAllText(waves).Replace("\"hp\": 20,", "\"hp\": -5,", StringComparison.Ordinal));
        // Stops before the upper limit, so a change to that limit does not break the test.
        const string Problem = "Assets/waves.json: field 'waves[0].stages[0].hp' must be between 1 and";

        var (code, output, err) = Run([.. designer ? new[] { "--designer" } : [], "--headless", "--frames", "3", "--tables", tables, "--data-dir", Path.Combine(_dir, "data")]);

        if (designer)
        {
            // The designer plays on with the shipped tables and the error in front of them.
            Assert.Equal(0, code);
            Assert.Contains("Tables not applied, the shipped ones stand in: " + Problem, output);
        }
        else
        {
            // The code is 1 here, while a tables folder that does not exist is a usage problem and
            // gives 2.
            Assert.Equal(1, code);
            Assert.StartsWith("arrowsmith: " + Problem, err);
            Assert.Single(err.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n'));
        }
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--help", "--data-dir", "--headless", "--frames", "--screenshot", "--autoplay", "--seed", "--scene", "--print-save", "--window", "--fullscreen", "--designer", "--tables" })
            Assert.Contains(option, output);
    }

    [Fact]
    public void The_game_starts_with_its_platform_services_and_silent_sound_until_a_window_opens_a_device()
    {
        // CreateContext hands the log file to its caller, who must dispose it; that happens before
        // Dispose deletes the folder.
        var ctx = Startup.CreateContext(new Arrowsmith.Desktop.CommandLine.Options(), _dir, TextWriter.Null, out var logFile);
        using (logFile)
        {
            Assert.NotNull(ctx.GetService<Engine.IHaptics>());
            Assert.NotNull(ctx.GetService<Engine.IAnalytics>());
            Assert.NotNull(ctx.GetService<Engine.ISocialClient>());
            // No window has been opened here, so the sound backend must report itself unavailable
            // while the service itself is already present.
            Assert.False(ctx.GetService<Engine.AudioOutput>()!.Backend.IsAvailable);
        }
    }
}
