using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Loggers;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.NoEmit;
using BenchmarkDotNet.Attributes;
using Arrowsmith.Engine;

namespace Arrowsmith.Bench;

/// <summary>
/// Times one iteration of a settled piece of code with BenchmarkDotNet, in this process (the scene
/// the caller set up is what is measured): its pilot stage picks how many iterations make a
/// measurement, its warm-up runs until the measurements stop changing (the tiered JIT has finished
/// with the code), then it measures until its statistics are tight and reports the mean, with the
/// bytes allocated per iteration from its memory diagnoser.
/// </summary>
public static class Measure
{
    public readonly record struct Result(string Name, double MicrosPerIteration, double ErrorMicros, double BytesPerIteration)
    {
        public override string ToString() =>
            $"{Name}: {MicrosPerIteration:F2} us/iteration{(double.IsNaN(ErrorMicros) ? "" : $" (± {ErrorMicros:F2} us, 99.9% confidence)")}, {BytesPerIteration:0.0##} bytes allocated/iteration";
    }

    public static Result Run(string name, Action iteration)
    {
        IterationHolder.Current = iteration;
        // BenchmarkDotNet runs the iterations on a thread of its own, where the caller's game is not
        // current: code that reaches the game through its context would find none there.
        IterationHolder.Game = GameContext.CurrentOrNull;
        try
        {
            var config = ManualConfig.CreateEmpty()
                .AddJob(Job.Default.WithToolchain(InProcessNoEmitToolchain.Instance).WithMaxIterationCount(25).WithId("settled"))
                .AddDiagnoser(MemoryDiagnoser.Default)
                .AddLogger(NullLogger.Instance)
                .WithOptions(ConfigOptions.DisableLogFile | ConfigOptions.JoinSummary);
            var summary = BenchmarkRunner.Run<IterationHolder>(config);
            var report = summary.Reports.Single();
            if (report.ResultStatistics is not { } stats) throw new InvalidOperationException($"{name}: the benchmark produced no measurements.");
            double bytes = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? double.NaN;
            var result = new Result(name, stats.Mean / 1000.0, stats.ConfidenceInterval.Margin / 1000.0, bytes);
            Console.WriteLine(result);
            return result;
        }
        finally
        {
            IterationHolder.Current = null;
            IterationHolder.Game = null;
        }
    }

    /// <summary>
    /// A fixed stretch of iterations after a fixed warm-up, for a state that does not last (coins in
    /// flight land; a hand-timed window is all there is). Prefer <see cref="Run"/> for anything steady.
    /// </summary>
    public static Result Frames(string name, Action iteration, int warmup, int iterations)
    {
        for (int i = 0; i < warmup; i++) iteration();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // A timestamp, not a Stopwatch: that would be 40 bytes counted against the iterations.
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int i = 0; i < iterations; i++) iteration();
        var elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var r = new Result(name + $" ({iterations} iterations after {warmup})", elapsed.TotalMilliseconds * 1000.0 / iterations, double.NaN, bytes / (double)iterations);
        Console.WriteLine(r);
        return r;
    }

    /// <summary>The one benchmark method BenchmarkDotNet sees: the caller's iteration, run in process.</summary>
    public class IterationHolder
    {
        internal static Action? Current;
        internal static GameContext? Game;

        [GlobalSetup]
        public void Setup() => Game?.MakeCurrent();

        [Benchmark]
        public void Iteration() => Current!();
    }
}
