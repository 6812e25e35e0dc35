using System.Diagnostics;
using Raylib_cs;

namespace Arrowsmith.Bench;

/// <summary>
/// Launch to first frame, side by side in one run: the game headless with --frames 1 against a
/// hello-world (this program asked only to print a line), and the game's window drawing its first
/// frame (--frames 1) against a bare raylib window that opens, clears and shows one frame. Each is
/// started as its own process, in turns, and the median of the rounds is reported: launch to first
/// frame (the game's own Start-up line, the bare window's own clock, the hello-world's exit) and
/// launch to exit, with the peak memory each process reached. The game runs from its own build output, as `dotnet run` starts it.
/// Run: dotnet run -c Release --project bench/Arrowsmith.Bench -- start [rounds] (the window rounds need a display).
/// </summary>
public static class StartBench
{
    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 8;
        // The desktop project's own output is the precompiled program `dotnet run` starts.
        string built = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/Arrowsmith.Desktop/bin/Release/net10.0/Arrowsmith.Desktop.dll"));
        string game = File.Exists(built) ? built : Path.Combine(AppContext.BaseDirectory, "Arrowsmith.Desktop.dll");
        string self = Path.Combine(AppContext.BaseDirectory, "Arrowsmith.Bench.dll");
        bool window = Arrowsmith.Desktop.Window.DisplayCheck.Problem() == null;
        var runs = new List<(string Name, string Dll, Func<string, string[]> Args)>
        {
            ("hello-world", self, _ => new[] { "hello" }),
            ("game headless --frames 1", game, dir => new[] { "--headless", "--frames", "1", "--data-dir", dir }),
        };
        if (window)
        {
            runs.Add(("bare raylib window, one frame", self, _ => new[] { "bare-window" }));
            runs.Add(("game window --frames 1", game, dir => new[] { "--frames", "1", "--data-dir", dir }));
        }
        var seconds = runs.Select(_ => new List<double>()).ToArray();
        var toFrame = runs.Select(_ => new List<double>()).ToArray();
        var peaks = runs.Select(_ => new List<long>()).ToArray();
        for (int round = 0; round < rounds; round++)
            for (int k = 0; k < runs.Count; k++)
            {
                string dir = Path.Combine(Path.GetTempPath(), $"arrowsmith-start-{Environment.ProcessId}-{round}-{k}");
                var (s, peak, stdout) = Launch(runs[k].Dll, runs[k].Args(dir));
                seconds[k].Add(s);
                toFrame[k].Add(FirstFrame(stdout, dir) ?? s);
                peaks[k].Add(peak);
                if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
            }
        double Median(List<double> v) { var a = v.OrderBy(x => x).ToArray(); return a[a.Length / 2]; }
        for (int k = 0; k < runs.Count; k++)
            Console.WriteLine($"{runs[k].Name}: {Median(toFrame[k]):F3} s launch to first frame, {Median(seconds[k]):F3} s launch to exit (medians of {rounds}), peak memory {peaks[k].Max() / 1e6:F0} MB");
        Console.WriteLine($"headless start / hello-world (to first frame): {Median(toFrame[1]) / Median(toFrame[0]):F2}");
        if (window) Console.WriteLine($"window start / bare raylib window (to first frame): {Median(toFrame[3]) / Median(toFrame[2]):F2}");
        else Console.WriteLine("no display: the window rounds were left out (xvfb-run -a ...)");
        return 0;
    }

    /// <summary>"first frame drawn 0.26 s after launch" from the game's log, or the bare window's own line.</summary>
    private static double? FirstFrame(string stdout, string dataDir)
    {
        string log = Path.Combine(dataDir, "game.log");
        string text = File.Exists(log) ? File.ReadAllText(log) : stdout;
        var m = System.Text.RegularExpressions.Regex.Match(text, @"first frame(?: drawn)? ([0-9.]+) s after launch");
        return m.Success ? double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : null;
    }

    private static (double Seconds, long PeakBytes, string Stdout) Launch(string dll, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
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
        return (s, peak, output.Result);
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
        double since = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"first frame {since:0.000} s after launch"));
        Raylib.CloseWindow();
        return 0;
    }
}
