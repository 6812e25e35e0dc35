/*
 * Checks how the first scene is built away from the thread that waits for it. Each test hands
 * SceneBuild.Start small delegates (the build, and sometimes a rehearsal or a first frame) and
 * then reads what came out: the exception, the scene in the context, the rehearsed copy, the
 * timing or the flags. Join is the wait that hands over a result or rethrows a failure, and
 * Finish, where it is called, closes the build after that. The last test lets the garbage
 * collector judge whether the ended worker still holds its scene.
 */
using Arrowsmith.Desktop.Window;
using Arrowsmith.Engine;

namespace Arrowsmith.Desktop.Tests.Window;

/// <summary>The first scene is built on a worker while the window opens; its failure must reach the player as if it had failed on the window's thread.</summary>
public class SceneBuildTests
{
    [Fact]
    public void A_build_that_fails_throws_its_own_exception_where_the_window_waits_for_it()
    {
        // Made outside the delegate so that the test holds the very object thrown and can compare
        // by reference, not just by type.
        var table = new DesignerDataException("Assets/arrow-prices.json", "prices[1]", "must be a whole number (got \"x\").");
        var build = SceneBuild.Start(() => throw table);

        // The same exception, not one wrapped around it, so the one-line message still names the table.
        Assert.Same(table, Assert.Throws<DesignerDataException>(() => build.Join()));
        build.Finish();
    }

    [Fact]
    public void The_scene_is_built_once_and_whole_before_the_wait_returns()
    {
        var ctx = new GameContext(new MemoryStore());
        ctx.Scenes.Register("Slow", 0, scene =>
        {
            // The pause comes before the object is created, so a Join that returned early would
            // find nothing. It also gives Seconds a known lower bound of 0.05.
            Thread.Sleep(50);
            scene.CreateObject("Built last");
        });
        var build = SceneBuild.Start(() => ctx.ReplaceScene("Slow"));

        build.Join();

        Assert.NotNull(ctx.Scene.Find("Built last"));
        Assert.True(build.Seconds >= 0.05, $"{build.Seconds} s");
    }

    [Fact]
    public void The_rehearsal_runs_first_and_its_scene_is_handed_out_once()
    {
        // Both delegates write to this one list, so its order is the order in which they ran.
        var order = new List<string>();
        var copy = new GameContext(new MemoryStore()).NewEmptyScene("Copy");
        var build = SceneBuild.Start(() => order.Add("build"), () => { order.Add("rehearsal"); return copy; });

        build.Join();

        Assert.Equal(new[] { "rehearsal", "build" }, order);
        Assert.True(build.HasRehearsed);
        Assert.Same(copy, build.TakeRehearsed());
        // Nothing keeps the throwaway scene alive once the renderer has had it.
        Assert.Null(build.TakeRehearsed());
        build.Finish();
    }

    [Fact]
    public void A_rehearsal_that_fails_costs_only_itself()
    {
        var ctx = new GameContext(new MemoryStore());
        ctx.Scenes.Register("Plain", 0, scene => scene.CreateObject("Built"));
        var fault = new InvalidOperationException("rehearsal broke");
        var build = SceneBuild.Start(() => ctx.ReplaceScene("Plain"), () => throw fault);

        build.Join();

        Assert.NotNull(ctx.Scene.Find("Built"));
        Assert.Same(fault, build.RehearsalFailure);
        Assert.False(build.HasRehearsed);
        Assert.Null(build.TakeRehearsed());
        build.Finish();
    }

    [Fact]
    public void The_first_frame_waits_for_the_window_and_is_not_played_when_it_never_opens()
    {
        var store = new MemoryStore();
        var ctx = new GameContext(store);
        ctx.Scenes.Register("Gift", 0, scene => scene.CreateObject("Built"));
        var host = new GameHost(ctx);
        int frames = 0;
        var build = SceneBuild.Start(() => ctx.ReplaceScene("Gift"), firstFrame: () =>
        {
            store.SetInt("gift", 1);
            host.RunFrame(1f / 60f);
            frames++;
            return true;
        });

        // Finish is called without a Join, which stands for a window that never opened. The frame
        // delegate would leave the key "gift" in the store, so its absence shows that nothing was
        // played.
        build.Finish();

        Assert.Equal(0, frames);
        Assert.False(build.FirstFrameRan);
        Assert.False(store.HasKey("gift"));
    }

    /// <summary>Keeps itself per thread, as the game's singletons do.</summary>
    private sealed class PerThread : Behaviour
    {
        /// <summary>
        /// Each thread has its own slot, so the worker's slot refers to a component of the first
        /// scene while the test's thread sees null.
        /// </summary>
        [ThreadStatic] public static PerThread? Instance;

        protected override void OnCreate() => Instance = this;
    }

    /// <summary>
    /// Not inlined, so that the build and the scene live only in this method's stack frame. A
    /// reference left in the caller's frame could keep the scene alive and spoil the check.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference BuildBeside(GameContext ctx)
    {
        var build = SceneBuild.Start(() => ctx.ReplaceScene("First"));
        build.Join();
        build.Finish();
        return new WeakReference(ctx.Scene);
    }

    [Fact]
    public void Nothing_the_worker_kept_per_thread_holds_the_first_scene_alive_after_it_ends()
    {
        var ctx = new GameContext(new MemoryStore());
        ctx.Scenes.Register("First", 0, scene => scene.CreateObject("Singleton").AddComponent<PerThread>());
        ctx.Scenes.Register("Next", 1, _ => { });
        var first = BuildBeside(ctx);

        // The context must let go of the first scene before collecting. The second collection
        // reclaims what was only waiting for its finalizer during the first.
        ctx.ReplaceScene("Next");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(first.IsAlive);
    }
}
