/*
 * Checks arrow looks at three depths: the look table itself, the real arrow template, and a played
 * game with purchases and merges. The table test compares each level with its neighbours and with
 * the board's colours. The play test drives gestures and samples the target arrow as it goes,
 * since the pop and the burst are over by the time a drag has settled.
 */
using System.Globalization;
using System.Numerics;
using Arrowsmith.Engine;
using Arrowsmith.Game.Tests.Playthrough;

namespace Arrowsmith.Game.Tests.Board;

/// <summary>Arrows a player can read: a look per level that no neighbour shares, the number on every arrow, a merge that pops.</summary>
public sealed class ArrowLookTests
{
    /// <summary>
    /// Straight-line distance between the red, green and blue channels; alpha is ignored. A
    /// difference of 0.3 in one channel alone gives 0.3, which does not pass the tests' "greater
    /// than 0.3".
    /// </summary>
    private static float Distance(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B;
        return MathF.Sqrt(dr * dr + dg * dg + db * db);
    }

    /// <summary>
    /// One case per level, so a failure names the level. Twenty matches the number of models on the
    /// real arrow.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= 20; level++) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_to_twenty_looks_unlike_its_neighbours_and_unlike_the_board(int level)
    {
        var look = ArrowLooks.For(level);
        Assert.Equal(level - 1, ArrowLooks.IndexFor(level));
        foreach (int other in new[] { level - 1, level + 1 })
        {
            // Level 1 has no lower neighbour and level 20 is compared with 19 only.
            if (other < 1 || other > 20) continue;
            var near = ArrowLooks.For(other);
            Assert.True(Distance(look.Head, near.Head) > 0.3f, $"the heads of levels {level} and {other} are too alike");
            Assert.NotEqual(look.Shape, near.Shape);
            Assert.True(other > level ? near.Size > look.Size : near.Size < look.Size, "the size grows with the level");
        }
        // An arrow must stand out from the wood it lies on and the cradle it rests in.
        foreach (var ground in new[] { Palette.BoardWood, Palette.BoardWoodLight, Palette.Socket })
            Assert.True(Distance(look.Head, ground.Color) > 0.3f, $"level {level}'s head is lost against {ground.Name}");
    }

    /// <summary>
    /// The index is min(level, 20) - 1, so 20 and 27 both show model 19, yet the label of the
    /// latter still reads "27".
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(20)]
    [InlineData(27)]
    public void The_real_arrow_shows_one_model_per_level_and_its_number(int level)
    {
        var game = new TestGame();
        var arrow = game.Context.Scene.Spawn(ArrowTemplate.Create()).GetComponent<BulletMovement>()!;
        arrow.SetLevel(level);

        Assert.Equal(20, arrow.bullets.Length);
        var shown = Array.FindAll(Enumerable.Range(0, arrow.bullets.Length).ToArray(), i => arrow.bullets[i].ActiveSelf);
        Assert.Equal(new[] { Math.Min(level, 20) - 1 }, shown);
        Assert.Equal(level.ToString(CultureInfo.InvariantCulture), arrow.textBullet!.Text);
    }

    [Fact]
    public void Every_arrow_on_the_board_carries_its_number_and_every_merge_pops_it_with_a_burst()
    {
        var store = new MemoryStore();
        // The lessons are marked as finished in the store before the driver is built on it, so the
        // game starts past them.
        PlayDriver.FinishLessons(store);
        var game = new PlayDriver(store);
        game.TapToStart();
        game.Buy(4);
        var slots = game.Player!.allLines;
        for (int i = 0; i < 4; i++)
        {
            var label = slots[i].thisArrow!.GetComponent<BulletMovement>()!.textBullet!;
            Assert.True(label.Object.ActiveInHierarchy, $"the arrow in slot {i} shows no number");
            Assert.Equal("1", label.Text);
        }

        // Two merges into the same arrow: 1 + 1 → 2, then 1 + 1 → 2 elsewhere and 2 + 2 → 3.
        var target = slots[1].thisArrow!.GetComponent<BulletMovement>()!;
        // Burst and body belong to the arrow in slot 1, which receives the first and third drags.
        // The merge in slot 2 upgrades another arrow and must not add to this count.
        var burst = target.mergeBurst!;
        var body = target.Node.GetChild(1);
        float peak = 0f;
        int bursts = 0;
        bool bursting = false;
        void Watch()
        {
            peak = MathF.Max(peak, body.LocalScale.X);
            // Counts the start of a burst, not its frames: the flag stays up while particles live
            // and drops once none are left. Two bursts running into each other would count as one.
            if (burst.LiveParticles > 0 && !bursting) { bursts++; bursting = true; }
            if (burst.LiveParticles == 0) bursting = false;
        }
        DragWatching(game, game.View.BoardSlotPoint(0), game.View.BoardSlotPoint(1), Watch);
        // The peak is sampled once per watch call, so the very top of the pop can fall between
        // samples; the range allows for that and for rounding just above 1.3. Peak is never reset,
        // so only this first merge is measured.
        Assert.InRange(peak, 1.27f, 1.301f);
        Assert.Equal(Vector3.One, body.LocalScale);
        DragWatching(game, game.View.BoardSlotPoint(3), game.View.BoardSlotPoint(2), Watch);
        // Slots 2 and 1 each hold a level 2 arrow by now, so this merge takes the target to 3.
        DragWatching(game, game.View.BoardSlotPoint(2), game.View.BoardSlotPoint(1), Watch);

        Assert.Equal(3, target.arrowValue);
        Assert.Equal("3", target.textBullet!.Text);
        Assert.True(target.textBullet.Object.ActiveInHierarchy);
        Assert.Equal(2, bursts);
    }

    /// <summary>
    /// Watches during the gesture and for 90 frames after it, because the flight, the pop and the
    /// burst continue once the finger is up. This also gives one burst time to die out before the
    /// next drag.
    /// </summary>
    private static void DragWatching(PlayDriver game, Vector2 from, Vector2 to, Action watch)
    {
        game.Play(Gesture.Drag(from, to), watch);
        for (int i = 0; i < 90; i++)
        {
            game.Step();
            watch();
        }
    }
}
