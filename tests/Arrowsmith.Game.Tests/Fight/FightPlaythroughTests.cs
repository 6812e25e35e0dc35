/*
 * Plays complete fights with a bot on the pointer and checks what they leave in the save: level,
 * coins and the wave-completed flag. One test starts on the board and must win; the other enters
 * the fight with nothing loaded and must lose, then opens the next fight to see its weaker
 * enemies. Waits are given in frames, 60 to the second, and fail with a message of their own.
 */
using Arrowsmith.Engine;
using Arrowsmith.Game.Tests.Playthrough;
using static Arrowsmith.Game.Tests.Fight.FightFixture;

namespace Arrowsmith.Game.Tests.Fight;

/// <summary>Whole fights played by the bot through the pointer, from the tap to start to the panel and back to the board.</summary>
public sealed class FightPlaythroughTests
{
    /// <summary>
    /// The view is made afresh from the context whenever the bot asks for it, so the same bot keeps
    /// working after a scene change.
    /// </summary>
    private static AutoplayBot Bot(PlayDriver game)
    {
        var bot = new AutoplayBot(() => ScenePlayerView.Of(game.Context), game.Host.Pointer);
        game.Host.InputDevice = bot;
        return bot;
    }

    [Fact]
    public void A_newcomer_buys_with_the_starting_coins_wins_the_first_fight_and_comes_back_richer()
    {
        var game = new PlayDriver(seed: 3);
        Bot(game);
        if (!game.Host.StepUntil(() => game.Scene.Name.StartsWith(InGameUI.FightScenePrefix), 60 * 60)) Assert.Fail("the bot never reached the fight");
        // Read once the fight scene is up, so the bot's purchases on the board are already paid
        // for and do not blur the comparison at the end.
        long coinsBeforeFight = game.Coins;
        var spawner = game.Scene.FindObjectOfType<EnemyCreator>()!;
        var ui = game.Scene.FindObjectOfType<InGameUI>()!;
        if (!game.Host.StepUntil(() => ui.levelStarted, 600)) Assert.Fail("the bot never tapped to start");
        double started = game.Context.Clock.GameTimeAsDouble;
        if (!game.Host.StepUntil(() => ui.levelFinished, 120 * 60)) Assert.Fail("the first fight never ended");
        double length = game.Context.Clock.GameTimeAsDouble - started;

        Assert.True(game.Scene.FindObjectOfType<PlayerHpBehaviour>()!.totalHp > 0, "the first fight was lost");
        Assert.Equal(spawner.TotalEnemyCount, spawner.DeadCount);
        // Every enemy of the wave came and fell (the spawner counts a spawn once its wait after it is over).
        Assert.Equal(GameTables.Get().Waves.allWaves[0].waveInLevel.Length, spawner.TotalEnemyCount);
        Assert.InRange(length, 20.0, 90.0);

        game.WaitForScene(InGameUI.MergeSceneName, 10f);
        Assert.Equal(2, game.Store.GetInt("fakeLevel"));
        Assert.Equal(1, game.Store.GetInt("originalLevel"));
        Assert.Equal(1, game.Store.GetInt("SetIsWaveCompleted"));
        Assert.True(game.Coins > coinsBeforeFight, $"{game.Coins} coins after the fight, {coinsBeforeFight} before");
    }

    /// <summary>
    /// Both cases enter the fight without a saved bullet: one from a wiped store, the other from a
    /// save that says the last wave was won. The loss must clear that flag and leave the level at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fight_with_an_empty_gun_is_lost_and_the_next_fight_brings_enemies_at_half_health(bool freshSave)
    {
        var store = new MemoryStore();
        var game = new PlayDriver(store, seed: 5);
        if (freshSave) store.DeleteAll();
        else store.SetInt("SetIsWaveCompleted", 1);
        game.Context.ReplaceScene(InGameUI.FightSceneName(0));
        game.Step();
        Bot(game);
        var ui = game.Scene.FindObjectOfType<InGameUI>()!;
        if (!game.Host.StepUntil(() => ui.levelFinished, 150 * 60)) Assert.Fail("the fight with an empty gun never ended");
        Assert.Equal(0f, game.Scene.FindObjectOfType<PlayerHpBehaviour>(includeInactive: true)!.totalHp);
        game.Step(30);
        Assert.True(game.Scene.Find("Level Fail")!.ActiveInHierarchy);
        Assert.Equal(0, store.GetInt("SetIsWaveCompleted"));
        Assert.Equal(0, store.GetInt("originalLevel"));

        // Back on the board, even the first launch's gift leaves the lost fight lost.
        game.WaitForScene(InGameUI.MergeSceneName, 10f);
        if (freshSave) Assert.Equal(500, game.Coins);
        Assert.Equal(0, store.GetInt("SetIsWaveCompleted"));
        game.Context.ReplaceScene(InGameUI.FightSceneName(0));
        game.Step();
        var first = GameTables.Get().Waves.allWaves[0].waveInLevel[0];
        var next = game.Scene.FindObjectOfType<InGameUI>()!;
        // Started directly instead of waiting for the bot's tap, so a single step is enough to
        // bring the first enemy.
        next.StartLevel();
        game.Step();
        var enemy = Assert.Single(game.Scene.FindObjectsOfType<EnemyBehaviour>());
        // The cast drops any fraction of the enemy's health before it is compared with half the
        // table's value.
        Assert.Equal(first.totalHp / 2, (int)Health(enemy).totalHp);
    }
}
