/*
 * Checks the scene pool, a ring of fixed size whose Take hands out its slots in turn and needs no
 * return call. When the turn comes back to a slot, its copy is reset and moved even if it is still
 * in use, and an empty slot or a destroyed copy is built on the spot. Most tests use the Bullet
 * template, whose Shot component logs what it hears. The host is stepped wherever physics,
 * routines, trails or filling ahead must advance.
 */
using System.Collections;
using System.Numerics;

namespace Arrowsmith.Engine.Tests.Core;

public class ScenePoolTests
{
    /// <summary>A bullet-like component: a one-shot hit flag, a routine that counts its frames, and a log of what it heard.</summary>
    private sealed class Shot : Behaviour
    {
        public bool HasHit;
        public int Ticks;
        public readonly List<string> Heard = new();

        /// <summary>
        /// The count runs until something stops it, so a steady Ticks after a reuse shows that the
        /// old routine is gone.
        /// </summary>
        public void Launch() => StartRoutine(Count());

        private IEnumerator Count()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        /// <summary>
        /// Logged next to "reset" so that a test can check the order of the two calls.
        /// </summary>
        protected internal override void OnEnabled() => Heard.Add("enabled");
        protected internal override void OnPoolReset()
        {
            Heard.Add("reset");
            HasHit = false;
        }
    }

    /// <summary>
    /// The template leaves its root switched on, and tail must stay child 0 because a test fetches
    /// the trail by that index.
    /// </summary>
    private static readonly Template Bullet = new("bullet", root =>
    {
        root.AddComponent<Shot>();
        root.AddComponent<SphereCollider>().IsTrigger = true;
        var body = root.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        var tail = root.Scene.CreateObject("tail", root.Node);
        tail.AddComponent<Trail>().MinVertexDistance = 0.01f;
    });

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        // The fixed step equals the frame time, so physics advances in pace with the frames.
        host.Clock.FixedStep = 0.02f;
        return host;
    }

    [Fact]
    public void A_copy_taken_again_while_still_flying_starts_clean()
    {
        var host = Host();
        var pool = host.Scene.CreatePool(Bullet, 2);
        var first = pool.Take(Vector3.Zero, Quaternion.Identity);
        var shot = first.GetComponent<Shot>()!;
        var body = first.GetComponent<PhysicsBody>()!;
        var trail = first.Node.GetChild(0).Object.GetComponent<Trail>()!;
        shot.Launch();
        shot.HasHit = true;
        body.Velocity = new Vector3(0, 0, 20);
        // Ten frames of 0.02 s at speed 20 cover about 4 units, so the check for more than 3
        // leaves some slack.
        host.Step(10);
        Assert.True(trail.Count > 2);
        Assert.True(first.Node.Position.Z > 3f);

        // This take uses the second slot, so the next one wraps round to the first while that copy
        // is still flying.
        pool.Take(new Vector3(5, 0, 0), Quaternion.Identity);
        var again = pool.Take(new Vector3(0, 1, -2), Quaternion.Identity);

        Assert.Same(first, again);
        Assert.False(shot.HasHit);
        Assert.Equal(0, trail.Count);
        Assert.Equal(Vector3.Zero, body.Velocity);
        int ticks = shot.Ticks;
        host.Step(5);
        Assert.Equal(ticks, shot.Ticks); // its routine ended with the old flight
        Assert.Equal(new Vector3(0, 1, -2), first.Node.Position); // at rest where it was placed
        Assert.Equal(1, trail.Count); // no streak back to where the old flight ended
    }

    [Fact]
    public void Copies_are_handed_out_in_turn_and_each_hears_its_reset_before_it_is_switched_on()
    {
        var host = Host();
        var pool = host.Scene.CreatePool(Bullet, 3);
        Assert.Equal(3, pool.BuiltCount);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(pool[i]!.ActiveSelf));
        var shots = Enumerable.Range(0, 3).Select(i => pool[i]!.GetComponent<Shot>()!).ToList();
        // Building may already have logged something, so the logs are emptied to leave only what
        // Take causes.
        shots.ForEach(s => s.Heard.Clear());

        var taken = Enumerable.Range(0, 4).Select(i => pool.Take(new Vector3(i, 0, 0), Quaternion.Identity)).ToList();

        // Four takes from three slots give 0, 1, 2 and 0 again, so taken[0] and taken[3] are one
        // object, standing where the fourth take put it.
        Assert.Equal([pool[0]!, pool[1]!, pool[2]!, pool[0]!], taken);
        Assert.Equal(["reset", "enabled", "reset"], shots[0].Heard); // the fourth take found it still in use
        Assert.Equal(["reset", "enabled"], shots[1].Heard);
        Assert.Equal(new Vector3(3, 0, 0), taken[3].Node.Position);
    }

    [Fact]
    public void An_unfilled_pool_builds_each_copy_at_its_first_turn_and_rebuilds_one_that_was_destroyed()
    {
        var host = Host();
        var pool = host.Scene.CreatePool(Bullet, 2, fill: false);
        Assert.Equal(0, pool.BuiltCount);

        var a = pool.Take(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(1, pool.BuiltCount);
        pool.Take(Vector3.Zero, Quaternion.Identity);
        a.Destroy();
        host.Step();

        // The first two takes used both slots, so this turn falls on the slot of the destroyed
        // copy. It is filled anew and BuiltCount is back at 2.
        var c = pool.Take(Vector3.One, Quaternion.Identity);
        Assert.NotSame(a, c);
        Assert.True(c.ActiveSelf && c.IsAlive);
        Assert.Equal(2, pool.BuiltCount);
        Assert.Contains(pool, host.Scene.Pools);

        // A pool lives only as long as its scene: once that is replaced, Take throws and builds
        // nothing.
        host.Context.NewEmptyScene();
        Assert.Throws<InvalidOperationException>(() => pool.Take(Vector3.Zero, Quaternion.Identity));
    }

    /// <summary>A template that switches its copy off, as the game's bullets, coins and damage numbers do.</summary>
    private static Template SwitchedOff(bool withBody) => new("slug", root =>
    {
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = 0.25f;
        trigger.IsTrigger = true;
        if (withBody) root.AddComponent<PhysicsBody>().UseGravity = false;
        root.Scene.CreateObject("number", root.Node).AddComponent<TextLabel>();
        root.SetActive(false);
    });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_of_a_template_that_switches_itself_off_is_ready_at_its_first_turn(bool withBody)
    {
        var host = Host();
        // A first pool of the same look, used and put away, so that what grows once per scene (the
        // world's lists, the runtime's first calls) has grown before the counting.
        var warm = host.Scene.CreatePool(SwitchedOff(withBody), 8);
        // Every warm copy is taken and its label set, so the warm-up goes through the same calls
        // as the counted loop.
        for (int i = 0; i < warm.Size; i++)
            warm.Take(Vector3.Zero, Quaternion.Identity).Node.GetChild(0).Object.GetComponent<TextLabel>()!.SetText("12");
        host.Step(2);
        for (int i = 0; i < warm.Size; i++) warm[i]!.SetActive(false);
        var pool = host.Scene.CreatePool(SwitchedOff(withBody), 8);
        host.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < pool.Size; i++)
        {
            // Take has to switch the copy on although its template switched it off, and neither
            // that nor the label's text may allocate.
            var copy = pool.Take(new Vector3(i, 0, 0), Quaternion.Identity);
            copy.Node.GetChild(0).Object.GetComponent<TextLabel>()!.SetText("12");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Ready, and still what the template made: the trigger is in the world where the copy was placed.
        host.Step();
        var hits = new Collider[1];
        // Copies stand 1 unit apart, while the trigger's 0.25 and the query's 0.1 reach only 0.35,
        // so copy 3 is the only one that can be hit.
        Assert.Equal(1, host.Scene.Physics().OverlapSphere(new Vector3(3, 0, 0), 0.1f, hits, ~0));
        Assert.Same(pool[3], hits[0].Object);
        Assert.Equal(withBody, hits[0].AttachedBody != null);
    }

    [Fact]
    public void A_ring_filled_ahead_builds_behind_the_first_frame_and_a_turn_that_comes_first_builds_its_copy()
    {
        var host = Host();
        var pool = host.Scene.CreatePool(Bullet, 5, fill: false, aheadPerFrame: 2);
        Assert.Equal(0, pool.BuiltCount);
        // This take comes before any frame has run, so it builds slot 0 itself and the filling has
        // four left.
        var early = pool.Take(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(1, pool.BuiltCount);
        Assert.True(host.Scene.IsFillingPools);

        host.Step();
        Assert.Equal(1, pool.BuiltCount);
        // The first frame builds none, the second adds 2 to the early copy, and the next two bring
        // the count to 5.
        host.Step();
        Assert.Equal(3, pool.BuiltCount);
        host.Step(2);
        Assert.Equal(5, pool.BuiltCount);
        Assert.False(host.Scene.IsFillingPools);
        Assert.True(early.ActiveSelf);
        // Copies built ahead wait switched off, and the filling leaves the early one as it was.
        for (int i = 1; i < pool.Size; i++) Assert.False(pool[i]!.ActiveSelf);
    }
}
