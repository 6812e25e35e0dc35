/*
 * These tests play the merge board through scripted taps and drags, then check the slots, the gun,
 * the purse, the sounds and the saved values. Each one builds a PlayDriver, passes the start
 * panel, and buys or drags arrows; Settle follows each drag so that flights and merges end before
 * the slots are read. Refused actions are covered too: a purchase without the money, a drop that
 * is no move, a press under an overlay and a repeated FIRE. Only the gift test uses files on disk,
 * because it needs a second game to read what the first one saved.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Playthrough;

/// <summary>The merge board played through the pointer, from a fresh save to the hand-over to the fight.</summary>
public sealed class MergePlaythroughTests
{
    [Fact]
    public void Buy_two_merge_them_load_the_gun_and_fire_into_the_first_fight()
    {
        var game = new PlayDriver();
        Assert.Equal(500, game.Coins);
        game.TapToStart();

        game.Buy(2);
        // Bought arrows fill the board from slot 0 upwards.
        Assert.Equal(new[] { 1, 1 }, game.BoardLevels()[..2]);
        // Each bought arrow pops with the next variant; each landing clinks (over the scene's music).
        Assert.Equal(new[] { "soundCreate0", "metalSound0", "soundCreate1", "metalSound1" },
            game.Played.Where(n => n != "buttonClick" && !n.StartsWith("backgroundMusic", StringComparison.Ordinal)).ToArray());
        // The price rises with each purchase: 10 for the first arrow, 12 for the second.
        Assert.Equal(500 - 10 - 12, game.Coins);
        Assert.Equal(2, game.Store.GetInt("SetTotalGetBulletCount"));

        game.Drag(game.View.BoardSlotPoint(1), game.View.BoardSlotPoint(0));
        game.Settle();
        // The merged arrow stands in the slot that was dropped on, and the slot it was dragged
        // from is empty.
        Assert.Equal(new[] { 2, 0 }, game.BoardLevels()[..2]);
        Assert.All(game.BoardLevels()[2..], l => Assert.Equal(0, l));

        game.Drag(game.View.BoardSlotPoint(0), game.View.GunSlotDropPoint(3));
        game.Settle();
        Assert.Equal(0, game.BoardLevels()[0]);
        Assert.Equal(new[] { 0, 0, 0, 2, 0, 0 }, game.GunLevels());
        Assert.Contains("revolverLoad0", game.Played);
        // A drag that lasts past a tenth of a second is felt.
        Assert.Contains(HapticPreset.SoftImpact, game.Haptics.Played);

        game.Tap(game.View.FireButton);
        // 0.3 seconds is 18 frames, enough for the closing sound to have started while the scene
        // change may still be pending.
        game.StepSeconds(0.3f);
        Assert.Contains("close", game.Played);
        game.WaitForScene("Merge Scene Fight 0");
        Assert.Equal(2, game.GunStored(3));
        // The ids run to 17, past the six chambers seen above, so a level saved under a wrong id
        // would show up as well.
        for (int id = 0; id < 18; id++)
            if (id != 3) Assert.Equal(0, game.GunStored(id));

        // The fight re-creates the saved arrow in the same gun slot, with its level on it.
        var socket = FindGunSlot(game.Scene, 3).targetBulletSlote;
        Assert.Equal(1, socket.ChildCount);
        var arrow = socket.GetChild(0).Object.GetComponent<BulletMovement>();
        Assert.NotNull(arrow);
        Assert.Equal(2, arrow.arrowValue);
        Assert.Equal("2", arrow.textBullet!.Text);
        Assert.True(arrow.textBullet.Object.ActiveInHierarchy);
    }

    /// <summary>
    /// The two balances lie on either side of the first price: 9 coins are one short of 10, and 10
    /// coins just cover it.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void The_buy_button_shows_the_price_and_sells_only_what_the_balance_covers(int coins, bool sells)
    {
        var store = new MemoryStore();
        // With this flag already set the first-launch gift is not paid, so the balance stays at
        // the given coins instead of being raised.
        store.SetInt("SetFirstMoneyAdder", 1);
        store.SetString("Currency_Coins", coins.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var game = new PlayDriver(store);
        game.TapToStart();
        Assert.Equal("10", game.Player!.textMoney!.Text);
        Assert.Equal(sells, game.View.BuyButtonGreen);
        AssertPriceLooks(game, affordable: sells);

        game.Buy(1);

        Assert.Equal(sells ? 1 : 0, game.BoardLevels()[0]);
        Assert.Equal(sells ? 0 : 9, game.Coins);
        Assert.Equal(sells ? "12" : "10", game.Player.textMoney.Text);
        // The button is grey in both cases: after the sale 0 coins face a price of 12, and after
        // the refusal 9 coins face a price of 10.
        Assert.False(game.View.BuyButtonGreen);
        AssertPriceLooks(game, affordable: false);
    }

    /// <summary>The price and the button's base go grey with the cap, and bright again with it.</summary>
    private static void AssertPriceLooks(PlayDriver game, bool affordable)
    {
        // One more frame runs before the colours are read, so they are compared after the game has
        // updated again.
        game.Step();
        var price = game.Player!.textMoney!;
        var tint = price.Object.GetComponent<PriceTint>()!;
        Assert.Equal(affordable ? tint.affordableColor : tint.greyColor, price.Color);
        Assert.Same(affordable ? Palette.ButtonBase : Palette.ButtonGreyBase, tint.rim!.SharedMaterial);
    }

    public static TheoryData<string> Returns => new() { "nothing", "own slot", "different level" };

    [Theory]
    [MemberData(nameof(Returns))]
    public void A_release_that_is_no_move_brings_the_arrow_home(string over)
    {
        var game = new PlayDriver();
        game.TapToStart();
        game.Buy(3);
        game.Drag(game.View.BoardSlotPoint(1), game.View.BoardSlotPoint(0));
        game.Settle();
        // Slot 0 holds a level 2, slot 2 a level 1.
        Assert.Equal(new[] { 2, 0, 1 }, game.BoardLevels()[..3]);
        // The arrow object itself is kept, so the check below can tell the same arrow coming home
        // from a new one of equal level.
        var held = game.Player!.allLines[2].thisArrow!;

        var from = game.View.BoardSlotPoint(2);
        // Any name but the first two leads to slot 0, whose level 2 cannot merge with the held
        // level 1.
        var to = over switch
        {
            "nothing" => new Vector2(520, 940),
            "own slot" => from,
            _ => game.View.BoardSlotPoint(0),
        };
        game.Drag(from, to);
        game.Settle();

        Assert.Equal(new[] { 2, 0, 1 }, game.BoardLevels()[..3]);
        var home = game.Player.allLines[2];
        Assert.Same(held, home.thisArrow);
        // The arrow must lie exactly on its socket, which holds only once the flight home is over;
        // hence the Settle above.
        Assert.Equal(home.targetBulletSlote.Position, held.Node.Position);
        Assert.False(home.isSelected);
        Assert.Equal(3, game.Store.GetInt("SetTotalGetBulletCount"));
    }

    [Fact]
    public void An_arrow_moves_to_an_empty_slot_and_equal_arrows_merge_into_the_gun()
    {
        var game = new PlayDriver();
        game.TapToStart();
        game.Buy(3);
        game.Drag(game.View.BoardSlotPoint(0), game.View.BoardSlotPoint(7));
        game.Settle();
        // Three purchases fill slots 0 to 2; the first arrow then moves to slot 7 and keeps its
        // level.
        Assert.Equal(new[] { 0, 1, 1, 0, 0, 0, 0, 1 }, game.BoardLevels()[..8]);

        game.Drag(game.View.BoardSlotPoint(7), game.View.GunSlotDropPoint(0));
        game.Settle();
        game.Drag(game.View.BoardSlotPoint(1), game.View.GunSlotDropPoint(0));
        game.Settle();
        // The first drop loads a level 1 into chamber 0 and the second merges with it there,
        // leaving only the arrow in board slot 2.
        Assert.Equal(2, game.GunLevels()[0]);
        Assert.Equal(new[] { 0, 0, 1 }, game.BoardLevels()[..3]);
    }

    [Fact]
    public void A_press_over_the_overlay_neither_buys_nor_picks_up()
    {
        var game = new PlayDriver();
        game.TapToStart();
        game.Buy(1);
        // A full-screen sheet of the overlay, as any panel over the board would be.
        var canvas = game.Scene.FindObjectOfType<Canvas>()!;
        var sheet = game.Scene.CreateObject("Sheet", canvas.Node).AddComponent<UiImage>();
        sheet.Rect.Stretch();
        game.Step();

        game.Tap(game.View.BuyButton);
        game.Drag(game.View.BoardSlotPoint(0), game.View.BoardSlotPoint(5));
        game.Settle();

        // The single purchase is the one made before the sheet went up; the tap through it added
        // none.
        Assert.Equal(1, game.Store.GetInt("SetTotalGetBulletCount"));
        Assert.Equal(490, game.Coins);
        Assert.Equal(1, game.BoardLevels()[0]);
        Assert.Null(game.Player!.selectedLastSlot);
    }

    [Fact]
    public void A_second_fire_tap_does_nothing()
    {
        var game = new PlayDriver();
        game.TapToStart();
        game.Buy(1);
        game.Drag(game.View.BoardSlotPoint(0), game.View.GunSlotDropPoint(0));
        game.Settle();

        // The point is read once, before the first tap, so both taps land on the same spot
        // whatever the board shows by then.
        var fire = game.View.FireButton;
        game.Tap(fire);
        game.StepSeconds(0.5f);
        game.Tap(fire);
        game.WaitForScene("Merge Scene Fight 0");
        var fight = game.Scene;
        game.StepSeconds(3f);

        // Comparing the scene object, not its name, would reveal the same fight being loaded a
        // second time.
        Assert.Same(fight, game.Scene);
        Assert.Equal(1, game.GunStored(0));
        // Exactly one such line may be logged; a second accepted tap would be expected to leave
        // another.
        Assert.Single(game.Context.Log.Lines, l => l == "EVENT = 0");
    }

    [Fact]
    public void The_first_launch_gift_is_given_once_across_restarts()
    {
        var dir = Directory.CreateTempSubdirectory("arrowsmith-gift-");
        try
        {
            var first = new PlayDriver(new FileStore(dir.FullName));
            first.TapToStart();
            first.Buy(1);
            // The first game is shut down before the second opens the same directory, as in a real
            // restart.
            first.Host.Shutdown();

            var second = new PlayDriver(new FileStore(dir.FullName));
            second.Step(5);
            // 500 from the gift less 10 for the arrow; a gift paid again would lift the balance
            // above 490.
            Assert.Equal(490, second.Coins);
            Assert.Equal(1, second.Store.GetInt("SetFirstMoneyAdder"));
            Assert.Equal("490", second.Scene.Find("Coins text")!.GetComponent<UiText>()!.Text);
            // The next arrow costs the second price of the list.
            Assert.Equal("12", second.Player!.textMoney!.Text);
        }
        finally
        {
            // Runs even when an assertion throws, so the temporary directory does not stay behind.
            SaveDirs.Delete(dir);
        }
    }

    /// <summary>
    /// Searches inactive slots too and returns the first with this id; a missing one throws, so
    /// callers never get null.
    /// </summary>
    internal static BulletSlot FindGunSlot(Scene scene, int id)
    {
        foreach (var s in scene.FindObjectsOfType<BulletSlotOnGun>(includeInactive: true))
            if (s.idOnGun == id) return s;
        throw new InvalidOperationException($"No gun slot {id}.");
    }
}
