using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Playthrough;

/// <summary>
/// With every capacity upgrade bought, all three cylinders are on screen and each of the eighteen
/// chambers can be aimed at and loaded by dragging an arrow from the board.
/// </summary>
public class GunLayoutTests
{
    public static TheoryData<int> Chambers()
    {
        var data = new TheoryData<int>();
        for (int id = 0; id < 18; id++) data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Chambers))]
    public void Every_unlocked_chamber_is_on_screen_and_takes_a_dragged_arrow(int id)
    {
        var store = new MemoryStore();
        store.SetInt("SetFirstMoneyAdder", 1);
        store.SetInt("incremental1", 12);
        store.SetString("Currency_Coins", "100");
        var game = new PlayDriver(store);
        game.TapToStart();
        Assert.Equal(18, game.View.GunSlotCount);

        var drop = game.View.GunSlotDropPoint(id);
        Assert.InRange(drop.X, 0f, 540f);
        Assert.InRange(drop.Y, 0f, 960f);

        game.Buy(1);
        game.Drag(game.View.BoardSlotPoint(0), drop);
        game.Settle();

        Assert.Equal(0, game.BoardLevels()[0]);
        var gun = game.GunLevels();
        for (int g = 0; g < gun.Length; g++) Assert.True(gun[g] == (g == id ? 1 : 0), $"gun slot {g} holds level {gun[g]}");
    }
}
