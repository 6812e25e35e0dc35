/*
 * Exercises Pool<T>: when an object counts as free, in what order objects come out, and what
 * removal, disposal and filling ahead leave in Items. Each test builds a HeadlessHost before its
 * pool, although the pool's constructor is not handed it, and then moves time on with host.Step.
 * The small behaviours nested here give the pool something to build and record what it does to
 * them.
 */
using Arrowsmith.Engine;
using Orvel.Helpers;

namespace Arrowsmith.Game.Tests.Shared;

public class PoolTests
{
    public sealed class Icon : Behaviour { }

    private static readonly Template IconTemplate = new("Icon", root => root.AddComponent<Icon>());

    /// <summary>
    /// Nothing is given back by hand here, so time alone decides. The duration must be exceeded,
    /// not just reached: 15 frames of 0.1 s still count as busy, and the second request then grows
    /// the pool to two items.
    /// </summary>
    [Theory]
    [InlineData(15, false)] // 1.5 s: not free yet
    [InlineData(16, true)]  // 1.6 s: free by time alone
    public void In_time_mode_an_object_is_free_only_after_its_busy_duration(int frames, bool reused)
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var pool = new Pool<Icon>(IconTemplate, workAccordingToTime: true, duration: 1.5f);
        var first = pool.GetAvailableObject();
        host.Step(frames);
        var second = pool.GetAvailableObject();
        Assert.Equal(reused, ReferenceEquals(first, second));
        Assert.Equal(reused ? 1 : 2, pool.Items.Count);
    }

    /// <summary>A coin in flight: a routine moves it and it counts the times it was thrown.</summary>
    public sealed class Coin : Behaviour
    {
        public int Throws;
        /// <summary>
        /// Left alone by OnPoolReset, unlike Throws, so it can show whether an old flight is still
        /// running after reuse.
        /// </summary>
        public int Steps;

        public void Throw()
        {
            Throws++;
            StartRoutine(Fly());
        }

        private System.Collections.IEnumerator Fly()
        {
            // The flight never ends by itself, so it stops only if something outside stops it.
            while (true)
            {
                Steps++;
                yield return null;
            }
        }

        protected override void OnPoolReset() => Throws = 0;
    }

    [Fact]
    public void An_object_taken_again_in_time_mode_starts_clean_while_its_last_use_is_still_running()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var pool = new Pool<Coin>(new Template("Coin", r => r.AddComponent<Coin>()), workAccordingToTime: true, duration: 0.5f);
        var coin = pool.GetAvailableObject()!;
        coin.Throw();
        host.Step(10);
        // Ten frames make 1 s, past the 0.5 s duration, so the coin is free although Fly still
        // runs. Taking it must clear Throws and stop the routine, which the unchanged step count
        // proves three frames later.
        Assert.Same(coin, pool.GetAvailableObject());
        Assert.Equal(0, coin.Throws);
        int steps = coin.Steps;
        host.Step(3);
        Assert.Equal(steps, coin.Steps);
    }

    [Fact]
    public void Paused_game_time_frees_nothing()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var pool = new Pool<Icon>(IconTemplate, workAccordingToTime: true, duration: 1.5f);
        var first = pool.GetAvailableObject();
        host.Clock.TimeScale = 0f;
        // A hundred frames would be 10 s of running time, far past 1.5 s, but at time scale 0 the
        // game clock does not advance.
        host.Step(100);
        Assert.NotSame(first, pool.GetAvailableObject());
    }

    [Fact]
    public void Objects_handed_out_together_are_all_different_until_given_back()
    {
        var host = new HeadlessHost();
        var pool = new Pool<Icon>(IconTemplate, workAccordingToTime: true, duration: 1.5f);
        var five = Enumerable.Range(0, 5).Select(_ => pool.GetAvailableObject()!).ToList();
        Assert.Equal(5, five.Distinct().Count());
        Assert.All(pool.Items, item => Assert.True(item.isInUse));

        pool.SetObjectAvailable(five[3]);
        pool.SetObjectAvailable(five[1]);
        // Item 3 was given back first, yet item 1 comes out first: free objects are found in the
        // order of the pool's list, not in the order of their return.
        Assert.Same(five[1], pool.GetAvailableObject());
        Assert.Same(five[3], pool.GetAvailableObject());
        var sixth = pool.GetAvailableObject()!;
        Assert.DoesNotContain(sixth, five);
        Assert.Equal(6, pool.Items.Count);
        _ = host;
    }

    [Fact]
    public void Without_a_template_an_empty_pool_gives_none_and_stays_empty()
    {
        new HeadlessHost();
        var pool = new Pool<Icon>();
        Assert.Null(pool.GetAvailableObject());
        Assert.Empty(pool.Items);
    }

    [Fact]
    public void Removed_objects_are_dropped_and_dispose_destroys_only_those_in_use()
    {
        var host = new HeadlessHost();
        var pool = new Pool<Icon>(IconTemplate);
        var a = pool.GetAvailableObject()!;
        var b = pool.GetAvailableObject()!;
        var c = pool.GetAvailableObject()!;
        // This object is destroyed without being given back. The next request drops it from the
        // list, leaving b and c, hence the count of 2.
        a.Object.Destroy();
        pool.SetObjectAvailable(b);
        Assert.Same(b, pool.GetAvailableObject());
        Assert.Equal(2, pool.Items.Count);

        pool.SetObjectAvailable(b);
        // At this point b is free and c is in use, so c is destroyed with the pool while b lives
        // on but is forgotten. The pool still works afterwards and builds a new object.
        pool.Dispose();
        Assert.Empty(pool.Items);
        Assert.True(c.IsDestroyed);
        Assert.False(b.IsDestroyed);
        var fresh = pool.GetAvailableObject();
        Assert.NotSame(b, fresh);
        _ = host;
    }

    public sealed class SelfReturning : Behaviour, IPooledObject
    {
        public bool Done;
        /// <summary>
        /// T is open here, so the pattern test turns this object into the pool's element type
        /// before returning it. The test never calls SetObjectAvailable itself; the pool has to
        /// call this method while serving a request.
        /// </summary>
        public void CheckAvailable<T>(Pool<T> pool) where T : class
        {
            if (Done && this is T self) pool.SetObjectAvailable(self);
        }
    }

    [Fact]
    public void A_pooled_object_can_give_itself_back_before_the_search()
    {
        new HeadlessHost();
        var pool = new Pool<SelfReturning>(new Template("S", r => r.AddComponent<SelfReturning>()));
        var first = pool.GetAvailableObject()!;
        Assert.NotSame(first, pool.GetAvailableObject());
        first.Done = true;
        Assert.Same(first, pool.GetAvailableObject());
    }

    [Fact]
    public void A_pool_filled_ahead_builds_its_free_copies_a_few_a_frame_after_the_first_and_hands_them_out_first()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var layer = host.Scene.CreateObject("Layer").Node;
        var pool = new Pool<Icon>(IconTemplate, workAccordingToTime: true, duration: 1.5f);
        // With 5 copies at 2 a frame the count runs 0, 2, 4, 5 over the first four frames; the
        // further steps show that it stops at 5.
        pool.FillAhead(host.Scene, count: 5, perFrame: 2, parent: layer);
        Assert.Empty(pool.Items);

        host.Step();   // the first frame is the player's: nothing built
        Assert.Empty(pool.Items);
        host.Step(2);  // then two a frame
        Assert.Equal(4, pool.Items.Count);
        host.Step(5);
        Assert.Equal(5, pool.Items.Count);
        Assert.True(host.Scene.IsFillingPools == false);
        Assert.All(pool.Items, item =>
        {
            Assert.False(item.isInUse);
            Assert.False(item.value.Object.ActiveSelf);
            Assert.Same(layer, item.value.Node.Parent);
        });

        var built = pool.Items.Select(i => i.value).ToList();
        // Six are taken from five prepared copies: those come out in the order they were built,
        // and the sixth has to be made on request.
        var handed = Enumerable.Range(0, 6).Select(_ => pool.GetAvailableObject()!).ToList();
        Assert.Equal(built, handed.Take(5));
        Assert.DoesNotContain(handed[5], built);
    }
}
