using System.Collections;

namespace Arrowsmith.Engine;

/// <summary>
/// A routine written out as a small state machine, built once and started again and again. An
/// iterator method builds a new object on every call, which something that happens many times a
/// second (a bullet's strike, a coin's flight) cannot afford. Start it with
/// <c>StartRoutine(routine.Restart())</c> after stopping its previous run; it yields what an
/// iterator would (null, waits, nested routines) and the scheduler runs it the same way.
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    /// <summary>Where the next <see cref="MoveNext"/> goes on from; 0 is the start.</summary>
    protected int Step;

    public object? Current { get; protected set; }

    /// <summary>Rewinds to the first step and returns the routine, ready to be started.</summary>
    public IEnumerator Restart()
    {
        Step = 0;
        Current = null;
        OnRestart();
        return this;
    }

    /// <summary>Clears what one run leaves behind (timers, start points).</summary>
    protected virtual void OnRestart() { }

    public abstract bool MoveNext();

    public void Reset() => Restart();

    /// <summary>Yields <paramref name="value"/> and goes on at <paramref name="next"/>.</summary>
    protected bool Yield(object? value, int next)
    {
        Current = value;
        Step = next;
        return true;
    }
}
