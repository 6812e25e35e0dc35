/*
 * Drives coroutines through pooled records, each holding a stack of enumerators and the wait set
 * by its latest yield. Start takes a record and runs its first step in Advance, which calls
 * MoveNext until Schedule turns a yielded value into a wait or the stack runs empty. Once per
 * frame ResumeAll tests the waits in _running and hands those that are over back to Advance.
 * Ending takes two stages: Finish marks a record Done, and Compact, Start or Stop recycles it once
 * it is neither listed nor executing.
 */
using System.Collections;

namespace Arrowsmith.Engine;

internal enum RoutineState { Free, Running, Done }

internal enum WaitKind { Frame, GameTime, RealTime, Until, Routine }

internal sealed class RoutineRecord
{
    /// <summary>
    /// Raised each time Start takes the record, so handles from an earlier use no longer match.
    /// </summary>
    public int Generation;
    public RoutineState State;
    public Behaviour? Owner;
    /// <summary>
    /// Innermost enumerator on top; the one given to Start lies at the bottom.
    /// </summary>
    public readonly Stack<IEnumerator> Frames = new(4);
    public WaitKind Kind;
    public long NotBeforeFrame;
    /// <summary>
    /// Measured on the game clock or the real clock, depending on Kind.
    /// </summary>
    public double Until;
    public Func<bool>? Condition;
    public Routine Awaited;
    /// <summary>
    /// True while Advance is inside this record; Stop must not recycle it then, or a routine
    /// started from that same step could take it over.
    /// </summary>
    public bool Executing;
    /// <summary>
    /// True while the record sits in _running, which leaves its recycling to Compact.
    /// </summary>
    public bool Listed;
}

/// <summary>
/// Runs the routines of one scene. A routine's first step runs inside <see cref="Start"/>; later steps
/// run once per frame when its wait is over, never earlier than the next frame.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameContext _context;
    private readonly List<RoutineRecord> _running = new();
    private readonly Stack<RoutineRecord> _free = new();
    private bool _resuming;

    // Routines start and end all the time (every flight, every purchase): a scene begins with the
    // records for this many running at once, so starting one in play allocates nothing.
    private const int RecordsAhead = 32;

    internal RoutineScheduler(GameContext context)
    {
        _context = context;
        _running.Capacity = RecordsAhead;
        for (int i = 0; i < RecordsAhead; i++) _free.Push(new RoutineRecord());
    }

    public int RunningCount
    {
        get
        {
            int n = 0;
            // Finished records stay in the list until the next Compact, so the list's Count would
            // be too high.
            for (int i = 0; i < _running.Count; i++) if (_running[i].State == RoutineState.Running) n++;
            return n;
        }
    }

    public Routine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy)
        {
            _context.Log.WarningOnce("routine-inactive:" + owner.GetType().Name,
                $"A routine of {owner.GetType().Name} on '{owner.Object.Name}' was not started: its object is inactive or destroyed.");
            return Routine.None;
        }
        var rec = _free.Count > 0 ? _free.Pop() : new RoutineRecord();
        rec.Generation++;
        rec.State = RoutineState.Running;
        rec.Owner = owner;
        rec.Frames.Clear();
        rec.Frames.Push(routine);
        owner.RunningRoutines++;
        var handle = new Routine(rec);
        // Runs before the record is listed, so a routine that ends in its first step is recycled
        // at once and its handle already reads as not running.
        Advance(rec);
        if (rec.State == RoutineState.Running)
        {
            rec.Listed = true;
            _running.Add(rec);
        }
        else Recycle(rec);
        return handle;
    }

    public void Stop(Routine routine)
    {
        var rec = routine.Record;
        if (rec == null || rec.Generation != routine.Generation || rec.State != RoutineState.Running) return;
        Finish(rec);
        if (!rec.Listed && !rec.Executing) Recycle(rec);
    }

    internal void StopAllOf(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var rec = _running[i];
            if (rec.Owner == owner && rec.State == RoutineState.Running) Finish(rec);
        }
    }

    internal void StopAll()
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].State == RoutineState.Running) Finish(_running[i]);
        // During ResumeAll, compacting would shift records under its loop index; ResumeAll
        // compacts after its loop instead.
        if (!_resuming) Compact();
    }

    /// <summary>Resumes every routine whose wait is over; called once per frame.</summary>
    internal void ResumeAll()
    {
        _resuming = true;
        try
        {
            // Taken before the loop: routines started by a resumed one are appended past it, and
            // have already run their first step this frame.
            int count = _running.Count;
            var clock = _context.Clock;
            for (int i = 0; i < count; i++)
            {
                var rec = _running[i];
                if (rec.State != RoutineState.Running || clock.FrameCount < rec.NotBeforeFrame) continue;
                bool ready = rec.Kind switch
                {
                    WaitKind.Frame => true,
                    WaitKind.GameTime => clock.GameTimeAsDouble >= rec.Until,
                    WaitKind.RealTime => clock.RealTimeAsDouble >= rec.Until,
                    WaitKind.Until => EvaluateCondition(rec),
                    WaitKind.Routine => !rec.Awaited.IsRunning,
                    _ => true,
                };
                // State is read again because evaluating the condition may itself have ended the
                // routine.
                if (ready && rec.State == RoutineState.Running) Advance(rec);
            }
        }
        finally { _resuming = false; }
        Compact();
    }

    private bool EvaluateCondition(RoutineRecord rec)
    {
        try { return rec.Condition!(); }
        catch (Exception ex)
        {
            var owner = rec.Owner!;
            Finish(rec);
            _context.ReportException(ex, owner, "routine wait condition");
            return false;
        }
    }

    private void Advance(RoutineRecord rec)
    {
        rec.Executing = true;
        try
        {
            while (rec.State == RoutineState.Running)
            {
                var top = rec.Frames.Peek();
                bool more;
                try { more = top.MoveNext(); }
                catch (Exception ex)
                {
                    // Read before Finish, which clears it. An exception in a nested enumerator
                    // ends the whole routine, enclosing ones included.
                    var owner = rec.Owner!;
                    Finish(rec);
                    _context.ReportException(ex, owner, "routine");
                    return;
                }
                // Finish has emptied Frames by now, so the Pop below would throw.
                if (rec.State != RoutineState.Running) return; // stopped from inside itself
                if (!more)
                {
                    rec.Frames.Pop();
                    if (rec.Frames.Count == 0) { Finish(rec); return; }
                    continue; // the enclosing routine goes on in the same frame
                }
                if (Schedule(rec, top.Current)) return;
            }
        }
        finally { rec.Executing = false; }
    }

    /// <summary>Reads the yielded value; returns true when the routine now waits.</summary>
    private bool Schedule(RoutineRecord rec, object? yielded)
    {
        var clock = _context.Clock;
        // Even a wait of zero seconds lasts until the next frame.
        rec.NotBeforeFrame = clock.FrameCount + 1;
        rec.Condition = null;
        switch (yielded)
        {
            case null:
                rec.Kind = WaitKind.Frame;
                return true;
            case WaitSeconds s:
                rec.Kind = WaitKind.GameTime;
                // At game time 10.0 a wait of 0.5 gives 10.5; the first frame at or past that
                // resumes the routine.
                rec.Until = clock.GameTimeAsDouble + s.Duration;
                return true;
            case WaitRealSeconds r:
                rec.Kind = WaitKind.RealTime;
                rec.Until = clock.RealTimeAsDouble + r.Duration;
                return true;
            // Only ResumeAll tests the condition. Yielded before that pass in frame 10, it can let
            // the routine go on in frame 10; yielded during the pass, it is first tested in frame
            // 11.
            case WaitUntil u:
                rec.Kind = WaitKind.Until;
                rec.Condition = u.Condition;
                // A condition already true does not hold the routine for a frame.
                rec.NotBeforeFrame = clock.FrameCount;
                return true;
            case Routine other:
                rec.Kind = WaitKind.Routine;
                rec.Awaited = other;
                return true;
            // False keeps Advance looping, so the nested enumerator takes its first step in this
            // same frame.
            case IEnumerator nested:
                rec.Frames.Push(nested);
                return false;
            default:
                rec.Kind = WaitKind.Frame;
                return true;
        }
    }

    private static void Finish(RoutineRecord rec)
    {
        // Keeps the owner's count, raised once in Start, from being lowered twice.
        if (rec.State != RoutineState.Running) return;
        rec.State = RoutineState.Done;
        if (rec.Owner != null) rec.Owner.RunningRoutines--;
        rec.Owner = null;
        rec.Condition = null;
        rec.Awaited = default;
        rec.Frames.Clear();
    }

    private void Compact()
    {
        // Write position for the records kept, in their order: running, done, running becomes two
        // entries with w = 2, and the one left over is cut off.
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var rec = _running[i];
            if (rec.State == RoutineState.Running) { _running[w++] = rec; continue; }
            rec.Listed = false;
            if (!rec.Executing) Recycle(rec);
        }
        _running.RemoveRange(w, _running.Count - w);
    }

    private void Recycle(RoutineRecord rec)
    {
        // A record pushed twice would be handed to two routines at once.
        if (rec.State == RoutineState.Free) return;
        rec.State = RoutineState.Free;
        _free.Push(rec);
    }
}
