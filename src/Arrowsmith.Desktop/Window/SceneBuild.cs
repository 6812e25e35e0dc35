using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Arrowsmith.Desktop.Window;

/// <summary>
/// The first scene, built on a worker while the window opens: opening a window is mostly waiting on the
/// display and the driver, and building the scene needs neither. Before it the worker may rehearse the
/// scene's first frames in a throwaway copy of the game (see <see cref="Engine.Rehearsal"/>), so the
/// first frame the player sees runs code that has run before. The game is still touched by one thread
/// at a time: until <see cref="Join"/> returns, the window's thread leaves it alone (but for the log,
/// which takes lines from any thread).
/// The worker is a thread of its own, ended with the build: what the scene's code keeps per thread (the
/// current game, singletons) dies with it instead of holding a scene alive on a pooled thread.
/// </summary>
internal sealed class SceneBuild
{
    private readonly Thread _thread;
    private readonly Func<Engine.Scene?>? _rehearse;
    private readonly Action _build;
    private long _rehearsalTook, _took;
    private ExceptionDispatchInfo? _failure;

    private SceneBuild(Func<Engine.Scene?>? rehearse, Action build)
    {
        _rehearse = rehearse;
        _build = build;
        _thread = new Thread(Work) { IsBackground = true, Name = "Scene build" };
        _thread.Start();
    }

    /// <param name="rehearse">Runs the scene's first frames in a copy of the game and returns the copy's scene; its failure costs only the rehearsal (see <see cref="RehearsalFailure"/>).</param>
    public static SceneBuild Start(Action build, Func<Engine.Scene?>? rehearse = null) => new(rehearse, build);

    private void Work()
    {
        long start = Stopwatch.GetTimestamp();
        if (_rehearse != null)
        {
            try
            {
                _rehearsed = _rehearse();
                HasRehearsed = _rehearsed != null;
            }
            catch (Exception ex) { RehearsalFailure = ex; }
            _rehearsalTook = Stopwatch.GetTimestamp() - start;
            start = Stopwatch.GetTimestamp();
        }
        try { _build(); }
        catch (Exception ex) { _failure = ExceptionDispatchInfo.Capture(ex); }
        finally { _took = Stopwatch.GetTimestamp() - start; }
    }

    private Engine.Scene? _rehearsed;

    /// <summary>Whether a rehearsal ran to its end (once <see cref="Join"/> returned).</summary>
    public bool HasRehearsed { get; private set; }

    /// <summary>
    /// The rehearsal's scene as its frames left it, once <see cref="Join"/> returned; null without one or
    /// when it failed. Handed out once, and then forgotten here, so nothing keeps the throwaway scene alive.
    /// </summary>
    public Engine.Scene? TakeRehearsed()
    {
        var scene = _rehearsed;
        _rehearsed = null;
        return scene;
    }

    /// <summary>Why the rehearsal stopped, when it failed: a fault of the scene itself the build meets again and reports; any other only makes the first frame slower.</summary>
    public Exception? RehearsalFailure { get; private set; }

    /// <summary>Seconds the build itself took, once it is done.</summary>
    public double Seconds => _took / (double)Stopwatch.Frequency;

    /// <summary>Seconds the rehearsal took before the build, once it is done.</summary>
    public double RehearsalSeconds => _rehearsalTook / (double)Stopwatch.Frequency;

    /// <summary>Waits for the scene and returns the seconds spent waiting; a build that failed throws its own exception here.</summary>
    public double Join()
    {
        long start = Stopwatch.GetTimestamp();
        _thread.Join();
        _failure?.Throw();
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    /// <summary>Waits for the build however it ends, so that nothing of it outlives the window (its failure, if any, has been told or no longer matters).</summary>
    public void Finish() => _thread.Join();
}
