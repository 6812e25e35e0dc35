/*
 * Drives the merge scene's two meta screens through MetaDriver and checks widgets, handlers and
 * saved values against one another. The first test spends gems on a stat and a card pack, equips a
 * card, shuts the host down, then builds a second driver on the same save folder and compares what
 * comes back. The second test taps board controls while a screen lies open and uses them again
 * once it is closed. Handlers are reached through static GetInstance calls, so the card handler is
 * fetched again after the restart.
 */
using Arrowsmith.Engine;
using Orvel.Cards;
using Orvel.Helpers;

namespace Arrowsmith.Game.Tests.Meta;

/// <summary>The Stats and Cards screens played through the pointer, as a player would, across a restart.</summary>
public sealed class MetaPlaythroughTests
{
    [Fact]
    public void Stats_then_cards_through_the_pointer_and_everything_is_there_after_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("arrowsmith-meta-");
        try
        {
            var store = new FileStore(dir.FullName);
            MetaDriver.SetBalances(store, coins: 500, gems: 60);
            var game = new MetaDriver(store);

            // Stats: hold the Attack button until the coins run out; the clicks stop at once.
            game.Tap("Stats Button");
            Assert.True(game.Shown("Stats Screen"));
            game.Hold("Stats Screen/Row 0/Buy", 2.5f);
            var attack = Orvel.Stats.StatsHandler.GetInstance()!.stats[0];
            int bought = 0;
            // Replays the purchases by arithmetic: the price at level 0 comes off 60 gems, then
            // the price at level 1, until the rest no longer covers the next one. The cast drops
            // any fraction of the price, and bought++ moves on only after the current price was
            // read.
            long left = 60;
            while (left >= attack.PriceAt(bought)) left -= (long)attack.PriceAt(bought++);
            // Proves that the hold repeated: a press that counted as a single click would leave
            // the level at 1.
            Assert.True(bought >= 5);
            Assert.Equal(bought, store.GetInt("Stat_Attack"));
            Assert.Equal(left, game.Gems);
            Assert.Equal(500, game.Coins);
            Assert.Equal("Level " + bought, game.Text("Stats Screen/Row 0/Level"));
            var hold = game.Find("Stats Screen/Row 0/Buy").GetComponent<HoldButton>()!;
            Assert.False(hold.interactable);
            Assert.Same(hold.buttonValues.disabledImage, hold.buttonValues.image!.Sprite);
            game.Tap("Stats Screen/Close Button");
            Assert.False(game.Shown("Stats Screen"));

            // Cards: a pack of three opens card by card, then a card goes into the first slot.
            game.SetGems(10);
            game.Tap("Cards Button");
            game.Tap("Cards Screen/Offer 1");
            Assert.Equal(0, game.Gems);
            game.Game.Step(2);
            Assert.True(game.Shown("Pack Opening"));
            // Collect is hidden at first and is tapped only after the second that lets the cards
            // appear.
            Assert.False(game.Shown("Pack Opening/Collect"));
            game.Game.StepSeconds(1f);
            Assert.Equal(3, game.Find("Pack Opening/Cards").Node.ChildCount);
            Assert.Equal("3 / 50", game.Text("Pack Opening/Bar/Count"));
            game.Tap("Pack Opening/Collect");
            game.Game.StepSeconds(0.5f);
            Assert.False(game.Shown("Pack Opening"));
            Assert.Equal("3/50", game.Text("Cards Screen/Shop/Count"));

            // The first card of the collection is one of the new ones.
            var first = game.Find("Cards Screen/Content").Node.GetChild(0).Object.GetComponent<CardBehaviour>()!;
            Assert.False(first._card!.IsLocked);
            game.Game.Tap(first.GetComponent<RectElement>()!.ScreenRect.Center);
            game.Game.StepSeconds(0.3f);
            Assert.True(game.Shown("Card Panel"));
            Assert.Equal(first._card.Name, game.Text("Card Panel/Name"));
            game.Tap("Card Panel/Equip");
            game.Game.StepSeconds(0.3f);
            Assert.True(game.Shown("Cards Screen/Equipping"));
            game.Tap("Cards Screen/Slot 0");
            Assert.Equal(first._card.ID, CardsHandler.GetInstance()!.equipSlots[0].CardID);
            Assert.True(first.equippedCover!.ActiveSelf);
            int equipped = first._card.ID;
            // ToArray copies the numbers now; a lazy query would read the old handler's cards only
            // at the comparison after the restart.
            var counts = CardsHandler.GetInstance()!.spawnedCards.Select(v => v._card!.CardCount).ToArray();
            game.Tap("Cards Screen/Close Button");
            game.Game.Host.Shutdown();

            // A fresh FileStore on the same folder has to get its values from disk, not from the
            // first store's memory.
            var again = new MetaDriver(new FileStore(dir.FullName));
            Assert.Equal(bought, again.Store.GetInt("Stat_Attack"));
            again.Tap("Stats Button");
            Assert.Equal("Level " + bought, again.Text("Stats Screen/Row 0/Level"));
            again.Tap("Stats Screen/Close Button");
            again.Tap("Cards Button");
            var h = CardsHandler.GetInstance()!;
            Assert.Equal(counts, h.spawnedCards.Select(v => v._card!.CardCount));
            Assert.Equal(equipped, h.equipSlots[0].CardID);
            Assert.Equal("3/50", again.Text("Cards Screen/Shop/Count"));
            // The ID serves as an index, which relies on spawnedCards running in ID order,
            // whatever order the screen shows.
            Assert.True(h.spawnedCards[equipped].equippedCover!.ActiveSelf);
        }
        finally
        {
            SaveDirs.Delete(dir);
        }
    }

    [Fact]
    public void While_a_meta_screen_is_open_the_board_takes_no_input_and_the_level_does_not_start()
    {
        // Both balances are well above zero, so a tap that slipped through to a purchase would
        // show as a missing amount.
        var game = new MetaDriver(MetaDriver.StoreWith(coins: 500, gems: 500));
        var play = game.Game;
        game.Tap("Cards Button");
        play.Tap(play.View.StartTapPoint);
        Assert.True(play.View.StartPanelShown);
        game.Tap("Cards Screen/Close Button");
        play.TapToStart();

        game.Tap("Stats Button");
        play.Tap(play.View.BuyButton);
        play.Step(30);
        // A new int array holds zeros and 0 stands for an empty slot, so this says that no arrow
        // reached the board.
        Assert.Equal(new int[play.View.BoardSlotCount], play.BoardLevels());
        Assert.Equal(500, play.Coins);
        Assert.Equal(500, game.Gems);
        game.Tap("Stats Screen/Close Button");
        // The same purchase works once the screen is closed, which shows that the open screen was
        // what held the earlier tap back.
        play.Buy(1);
        Assert.Equal(1, play.BoardLevels()[0]);
    }
}
