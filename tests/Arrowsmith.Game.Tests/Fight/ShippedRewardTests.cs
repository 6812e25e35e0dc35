/*
 * Reads the wave and price tables the game itself loads and checks the pay they promise, with no
 * scene running, so an edit to the tables can fail these tests without any code changing.
 */
namespace Arrowsmith.Game.Tests.Fight;

/// <summary>The shipped wave table rewards a newcomer from the first fight on.</summary>
public sealed class ShippedRewardTests
{
    private static readonly WaveDBSO Waves = GameTables.Get().Waves;

    [Fact]
    public void Every_level_pays_gems_and_the_first_upgrade_is_bought_after_level_two_at_the_latest()
    {
        for (int level = 0; level < Waves.allWaves.Count; level++)
            Assert.True(Waves.GetEnemyTotalGem(level, 0) >= 1, $"level {level + 1}: every enemy pays at least one gem");
        long firstTwo = 0;
        // Gems for one enemy times the level's stage count, summed over both levels and compared
        // with the first price in the list.
        for (int level = 0; level < 2; level++) firstTwo += Waves.GetEnemyTotalGem(level, 0) * (long)Waves.GetLevelStageCount(level);
        Assert.True(firstTwo >= GameTables.Get().UpgradePrices.Prices[0], "two won levels buy the first gem upgrade");
    }

    [Fact]
    public void Every_win_prize_is_at_least_a_quarter_of_what_the_kills_pay()
    {
        // Asking for the prize on a pay of 1000 makes a quarter read as 250.
        for (int level = 0; level < Waves.allWaves.Count; level++)
            Assert.True(Waves.GetLevelPrize(level, 1000) >= 250, $"level {level + 1}: prize {Waves.GetLevelPrize(level, 1000)} of 1000");
    }
}
