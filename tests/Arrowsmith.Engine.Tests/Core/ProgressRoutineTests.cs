/*
 * Compares a reusable ProgressRoutine with a plain iterator that does the same work. Both write to
 * Mover.Seen, the iterator directly and Motion through its Begin, Apply and End overrides, so
 * equal lists mean equal behaviour frame by frame. The entries hold frame numbers, so the two runs
 * must start at the same frame count, which Scene ensures by building a new host and stepping it
 * once.
 */
using System.Collections;

namespace Arrowsmith.Engine.Tests.Core;

public class ProgressRoutineTests
{
    private sealed class Mover : Behaviour
    {
        public readonly List<string> Seen = new();
        public Motion Motion = null!;

        /// <summary>The motion as the iterator the reusable routine stands in for.</summary>
        public IEnumerator AsIterator(float rate)
        {
            Seen.Add("begin");
            float t = 0f;
            // Progress is advanced before the test, so a run steps at least once, and t is not
            // clamped: at rate 3 with 0.1 s frames it reads 0.300, 0.600, 0.900, 1.200, and the
            // end follows one frame later.
            do
            {
                t += Clock.FrameTime * rate;
                Seen.Add($"{Clock.FrameCount}:{t:F3}");
                yield return null;
            } while (t < 1f);
            Seen.Add($"end {Clock.FrameCount}");
        }
    }

    private sealed class Motion : ProgressRoutine
    {
        private readonly Mover _mover;
        public bool Refuse;

        public Motion(Mover mover) : base(mover) => _mover = mover;

        /// <summary>
        /// Rewinds this one object and hands it out as the iterator, so two runs of the same motion
        /// cannot overlap.
        /// </summary>
        public IEnumerator Run(float rate) => Restart(rate);

        /// <summary>
        /// Returning false ends the run before any Apply, and End is not called either.
        /// </summary>
        protected override bool Begin()
        {
            _mover.Seen.Add("begin");
            return !Refuse;
        }

        protected override void Apply(float t) => _mover.Seen.Add($"{_mover.Clock.FrameCount}:{t:F3}");

        protected override void End() => _mover.Seen.Add($"end {_mover.Clock.FrameCount}");
    }

    private static (HeadlessHost Host, Mover Mover) Scene()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var mover = host.Scene.CreateObject("mover").AddComponent<Mover>();
        mover.Motion = new Motion(mover);
        host.Step();
        return (host, mover);
    }

    [Fact]
    public void It_steps_as_the_iterator_it_replaces_and_runs_again_from_the_start()
    {
        var (host, mover) = Scene();
        mover.StartRoutine(mover.AsIterator(3f));
        host.Step(6);
        var iterator = mover.Seen.ToList();

        // The same motion, in a scene of the same age, as one reusable object.
        var (host2, mover2) = Scene();
        mover2.StartRoutine(mover2.Motion.Run(3f));
        host2.Step(6);
        Assert.Equal(iterator, mover2.Seen);

        // Run again, stopped half-way, run again: each run starts over.
        mover2.Seen.Clear();
        // At rate 5 a frame adds 0.5, so a run notes 0.500, then 1.000, then its end. This one is
        // stopped before its end, which is why two beginnings but a single end are expected.
        var first = mover2.StartRoutine(mover2.Motion.Run(5f));
        host2.Step();
        mover2.StopRoutine(first);
        mover2.StartRoutine(mover2.Motion.Run(5f));
        host2.Step(8);
        Assert.Equal(2, mover2.Seen.Count(s => s == "begin"));
        Assert.Single(mover2.Seen, s => s.StartsWith("end", StringComparison.Ordinal));
        Assert.Contains(mover2.Seen, s => s.EndsWith(":1.000", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_whose_beginning_refuses_ends_at_once()
    {
        var (host, mover) = Scene();
        mover.Motion.Refuse = true;
        var run = mover.StartRoutine(mover.Motion.Run(1f));
        // The refusal takes effect inside StartRoutine, so the handle is finished before any frame
        // has passed.
        Assert.False(run.IsRunning);
        host.Step(3);
        Assert.Equal(new[] { "begin" }, mover.Seen);
    }
}
