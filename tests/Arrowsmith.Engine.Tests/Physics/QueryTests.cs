/*
 * Checks what rays and overlap probes report about colliders: which one is hit, at what distance,
 * with which normal, and how layers, scale, rotation and hiding change the answer. Each test
 * builds its own scene through PhysicsFixture, often without stepping the host, so the queries
 * must be right between physics steps too. Expected distances follow from the shapes' faces, not
 * their centres. The last test reads the debug view, which records the rays cast and the collider
 * poses.
 */
using System.Numerics;

namespace Arrowsmith.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// These are layer numbers, while queries take bit masks: Near selects bit 1 &lt;&lt; 1 = 2 and
    /// Far 1 &lt;&lt; 2 = 4.
    /// </summary>
    private const int Near = 1, Far = 2, Sensor = 3;

    // Along +z from the origin: a trigger at z 3, a box on layer 1 at z 5, one on layer 2 at z 10.
    private static PhysicsFixture Lane()
    {
        var f = new PhysicsFixture();
        f.Box("near", new Vector3(0, 0, 5), Vector3.One, Near);
        f.Box("far", new Vector3(0, 0, 10), Vector3.One, Far);
        f.Sphere("sensor", new Vector3(0, 0, 3), 0.5f, Sensor, trigger: true);
        return f;
    }

    /// <summary>
    /// The box at z 5 has its front face at 4.5, so the lengths 4.4 and 4.6 lie just short of it
    /// and just past it. With all layers allowed the trigger wins at 3 - 0.5 = 2.5, so rays do see
    /// triggers, and a mask of 0 hits nothing.
    /// </summary>
    [Theory]
    [InlineData(1 << Near | 1 << Far, 100f, "near", 4.5f)]
    [InlineData(1 << Far, 100f, "far", 9.5f)]
    [InlineData(LayerMask.Everything, 100f, "sensor", 2.5f)]
    [InlineData(1 << Near, 4.4f, null, 0f)]
    [InlineData(1 << Near, 4.6f, "near", 4.5f)]
    [InlineData(0, 100f, null, 0f)]
    public void Ray_hits_the_nearest_collider_of_the_masked_layers_within_its_length(int mask, float maxDistance, string? expected, float distance)
    {
        var f = Lane();
        // The direction has length 2, yet the length limit and the distance are in world units:
        // the near box is expected at 4.5, not at 2.25.
        bool hit = f.World.Raycast(Vector3.Zero, new Vector3(0, 0, 2), maxDistance, mask, out var h);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, h.Object.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), h.Point);
        Assert.Equal(-Vector3.UnitZ, h.Normal);
    }

    [Fact]
    public void Ray_sees_a_static_collider_where_its_scaled_rotated_parent_put_it_even_after_code_moved_it()
    {
        var f = new PhysicsFixture();
        var parent = f.Scene.CreateObject("parent");
        parent.Node.LocalScale = new Vector3(2, 2, 2);
        parent.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // Local (0,0,-3) under a quarter turn about y and scale 2 lands at world x -6... then the parent moves.
        var box = f.Box("child", Vector3.Zero, Vector3.One, parent: parent.Node);
        // Box has already written a world position, so the local one must be set after it to
        // count.
        box.Node.LocalPosition = new Vector3(0, 0, -3);
        Assert.True(f.World.Raycast(new Vector3(0, 0, 0), -Vector3.UnitX, 50f, out var first));
        Assert.Equal(5f, first.Distance, 3); // centre at x -6, half size 1 after scaling

        // No frame is stepped after the move, so the query itself has to notice that a parent
        // further up has changed. The first pair of asserts matters here, as it has already made
        // the world hold the old pose. The miss shows that nothing stays behind at x -6, and the
        // hit shows the box at (-6, 0, 20).
        parent.Node.Position = new Vector3(0, 0, 20);
        Assert.False(f.World.Raycast(Vector3.Zero, -Vector3.UnitX, 50f, out _));
        Assert.True(f.World.Raycast(new Vector3(0, 0, 20), -Vector3.UnitX, 50f, out var moved));
        Assert.Equal(5f, moved.Distance, 3);
    }

    /// <summary>
    /// Each row gives the kind, ray origin, direction and expected distance, which is 10 minus the
    /// scaled half extent on that axis. For the turned box these are 3 * 2 / 2 = 3 along x, 1 * 2 /
    /// 2 = 1 along z and 2 * 2 / 2 = 2 along y, giving 7, 9 and 8.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> ShapeRays => new()
    {
        // A capsule 0.5 wide and 3 tall (caps included) under a node scaled 2: radius 1, height 6.
        { "capsule", new Vector3(-10, 0, 0), Vector3.UnitX, 9f },
        { "capsule", new Vector3(0, 10, 0), -Vector3.UnitY, 7f },
        // A sphere of radius 0.5 under scale (1, 3, 1) keeps its largest axis: radius 1.5.
        { "sphere", new Vector3(-10, 0, 0), Vector3.UnitX, 8.5f },
        // A box (1, 2, 3) under scale 2 turned a quarter about y: x now spans the box's z.
        { "box", new Vector3(-10, 0, 0), Vector3.UnitX, 7f },
        { "box", new Vector3(0, 0, -10), Vector3.UnitZ, 9f },
        { "box", new Vector3(0, 10, 0), -Vector3.UnitY, 8f },
    };

    [Theory]
    [MemberData(nameof(ShapeRays))]
    public void Shapes_take_the_size_scale_and_turn_of_their_node(string kind, Vector3 origin, Vector3 direction, float distance)
    {
        var f = new PhysicsFixture();
        var o = f.Scene.CreateObject(kind);
        // In each case the node is scaled before the collider is added and the dimensions are set
        // after, so a shape has to follow sizes assigned once it exists.
        switch (kind)
        {
            case "capsule":
                o.Node.LocalScale = new Vector3(2, 2, 2);
                var cap = o.AddComponent<CapsuleCollider>();
                cap.Radius = 0.5f;
                cap.Height = 3f;
                break;
            case "sphere":
                o.Node.LocalScale = new Vector3(1, 3, 1);
                o.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
            default:
                o.Node.LocalScale = new Vector3(2, 2, 2);
                o.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
                o.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 3);
                break;
        }
        Assert.True(f.World.Raycast(origin, direction, 20f, out var hit));
        Assert.Equal(distance, hit.Distance, 3);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_hits_it_at_once_facing_back_along_the_ray()
    {
        var f = new PhysicsFixture();
        f.Box("enemy", Vector3.Zero, Vector3.One * 2);
        // The box reaches to z 1 and the ray is 1.5 long, so a query that reported the far face
        // would answer 1 instead of 0. With no entry face to take a normal from, the reversed ray
        // direction is expected.
        Assert.True(f.World.Raycast(new Vector3(0.2f, 0, 0), Vector3.UnitZ, 1.5f, out var hit));
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
    }

    [Fact]
    public void Overlap_reports_every_collider_found_but_stores_only_what_fits()
    {
        var f = new PhysicsFixture();
        var a = f.Sphere("a", new Vector3(0.2f, 0, 0), 0.5f, Near);
        var b = f.Box("b", new Vector3(-0.3f, 0, 0), Vector3.One, Near);
        var c = f.Sphere("c", new Vector3(0, 0.4f, 0), 0.3f, Far, trigger: true);
        f.Sphere("away", new Vector3(5, 0, 0), 0.5f, Near);

        var one = new Collider[1];
        // The return value counts the matches, not the entries written, so it may exceed the
        // buffer length: 3 found, 1 stored. Callers must not use it as an index limit without
        // comparing it to the length. The trigger c counts as well.
        Assert.Equal(3, f.World.OverlapSphere(Vector3.Zero, 0.5f, one));
        Assert.Contains(one[0], new Collider[] { a, b, c });

        Assert.Equal(2, f.World.OverlapSphere(Vector3.Zero, 0.5f, one, 1 << Near));
        Assert.Contains(one[0], new Collider[] { a, b });

        var roomy = new Collider[5];
        Assert.Equal(3, f.World.OverlapSphere(Vector3.Zero, 0.5f, roomy));
        // Compared as sets, because the order of overlap results is not part of what is checked.
        Assert.Equal(new HashSet<Collider> { a, b, c }, roomy.Take(3).ToHashSet());
        Assert.Null(roomy[3]);

        Assert.Equal(0, f.World.OverlapSphere(new Vector3(0, 3, 0), 0.5f, one));
    }

    [Fact]
    public void Overlap_uses_exact_shapes_not_bounding_boxes()
    {
        var f = new PhysicsFixture();
        f.Sphere("ball", Vector3.Zero, 1f);
        // The corner of the ball's bounding box is inside this probe, the ball itself is not.
        Assert.Equal(0, f.World.OverlapSphere(new Vector3(0.95f, 0.95f, 0.95f), 0.1f, new Collider[1]));
        // This probe is 0.6 * √2 ≈ 0.85 from the ball's centre, within 1 + 0.1. The one before is
        // 0.95 * √3 ≈ 1.65 away, out of reach although it is inside the box on each axis.
        Assert.Equal(1, f.World.OverlapSphere(new Vector3(0.6f, 0.6f, 0f), 0.1f, new Collider[1]));
    }

    /// <summary>
    /// Pairs each of the four ways to hide a collider with and without a body, which makes eight
    /// cases.
    /// </summary>
    public static TheoryData<string, bool> Hidings
    {
        get
        {
            var data = new TheoryData<string, bool>();
            foreach (var how in new[] { "collider disabled", "object inactive", "parent inactive", "object destroyed" })
            {
                data.Add(how, false);
                data.Add(how, true); // on a kinematic body added after the collider
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Hidings))]
    public void A_hidden_collider_is_invisible_to_rays_and_overlaps_and_returns_when_shown(string how, bool withBody)
    {
        var f = new PhysicsFixture();
        var parent = f.Scene.CreateObject("parent");
        var box = f.Box("box", new Vector3(0, 0, 5), Vector3.One, parent: parent.Node);
        if (withBody) f.Body(box, kinematic: true);
        var buffer = new Collider[1];
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out _));

        // The chosen arm hides the box while the switch is evaluated, and show only holds the way
        // back, to be run later.
        Action show = how switch
        {
            "collider disabled" => Flip(() => box.Enabled = false, () => box.Enabled = true),
            "object inactive" => Flip(() => box.Object.SetActive(false), () => box.Object.SetActive(true)),
            "parent inactive" => Flip(() => parent.SetActive(false), () => parent.SetActive(true)),
            _ => Flip(() => box.Object.Destroy(), null),
        };
        // Hiding must work at once, before any step. The same ray is cast again after a frame, so
        // that a physics step cannot bring the collider back.
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out _));
        Assert.Equal(0, f.World.OverlapSphere(new Vector3(0, 0, 5), 0.2f, buffer));
        f.Host.Step();
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out _));

        show();
        if (how != "object destroyed")
        {
            // A second round trip, as a pooled object makes many: nothing of the first may linger.
            box.Enabled = false;
            box.Object.SetActive(false);
            // Activating the object while its collider is still disabled must not show it. The box
            // is visible only when both its object is active and the collider is enabled,
            // whichever of the two changed last.
            box.Object.SetActive(true);
            box.Enabled = true;
            box.Enabled = false;
            Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out _));
            box.Enabled = true;
        }
        bool back = how != "object destroyed";
        // A destroyed object has no way back, so show does nothing for it and the queries must go
        // on missing.
        Assert.Equal(back, f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out _));
        Assert.Equal(back ? 1 : 0, f.World.OverlapSphere(new Vector3(0, 0, 5), 0.2f, buffer));
    }

    /// <summary>
    /// Runs hide immediately and returns the undo step. A null show becomes an empty action, so the
    /// caller can invoke the result without a check.
    /// </summary>
    private static Action Flip(Action hide, Action? show)
    {
        hide();
        return show ?? (() => { });
    }

    [Fact]
    public void Debug_view_keeps_the_last_rays_newest_first_and_every_collider_pose()
    {
        var f = Lane();
        // Rays at x = 70, 69, ... 1, 0: only the last one, down the lane, hits.
        for (int i = PhysicsDebugView.RayCapacity + 6; i >= 0; i--)
            f.World.Raycast(new Vector3(i, 0, 0), Vector3.UnitZ, 20f, out _);
        var debug = f.World.Debug;
        // The loop cast RayCapacity + 7 rays, so the seven oldest have been dropped and the oldest
        // one left started at x RayCapacity - 1.
        Assert.Equal(PhysicsDebugView.RayCapacity, debug.RayCount);
        // A hit is kept with the distance to what it struck, here the trigger at 2.5, and a miss
        // with the full length asked for, 20.
        Assert.Equal(new DebugRay(Vector3.Zero, Vector3.UnitZ, 2.5f, true), debug.GetRay(0));
        Assert.Equal(new DebugRay(new Vector3(1, 0, 0), Vector3.UnitZ, 20f, false), debug.GetRay(1));
        Assert.Equal(PhysicsDebugView.RayCapacity - 1, debug.GetRay(debug.RayCount - 1).Origin.X);

        Assert.Equal(3, debug.ColliderCount);
        var shapes = Enumerable.Range(0, debug.ColliderCount).Select(debug.GetShape).ToList();
        Assert.Contains(shapes, s => s.Kind == ColliderKind.Box && s.Position == new Vector3(0, 0, 10) && s.Extents == Vector3.One);
        Assert.Contains(shapes, s => s.Kind == ColliderKind.Sphere && s.IsTrigger && s.Layer == Sensor);
    }
}
