using System.Diagnostics;

namespace Arrowsmith.Bench;

/// <summary>
/// The heaviest fight on the headless host, in the real fight scene: every one of the 18 gun slots
/// loaded, the top fire rate, the pointer held, the given number of enemies walking and attacking
/// the checkpoint (too tough to die), 300 bullets in flight, 100 coins in flight and a few enemies
/// falling as ragdolls. Each frame is timed on its own; the median and the bytes allocated per frame
/// are reported once the frame has settled (the tiered JIT needs thousands of frames), for 15, 30 and
/// 60 enemies so the growth shows; then the same frames again with every cache flushed before each
/// (a hot-cache loop is the best case: in the window the drawing and the driver fill the caches
/// between two updates).
/// On the 15-core build machine: 0.45–0.55 ms a frame for 15, 30 and 60 enemies alike (60 enemies,
/// shared machine: median 0.51 ms, with cold caches 0.83–0.97 ms, 90th 0.94–1.08 ms), 0–0.3 bytes a
/// frame. The physics makes its contact bookkeeping's room with the world and the pooled copies, so
/// a coin's first touch or more coins than ever on one barrier no longer grow a set (0.2–1.2 bytes a
/// frame before). Earlier: 85–96 bytes when every death built its ragdoll, then 0.4–7 bytes while
/// coins landing on the held-still barriers regrouped the simulation's islands and each ragdoll was
/// split up and joined anew at every death.
/// Run: dotnet run -c Release --project bench/Arrowsmith.Bench -- fight [frames]
/// </summary>
public static class FightBench
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1200;
        var crowds = Environment.GetEnvironmentVariable("FIGHT_CROWDS") is { Length: > 0 } list
            ? list.Split(',').Select(int.Parse).ToArray()
            : new[] { 15, 30, 60 };
        foreach (int enemies in crowds) Fight(enemies, frames);
        return 0;
    }

    private static void Fight(int enemyCount, int measured)
    {
        var fight = HeaviestFight.Start(enemyCount);
        var host = fight.Host;
        void Frame()
        {
            fight.BeforeFrame();
            host.Step();
        }

        fight.Warm();
        var (warm, bytes, cpu) = Time(Frame, measured, flush: null);
        // The same frames again with every cache flushed before each: a player's frame also meets
        // caches the drawing, the driver and the other programs have just filled with their own data.
        var (cold, _, _) = Time(Frame, measured, flush: new CacheFlush());
        Console.WriteLine($"fight, {enemyCount} enemies ({fight.Describe()}): " +
            $"median {warm[measured / 2]:F3} ms, 90th {warm[measured * 9 / 10]:F3} ms per frame, {cpu:F3} ms of processor time per frame, {bytes:F1} bytes allocated per frame over {measured} frames; " +
            $"with cold caches median {cold[measured / 2]:F3} ms, 90th {cold[measured * 9 / 10]:F3} ms");
    }

    private static (double[] SortedMs, double BytesPerFrame, double CpuMs) Time(Action frame, int measured, CacheFlush? flush)
    {
        var times = new double[measured];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < measured; i++)
        {
            flush?.Run();
            long start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / measured;
        Array.Sort(times);
        return (times, bytes / (double)measured, cpu);
    }

    /// <summary>Writes through a buffer twice the size of the machine's last-level cache, evicting whatever the frame had left there.</summary>
    private sealed class CacheFlush
    {
        private readonly byte[] _buffer = new byte[64 << 20];

        public void Run()
        {
            var b = _buffer;
            for (int i = 0; i < b.Length; i += 64) b[i]++;
        }
    }
}
