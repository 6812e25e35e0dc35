/*
 * Tests the card collection, the shop and the equip slots by running the merge scene and working
 * on its CardsHandler. Open starts a game on a store and taps the Cards Button, which matters
 * because the card views are built only when that screen first opens. Tests then buy, add or equip
 * cards through the handler, and compare its state with the text on screen and the lists in the
 * store. Restarts are played by opening another game on the same saved data.
 */
using Arrowsmith.Engine;
using Orvel.Cards;
using Orvel.Helpers;

namespace Arrowsmith.Game.Tests.Meta;

/// <summary>The card model, the shop and its draw, the saved lists and the equip flow, in the real merge scene.</summary>
public sealed class CardsTests
{
    /// <summary>
    /// The first key holds the id, count and level of each card in id order; the second holds one
    /// card id for each slot, with -1 for an empty one.
    /// </summary>
    private const string Levels = "DeckCardLevels", Slots = "DeckEquippedCards";

    /// <summary>
    /// Asked for anew at each use, since another game brings its own handler. A test that keeps it
    /// in a local must fetch it again after opening a second game.
    /// </summary>
    private static CardsHandler Handler => CardsHandler.GetInstance()!;

    private static MetaDriver Open(IPersistentStore store)
    {
        var game = new MetaDriver(store);
        game.Tap("Cards Button");
        return game;
    }

    /// <summary>
    /// Gems are plentiful so that price never gets in the way, while the level decides which equip
    /// slots are open: the second opens at 3 and the third at 6.
    /// </summary>
    private static MemoryStore Rich(int fakeLevel = 1)
    {
        var store = MetaDriver.StoreWith(gems: 100_000);
        store.SetInt("fakeLevel", fakeLevel);
        return store;
    }

    [Fact]
    public void Values_by_level_keep_the_last_one_past_the_end_and_a_card_levels_up_with_its_rarity_row()
    {
        // The game is made for its running scene, without which there would be no Handler to ask
        // for the cost table.
        var game = new MetaDriver();
        var card = new Card("A", "", CardRarity.Rare, CardStatType.damage, new[] { 10f, 15f, 20f }, Array.Empty<float>(), Array.Empty<float>(), 0, 0, null);
        // Level 2 reads the last of three values and level 5 falls back to that same 20. Defence
        // has no values at all and reads 0.
        Assert.Equal(new[] { 10f, 20f, 20f, 0f }, new[] { 0, 2, 5 }.Select(l => { card._level = l; return card.Damage; }).Append(card.Defence));

        card._level = 0;
        Assert.True(card.IsLocked);
        card.AddCard();
        Assert.False(card.IsLocked);
        // The first level-up costs 2 copies and the second 4. Starting from 5, one level-up leaves
        // 3, the next is refused for want of one copy, and after adding it the 4 are spent and the
        // card is at its top level.
        Handler.neededCardCountsPerRarity = new[] { new SerializedArray<int> { array = new[] { 2, 4 } } };
        card._cardCount = 5;
        card.LevelUp();
        Assert.Equal((1, 3), (card.Level, card.CardCount));
        card.LevelUp();
        Assert.Equal((1, 3), (card.Level, card.CardCount));
        card.AddCard();
        card.LevelUp();
        Assert.Equal((2, 0), (card.Level, card.CardCount));
        Assert.True(Handler.IsCardMaxedOut(card));
        // Nine spare copies change nothing at the top level, and the needed count keeps giving the
        // last entry, 4.
        card.AddCard(9);
        card.LevelUp();
        Assert.Equal(2, card.Level);
        Assert.Equal(4, Handler.GetNeededCard(card));
        Assert.True(card.Clone() == card && card.Clone() is not null);
        _ = game;
    }

    [Fact]
    public void A_fresh_install_shows_every_card_locked_the_slots_empty_and_the_first_shop_level()
    {
        var game = Open(new MemoryStore());
        Assert.Equal("Level 1", game.Text("Cards Screen/Shop/Level"));
        Assert.Equal("0/50", game.Text("Cards Screen/Shop/Count"));
        Assert.All(Handler.spawnedCards, v => Assert.True(v._card!.IsLocked && v.lockCover!.ActiveSelf));
        Assert.All(Handler.equipSlots, s => Assert.True(s.IsEmpty));
        // At level 1 only the first slot is open.
        Assert.Equal(new[] { false, true, true }, Handler.equipSlots.Select(s => s.IsLocked));
        Assert.Equal("Unlocks at 3", Handler.equipSlots[1].lockedText!.Text);
        // Opening the screen must not write a list; saving starts with the first change.
        Assert.False(game.Store.HasKey(Levels));
    }

    [Fact]
    public void The_collection_is_built_when_the_screen_first_opens_and_shows_the_cards_gained_before()
    {
        var game = new MetaDriver(Rich());
        game.Game.Step(5);
        var h = Handler;
        Assert.False(h.IsCollectionBuilt);
        Assert.Null(game.Scene.Find("Card View"));
        // The cards are gained while no view exists, so the counts have to live with the cards and
        // be picked up when the views are made.
        h.AddCard(new[] { h.GetCard(2)!, h.GetCard(2)! });

        game.Tap("Cards Button");
        Assert.True(h.IsCollectionBuilt);
        Assert.Equal(h.cards!.CardCount, h.spawnedCards.Length);
        Assert.Equal(Enumerable.Range(0, h.cards.CardCount), h.spawnedCards.Select(v => v._card!.ID));
        Assert.Equal(2, h.spawnedCards[2]._card!.CardCount);
        Assert.False(h.spawnedCards[2].lockCover!.ActiveSelf);
        Assert.True(h.spawnedCards[3].lockCover!.ActiveSelf);
        // Reading the property twice must give the same array, not a freshly built one.
        Assert.Same(h.spawnedCards, h.spawnedCards);
    }

    [Fact]
    public void Every_card_of_the_collection_wears_its_rarity_frame_and_a_view_given_another_card_changes_it()
    {
        Open(new MemoryStore());
        var views = Handler.spawnedCards;
        Assert.All(views, v =>
        {
            int r = (int)v._card!.Rarity;
            Assert.True(v.frame!.Object.ActiveSelf);
            Assert.Equal(MetaArt.Rarity[r], v.frame.Color);
            Assert.Equal(MetaArt.Lighter(MetaArt.Rarity[r], 0.55f), v.frameInner!.Color);
        });

        var view = views[0];
        // A card of another rarity is picked on purpose, as one of the same rarity would leave the
        // frame unchanged and prove nothing.
        var other = views.First(v => v._card!.Rarity != view._card!.Rarity)._card!;
        view.SetCard(other, Handler);
        Assert.Equal(MetaArt.Rarity[(int)other.Rarity], view.frame!.Color);
        // 99 lies outside the rarity colours, so the frame is hidden instead of looking up a
        // colour that is not there.
        view.SetRareness((CardRarity)99);
        Assert.False(view.frame.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(0.0f)]
    [InlineData(0.3f)]
    [InlineData(0.99f)]
    public void With_no_spread_the_draw_is_the_card_at_the_position(float position)
    {
        var game = new MetaDriver();
        var h = Handler;
        h.randomRange = 0f;
        h.boughtCardPosition = position;
        int n = h.cards!.CardCount;
        // The position scales to the number of cards and is cut to a whole index: with 20 cards,
        // 0.99 gives 19.8 and so card 19. The draw is repeated because a leftover spread would
        // show only in some draws.
        for (int i = 0; i < 20; i++) Assert.Equal(Math.Min((int)(position * n), n - 1), h.GetRandomCardIndex());
        _ = game;
    }

    [Fact]
    public void The_spread_never_reaches_past_the_top_position_nor_below_the_first_card()
    {
        var game = new MetaDriver();
        var h = Handler;
        int n = h.cards!.CardCount;
        h.maxBoughtCardPosition = 0.75f;
        h.randomRange = 0.2f;
        h.boughtCardPosition = 0.75f;
        // The spread reaches 0.2 to either side of 0.75, so draws lie between 0.55 and 0.95 of the
        // collection. With 10 cards that allows index 9 at most and, with one index of slack, 4 at
        // least.
        var top = Enumerable.Range(0, 2000).Select(_ => h.GetRandomCardIndex()).ToArray();
        Assert.True(top.Max() <= (int)(0.95f * n), $"drew {top.Max()} of {n}");
        Assert.True(top.Min() >= (int)(0.55f * n) - 1);
        // At position 0 the lower half of the spread would fall below the first card and must end
        // on index 0, while some draws above 0 show that the spread is still at work.
        h.boughtCardPosition = 0f;
        var bottom = Enumerable.Range(0, 2000).Select(_ => h.GetRandomCardIndex()).ToArray();
        Assert.Equal(0, bottom.Min());
        Assert.Contains(bottom, i => i > 0);
        _ = game;
    }

    [Fact]
    public void Sixty_cards_raise_the_shop_a_level_carry_ten_over_and_the_popup_shows_it_after_the_pack_closes()
    {
        var game = Open(Rich());
        var h = Handler;
        // The first shop level needs 50 cards, so 60 raise it once and 10 carry over towards the
        // 100 of the next. The stored level counts from 0, which is why 1 is shown as Level 2.
        h.BuyCards(60);
        // Counted and saved before a single card is shown.
        Assert.Equal((10, 1), (h.boughtCardCounter, h.boughtCardLevel));
        Assert.Equal((10, 1), (game.Store.GetInt("DeckBoughtCardscount"), game.Store.GetInt("DeckBoughtCardslevel")));
        // The draw position climbs with the shop level in elevenths of the top position 0.75, so
        // level 1 stands at about 0.068.
        Assert.Equal(0.75f * 1f / 11f, h.boughtCardPosition, 5);
        Assert.Equal(60, h.spawnedCards.Sum(v => v._card!.CardCount));

        // The Collect button appears only after the cards have been dealt out, and the level popup
        // waits until the pack is closed, so the two never cover each other here.
        game.Game.StepSeconds(4f);
        Assert.True(game.Shown("Pack Opening/Collect"));
        Assert.Equal(60, game.Find("Pack Opening/Cards").Node.ChildCount);
        Assert.False(game.Shown("Info Popup"));
        game.Tap("Pack Opening/Collect");
        game.Game.StepSeconds(0.5f);
        Assert.False(game.Shown("Pack Opening"));
        Assert.True(game.Shown("Info Popup"));
        Assert.Equal(("Level 1", "Level 2"), (game.Text("Info Popup/From/Text"), game.Text("Info Popup/To/Text")));
        Assert.Equal("Level 2", game.Text("Cards Screen/Shop/Level"));
        Assert.Equal("10/100", game.Text("Cards Screen/Shop/Count"));
    }

    /// <summary>
    /// One card short keeps all 49 in the counter; the fiftieth empties it and raises the level.
    /// </summary>
    [Theory]
    [InlineData(49, 49, 0)]
    [InlineData(50, 0, 1)] // exactly what the first level needs
    public void Buying_exactly_the_cards_a_shop_level_needs_raises_the_shop_level(int bought, int counter, int level)
    {
        var game = Open(Rich());
        Handler.BuyCards(bought);
        Assert.Equal((counter, level), (Handler.boughtCardCounter, Handler.boughtCardLevel));
        Assert.Equal((counter, level), (game.Store.GetInt("DeckBoughtCardscount"), game.Store.GetInt("DeckBoughtCardslevel")));
    }

    [Fact]
    public void A_pack_that_draws_one_card_twice_adds_two_copies()
    {
        var game = Open(Rich());
        var h = Handler;
        // A new shop draws from position 0, so without spread both draws give card 0, and the
        // second must add to the first rather than replace it.
        h.randomRange = 0f;
        h.BuyCards(2);
        Assert.Equal(2, h.spawnedCards[0]._card!.CardCount);
        _ = game;
    }

    [Fact]
    public void The_stored_lists_are_compact_json_and_come_back_after_a_restart_on_a_file_store()
    {
        var dir = Directory.CreateTempSubdirectory("arrowsmith-cards-");
        try
        {
            var store = new FileStore(dir.FullName);
            // Level 6 opens the third slot, which is filled below.
            store.SetInt("fakeLevel", 6);
            var first = Open(store);
            var h = Handler;
            h.spawnedCards[0].AddCard(3);
            h.spawnedCards[2].AddCard(1);
            h.equipSlots[0].EquipCard(h.GetCard(0), h);
            h.equipSlots[2].EquipCard(h.GetCard(2), h);
            // Cards and slots were changed directly and not through the shop or the equip flow, so
            // the change is announced by hand before the saved text is read.
            h.OnCardChanged!();
            var text = store.GetString(Levels, "");
            Assert.StartsWith("{\"list\":[{\"id\":0,\"count\":3,\"level\":0},{\"id\":1,\"count\":0,\"level\":0},{\"id\":2,\"count\":1,\"level\":0},", text);
            // Splitting gives one piece more than there are ids, hence the minus one: the list has
            // an entry for each card, owned or not.
            Assert.Equal(h.cards!.CardCount, text.Split("\"id\"").Length - 1);
            Assert.Equal("{\"list\":[0,-1,2]}", store.GetString(Slots, ""));
            // The first game is shut down before a second store opens the same directory, so the
            // lists must come back from the files and not from memory.
            first.Game.Host.Shutdown();

            var second = Open(new FileStore(dir.FullName));
            h = Handler;
            Assert.Equal(new[] { 3, 0, 1 }, h.spawnedCards.Take(3).Select(v => v._card!.CardCount));
            Assert.Equal(new[] { 0, -1, 2 }, h.equipSlots.Select(s => s.CardID));
            Assert.True(h.GetCard(2)!.IsEquipped);
            Assert.True(second.Shown("Cards Screen/Slot 1/Body/Empty"));
        }
        finally
        {
            SaveDirs.Delete(dir);
        }
    }

    [Fact]
    public void A_stored_list_longer_than_the_collection_is_read_up_to_its_length_with_one_warning()
    {
        var store = new MemoryStore();
        // Each count equals its id, so a shifted or skipped entry would show up at once as a wrong
        // number.
        var entries = Enumerable.Range(0, 40).Select(i => $"{{\"id\":{i},\"count\":{i},\"level\":0}}");
        store.SetString(Levels, "{\"list\":[" + string.Join(",", entries) + "]}");
        var game = Open(store);
        var h = Handler;
        Assert.Equal(Enumerable.Range(0, h.cards!.CardCount), h.spawnedCards.Select(v => v._card!.CardCount));
        Assert.Single(game.Game.Context.Log.Lines, l => l.Contains("40 cards", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_list_starts_a_fresh_collection_with_one_warning_and_keeps_the_old_text_until_the_player_changes_something()
    {
        var store = Rich();
        // The text breaks off inside the first entry, so it cannot be parsed as JSON.
        const string damaged = "{\"list\":[{\"id\":0,\"count\":";
        store.SetString(Levels, damaged);
        var game = Open(store);
        Assert.All(Handler.spawnedCards, v => Assert.True(v._card!.IsLocked));
        Assert.Single(game.Game.Context.Log.Lines, l => l.Contains(Levels, StringComparison.Ordinal));
        Assert.Equal(damaged, store.GetString(Levels + "Damaged", ""));
        // Thirty idle steps show that merely running does not write the fresh collection over the
        // old text. The first purchase does, and by then the copy under the Damaged key preserves
        // it.
        game.Game.Step(30);
        Assert.Equal(damaged, store.GetString(Levels, ""));

        Handler.BuyCards(1);
        Assert.StartsWith("{\"list\":[{", store.GetString(Levels, ""));
        Assert.Equal(damaged, store.GetString(Levels + "Damaged", ""));
    }

    [Fact]
    public void Equipping_skips_a_locked_slot_replaces_a_filled_one_and_an_interruption_equips_nothing_but_saves()
    {
        var store = Rich(fakeLevel: 3);
        var game = Open(store);
        var h = Handler;
        h.BuyCards(0);
        h.spawnedCards[0].AddCard(1);
        h.spawnedCards[1].AddCard(1);

        // The third slot opens at level 6: a tap on it while choosing does nothing.
        h.EquipItem(h.GetCard(0)!);
        Assert.True(CardsHandler.IsEquipping);
        Assert.False(game.Shown("Cards Screen/Collection"));
        h.EquippedItemSlot(2);
        Assert.True(CardsHandler.IsEquipping);
        h.EquippedItemSlot(1);
        // The choice of slot takes effect during the next step, so the slots are read only after
        // one.
        game.Game.Step();
        Assert.Equal(new[] { -1, 0, -1 }, h.equipSlots.Select(s => s.CardID));
        Assert.True(game.Shown("Cards Screen/Collection"));

        // A second card into the same slot takes its place.
        h.EquipItem(h.GetCard(1)!);
        h.EquippedItemSlot(1);
        game.Game.Step();
        Assert.Equal(new[] { -1, 1, -1 }, h.equipSlots.Select(s => s.CardID));
        Assert.False(h.GetCard(0)!.IsEquipped);
        Assert.Equal("{\"list\":[-1,1,-1]}", store.GetString(Slots, ""));

        // The key is removed first, so the text found afterwards can only have been written by the
        // interrupted equip.
        store.DeleteKey(Slots);
        h.EquipItem(h.GetCard(0)!);
        h.InterruptEquipping();
        game.Game.Step();
        Assert.Equal(new[] { -1, 1, -1 }, h.equipSlots.Select(s => s.CardID));
        Assert.Equal("{\"list\":[-1,1,-1]}", store.GetString(Slots, ""));
        Assert.False(CardsHandler.IsEquipping);

        h.UnquipItem(h.GetCard(1));
        Assert.Equal(new[] { -1, -1, -1 }, h.equipSlots.Select(s => s.CardID));
        Assert.False(h.GetCard(1)!.IsEquipped);
        Assert.Equal("{\"list\":[-1,-1,-1]}", store.GetString(Slots, ""));
    }

    [Fact]
    public void A_pack_interrupted_by_a_restart_keeps_every_card_and_the_shop_progress()
    {
        // The offer takes 25 of the 30 gems and gives 10 cards, which leaves the 5 gems and the
        // 10/50 checked at the end.
        var store = MetaDriver.StoreWith(gems: 30);
        var game = Open(store);
        game.Tap("Cards Screen/Offer 2");
        game.Game.Step(3);
        Assert.True(game.Shown("Pack Opening"));
        Assert.False(game.Shown("Pack Opening/Collect"));

        // The second game opens while the pack is still being shown and Collect was never tapped,
        // so whatever it finds was saved at the moment of purchase.
        var again = Open(store);
        Assert.Equal(5, again.Gems);
        Assert.Equal(10, Handler.spawnedCards.Sum(v => v._card!.CardCount));
        Assert.Equal("10/50", again.Text("Cards Screen/Shop/Count"));
    }
}
