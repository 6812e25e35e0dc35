/*
 * Checks how CurrenciesHandler keeps three things in step: the balance, the saved text and the
 * amount the counter shows. A reward is credited and saved at once, while the counter follows as
 * icons or coins land; a direct UpdateCurrency shows and saves straight away. Game builds the
 * scene, takes the handler from its static accessor and records each landing. Tests then step the
 * clock and compare landings, counter and store. A test that needs a starting balance writes it to
 * the store before the scene loads.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Currencies;

public class CurrenciesHandlerTests
{
    /// <summary>The game, its handler, and what the coin counter showed arriving at each notification.</summary>
    private static (FlowHost game, CurrenciesHandler handler, List<long> arrivals) Game(IPersistentStore? store = null)
    {
        // The handler is fetched only after the load, because the scene is what creates it.
        var game = new FlowHost(CurrencyScene.Build, store).Load("Merge Scene");
        var handler = CurrenciesHandler.GetInstance()!;
        var arrivals = new List<long>();
        long last = handler.GetShownAmount(CurrencyTypes.Coins), balance = handler.GetAmount(CurrencyTypes.Coins);
        // The same notification serves credits and landings. If the balance moved it was a credit,
        // and only the remembered balance is updated. Otherwise the rise of the counter since the
        // last landing is recorded, even when it is 0, so the list also counts icons that carry
        // nothing.
        handler.AddCurrencyOnChangedAction(CurrencyTypes.Coins, () =>
        {
            // A reward's credit moves the balance, not the counter: only landings are arrivals.
            long nowBalance = handler.GetAmount(CurrencyTypes.Coins);
            if (nowBalance != balance) { balance = nowBalance; return; }
            long now = handler.GetShownAmount(CurrencyTypes.Coins);
            arrivals.Add(now - last);
            last = now;
        });
        return (game, handler, arrivals);
    }

    /// <summary>
    /// The rows fit an icon count of the amount held between 5 and 20, plus one last icon for the
    /// remainder. For 50, twenty icons carry 50 / 20 = 2 each, and the last carries 50 - 40 = 10.
    /// For 3, five carry 0 and the last carries 3. A fake 7 still sends 7 + 1 icons, all worth 0.
    /// </summary>
    public static TheoryData<long, bool, long[]> Bursts => new()
    {
        { 3, false, new long[] { 0, 0, 0, 0, 0, 3 } },
        { 50, false, Enumerable.Repeat(2L, 20).Append(10).ToArray() },
        { 100, false, Enumerable.Repeat(5L, 20).Append(0).ToArray() },
        { 0, false, new long[6] },
        { 7, true, new long[8] },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void A_2D_burst_is_credited_at_once_and_its_icons_show_exactly_its_shares_landing_on_real_time(long amount, bool isFake, long[] shares)
    {
        var (game, handler, arrivals) = Game();
        game.Context.Clock.TimeScale = 0f; // paused: the flights still land
        handler.Spawn2DCurrency(amount, CurrencyTypes.Coins, Vector3.Zero, isUI: false, isFake);
        // A fake burst flies its icons but pays nothing.
        long paid = isFake ? 0 : amount;

        // The balance and the save hold the reward from the frame it was earned; only the counter waits.
        Assert.Equal(paid, handler.GetAmount(CurrencyTypes.Coins));
        Assert.Equal(paid, SavedCoins(game));
        game.StepSeconds(0.9f);
        Assert.Empty(arrivals); // burst, pause and fly-in take at least 0.93 s
        Assert.Equal("0", handler.currencies[0].amountText!.Text);
        // Brings the total to 1.35 s, by which time the last icon must have landed.
        game.StepSeconds(0.45f);

        // Both sides are sorted because the order in which icons land is not part of the rule.
        Assert.Equal(shares.OrderBy(s => s), arrivals.OrderBy(s => s));
        Assert.Equal(paid, handler.GetShownAmount(CurrencyTypes.Coins));
        Assert.Equal(paid.ToString(), handler.currencies[0].amountText!.Text);
        Assert.Equal(paid, SavedCoins(game));
    }

    /// <summary>
    /// Reads the store and not the handler, so it proves the save. The default "0" lets a store
    /// without the key be parsed.
    /// </summary>
    private static long SavedCoins(FlowHost game) => long.Parse(game.Store.GetString("Currency_Coins", "0"));

    /// <summary>
    /// A coin carries a whole share, the amount divided by the number of coins, and what is left
    /// over is not paid. So 12 over 5 coins gives 2 each and pays 10, and 7 gives 1 each and pays
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(7, 5, 5)]
    [InlineData(12, 5, 10)]
    [InlineData(0, 0, 0)]
    public void A_3D_drop_throws_up_to_five_coins_that_fly_in_and_pay_their_shares(long amount, int coins, long paid)
    {
        var (game, handler, arrivals) = Game();
        var origin = new Vector3(1, 1, 5);
        handler.Spawn3DCurrency(amount, CurrencyTypes.Coins, origin, isFake: false);
        Assert.Equal(paid, SavedCoins(game)); // the kill's coins are the player's before they land
        // A few frames let the push and the spin show in position and angular velocity, well
        // before any coin starts its flight.
        game.Step(10);

        // The coins built ahead lie switched off until a drop takes them.
        var thrown = handler.currencies[0].spawnedObjs!.Items.Where(i => i.isInUse).Select(i => i.value).ToList();
        Assert.Equal(coins, thrown.Count);
        Assert.All(thrown, c =>
        {
            Assert.True(c.Object.ActiveSelf);
            Assert.NotEqual(origin, c.Node.Position); // pushed
            Assert.NotEqual(Vector3.Zero, c.AngularVelocity); // spun
        });
        Assert.Empty(arrivals); // coins tumble for at least 1.1 s before flying

        game.StepSeconds(2.2f);
        Assert.Equal(coins, arrivals.Count);
        Assert.All(arrivals, a => Assert.Equal(coins == 0 ? 0 : paid / coins, a));
        Assert.Equal(paid, handler.GetAmount(CurrencyTypes.Coins));
        // Landed coins are switched off again, the state in which the pool keeps them until the
        // next drop.
        Assert.All(thrown, c => Assert.False(c.Object.ActiveSelf));
    }

    /// <summary>
    /// Above 16777216 a float can hold only even whole numbers. 16777219 lies halfway between two
    /// of them and rounds to 16777220, equal to the price, so the purchase is allowed.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, true)]
    [InlineData(100, 100f, true)]
    [InlineData(100, 100.5f, false)]
    [InlineData(16777219, 16777220f, true)] // in single precision the balance rounds up to the price
    public void CanBuy_compares_price_and_balance_in_single_precision(long balance, float price, bool expected)
    {
        var store = new MemoryStore();
        store.SetString("Currency_Coins", balance.ToString());
        var (_, handler, _) = Game(store);
        Assert.Equal(expected, handler.CanBuy(price, CurrencyTypes.Coins));
    }

    [Fact]
    public void A_change_is_announced_before_it_happens_and_shown_and_saved_after()
    {
        var store = new MemoryStore();
        store.SetString("Currency_Coins", "1500");
        var (game, handler, _) = Game(store);
        var counter = handler.currencies[0].amountText!;
        Assert.Equal("1.5K", counter.Text);

        // No balance here is -1, so the value shows whether the listener ran at all.
        long seenBefore = -1;
        handler.OnCurrencyChanged += () => seenBefore = handler.GetAmount(CurrencyTypes.Coins);
        handler.UpdateCurrency(-500, CurrencyTypes.Coins, fromStart: false, playAnim: true);

        // The listener reads the old 1500, so code that needs the new balance cannot take it from
        // inside OnCurrencyChanged.
        Assert.Equal(1500, seenBefore);
        Assert.Equal("1K", counter.Text);
        Assert.Equal("1000", game.Store.GetString("Currency_Coins"));
        Assert.Equal(1500, handler.currencies[2].amount); // the second coin entry only loaded, never changed
    }

    [Fact]
    public void Spending_shows_balances_the_counter_never_showed_without_making_anything()
    {
        var store = new MemoryStore();
        store.SetString("Currency_Coins", "30000");
        _ = new FlowHost(CurrencyScene.Build, store).Load("Merge Scene");
        var handler = CurrenciesHandler.GetInstance()!;
        var counter = handler.currencies[0].amountText!;
        // Also warms up the update path, so one-time costs of the first calls fall outside the
        // measured stretch. 30,000 less 20 * 100 is 28,000.
        for (int i = 0; i < 20; i++) handler.UpdateCurrency(-100, CurrencyTypes.Coins, fromStart: false, playAnim: false);
        Assert.Equal("28K", counter.Text);

        // From 25,000 down a hundred at a time: "24.9K", "24.8K" ... each shown for the first time.
        handler.UpdateCurrency(-3000, CurrencyTypes.Coins, fromStart: false, playAnim: false);
        // Counts this thread's allocations only, so tests on other threads do not disturb the
        // figure. The counter's text and the store are read after the measurement, to keep their
        // cost out of it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) handler.UpdateCurrency(-100, CurrencyTypes.Coins, fromStart: false, playAnim: false);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, used);
        Assert.Equal("20K", counter.Text);
        Assert.Equal("20000", store.GetString("Currency_Coins"));
    }

    [Fact]
    public void The_balance_shown_and_saved_stays_exact_across_the_thousand_both_ways()
    {
        var store = new MemoryStore();
        store.SetString("Currency_Coins", "990");
        var (game, handler, _) = Game(store);
        var counter = handler.currencies[0].amountText!;
        (long Delta, string Shown, string Saved)[] steps =
        {
            (9, "999", "999"), (1, "1K", "1000"), (40, "1K", "1040"), (60, "1.1K", "1100"),
            (-101, "999", "999"), (101, "1.1K", "1100"), (998_900, "1M", "1000000"), (-999_001, "999", "999"),
        };
        // The steps build on one another from 990: 999, 1000, 1040, 1100, 999, 1100, 1000000, 999.
        // At 1040 the counter still says "1K" while the save keeps every coin.
        foreach (var (delta, shown, saved) in steps)
        {
            handler.UpdateCurrency(delta, CurrencyTypes.Coins, fromStart: false, playAnim: false);
            Assert.Equal(shown, counter.Text);
            Assert.Equal(saved, game.Store.GetString("Currency_Coins"));
        }
    }

    [Fact]
    public void A_type_without_an_entry_changes_nothing_and_warns_once()
    {
        var (game, handler, _) = Game();
        int announced = 0;
        handler.OnCurrencyChanged += () => announced++;
        for (int i = 0; i < 3; i++)
        {
            handler.UpdateCurrency(100, CurrencyTypes.Diamond, false, false);
            handler.Spawn2DCurrency(10, CurrencyTypes.Diamond, Vector3.Zero, false, false);
            Assert.Equal(0, handler.GetAmount(CurrencyTypes.Diamond));
            // Even a price of 0 is refused for a type without an entry, whereas coins with a
            // balance of 0 can pay a price of 0.
            Assert.False(handler.CanBuy(0, CurrencyTypes.Diamond));
        }
        // Long enough for a burst to land, so an icon sent by mistake would have made itself
        // known.
        game.StepSeconds(2f);

        Assert.False(game.Store.HasKey("Currency_Diamond"));
        Assert.Equal(0, announced); // no balance moved, so no listener is told of a change
        Assert.Single(game.Log, l => l.Contains("Diamond"));
        Assert.DoesNotContain(game.Log, l => l.Contains("Coins") || l.Contains("Gem"));
    }

    [Fact]
    public void A_world_point_in_the_middle_of_the_view_is_the_middle_of_the_canvas()
    {
        var (_, handler, _) = Game();
        var cam = handler.cam!;
        // Any point straight ahead of the camera projects to the middle of the view; the 7 is just
        // a distance. Canvas coordinates have their origin there, so 0, 0 is expected.
        var centre = cam.Node.Position + cam.Node.Forward * 7f;
        var p = handler.helperGet(centre);
        Assert.Equal(0f, p.X, 2);
        Assert.Equal(0f, p.Y, 2);
        Assert.Equal(0f, p.Z);
    }
}
