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

public sealed class MetaPackProbe
{
    [Fact]
    public void Probe()
    {
        var game = new MetaDriver(MetaDriver.StoreWithCoins(500));
        game.Tap("Cards Button");
        game.Tap("Cards Screen/Offer 2");
        for (int i = 0; i < 200; i++)
        {
            game.Game.Step();
            if (i % 20 == 0) System.Console.WriteLine($"frame {i}: holder {game.Find("Pack Opening/Cards").Node.ChildCount} collect {game.Shown("Pack Opening/Collect")}");
        }
        foreach (var l in game.Game.Context.Log.Lines) System.Console.WriteLine(l);
    }
}
