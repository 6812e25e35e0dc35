/*
 * Exercises PhysicsBody through whole simulated scenes: falling and resting, kinematic switching,
 * forces, layers, nested nodes and scene replacement. Each test builds a PhysicsFixture, adds
 * shapes with Box or Sphere, turns them into bodies with Body, advances time through f.Host and
 * then reads node poses, velocities or raycasts. Expected heights follow from the ground's top
 * lying at y 0, so a unit box rests with its centre at 0.5. Setup comes before the first step, and
 * what is changed between steps is the behaviour under test.
 */
using System.Numerics;

namespace Arrowsmith.Engine.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(0.02f, 1f, 2)]   // the game's step: two Jitter steps of 0.01 s
    [InlineData(0.06f, 3f, 4)]   // the speed-up: 0.06 s game steps, still cut to Jitter's limit
    public void A_dynamic_box_falls_and_comes_to_rest_on_the_ground(float fixedStep, float timeScale, int substeps)
    {
        var f = new PhysicsFixture(fixedStep, timeScale);
        // Each frame carries one fixed step of scaled time: 0.06 / 3 gives frames of 0.02 s, the
        // same as 0.02 / 1.
        f.Host.FrameTime = fixedStep / timeScale;
        f.Ground();
        var box = f.Body(f.Box("crate", new Vector3(0, 3, 0), Vector3.One), mass: 5f);

        // Dividing by the time scale keeps the game time equal in both rows: 0.3 game seconds is
        // 15 steps of 0.02 or 5 steps of 0.06.
        f.Host.StepSeconds(0.3f / timeScale);
        Assert.InRange(box.Node.Position.Y, 0.6f, 2.8f); // on its way down

        f.Host.StepSeconds(3f / timeScale);
        Assert.Equal(0.5f, box.Node.Position.Y, 0.05f);
        Assert.InRange(box.Velocity.Length(), 0f, 0.05f);
        Assert.InRange(MathUtil.Angle(Quaternion.Identity, box.Node.Rotation), 0f, 2f);
        // The larger step is split in four, 0.06 / 4 = 0.015 s each, where the smaller one is
        // split in two.
        Assert.Equal(substeps, f.World.LastSubsteps);
    }

    [Fact]
    public void Switching_to_kinematic_freezes_a_falling_body_where_it_is_and_back_lets_it_fall()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var box = f.Body(f.Box("crate", new Vector3(0, 5, 0), Vector3.One));
        f.Host.StepSeconds(0.4f);
        box.IsKinematic = true;
        // Read after the switch and later compared without tolerance, so even a slight drift while
        // kinematic fails. The check below it makes sure the body was caught in mid-fall.
        var frozen = box.Node.Position;
        Assert.True(frozen.Y < 4.5f);

        f.Host.StepSeconds(1f);
        Assert.Equal(frozen, box.Node.Position);
        Assert.Equal(Vector3.Zero, box.Velocity);

        box.IsKinematic = false;
        f.Host.StepSeconds(2f);
        Assert.Equal(0.5f, box.Node.Position.Y, 0.05f);
    }

    [Fact]
    public void A_kinematic_body_holds_up_what_rests_on_it_and_lets_it_fall_when_moved_away()
    {
        var f = new PhysicsFixture();
        var platform = f.Body(f.Box("platform", Vector3.Zero, new Vector3(4, 1, 4)), kinematic: true);
        var crate = f.Body(f.Box("crate", new Vector3(0, 1.6f, 0), Vector3.One));
        // The platform's top is at 0.5, so the crate starts with its underside at 1.1 - 0.5 = 0.6
        // above the platform's centre plane 0.5, a drop of 0.1, and rests at 1.
        f.Host.StepSeconds(3f);
        Assert.Equal(1f, crate.Node.Position.Y, 0.05f);
        // Bound into one island, every body that came and went on it would regroup the simulation.
        Assert.NotSame(platform.JBody!.Island, crate.JBody!.Island);

        // The platform now spans x 8 to 12 and this scene has no ground, so nothing is left under
        // the crate; it must notice the loss even after three seconds at rest.
        platform.Node.Position = new Vector3(10, 0, 0);
        f.Host.StepSeconds(1f);
        Assert.True(crate.Node.Position.Y < -1f, $"the crate stayed at {crate.Node.Position}");
    }

    [Fact]
    public void Showers_of_pooled_balls_on_a_kinematic_barrier_cost_nothing_once_the_first_have_landed()
    {
        var f = new PhysicsFixture();
        f.Ground();
        f.Body(f.Box("barrier", new Vector3(0, 0.5f, 0), new Vector3(6, 1, 1)), kinematic: true);
        var balls = new PhysicsBody[24];
        // The starting place does not matter, since Shower repositions each ball before any step
        // runs.
        for (int i = 0; i < balls.Length; i++) balls[i] = f.Body(f.Sphere("ball " + i, Vector3.Zero, 0.2f));

        int round = 0;
        void Shower()
        {
            // Each round a different share of the balls lands on the barrier, the rest beside it.
            for (int i = 0; i < balls.Length; i++)
            {
                // The ball is moved while switched off, as a pool would reuse it. Twelve columns
                // run from x -2.5 to 2.45 in two rows, above a barrier covering x -3 to 3 and z
                // -0.5 to 0.5, so z 0 lands on it and z 1.5 misses.
                var ball = balls[i];
                ball.Object.SetActive(false);
                ball.Node.Position = new Vector3(-2.5f + (i % 12) * 0.45f, 1.5f + (i / 12) * 0.5f, (i + round) % 3 == 0 ? 1.5f : 0f);
                ball.Object.SetActive(true);
            }
            // The split depends on (i + round) % 3, so it repeats after three rounds, and the four
            // warm-up showers below have already met each variant before garbage is counted.
            round++;
            f.Host.StepSeconds(1f);
        }

        // The first showers size what a shower sizes (the contacts in the air at once).
        for (int i = 0; i < 4; i++) Shower();
        long garbage = RecurringGarbage.Of(3, () => { Shower(); Shower(); });
        Assert.Equal(0, garbage);
    }

    [Fact]
    public void A_kinematic_body_follows_its_node_and_pushes_nothing_on_itself()
    {
        var f = new PhysicsFixture();
        var probe = f.Body(f.Box("probe", Vector3.Zero, Vector3.One), kinematic: true);
        f.Host.Step(5);
        probe.Node.Position = new Vector3(3, 4, 5);
        f.Host.Step(5);
        Assert.Equal(new Vector3(3, 4, 5), probe.Node.Position);
        // The ray runs along z at x 3, y 4 and can only meet the probe if its shape moved with the
        // node, not just the node itself.
        Assert.True(f.World.Raycast(new Vector3(3, 4, 0), Vector3.UnitZ, 10f, out var hit));
        Assert.Same(probe, hit.Body);
    }

    [Theory]
    [InlineData(2f, false, 0.1f)]  // Δv = F / m × step = 10 / 2 × 0.02
    [InlineData(0.5f, false, 0.4f)]
    [InlineData(2f, true, 0f)]     // kinematic bodies ignore forces
    public void A_force_changes_velocity_by_force_over_mass_times_the_fixed_step(float mass, bool kinematic, float expected)
    {
        var f = new PhysicsFixture();
        var body = f.Body(f.Box("b", Vector3.Zero, Vector3.One), mass, kinematic, gravity: false);
        f.Host.Step();
        body.AddForce(new Vector3(10, 0, 0));
        // Read before another step runs, so AddForce must change the velocity at once and not
        // queue the force.
        Assert.Equal(expected, body.Velocity.X, 4);
        // 50 steps of 0.02 s make one second. The position tolerance of 0.01 also means the body
        // may not lose noticeable speed on the way.
        f.Host.Step(50);
        Assert.Equal(expected, body.Node.Position.X, 0.01f); // one second at that speed
    }

    [Fact]
    public void Code_can_teleport_a_dynamic_body_and_clear_its_velocity()
    {
        var f = new PhysicsFixture();
        var coin = f.Body(f.Sphere("coin", new Vector3(0, 10, 0), 0.2f));
        f.Host.StepSeconds(0.5f);
        // Position and both velocities are set before the step. The ranges below leave room for
        // one step of gravity, but not for speed kept from the half-second fall.
        coin.Node.Position = new Vector3(7, 20, 0);
        coin.Velocity = Vector3.Zero;
        coin.AngularVelocity = Vector3.Zero;
        f.Host.Step();
        Assert.Equal(7f, coin.Node.Position.X, 3);
        Assert.InRange(coin.Node.Position.Y, 19.9f, 20f);
        Assert.InRange(coin.Velocity.Y, -0.3f, 0f);
    }

    [Fact]
    public void An_explosion_pushes_bodies_away_from_its_centre_weaker_with_distance_and_not_beyond_its_radius()
    {
        var f = new PhysicsFixture();
        // Strength falls off linearly as 1 - distance / radius. With radius 5, near at distance 1
        // gets 0.8, mid at 3 gets 0.4, edge at exactly 5 gets 0 and outside at 6 gets nothing.
        var centre = new Vector3(0, 1, 0);
        var near = f.Body(f.Box("near", new Vector3(1, 1, 0), Vector3.One * 0.5f), gravity: false);
        var mid = f.Body(f.Box("mid", new Vector3(0, 1, -3), Vector3.One * 0.5f), gravity: false);
        var outside = f.Body(f.Box("outside", new Vector3(-6, 1, 0), Vector3.One * 0.5f), gravity: false);
        var edge = f.Body(f.Box("edge", new Vector3(0, 6, 0), Vector3.One * 0.5f), gravity: false);
        // Rest long enough for Jitter to put them to sleep: the explosion must wake them.
        f.Host.StepSeconds(3f);

        foreach (var b in new[] { near, mid, outside, edge }) b.AddExplosionForce(500f, centre, 5f);

        // 500 × 0.8 × 0.02 = 8 units per second. No division by mass appears, so the body's
        // default mass has to be 1 for this to hold.
        Assert.Equal(500f * 0.8f * 0.02f, near.Velocity.X, 3);
        Assert.Equal(-500f * 0.4f * 0.02f, mid.Velocity.Z, 3);
        Assert.Equal(Vector3.Zero, outside.Velocity);
        Assert.Equal(Vector3.Zero, edge.Velocity);
        f.Host.StepSeconds(0.5f);
        Assert.True(near.Node.Position.X > 2.5f);
        Assert.True(mid.Node.Position.Z < -3.5f);
        // Compared exactly: a body out of reach must not shift at all.
        Assert.Equal(new Vector3(-6, 1, 0), outside.Node.Position);
    }

    [Theory]
    [InlineData(50f, 1f)]    // a unit cube of 6 kg has inertia 1 about each axis: Δω = 50 × 0.02
    [InlineData(1000f, 7f)]  // capped, so that light limbs cannot whirl apart
    public void Torque_spins_a_body_about_its_axis_up_to_the_spin_cap(float torque, float expected)
    {
        var f = new PhysicsFixture();
        var b = f.Body(f.Box("b", Vector3.Zero, Vector3.One), mass: 6f, gravity: false);
        f.Host.Step();
        b.AddTorque(new Vector3(0, torque, 0));
        // Uncapped, the second row would reach 1000 × 0.02 = 20, so 7 shows the cap acting within
        // AddTorque, before any step.
        Assert.Equal(expected, b.AngularVelocity.Y, 3);
        Assert.Equal(0f, b.AngularVelocity.X, 3);
        f.Host.Step(10);
        // The full length is checked, so the cap also holds for spin that strays onto other axes
        // during the steps.
        Assert.InRange(b.AngularVelocity.Length(), 0f, expected + 1e-3f);
    }

    [Fact]
    public void The_layer_matrix_lets_bodies_fall_through_layers_kept_apart()
    {
        var f = new PhysicsFixture();
        f.Ground().Object.Layer = 4;
        var ghost = f.Body(f.Box("ghost", new Vector3(0, 2, 0), Vector3.One, layer: 5));
        var solid = f.Body(f.Box("solid", new Vector3(3, 2, 0), Vector3.One, layer: 6));
        // Only the pair 4 and 5 is switched off. The solid box on layer 6 is the control: it must
        // still land on the same ground.
        f.World.Layers.SetCollision(4, 5, false);
        f.Host.StepSeconds(2f);
        Assert.True(ghost.Node.Position.Y < -5f);
        Assert.Equal(0.5f, solid.Node.Position.Y, 0.05f);
    }

    [Fact]
    public void Nested_dynamic_bodies_write_their_poses_back_in_world_space()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var parent = f.Body(f.Box("parent", new Vector3(0, 2, 0), Vector3.One), gravity: false);
        var child = f.Box("child", Vector3.Zero, Vector3.One * 0.5f, parent: parent.Node);
        child.Node.LocalPosition = new Vector3(3, 0, 0);
        var childBody = f.Body(child);
        parent.Velocity = new Vector3(0, 0, 1);
        // Two seconds at speed 1 carry the parent to z 2, and without gravity it keeps its height
        // of 2. The child starts at world (3, 2, 0).
        f.Host.StepSeconds(2f);
        // The child fell on its own; the parent drifted along z. Each node holds its own body's pose.
        Assert.Equal(0.25f, child.Node.Position.Y, 0.05f);
        Assert.Equal(3f, child.Node.Position.X, 0.05f);
        Assert.Equal(2f, parent.Node.Position.Y, 0.01f);
        Assert.Equal(2f, parent.Node.Position.Z, 0.05f);
        Assert.True(childBody.IsDynamic);
    }

    [Fact]
    public void A_collider_on_a_child_object_moves_with_the_body_above_it()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var root = f.Scene.CreateObject("coin");
        root.Node.Position = new Vector3(0, 3, 0);
        var body = root.AddComponent<PhysicsBody>(); // the body first, its shapes after
        body.Mass = 2f;
        var left = f.Box("left", Vector3.Zero, Vector3.One, parent: root.Node);
        left.Node.LocalPosition = new Vector3(-1, 0, 0);
        var right = f.Box("right", Vector3.Zero, Vector3.One, parent: root.Node);
        right.Node.LocalPosition = new Vector3(1, 0, 0);
        // The body was added before any shape existed, so a collider that joins later must find it
        // by looking up through its parents.
        Assert.Same(body, left.AttachedBody);

        f.Host.StepSeconds(3f);
        // Both halves hold it level at half a unit above the ground.
        Assert.Equal(0.5f, root.Node.Position.Y, 0.05f);
        Assert.Equal(0.5f, right.Node.Position.Y, 0.05f);
        // The ray starts at y 5 and the box's top is at y 1, hence a distance of 4. The hit names
        // the child collider, not the object that carries the body.
        Assert.True(f.World.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(right, hit.Collider);
        Assert.Equal(4f, hit.Distance, 0.05f);

        body.Enabled = false; // the shapes stay, now static where they are
        // Disabling the body must release its colliders without removing them, so the same ray
        // still hits and the box no longer falls.
        Assert.Null(right.AttachedBody);
        f.Host.StepSeconds(1f);
        Assert.Equal(0.5f, right.Node.Position.Y, 0.05f);
        Assert.True(f.World.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, 10f, out _));
    }

    [Fact]
    public void A_scene_with_bodies_joints_and_triggers_can_be_replaced()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var a = f.Body(f.Box("a", new Vector3(0, 1, 0), Vector3.One));
        var b = f.Body(f.Box("b", new Vector3(0, 2, 0), Vector3.One));
        var j = b.Object.AddComponent<BallSocketJoint>();
        j.ConnectedBody = a;
        f.Sphere("zone", Vector3.Zero, 3f, trigger: true);
        // Stepping first lets contacts and the joint take effect, so the scene is torn down while
        // they are in use.
        f.Host.Step(10);

        var next = f.Host.Context.NewEmptyScene("next");
        Assert.False(a.IsRegistered());
        var c = next.CreateObject("c").AddComponent<BoxCollider>();
        // The old scene also had shapes around the origin, so hitting c shows that the new scene's
        // physics answers with its own collider.
        Assert.True(next.Physics().Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 10f, out var hit));
        Assert.Same(c, hit.Collider);
    }
}

internal static class BodyTestExtensions
{
    /// <summary>
    /// Treats a body as registered while it holds a reference to a world, so replacing the scene
    /// must clear World.
    /// </summary>
    public static bool IsRegistered(this PhysicsBody b) => b.World != null;
}
