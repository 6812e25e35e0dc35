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
}
