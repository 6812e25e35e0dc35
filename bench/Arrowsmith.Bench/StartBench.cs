using System.Diagnostics;
using Raylib_cs;

namespace Arrowsmith.Bench;

/// <summary>
/// Launch to first frame, side by side in one run: the game headless with --frames 1 against a
/// hello-world (this program asked only to print a line), and the game's window drawing its first
/// frame (--frames 1) against a bare raylib window that opens, clears and shows one frame. Each is
/// started as its own process, in turns, and the median of the rounds is reported: launch to first
/// frame (the monotonic clock the game's Start-up line and the bare window's line give at their first
/// frame, less this program's clock just before it launched them; the hello-world's exit) and launch
/// to exit, with the peak memory each process reached.
/// Two builds of the game are measured when both are there: the one `dotnet run` starts (the desktop
/// project's Release output), and the program players unpack from the archive (packaging/publish
/// lays it out in dist/; --published DIR names another folder). Each line says which it measured.
/// Run: dotnet run -c Release --project bench/Arrowsmith.Bench -- start [rounds] [--published DIR] (the window rounds need a display).
/// </summary>
public static class StartBench
{
    public static int Run(string[] args)
    {
        int rounds = 8;
        string? publishedDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--published" && i + 1 < args.Length) publishedDir = args[++i];
            else if (int.TryParse(args[i], out var r)) rounds = r;
        }
        string top = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../.."));
        // The desktop project's own output is the precompiled program `dotnet run` starts.
        string built = Path.Combine(top, "src/Arrowsmith.Desktop/bin/Release/net10.0/Arrowsmith.Desktop.dll");
        string devGame = File.Exists(built) ? built : Path.Combine(AppContext.BaseDirectory, "Arrowsmith.Desktop.dll");
        var games = new List<(string Label, string File, string[] Prefix)> { ($"dotnet run build, {Shorter(devGame, top)}", "dotnet", [devGame]) };
        if (PublishedProgram(publishedDir, top) is { } player)
            games.Add(($"published build, {Shorter(player, top)} of {File.GetLastWriteTime(player):yyyy-MM-dd HH:mm}", player, []));
        else Console.WriteLine("no published build found (packaging/publish linux-x64 lays one out in dist/; or --published DIR): the player's program was not measured");
        string self = Path.Combine(AppContext.BaseDirectory, "Arrowsmith.Bench.dll");
        bool window = Arrowsmith.Desktop.Window.DisplayCheck.Problem() == null;
        var runs = new List<(string Name, string File, Func<string, string[]> Args)>
        {
            ("hello-world", "dotnet", _ => [self, "hello"]),
        };
        foreach (var g in games) runs.Add(($"game headless --frames 1 ({g.Label})", g.File, dir => [.. g.Prefix, "--headless", "--frames", "1", "--data-dir", dir]));
        int bare = runs.Count;
        if (window)
        {
            runs.Add(("bare raylib window, one frame", "dotnet", _ => [self, "bare-window"]));
            foreach (var g in games) runs.Add(($"game window --frames 1 ({g.Label})", g.File, dir => [.. g.Prefix, "--frames", "1", "--data-dir", dir]));
        }
        var seconds = runs.Select(_ => new List<double>()).ToArray();
        var toFrame = runs.Select(_ => new List<double>()).ToArray();
        var peaks = runs.Select(_ => new List<long>()).ToArray();
        for (int round = 0; round < rounds; round++)
            for (int k = 0; k < runs.Count; k++)
            {
                string dir = Path.Combine(Path.GetTempPath(), $"arrowsmith-start-{Environment.ProcessId}-{round}-{k}");
                var (s, peak, stdout, launched) = Launch(runs[k].File, runs[k].Args(dir));
                seconds[k].Add(s);
                toFrame[k].Add(FirstFrame(stdout, dir, launched) ?? s);
                peaks[k].Add(peak);
                if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
            }
        double Median(List<double> v) { var a = v.OrderBy(x => x).ToArray(); return a[a.Length / 2]; }
        for (int k = 0; k < runs.Count; k++)
            Console.WriteLine($"{runs[k].Name}: {Median(toFrame[k]):F3} s launch to first frame, {Median(seconds[k]):F3} s launch to exit (medians of {rounds}), peak memory {peaks[k].Max() / 1e6:F0} MB");
        for (int g = 0; g < games.Count; g++)
        {
            Console.WriteLine($"headless start / hello-world (to first frame; to exit), {games[g].Label}: {Median(toFrame[1 + g]) / Median(toFrame[0]):F2}; {Median(seconds[1 + g]) / Median(seconds[0]):F2}");
            if (window) Console.WriteLine($"window start / bare raylib window (to first frame; to exit), {games[g].Label}: {Median(toFrame[bare + 1 + g]) / Median(toFrame[bare]):F2}; {Median(seconds[bare + 1 + g]) / Median(seconds[bare]):F2}");
        }
        if (!window) Console.WriteLine("no display: the window rounds were left out (xvfb-run -a ...)");
        return 0;
    }

    /// <summary>The player's program: in the folder named, else the newest Linux folder packaging/publish left in dist/.</summary>
    private static string? PublishedProgram(string? dir, string top)
    {
        if (dir != null) return File.Exists(Path.Combine(dir, "Arrowsmith")) ? Path.GetFullPath(Path.Combine(dir, "Arrowsmith")) : throw new FileNotFoundException($"no published program Arrowsmith in {dir}");
        var dist = Path.Combine(top, "dist");
        if (!Directory.Exists(dist)) return null;
        return Directory.GetDirectories(dist, "Arrowsmith-*-linux-x64").Select(d => Path.Combine(d, "Arrowsmith")).Where(File.Exists)
            .OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
    }

    private static string Shorter(string path, string top) => path.StartsWith(top, StringComparison.Ordinal) ? path[(top.Length + 1)..] : path;

    /// <summary>
    /// Launch to the first frame: from the monotonic clock the game's Start-up line (or the bare window's
    /// own line) gives at its first frame, less the clock here just before the launch. The "s after
    /// launch" the game says itself counts from a start time the system keeps to a hundredth of a second.
    /// </summary>
    private static double? FirstFrame(string stdout, string dataDir, long launched)
    {
        string log = Path.Combine(dataDir, "game.log");
        string text = File.Exists(log) ? File.ReadAllText(log) : stdout;
        var m = System.Text.RegularExpressions.Regex.Match(text, @"monotonic clock ([0-9.]+) s");
        if (!m.Success) return null;
        double at = double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        return at - launched / (double)Stopwatch.Frequency;
    }

    private static (double Seconds, long PeakBytes, string Stdout, long Launched) Launch(string file, string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        long start = Stopwatch.GetTimestamp();
        using var p = Process.Start(psi)!;
        long peak = 0;
        var status = $"/proc/{p.Id}/status";
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        while (!p.WaitForExit(2)) peak = Math.Max(peak, PeakOf(status));
        double s = Stopwatch.GetElapsedTime(start).TotalSeconds;
        _ = error.Result;
        return (s, peak, output.Result, start);
    }

    /// <summary>The process's peak resident memory (VmHWM), while it still runs.</summary>
    private static long PeakOf(string status)
    {
        try
        {
            foreach (var line in File.ReadLines(status))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    /// <summary>The bare window of the comparison: open, clear, show one frame, close.</summary>
    public static int BareWindow(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        double clock = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"first frame at monotonic clock {clock:0.000000} s"));
        Raylib.CloseWindow();
        return 0;
    }
}
