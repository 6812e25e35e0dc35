/*
 * Hands the command line, run in-process through Startup.Run, files and paths it must refuse, then
 * checks the exit code, the error line and what is left on disk. Tests build their inputs under
 * one temporary root that Dispose removes. The replay cases bend a recording with Rewrap, which
 * unpacks it, changes the body and packs it again with digests that fit, so the refusal comes from
 * the content and not from a bad checksum. The record cases pass an unsuitable --record path, and
 * the last test covers linked log files and the folder ReplayTarget chooses.
 */
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Arrowsmith.Engine;

namespace Arrowsmith.Desktop.Tests;

/// <summary>
/// Files and paths a hostile or unlucky user hands the game: each is refused with one line and exit 2
/// before anything plays or takes memory, and what was on disk is left as it was.
/// </summary>
public sealed class HostileFileTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("arrowsmith-hostile-").FullName;

    public void Dispose()
    {
        // An IOException during clean-up is swallowed so that it cannot fail a test whose
        // assertions passed.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private string At(string name) => Path.Combine(_root, name);

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        // StringWriter ends lines the platform's way, which is why the tests pass the text through
        // ReplaceLineEndings before splitting it.
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Startup.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Makes a named pipe, for which .NET has no managed call. It returns 0 on success and exists
    /// only where there is a Unix libc.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    private string Fifo(string name)
    {
        var path = At(name);
        // C# has no octal literals, so the mode is parsed in base 8: "600" gives 384, read and
        // write for the owner only.
        Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8)));
        return path;
    }

    /// <summary>A real recording of a few frames, to be bent into the hostile ones.</summary>
    private string Recording()
    {
        var file = At("play.arrowrec");
        // Plays into a data folder of its own, "played", so the later check that "replayed" holds
        // no save is not upset by this run.
        Assert.Equal(0, Run("--headless", "--frames", "5", "--data-dir", At("played"), "--record", file).Code);
        return file;
    }

    /// <summary>A recording whose body, inflated, is <paramref name="body"/> (its digest made to fit).</summary>
    private string Rewrap(string good, Func<byte[], byte[]> bend, string name)
    {
        var bytes = File.ReadAllBytes(good);
        using var head = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
        // The reads must follow the file's order: eight bytes of magic, an int, a length-prefixed
        // string, the packed length, then that many packed bytes.
        head.ReadBytes(8);
        head.ReadInt32();
        string version = head.ReadString();
        int packed = head.ReadInt32();
        var plain = new MemoryStream();
        using (var inflate = new DeflateStream(new MemoryStream(head.ReadBytes(packed)), CompressionMode.Decompress)) inflate.CopyTo(plain);
        // The inflated data ends with the 32-byte SHA-256 of the body. It is cut off here, so bend
        // sees the body alone.
        var body = bend(plain.ToArray()[..^32]);
        var packedNew = new MemoryStream();
        // The deflate stream must be disposed before packedNew is measured, or its last block
        // would be missing; leaveOpen keeps packedNew usable after that.
        using (var deflate = new DeflateStream(packedNew, CompressionLevel.Optimal, leaveOpen: true))
        {
            deflate.Write(body);
            deflate.Write(SHA256.HashData(body));
        }
        var path = At(name);
        using var file = new BinaryWriter(File.Create(path), Encoding.UTF8);
        file.Write("ARROWREC"u8);
        file.Write(2);
        file.Write(version);
        file.Write((int)packedNew.Length);
        file.Write(packedNew.ToArray());
        // This second digest covers the packed bytes, while the one inside the deflate stream
        // covers the plain body. Both have to fit for the bent content to be reached.
        file.Write(SHA256.HashData(packedNew.ToArray()));
        return path;
    }

    public static TheoryData<string, string> RefusedReplays => new()
    {
        // what the file is, words the one line must hold
        { "fifo", "not a regular file" },
        { "fifty million idle frames", "50,000,000 frames" },
        { "a deflate bomb", "inflates past" },
        { "other tables", "Assets/waves.json" },
    };

    [Theory]
    [MemberData(nameof(RefusedReplays))]
    public void A_replay_the_game_must_not_play_is_one_line_and_exit_2_before_it_takes_memory(string what, string said)
    {
        string file;
        var args = new List<string> { "--headless" };
        switch (what)
        {
            case "fifo":
                file = Fifo("play.arrowrec");
                break;
            // The last four bytes of the body, a count of zero, are replaced by 50,000,000 and
            // followed by that many zero bytes, so the count and the data agree.
            case "fifty million idle frames":
                // A recording of no frames ends its body with the frame count: fifty million idle
                // frames are a byte each, about 49 KB packed.
                file = Rewrap(EmptyRecording(), body => [.. body[..^4], .. BitConverter.GetBytes(50_000_000), .. new byte[50_000_000]], "idle.arrowrec");
                break;
            case "a deflate bomb":
                // Adds 80 << 20 = 83,886,080 zero bytes after a genuine body; zeros pack very
                // small, so the file on disk stays short.
                file = Rewrap(Recording(), body => [.. body, .. new byte[80 << 20]], "bomb.arrowrec");
                break;
            // The recording is genuine, but the replay gets tables whose waves.json has one more
            // newline. The JSON means the same, so the refusal shows that the files' bytes are
            // compared.
            default:
                file = Recording();
                var tables = At("tables");
                Directory.CreateDirectory(tables);
                foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Assets"), "*.json")) File.Copy(f, Path.Combine(tables, Path.GetFileName(f)));
                File.AppendAllText(Path.Combine(tables, "waves.json"), "\n");
                args.AddRange(["--tables", tables]);
                break;
        }
        args.AddRange(["--replay", file, "--data-dir", At("replayed")]);
        // Read only after the input files are built, so their large arrays do not count. The
        // counter is cumulative, so a garbage collection cannot hide what the run allocated.
        long before = GC.GetTotalAllocatedBytes();

        var (code, output, err) = Run([.. args]);

        Assert.Equal(2, code);
        var line = Assert.Single(err.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n'));
        Assert.Contains(said, line);
        Assert.True(line.Length < 600, line);
        // Lines of a .NET stack trace begin this way, so this catches an exception printed whole.
        Assert.DoesNotContain("   at ", err);
        Assert.False(File.Exists(Path.Combine(At("replayed"), "save.json")));
        if (what != "other tables") Assert.Equal("", output);
        // Refused while read: far less than the 3.7 GB fifty million frames would take.
        Assert.InRange(GC.GetTotalAllocatedBytes() - before, 0, 300L << 20);
    }

    private string EmptyRecording()
    {
        var ctx = new GameContext(new MemoryStore());
        var path = At("empty.arrowrec");
        // The recording is written straight after Begin, before any frame, so its count is zero.
        // The running game's version and table digests go in, which leaves the idle frames as the
        // thing to refuse.
        PlayRecordingFile.Write(path, InputRecorder.Begin(ctx, GameVersion.Text, GameSetup.MergeScene, 1, GameTables.Get().Digests).Recording);
        return path;
    }

    public static TheoryData<string> RefusedRecordPaths => new() { "directory", "fifo", "missing folder" };

    [Theory]
    [MemberData(nameof(RefusedRecordPaths))]
    public void A_record_path_that_is_no_plain_file_is_refused_up_front_and_left_as_it_was(string what)
    {
        string path = what switch
        {
            "directory" => Directory.CreateDirectory(At("recordings")).FullName,
            "fifo" => Fifo("play.arrowrec"),
            _ => At("no-such-folder/play.arrowrec"),
        };
        // Only a path, not created here, so its absence after the run proves that play never
        // began.
        var dataDir = At("data");

        var (code, output, err) = Run("--headless", "--autoplay", "--frames", "600", "--data-dir", dataDir, "--record", path);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(path, Assert.Single(err.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n')));
        Assert.False(Directory.Exists(dataDir)); // nothing played
        if (what == "directory") Assert.Empty(Directory.GetFileSystemEntries(path));
        // The pipe must still be a pipe: neither deleted nor replaced by a regular file.
        if (what == "fifo") Assert.Equal(FileKind.Kind.Fifo, FileKind.Of(path));
        if (what == "missing folder") Assert.False(Directory.Exists(Path.GetDirectoryName(path)));
    }

    [Fact]
    public void Logs_are_never_written_through_a_planted_link_and_a_replay_folder_has_a_name_nobody_guesses()
    {
        var dataDir = Directory.CreateDirectory(At("data")).FullName;
        var victim = At("victim.txt");
        File.WriteAllText(victim, "precious");
        // The links must be in place before the run, and both log names lead to the same victim
        // file.
        File.CreateSymbolicLink(Path.Combine(dataDir, "game.log"), victim);
        File.CreateSymbolicLink(Path.Combine(dataDir, "analytics.log"), victim);

        Assert.Equal(0, Run("--headless", "--frames", "30", "--data-dir", dataDir).Code);

        Assert.Equal("precious", File.ReadAllText(victim));
        // LinkTarget is null for a plain file, so the link itself was replaced rather than
        // followed.
        Assert.Null(new FileInfo(Path.Combine(dataDir, "game.log")).LinkTarget);
        Assert.NotEmpty(File.ReadAllText(Path.Combine(dataDir, "game.log")));

        var first = ReplayTarget.Choose(null, out _)!;
        var second = ReplayTarget.Choose(null, out _)!;
        try
        {
            Assert.NotEqual(first, second);
            Assert.True(Directory.Exists(first));
            // Compared for equality, so a permission bit for group or others fails the test too.
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(first));
        }
        finally
        {
            // Delete without the recursive flag throws on a folder that is not empty, so Choose
            // must hand back empty folders.
            Directory.Delete(first);
            Directory.Delete(second);
        }
    }
}
