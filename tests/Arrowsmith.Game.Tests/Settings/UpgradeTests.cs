/*
 * Checks the three gem upgrades in the merge scene: what they cost, how their cards look, and what
 * a purchase saves and unlocks. Most tests call Returning, which fills a store with chosen gems
 * and finished lessons before building a driver and tapping to start, and then buy by a tap or by
 * calling BuyIncremental directly. A saved level counts purchases from 0 and also picks the next
 * price from the list, while the caption shows one more than it. Rows are redrawn on a purchase
 * and when the gem balance reports a change, so a test that alters prices has to ask for the
 * redraw itself.
 */
using System.Globalization;
using Arrowsmith.Engine;
using Arrowsmith.Game.Tests.Playthrough;

namespace Arrowsmith.Game.Tests.Settings;

/// <summary>The gem upgrades in the merge scene: prices, captions, covers, purchases and what they unlock.</summary>
public sealed class UpgradeTests
{
    /// <summary>
    /// The position is the upgrade's id, and the save key is one higher: FIRE RATE is id 1 and is
    /// stored as "incremental2". The order must not change.
    /// </summary>
    private static readonly string[] Titles = { "CAPACITY", "FIRE RATE", "RANK" };

    /// <summary>
    /// The optional action runs after the standard values and before the driver is built, so it can
    /// override them and the scene starts with the result.
    /// </summary>
    private static PlayDriver Returning(long gems, Action<MemoryStore>? more = null)
    {
        var store = new MemoryStore();
        store.SetInt("SetFirstMoneyAdder", 1);
        store.SetString("Currency_Coins", "500");
        store.SetString("Currency_Gem", gems.ToString(CultureInfo.InvariantCulture));
        PlayDriver.FinishLessons(store);
        more?.Invoke(store);
        var game = new PlayDriver(store);
        game.TapToStart();
        return game;
    }

    private static long Gems(PlayDriver game) => long.Parse(game.Store.GetString("Currency_Gem", "0"), CultureInfo.InvariantCulture);

    /// <summary>
    /// Looks for "Buy" below the card of that id, because each of the three cards has a button of
    /// that name.
    /// </summary>
    private static SceneObject BuyButton(PlayDriver game, int id) =>
        game.Scene.Find("Upgrade " + Titles[id])!.Node.Find("Buy")!.Object;

    [Fact]
    public void The_panel_waits_for_the_first_launch_gift_and_then_shows_every_upgrade_at_level_1()
    {
        var fresh = new PlayDriver();
        Assert.False(fresh.Ui.incremantals!.ActiveSelf);

        var game = Returning(0);
        var ui = game.Ui;
        Assert.True(ui.incremantals!.ActiveInHierarchy);
        // With no purchase made the level is 0, so all three rows show the first price and the
        // caption "Level 1".
        int first = GameTables.Get().UpgradePrices.Prices[0];
        for (int id = 0; id < 3; id++)
        {
            var row = ui.FindIncWithID(id)!;
            Assert.Equal("Level 1", row.levelText!.Text);
            Assert.Equal(first.ToString(CultureInfo.InvariantCulture), row.priceText!.Text);
            Assert.False(row.addButton!.Interactable);
            Assert.True(row.disabledCover!.ActiveSelf);
        }
    }

    [Fact]
    public void A_tap_buys_one_level_for_its_gems_with_the_pop_and_the_purchase_sound_and_covers_what_is_now_too_dear()
    {
        var prices = GameTables.Get().UpgradePrices.Prices;
        // One gem short of the first two prices together. If they were 10 and 20, that is 29 gems:
        // 19 are left after the purchase, enough for another first level but not for a second.
        var game = Returning(prices[0] + prices[1] - 1);
        var ui = game.Ui;
        Assert.All(ui.incrementals, r => Assert.False(r.disabledCover!.ActiveSelf));
        int raised = 0;
        ui.incrAction.AddListener(() => raised++);

        game.TapUi(BuyButton(game, 1));

        Assert.Equal(1, game.Store.GetInt("incremental2"));
        Assert.Equal(prices[1] - 1, Gems(game));
        Assert.Equal(1, raised);
        // Checks the price table itself: the mixed result expected below holds only if the second
        // price is higher than the first.
        Assert.True(prices[1] - 1 >= prices[0] && prices[1] - 1 < prices[1]);
        Assert.Contains("purchase", game.Played);
        Assert.Equal("Pop", BuyButton(game, 1).GetComponentInParent<Animator>()!.CurrentState);
        var row = ui.FindIncWithID(1)!;
        Assert.Equal("Level 2", row.levelText!.Text);
        Assert.Equal(prices[1].ToString(CultureInfo.InvariantCulture), row.priceText!.Text);
        // What is left still buys a first level of the others, not the fire rate's second.
        Assert.Equal(new[] { true, false, true }, ui.incrementals.Select(r => r.addButton!.Interactable).ToArray());
        // The covers are the reverse of the buttons: a row that cannot be paid for is covered, the
        // others are open.
        Assert.Equal(new[] { false, true, false }, ui.incrementals.Select(r => r.disabledCover!.ActiveSelf).ToArray());
    }

    [Fact]
    public void Buying_the_fire_rate_level_after_level_makes_nothing_and_shows_each_new_level_and_price()
    {
        var game = Returning(1_000_000);
        var ui = game.Ui;
        for (int i = 0; i < 3; i++) ui.BuyIncremental(1); // the code and the sound, once

        // Counts allocations of this thread only, so work on other threads does not disturb the
        // result. Nothing else may be placed between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) ui.BuyIncremental(1);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, used);
        var row = ui.FindIncWithID(1)!;
        // Three purchases to warm up and five measured make a saved level of 8, shown as 9.
        Assert.Equal("Level 9", row.levelText!.Text);
        Assert.Equal(ui.IncrementalPrice(1).ToString(CultureInfo.InvariantCulture), row.priceText!.Text);
    }

    [Fact]
    public void An_upgrade_the_gems_do_not_cover_buys_nothing_even_from_a_button_still_lit()
    {
        var prices = GameTables.Get().UpgradePrices.Prices;
        var game = Returning(prices[0]);
        var ui = game.Ui;
        // The balance equals the price exactly, which is enough to buy.
        Assert.True(ui.FindIncWithID(2)!.addButton!.Interactable);
        // The gems go without the rows hearing of it: the button is lit from its last redraw.
        CurrenciesHandler.GetInstance()!.currencies[1].OnChanged = null;
        CurrenciesHandler.GetInstance()!.UpdateCurrency(-1, CurrencyTypes.Gem, false, false);
        Assert.True(ui.FindIncWithID(2)!.addButton!.Interactable);

        // Called directly, so the method has to compare the gems with the price itself instead of
        // relying on the state of the button.
        ui.BuyIncremental(2);

        Assert.Equal(prices[0] - 1, Gems(game));
        Assert.Equal(0, game.Store.GetInt("incremental3"));
        Assert.DoesNotContain("purchase", game.Played);
        // The refused purchase also brings the row up to date: the cover that the silent loss of a
        // gem did not raise is now there.
        Assert.True(ui.FindIncWithID(2)!.disabledCover!.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_a_covered_card_says_not_enough_gems_and_buys_nothing()
    {
        var game = Returning(1);
        var card = game.Scene.Find("Upgrade FIRE RATE")!;
        // The resting position is kept because the card must be back at exactly this place once
        // the refusal has played out.
        var rest = card.Node.LocalPosition;
        // The tap is aimed at the cover that lies over the card, not at the buy button.
        game.TapUi(card.Node.Find("Cover")!.Object);

        var cue = card.GetComponent<RefusalCue>()!;
        Assert.Equal("Not enough gems", cue.ShownMessage);
        Assert.Contains(RefusalCue.Sound, game.Played);
        Assert.Equal(1, Gems(game));
        Assert.Equal(0, game.Store.GetInt("incremental2"));
        game.StepSeconds(2f);
        Assert.Null(cue.ShownMessage);
        Assert.Equal(rest, card.Node.LocalPosition);
    }

    [Fact]
    public void Gems_that_arrive_other_than_by_a_purchase_light_the_rows_at_once()
    {
        var game = Returning(0);
        // Adds exactly the first price with no purchase involved, so the rows can only have
        // changed because the balance reported it.
        CurrenciesHandler.GetInstance()!.UpdateCurrency(GameTables.Get().UpgradePrices.Prices[0], CurrencyTypes.Gem, false, false);
        Assert.All(game.Ui.incrementals, r => Assert.True(r.addButton!.Interactable));
        Assert.All(game.Ui.incrementals, r => Assert.False(r.disabledCover!.ActiveSelf));
    }

    /// <summary>
    /// With prices 10, 20 and 30, level 0 takes the first and level 2 the last, and level 7 is held
    /// at the last as well. The final row is the highest level whose caption, one more, still fits
    /// an int: 2147483646 shows as 2147483647.
    /// </summary>
    [Theory]
    [InlineData(0, 10, "Level 1")]
    [InlineData(2, 30, "Level 3")]
    [InlineData(7, 30, "Level 8")]
    [InlineData(int.MaxValue - 1, 30, "Level 2147483647")]
    public void Past_the_end_of_the_price_list_the_last_price_repeats(int level, int price, string caption)
    {
        var game = Returning(0, s => s.SetInt("incremental3", level));
        var ui = game.Ui;
        ui.incrementalPrices = new[] { 10, 20, 30 };
        // The prices are swapped after the scene has drawn its rows, so the captions would still
        // show the old ones without this call.
        ui.UpdateIncrementalUI();
        Assert.Equal(price, ui.IncrementalPrice(2));
        Assert.Equal(caption, ui.FindIncWithID(2)!.levelText!.Text);
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture), ui.FindIncWithID(2)!.priceText!.Text);
    }

    [Fact]
    public void Levels_survive_a_restart_and_are_drawn_again_at_the_next_scene_start()
    {
        var dir = Directory.CreateTempSubdirectory("arrowsmith-upgrades-");
        try
        {
            var store = new FileStore(dir.FullName);
            store.SetInt("SetFirstMoneyAdder", 1);
            store.SetString("Currency_Gem", "100");
            PlayDriver.FinishLessons(store);
            // The starting save has to be on disk before the first driver opens its own store on
            // the folder.
            store.Flush();
            var first = new PlayDriver(new FileStore(dir.FullName));
            first.TapToStart();
            // Buys id 0 once, id 1 twice and id 2 three times. The levels all differ, so one
            // upgrade saved or loaded under another's key would be noticed.
            for (int id = 0; id < 3; id++)
                for (int n = 0; n <= id; n++) first.TapUi(BuyButton(first, id));
            first.Store.Flush();

            var again = new PlayDriver(new FileStore(dir.FullName));
            for (int id = 0; id < 3; id++)
            {
                // Id 2 was bought three times, so its level is 3 and its caption "Level 4". The
                // captions are read without a tap to start, so the scene has drawn them on its
                // own.
                Assert.Equal(id + 1, SaveLoadManager.GetIncrementalLevel(id));
                Assert.Equal("Level " + (id + 2).ToString(CultureInfo.InvariantCulture), again.Ui.FindIncWithID(id)!.levelText!.Text);
            }
        }
        finally { SaveDirs.Delete(dir); }
    }

    [Fact]
    public void Capacity_shows_its_new_chamber_in_its_barrel_at_once_and_the_next_fight_fires_from_it()
    {
        var game = Returning(GameTables.Get().UpgradePrices.Prices[0]);
        var gun = game.Player!.allgunSlotes;
        // The barrel is two levels above the chamber. Chamber 6 is the first that a capacity
        // purchase opens, and its barrel is switched off until then.
        var barrel2 = gun[6].Node.Parent!.Parent!.Object;
        Assert.False(gun[6].Object.ActiveInHierarchy);
        Assert.False(barrel2.ActiveSelf);
        int before = game.View.GunSlotCount;

        game.TapUi(BuyButton(game, 0));

        Assert.Equal(1, game.Store.GetInt("incremental1"));
        Assert.True(gun[6].Object.ActiveInHierarchy);
        // One level opens one chamber only, so the next one stays hidden.
        Assert.False(gun[7].Object.ActiveInHierarchy);

        // Loaded into the new chamber, the arrow goes with the gun into the fight.
        game.Buy(1);
        game.Context.ReplaceScene("Merge Scene");
        game.Step();
        // Read after the scene has been loaded again, so the extra slot must come from the saved
        // level.
        Assert.Equal(before + 1, game.View.GunSlotCount);
        game.TapToStart();
        game.Buy(1);
        // The new chamber is the last slot in the view, hence the count minus one.
        game.Drag(game.View.BoardSlotPoint(0), game.View.GunSlotDropPoint(game.View.GunSlotCount - 1));
        game.Settle();
        Assert.Equal(1, game.Player!.allgunSlotes[6].thisArrow?.GetComponent<BulletMovement>()?.arrowValue);
        game.Tap(game.View.FireButton);
        game.WaitForScene("Merge Scene Fight 0");

        // The same index is looked up in the fight, where the chamber must be open and hold
        // exactly the one arrow loaded before.
        var fightSlot = MergePlaythroughTests.FindGunSlot(game.Scene, 6);
        Assert.True(fightSlot.Object.ActiveInHierarchy);
        Assert.Equal(1, fightSlot.targetBulletSlote.ChildCount);
        var capacity = game.Scene.FindObjectOfType<GunCapacityControl>()!;
        Assert.True(capacity.secandPointFire!.Parent!.Object.ActiveInHierarchy);
        var fire = fightSlot.GetComponent<SlotFireStarter>()!;
        // Chamber 6 must shoot from the second barrel's firing point; otherwise its arrow would
        // leave from the wrong barrel.
        Assert.Same(capacity.secandPointFire, fire.pointFire);

        // Held down, the gun comes round to the new chamber and it shoots its arrow.
        game.TapToStart();
        game.Host.Pointer.Press(new System.Numerics.Vector2(270, 420));
        // Allows up to 300 frames for the gun to come round and stops as soon as this chamber has
        // fired. Shots from other chambers do not count, since LastBullet is read from this one.
        Assert.True(game.Host.StepUntil(() => fire.LastBullet != null, 300), "the new chamber never fired");
        game.Host.Pointer.Release();
        Assert.True(fire.LastBullet!.ActiveSelf);
        // A damage of 1 belongs to the level-1 arrow loaded in the merge scene, so the arrow kept
        // its level on the way into the fight.
        Assert.Equal(1f, fire.LastBullet.GetComponent<BulletFireSystem>()!.Damage);
    }
}
