using System.Collections;

namespace Arrowsmith.Engine;

/// <summary>
/// A routine written as the list of what it does, in the order it does it, built once and run again
/// and again: <c>new Steps().Do(Save).Then(Wait.Frame).Do(Load).Then(Wait.Seconds(0.25f)).Do(Close)</c>.
/// A routine that runs once a scene or once a tap reads in order this way and still allocates
/// nothing when it starts, where an iterator method builds a new object on every call. A step given
/// with <see cref="DoIf"/> ends the run when it answers false. Start it with
/// <c>StartRoutine(steps.Restart())</c>.
/// </summary>
public sealed class Steps : IEnumerator
{
    private readonly List<Step> _steps = new();
    private int _next;

    private readonly record struct Step(Func<bool>? Do, Action? Act, bool Yields, object? Yield);

    /// <summary>Between <see cref="Restart"/> and the run's end (a run cut short, by a stop or the scene's end, stays running).</summary>
    public bool IsRunning { get; private set; }

    public object? Current { get; private set; }

    /// <summary>Adds a step.</summary>
    public Steps Do(Action act)
    {
        _steps.Add(new Step(null, act, false, null));
        return this;
    }

    /// <summary>Adds a step that ends the run when it answers false.</summary>
    public Steps DoIf(Func<bool> act)
    {
        _steps.Add(new Step(act, null, false, null));
        return this;
    }

    /// <summary>After the steps so far, waits for <paramref name="wait"/> (null or <see cref="Wait.Frame"/>: one frame).</summary>
    public Steps Then(object? wait)
    {
        _steps.Add(new Step(null, null, true, wait));
        return this;
    }

    /// <summary>Rewinds to the first step and returns the routine, ready to be started.</summary>
    public IEnumerator Restart()
    {
        _next = 0;
        Current = null;
        IsRunning = true;
        return this;
    }

    public bool MoveNext()
    {
        while (_next < _steps.Count)
        {
            var s = _steps[_next++];
            if (s.Yields)
            {
                Current = s.Yield;
                return true;
            }
            s.Act?.Invoke();
            if (s.Do != null && !s.Do()) break;
        }
        _next = _steps.Count;
        Current = null;
        IsRunning = false;
        return false;
    }

    public void Reset() => Restart();
}
