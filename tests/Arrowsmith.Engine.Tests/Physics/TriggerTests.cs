/*
 * Checks when the physics world raises OnTriggerEnter, using a small kinematic trigger sphere that
 * its own Probe behaviour moves one unit per physics step. Each test places shapes through a
 * PhysicsFixture, steps the host and compares the names that Probe and Counter collected. A name
 * is added per callback, so a repeated or missing event shows up as a wrong list. The last two
 * tests use a falling crate to check that triggers do not block and that a world without bodies
 * still finds overlaps.
 */
using System.Numerics;

namespace Arrowsmith.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A bullet-like probe: moved by code one unit along +z every physics step.</summary>
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Entered = new();
        public float Step = 1f;
        public bool RetireOnEnter;
        protected internal override void OnPhysicsStep() => Node.Position += new Vector3(0, 0, Step);
        protected internal override void OnTriggerEnter(Collider other)
        {
            Entered.Add(other.Object.Name);
            // Deactivates the probe while this step's events are still being delivered, the case
            // the retire test needs.
            if (RetireOnEnter) Object.SetActive(false);
        }
    }

    private sealed class Counter : Behaviour
    {
        public readonly List<string> Entered = new();
        protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other.Object.Name);
    }

    private static Probe MakeProbe(PhysicsFixture f, Vector3 at, int layer = 0)
    {
        var c = f.Sphere("probe", at, 0.3f, layer, trigger: true);
        // The body is kinematic so that only OnPhysicsStep moves the probe; gravity or a contact
        // would upset the whole-unit positions the tests rely on.
        f.Body(c, kinematic: true);
        return c.Object.AddComponent<Probe>();
    }

    public static TheoryData<string> TargetKinds => new() { "static", "kinematic", "dynamic" };

    [Theory]
    [MemberData(nameof(TargetKinds))]
    public void A_probe_moved_a_unit_per_step_through_a_target_enters_it_exactly_once_per_pass(string kind)
    {
        var f = new PhysicsFixture();
        // Three units deep: the probe is inside it for about three steps.
        var target = f.Box("enemy", new Vector3(0, 0, 8), new Vector3(1, 1, 3));
        // Without a body the box is static; gravity is off so that a dynamic one stays in the
        // probe's path.
        if (kind != "static") f.Body(target, kinematic: kind == "kinematic", gravity: false);
        var watcher = target.Object.AddComponent<Counter>();
        var probe = MakeProbe(f, Vector3.Zero);

        // The box spans z 6.5 to 9.5, so the probe of radius 0.3 overlaps it at z = 7, 8 and 9 yet
        // may report one entry only.
        f.Host.Step(15);
        Assert.Equal(new[] { "enemy" }, probe.Entered);
        Assert.True(probe.Node.Position.Z > 12f);

        probe.Step = -1f; // and back through it
        f.Host.Step(15);
        Assert.Equal(new[] { "enemy", "enemy" }, probe.Entered);
        Assert.Empty(watcher.Entered); // a plain collider is not told
    }

    [Fact]
    public void Two_triggers_meeting_both_hear_of_it_once()
    {
        var f = new PhysicsFixture();
        var zone = f.Sphere("zone", new Vector3(0, 0, 5), 1f, trigger: true).Object.AddComponent<Counter>();
        var probe = MakeProbe(f, Vector3.Zero);
        f.Host.Step(10);
        Assert.Equal(new[] { "zone" }, probe.Entered);
        Assert.Equal(new[] { "probe" }, zone.Entered);
    }

    [Fact]
    public void A_probe_retired_in_its_callback_hears_nothing_more_and_reenters_after_reuse()
    {
        var f = new PhysicsFixture();
        f.Box("rock", new Vector3(0, 0, 5), new Vector3(1, 1, 1));
        // The fence spans z 5.1 to 5.3 and the rock 4.5 to 5.5: at z = 4 the probe reaches only
        // 4.3, at z = 5 it touches both.
        f.Box("fence", new Vector3(0, 0, 5.2f), new Vector3(1, 1, 0.2f));
        var probe = MakeProbe(f, Vector3.Zero);
        probe.RetireOnEnter = true;

        f.Host.Step(10);
        // Both shapes are entered in the same step; the first callback retires the probe.
        Assert.Single(probe.Entered);
        Assert.False(probe.Object.ActiveSelf);
        var buffer = new Collider[2];
        Assert.Equal(2, f.World.OverlapSphere(new Vector3(0, 0, 5), 0.3f, buffer)); // the probe is gone

        // The pool hands it out again from the start.
        probe.Node.Position = Vector3.Zero;
        probe.Object.SetActive(true);
        f.Host.Step(10);
        // RetireOnEnter is still set, so the second pass adds exactly one name; overlap state left
        // over from the first pass would suppress it.
        Assert.Equal(2, probe.Entered.Count);
    }

    [Fact]
    public void Layers_kept_apart_by_the_matrix_raise_no_trigger()
    {
        var f = new PhysicsFixture();
        f.Box("enemy", new Vector3(0, 0, 5), Vector3.One, layer: 7);
        var probe = MakeProbe(f, Vector3.Zero, layer: 8);
        f.World.Layers.SetCollision(7, 8, false);
        f.Host.Step(10);
        Assert.Empty(probe.Entered);
    }

    [Fact]
    public void A_trigger_pushes_nothing_and_bodies_pass_through_it()
    {
        var f = new PhysicsFixture();
        f.Box("zone", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10)).IsTrigger = true;
        var box = f.Body(f.Box("crate", new Vector3(0, 2, 0), Vector3.One));
        f.Host.StepSeconds(1.5f);
        // The zone's top is at Y = 0, where a solid one would hold the crate at 0.5; below -2 the
        // crate has left it entirely.
        Assert.True(box.Node.Position.Y < -2f);
    }

    [Fact]
    public void With_every_body_pooled_away_static_shapes_moved_by_code_still_meet_and_a_returning_body_falls()
    {
        // With no body in it the world skips the solver; triggers and queries must not notice.
        var f = new PhysicsFixture();
        f.Ground();
        var crate = f.Body(f.Box("crate", new Vector3(0, 3, 0), Vector3.One));
        f.Host.StepSeconds(1f);
        // This was the only body, so from here on the world holds colliders alone.
        crate.Object.SetActive(false);
        var zone = f.Sphere("zone", new Vector3(0, 2, 5), 0.5f, trigger: true).Object.AddComponent<Counter>();
        var gate = f.Box("gate", new Vector3(0, 2, -5), Vector3.One);
        f.Host.Step(3);
        Assert.Empty(zone.Entered);

        gate.Node.Position = new Vector3(0, 2, 5);
        f.Host.Step(1);
        Assert.Equal(new[] { "gate" }, zone.Entered);
        Assert.True(f.World.Raycast(new Vector3(0, 2.2f, 0), Vector3.UnitZ, 10f, out var hit));
        Assert.Same(gate, hit.Collider);

        crate.Node.Position = new Vector3(3, 3, 0);
        crate.Object.SetActive(true);
        f.Host.StepSeconds(2f);
        Assert.Equal(0.5f, crate.Node.Position.Y, 0.05f);
    }
}
