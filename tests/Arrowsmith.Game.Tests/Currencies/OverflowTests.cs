/*
 * Pushes prices, balances and counters to the ends of their number ranges and checks that they
 * stop there instead of wrapping. Save prepares a store with a chosen balance and purchase count,
 * which a BoardFixture or PlayDriver then starts from. One test measures memory instead, since a
 * start with a huge purchase count must cost no more than a start with none.
 */
using System.Globalization;
using Arrowsmith.Engine;
using Arrowsmith.Game.Tests.Board;
using Arrowsmith.Game.Tests.Playthrough;

namespace Arrowsmith.Game.Tests.Currencies;

/// <summary>Prices come from arithmetic, and no price, balance or count wraps round.</summary>
public class OverflowTests
{
    /// <summary>
    /// The balance is stored as text because it is a long, and the invariant culture keeps that
    /// text the same on every machine. The count is a plain int.
    /// </summary>
    private static MemoryStore Save(long coins, int bought)
    {
        var store = new MemoryStore();
        store.SetInt("SetFirstMoneyAdder", 1);
        store.SetString("Currency_Coins", coins.ToString(CultureInfo.InvariantCulture));
        store.SetInt("SetTotalGetBulletCount", bought);
        return store;
    }

    /// <summary>
    /// Measures what this thread allocates for one start, the filling of the store included, which
    /// is the same work for each count.
    /// </summary>
    private static long StartAndMeasure(int bought)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        _ = new PlayDriver(Save(500, bought));
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void The_largest_purchase_count_starts_the_merge_scene_with_no_more_memory_than_none()
    {
        StartAndMeasure(0); // the first start pays for loading code and tables
        long none = StartAndMeasure(0);
        long most = StartAndMeasure(int.MaxValue);
        // The price list used to grow one entry per purchase ever made: gigabytes at this count.
        Assert.True(most <= none + 256 * 1024, $"{most:N0} bytes against {none:N0}");
    }

    /// <summary>
    /// Past the list the rows add 10 per index: index 5 is 3 beyond the last entry, so 35 + 3 * 10
    /// = 65. From long.MaxValue - 15 two steps of 10 would go over, so the price stops at the
    /// limit. A negative index gives the first price.
    /// </summary>
    public static TheoryData<long[], long, long> Prices => new()
    {
        // list, purchase index, price
        { new long[] { 10, 20, 35 }, 5, 65 },
        { new long[] { 10, 20, 35 }, int.MaxValue, 35 + 10L * (int.MaxValue - 2) },
        { new long[] { long.MaxValue - 15 }, 2, long.MaxValue },
        { new long[] { 10 }, long.MaxValue, long.MaxValue },
        { new long[] { 10, 20 }, -4, 10 },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void Prices_past_the_list_are_worked_out_and_stop_at_the_limit(long[] list, long index, long price)
    {
        var f = new BoardFixture(prices: new int[1]);
        f.Player.moneyList = list.ToList();
        Assert.Equal(price, f.Player.MoneyValue(index));
        // The list must keep its length, which shows that the price was calculated and not looked
        // up in a list grown to fit.
        Assert.Equal(list.Length, f.Player.moneyList.Count);
        // The index is remembered as an int, so it is held to that range: -4 is kept as 0 and
        // long.MaxValue as int.MaxValue.
        Assert.Equal((int)Math.Clamp(index, 0, int.MaxValue), SaveLoadManager.LastGettedBulletMoney());
    }

    [Fact]
    public void A_purchase_at_the_largest_count_and_price_takes_coins_and_the_count_stays_at_its_limit()
    {
        var f = new BoardFixture(Save(long.MaxValue, int.MaxValue), prices: new int[1]);
        // Grown two billion steps past this list, the price stops at the limit: the whole balance.
        f.Player.moneyList = new List<long> { long.MaxValue - 100 };
        // The list was swapped after the start, so the button has to be judged again before
        // CanGetArrow reflects the new price.
        f.Player.SetButtonColor();
        Assert.True(f.Player.CanGetArrow);

        f.BuyAndSettle(1);

        Assert.Equal(1, f.BoardLevels()[0]);
        // Price and balance are both long.MaxValue, so the purchase leaves exactly 0.
        Assert.Equal(0, SaveLoadManager.GetCurrency("Coins"));
        Assert.Equal(int.MaxValue, SaveLoadManager.GetTotalGetBulletCount());
        Assert.False(f.Player.CanGetArrow);
    }

    [Theory]
    [InlineData(long.MaxValue, 100, long.MaxValue)]
    [InlineData(long.MaxValue - 1, 100, long.MaxValue)]
    [InlineData(long.MinValue + 1, -100, long.MinValue)]
    public void A_balance_stops_at_the_limit(long balance, long change, long expected)
    {
        var f = new BoardFixture(Save(0, 0));
        var money = CurrenciesHandler.GetInstance()!;
        // The balance starts at 0, so this first change sets it to the row's value and the second
        // one tries to go past the limit. The last row shows that the lower end is long.MinValue,
        // not 0.
        money.UpdateCurrency(balance, CurrencyTypes.Coins, false, false);
        money.UpdateCurrency(change, CurrencyTypes.Coins, false, false);
        Assert.Equal(expected, money.GetAmount(CurrencyTypes.Coins));
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), f.Store.GetString("Currency_Coins"));
    }

    [Fact]
    public void Space_on_a_balance_at_the_limit_keeps_it_there()
    {
        var game = new PlayDriver(Save(long.MaxValue, 0));
        game.TapToStart();
        game.Host.PressKey("Space");
        game.Step(2);
        // A sum that wrapped round would show up here as a negative balance.
        Assert.Equal(long.MaxValue, game.Coins);
    }

    [Fact]
    public void Counters_stop_at_their_limit()
    {
        // The game is created first because its store is the one the static SaveLoadManager calls
        // read and write.
        var game = new TestGame();
        game.Store.SetInt("fakeLevel", int.MaxValue);
        // The stored key counts from 1 while the calls below count from 0, so "incremental1"
        // belongs to index 0.
        game.Store.SetInt("incremental1", int.MaxValue);
        SaveLoadManager.IncreaseFakeLevel();
        SaveLoadManager.IncreaseIncrementalLevel(0);
        Assert.Equal(int.MaxValue, SaveLoadManager.GetFakeLevel());
        Assert.Equal(int.MaxValue, SaveLoadManager.GetIncrementalLevel(0));
    }
}
