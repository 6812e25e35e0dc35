using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Meta;

public sealed class MetaPlaythroughTests
{
    [Fact]
    public void Holding_a_stat_button_buys_levels_until_the_coins_run_out()
    {
        var game = new MetaDriver(MetaDriver.StoreWithCoins(500));
        game.Tap("Stats Button");
        Assert.True(game.Shown("Stats Screen"));
        game.Hold("Stats Screen/Row 0/Buy", 3f);
        Assert.Equal(5, game.Store.GetInt("Stat_Attack"));
        Assert.Equal(500 - (60 + 73 + 89 + 108 + 132), game.Coins);
    }
}
