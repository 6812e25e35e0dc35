using System.Numerics;

namespace Arrowsmith.Engine.Tests.Physics;

public class MovedColliderTests
{
    private const int Crowd = 5, Platform = 6;

    /// <summary>A field of 200 static boxes on one layer, and a parent carrying three more.</summary>
    private static (PhysicsFixture F, List<BoxCollider> Field, SceneObject Carrier) Field()
    {
        var f = new PhysicsFixture();
        var field = new List<BoxCollider>();
        for (int i = 0; i < 200; i++) field.Add(f.Box("b" + i, new Vector3(i % 20 * 2f, 0, i / 20 * 2f), Vector3.One * 0.5f, Crowd));
        var carrier = f.Scene.CreateObject("carrier");
        for (int i = 0; i < 3; i++) f.Box("carried" + i, Vector3.Zero, Vector3.One * 0.5f, Crowd, carrier.Node).Node.LocalPosition = new Vector3(i, 0, -5);
        f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 1f, out _);
        return (f, field, carrier);
    }

    public static TheoryData<string, int> Moves => new()
    {
        { "nothing", 0 },
        { "one box", 1 },
        { "one box, three times", 1 },
        { "the parent of three", 3 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_query_reads_again_only_the_colliders_that_moved(string move, int reads)
    {
        var (f, field, carrier) = Field();
        int before = f.World.PlacementReads;
        switch (move)
        {
            case "one box": field[7].Node.Position += Vector3.UnitY; break;
            case "one box, three times":
                for (int i = 0; i < 3; i++) field[7].Node.Position += Vector3.UnitY;
                break;
            case "the parent of three": carrier.Node.Position = new Vector3(0, 0, 50); break;
        }
        f.World.OverlapSphere(new Vector3(100, 100, 100), 1f, new Collider[1]);
        Assert.Equal(reads, f.World.PlacementReads - before);
    }

    [Fact]
    public void A_collider_moved_by_code_while_nobody_looked_for_its_layer_is_found_where_it_went()
    {
        var (f, field, carrier) = Field();
        var mover = field[0];
        for (int step = 0; step < 30; step++)
        {
            mover.Node.Position = new Vector3(-10, 0, step);
            f.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, 1 << Platform, out _); // other layers only
            f.Host.Step();
        }
        Assert.True(f.World.Raycast(new Vector3(-10, 5, 29), -Vector3.UnitY, 10f, 1 << Crowd, out var hit));
        Assert.Same(mover, hit.Collider);
        Assert.False(f.World.Raycast(new Vector3(-10, 5, 0), -Vector3.UnitY, 10f, 1 << Crowd, out _));

        mover.Node.Position = new Vector3(-20, 0, 0);
        f.World.Raycast(Vector3.Zero, Vector3.UnitX, 1f, 1 << Platform, out _);
        mover.Object.Layer = Platform;
        Assert.True(f.World.Raycast(new Vector3(-20, 5, 0), -Vector3.UnitY, 10f, 1 << Platform, out var moved));
        Assert.Same(mover, moved.Collider);
        _ = carrier;
    }

    [Fact]
    public void A_collider_that_changed_layers_after_leaving_the_tree_is_found_on_its_new_layer_when_it_moves_on()
    {
        var (f, field, _) = Field();
        var mover = field[0];
        mover.Node.Position = new Vector3(-10, 0, 0);
        f.World.Raycast(Vector3.Zero, Vector3.UnitX, 1f, 1 << Platform, out _); // out of the tree, listed under its layer
        mover.Object.Layer = Platform;
        mover.Node.Position = new Vector3(-30, 0, 0);
        Assert.True(f.World.Raycast(new Vector3(-30, 5, 0), -Vector3.UnitY, 10f, 1 << Platform, out var hit));
        Assert.Same(mover, hit.Collider);
        Assert.False(f.World.Raycast(new Vector3(-10, 5, 0), -Vector3.UnitY, 10f, 1 << Platform, out _));
    }

    [Fact]
    public void A_whole_layer_leaving_the_tree_for_the_first_time_costs_no_garbage()
    {
        // Two guns' chambers, given their layers after they joined, as a scene builds them; each
        // kicked out of the tree for the first time in its scene (the first one as FIRE does on a
        // new board). The first scene also pays what the process does only once (code made ready),
        // so the second scene is the one that counts.
        const int Other = 7;
        long firstTrip = -1, secondTrip = -1;
        for (int scene = 0; scene < 2; scene++)
        {
            var f = new PhysicsFixture();
            var first = Gun(f, "first", Other);
            var second = Gun(f, "second", Crowd);
            f.Host.Step(3);

            long before = GC.GetAllocatedBytesForCurrentThread();
            first.Node.Position = new Vector3(0, 0, -40);
            f.Host.Step();
            firstTrip = GC.GetAllocatedBytesForCurrentThread() - before;
            f.World.Raycast(new Vector3(0, 5, -40), -Vector3.UnitY, 10f, 1 << Other, out _);

            before = GC.GetAllocatedBytesForCurrentThread();
            second.Node.Position = new Vector3(0, 0, 40);
            f.Host.Step();
            secondTrip = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(f.World.Raycast(new Vector3(3, 5, 40), -Vector3.UnitY, 10f, 1 << Crowd, out var hit));
            Assert.Equal("second3", hit.Collider.Name);
        }
        Assert.Equal(0, firstTrip);
        Assert.Equal(0, secondTrip);

        static SceneObject Gun(PhysicsFixture f, string name, int layer)
        {
            var gun = f.Scene.CreateObject(name);
            for (int i = 0; i < 24; i++)
                f.Box(name + i, new Vector3(i, 0, 0), Vector3.One * 0.5f, 0, gun.Node).Object.Layer = layer;
            return gun;
        }
    }

    private static readonly Template Slug = new("slug", root =>
    {
        root.Layer = 15;
        root.AddComponent<SphereCollider>().Radius = 0.1f;
        root.SetActive(false);
    });

    [Fact]
    public void Pooled_bullets_put_away_in_mid_flight_and_fired_again_grow_nothing_and_are_found_where_they_fly()
    {
        // A ring of copies built ahead, fired in turn down a layer nobody looks for, most put away
        // while still out of the tree: the layer's list of colliders out of the tree must have room
        // for every copy, not only for those flying now.
        var f = new PhysicsFixture();
        var ring = Enumerable.Range(0, 24).Select(_ => f.Scene.SpawnAhead(Slug)).ToList();
        f.Host.Step();

        int next = 0;
        void Volley()
        {
            for (int shot = 0; shot < 6; shot++)
            {
                var slug = ring[next++ % ring.Count];
                slug.Node.Position = new Vector3(shot, 1, 0);
                slug.SetActive(true);
            }
            for (int step = 0; step < 4; step++)
            {
                foreach (var slug in ring)
                    if (slug.ActiveSelf) slug.Node.Position += new Vector3(0, 0, 3f);
                f.Host.Step();
            }
            foreach (var slug in ring) slug.SetActive(false);
        }

        long garbage = RecurringGarbage.Of(3, () => { for (int v = 0; v < 8; v++) Volley(); });

        Assert.Equal(0, garbage);
        // Still found: a volley in flight, then a look for the layer brings it back into the tree.
        for (int shot = 0; shot < 3; shot++)
        {
            ring[shot].Node.Position = new Vector3(shot, 1, 0);
            ring[shot].SetActive(true);
        }
        f.Host.Step();
        ring[1].Node.Position = new Vector3(1, 1, 30);
        f.Host.Step();
        Assert.True(f.World.Raycast(new Vector3(1, 5, 30), -Vector3.UnitY, 10f, 1 << 15, out var hit));
        Assert.Same(ring[1], hit.Collider.Object);
    }

    [Fact]
    public void A_collider_nudged_a_little_at_a_time_is_always_found_where_it_is_now_and_never_where_it_was()
    {
        var (f, field, _) = Field();
        var walker = field[0];
        var ray = 1 << Crowd;
        // Steps far smaller than the box: most of them stay inside the room the tree gave it.
        for (int step = 1; step <= 40; step++)
        {
            float x = -0.03f * step;
            walker.Node.Position = new Vector3(x, 0, 0);
            Assert.True(f.World.Raycast(new Vector3(x - 0.22f, 5, 0), -Vector3.UnitY, 10f, ray, out var hit), $"step {step}: its new left edge");
            Assert.Same(walker, hit.Collider);
            // Just past its new right edge, which it has left behind.
            Assert.False(f.World.Raycast(new Vector3(x + 0.27f, 5, 0), -Vector3.UnitY, 10f, ray, out _), $"step {step}: its old place");
            f.Host.Step();
        }
    }

    [Fact]
    public void A_falling_body_lands_on_a_platform_that_code_moved_under_it()
    {
        var f = new PhysicsFixture();
        var platform = f.Box("platform", new Vector3(0, 0, -20), new Vector3(4, 0.5f, 4), Platform);
        var ball = f.Sphere("ball", new Vector3(0, 3, 0), 0.3f);
        f.Body(ball, mass: 1f);
        f.Host.Step(5);
        platform.Node.Position = new Vector3(0, 0, 0);
        f.Host.StepSeconds(2f);
        Assert.InRange(ball.Node.Position.Y, 0.4f, 0.7f); // resting on the platform's top at 0.25
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void A_static_collider_under_a_growing_parent_is_found_at_its_new_size_and_costs_no_garbage(string kind)
    {
        var f = new PhysicsFixture();
        var parent = f.Scene.CreateObject("gun");
        var o = f.Scene.CreateObject("chamber", parent.Node);
        o.Layer = Crowd;
        Collider c = kind switch
        {
            "box" => o.AddComponent<BoxCollider>(),
            "sphere" => o.AddComponent<SphereCollider>(),
            _ => o.AddComponent<CapsuleCollider>(),
        };
        // Unit size, its centre one unit along +x from the node: at scale s it spans s·(0.5 … 1.5).
        if (c is BoxCollider box) box.Size = Vector3.One;
        if (c is CapsuleCollider capsule) capsule.Height = 1f;
        c.Center = Vector3.UnitX;
        bool Hits(float x) => f.World.Raycast(new Vector3(x, 10, 0), -Vector3.UnitY, 20f, 1 << Crowd, out var hit) && hit.Collider == c;
        f.Host.Step();
        Assert.True(Hits(1.4f));
        Assert.False(Hits(2.2f));

        long garbage = 0;
        for (int step = 1; step <= 40; step++)
        {
            parent.Node.LocalScale = new Vector3(1f + step * 0.025f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step();
            if (step > 5) garbage += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Scale 2: the collider now spans x 1 … 3.
        Assert.True(Hits(2.8f));
        Assert.False(Hits(0.8f));
        Assert.False(Hits(3.3f));
        Assert.Equal(0, garbage);

        parent.Node.LocalScale = Vector3.One;
        f.Host.Step();
        Assert.True(Hits(1.4f));
        Assert.False(Hits(2.2f));
    }
}

public class ResizedColliderTests
{
    public static TheoryData<bool> OnABody => new() { false, true };

    /// <summary>
    /// A pooled ragdoll limb is lent to enemies of every build: switched off, given another size and
    /// centre, switched on. Its shape is reused for the new size, so it must be found at the new size,
    /// and fall and rest like a box of that size, not the old one.
    /// </summary>
    [Theory]
    [MemberData(nameof(OnABody))]
    public void A_collider_given_a_new_size_while_switched_off_is_found_and_rests_at_that_size(bool onABody)
    {
        var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box("limb", new Vector3(0, 0.5f, 0), Vector3.One);
        PhysicsBody? body = onABody ? f.Body(box, kinematic: true) : null;
        f.Host.Step();
        Assert.True(f.World.Raycast(new Vector3(0.45f, 5, 0), -Vector3.UnitY, 10f, out _), "the old size first");

        box.Object.SetActive(false);
        box.Size = new Vector3(0.4f, 2f, 0.4f);
        box.Center = new Vector3(0, 1f, 0);
        box.Node.Position = new Vector3(3, 0, 0);
        box.Object.SetActive(true);

        Assert.False(f.World.Raycast(new Vector3(3.45f, 5, 0), -Vector3.UnitY, 10f, 1 << 0, out var side) && side.Collider == box, "narrower now");
        Assert.True(f.World.Raycast(new Vector3(3.1f, 5, 0), -Vector3.UnitY, 10f, out var top));
        Assert.Same(box, top.Collider);
        Assert.Equal(2f, top.Point.Y, 2);
        if (body == null) return;

        // Dynamic, it settles on the ground standing on its new foot, not sunk or hovering at the old one.
        body.Node.Position = new Vector3(3, 0.5f, 0);
        body.IsKinematic = false;
        f.Host.StepSeconds(2f);
        Assert.True(f.World.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, 10f, out var rest));
        Assert.Equal(2f, rest.Point.Y, 1);
    }

    /// <summary>
    /// A ragdoll's throw spins each limb by a torque, which the limb's size decides: a body given a
    /// new size and synced turns like one built at that size, not like the size it had.
    /// </summary>
    [Fact]
    public void A_body_resized_and_synced_spins_under_a_torque_like_one_built_at_that_size()
    {
        Vector3 Spin(bool resized)
        {
            var f = new PhysicsFixture();
            var box = f.Box("limb", new Vector3(0, 5, 0), resized ? Vector3.One : new Vector3(0.2f, 0.8f, 0.2f));
            var body = f.Body(box, mass: 3f, kinematic: true, gravity: false);
            f.Host.Step();
            if (resized)
            {
                box.Size = new Vector3(0.2f, 0.8f, 0.2f);
                f.World.Sync();
            }
            body.IsKinematic = false;
            body.MaxAngularSpeed = float.PositiveInfinity;
            body.AddTorque(new Vector3(0.3f, 0.3f, 0.3f));
            return body.AngularVelocity;
        }

        var fresh = Spin(resized: false);
        var resized = Spin(resized: true);
        Assert.True(Vector3.Distance(fresh, resized) < 1e-3f * fresh.Length(), $"fresh {fresh}, resized {resized}");
    }
}
