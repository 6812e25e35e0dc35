using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Arrowsmith.Desktop.Window;

/// <summary>
/// The start of the game beside the opening window, on a worker: opening a window is mostly waiting on
/// the display and the driver, and none of this needs either. In order: a rehearsal of the first scene's
/// first frames in a throwaway copy of the game (see <see cref="Engine.Rehearsal"/>), so that the game's
/// own frames run code that has run before; the first scene's build; and, once the window is open (see
/// <see cref="WindowOpened"/>), the game's first frame, which nobody can have given input to yet.
/// The game is still touched by one thread at a time: until <see cref="Join"/> returns, the window's
/// thread leaves it alone (but for the log, which takes lines from any thread).
/// The worker is a thread of its own, ended with its work: what the scene's code keeps per thread (the
/// current game, singletons) dies with it instead of holding a scene alive on a pooled thread.
/// </summary>
internal sealed class SceneBuild
{
    private readonly Thread _thread;
    private readonly Func<Engine.Scene?>? _rehearse;
    private readonly Action _build;
    private readonly Func<bool>? _firstFrame;
    private readonly ManualResetEventSlim _windowDecided = new();
    private volatile bool _windowOpen;
    private long _rehearsalTook, _took, _firstFrameTook;
    private ExceptionDispatchInfo? _failure;
    private Engine.Scene? _rehearsed;

    private SceneBuild(Func<Engine.Scene?>? rehearse, Action build, Func<bool>? firstFrame)
    {
        _rehearse = rehearse;
        _build = build;
        _firstFrame = firstFrame;
        _thread = new Thread(Work) { IsBackground = true, Name = "Scene build" };
        _thread.Start();
    }

    /// <param name="rehearse">Runs the scene's first frames in a copy of the game and returns the copy's scene; its failure costs only the rehearsal (see <see cref="RehearsalFailure"/>).</param>
    /// <param name="firstFrame">Runs the game's first frame on the built scene, once the window is open; false when there was none to run.</param>
    public static SceneBuild Start(Action build, Func<Engine.Scene?>? rehearse = null, Func<bool>? firstFrame = null) => new(rehearse, build, firstFrame);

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
        catch (Exception ex)
        {
            _failure = ExceptionDispatchInfo.Capture(ex);
            return;
        }
        finally { _took = Stopwatch.GetTimestamp() - start; }
        if (_firstFrame == null) return;
        // A game whose window never opened has played no frame: nothing of it reaches the save.
        _windowDecided.Wait();
        if (!_windowOpen) return;
        start = Stopwatch.GetTimestamp();
        try
        {
            FirstFrameRan = _firstFrame();
        }
        catch (Exception ex) { _failure = ExceptionDispatchInfo.Capture(ex); }
        finally { _firstFrameTook = Stopwatch.GetTimestamp() - start; }
    }

    /// <summary>The window is open: the first frame may run.</summary>
    public void WindowOpened()
    {
        _windowOpen = true;
        _windowDecided.Set();
    }

    /// <summary>Whether a rehearsal ran to its end (once <see cref="Join"/> returned).</summary>
    public bool HasRehearsed { get; private set; }

    /// <summary>Why the rehearsal stopped, when it failed: a fault of the scene itself the build meets again and reports; any other only makes the first frame slower.</summary>
    public Exception? RehearsalFailure { get; private set; }

    /// <summary>Whether the game's first frame ran here (once <see cref="Join"/> returned).</summary>
    public bool FirstFrameRan { get; private set; }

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

    /// <summary>Seconds the build itself took, once it is done.</summary>
    public double Seconds => _took / (double)Stopwatch.Frequency;

    /// <summary>Seconds the rehearsal took before the build, once it is done.</summary>
    public double RehearsalSeconds => _rehearsalTook / (double)Stopwatch.Frequency;

    /// <summary>Seconds the game's first frame took, once it ran.</summary>
    public double FirstFrameSeconds => _firstFrameTook / (double)Stopwatch.Frequency;

    /// <summary>Waits for the work and returns the seconds spent waiting; a build or first frame that failed throws its own exception here.</summary>
    public double Join()
    {
        if (_firstFrame != null && !_windowDecided.IsSet) throw new InvalidOperationException("The first frame waits for the window: say it opened before waiting for it.");
        long start = Stopwatch.GetTimestamp();
        _thread.Join();
        _failure?.Throw();
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    /// <summary>
    /// Waits for the work however it ends, so that nothing of it outlives the window (its failure, if any,
    /// has been told or no longer matters). A first frame still waiting for a window that never opened is not played.
    /// </summary>
    public void Finish()
    {
        _windowDecided.Set();
        _thread.Join();
    }
}
