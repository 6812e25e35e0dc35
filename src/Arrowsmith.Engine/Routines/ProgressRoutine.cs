using System.Collections;

namespace Arrowsmith.Engine;

/// <summary>
/// A <see cref="ReusableRoutine"/> that carries a progress from 0 to 1 (or a little past) at a rate
/// per second of game time, one step a frame: <see cref="Begin"/> at its first step, then
/// <see cref="Apply"/> with the progress in that step and every frame after, and <see cref="End"/>
/// in the frame after the step that reached 1 — the shape of a flight, a lift or a pop written as
/// <c>do { t += dt * rate; …; yield return null; } while (t &lt; 1f);</c>.
/// </summary>
public abstract class ProgressRoutine : ReusableRoutine
{
    private readonly Behaviour _owner;
    private float _rate;
    private float _t;

    /// <param name="owner">Whose clock the progress follows.</param>
    protected ProgressRoutine(Behaviour owner) => _owner = owner;

    /// <summary>Arms the routine for a new run at <paramref name="rate"/> progress per second; start what it returns.</summary>
    protected IEnumerator Restart(float rate)
    {
        _rate = rate;
        return Restart();
    }

    /// <summary>The run's first step, before its first <see cref="Apply"/>; false ends the run there.</summary>
    protected virtual bool Begin() => true;

    /// <summary>One frame's step; <paramref name="t"/> is the progress so far, not clamped.</summary>
    protected abstract void Apply(float t);

    /// <summary>The frame after the progress reached 1.</summary>
    protected virtual void End() { }

    public sealed override bool MoveNext()
    {
        switch (Step)
        {
            case 0:
                Step = 1;
                _t = 0f;
                if (!Begin())
                {
                    Step = 2;
                    return false;
                }
                break;
            case 1:
                if (_t < 1f) break;
                Step = 2;
                End();
                return false;
            default:
                return false;
        }
        _t += _owner.Clock.FrameTime * _rate;
        Apply(_t);
        return true;
    }
}
