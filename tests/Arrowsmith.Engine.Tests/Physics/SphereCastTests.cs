/*
 * Checks sphere casts, which find what a moving ball would touch along a path. FastShot shows why
 * they are needed, since a shot that only looks at where it lands skips a thin fence. The other
 * tests cast through a fixed lane of a trigger, a fence and an enemy, and check order, distance,
 * normals and the count returned with a small buffer. A hit's distance is how far the ball's
 * centre travels before touching, so the radius comes off the distance to a face.
 */
using System.Numerics;

namespace Arrowsmith.Engine.Tests.Physics;

public class SphereCastTests
{
    private const int Fence = 1, Enemy = 2, Sensor = 3;

    /// <summary>Moved by code 50 units per physics step, as a bullet is; casts the step's segment first when told to.</summary>
    private sealed class FastShot : Behaviour
    {
        public bool Sweeps;
        public string? Struck;
        public float Radius = 0.1f;
        private readonly Collider[] _overlap = new Collider[1];

        protected internal override void OnPhysicsStep()
        {
            // Once something is struck the shot stays where it is.
            if (Struck != null) return;
            var physics = Scene.Physics();
            var p = Node.Position;
            if (Sweeps && physics.SphereCast(p, Radius, Vector3.UnitZ, 50f, 1 << Fence, out var hit))
            {
                Struck = hit.Object.Name;
                // Moving the centre by the hit distance leaves the ball touching the surface, not
                // inside it.
                Node.Position = p + Vector3.UnitZ * hit.Distance;
                return;
            }
            Node.Position = p + Vector3.UnitZ * 50f;
            // Only the landing points 50, 100 and so on are probed, and the fence fills z 74.9 to
            // 75.1 between them.
            if (physics.OverlapSphere(Node.Position, Radius, _overlap, 1 << Fence) > 0) Struck = _overlap[0].Object.Name;
        }
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "fence")]
    public void A_bullet_at_50_units_per_step_is_stopped_by_a_thin_fence_only_when_it_casts_its_segment(bool sweeps, string? struck)
    {
        var f = new PhysicsFixture();
        f.Box("fence", new Vector3(0, 0, 75), new Vector3(4, 2, 0.2f), Fence);
        var shot = f.Scene.CreateObject("bullet").AddComponent<FastShot>();
        shot.Sweeps = sweeps;
        f.Host.Step(5);

        Assert.Equal(struck, shot.Struck);
        if (sweeps) Assert.Equal(74.9f - shot.Radius, shot.Node.Position.Z, 2); // stopped touching the fence's front
    }

    // Along +z: a fence on layer 1 at z 5 (0.2 thick), an enemy sphere on layer 2 at z 8, a trigger on layer 3 at z 2.
    private static PhysicsFixture Lane()
    {
        var f = new PhysicsFixture();
        f.Box("fence", new Vector3(0, 0, 5), new Vector3(2, 2, 0.2f), Fence);
        f.Sphere("enemy", new Vector3(0.6f, 0, 8), 0.5f, Enemy);
        f.Sphere("sensor", new Vector3(0, 0, 2), 0.25f, Sensor, trigger: true);
        return f;
    }

    /// <summary>
    /// The trigger is met at 2 - 0.25 - 0.3 = 1.45 and the fence at 4.9 - 0.3 = 4.6, so a sweep of
    /// 4.5 stops just short of it.
    /// </summary>
    [Theory]
    [InlineData(LayerMask.Everything, 100f, "sensor", 1.45f)]
    [InlineData(1 << Fence | 1 << Enemy, 100f, "fence", 4.6f)]
    [InlineData(1 << Enemy, 100f, "enemy", 7.47f)] // 0.6 beside its centre, touching at 8 - √(0.8² - 0.6²); a ray would miss it
    [InlineData(1 << Fence, 4.5f, null, 0f)]
    [InlineData(0, 100f, null, 0f)]
    public void A_swept_sphere_reports_the_nearest_collider_of_the_masked_layers_within_its_length(int mask, float maxDistance, string? expected, float distance)
    {
        var f = Lane();
        bool found = f.World.SphereCast(Vector3.Zero, 0.3f, new Vector3(0, 0, 3), maxDistance, mask, out var hit);

        Assert.Equal(expected != null, found);
        if (expected == null) return;
        Assert.Equal(expected, hit.Object.Name);
        Assert.Equal(distance, hit.Distance, 2);
        // The limit is loose because the enemy is struck off centre, where the normal's z is about
        // -0.53 / 0.8 = -0.66.
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitZ) < -0.5f, $"the normal faces back along the sweep, was {hit.Normal}");
        // The point lies on the fence's front face, 0.3 ahead of the ball's centre at 4.6.
        if (expected == "fence") Assert.Equal(4.9f, hit.Point.Z, 2);
    }

    [Fact]
    public void A_sphere_that_starts_inside_a_collider_hits_it_at_once()
    {
        var f = Lane();
        // The ball spans z 4.8 to 5.4 and so already overlaps the fence.
        Assert.True(f.World.SphereCast(new Vector3(0, 0, 5.1f), 0.3f, Vector3.UnitZ, 10f, 1 << Fence, out var hit));
        Assert.Equal("fence", hit.Object.Name);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
    }

    [Fact]
    public void Casting_for_all_hits_lists_them_nearest_first_and_counts_those_the_buffer_cannot_hold()
    {
        var f = Lane();
        var two = new RaycastHit[2];
        // The count may exceed the buffer, which then keeps the nearest hits, whatever order they
        // were found in.
        Assert.Equal(3, f.World.SphereCastAll(Vector3.Zero, 0.3f, Vector3.UnitZ, 100f, two));
        Assert.Equal(["sensor", "fence"], two.Select(h => h.Object.Name));

        var all = new RaycastHit[4];
        Assert.Equal(3, f.World.SphereCastAll(Vector3.Zero, 0.3f, Vector3.UnitZ, 100f, all));
        Assert.Equal(["sensor", "fence", "enemy"], all.Take(3).Select(h => h.Object.Name));
        // The mask drops the trigger, and the enemy at 7.47 is beyond the length of 6, which
        // leaves the fence.
        Assert.Equal(1, f.World.SphereCastAll(Vector3.Zero, 0.3f, Vector3.UnitZ, 6f, all, 1 << Fence | 1 << Enemy));
    }
}
