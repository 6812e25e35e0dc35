/*
 * Plays the first fight to a win and to a loss, then reads the words the result panels show, and
 * checks the choice of advice directly without a scene. Fight prepares both runs: it finishes the
 * lessons in the store, builds the driver on that store, swaps in the fight scene, steps once and
 * taps to start. Whatever a test wants loaded in the gun must be in the store before Fight is
 * called.
 */
using Arrowsmith.Engine;
using Arrowsmith.Game.Tests.Playthrough;

namespace Arrowsmith.Game.Tests.Fight;

/// <summary>What the result panels tell the player about the fight just played.</summary>
public sealed class ResultPanelTests
{
    private static PlayDriver Fight(IPersistentStore store)
    {
        PlayDriver.FinishLessons(store);
        var game = new PlayDriver(store);
        game.Context.ReplaceScene("Merge Scene Fight 0");
        game.Step();
        game.TapToStart();
        return game;
    }

    private static string Text(PlayDriver game, string name) => game.Scene.Find(name)!.GetComponent<UiText>()!.Text;

    [Fact]
    public void A_win_says_how_many_enemies_fell_and_what_their_deaths_paid()
    {
        var store = new MemoryStore();
        store.SetInt("SetBulletLevelOnGunID0", 3);
        var game = Fight(store);
        var spawner = game.Scene.FindObjectOfType<EnemyCreator>()!;
        // Every enemy falls to a blow as heavy as a bullet's, as soon as it is on the road.
        Assert.True(game.Host.StepUntil(() =>
        {
            // Enemies arrive over time, so the blow sits in the condition and is struck again at
            // each step; the check on totalHp leaves the fallen ones alone.
            foreach (var hp in game.Scene.FindObjectsOfType<EnemyHpBehaviour>()) if (hp.totalHp > 0f) hp.SetHpValue(1000f, hp.Node.Position);
            return game.Scene.Find("Level Complete")!.ActiveInHierarchy;
        }, 60 * 90));
        game.Step();

        int enemies = spawner.TotalEnemyCount;
        Assert.Equal(6, enemies);
        // The coin sum follows the spawner's own rate, while the gems are fixed at 6, which holds
        // only at one gem an enemy.
        Assert.Equal($"6 enemies beaten, +{6 * spawner.CoinsPerEnemy} coins, +6 gems", Text(game, "Details"));
        Assert.Equal(1, spawner.GemsPerEnemy);
    }

    [Fact]
    public void A_loss_says_how_far_the_player_got_and_to_load_the_empty_chambers()
    {
        var store = new MemoryStore();
        store.SetInt("SetBulletLevelOnGunID0", 3);
        var game = Fight(store);
        game.Host.PressKey("F");
        game.StepSeconds(0.5f);
        Assert.True(game.Scene.Find("Level Fail")!.ActiveInHierarchy);
        Assert.Equal("You beat 0 of 6 enemies", Text(game, "How far"));
        Assert.Equal(FightResult.LoadAdvice, Text(game, "Advice"));
    }

    /// <summary>
    /// Empty chambers decide even when 50 gems would cover a price of 3. With full chambers, 3 gems
    /// against 3 is already enough for an upgrade, and 2 is not.
    /// </summary>
    [Theory]
    [InlineData(true, 50, 3, FightResult.LoadAdvice)]
    [InlineData(false, 3, 3, FightResult.UpgradeAdvice)]
    [InlineData(false, 2, 3, FightResult.MergeAdvice)]
    public void The_advice_fits_what_the_player_brought(bool emptyChambers, long gems, long cheapestUpgrade, string advice) =>
        Assert.Equal(advice, FightResult.Advice(emptyChambers, gems, cheapestUpgrade));
}
