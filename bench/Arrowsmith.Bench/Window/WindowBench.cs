using System.Diagnostics;
using Arrowsmith.Desktop.Diagnostics;
using Arrowsmith.Desktop.Window;
using Raylib_cs;

namespace Arrowsmith.Bench.Window;

/// <summary>
/// How the window benchmarks time their frame loops. Each loop first warms until its figure is
/// steady: blocks of <see cref="Block"/> frames are timed until three blocks in a row agree within
/// <see cref="Tolerance"/> (the tiered JIT, the driver's shader variants and the machine's load all
/// settle), or <see cref="MaxWarmBlocks"/> blocks have passed; then the loops take turns in rounds, so
/// a drift in the machine's load falls on all of them alike, and the median round gives the figure.
/// </summary>
public static class WindowBench
{
    public const int Block = 60;
    public const double Tolerance = 0.05;
    public const int MaxWarmBlocks = 40;
    public const int Rounds = 9;

    public readonly record struct Loop(string Name, Action Frame, bool CountBytes = false);

    public sealed record Figure(string Name, double Fps, double MsPerFrame, double BytesPerFrame, int WarmFrames, bool Steady, double Spread);

    /// <summary>Opens the benchmark window at 540 × 960 with the game's own anti-aliasing choice (software OpenGL: none); false without a display.</summary>
    public static bool Open(string title, bool? msaa = null)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool on = msaa ?? false;
        Raylib.SetConfigFlags(on ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(540, 960, title);
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine(DisplayCheck.FailedToOpen(Environment.GetEnvironmentVariable)); return false; }
        if (msaa == null && !AntiAliasing.IsSoftware(GlDriver.Renderer()))
        {
            // A graphics card: measure what the game would draw there, with multisampling.
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(540, 960, title);
            on = true;
        }
        Raylib.SetTargetFPS(0);
        Console.WriteLine($"renderer: {GlDriver.Renderer() ?? "unknown"}, anti-aliasing {(on ? "4x MSAA" : "off")}");
        return true;
    }

    /// <summary>Warms every loop until steady, then times them in turns; frames per round as given.</summary>
    public static Figure[] Run(IReadOnlyList<Loop> loops, int framesPerRound = 60)
    {
        var warm = new (int Frames, bool Steady)[loops.Count];
        for (int k = 0; k < loops.Count; k++) warm[k] = Warm(loops[k].Frame);

        var perRound = new double[loops.Count][];
        var bytes = new long[loops.Count];
        for (int k = 0; k < loops.Count; k++) perRound[k] = new double[Rounds];
        for (int round = 0; round < Rounds; round++)
            for (int k = 0; k < loops.Count; k++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                for (int i = 0; i < framesPerRound; i++) loops[k].Frame();
                perRound[k][round] = Stopwatch.GetElapsedTime(start).TotalMilliseconds / framesPerRound;
                bytes[k] += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        var figures = new Figure[loops.Count];
        for (int k = 0; k < loops.Count; k++)
        {
            var sorted = (double[])perRound[k].Clone();
            Array.Sort(sorted);
            double ms = sorted[Rounds / 2];
            figures[k] = new Figure(loops[k].Name, 1000 / ms, ms, bytes[k] / (double)(Rounds * framesPerRound), warm[k].Frames, warm[k].Steady,
                (sorted[^1] - sorted[0]) / ms);
        }
        return figures;
    }

    private static (int Frames, bool Steady) Warm(Action frame)
    {
        var last = new double[3];
        for (int block = 0; block < MaxWarmBlocks; block++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < Block; i++) frame();
            last[block % 3] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (block >= 2 && last.Max() <= last.Min() * (1 + Tolerance)) return ((block + 1) * Block, true);
        }
        return (MaxWarmBlocks * Block, false);
    }

    /// <summary>One frame of <paramref name="frame"/> with every phase waiting for the driver, averaged over <paramref name="frames"/> frames.</summary>
    public static string Breakdown(FramePhases phases, Action frame, int frames = 60)
    {
        phases.WaitForDriver = true;
        for (int i = 0; i < frames; i++) frame();
        phases.WaitForDriver = false;
        return phases.Line();
    }

    public static void Print(Figure f) =>
        Console.WriteLine($"{f.Name}: {f.Fps:F1} fps ({f.MsPerFrame:F2} ms/frame, {f.BytesPerFrame:F1} bytes allocated/frame; " +
            $"{(f.Steady ? "steady" : "NOT steady")} after {f.WarmFrames} warm-up frames, rounds spread {f.Spread * 100:F0}%)");
}
