/*
 * Runs the packaging scripts and dotnet publish as child processes and inspects the files they
 * leave. For macOS and Linux, LayOut has Published fill a small program folder and draw the icons,
 * passes both to packaging/layout and returns the path of the laid-out folder. The Windows test
 * publishes the real project instead and reads the resource directory out of the executable's
 * bytes. Run starts the processes, PngSize checks the icons, and all work happens in one temporary
 * folder per test, which Dispose deletes.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Reflection.PortableExecutable;
using System.Xml.Linq;
using Arrowsmith.Desktop.Drawing;
using Arrowsmith.Desktop.Tests.Support;

namespace Arrowsmith.Desktop.Tests;

/// <summary>
/// What the players' archives hold, laid out by packaging/layout from a published folder: the
/// macOS bundle, the Linux folder with its menu entry, icons and installer, and the Windows program's
/// own icon and version.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")] // the packaging scripts are bash
public sealed class PackagingTests : IDisposable
{
    /// <summary>
    /// Passed to packaging/layout, and expected back in the folder name, the plist and the archive
    /// listing. The Windows test looks for GameVersion.Text instead.
    /// </summary>
    private const string Version = "9.8.7";
    private readonly string _dir = Directory.CreateTempSubdirectory("arrowsmith-packaging-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private static string RepoRoot
    {
        get
        {
            // Climbs from the test binaries towards the file system's root, where Parent is null
            // and the loop ends.
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Arrowsmith.slnx"))) return d.FullName;
            throw new DirectoryNotFoundException("No Arrowsmith.slnx above the tests.");
        }
    }

    /// <summary>
    /// The env entries are added to the inherited environment or override it; they do not replace
    /// it. The output is standard output followed by standard error, not interleaved as the program
    /// wrote them.
    /// </summary>
    private static (int Code, string Output) Run(string file, IEnumerable<string> args, IDictionary<string, string>? env = null, string? cwd = null)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList passes each item as one argument, so paths with spaces need no quoting.
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        if (cwd != null) psi.WorkingDirectory = cwd;
        using var p = Process.Start(psi)!;
        // Both pipes are read at the same time and before the wait. A child that fills an unread
        // pipe blocks, and the wait would then run to its limit.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        // After 240,000 ms, four minutes, the child is killed with its descendants. The code -1
        // fails the callers' check for 0, and "timed out" becomes the message.
        if (!p.WaitForExit(240_000)) { p.Kill(true); return (-1, "timed out"); }
        return (p.ExitCode, output.Result + error.Result);
    }

    /// <summary>A published folder as the publish script leaves it, and the icons the game draws.</summary>
    private (string Program, string Icons) Published(string exe)
    {
        var program = Path.Combine(_dir, "stage");
        Directory.CreateDirectory(Path.Combine(program, "Assets"));
        Directory.CreateDirectory(Path.Combine(program, "licenses"));
        // Written without an execute bit, so the execute permission the tests find later must come
        // from the scripts.
        File.WriteAllText(Path.Combine(program, exe), "#!/bin/sh\necho playing\n");
        File.WriteAllText(Path.Combine(program, "Assets", "arrow-prices.json"), "{}");
        File.WriteAllText(Path.Combine(program, "README.txt"), "read me");
        File.WriteAllText(Path.Combine(program, "licenses", "raylib.txt"), "licence");
        var icons = Path.Combine(_dir, "icons");
        // Write gets nothing but the path, so the format follows from the extension: .icns here,
        // .ico in the Windows test.
        IconFile.Write(Path.Combine(icons, "Arrowsmith.icns"));
        IconFile.WriteDesktopIcons(Path.Combine(icons, "hicolor"));
        return (program, icons);
    }

    private string LayOut(string rid, string exe)
    {
        var (program, icons) = Published(exe);
        var dist = Path.Combine(_dir, "dist");
        // The script takes its arguments by position: the platform, the program folder, the icons,
        // the version and the destination.
        var (code, output) = Run("bash", new[] { Path.Combine(RepoRoot, "packaging", "layout"), rid, program, icons, Version, dist });
        Assert.True(code == 0, output);
        // The name the script must produce, for example dist/Arrowsmith-9.8.7-linux-x64; the macOS
        // test expects the archive beside it under the same name with .tar.gz.
        return Path.Combine(dist, $"Arrowsmith-{Version}-{rid}");
    }

    private static (int Width, int Height) PngSize(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }), $"{path} is no PNG");
        // After the 8-byte signature come the first chunk's length and its type, 4 bytes each, so
        // the width is at 8 + 4 + 4 = 16 and the height at 20, both big-endian.
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    [Fact]
    public void The_macos_archive_is_an_app_bundle_with_the_version_its_program_and_the_icon_the_game_drew()
    {
        var root = LayOut("osx-arm64", "Arrowsmith");
        var contents = Path.Combine(root, "Arrowsmith.app", "Contents");

        var plist = XDocument.Load(Path.Combine(contents, "Info.plist"));
        var keys = plist.Root!.Element("dict")!.Elements().ToList();
        // A plist dictionary is a flat run of key, value, key, value, so a key's value is the
        // element right after it.
        string Value(string key) => (string)keys[keys.FindIndex(e => e.Name == "key" && e.Value == key) + 1];
        Assert.Equal(Version, Value("CFBundleShortVersionString"));
        Assert.Equal(Version, Value("CFBundleVersion"));
        Assert.Equal("APPL", Value("CFBundlePackageType"));
        // The file name is taken from the plist, so this fails if the bundle names a program it
        // does not hold.
        var program = Path.Combine(contents, "MacOS", Value("CFBundleExecutable"));
        Assert.True(File.Exists(program));
        Assert.True(File.GetUnixFileMode(program).HasFlag(UnixFileMode.UserExecute));
        Assert.True(File.Exists(Path.Combine(contents, "MacOS", "Assets", "arrow-prices.json")), "the tables ride beside the program");
        Assert.True(File.Exists(Path.Combine(root, "README.txt")) && Directory.Exists(Path.Combine(root, "licenses")), "README and licences lie beside the bundle");

        // The .icns: its length in its header, and PNG entries up to 1024 pixels.
        var icns = File.ReadAllBytes(Path.Combine(contents, "Resources", Value("CFBundleIconFile")));
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        // The header's big-endian length covers the whole file, its own 8 bytes included.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var sizes = new Dictionary<string, int>();
        // Entries start after the 8-byte header. Each has a 4-byte type and a 4-byte length that
        // counts those 8 bytes too: an entry of length 1,008 at 8 holds a PNG of 1,000 bytes at
        // 16, and the next entry starts at 1,016.
        for (int at = 8; at < icns.Length;)
        {
            string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            var png = Path.Combine(_dir, type + ".png");
            File.WriteAllBytes(png, icns.AsSpan(at + 8, length - 8).ToArray());
            // PngSize also asserts the signature, so an entry in another image format fails here.
            sizes[type] = PngSize(png).Width;
            at += length;
        }
        Assert.Equal(16, sizes["icp4"]);
        Assert.Equal(512, sizes["ic09"]);
        Assert.Equal(1024, sizes["ic10"]);

        Assert.True(File.Exists(root + ".tar.gz"));
        var (code, listing) = Run("tar", new[] { "-tzf", root + ".tar.gz" });
        Assert.True(code == 0, listing);
        Assert.Contains($"Arrowsmith-{Version}-osx-arm64/Arrowsmith.app/Contents/Info.plist", listing);
        Assert.Contains($"Arrowsmith-{Version}-osx-arm64/Arrowsmith.app/Contents/Resources/Arrowsmith.icns", listing);
    }

    [Fact]
    public void The_linux_archive_carries_a_valid_menu_entry_and_every_icon_size_and_installs_and_uninstalls_under_the_users_data_folder()
    {
        var root = LayOut("linux-x64", "Arrowsmith");
        var entry = Path.Combine(root, "arrowsmith.desktop");
        Assert.Contains("Icon=arrowsmith", File.ReadAllText(entry));
        foreach (int size in IconFile.DesktopSizes)
            Assert.Equal((size, size), PngSize(Path.Combine(root, "icons", "hicolor", $"{size}x{size}", "apps", "arrowsmith.png")));
        // Null where the validator is not installed; both checks of the menu entry are then
        // skipped.
        var validate = DesktopProgram.FindOnPath("desktop-file-validate");
        if (validate != null)
        {
            var (ok, why) = Run(validate, new[] { entry });
            // Exit code 0 is not enough: a warning printed by the validator fails the test as
            // well.
            Assert.True(ok == 0 && why.Trim().Length == 0, why);
        }

        // Installed under a data folder of its own, with a space in its name; a save is already there.
        var data = Path.Combine(_dir, "home data");
        // Saves live in "arrowsmith" and the program goes to its neighbour "arrowsmith-game", so
        // removing the game must not reach the save.
        Directory.CreateDirectory(Path.Combine(data, "arrowsmith"));
        File.WriteAllText(Path.Combine(data, "arrowsmith", "save.json"), "{}");
        // Points the installer at the test's folder, which keeps it out of the data folder of
        // whoever runs the tests.
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = data };
        var (code, output) = Run("sh", new[] { Path.Combine(root, "install.sh") }, env);
        Assert.True(code == 0, output);
        var installed = Path.Combine(data, "applications", "arrowsmith.desktop");
        var text = File.ReadAllText(installed);
        var game = Path.Combine(data, "arrowsmith-game", "Arrowsmith");
        // The path must be quoted because the data folder's name has a space, at which an unquoted
        // Exec value would be split.
        Assert.Contains($"Exec=\"{game}\"", text);
        Assert.True(File.GetUnixFileMode(game).HasFlag(UnixFileMode.UserExecute));
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "256x256", "apps", "arrowsmith.png")));
        if (validate != null)
        {
            var (ok, why) = Run(validate, new[] { installed });
            Assert.True(ok == 0 && why.Trim().Length == 0, why);
        }

        // Installing again (an update) replaces the game in place.
        (code, output) = Run("sh", new[] { Path.Combine(root, "install.sh") }, env);
        Assert.True(code == 0, output);

        (code, output) = Run("sh", new[] { Path.Combine(data, "arrowsmith-game", "uninstall.sh") }, env);
        Assert.True(code == 0, output);
        Assert.False(File.Exists(installed));
        // The uninstaller was run from inside this folder, so it has to remove its own copy too.
        Assert.False(Directory.Exists(Path.Combine(data, "arrowsmith-game")));
        Assert.False(File.Exists(Path.Combine(data, "icons", "hicolor", "256x256", "apps", "arrowsmith.png")));
        Assert.True(File.Exists(Path.Combine(data, "arrowsmith", "save.json")), "the save is never touched");
    }

    [Fact]
    public void The_windows_program_published_from_here_carries_the_games_icon_and_its_version()
    {
        var ico = Path.Combine(_dir, "arrowsmith.ico");
        IconFile.Write(ico);
        var output = Path.Combine(_dir, "win");
        // Its own build folders, so the repository's are left alone.
        var (code, log) = Run("dotnet", new[]
        {
            "publish", Path.Combine(RepoRoot, "src", "Arrowsmith.Desktop"), "-c", "Release", "-r", "win-x64", "--self-contained", "false",
            "-p:PublishReadyToRun=false", "-p:ArrowsmithIcon=" + ico, "--artifacts-path", Path.Combine(_dir, "artifacts"), "-o", output, "-nologo", "-v", "quiet",
        });
        Assert.True(code == 0, log);

        var exe = File.ReadAllBytes(Path.Combine(output, "Arrowsmith.Desktop.exe"));
        using var pe = new PEReader(new MemoryStream(exe));
        var dir = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        Assert.True(dir.Size > 0, "the program has no resources");
        // The header gives an address in the loaded image; this turns it into an offset in the
        // file, which is what indexes exe.
        Assert.True(pe.PEHeaders.TryGetDirectoryOffset(dir, out int offset));
        // The resource directory's first level: one entry per kind of resource, by number.
        int named = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(offset + 12));
        // The directory's header is 16 bytes long, with the count of named entries at 12 and of
        // numbered ones at 14.
        int numbered = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(offset + 14));
        var kinds = new HashSet<uint>();
        // Entries are 8 bytes each and begin with their identifier, so three of them are read at
        // offset + 16, + 24 and + 32. Named entries have the top bit set there and cannot pass for
        // a small number.
        for (int i = 0; i < named + numbered; i++) kinds.Add(BinaryPrimitives.ReadUInt32LittleEndian(exe.AsSpan(offset + 16 + 8 * i)));
        Assert.Contains(3u, kinds);   // the icon's images
        Assert.Contains(14u, kinds);  // the icon group the shell shows
        Assert.Contains(16u, kinds);  // the version information
        // Version strings are UTF-16. The value follows the key directly: 6 bytes of header and 15
        // characters, the closing zero included, make 36 bytes, already a multiple of 4, so no
        // padding comes between.
        var version = System.Text.Encoding.Unicode.GetBytes("ProductVersion\0" + Arrowsmith.Desktop.GameVersion.Text);
        Assert.True(exe.AsSpan().IndexOf(version) >= 0, "the version information should name the game's version");
    }
}
