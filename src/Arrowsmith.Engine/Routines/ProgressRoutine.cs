using System.Collections;

namespace Arrowsmith.Engine;

/// <summary>
/// A routine that carries a progress from 0 to 1 (or a little past) at a rate per second of game
/// time, one step a frame: <see cref="Begin"/> at its first step, then <see cref="Apply"/> with the
/// progress in that step and every frame after, and <see cref="End"/> in the frame after the step
/// that reached 1. One object serves every run of the same motion (<see cref="Restart"/> arms it
/// again), so a motion that repeats all game long — a piece's flight, a lift, a pop — allocates
/// nothing, where an iterator method builds a new state machine at every call. Only one run of an
/// object may be going at a time: stop the running one before restarting it.
/// </summary>
public abstract class ProgressRoutine : IEnumerator
{
    private readonly Behaviour _owner;
    private float _rate;
    private float _t;
    private int _stage; // 0 before its first step, 1 moving, 2 over

    /// <param name="owner">Whose clock the progress follows.</param>
    protected ProgressRoutine(Behaviour owner) => _owner = owner;

    object? IEnumerator.Current => null;

    /// <summary>Arms the routine for a new run at <paramref name="rate"/> progress per second; start what it returns.</summary>
    protected IEnumerator Restart(float rate)
    {
        _rate = rate;
        _stage = 0;
        return this;
    }

    /// <summary>The run's first step, before its first <see cref="Apply"/>; false ends the run there.</summary>
    protected virtual bool Begin() => true;

    /// <summary>One frame's step; <paramref name="t"/> is the progress so far, not clamped.</summary>
    protected abstract void Apply(float t);

    /// <summary>The frame after the progress reached 1.</summary>
    protected virtual void End() { }

    public bool MoveNext()
    {
        switch (_stage)
        {
            case 0:
                _stage = 1;
                _t = 0f;
                if (!Begin())
                {
                    _stage = 2;
                    return false;
                }
                break;
            case 1:
                if (_t < 1f) break;
                _stage = 2;
                End();
                return false;
            default:
                return false;
        }
        _t += _owner.Clock.FrameTime * _rate;
        Apply(_t);
        return true;
    }

    void IEnumerator.Reset() => _stage = 0;
}
