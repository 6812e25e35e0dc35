/*
 * Runs the spawner in the real fight scene, mostly with a small wave table put in through
 * FightFixture.Waves before Start. Enemies appear stage by stage, either when the row's delay has
 * passed or sooner when the road is empty, and tests kill them through their health. A death moves
 * the progress bar at once, while the body stays in the scene until it has sunk. The outcome is
 * read from the panels and from the keys in the fixture's store.
 */
using System.Globalization;
using Arrowsmith.Engine;
using static Arrowsmith.Game.Tests.Fight.FightFixture;

namespace Arrowsmith.Game.Tests.Fight;

/// <summary>How the spawner runs a fight's wave: order, points, pacing, pay, progress, the win, and what a loss leaves behind.</summary>
public sealed class SpawnerTests
{
    [Fact]
    public void Enemies_come_in_stage_order_at_their_points_wrapped_over_the_arena_and_a_full_delay_apart()
    {
        var f = new FightFixture().Waves(Row(4f, 0,
            (enemyType.commonEnemy0, 0, 10, 1), (enemyType.rareEnemy, 7, 10, 1), (enemyType.epicEnemy, 4, 10, 1)));
        var points = f.Spawner.points;
        Assert.Equal(5, points.Length);
        f.Game.StepSeconds(2f);
        Assert.Empty(f.Enemies); // nothing before the tap

        f.Start();
        Assert.Single(f.Enemies);
        // Nobody is killed here, so only the 4 s delay can bring the next enemy: one enemy at 3.9
        // s, two at 4.1 s, three at 8.1 s.
        f.Game.StepSeconds(3.9f);
        Assert.Single(f.Enemies);
        f.Game.StepSeconds(0.2f);
        Assert.Equal(2, f.Enemies.Count);
        f.Game.StepSeconds(4f);
        var spawned = f.Enemies;
        Assert.Equal(3, spawned.Count);
        Assert.Equal(new[] { "Enemy Grunt", "Enemy Troll", "Enemy Ogre" }, spawned.Select(e => e.Name));
        Assert.Same(points[0], spawned[0].Node.Parent);
        Assert.Same(points[2], spawned[1].Node.Parent); // 7 wraps to 2 of 5
        Assert.Same(points[4], spawned[2].Node.Parent);
        f.Game.StepSeconds(10f);
        Assert.Equal(3, f.Spawner.SpawnedCount);
        Assert.Equal(3, f.Enemies.Count); // the wave ends after its last stage
    }

    [Fact]
    public void The_levels_enemies_are_built_while_the_road_waits_for_the_tap_so_a_spawn_builds_nothing()
    {
        // The fight scene's own table, its first row.
        var f = new FightFixture();
        f.Game.StepSeconds(1f);
        var waves = GameManager.GetInstance().waveDB!;
        var ahead = f.Scene.LendingPools.Where(p => p.Template.Name.StartsWith("Enemy ")).ToList();
        // The pools must hold one built enemy for every stage of the row, or a later spawn would
        // have to build its own.
        Assert.Equal(waves.GetLevelStageCount(0), ahead.Sum(p => p.BuiltCount));
        Assert.All(ahead, p => Assert.True(p.IsFilled));
        Assert.Empty(f.Enemies); // built switched off: nothing on the road before the tap

        f.Start();
        var spawnFrames = new List<long>();
        while (f.Spawner.SpawnedCount < 6)
        {
            // Enemies allocates a list, so it is read before the byte counter starts and again
            // only after it has stopped. That leaves just the game step in the measurement.
            int before = f.Enemies.Count;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            f.Game.Step();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            // Only frames in which an enemy appeared are kept; the allocations of the others are
            // not judged.
            if (f.Enemies.Count > before) spawnFrames.Add(bytes);
        }
        // Built at its turn an enemy made some 21 KB; switched on, what is left is the lists it joins
        // growing now and then (a spawn point's children).
        Assert.All(spawnFrames, b => Assert.InRange(b, 0, 1024));
        Assert.All(f.Enemies, e => Assert.Contains(ahead, p => p.IsLent(e.Object)));
        // No pool had to grow during the fight, so the stock built ahead was enough.
        Assert.All(ahead, p => Assert.Equal(0, p.Grown));
    }

    [Fact]
    public void With_the_road_empty_the_next_enemy_comes_as_soon_as_the_dead_one_is_gone()
    {
        // The delay of 20 s is far longer than the whole test, so the second enemy can only come
        // because the road is empty.
        var f = new FightFixture().Waves(Row(20f, 0, (enemyType.commonEnemy0, 0, 10, 1), (enemyType.commonEnemy1, 1, 10, 1)));
        f.Start();
        var first = Assert.Single(f.Enemies);
        f.Game.Step(30);
        Kill(first);
        Assert.True(first.IsDead);
        double died = f.Host.Context.Clock.GameTimeAsDouble;

        // The dead one still counts until it has sunk away.
        f.StepUntil(() => first.Object.IsDestroyed, 3f, "the dead enemy to be removed");
        double removed = f.Host.Context.Clock.GameTimeAsDouble;
        // The time from death to removal varies, since the body lies still for a while before it
        // sinks; the range covers both phases.
        Assert.InRange(removed - died, 1.45, 2.6);
        f.Game.Step(2);
        var second = Assert.Single(f.Enemies);
        Assert.Equal("Enemy Brawler", second.Name);
    }

    [Fact]
    public void Each_enemy_pays_its_share_of_the_next_ten_arrow_prices_and_of_the_gems()
    {
        var f = new FightFixture().Waves(Row(0.5f, 7,
            (enemyType.commonEnemy0, 0, 10, 1), (enemyType.commonEnemy0, 1, 10, 1), (enemyType.commonEnemy0, 2, 10, 1)));
        var prices = GameTables.Get().Prices.Prices;
        int quoted = f.Game.Store.GetInt("SetLastGettedBulletMoney");
        // Works out the expected pay separately from the spawner: the ten prices after the last
        // quoted index. Past the end of the list each further step adds 10 to the last price, so
        // the first missing index costs prices[^1] + 10.
        long expectedTotal = Enumerable.Range(quoted + 1, 10).Sum(i => i < prices.Count ? (long)prices[i] : prices[^1] + 10 * (i - prices.Count + 1));
        Assert.Equal(expectedTotal, f.Spawner.ValueTotalMoney);

        f.Start();
        // With a delay of 0.5 s the three enemies arrive at about 0, 0.5 and 1 s, so all of them
        // are present by 1.2 s.
        f.Game.StepSeconds(1.2f);
        Assert.All(f.Enemies, e =>
        {
            // Gold is divided in whole numbers like the gems, and a remainder is not handed to any
            // enemy.
            Assert.Equal(expectedTotal / 3, e.TotalGold);
            Assert.Equal(2, e.TotalGem); // 7 gems over 3 enemies
        });
    }

    /// <summary>
    /// The argument is the index of the last price to pay, and the sum runs over the ten indexes
    /// that end there. For 10, 20, 30 and a last quoted index of 0, indexes 1 to 10 cost 20, 30, 40
    /// and so on up to 110, which makes 650.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 20, 30 }, 0, 650)]
    [InlineData(new[] { 10, 20, 30 }, 5, 70 + 80 + 90 + 100 + 110 + 120 + 130 + 140 + 150 + 160)]
    // A designer list longer than the purchases so far still pays for the next ten, not for its own last ten.
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 }, 2, 4 + 5 + 6 + 7 + 8 + 9 + 10 + 11 + 12 + 13)]
    public void The_price_list_grows_by_ten_a_step_past_its_end(int[] list, int lastQuoted, long total)
    {
        var spawner = new FightFixture().Spawner;
        spawner.moneyList = list.Select(p => (long)p).ToList();
        Assert.Equal(total, spawner.TotalBulletMoney(lastQuoted + 10));
    }

    [Fact]
    public void The_progress_bar_counts_the_dead_and_the_last_death_wins_the_level()
    {
        var f = new FightFixture().Waves(Row(0.2f, 0, (enemyType.commonEnemy0, 0, 10, 1), (enemyType.commonEnemy0, 1, 10, 1), (enemyType.commonEnemy0, 2, 10, 1), (enemyType.commonEnemy0, 3, 10, 1)));
        var bar = f.Spawner.enemyProgress!;
        f.Start();
        f.StepUntil(() => f.Enemies.Count == 4, 2f, "all four enemies");
        Assert.Equal(0f, bar.Value);
        // The list is taken once, because Living is filtered anew on each read and would shift the
        // indexes as enemies die.
        var enemies = f.Living;
        for (int i = 0; i < 4; i++)
        {
            Assert.False(f.Ui.levelFinished);
            Kill(enemies[i]);
            // No frame is stepped between the kill and this check, so the bar has to change within
            // the strike itself.
            Assert.Equal((i + 1) / 4f, bar.Value);
        }
        Assert.Equal(1f, bar.Value);
        Assert.True(f.Ui.levelFinished);
        // The flag is set with the last death, but the panel is given a few frames to appear.
        f.Game.StepSeconds(0.3f);
        Assert.True(f.Scene.Find("Level Complete")!.ActiveInHierarchy);
        Assert.Equal(1, f.Game.Store.GetInt("originalLevel"));
        Assert.Equal(1, f.Game.Store.GetInt("SetIsWaveCompleted"));
    }

    [Fact]
    public void A_kill_after_the_loss_does_not_win_and_the_next_fight_starts_at_half_health()
    {
        var f = new FightFixture().Waves(Row(0.2f, 0, (enemyType.commonEnemy0, 0, 45, 1)));
        f.Start();
        var last = Assert.Single(f.Enemies);
        Assert.Equal(45f, Health(last).totalHp);
        f.Host.PressKey("F"); // the player's health has run out
        f.Game.StepSeconds(0.3f);
        Kill(last);
        // The death is still counted after the loss; only the win must not follow from it.
        Assert.Equal(1, f.Spawner.DeadCount);
        // Gives a wrongly triggered win enough time to show its panel before the checks.
        f.Game.StepSeconds(1.5f);
        Assert.False(f.Scene.Find("Level Complete")!.ActiveInHierarchy);
        Assert.True(f.Scene.Find("Level Fail")!.ActiveInHierarchy);
        Assert.Equal(0, f.Game.Store.GetInt("SetIsWaveCompleted"));
        Assert.Equal(0, f.Game.Store.GetInt("originalLevel"));
        Assert.Equal(1, f.Game.Store.GetInt("fakeLevel", 1));

        // This fixture has a store of its own, so the loss is passed in as waveCompleted: false
        // instead of being carried over. The halved health drops the fraction: 45 becomes 22.
        var next = new FightFixture(waveCompleted: false).Waves(Row(0.2f, 0, (enemyType.commonEnemy0, 0, 45, 1)));
        next.Start();
        Assert.Equal(22f, Health(Assert.Single(next.Enemies)).totalHp);
    }
}
