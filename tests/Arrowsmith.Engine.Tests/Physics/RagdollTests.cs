/*
 * Checks that bodies linked by ball-and-socket joints behave as a ragdoll: they hold together when
 * thrown, come to rest, fall asleep, and can be reused. Humanoid builds seven kinematic boxes,
 * Kill makes them dynamic and pushes them, and the tests then step the host and look at joints and
 * poses. Making the bodies kinematic again releases the joints, which is how a ragdoll is readied
 * for its next use. The first part is the hips, whose parent node is the root of the whole figure,
 * and several tests rely on that order.
 */
using System.Numerics;

namespace Arrowsmith.Engine.Tests.Physics;

public class RagdollTests
{
    /// <summary>
    /// Joint is null for the hips, which hang from nothing, so checks on joints have to let null
    /// pass.
    /// </summary>
    private sealed record Part(PhysicsBody Body, BallSocketJoint? Joint);

    /// <summary>A humanoid of boxes: hips at the root, a chest above, a head and two arms on the chest, two legs below the hips.</summary>
    private static List<Part> Humanoid(PhysicsFixture f, Vector3 at)
    {
        var parts = new List<Part>();
        var root = f.Scene.CreateObject("enemy");
        root.Node.Position = at;

        // Adds one box under parent and, when hangsFrom is given, a joint to that body. The anchor
        // is in the new part's own space: the chest sits 0.4 above the hips with its anchor at
        // -0.25, so the pivot is 0.15 above the hips' centre.
        PhysicsBody Add(string name, SceneNode parent, Vector3 local, Vector3 size, float mass, PhysicsBody? hangsFrom, Vector3 anchor)
        {
            var c = f.Box(name, Vector3.Zero, size, layer: 9, parent: parent);
            c.Node.LocalPosition = local;
            // Kinematic from the start, so the figure stands still until Kill lets it go.
            var b = f.Body(c, mass, kinematic: true);
            BallSocketJoint? j = null;
            if (hangsFrom != null)
            {
                j = c.Object.AddComponent<BallSocketJoint>();
                j.ConnectedBody = hangsFrom;
                j.Anchor = anchor;
                j.SwingLimit = 40f;
            }
            parts.Add(new Part(b, j));
            return b;
        }

        var hips = Add("hips", root.Node, new Vector3(0, 1f, 0), new Vector3(0.4f, 0.25f, 0.25f), 10f, null, default);
        var chest = Add("chest", hips.Node, new Vector3(0, 0.4f, 0), new Vector3(0.45f, 0.5f, 0.25f), 15f, hips, new Vector3(0, -0.25f, 0));
        Add("head", chest.Node, new Vector3(0, 0.45f, 0), new Vector3(0.25f, 0.25f, 0.25f), 5f, chest, new Vector3(0, -0.15f, 0));
        Add("armL", chest.Node, new Vector3(-0.35f, 0.05f, 0), new Vector3(0.2f, 0.5f, 0.15f), 3f, chest, new Vector3(0, 0.2f, 0));
        Add("armR", chest.Node, new Vector3(0.35f, 0.05f, 0), new Vector3(0.2f, 0.5f, 0.15f), 3f, chest, new Vector3(0, 0.2f, 0));
        // The legs end at 1 - 0.5 - 0.35 = 0.15 above the root, clear of a ground whose top is at
        // y 0.
        Add("legL", hips.Node, new Vector3(-0.12f, -0.5f, 0), new Vector3(0.15f, 0.7f, 0.15f), 6f, hips, new Vector3(0, 0.35f, 0));
        Add("legR", hips.Node, new Vector3(0.12f, -0.5f, 0), new Vector3(0.15f, 0.7f, 0.15f), 6f, hips, new Vector3(0, 0.35f, 0));
        return parts;
    }

    /// <summary>
    /// Steps the frames and returns how far apart any joint's pivot was pulled, measured in both bodies'
    /// local frames as they stood when it was called.
    /// </summary>
    private static float WorstJointGap(PhysicsFixture f, List<Part> parts, int frames)
    {
        // The list must be built here, before the first step. Left as a lazy query, it would work
        // out LocalB afresh from the current poses each frame, and the gap would come out as about
        // zero however far the parts had drifted.
        var pivots = parts.Where(p => p.Joint != null).Select(p =>
        {
            var world = p.Body.Node.TransformPoint(p.Joint!.Anchor);
            return (A: p.Body.Node, LocalA: p.Joint.Anchor, B: p.Joint.ConnectedBody!.Node, LocalB: p.Joint.ConnectedBody.Node.InverseTransformPoint(world));
        }).ToList();
        float worst = 0f;
        for (int frame = 0; frame < frames; frame++)
        {
            f.Host.Step();
            foreach (var (a, la, b, lb) in pivots)
                worst = MathF.Max(worst, Vector3.Distance(a.TransformPoint(la), b.TransformPoint(lb)));
        }
        return worst;
    }

    /// <summary>How the game kills an enemy: every body dynamic, then pushed and spun, hit at the dead point.</summary>
    private static void Kill(List<Part> parts, Vector3 deadPoint)
    {
        // A loop of its own, so that no part is pushed while a neighbour it is joined to is still
        // kinematic.
        foreach (var p in parts) p.Body.IsKinematic = false;
        foreach (var p in parts)
        {
            p.Body.AddExplosionForce(950f, deadPoint, 250f);
            p.Body.AddForce(new Vector3(0, 650f, 0));
            p.Body.AddTorque(new Vector3(300f, 300f, 300f));
        }
    }

    [Fact]
    public void A_ragdoll_of_joined_boxes_thrown_by_an_explosion_stays_joined_and_settles_on_the_ground()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var parts = Humanoid(f, new Vector3(0, 0, 10));
        f.Host.Step(5);
        Assert.All(parts, p => Assert.True(p.Joint == null || !p.Joint.IsHolding)); // all kinematic: nothing to hold

        Kill(parts, new Vector3(0.2f, 1.3f, 9.5f));
        // No frame has run since Kill, so the joints must take hold as soon as their bodies turn
        // dynamic.
        Assert.All(parts, p => Assert.True(p.Joint == null || p.Joint.IsHolding));

        // This call also plays the 200 frames, 4 seconds, so the position checks below depend on
        // it coming first.
        Assert.InRange(WorstJointGap(f, parts, 200), 0f, 0.05f);
        Assert.True(parts[0].Body.Node.Position.Z > 10.5f); // thrown away from the hit
        // The head started at 1 + 0.4 + 0.45 = 1.85, so a figure still standing would fail.
        Assert.All(parts, p => Assert.InRange(p.Body.Node.Position.Y, 0f, 1.2f)); // lying on the ground
    }

    [Fact]
    public void Turning_the_parts_kinematic_again_releases_the_joints_and_freezes_the_ragdoll()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var parts = Humanoid(f, Vector3.Zero);
        f.Host.Step();
        foreach (var p in parts) p.Body.IsKinematic = false;
        f.Host.StepSeconds(0.5f);
        // Half a second after release the parts may still be moving, so this also has to stop
        // them, and the joints must let go without waiting for a step.
        foreach (var p in parts) p.Body.IsKinematic = true;
        Assert.All(parts, p => Assert.True(p.Joint == null || !p.Joint.IsHolding));
        var poses = parts.Select(p => p.Body.Node.Position).ToList();

        f.Host.StepSeconds(0.5f);
        // Exact equality is meant: a frozen part may not drift at all.
        Assert.Equal(poses, parts.Select(p => p.Body.Node.Position).ToList());
    }

    [Fact]
    public void A_ragdoll_that_has_settled_falls_asleep_and_costs_the_solver_nothing()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var parts = Humanoid(f, Vector3.Zero);
        f.Host.Step();
        Kill(parts, new Vector3(0.2f, 1.3f, -0.5f));

        int frames = 0;
        // The frame limit ends the loop if a part never falls asleep, and the assert below then
        // names that part.
        while (parts.Any(p => p.Body.IsAwake) && frames < 250) { f.Host.Step(); frames++; } // 5 s
        Assert.All(parts, p => Assert.False(p.Body.IsAwake, $"{p.Body.Name} still awake after {frames * 0.02f:F1} s"));
    }

    [Fact]
    public void A_pooled_ragdoll_keeps_one_island_and_costs_nothing_from_death_to_death()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var parts = Humanoid(f, Vector3.Zero);
        // The hips' parent is the root object, so switching it on or off covers all the limbs.
        var rig = parts[0].Body.Node.Parent!.Object;
        // Local poses are saved before any step, since a throw moves each limb separately and
        // moving the root alone would not put them back.
        var rest = parts.Select(p => (p.Body.Node.LocalPosition, p.Body.Node.LocalRotation)).ToList();
        f.Host.Step();

        Jitter2.Collision.Island? island = null;
        bool oneIsland = true;
        float highestHips = 0f;
        int death = 0;
        void Death()
        {
            // Lent out: stood up where the next enemy stands, thrown, left to lie, held and given back.
            rig.SetActive(true);
            // The place alternates between x 0 and x 4, as the remainder is taken before the
            // multiplication.
            rig.Node.Position = new Vector3(death++ % 2 * 4f, 0, 0);
            for (int i = 0; i < parts.Count; i++) (parts[i].Body.Node.LocalPosition, parts[i].Body.Node.LocalRotation) = rest[i];
            // One frame at the restored pose while still kinematic, before the forces are applied.
            f.Host.Step();
            Kill(parts, rig.Node.Position + new Vector3(0.2f, 1.3f, -0.5f));
            f.Host.StepSeconds(1f);
            highestHips = MathF.Max(highestHips, parts[0].Body.Node.Position.Y);
            foreach (var p in parts) p.Body.IsKinematic = true;
            rig.SetActive(false);
            f.Host.Step();

            // A group split up and joined anew at every death moved its limbs between the world's
            // spare islands, whose sets grew now and then for as long as the fight went on.
            island ??= parts[0].Body.SpareJBody!.Island;
            // The island seen at the end of the first death is the yardstick for each limb at
            // every later one.
            foreach (var p in parts) oneIsland &= p.Body.SpareJBody!.Island == island;
        }

        // Two deaths up front use both standing places and let one-time allocations happen before
        // the measuring starts.
        Death();
        Death();
        // The result is the smallest of three rounds of three deaths, so a single allocation in
        // one round does not fail the test, while garbage made in each round does.
        long garbage = RecurringGarbage.Of(3, () => { Death(); Death(); Death(); });
        Assert.True(oneIsland, "the ragdoll's limbs were regrouped into other islands");
        Assert.InRange(highestHips, 0f, 1.2f); // every time it fell down
        Assert.Equal(0, garbage);
    }

    [Fact]
    public void A_ragdoll_stood_up_and_killed_again_holds_together_at_its_new_pose()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var parts = Humanoid(f, Vector3.Zero);
        var rest = parts.Select(p => (p.Body.Node.LocalPosition, p.Body.Node.LocalRotation)).ToList();
        f.Host.Step();
        Kill(parts, new Vector3(0.2f, 1.3f, -0.5f));
        f.Host.StepSeconds(1.5f);

        // Sunk, stood up somewhere else and killed again, as a reused enemy is.
        foreach (var p in parts) p.Body.IsKinematic = true;
        parts[0].Body.Node.Parent!.Position = new Vector3(6, 0, 3);
        for (int i = 0; i < parts.Count; i++) (parts[i].Body.Node.LocalPosition, parts[i].Body.Node.LocalRotation) = rest[i];
        f.Host.Step();
        // The same offset from the root as the first hit: (6, 0, 3) plus (0.2, 1.3, -0.5).
        Kill(parts, new Vector3(6.2f, 1.3f, 2.5f));
        Assert.All(parts, p => Assert.True(p.Joint == null || p.Joint.IsHolding));

        Assert.InRange(WorstJointGap(f, parts, 50), 0f, 0.05f);
        // The first death was at x 0 and the second starts at x 6, so limbs drawn back to the old
        // place would end up below 4.
        Assert.True(parts[0].Body.Node.Position.X > 4f, "the second death happened where it was stood up");
    }
}
