/*
 * Checks small helpers for arrays, vectors, colours, child nodes and delayed setters, mostly at
 * their edges. Helpers that draw random numbers need a TestGame built first, even where the test
 * never touches it again, because they take no random source as an argument. The delayed setters
 * run on a HeadlessHost with a fixed frame of 0.1 seconds, so a number of steps stands for a known
 * time.
 */
using System.Numerics;
using Arrowsmith.Engine;
using Orvel.Helpers;

namespace Arrowsmith.Game.Tests.Shared;

public class HelperTests
{
    /// <summary>
    /// Index -1 appends, as does the array's length, 2. With -5 the array still grows, but the 9 is
    /// not stored and the new last slot keeps the default 0.
    /// </summary>
    [Theory]
    [InlineData(-1, new[] { 1, 2, 9 })]
    [InlineData(0, new[] { 9, 1, 2 })]
    [InlineData(1, new[] { 1, 9, 2 })]
    [InlineData(2, new[] { 1, 2, 9 })]
    [InlineData(-5, new[] { 1, 2, 0 })]
    public void Add_inserts_into_a_new_longer_array(int index, int[] expected)
    {
        int[]? array = [1, 2];
        // Keeps a second reference to the old array, to show that Add builds a new one and leaves
        // the old contents alone.
        var before = array;
        ArrayExtensions.Add(ref array, 9, index);
        Assert.Equal(expected, array);
        Assert.Equal([1, 2], before);
    }

    /// <summary>
    /// An index past the end removes the last element, so 7 turns { 1, 2, 3 } into { 1, 2 }. An
    /// empty array stays empty.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5 }, 3, new int[0])]
    [InlineData(new[] { 1, 2, 3 }, 0, new[] { 2, 3 })]
    [InlineData(new[] { 1, 2, 3 }, 1, new[] { 1, 3 })]
    [InlineData(new[] { 1, 2, 3 }, 2, new[] { 1, 2 })]
    [InlineData(new[] { 1, 2, 3 }, 7, new[] { 1, 2 })]
    [InlineData(new int[0], 0, new int[0])]
    public void Remove_gives_a_shorter_array(int[] start, int index, int[] expected)
    {
        int[]? array = start;
        ArrayExtensions.Remove(ref array, index);
        Assert.Equal(expected, array);
    }

    [Fact]
    public void Missing_arrays_are_left_alone()
    {
        // Add does not create an array from null, so the variable is still null after both calls,
        // and a random element of null is the default 0.
        int[]? none = null;
        ArrayExtensions.Add(ref none, 1);
        ArrayExtensions.Remove(ref none, 0);
        Assert.Null(none);
        Assert.True(none.IsNullOrEmpty());
        Assert.True(Array.Empty<int>().IsNullOrEmpty());
        new TestGame();
        Assert.Equal(0, none.GetRandomElement());
    }

    /// <summary>
    /// Index 3 equals the length and is already outside. One bad index is enough to leave the whole
    /// array as it was.
    /// </summary>
    [Theory]
    [InlineData(0, 2, new[] { 3, 2, 1 })]
    [InlineData(0, 3, new[] { 1, 2, 3 })]
    [InlineData(-1, 0, new[] { 1, 2, 3 })]
    public void Swap_ignores_an_index_outside_the_array(int from, int to, int[] expected)
    {
        int[] array = [1, 2, 3];
        array.Swap(from, to);
        Assert.Equal(expected, array);
    }

    [Fact]
    public void A_random_element_can_be_any_element_including_the_last()
    {
        new TestGame();
        int[] array = [10, 20, 30];
        var seen = new HashSet<int>();
        // With 200 draws from three elements, missing one by chance is practically impossible, so
        // a range that stops short of the last element would be caught.
        for (int i = 0; i < 200; i++) seen.Add(array.GetRandomElement());
        Assert.Equal([10, 20, 30], seen.Order());
        Assert.Equal(7, new[] { 7 }.GetRandomElement());
        var list = new List<int> { 1, 2, 3, 4 };
        // The argument is the first index that may be drawn, so from index 2 only the values 3 and
        // 4 are left.
        for (int i = 0; i < 50; i++) Assert.InRange(list.GetRandomElement(2), 3, 4);
    }

    [Fact]
    public void Vector_helpers_keep_their_boundaries()
    {
        // The bounds apply to the absolute value of each axis and are inclusive: -2 against 2 is
        // inside, 1.001 against 1 is not.
        Assert.True(new Vector3(1, -2, 0.5f).IsInBoundArea(new Vector3(1, 2, 3)));
        Assert.False(new Vector3(1.001f, 0, 0).IsInBoundArea(new Vector3(1, 2, 3)));
        // Both lengths are 5, and a tie is not bigger; the extra 0.1 on z in the next check tips
        // it.
        Assert.False(new Vector3(3, 4, 0).IsBigger(Vector3.Zero, new Vector3(0, 0, 5)));
        Assert.True(new Vector3(3, 4, 0.1f).IsBigger(Vector3.Zero, new Vector3(0, 0, 5)));
        // Works on x and z only and gives the squared distance: 3² + 4² = 25, with the y values 5
        // and -1 ignored.
        Assert.Equal(25f, new Vector3(0, 5, 0).Distance2D(new Vector3(3, -1, 4)));
        Assert.Equal(new Vector2(-3, -4), new Vector3(0, 5, 0).Difference2D(new Vector3(3, -1, 4)));
        Assert.Equal(new Vector3(2, 0, 3), new Vector2(2, 3).Vector3XZ());
        Assert.Equal(new Vector3(1, 9, 3), new Vector3(1, 2, 3).SetY(9));
    }

    [Fact]
    public void Random_between_draws_x_then_y_then_z()
    {
        var game = new TestGame();
        // A second generator with seed 0 repeats the game's own sequence, so the three values must
        // be drawn in the order x, y, z. Each is scaled as min + (max - min) × r, for example -2 +
        // 4 × rz.
        var expected = new GameRandom(0);
        float rx = expected.Value, ry = expected.Value, rz = expected.Value;
        var v = new Vector3(0, 10, -2).GetRandomBetween(new Vector3(1, 20, 2));
        Assert.Equal(new Vector3(rx, 10 + 10 * ry, -2 + 4 * rz), v);
        _ = game;
    }

    [Fact]
    public void Colour_helpers_replace_one_channel()
    {
        var c = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.9f, 0.4f), c.SetB(0.9f));
        Assert.Equal(new Color(1, 0, 0, 0.4f), c.ChangeColorExceptA(new Color(1, 0, 0, 1)));
    }

    /// <summary>
    /// With fromTop the first children go and the last ones stay; without it the other way round.
    /// Asking for 9 of 5 removes nothing.
    /// </summary>
    [Theory]
    [InlineData(2, true, new[] { "c3", "c4" })]
    [InlineData(2, false, new[] { "c0", "c1" })]
    [InlineData(0, true, new string[0])]
    [InlineData(9, true, new[] { "c0", "c1", "c2", "c3", "c4" })]
    public void ClearChildren_leaves_the_asked_number(int remaining, bool fromTop, string[] left)
    {
        var host = new HeadlessHost();
        var parent = host.Scene.CreateObject("p");
        var children = Enumerable.Range(0, 5).Select(i => host.Scene.CreateObject("c" + i, parent.Node)).ToList();
        parent.Node.ClearChildren(remaining, fromTop);
        Assert.Equal(left, parent.Node.Children.Select(c => c.Object.Name));
        Assert.Equal(5 - left.Length, children.Count(c => c.IsDestroyed));
        // The children have left the parent and count as destroyed at once, but the scene's object
        // list is only checked after a step. The 1 is the parent.
        host.Step();
        Assert.Equal(1 + left.Length, host.Scene.Objects.Count);
    }

    /// <summary>
    /// An empty behaviour: it carries the delayed calls and also serves as a target whose Enabled
    /// flag can be switched.
    /// </summary>
    private sealed class Owner : Behaviour { }

    [Fact]
    public void Delayed_setters_wait_real_time_and_skip_a_removed_target()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var owner = host.Scene.CreateObject("owner").AddComponent<Owner>();
        var target = host.Scene.CreateObject("target").AddComponent<Owner>();
        var shown = host.Scene.CreateObject("shown");
        var doomed = host.Scene.CreateObject("doomed");
        var body = host.Scene.CreateObject("body").AddComponent<PhysicsBody>();
        var doomedBody = host.Scene.CreateObject("doomed body").AddComponent<PhysicsBody>();
        target.SetEnabledDelayed(false, owner, 0.5f);
        shown.SetActivatedDelayed(false, owner, 0.5f);
        doomed.SetActivatedDelayed(false, owner, 0.5f);
        body.SetKinematic(true, owner, 0.5f);
        doomedBody.SetKinematic(true, owner, 0.5f);
        host.Clock.TimeScale = 0f; // paused: real time still runs
        // Four steps make 0.4 seconds, short of the 0.5 delay; the two after the removals make 0.6
        // and pass it.
        host.Step(4);
        Assert.True(target.Enabled);
        Assert.False(body.IsKinematic);
        doomed.Destroy();
        doomedBody.Object.Destroy();
        host.Step(2);
        Assert.False(target.Enabled);
        Assert.False(shown.ActiveSelf);
        Assert.True(body.IsKinematic);
        // The removed objects keep their old values, which shows that the setter skipped them
        // rather than writing to a destroyed target.
        Assert.True(doomed.ActiveSelf);
        Assert.False(doomedBody.IsKinematic);
    }

    [Fact]
    public void Delayed_calls_on_one_target_each_fire_and_the_later_one_wins()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var owner = host.Scene.CreateObject("owner").AddComponent<Owner>();
        var body = host.Scene.CreateObject("body").AddComponent<PhysicsBody>();
        // The second call does not cancel the first: 0.15 has passed after two steps and 0.35
        // after four, so the body turns kinematic and then back.
        body.SetKinematic(true, owner, 0.15f);
        body.SetKinematic(false, owner, 0.35f);
        host.Step(2);
        Assert.True(body.IsKinematic);
        host.Step(2);
        Assert.False(body.IsKinematic);
    }

    [Fact]
    public void Delayed_setters_end_with_their_owner()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var owner = host.Scene.CreateObject("owner").AddComponent<Owner>();
        var body = host.Scene.CreateObject("body").AddComponent<PhysicsBody>();
        body.SetKinematic(true, owner, 0.2f);
        // Only the owner is switched off while the body stays active, so the call that never
        // comes, even after 0.5 seconds, was ended by its owner.
        owner.Object.SetActive(false);
        host.Step(5);
        Assert.False(body.IsKinematic);
    }
}
