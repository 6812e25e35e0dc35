/*
 * Checks the lending pool, which builds copies of a template, hands each to one borrower at a time
 * and takes it back for reuse. Copies are built by Fill, a few per frame as the host steps, or on
 * demand by Take, and a pool with nothing free grows instead of reusing a lent copy. Most tests
 * share the Counter template and the Pool helper, dirty a copy through its Piece component, and
 * check what the next loan finds. The last two count allocated bytes, so they warm everything up
 * before they measure.
 */
using System.Collections;
using System.Numerics;

namespace Arrowsmith.Engine.Tests.Core;

public class LendingPoolTests
{
    /// <summary>A board-piece-like component: a level, a routine that counts frames, and what it heard.</summary>
    private sealed class Piece : Behaviour
    {
        public int Level = 1;
        public int Ticks;
        public readonly List<string> Heard = new();

        /// <summary>
        /// The routine never ends by itself, so Ticks standing still shows that the pool stopped
        /// it.
        /// </summary>
        public void Wobble() => StartRoutine(Count());

        private IEnumerator Count()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        /// <summary>
        /// Only Level is put back here. Ticks is left alone on purpose of the tests, which compare
        /// it before and after a reuse to see whether the old routine still runs.
        /// </summary>
        protected internal override void OnPoolReset()
        {
            Heard.Add("reset");
            Level = 1;
        }
    }

    /// <summary>
    /// The tests reach the children by index, so the order matters: body is child 0 and badge is
    /// child 1. Body's raised position and badge's switched-off state are the built values a reuse
    /// must bring back.
    /// </summary>
    private static readonly Template Counter = new("counter", root =>
    {
        root.AddComponent<Piece>();
        var body = root.Scene.CreateObject("body", root.Node);
        body.Node.LocalPosition = new Vector3(0, 1, 0);
        body.AddComponent<Trail>().MinVertexDistance = 0.01f;
        var badge = root.Scene.CreateObject("badge", root.Node);
        badge.SetActive(false);
    });

    /// <summary>
    /// The pool comes back unfilled: a test must call Fill, step the host or Take before any copy
    /// exists.
    /// </summary>
    private static (HeadlessHost Host, LendingPool Pool) Pool(int capacity, int perFrame = 2)
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        return (host, host.Scene.CreateLendingPool(Counter, capacity, perFrame));
    }

    [Fact]
    public void A_copy_is_never_handed_out_while_lent_and_the_pool_grows_when_none_is_free()
    {
        var (host, pool) = Pool(2);
        pool.Fill();
        var a = pool.Take();
        var b = pool.Take();
        Assert.NotSame(a, b);
        Assert.Equal(0, pool.Grown);

        // Both copies are out, so the third take has to build one beyond the capacity of 2, which
        // is what Grown counts.
        var c = pool.Take();
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
        Assert.Equal(1, pool.Grown);
        Assert.Equal(3, pool.LentCount);

        pool.Return(b);
        Assert.False(b.ActiveSelf);
        Assert.False(pool.IsLent(b));
        // The returned copy is the only free one, so it is lent again and BuiltCount stays at 3.
        Assert.Same(b, pool.Take());
        Assert.Equal(3, pool.BuiltCount);
        host.Step();
    }

    [Fact]
    public void A_copy_handed_out_again_is_as_its_template_built_it()
    {
        var (host, pool) = Pool(1);
        var holder = host.Scene.CreateObject("holder");
        holder.Node.Position = new Vector3(5, 0, 0);
        var copy = pool.Take(holder.Node);
        var piece = copy.GetComponent<Piece>()!;
        var body = copy.Node.GetChild(0);
        var trail = body.Object.GetComponent<Trail>()!;
        var badge = copy.Node.GetChild(1).Object;
        // The copy sits at its new parent's origin: holder's X of 5 plus body's local Y of 1.
        Assert.Equal(new Vector3(5, 1, 0), body.Position);

        // One use changes everything a game might change.
        piece.Level = 7;
        piece.Wobble();
        copy.Node.LocalScale = new Vector3(1.4f);
        copy.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        body.LocalPosition = new Vector3(3, 3, 3);
        badge.SetActive(true);
        for (int i = 0; i < 5; i++)
        {
            // One unit a frame is far above the trail's minimum of 0.01, so the trail gathers
            // points that the reuse must clear.
            body.LocalPosition += Vector3.UnitX;
            host.Step();
        }
        Assert.True(trail.Count > 1);
        trail.Enabled = false;

        // Giving a copy back switches it off, detaches it from holder and ends its routines, which
        // the unchanged tick count shows over three frames.
        pool.Return(copy);
        Assert.False(copy.ActiveSelf);
        Assert.Null(copy.Node.Parent);
        int ticks = piece.Ticks;
        host.Step(3);
        Assert.Equal(ticks, piece.Ticks);

        // With a capacity of 1 the same object must come back. The variables body, badge, trail
        // and piece still point into it, so they can be read directly for leftovers of the first
        // use.
        var again = pool.Take();
        Assert.Same(copy, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Null(again.Node.Parent);
        Assert.Equal(Vector3.One, again.Node.LocalScale);
        Assert.Equal(Quaternion.Identity, again.Node.LocalRotation);
        Assert.Equal(new Vector3(0, 1, 0), body.LocalPosition);
        Assert.False(badge.ActiveSelf);
        Assert.True(trail.Enabled);
        Assert.Equal(0, trail.Count);
        Assert.Equal(1, piece.Level);
        // Built on demand for the first take it was new; only the reuse heard a reset.
        Assert.Equal(new[] { "reset" }, piece.Heard);
        // Switching the copy on again must not revive the routine from its earlier use.
        host.Step(2);
        Assert.Equal(ticks, piece.Ticks);
    }

    [Fact]
    public void A_copy_lent_again_where_it_stands_starts_clean_and_stays_lent()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var layer = host.Scene.CreateObject("layer").Node;
        var heard = new List<SceneObject>();
        // The builtAhead callback receives each copy as it is built, which gives the test its
        // references without taking any. Two steps are enough: the first frame builds nothing and
        // the second builds both.
        var pool = host.Scene.CreateLendingPool(Counter, 2, perFrame: 2, parent: layer, builtAhead: heard.Add);
        host.Step(2);
        Assert.Equal(2, heard.Count);
        Assert.All(heard, c => Assert.True(pool.Holds(c) && !pool.IsLent(c) && c.Node.Parent == layer));

        // A copy never handed out is lent where it waits; then lent again while still out.
        var copy = heard[1];
        pool.Lend(copy);
        Assert.True(copy.ActiveSelf);
        Assert.Same(layer, copy.Node.Parent);
        var piece = copy.GetComponent<Piece>()!;
        piece.Level = 4;
        piece.Wobble();
        copy.Node.GetChild(1).Object.SetActive(true);
        host.Step();
        int ticks = piece.Ticks;

        // Lending a copy that is already out is allowed and acts as a fresh start: its routine
        // stops, Level returns to 1 and the badge goes off, while it still counts as one loan.
        pool.Lend(copy);
        host.Step(2);
        Assert.Equal(ticks, piece.Ticks);
        Assert.Equal(1, piece.Level);
        Assert.False(copy.Node.GetChild(1).Object.ActiveSelf);
        Assert.True(pool.IsLent(copy));
        // heard[1] is out, so heard[0] is the only free copy and two loans fill the pool exactly.
        Assert.Same(heard[0], pool.Take(layer));
        Assert.Equal(2, pool.LentCount);

        // Spawned from the same template but outside the pool, so the pool must tell copies by
        // identity and not by their look.
        var stranger = host.Scene.Spawn(Counter);
        Assert.False(pool.Holds(stranger));
        Assert.Contains("not a live copy", Assert.Throws<InvalidOperationException>(() => pool.Lend(stranger)).Message);
    }

    [Fact]
    public void Giving_back_a_copy_that_is_not_lent_out_fails_clearly()
    {
        var (host, pool) = Pool(1);
        var copy = pool.Take();
        pool.Return(copy);
        // The two misuses give different messages, so a caller can tell a double return from an
        // object the pool never made. The refused stranger is left switched on.
        var twice = Assert.Throws<InvalidOperationException>(() => pool.Return(copy));
        Assert.Contains("twice", twice.Message);
        var stranger = host.Scene.Spawn(Counter);
        var foreign = Assert.Throws<InvalidOperationException>(() => pool.Return(stranger));
        Assert.Contains("not a copy", foreign.Message);
        Assert.True(stranger.ActiveSelf);
    }

    [Fact]
    public void The_pool_fills_a_few_copies_a_frame_after_the_first_frame()
    {
        var (host, pool) = Pool(5, perFrame: 2);
        Assert.Equal(0, pool.BuiltCount);
        host.Step();
        Assert.Equal(0, pool.BuiltCount);
        Assert.True(host.Scene.IsFillingPools);
        host.Step();
        Assert.Equal(2, pool.BuiltCount);
        // Two more frames build 2 and then the last 1, which makes 5 and ends the filling.
        host.Step(2);
        Assert.Equal(5, pool.BuiltCount);
        Assert.True(pool.IsFilled);
        Assert.False(host.Scene.IsFillingPools);
        Assert.Equal(0, pool.LentCount);

        // A take before the pool is full builds its copy at once and does not count as growing.
        var (_, early) = Pool(3);
        Assert.NotNull(early.Take());
        Assert.Equal(0, early.Grown);
    }

    [Fact]
    public void A_lent_copy_destroyed_by_someone_is_built_again_when_needed()
    {
        var (host, pool) = Pool(1);
        var copy = pool.Take();
        copy.Destroy();
        host.Step();
        // Returning a destroyed copy does not throw, but it is not lent again: the next take
        // builds a new one, and BuiltCount stays at 1 because the dead copy no longer counts.
        pool.Return(copy);
        var fresh = pool.Take();
        Assert.NotSame(copy, fresh);
        Assert.False(fresh.IsDestroyed);
        Assert.Equal(1, pool.BuiltCount);
    }

    [Fact]
    public void A_filled_pool_lends_and_takes_back_without_allocating()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        // What the engine's own parts do on a reuse (the test's piece keeps a log, which allocates).
        var pool = host.Scene.CreateLendingPool(new Template("plain", root =>
        {
            root.Scene.CreateObject("body", root.Node).AddComponent<Trail>();
            root.Scene.CreateObject("badge", root.Node).SetActive(false);
        }), 4);
        var holder = host.Scene.CreateObject("holder").Node;
        pool.Fill();
        // One copy goes under a parent and one to the top level, so both ways of placing a loan
        // are measured.
        void Round()
        {
            var a = pool.Take(holder);
            var b = pool.Take();
            pool.Return(a);
            pool.Return(b);
        }
        // The warm-up rounds let lists reach their size before counting begins.
        for (int i = 0; i < 20; i++) Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The clip finds its target by name, so the piece template below needs a child called "body".
    /// </summary>
    private static readonly AnimatorController Bob = new AnimatorControllerBuilder("bob")
        .State("Idle", new AnimationClip("bob", 1f, loop: true).Scale(Curve.Pop, "body"))
        .Build();

    [Fact]
    public void Switching_on_more_copies_than_ever_before_in_a_scene_allocates_nothing()
    {
        // Pieces with shapes, a number, a streak and an animation, all lent out at once for the first
        // time, each set into a socket of its own, then each showing a look it was built without.
        // The first scene pays what the process does only once (code made ready); the second is the
        // one that counts.
        long garbage = -1;
        // garbage is overwritten on each pass, so only the second scene's figure reaches the final
        // check.
        for (int scene = 0; scene < 2; scene++)
        {
            var host = new HeadlessHost(frameTime: 0.02f);
            var pool = host.Scene.CreateLendingPool(new Template("piece", root =>
            {
                var body = root.Scene.CreateObject("body", root.Node);
                for (int i = 0; i < 3; i++) root.Scene.CreateObject("part", body.Node).AddComponent<MeshRenderer>();
                body.AddComponent<Trail>();
                root.Scene.CreateObject("number", root.Node).AddComponent<TextLabel>().Text = "1";
                root.AddComponent<Animator>().Use(Bob);
                var upgraded = root.Scene.CreateObject("upgraded", root.Node);
                for (int i = 0; i < 2; i++) root.Scene.CreateObject("part", upgraded.Node).AddComponent<MeshRenderer>();
                upgraded.SetActive(false);
            }), 40);
            var sockets = new SceneNode[40];
            for (int i = 0; i < sockets.Length; i++)
            {
                sockets[i] = host.Scene.CreateObject("socket").Node;
                // Room is reserved before counting, otherwise a socket's first child could
                // allocate inside the measured part.
                sockets[i].MakeRoomForChildren(1);
            }
            pool.Fill();
            host.Step(2);

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < sockets.Length; i++) pool.Take(sockets[i]);
            host.Step(2);
            for (int i = 0; i < sockets.Length; i++) sockets[i].GetChild(0).Find("upgraded")!.Object.SetActive(true);
            host.Step(2);
            garbage = GC.GetAllocatedBytesForCurrentThread() - before;
            // 40 pieces with 3 body parts and 2 upgraded parts each make 200 renderers, which
            // proves that the hidden look really was switched on.
            Assert.Equal(200, host.Scene.GetSystem<RenderSystem>().Renderers.Count);
        }
        Assert.Equal(0, garbage);
    }
}
