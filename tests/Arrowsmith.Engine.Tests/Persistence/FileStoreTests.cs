/*
 * Checks that saved entries reach the disk whole, come back unchanged, and survive crashes,
 * unreadable files and failing writes. Most tests fill a store over a temporary directory, flush
 * it, and open a second store on the same directory, so that values are read from the file and not
 * from memory. The BeforeReplace hook runs between writing the temporary file and putting it in
 * place of the save, and tests use it to throw or to block. Where a host is stepped, changes go to
 * a writer thread and problems are logged from the game's thread, so those tests poll before they
 * assert. The last test covers how the data directory is chosen.
 */
namespace Arrowsmith.Engine.Tests.Persistence;

public class FileStoreTests
{
    [Fact]
    public void Every_kind_survives_a_restart_exactly()
    {
        using var dir = new TempDir();
        var store = new FileStore(dir.Path);
        // These values are the ones a text format easily loses: the integer with no positive
        // counterpart, a sum that needs all its digits, the smallest subnormal, and NaN and
        // infinity, which JSON numbers cannot express.
        store.SetInt("i", int.MinValue);
        store.SetFloat("f", 0.1f + 0.2f);
        store.SetFloat("tiny", float.Epsilon);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        // The text starts with the digits of long.MaxValue and also holds quotes, a line break and
        // non-ASCII letters, so it must be escaped and must not be taken for a number.
        store.SetString("t", "9223372036854775807 \"quoted\"\nline ünï");
        store.SetString("empty", "");
        store.Flush();
        Assert.False(store.IsDirty);

        var again = new FileStore(dir.Path);
        Assert.Equal(int.MinValue, again.GetInt("i"));
        Assert.Equal(0.1f + 0.2f, again.GetFloat("f"));
        Assert.Equal(float.Epsilon, again.GetFloat("tiny"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("inf"));
        Assert.Equal("9223372036854775807 \"quoted\"\nline ünï", again.GetString("t"));
        // An empty text is an entry of its own and must not come back as a missing key.
        Assert.True(again.HasKey("empty"));
        Assert.Equal(store.Snapshot(), again.Snapshot());
    }

    /// <summary>
    /// The set covers zero, both signs, three and four digits, and both ends of the range.
    /// long.MinValue matters because negating it overflows, so digits cannot be produced by simply
    /// flipping the sign.
    /// </summary>
    public static TheoryData<long> Numbers => new() { 0, 7, 999, 1000, -42, 22484, long.MaxValue, long.MinValue };

    /// <summary>
    /// A number kept as its digits (a balance) is a text entry like any other to every reader and in
    /// the file: byte for byte the save a text of the same digits makes, read back as that text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_number_kept_as_digits_is_the_text_of_its_digits_in_the_store_and_the_file(long number)
    {
        using var asDigits = new TempDir();
        using var asText = new TempDir();
        var digits = new FileStore(asDigits.Path);
        var text = new FileStore(asText.Path);
        string expected = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        digits.SetDigits("Currency_Coins", number);
        text.SetString("Currency_Coins", expected);

        // The same key is read both ways in memory: as text, and as the number without the caller
        // parsing it.
        Assert.Equal(expected, digits.GetString("Currency_Coins"));
        Assert.True(digits.TryGetDigits("Currency_Coins", out long kept));
        Assert.Equal(number, kept);
        Assert.Equal(text.Snapshot(), digits.Snapshot());
        digits.Flush();
        text.Flush();
        Assert.Equal(File.ReadAllBytes(asText.File(FileStore.FileName)), File.ReadAllBytes(asDigits.File(FileStore.FileName)));

        // The digit form lives only in memory. The file holds a plain text entry, so after a
        // restart GetString gives the same digits while TryGetDigits reports false, and callers
        // need a way to handle that.
        var again = new FileStore(asDigits.Path);
        Assert.Equal(expected, again.GetString("Currency_Coins"));
        Assert.False(again.TryGetDigits("Currency_Coins", out _), "read back, it is the text the file holds");
    }

    [Fact]
    public void Digits_written_again_change_nothing_and_a_text_or_a_delete_replaces_them()
    {
        var store = new MemoryStore();
        store.SetDigits("coins", 1500);
        store.Flush();
        // Setting an equal number must leave the store clean after the flush, otherwise each
        // repeated balance would cause another write.
        store.SetDigits("coins", 1500);
        Assert.False(store.IsDirty);
        store.SetString("coins", "hello");
        Assert.False(store.TryGetDigits("coins", out _));
        Assert.Equal("hello", store.GetString("coins"));
        // Digits count as text for the typed readers, so GetInt does not parse the 3 and falls
        // back to its default of 0.
        store.SetDigits("coins", 3);
        Assert.Equal(0, store.GetInt("coins"));
        store.DeleteKey("coins");
        Assert.False(store.HasKey("coins"));
        Assert.False(store.TryGetDigits("coins", out _));
    }

    [Fact]
    public void A_balance_saved_at_every_purchase_makes_no_garbage()
    {
        var store = new MemoryStore();
        for (long v = 0; v < 100; v++) store.SetDigits("Currency_Coins", 10_000 + v); // code made ready
        // The counter covers this thread only, so allocations made by tests running on other
        // threads do not disturb the result. The entry already exists by now, because the loop
        // above created it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (long v = 0; v < 5000; v++) store.SetDigits("Currency_Coins", 25_000 - v);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last pass has v = 4999, and 25,000 - 4,999 = 20,001. Reading the text comes after
        // the measurement because building a string allocates.
        Assert.Equal("20001", store.GetString("Currency_Coins"));
    }

    [Fact]
    public void Writes_that_grow_and_shrink_the_save_each_leave_exactly_that_save()
    {
        using var dir = new TempDir();
        var store = new FileStore(dir.Path);
        // Well past the first size of the text the store writes into, then back to a few entries.
        for (int i = 0; i < 3000; i++) store.SetString("key" + i, new string('x', 20) + i);
        store.Flush();
        Assert.Equal(store.Snapshot(), new FileStore(dir.Path).Snapshot());

        // Deletion starts at 3, so key0, key1 and key2 remain; with coins added the count is 4. If
        // the shorter save were written over the longer one without cutting the rest off, the old
        // tail would make the file unreadable.
        for (int i = 3; i < 3000; i++) store.DeleteKey("key" + i);
        store.SetInt("coins", 42);
        store.Flush();
        var again = new FileStore(dir.Path);
        Assert.Equal(store.Snapshot(), again.Snapshot());
        Assert.Equal(4, again.Snapshot().Count);
        Assert.False(File.Exists(dir.File(FileStore.FileName + ".tmp")));
    }

    [Fact]
    public void Delete_all_reaches_the_file()
    {
        using var dir = new TempDir();
        var store = new FileStore(dir.Path);
        store.SetInt("a", 1);
        store.Flush();
        // Deleting everything has to count as a change, since a flush with nothing changed writes
        // nothing and the old entry would then come back on the next start.
        store.DeleteAll();
        store.Flush();
        Assert.Empty(new FileStore(dir.Path).Snapshot());
    }

    [Fact]
    public void A_crash_between_temporary_write_and_rename_leaves_the_previous_save()
    {
        using var dir = new TempDir();
        var store = new FileStore(dir.Path);
        store.SetInt("coins", 100);
        store.Flush();

        store.SetInt("coins", 200);
        // The exception leaves Flush at the moment when the new text is complete in the temporary
        // file but the save still holds 100, which is the state a killed process would leave
        // behind.
        store.BeforeReplace = () => throw new SimulatedCrash();
        Assert.Throws<SimulatedCrash>(store.Flush);
        Assert.True(File.Exists(store.FilePath + ".tmp"));

        // Opening the directory again reads the save itself, not the leftover with 200, and clears
        // that leftover away.
        var afterCrash = new FileStore(dir.Path);
        Assert.Equal(100, afterCrash.GetInt("coins"));
        Assert.False(File.Exists(afterCrash.FilePath + ".tmp"));
    }

    private sealed class SimulatedCrash : Exception { }

    /// <summary>
    /// Each case spoils the file as a whole: no JSON, no content, entries as an array instead of an
    /// object, a version above the known one, and a text cut off in the middle of an entry. Damage
    /// confined to one entry is handled differently and leaves the file in use.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("{\"version\":1,\"entries\":[]}")]
    [InlineData("{\"version\":99,\"entries\":{}}")]
    [InlineData("{\"version\":1,\"entries\":{\"coins\":{\"kind\":\"int\",\"va")]
    public void An_unreadable_file_is_kept_aside_with_one_warning_and_defaults_are_used(string content)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(FileStore.FileName), content);
        var log = new GameLog();
        log.Capture();

        var store = new FileStore(dir.Path, log);

        // The constructor does not throw for such content. It starts empty, so readers get the
        // default they pass in, and the old bytes stay available under KeptAsidePath.
        Assert.Empty(store.Snapshot());
        Assert.Equal(7, store.GetInt("coins", 7));
        Assert.NotNull(store.KeptAsidePath);
        Assert.Equal(content, File.ReadAllText(store.KeptAsidePath!));
        var warning = Assert.Single(log.Lines);
        Assert.StartsWith("Warning:", warning);
        Assert.Contains(store.KeptAsidePath!, warning);

        // The game goes on saving into a fresh file, and a second bad start does not overwrite the first copy.
        store.SetInt("coins", 3);
        store.Flush();
        Assert.Equal(3, new FileStore(dir.Path).GetInt("coins"));
        File.WriteAllText(dir.File(FileStore.FileName), content);
        // The same bad content is met a second time, so a fixed name for the kept copy would
        // collide with the first; the two paths must differ.
        var second = new FileStore(dir.Path);
        Assert.NotEqual(store.KeptAsidePath, second.KeptAsidePath);
        Assert.True(File.Exists(store.KeptAsidePath!));
    }

    [Fact]
    public void Nothing_is_written_until_something_changes()
    {
        using var dir = new TempDir();
        var store = new FileStore(dir.Path);
        // A flush without changes creates no file, so merely starting and leaving the game does
        // not produce an empty save.
        store.Flush();
        Assert.False(File.Exists(store.FilePath));
        store.SetInt("a", 1);
        Assert.True(store.IsDirty);
        store.Flush();
        store.SetInt("a", 1); // the same value again is no change
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void The_frame_hands_its_writes_to_the_disk_on_another_thread_and_never_waits_for_it()
    {
        using var dir = new TempDir();
        var store = new FileStore(dir.Path);
        // The event stands for the disk: unset, it holds the writer inside the hook. Zero in
        // writerThread means the hook has not run yet, as managed thread ids are positive.
        using var disk = new ManualResetEventSlim();
        int writerThread = 0;
        // The disk hangs: the write of the frame's change cannot finish until it is let go.
        store.BeforeReplace = () =>
        {
            // The id is written on the writer thread and polled from the test's thread, hence the
            // volatile access. The wait is bounded so that a failed assertion cannot leave the
            // writer blocked for good.
            Volatile.Write(ref writerThread, Environment.CurrentManagedThreadId);
            disk.Wait(TimeSpan.FromSeconds(30));
        };
        var host = new HeadlessHost(store);
        host.Scene.CreateObject("w").AddComponent<WritesOnce>();

        // The first frame sets the entry and the other two find it there, so only one change is
        // made. If a frame waited for the disk, this call would be stuck in the hook's wait and
        // the event would not help it.
        host.Step(3); // returns while the disk hangs

        Assert.False(disk.IsSet);
        Assert.False(File.Exists(store.FilePath));
        // On a loaded machine the writer thread may not have picked the text up yet, and a flush
        // takes over a text that waits: let the writer reach the hanging disk first.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref writerThread) != 0, TimeSpan.FromSeconds(20)), "the writer thread took the frame's text");
        disk.Set();
        store.Flush(); // waits for what is on its way
        Assert.Equal(42, new FileStore(dir.Path).GetInt("answer"));
        Assert.NotEqual(0, writerThread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, writerThread);
        Assert.False(File.Exists(store.FilePath + ".tmp"));
    }

    [Fact]
    public void A_full_disk_is_told_once_keeps_the_old_save_and_loses_nothing_once_writing_works()
    {
        using var dir = new TempDir();
        var log = new GameLog();
        log.Capture();
        var store = new FileStore(dir.Path, log);
        store.SetInt("coins", 100);
        store.Flush();

        bool full = true;
        // The hook is called from the writer thread while the test changes the flag, so both sides
        // use volatile access to see the current value.
        store.BeforeReplace = () => { if (Volatile.Read(ref full)) throw new IOException("No space left on device"); };
        var host = new HeadlessHost(store);
        // The values run from 101 to 105, one per frame, while writes are failing. Only the last
        // has to reach the disk later, and the repeated failures must still give a single log
        // line.
        for (int i = 1; i <= 5; i++)
        {
            store.SetInt("coins", 100 + i);
            host.Step();
        }
        // The writer records the failure in WriteProblem at a time the test cannot predict, so it
        // polls. The log line appears only once a later step runs on the game's thread, which is
        // why a step follows.
        Assert.True(WaitFor(() => store.WriteProblem != null), "the failed write was never reported");
        host.Step(); // the game's thread tells the log
        Assert.Equal(100, new FileStore(dir.Path).GetInt("coins")); // the old save is whole
        var told = Assert.Single(log.Lines);
        Assert.StartsWith("Warning: Progress could not be saved: No space left on device", told);

        Volatile.Write(ref full, false); // space again: the writer's next try saves the latest
        Assert.True(WaitFor(() => store.WriteProblem == null), "the writer never tried again");
        host.Step();
        store.Flush();
        Assert.Equal(105, new FileStore(dir.Path).GetInt("coins"));
        // The two lines are the one warning and the one message that saving works again; retries
        // in between add nothing.
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("saved again", log.Lines[1]);
    }

    [Fact]
    public void At_exit_a_write_that_still_fails_is_said_and_the_old_save_stays_whole()
    {
        using var dir = new TempDir();
        var store = new FileStore(dir.Path);
        store.SetInt("coins", 1);
        store.Flush();
        store.BeforeReplace = () => throw new IOException("No space left on device");
        store.SetInt("coins", 2);
        var host = new HeadlessHost(store);
        host.Step();
        // Shutdown must come back without throwing although the write still fails. The problem
        // stays readable in WriteProblem, and the save keeps the 1 from the earlier flush.
        host.Shutdown();
        Assert.Contains("No space left", store.WriteProblem);
        Assert.Equal(1, new FileStore(dir.Path).GetInt("coins"));
    }

    /// <summary>
    /// Polls until the condition holds and gives false after 20 seconds, so the caller's assertion
    /// fails with its own message instead of the test hanging. With a retry each second, that
    /// leaves room for many tries.
    /// </summary>
    private static bool WaitFor(Func<bool> condition)
    {
        // Waits on the writer thread's retry (every second), never as a measure of speed.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(10);
        }
        return true;
    }

    [Fact]
    public void A_save_that_cannot_be_opened_is_refused_naming_it_and_nothing_is_moved_or_started_over()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(FileStore.FileName), "{\"version\":1,\"entries\":{\"SetFirstMoneyAdder\":{\"kind\":\"int\",\"value\":1}}}");
        var before = Directory.GetFileSystemEntries(dir.Path);
        var log = new GameLog();
        log.Capture();

        // The last argument takes the place of opening the file and always fails. The content on
        // disk is valid, so access is the only cause: the store must throw instead of treating the
        // save as unreadable, since moving it aside would start the player over from nothing.
        var ex = Assert.Throws<SaveAccessException>(() =>
            new FileStore(dir.Path, log, readOnly: false, _ => throw new UnauthorizedAccessException("Access to the path is denied.")));

        Assert.Contains(dir.File(FileStore.FileName), ex.Message);
        // The message has to fit on one line and name the file.
        Assert.DoesNotContain('\n', ex.Message);
        Assert.Equal(before, Directory.GetFileSystemEntries(dir.Path));
        Assert.Empty(log.Lines);
    }

    private sealed class WritesOnce : Behaviour
    {
        protected internal override void OnFrame()
        {
            // The key check limits the component to one write however many frames run; the value
            // differs from nothing only on the first frame.
            if (!Context.Store.HasKey("answer")) Context.Store.SetInt("answer", 42);
        }
    }

    /// <summary>
    /// The command line wins over the engine's own variable, and that wins over the platform's
    /// default. Empty or blank values count as unset, and a relative XDG_DATA_HOME is passed over
    /// in favour of HOME. Only the Unix rows use XDG_DATA_HOME, and there the folder name is in
    /// lower case.
    /// </summary>
    public static TheoryData<DataDirectory.Platform, string?, string?, string?, string?, string> DirectoryCases => new()
    {
        // platform, command line, ARROWSMITH_DATA_DIR, XDG_DATA_HOME, HOME, expected
        { DataDirectory.Platform.Unix, "/cli", "/env", "/xdg", "/home/u", "/cli" },
        { DataDirectory.Platform.Unix, null, "/env", "/xdg", "/home/u", "/env" },
        { DataDirectory.Platform.Unix, "", " ", "/xdg", "/home/u", "/xdg/arrowsmith" },
        { DataDirectory.Platform.Unix, null, null, "relative/xdg", "/home/u", "/home/u/.local/share/arrowsmith" },
        { DataDirectory.Platform.Unix, null, null, null, "/home/u", "/home/u/.local/share/arrowsmith" },
        { DataDirectory.Platform.MacOS, null, null, "/xdg", "/Users/u", "/Users/u/Library/Application Support/Arrowsmith" },
        { DataDirectory.Platform.Windows, null, "/env", null, null, "/env" },
        { DataDirectory.Platform.Windows, null, null, "/xdg", "/home/u", "/appdata/local/Arrowsmith" },
    };

    [Theory]
    [MemberData(nameof(DirectoryCases))]
    public void The_data_directory_is_resolved_in_order(DataDirectory.Platform platform, string? cli, string? own, string? xdg, string? home, string expected)
    {
        // The variables are handed in through a lookup, so the test neither reads nor changes the
        // real environment. LOCALAPPDATA is set for every row, which also shows that the Unix and
        // macOS rows do not use it.
        var env = new Dictionary<string, string?> { ["ARROWSMITH_DATA_DIR"] = own, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home, ["LOCALAPPDATA"] = "/appdata/local" };
        Assert.Equal(expected, DataDirectory.Resolve(cli, k => env.GetValueOrDefault(k), platform));
    }
}
