using System.Diagnostics;

namespace Arrowsmith.Desktop.Window;

/// <summary>
/// The first scene, built on a worker while the window opens: opening a window is mostly waiting on the
/// display and the driver, and building the scene needs neither. The game is still touched by one thread
/// at a time: until <see cref="Join"/> returns, the window's thread leaves it alone (but for the log,
/// which takes lines from any thread).
/// </summary>
internal sealed class SceneBuild
{
    private readonly Task _task;
    private long _took;

    private SceneBuild(Action build)
    {
        _task = Task.Run(() =>
        {
            long start = Stopwatch.GetTimestamp();
            try { build(); }
            finally { _took = Stopwatch.GetTimestamp() - start; }
        });
    }

    public static SceneBuild Start(Action build) => new(build);

    /// <summary>Seconds the build itself took, once it is done.</summary>
    public double Seconds => _took / (double)Stopwatch.Frequency;

    /// <summary>Waits for the scene and returns the seconds spent waiting; a build that failed throws its own exception here.</summary>
    public double Join()
    {
        long start = Stopwatch.GetTimestamp();
        _task.GetAwaiter().GetResult();
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    /// <summary>Waits for the build however it ends, so that nothing of it outlives the window (its failure, if any, has been told or no longer matters).</summary>
    public void Finish()
    {
        try { _task.Wait(); }
        catch (AggregateException) { }
    }
}
