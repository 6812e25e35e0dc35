/*
 * Checks the animator by stepping a headless host in frames of 1/8 s and reading the current
 * state, the animated node and the events received. Most tests build a controller, pass it to
 * Fixture for a gun with a "Barrel" child, set parameters and step. Parameters only take effect as
 * frames run, so the number of steps between an action and an assertion is part of each test.
 * Times in clips and events are fractions of the clip's length, so 0.5 in a clip of 1 s is reached
 * on the fourth frame.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Engine.Tests.Animation;

public class AnimatorTests
{
    // 1/8 s frames add up exactly, so "the frame where the clip reaches 0.5" is unambiguous.
    private const float Frame = 0.125f;

    /// <summary>
    /// Stands in the place of a game script: it notes the name and game time of each event its
    /// animator raises. OnFire lets a test act from inside the handler.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<(string Name, float At)> Calls = new();
        public Action? OnFire;
        protected internal override void OnCreate()
        {
            // The call is noted before OnFire runs, so the record survives even when OnFire
            // destroys the object.
            RegisterEvent("SetFire", () => { Calls.Add(("SetFire", Clock.GameTime)); OnFire?.Invoke(); });
            RegisterEvent("Tick", () => Calls.Add(("Tick", Clock.GameTime)));
        }
    }

    /// <summary>
    /// One shot lasts 1 s, or eight frames: the trigger leads from Idle to Fire, SetFire is raised
    /// halfway, and the end of the clip leads back. No transition uses isActive or speed.
    /// </summary>
    private static AnimatorController Gun() => new AnimatorControllerBuilder("Gun")
        .Trigger("pullFire").Bool("isActive").Float("speed")
        .State("Idle")
        .State("Fire", new AnimationClip("fire", 1f).Scale(Curve.Pop, "Barrel").Event(0.5f, "SetFire"))
        .OnTrigger("Idle", "Fire", "pullFire")
        .AtEnd("Fire", "Idle")
        .Build();

    /// <summary>
    /// The child must be named "Barrel", because the clips find their node by that name. One frame
    /// has already run on return, so tests measure time from the clock's present value and not from
    /// zero.
    /// </summary>
    private static (HeadlessHost Host, Animator Anim, Receiver Receiver, SceneNode Barrel) Fixture(AnimatorController controller)
    {
        var host = new HeadlessHost(frameTime: Frame);
        var gun = host.Scene.CreateObject("gun");
        var barrel = host.Scene.CreateObject("Barrel", gun.Node);
        var receiver = gun.AddComponent<Receiver>();
        var anim = gun.AddComponent<Animator>().Use(controller);
        host.Step();
        return (host, anim, receiver, barrel.Node);
    }

    /// <summary>
    /// A button, a counter or a pointing hand is built switched off with its scene and plays for the
    /// first time in the middle of a player's action: that first play must make no garbage (the room
    /// for its animated nodes is made when it is built), and it still rests where the scene's code put
    /// the node after the build, not where the template did.
    /// </summary>
    [Fact]
    public void An_animator_built_with_its_scene_plays_for_the_first_time_without_garbage_from_where_the_code_left_it()
    {
        var press = new AnimatorControllerBuilder("Press").Trigger("pullFire")
            .State("Idle")
            .State("Fire", new AnimationClip("fire", 1f).Scale(Curve.Pop, "Barrel"))
            .OnTrigger("Idle", "Fire", "pullFire")
            .AtEnd("Fire", "Idle")
            .Build();
        // Starts at an impossible value, so the final assertion cannot pass without a measurement.
        long garbage = -1;
        for (int scene = 0; scene < 2; scene++) // the first scene also makes the code ready
        {
            var host = new HeadlessHost(frameTime: Frame);
            var gun = host.Scene.CreateObject("gun");
            var barrel = host.Scene.CreateObject("Barrel", gun.Node);
            var anim = gun.AddComponent<Animator>().Use(press);
            // Switched off before the first step, so the animator has not played a single frame
            // when the measurement starts.
            gun.SetActive(false);
            host.Step(3);
            barrel.Node.LocalScale = new Vector3(2f, 2f, 2f); // placed by the scene's code after the build

            // The measured stretch covers the activation, the trigger and 20 frames. That is 2.5
            // s, enough for the 1 s clip to play out and return to Idle.
            long before = GC.GetAllocatedBytesForCurrentThread();
            gun.SetActive(true);
            anim.SetTrigger("pullFire");
            host.Step(20);
            // Read before the assertions, so that anything they allocate is not counted.
            garbage = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal("Idle", anim.CurrentState);
            Assert.Equal(new Vector3(2f, 2f, 2f), barrel.Node.LocalScale);
        }
        // The second scene overwrites the figure of the first, so one-time costs such as compiling
        // the methods are left out.
        Assert.Equal(0, garbage);
    }

    [Fact]
    public void A_trigger_plays_the_clip_and_its_event_calls_the_operation_once_at_its_moment()
    {
        var (host, anim, receiver, barrel) = Fixture(Gun());
        float setAt = host.Clock.GameTime;
        anim.SetTrigger("pullFire");

        // Three frames are 0.375 s, just short of the event. The trigger is already used up, since
        // taking the transition consumes it.
        host.Step(3);
        Assert.Equal("Fire", anim.CurrentState);
        Assert.Empty(receiver.Calls);
        Assert.False(anim.IsTriggerSet("pullFire"));

        // The fourth frame lands exactly on 0.5 s, where the event is due and Curve.Pop has its
        // peak of 1.3.
        host.Step();
        Assert.Equal(new[] { ("SetFire", setAt + 0.5f) }, receiver.Calls);
        Assert.Equal(1.3f, barrel.LocalScale.X, 3);

        // Fourteen frames make 1.75 s, well past the end of the clip, so the barrel must be back
        // at its resting scale.
        host.Step(10);
        Assert.Single(receiver.Calls);
        Assert.Equal("Idle", anim.CurrentState);
        Assert.Equal(Vector3.One, barrel.LocalScale);

        // Each play fires again, once.
        anim.SetTrigger("pullFire");
        host.Step(10);
        Assert.Equal(2, receiver.Calls.Count);
    }

    [Fact]
    public void A_disabled_controller_advances_nothing_and_fires_nothing()
    {
        var (host, anim, receiver, barrel) = Fixture(Gun());
        anim.SetTrigger("pullFire");
        host.Step(2);
        var held = barrel.LocalScale;

        anim.Enabled = false;
        host.Step(20);
        Assert.Empty(receiver.Calls);
        Assert.Equal(held, barrel.LocalScale);
        Assert.Equal("Fire", anim.CurrentState);

        anim.Enabled = true;
        // Two frames before the pause and two after it make 0.5 s, just enough for the event. The
        // 20 frames in between must not count.
        host.Step(2);
        Assert.Single(receiver.Calls);
    }

    [Fact]
    public void A_bool_moves_between_states_both_ways_and_a_looping_clip_fires_once_per_lap()
    {
        // A lap is 0.5 s, or four frames, and its event sits at the very start.
        var walk = new AnimationClip("walk", 0.5f, loop: true)
            .Position(Vector3.Zero, new Vector3(0, 1, 0), Curve.Arc, "Barrel")
            .Event(0f, "Tick");
        var ctrl = new AnimatorControllerBuilder("Enemy").Bool("isWalking")
            .State("Idle").State("Walk", walk)
            .OnBool("Idle", "Walk", "isWalking", true)
            .OnBool("Walk", "Idle", "isWalking", false)
            .Build();
        var (host, anim, receiver, barrel) = Fixture(ctrl);

        anim.SetBool("isWalking", true);
        host.Step(7); // 0.875 s: into the second lap; the event at 0 fired at the start of each
        Assert.Equal("Walk", anim.CurrentState);
        Assert.Equal(2, receiver.Calls.Count);
        // 0.875 s is 1.75 laps, so the clip stands at 0.75 of its second lap, where Curve.Arc
        // gives 4 · 0.75 · 0.25 = 0.75.
        Assert.Equal(0.75f, barrel.LocalPosition.Y, 4);
        host.Step();
        // The eighth frame reaches 1 s, the start of the third lap, which raises the third Tick.
        Assert.Equal(3, receiver.Calls.Count);

        anim.SetBool("isWalking", false);
        host.Step();
        Assert.Equal("Idle", anim.CurrentState);
        // Leaving Walk puts the barrel back at its resting place, although Idle has no clip of its
        // own.
        Assert.Equal(Vector3.Zero, barrel.LocalPosition);
    }

    [Fact]
    public void Parameters_the_controller_does_not_have_or_of_another_kind_change_nothing()
    {
        var (host, anim, receiver, _) = Fixture(Gun());
        anim.SetTrigger("isActive");   // a bool, not a trigger
        anim.SetBool("pullFire", true); // a trigger, not a bool
        anim.SetBool("missing", true);
        anim.SetFloat("missing", 3f);
        anim.SetTrigger("missing");
        host.Step(10);
        Assert.Equal("Idle", anim.CurrentState);
        // Reading an unknown parameter gives false and does not throw. The failed writes must not
        // have created it either.
        Assert.False(anim.GetBool("missing"));
        Assert.False(anim.GetBool("isActive"));
        Assert.Empty(receiver.Calls);
    }

    [Fact]
    public void An_event_handler_that_destroys_the_object_ends_the_frame_of_that_animator_safely()
    {
        // Two events share the moment 0.5, and a third waits at the end. SetFire comes first and
        // destroys the object, so neither Tick may follow, not even the one due in the same frame.
        var clip = new AnimationClip("burst", 0.25f).Event(0.5f, "SetFire").Event(0.5f, "Tick").Event(1f, "Tick");
        var ctrl = new AnimatorControllerBuilder("Burst").Trigger("go").State("Idle").State("Burst", clip)
            .OnTrigger("Idle", "Burst", "go").Build();
        var (host, anim, receiver, _) = Fixture(ctrl);
        receiver.OnFire = () => receiver.Object.Destroy();
        anim.SetTrigger("go");
        host.Step(4);
        Assert.Equal(new[] { "SetFire" }, receiver.Calls.Select(c => c.Name));
        // The destroyed animator must also have left the system that steps animators, or later
        // frames would still visit it.
        Assert.Equal(0, host.Scene.GetSystem<AnimationSystem>().Count);
    }

    [Fact]
    public void Deactivating_the_object_resets_it_to_the_start_state_for_its_next_use()
    {
        var (host, anim, _, barrel) = Fixture(Gun());
        anim.SetTrigger("pullFire");
        host.Step(2);
        // Two frames into Fire the barrel is off its resting scale. No frame runs between the
        // reactivation and the assertions, so the reset has to be complete by then.
        anim.Object.SetActive(false);
        host.Step();
        anim.Object.SetActive(true);
        Assert.Equal("Idle", anim.CurrentState);
        Assert.Equal(Vector3.One, barrel.LocalScale);
    }

    [Fact]
    public void Scaled_animators_stand_still_when_paused_and_unscaled_ones_go_on()
    {
        var (host, scaled, _, _) = Fixture(Gun());
        var other = host.Scene.CreateObject("ui");
        // The second animator needs a "Barrel" of its own, since the gun's clip looks for that
        // name below the animator's object.
        host.Scene.CreateObject("Barrel", other.Node);
        var unscaled = other.AddComponent<Animator>().Use(Gun());
        unscaled.UseUnscaledTime = true;
        host.Clock.TimeScale = 0f;
        scaled.SetTrigger("pullFire");
        unscaled.SetTrigger("pullFire");
        // Four frames are 0.5 s of real time, half of the 1 s clip, while game time adds nothing
        // at a scale of 0.
        host.Step(4);
        Assert.Equal(0f, scaled.NormalizedTime);
        Assert.Equal(0.5f, unscaled.NormalizedTime, 4);
    }

    [Fact]
    public void A_colour_track_drives_whatever_target_is_wired_to_it()
    {
        var ctrl = new AnimatorControllerBuilder("Flash").Trigger("hit")
            .State("Idle").State("Hit", new AnimationClip("hit", 0.5f).Color(Color.White, Color.Red, Curve.Linear))
            .OnTrigger("Idle", "Hit", "hit").AtEnd("Hit", "Idle").Build();
        var (host, anim, _, _) = Fixture(ctrl);
        var colour = Color.Green;
        // The track names no node, so its target is registered under null. The binding reads the
        // colour to remember its resting value and writes it to animate.
        anim.SetColorTarget(null, new ColorBinding(() => colour, c => colour = c));
        anim.SetTrigger("hit");
        host.Step(2);
        // Two frames are 0.25 s, half of the clip: halfway from white to red leaves red at 1 and
        // halves green and blue.
        Assert.Equal(new Color(1f, 0.5f, 0.5f), colour);
        host.Step(4);
        // The colour returns to the green it had before the clip, not to the clip's first colour,
        // white.
        Assert.Equal(Color.Green, colour);
    }

    [Fact]
    public void Any_state_triggers_restart_their_state_but_a_held_bool_does_not_restart_it_every_frame()
    {
        var ctrl = new AnimatorControllerBuilder("Enemy").Trigger("hit").Bool("dead")
            .State("Walk", new AnimationClip("walk", 1f, loop: true))
            .State("Hit", new AnimationClip("hit", 1f))
            .State("Dead", new AnimationClip("dead", 1f))
            .Transition(AnimatorController.AnyState, "Hit", false, Condition.Trigger("hit"))
            .Transition(AnimatorController.AnyState, "Dead", false, Condition.If("dead"))
            .AtEnd("Hit", "Walk")
            .Build();
        var (host, anim, _, _) = Fixture(ctrl);
        anim.SetTrigger("hit");
        host.Step(4);
        Assert.Equal("Hit", anim.CurrentState);
        anim.SetTrigger("hit");
        host.Step();
        // Hit was at 0.5 when the trigger came again. Standing at one frame, 0.125, shows that it
        // started over instead of going on to 0.625.
        Assert.Equal(0.125f, anim.NormalizedTime, 4);

        anim.SetBool("dead", true);
        host.Step(4);
        Assert.Equal("Dead", anim.CurrentState);
        // Four frames in Dead give 0.5. Had the held bool entered the state again each frame, the
        // time would be stuck near the start.
        Assert.Equal(0.5f, anim.NormalizedTime, 4);
    }

    [Fact]
    public void Building_a_controller_with_unknown_names_says_which()
    {
        // The first builder lacks both the state and the trigger, and the message must name the
        // state. The second has the state, so only the trigger is left to name.
        var ex = Assert.Throws<InvalidOperationException>(() =>
            new AnimatorControllerBuilder("Gun").State("Idle").OnTrigger("Idle", "Fire", "pullFire").Build());
        Assert.Contains("'Fire'", ex.Message);
        ex = Assert.Throws<InvalidOperationException>(() =>
            new AnimatorControllerBuilder("Gun").State("Idle").State("Fire").OnTrigger("Idle", "Fire", "pullFire").Build());
        Assert.Contains("'pullFire'", ex.Message);
    }
}
