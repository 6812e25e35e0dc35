using Arrowsmith.Engine;
using Arrowsmith.Game.Tests.Playthrough;

namespace Arrowsmith.Game.Tests.Board;

/// <summary>The parts of arrow looks go to whichever arrow shows them: only the shown look is built, and a look given back is reused as built.</summary>
public sealed class ArrowLookStockTests
{
    private static SceneObject? LookOf(BulletMovement arrow, int level)
    {
        var model = arrow.bullets[BulletMovement.ModelIndex(level, arrow.bullets.Length)].Node;
        return model.ChildCount == 0 ? null : model.GetChild(0).Object;
    }

    private static int ModelsWithParts(BulletMovement arrow) => arrow.bullets.Count(m => m.Node.ChildCount > 0);

    [Fact]
    public void An_arrow_holds_only_its_shown_look_and_the_next_arrow_at_that_level_reuses_it_as_built()
    {
        var game = new TestGame();
        var scene = game.Context.Scene;
        var first = scene.Spawn(ArrowTemplate.Create()).GetComponent<BulletMovement>()!;
        var levelOne = LookOf(first, 1)!;
        first.DeactiveTrail();

        first.SetLevel(5);
        Assert.Equal(1, ModelsWithParts(first));
        Assert.NotNull(LookOf(first, 5));
        Assert.False(levelOne.ActiveInHierarchy);

        var second = scene.Spawn(ArrowTemplate.Create()).GetComponent<BulletMovement>()!;
        Assert.Same(levelOne, LookOf(second, 1));
        Assert.True(levelOne.ActiveInHierarchy);
        var trail = levelOne.GetComponentInChildren<Trail>(includeInactive: true)!;
        Assert.True(trail.Enabled, "a look given back with its trail switched off comes back with it on");
        Assert.Equal(0, trail.Count);

        // Two arrows at one level each hold their own parts; levels past the last look share its model.
        second.SetLevel(5);
        Assert.NotSame(LookOf(first, 5), LookOf(second, 5));
        first.SetLevel(27);
        Assert.Equal(1, ModelsWithParts(first));
        Assert.NotNull(LookOf(first, 20));
    }

    [Fact]
    public void Spares_built_behind_the_veil_serve_merges_up_from_the_looks_shown_without_building_in_play()
    {
        var game = new TestGame();
        var scene = game.Context.Scene;
        scene.GetSystem<ArrowLookStock>().KeepSpares(2);
        var first = scene.Spawn(ArrowTemplate.Create()).GetComponent<BulletMovement>()!;
        var second = scene.Spawn(ArrowTemplate.Create()).GetComponent<BulletMovement>()!;
        // A board set up with level-8 arrows; the spares are counted from the scene's second frame on.
        first.SetLevel(8);
        second.SetLevel(8);
        new HeadlessHost(game.Context).Step(2 * ArrowLooks.Count + 3);

        int built = scene.Objects.Count;
        foreach (int level in new[] { 9, 10, 11, 8 })
        {
            first.SetLevel(level);
            second.SetLevel(level);
            Assert.NotSame(LookOf(first, level), LookOf(second, level));
        }
        Assert.Equal(built, scene.Objects.Count);

        // Far above the levels shown a look is built when wanted, as before.
        first.SetLevel(15);
        Assert.NotNull(LookOf(first, 15));
        Assert.True(scene.Objects.Count > built);
    }
}
