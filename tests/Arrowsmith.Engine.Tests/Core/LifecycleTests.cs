/*
 * Pins down when the engine calls a behaviour and how long its objects and routines live. Recorder
 * writes each callback into a list, so a test can compare the exact sequence after a number of
 * frames. Waiter runs a routine that counts once before and once after a wait, so its Steps value
 * tells how far the routine has come.
 */
using System.Collections;
using Arrowsmith.Engine;

namespace Arrowsmith.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Runs inside the frame callback, which lets a test change the scene while the engine is
        /// updating it.
        /// </summary>
        public Action<Recorder>? OnFrameAction;
        protected internal override void OnCreate() => Calls.Add("create");
        protected internal override void OnStart() => Calls.Add("start");
        protected internal override void OnFrame() { Calls.Add("frame"); OnFrameAction?.Invoke(this); }
    }

    [Fact]
    public void Create_runs_before_start_before_frame_and_start_runs_once()
    {
        var host = new HeadlessHost();
        var r = host.Scene.CreateObject("a").AddComponent<Recorder>();
        host.Step(3);
        Assert.Equal(new[] { "create", "start", "frame", "frame", "frame" }, r.Calls);
    }

    [Fact]
    public void A_component_spawned_during_a_frame_is_not_updated_in_that_frame()
    {
        var host = new HeadlessHost();
        Recorder? spawned = null;
        var spawner = host.Scene.CreateObject("spawner").AddComponent<Recorder>();
        spawner.OnFrameAction = self =>
        {
            // The spawner is called again in the second frame; without this guard it would replace
            // the component under test.
            if (spawned != null) return;
            spawned = self.Scene.CreateObject("late").AddComponent<Recorder>();
        };
        host.Step();
        // Adding a component to an active object creates it at once, but its start and first frame
        // wait for the next step.
        Assert.Equal(new[] { "create" }, spawned!.Calls);
        host.Step();
        Assert.Equal(new[] { "create", "start", "frame" }, spawned.Calls);
    }

    /// <summary>
    /// Three ways to hold back a start: an inactive object delays even the create call, a disabled
    /// component gets its create call but no start, and the third object is switched off after its
    /// component was added.
    /// </summary>
    [Fact]
    public void A_component_switched_off_before_its_start_starts_once_when_switched_on_again()
    {
        var host = new HeadlessHost();
        var off = host.Scene.CreateObject("off");
        off.SetActive(false);
        var r = off.AddComponent<Recorder>();
        var disabled = host.Scene.CreateObject("disabled").AddComponent<Recorder>();
        disabled.Enabled = false;
        var flicker = host.Scene.CreateObject("flicker").AddComponent<Recorder>();
        flicker.Object.SetActive(false);
        host.Step(5);
        Assert.Empty(r.Calls);
        Assert.Equal(new[] { "create" }, disabled.Calls);

        off.SetActive(true);
        disabled.Enabled = true;
        flicker.Object.SetActive(true);
        // Off and on again before any frame has run: a start that was queued at each switching on
        // would show up twice in the list.
        flicker.Object.SetActive(false);
        flicker.Object.SetActive(true);
        host.Step(2);
        Assert.Equal(new[] { "create", "start", "frame", "frame" }, r.Calls);
        Assert.Equal(new[] { "create", "start", "frame", "frame" }, disabled.Calls);
        Assert.Equal(new[] { "create", "start", "frame", "frame" }, flicker.Calls);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_but_the_object_is_dead_at_once()
    {
        var host = new HeadlessHost();
        var a = host.Scene.CreateObject("a");
        var r = a.AddComponent<Recorder>();
        host.Step();
        // Destroyed between frames, the object stays in the scene's list until the next step ends,
        // yet searches already skip it and it gets no further frame call.
        a.Destroy();
        Assert.True(a.IsDestroyed);
        Assert.Contains(a, host.Scene.Objects);
        Assert.Null(host.Scene.FindObjectOfType<Recorder>());
        host.Step();
        Assert.DoesNotContain(a, host.Scene.Objects);
        Assert.Equal(new[] { "create", "start", "frame" }, r.Calls);
    }

    private sealed class Waiter : Behaviour
    {
        public int Steps;
        public IEnumerator Run(object? wait)
        {
            Steps++;
            yield return wait;
            Steps++;
        }
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_and_real_waits_do_not()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var w = host.Scene.CreateObject("w").AddComponent<Waiter>();
        var real = host.Scene.CreateObject("r").AddComponent<Waiter>();
        w.StartRoutine(w.Run(Wait.Seconds(0.25f)));
        real.StartRoutine(real.Run(Wait.RealSeconds(0.25f)));
        // Starting a routine runs it up to its first yield at once, before any frame.
        Assert.Equal(1, w.Steps);
        host.Clock.TimeScale = 0;
        // Ten frames of 0.1 s are a full second of real time, well past the 0.25 s wait, while
        // scaled time gains nothing.
        host.Step(10);
        Assert.Equal(1, w.Steps);
        Assert.Equal(2, real.Steps);
        host.Clock.TimeScale = 1;
        // Three frames add 0.3 s of scaled time, enough for the 0.25 s wait that had not advanced
        // at all.
        host.Step(3);
        Assert.Equal(2, w.Steps);
    }

    [Fact]
    public void Deactivating_the_owner_ends_its_routines_and_a_stale_handle_is_harmless()
    {
        var host = new HeadlessHost();
        var obj = host.Scene.CreateObject("w");
        var w = obj.AddComponent<Waiter>();
        var first = w.StartRoutine(w.Run(null));
        obj.SetActive(false);
        Assert.False(first.IsRunning);
        obj.SetActive(true);
        var second = w.StartRoutine(w.Run(null));
        // The first routine has already ended, so its old handle must not stop the one started
        // after it.
        w.StopRoutine(first);
        Assert.True(second.IsRunning);
        host.Step();
        // One step from the first routine and two from the second; a first routine revived by the
        // reactivation would make it 4.
        Assert.Equal(3, w.Steps);
    }
}
