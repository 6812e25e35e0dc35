/*
 * Checks when routines resume and what ends them, along with the start, frame and timed destroy
 * rules of components. Each test builds its own HeadlessHost and moves time only by stepping it,
 * so frame numbers are exact. Runner's routines write the frame number of each step into
 * ResumedAtFrame, and the tests compare that list with the frames expected. A routine's first step
 * runs inside StartRoutine, so a list begins with the frame in which the routine was started.
 */
using System.Collections;

namespace Arrowsmith.Engine.Tests.Core;

public class RoutineTests
{
    public sealed class Runner : Behaviour
    {
        public readonly List<long> ResumedAtFrame = new();
        public bool Gate;

        /// <summary>
        /// Takes the wait as a function of the runner, because the shared test data is built before
        /// a runner exists and the condition case must read that runner's Gate.
        /// </summary>
        public IEnumerator Twice(Func<Runner, object?> wait)
        {
            ResumedAtFrame.Add(Clock.FrameCount);
            yield return wait(this);
            ResumedAtFrame.Add(Clock.FrameCount);
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                ResumedAtFrame.Add(Clock.FrameCount);
                yield return null;
            }
        }
    }

    /// <summary>
    /// With frames of 0.1 s, a wait of 0.35 s is not over at 0.3 s in frame 3 but is at 0.4 s in
    /// frame 4. The condition case gives 3 because the test opens the gate after frame 2.
    /// </summary>
    public static TheoryData<string, Func<Runner, object?>, long> Waits => new()
    {
        // frame time 0.1 s: the second step runs in the frame given
        { "one frame", _ => Wait.Frame, 1 },
        { "game seconds", _ => Wait.Seconds(0.35f), 4 },
        { "real seconds", _ => Wait.RealSeconds(0.35f), 4 },
        { "zero seconds still waits a frame", _ => Wait.Seconds(0f), 1 },
        { "until a condition", r => Wait.Until(() => r.Gate), 3 },
        { "a nested routine", r => Inner(), 2 },
    };

    /// <summary>
    /// As a nested wait this reaches its first yield in frame 0 and its second in frame 1, then
    /// ends in frame 2, and the outer routine goes on in that same frame.
    /// </summary>
    private static IEnumerator Inner()
    {
        yield return null;
        yield return null;
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void The_first_step_runs_at_once_and_the_next_when_the_wait_is_over(string what, Func<Runner, object?> wait, long frame)
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var r = host.Scene.CreateObject("r").AddComponent<Runner>();
        r.StartRoutine(r.Twice(wait));
        Assert.Equal([0L], r.ResumedAtFrame);
        host.Step(2);
        // Opened between frames 2 and 3, so the condition is first seen true in frame 3. The other
        // waits do not read it.
        r.Gate = true;
        host.Step(8);
        Assert.Equal([0L, frame], r.ResumedAtFrame);
        _ = what;
    }

    /// <summary>Counts three frames, written out as a reusable routine.</summary>
    private sealed class ThreeFrames(Runner r) : ReusableRoutine
    {
        /// <summary>
        /// Steps 0, 1 and 2 record the frame and yield null, moving Step on by one. The call that
        /// finds 3 ends the routine without recording, so a full run leaves three entries.
        /// </summary>
        public override bool MoveNext()
        {
            if (Step == 3) return false;
            r.ResumedAtFrame.Add(r.Clock.FrameCount);
            return Yield(null, Step + 1);
        }
    }

    [Fact]
    public void A_reusable_routine_started_again_runs_from_its_first_step_whether_it_finished_or_was_stopped()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var r = host.Scene.CreateObject("r").AddComponent<Runner>();
        var count = new ThreeFrames(r);
        r.StartRoutine(count.Restart());
        host.Step(5);
        Assert.Equal([0L, 1L, 2L], r.ResumedAtFrame);

        r.ResumedAtFrame.Clear();
        // The clock stands at frame 5, so the start records 5 and the next frame 6. The stop
        // leaves the routine at a middle step, and the restart records 6 again at once, then 7 and
        // 8.
        var handle = r.StartRoutine(count.Restart());
        host.Step();
        r.StopRoutine(handle);
        r.StartRoutine(count.Restart());
        host.Step(5);
        Assert.Equal([5L, 6L, 6L, 7L, 8L], r.ResumedAtFrame);
    }

    [Fact]
    public void Stopping_through_the_handle_ends_only_that_routine()
    {
        var host = new HeadlessHost();
        var r = host.Scene.CreateObject("r").AddComponent<Runner>();
        var other = host.Scene.CreateObject("o").AddComponent<Runner>();
        var handle = r.StartRoutine(r.Forever());
        // Runs beside the first to show that the stop does not reach it: one entry from the start
        // and four from the frames make five.
        other.StartRoutine(other.Forever());
        host.Step();
        r.StopRoutine(handle);
        host.Step(3);
        Assert.Equal([0L, 1L], r.ResumedAtFrame);
        Assert.Equal(5, other.ResumedAtFrame.Count);
    }

    [Theory]
    [InlineData("object deactivated")]
    [InlineData("parent deactivated")]
    [InlineData("object removed")]
    [InlineData("component removed")]
    public void A_routine_ends_with_its_owner(string how)
    {
        var host = new HeadlessHost();
        var parent = host.Scene.CreateObject("p");
        var obj = host.Scene.CreateObject("r", parent.Node);
        var r = obj.AddComponent<Runner>();
        var handle = r.StartRoutine(r.Forever());
        host.Step();
        switch (how)
        {
            case "object deactivated": obj.SetActive(false); break;
            case "parent deactivated": parent.SetActive(false); break;
            // Destroys the parent and not the object itself, so the end must reach the routine
            // through the hierarchy.
            case "object removed": parent.Destroy(); break;
            default: r.DestroyComponent(); break;
        }
        host.Step(3);
        Assert.False(handle.IsRunning);
        Assert.Equal([0L, 1L], r.ResumedAtFrame);
        // A list that stops growing could also come from a routine that is kept but no longer
        // resumed; a count of zero rules that out.
        Assert.Equal(0, host.Scene.Routines.RunningCount);
    }

    [Fact]
    public void A_scene_change_ends_every_routine_of_the_old_scene()
    {
        var host = new HeadlessHost();
        Runner? first = null;
        host.Context.Scenes.Register("A", 0, s => first = s.CreateObject("r").AddComponent<Runner>());
        host.Context.Scenes.Register("B", 1, _ => { });
        // Runs the build callback before it returns, which is why first can be used on the next
        // line.
        host.Context.ReplaceScene("A");
        var handles = Enumerable.Range(0, 3).Select(_ => first!.StartRoutine(first.Forever())).ToList();
        host.Step();
        var oldScene = host.Scene;
        host.Context.LoadScene("B");
        Assert.Same(oldScene, host.Scene); // replaced at the next frame boundary, not at once
        // Three routines share this list, so it holds six entries: three from the starts and three
        // from the one frame run.
        int before = first!.ResumedAtFrame.Count;
        host.Step(3);
        Assert.NotSame(oldScene, host.Scene);
        Assert.All(handles, h => Assert.False(h.IsRunning));
        Assert.Equal(before, first.ResumedAtFrame.Count);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void Loading_by_build_index_replaces_the_scene()
    {
        var host = new HeadlessHost();
        host.Context.Scenes.Register("A", 0, s => s.CreateObject("in A"));
        host.Context.Scenes.Register("B", 1, s => s.CreateObject("in B"));
        host.Context.ReplaceScene("A");
        host.Context.LoadScene(1);
        host.Step();
        Assert.Equal("B", host.Scene.Name);
        Assert.NotNull(host.Scene.Find("in B"));
        Assert.Null(host.Scene.Find("in A"));
    }

    private sealed class Counter : Behaviour
    {
        public int Frames;
        public int Starts;
        protected internal override void OnStart() => Starts++;
        protected internal override void OnFrame() => Frames++;
    }

    [Fact]
    public void Disabled_and_inactive_components_do_not_run_and_start_once_when_they_first_can()
    {
        var host = new HeadlessHost();
        var inactive = host.Scene.CreateObject("i");
        inactive.SetActive(false);
        var sleeping = inactive.AddComponent<Counter>();
        var disabled = host.Scene.CreateObject("d").AddComponent<Counter>();
        disabled.Enabled = false;
        host.Step(2);
        Assert.Equal((0, 0), (sleeping.Starts, sleeping.Frames));
        Assert.Equal((0, 0), (disabled.Starts, disabled.Frames));
        inactive.SetActive(true);
        disabled.Enabled = true;
        host.Step(2);
        // Switched off and on between two frames, so no frame is missed and OnStart must not run
        // again. Two frames before and one after make 3.
        inactive.SetActive(false);
        inactive.SetActive(true);
        host.Step();
        Assert.Equal((1, 3), (sleeping.Starts, sleeping.Frames));
        Assert.Equal((1, 3), (disabled.Starts, disabled.Frames));
    }

    [Fact]
    public void Timed_destroy_waits_game_time_and_removes_at_the_end_of_the_frame()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var obj = host.Scene.CreateObject("x");
        var c = obj.AddComponent<Counter>();
        // After two frames 0.2 s have passed, and the third reaches 0.3 s, past the 0.25 s asked.
        // The component still gets its OnFrame in that third frame, so it counts 3.
        obj.Destroy(0.25f);
        host.Step(2);
        Assert.False(obj.IsDestroyed);
        host.Step();
        Assert.True(obj.IsDestroyed);
        Assert.DoesNotContain(obj, host.Scene.Objects);
        Assert.Equal(3, c.Frames);
    }
}
