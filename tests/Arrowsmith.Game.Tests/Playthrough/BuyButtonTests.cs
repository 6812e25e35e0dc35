/*
 * Plays purchases through the screen's own buy button against a save seeded with a chosen balance,
 * then reads the button's colour, the refusal cue, the coins and the board. Each test builds its
 * game through WithCoins, so the balance is known to the coin. The cue shakes and speaks over
 * several frames, so the tests step the game between a tap and the checks on how the cue moves and
 * ends.
 */
using System.Globalization;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Playthrough;

/// <summary>The buy button tells the truth about the balance, and a buy it cannot make is answered.</summary>
public sealed class BuyButtonTests
{
    /// <summary>
    /// The save is filled before the driver is built, so the game starts from it. With
    /// SetFirstMoneyAdder already 1 the opening coins are not added, and the balance is exactly the
    /// one passed in.
    /// </summary>
    private static PlayDriver WithCoins(long coins)
    {
        var store = new MemoryStore();
        store.SetInt("SetFirstMoneyAdder", 1);
        store.SetString("Currency_Coins", coins.ToString(CultureInfo.InvariantCulture));
        PlayDriver.FinishLessons(store);
        var game = new PlayDriver(store);
        game.TapToStart();
        return game;
    }

    private static RefusalCue Cue(PlayDriver game) => game.Player!.buyRefusal!;

    [Fact]
    public void Space_turns_a_grey_buy_button_green_and_the_next_tap_buys()
    {
        // Nine coins is one short of the first price of 10.
        var game = WithCoins(9);
        Assert.False(game.View.BuyButtonGreen);

        game.Host.PressKey("Space");
        game.Step();
        // Space adds 100 coins, so 9 becomes 109; the buy below takes 10 and leaves 99.
        Assert.Equal(109, game.Coins);
        Assert.True(game.View.BuyButtonGreen);
        Assert.Equal("10", game.Player!.textMoney!.Text);

        game.Buy(1);
        Assert.Equal(1, game.BoardLevels()[0]);
        Assert.Equal(99, game.Coins);
        Assert.Null(Cue(game).ShownMessage);
    }

    [Fact]
    public void Spending_elsewhere_turns_the_button_grey_and_a_tap_then_buys_nothing()
    {
        // Ten coins equals the price exactly, and that must already count as enough.
        var game = WithCoins(10);
        Assert.True(game.View.BuyButtonGreen);
        // Coins leave by another road than the buy button (an upgrade, a card pack).
        CurrenciesHandler.GetInstance()!.UpdateCurrency(-5, CurrencyTypes.Coins, false, false);
        Assert.False(game.View.BuyButtonGreen);

        game.Buy(1);
        Assert.Equal(0, game.BoardLevels()[0]);
        Assert.Equal(5, game.Coins);
        Assert.Equal("Not enough coins", Cue(game).ShownMessage);
    }

    [Fact]
    public void A_tap_on_the_grey_button_shakes_it_says_not_enough_coins_and_buys_nothing()
    {
        var game = WithCoins(9);
        var cue = Cue(game);
        var cap = cue.shakeTarget!;
        // The rest position is read before the tap, since afterwards the shake has moved the cap.
        var rest = cap.LocalPosition;

        game.Tap(game.View.BuyButton);
        Assert.Equal("Not enough coins", cue.ShownMessage);
        Assert.Contains(RefusalCue.Sound, game.Played);
        // The button squashes as pressed, and it shakes: it was heard, and it says no.
        Assert.True(cue.IsShaking);
        game.Step(6);
        // The message stands whole on the screen, however near the edge its button is.
        var plate = cue.bubble!.Rect.ScreenRect;
        // The screen is 540 wide, so a left edge between 0 and 540 minus the plate's width keeps
        // both edges on it.
        Assert.InRange(plate.X, 0f, 540f - plate.Width);
        Assert.NotEqual(rest.X, cap.LocalPosition.X);

        game.StepSeconds(2f);
        Assert.False(cue.IsShaking);
        Assert.Equal(rest, cap.LocalPosition);
        Assert.Null(cue.ShownMessage);
        Assert.Equal(9, game.Coins);
        Assert.All(game.BoardLevels(), l => Assert.Equal(0, l));
    }

    [Fact]
    public void A_buy_tap_with_every_slot_taken_says_board_full_and_charges_nothing()
    {
        var game = WithCoins(100_000);
        // One buy per slot fills the board with level-1 arrows; buying alone merges nothing.
        game.Buy(MergeLayout.BoardSlots);
        Assert.All(game.BoardLevels(), l => Assert.Equal(1, l));
        long coins = game.Coins;
        int bought = game.Store.GetInt("SetTotalGetBulletCount");
        // Refusals are counted from here, so that only the next tap's sound is measured.
        int refusals = game.Played.Count(n => n == RefusalCue.Sound);

        game.Tap(game.View.BuyButton);
        Assert.Equal("Board full", Cue(game).ShownMessage);
        Assert.Equal(refusals + 1, game.Played.Count(n => n == RefusalCue.Sound));
        game.Settle();
        Assert.Equal(coins, game.Coins);
        Assert.Equal(bought, game.Store.GetInt("SetTotalGetBulletCount"));
    }

    [Fact]
    public void Refusals_in_a_row_leave_the_button_where_it_stood()
    {
        var game = WithCoins(0);
        var cap = Cue(game).shakeTarget!;
        var rest = cap.LocalPosition;
        for (int i = 0; i < 5; i++)
        {
            // Three frames apart, each tap lands while the previous shake still runs. A shake that
            // took the displaced position as its rest would leave the cap shifted at the end.
            game.Tap(game.View.BuyButton);
            game.Step(3);
        }
        game.StepSeconds(2f);
        Assert.Equal(rest, cap.LocalPosition);
    }
}
