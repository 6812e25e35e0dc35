using System.Diagnostics;

namespace Arrowsmith.Bench;

/// <summary>Times an action over many iterations after a warm-up and counts the bytes it allocates.</summary>
public static class Measure
{
    public readonly record struct Result(string Name, int Iterations, double MicrosPerIteration, double BytesPerIteration)
    {
        public override string ToString() =>
            $"{Name}: {MicrosPerIteration:F2} us/iteration, {BytesPerIteration:0.0##} bytes allocated/iteration over {Iterations} iterations";
    }

    public static Result Run(string name, Action iteration, int warmup = 300, int iterations = 2000)
    {
        for (int i = 0; i < warmup; i++) iteration();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // A timestamp, not a Stopwatch: that would be 40 bytes counted against the iterations.
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < iterations; i++) iteration();
        var elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var r = new Result(name, iterations, elapsed.TotalMilliseconds * 1000.0 / iterations, bytes / (double)iterations);
        Console.WriteLine(r);
        return r;
    }
}
