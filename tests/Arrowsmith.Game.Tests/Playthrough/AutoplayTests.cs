using System.Globalization;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Playthrough;

/// <summary>The autoplay bot, standing in for the pointer, plays a fresh game into a fight with a loaded gun.</summary>
public sealed class AutoplayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void The_bot_reaches_a_fight_with_loaded_arrows_and_the_save_adds_up(int seed)
    {
        var game = new PlayDriver(seed: seed);
        var scripted = game.Host.Pointer;
        var bot = new AutoplayBot(() => ScenePlayerView.Of(game.Context), scripted);
        game.Host.InputDevice = bot;
        // Read the save as the fight opens: from then on the bot earns coins from the enemies it shoots.
        game.Host.StepUntil(() => game.Scene.Name.StartsWith(InGameUI.FightScenePrefix), 1800);
        game.Step(2);

        Assert.StartsWith(InGameUI.FightScenePrefix, game.Scene.Name);
        int bought = game.Store.GetInt("SetTotalGetBulletCount");
        Assert.True(bought > 2, $"the bot bought {bought}");
        var prices = GameTables.Get().Prices.Prices;
        long spent = 0;
        for (int i = 0; i < bought; i++) spent += i < prices.Count ? prices[i] : prices[^1] + 10 * (i - prices.Count + 1);
        Assert.Equal(500 - spent, game.Coins);
        Assert.Equal(1, game.Store.GetInt("SetFirstMoneyAdder"));
        Assert.True(game.Store.HasKey("SetLastGettedBulletMoney"));

        long loadedValue = 0;
        int shown = 0;
        for (int id = 0; id < 18; id++)
        {
            Assert.True(game.Store.HasKey("SetBulletLevelOnGunID" + id.ToString(CultureInfo.InvariantCulture)));
            int level = game.GunStored(id);
            if (level <= 0) continue;
            loadedValue += 1L << (level - 1);
            shown += MergePlaythroughTests.FindGunSlot(game.Scene, id).targetBulletSlote.ChildCount;
        }
        Assert.True(loadedValue > 0 && loadedValue <= bought);
        Assert.True(shown > 0, "the fight's gun shows no arrows");
    }
}
