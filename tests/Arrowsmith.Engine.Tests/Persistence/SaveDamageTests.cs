/*
 * Feeds hand-made save files to the store and checks how much of each survives. Damage inside one
 * entry hides only that key: the store warns once, copies the file aside and carries the entry's
 * raw bytes through later saves until the key is written or deleted. Other tests cover text
 * encodings, impossible versions, paths that are not plain files, and read-only stores that must
 * not touch the directory. The helpers build a file with two sound entries followed by the damaged
 * one, and RawValueOf depends on that order.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Arrowsmith.Engine.Tests.Persistence;

/// <summary>A damaged entry costs only itself; odd encodings read; what is not a plain file is refused.</summary>
public class SaveDamageTests
{
    /// <summary>
    /// These are bare members without outer braces, since SaveWith splices them into the entries
    /// object. Their values, 480 and 3, are what the tests look for to prove that the neighbours
    /// survived.
    /// </summary>
    private const string Good = "\"coins\":{\"kind\":\"text\",\"value\":\"480\"},\"level\":{\"kind\":\"int\",\"value\":3}";

    /// <summary>
    /// The damaged entry goes last, so that its raw text runs from its key to the two closing
    /// braces of the file.
    /// </summary>
    private static byte[] SaveWith(string damagedEntry) => Encoding.UTF8.GetBytes(
        "{\"version\":1,\"entries\":{" + Good + ",\"damaged\":" + damagedEntry + "}}");

    public static TheoryData<string, byte[]> DamagedEntries()
    {
        // An int must be written as a plain integer: 1e3 is refused although it equals 1000, and
        // 99999999999 is above 2147483647. The lone surrogate is a JSON escape in plain ASCII, so
        // the bytes are valid and only the decoded text is not. For the nested value, the root,
        // the entries object and the entry add three levels to its 61.
        var data = new TheoryData<string, byte[]>
        {
            { "int holding 1.5", SaveWith("{\"kind\":\"int\",\"value\":1.5}") },
            { "int holding 1e3", SaveWith("{\"kind\":\"int\",\"value\":1e3}") },
            { "int past 32 bits", SaveWith("{\"kind\":\"int\",\"value\":99999999999}") },
            { "int holding a text", SaveWith("{\"kind\":\"int\",\"value\":\"abc\"}") },
            { "int holding true", SaveWith("{\"kind\":\"int\",\"value\":true}") },
            { "unknown kind", SaveWith("{\"kind\":\"money\",\"value\":1}") },
            { "no kind", SaveWith("{\"value\":1}") },
            { "no value", SaveWith("{\"kind\":\"int\"}") },
            { "float holding a text", SaveWith("{\"kind\":\"float\",\"value\":\"loud\"}") },
            { "null text", SaveWith("{\"kind\":\"text\",\"value\":null}") },
            { "lone surrogate", SaveWith("{\"kind\":\"text\",\"value\":\"a\\ud800b\"}") },
            { "not an object", SaveWith("7") },
            { "float 1e39, past single precision", SaveWith("{\"kind\":\"float\",\"value\":1e39}") },
            // Deeper than the JSON reader's own limit of 64: still only this entry.
            { "value nested 61 deep", SaveWith("{\"kind\":\"int\",\"value\":" + Nested(61) + "}") },
            { "entry nested 100,000 deep", SaveWith(Nested(100_000)) },
        };
        // Encoding a string cannot yield invalid UTF-8, so a one-byte placeholder is encoded first
        // and then overwritten with 0xFF, a byte that UTF-8 never uses. The file's length stays
        // the same.
        var invalidUtf8 = SaveWith("{\"kind\":\"text\",\"value\":\"a#b\"}");
        invalidUtf8[Array.LastIndexOf(invalidUtf8, (byte)'#')] = 0xFF;
        data.Add("invalid UTF-8", invalidUtf8);
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void A_damaged_entry_reads_as_absent_with_one_warning_and_everything_else_survives(string why, byte[] file)
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.File(FileStore.FileName), file);
        var log = new GameLog();
        log.Capture();

        var store = new FileStore(dir.Path, log);

        // A damaged key looks absent to ordinary readers, which then get their default, while
        // IsDamaged still tells it apart from a key that was never there.
        Assert.False(store.HasKey("damaged"), why);
        Assert.True(store.IsDamaged("damaged"));
        Assert.Equal(7, store.GetInt("damaged", 7));
        Assert.Equal("480", store.GetString("coins"));
        Assert.Equal(3, store.GetInt("level"));
        var warning = Assert.Single(log.Lines);
        Assert.Contains("\"damaged\"", warning);
        // KeptAsidePath stays null because the file remains in use; that path is for files
        // unreadable as a whole. Here a copy of the original bytes is made instead.
        Assert.Null(store.KeptAsidePath);
        Assert.Equal(file, File.ReadAllBytes(store.DamagedCopyPath!));

        // The game goes on writing; the rewritten save still holds the entry exactly as it was.
        store.SetInt("level", 4);
        store.Flush();
        var rewritten = File.ReadAllBytes(store.FilePath);
        // The comparison is on raw bytes, because an entry that was parsed and written again could
        // differ from what the file held.
        Assert.True(Contains(rewritten, RawValueOf(file)), "the damaged entry's bytes are still in the save");
        var again = new FileStore(dir.Path, log);
        Assert.Equal(4, again.GetInt("level"));
        Assert.True(again.IsDamaged("damaged"));
        // The same damage is copied aside once, not at every start.
        Assert.Single(Directory.GetFiles(dir.Path, "save.damaged-*.json"));

        // Writing the key replaces the damaged entry for good.
        again.SetInt("damaged", 1);
        // After this flush the new value is what a fresh store reads, so the old bytes are no
        // longer carried along.
        again.Flush();
        Assert.False(again.IsDamaged("damaged"));
        Assert.Equal(1, new FileStore(dir.Path).GetInt("damaged"));
    }

    /// <summary>
    /// Puts the number 1 inside the given count of arrays; Nested(2) gives [[1]].
    /// </summary>
    private static string Nested(int depth) => new string('[', depth) + "1" + new string(']', depth);

    private static byte[] RawValueOf(byte[] file)
    {
        // Takes what follows the key up to the last two bytes, which close the entries and the
        // root. A file ending in "damaged":7}} gives 7. The marker is ASCII, so its length in
        // characters is also its length in bytes, and it must be present, as a result of -1 would
        // shift the slice.
        int start = IndexOf(file, Encoding.UTF8.GetBytes("\"damaged\":")) + "\"damaged\":".Length;
        return file[start..^2];
    }

    private static bool Contains(byte[] hay, byte[] needle) => IndexOf(hay, needle) >= 0;

    private static int IndexOf(byte[] hay, byte[] needle) => hay.AsSpan().IndexOf(needle);

    [Fact]
    public void Deleting_a_damaged_key_drops_it_from_the_next_save()
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.File(FileStore.FileName), SaveWith("{\"kind\":\"int\",\"value\":1.5}"));
        var store = new FileStore(dir.Path);
        // HasKey is false for this key, yet deleting it must still mark the store as changed, or
        // the flush would write nothing and the raw bytes would stay in the file.
        store.DeleteKey("damaged");
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(new FileStore(dir.Path).IsDamaged("damaged"));
    }

    public static TheoryData<string, byte[]> Encodings()
    {
        const string text = "{\"version\":1,\"entries\":{\"name\":{\"kind\":\"text\",\"value\":\"Zoë\"},\"level\":{\"kind\":\"int\",\"value\":3}}}";
        // The ë is encoded differently in UTF-8 and UTF-16, so a wrong guess would garble the
        // name. Without a mark, the UTF-16 file can be recognised only by its content, which
        // begins with the bytes 7B 00.
        return new TheoryData<string, byte[]>
        {
            { "UTF-8 with its mark", Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(text)).ToArray() },
            { "UTF-16 LE with its mark", Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(text)).ToArray() },
            { "UTF-16 BE with its mark", Encoding.BigEndianUnicode.GetPreamble().Concat(Encoding.BigEndianUnicode.GetBytes(text)).ToArray() },
            { "UTF-16 LE without a mark", Encoding.Unicode.GetBytes(text) },
        };
    }

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Byte_order_marks_and_UTF16_files_are_read(string why, byte[] file)
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.File(FileStore.FileName), file);
        var log = new GameLog();
        log.Capture();
        var store = new FileStore(dir.Path, log);
        Assert.Equal("Zoë", store.GetString("name"));
        Assert.Equal(3, store.GetInt("level"));
        // Reading another encoding is not damage, so nothing may be logged; the case name and any
        // lines go into the failure message.
        Assert.True(log.Lines.Count == 0, why + ": " + string.Join(" | ", log.Lines));
    }

    /// <summary>
    /// Versions below 1 still have their entries read, unlike version 99 in the file store's tests,
    /// which puts the whole file aside.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void An_impossible_format_version_is_read_as_the_current_one_with_one_warning(int version)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(FileStore.FileName), "{\"version\":" + version + ",\"entries\":{\"level\":{\"kind\":\"int\",\"value\":3}}}");
        var log = new GameLog();
        log.Capture();
        var store = new FileStore(dir.Path, log);
        Assert.Equal(3, store.GetInt("level"));
        Assert.Contains("version " + version, Assert.Single(log.Lines));
    }

    [Fact]
    public void A_huge_damaged_value_is_quoted_short()
    {
        using var dir = new TempDir();
        // The value is a million characters long, while the warning about it must stay within 600,
        // so the log quotes only part of it.
        File.WriteAllBytes(dir.File(FileStore.FileName), SaveWith("{\"kind\":\"int\",\"value\":\"" + new string('x', 1_000_000) + "\"}"));
        var log = new GameLog();
        log.Capture();
        _ = new FileStore(dir.Path, log);
        Assert.InRange(Assert.Single(log.Lines).Length, 1, 600);
    }

    // ---- only plain files ----------------------------------------------------------------------

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Theory]
    [InlineData("fifo", FileStore.FileName)]
    [InlineData("directory", FileStore.FileName)]
    [InlineData("directory", FileStore.FileName + ".tmp")]
    public void A_save_path_that_is_not_a_plain_file_is_refused_naming_the_path(string what, string name)
    {
        // Windows has no mkfifo in libc, so this case ends early there and counts as passed.
        if (what == "fifo" && OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        var path = dir.File(name);
        // C# has no octal literals, so the mode is parsed from base 8: 600 gives 384, read and
        // write for the owner only.
        if (what == "fifo") Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8)));
        else Directory.CreateDirectory(path);

        // Opening a fifo for reading blocks until someone writes to it, so the kind of the path
        // has to be checked before opening; otherwise this line would hang instead of throwing.
        var ex = Assert.Throws<NotARegularFileException>(() => new FileStore(dir.Path));
        Assert.Contains(path, ex.Message);
        if (name == FileStore.FileName) Assert.Throws<NotARegularFileException>(() => new FileStore(dir.Path, readOnly: true));
        // An ordinary file must be seen as regular, which shows that the check does not simply
        // refuse everything.
        Assert.Equal(FileKind.Kind.Regular, FileKind.Of(typeof(SaveDamageTests).Assembly.Location));
    }

    // ---- reading only ---------------------------------------------------------------------------

    [Theory]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"kind\":\"int\",\"value\":1.5},\"b\":{\"kind\":\"int\",\"value\":2}}}")]
    [InlineData("not json")]
    public void A_read_only_store_leaves_the_directory_as_it_was(string content)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(FileStore.FileName), content);
        File.WriteAllText(dir.File(FileStore.FileName + ".tmp"), "half a save");
        // The listing is taken with a leftover temporary file in place. A writable store would
        // clear that file and copy or move the damaged save, so any such step would show up in the
        // comparison.
        var before = Listing(dir.Path);

        var store = new FileStore(dir.Path, readOnly: true);
        // Setting and flushing are accepted without an exception, but nothing may reach the disk.
        store.SetInt("c", 3);
        store.Flush();

        Assert.Equal(before, Listing(dir.Path));
        // A directory that does not exist reads as an empty store and must not be created by
        // looking.
        var missing = Path.Combine(dir.Path, "never-made");
        Assert.Empty(new FileStore(missing, readOnly: true).Snapshot());
        Assert.False(Directory.Exists(missing));
    }

    /// <summary>
    /// Each file is listed with its bytes and last write time, so even a rewrite with identical
    /// content can show up. The paths are sorted because the file system's own order is not
    /// guaranteed.
    /// </summary>
    private static string Listing(string dir) => string.Join("\n",
        Directory.GetFileSystemEntries(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(p => p + "=" + (File.Exists(p) ? Convert.ToHexString(File.ReadAllBytes(p)) + "@" + File.GetLastWriteTimeUtc(p).Ticks : "dir")));
}
