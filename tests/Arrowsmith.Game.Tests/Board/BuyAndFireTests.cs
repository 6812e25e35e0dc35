/*
 * Runs the merge board through BoardFixture and checks what buying and firing do to the coins, the
 * stored counts and the stored gun. A test seeds a MemoryStore or lets the fixture make one,
 * builds the fixture, acts by purchases, drags and taps, then reads results from the player, the
 * store or SaveLoadManager. Building a second fixture on the same store plays the part of a
 * restart. FightStandIn supplies the scenes that a fire tap loads, so it must be registered before
 * a test that follows the tap into the fight.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Board;

/// <summary>The buy button's prices and colour, the first-launch gift, and the fire tap.</summary>
public class BuyAndFireTests
{
    /// <summary>
    /// Read through the static SaveLoadManager with no store passed in, so a test builds its
    /// fixture before it reads this.
    /// </summary>
    private static long Coins => SaveLoadManager.GetCurrency("Coins");

    /// <summary>
    /// Index 2 is the last list entry, 35. Past it the price is 35 + 10 * (index - 2), so index 3
    /// gives 45 and index 5 gives 65.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(2, 35)]
    [InlineData(3, 45)]
    [InlineData(5, 65)]
    public void Prices_past_the_list_grow_by_ten_per_purchase_and_the_priced_index_is_stored(int index, int price)
    {
        var f = new BoardFixture(prices: new[] { 10, 20, 35 });

        // MoneyValue also writes the index it priced, so the next assertion depends on this call
        // having run.
        Assert.Equal(price, f.Player.MoneyValue(index));
        Assert.Equal(index, SaveLoadManager.LastGettedBulletMoney());
    }

    [Theory]
    [InlineData(35, true)]
    [InlineData(34, false)]
    [InlineData(3_000_000_000L, true)] // past the 32-bit range: still rich, never wrapped into debt
    public void A_balance_equal_to_the_price_is_affordable(long balance, bool affordable)
    {
        var store = new MemoryStore();
        // Marks the gift as already given, so the seeded balance is not raised by 500 when the
        // fixture starts.
        store.SetInt("SetFirstMoneyAdder", 1);
        store.SetString("Currency_Coins", balance.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Two earlier purchases make the third list entry, 35, the current price. That is why 35
        // and 34 are the cases on either side of the limit.
        store.SetInt("SetTotalGetBulletCount", 2);
        var f = new BoardFixture(store, prices: new[] { 10, 20, 35 });
        var green = new Material("green");
        var gray = new Material("gray");
        var button = f.BuyButton.AddComponent<MeshRenderer>();
        f.Player.matgreen = green;
        f.Player.matGray = gray;
        f.Player.rendButtonGetBullet = button;
        // The materials and renderer are attached after the fixture was built, so the colour has
        // to be worked out again by hand.
        f.Player.SetButtonColor();

        Assert.Same(affordable ? green : gray, button.SharedMaterial);

        // Tries the purchase itself, so the colour and the actual charge are held to the same
        // limit. A refused purchase must leave arrows, coins and count as they were.
        f.BuyAndSettle(1);

        Assert.Equal(affordable ? 1 : 0, f.Arrows().Count);
        Assert.Equal(affordable ? balance - 35 : balance, Coins);
        Assert.Equal(affordable ? 3 : 2, SaveLoadManager.GetTotalGetBulletCount());
    }

    [Fact]
    public void A_gift_mark_stored_as_2_never_grants_the_gift_again()
    {
        var store = new MemoryStore();
        store.SetInt("SetFirstMoneyAdder", 2);
        store.SetString("Currency_Coins", "40");
        // Building the fixture is the whole act under test, because the gift is decided at
        // startup.
        _ = new BoardFixture(store, prices: new[] { 100, 150 });
        Assert.Equal(40, Coins);
        Assert.Equal(2, store.GetInt("SetFirstMoneyAdder"));
    }

    [Fact]
    public void The_first_launch_gift_is_paid_once_across_restarts_and_purchases_are_charged()
    {
        var store = new MemoryStore();
        var first = new BoardFixture(store, prices: new[] { 100, 150 });
        Assert.Equal(500, Coins);
        Assert.True(SaveLoadManager.IsWaveCompleted());
        Assert.Equal("100", first.Player.textMoney!.Text);

        // The two purchases cost 100 and 150, which takes 500 down to 250. The third price lies
        // one step past the list: 150 + 10 = 160.
        first.BuyAndSettle(2);
        Assert.Equal(250, Coins);
        Assert.Equal("160", first.Player.textMoney.Text);

        // Same store, new game: a second gift would show here as 750.
        new BoardFixture(store, prices: new[] { 100, 150 });
        Assert.Equal(250, Coins);
        Assert.Equal(2, SaveLoadManager.GetTotalGetBulletCount());
    }

    [Fact]
    public void Fire_stores_every_gun_slot_and_loads_the_fight_where_the_gun_rebuilds_its_arrows()
    {
        var f = new BoardFixture();
        FightStandIn.Register(f.Host.Context);
        f.BuyAndSettle(2);
        // Drops one level 1 arrow on the other, which leaves a single level 2 arrow in board slot
        // 1.
        f.Drag(f.ScreenOf(f.Board[0]), f.ScreenOf(f.Board[1]));
        f.Settle();
        f.Drag(f.ScreenOf(f.Board[1]), f.ScreenOf(f.Gun[0]));
        // Gun[0] carries the id 3. The level is checked before Settle, so it must be stored at the
        // drop and not when the movement ends.
        Assert.Equal(2, SaveLoadManager.GetBulletLevelOnGun(3));
        f.Settle();
        f.Store.SetInt("SetBulletLevelOnGunID9", 7); // stale: slot 9 is empty now

        f.Tap(f.ScreenOf(f.FireButton));

        Assert.True(f.Player.fireCanPlay);
        Assert.True(f.Ui.levelFinished);
        Assert.Equal(2, SaveLoadManager.GetBulletLevelOnGun(3));
        Assert.Equal(0, SaveLoadManager.GetBulletLevelOnGun(9));
        // The empty slot is written as 0 and its key stays.
        Assert.True(f.Store.HasKey("SetBulletLevelOnGunID9"));

        Assert.True(f.Host.StepUntil(() => f.Host.Scene.Name == "Merge Scene Fight 0", 600));
        f.Host.Step();
        var rebuilt = f.Host.Scene.FindObjectsOfType<BulletMovement>();
        var arrow = Assert.Single(rebuilt);
        Assert.Equal(2, arrow.arrowValue);
        // The arrow hangs under the socket and the socket under the slot, as FightStandIn.Build
        // nests them, so two parents up is the slot's name.
        Assert.Equal("Gun Slot 3", arrow.Node.Parent!.Parent!.Object.Name);
        Assert.True(arrow.textBullet!.Object.ActiveSelf);
    }

    [Fact]
    public void A_second_fire_tap_does_nothing()
    {
        // The gun is filled from the save, so the fire tap has an arrow to send without any
        // purchase.
        var loaded = new MemoryStore();
        loaded.SetInt("SetFirstMoneyAdder", 1);
        loaded.SetInt("SetBulletLevelOnGunID3", 1);
        var f = new BoardFixture(loaded);
        f.Tap(f.ScreenOf(f.FireButton));
        Assert.True(f.Player.fireCanPlay);
        // Keep the level running so only the fire latch stands between the tap and a second hand-over.
        f.Ui.levelFinished = false;
        // The gun still holds level 1, so a second hand-over would write 1 over this 5. The 5
        // surviving proves that nothing was stored again.
        f.Store.SetInt("SetBulletLevelOnGunID3", 5);

        f.Tap(f.ScreenOf(f.FireButton));
        f.Host.Step(30);

        Assert.Equal(5, SaveLoadManager.GetBulletLevelOnGun(3));
    }

    [Fact]
    public void Arrows_saved_in_the_gun_come_back_at_start_with_their_number_and_can_be_picked_up()
    {
        var store = new MemoryStore();
        store.SetInt("SetFirstMoneyAdder", 1);
        store.SetInt("SetBulletLevelOnGunID9", 4);
        var f = new BoardFixture(store);

        // Gun[1] is the slot with id 9, the one seeded above.
        var slot = f.Gun[1];
        Assert.Equal(4, BoardFixture.LevelIn(slot));
        Assert.True(slot.canSelect);
        Assert.True(slot.thisArrow!.GetComponent<BulletMovement>()!.textBullet!.Object.ActiveSelf);
        Assert.Null(f.Gun[0].thisArrow);
        Assert.Single(f.Arrows());

        f.Drag(f.ScreenOf(slot), f.ScreenOf(f.Board[0]));
        f.Settle();
        Assert.Equal(new[] { 4, 0, 0 }, f.BoardLevels());
        Assert.Null(slot.thisArrow);
        // The arrow is saved where it is now, and only there: after a restart it comes back once.
        Assert.Equal(0, SaveLoadManager.GetBulletLevelOnGun(9));
        Assert.Equal(4, SaveLoadManager.GetBulletLevelOnBoard(0));
    }
}

/// <summary>Fight scenes reduced to the gun: slots with fire starters, the reload and capacity controls.</summary>
internal static class FightStandIn
{
    /// <summary>
    /// Scene number i gets build index i + 1, so the names 0 to 3 take the indexes 1 to 4. All four
    /// share one builder.
    /// </summary>
    public static void Register(GameContext context)
    {
        for (int i = 0; i < 4; i++)
            context.Scenes.Register("Merge Scene Fight " + i, i + 1, Build);
    }

    private static void Build(Scene scene)
    {
        scene.CreateObject("Level UI").AddComponent<InGameUI>();
        var gun = scene.CreateObject("Gun");
        var reload = gun.AddComponent<GunReloadControl>();
        var capacity = gun.AddComponent<GunCapacityControl>();
        capacity.firstPointFire = scene.CreateObject("Muzzle 1", gun.Node).Node;
        var slots = new List<SlotFireStarter>();
        // These are the ids of the board's two gun slots. An arrow stored under an id on the board
        // is rebuilt in the fight slot with the same id.
        foreach (int id in new[] { 3, 9 })
        {
            var obj = scene.CreateObject("Gun Slot " + id, gun.Node);
            var socket = scene.CreateObject("Socket", obj.Node);
            var slot = obj.AddComponent<BulletSlotOnGun>();
            slot.idOnGun = id;
            slot.isGunSlot = true;
            slot.targetBulletSlote = socket.Node;
            slot.templateBulet = BoardFixture.ArrowTemplate;
            var starter = obj.AddComponent<SlotFireStarter>();
            // Both ids give 3 here: 3 % 6 and 9 % 6.
            starter.id = id % 6;
            slots.Add(starter);
        }
        // Filled after the loop, once both starters exist.
        reload.allSlotes = slots.ToArray();
    }
}
