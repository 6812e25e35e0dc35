/*
 * Plays a BoardFixture through taps and drags and compares three accounts after each step: the
 * levels on screen, the worth in the store and a running count of purchases. The steps of the long
 * test form one chain, each starting from the board and gun the last one left, so a step added or
 * moved changes the levels expected after it. A restart is played by a second BoardFixture built
 * on a copy of the store. The other test checks that FIRE with an empty gun changes nothing, and
 * that it works once an arrow is loaded.
 */
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Board;

/// <summary>
/// Every way an arrow leaves a board slot or a gun slot, played through the pointer: after each one
/// the save holds exactly the arrows on screen (so a restart at that moment gives them all back),
/// their worth equals what was bought, and the player always has an arrow or the coins for one.
/// Only FIRE gives arrows up, those left on the board, and it needs an arrow in the gun.
/// </summary>
public class ArrowsNeverLostTests
{
    private const long Price = 10;

    /// <summary>
    /// Counts arrows in purchases: level 1 is worth 1, level 2 is 2, level 3 is 4. Merging two
    /// equal arrows raises one by a level and so keeps the sum. Zeros must be filtered out first,
    /// because a shift by -1 would wrap to 63 and give a huge negative number.
    /// </summary>
    private static long Worth(IEnumerable<int> levels) => levels.Where(l => l > 0).Sum(l => 1L << (l - 1));

    /// <summary>
    /// Board entries are keyed by slot index, gun entries by the slot's idOnGun, so the ids have to
    /// be passed in rather than counted.
    /// </summary>
    private static long SavedWorth(IPersistentStore store, int boardSlots, int[] gunIds) =>
        Worth(Enumerable.Range(0, boardSlots).Select(i => store.GetInt("SetBulletLevelOnBoardID" + i)))
        + Worth(gunIds.Select(id => store.GetInt("SetBulletLevelOnGunID" + id)));

    /// <summary>
    /// The restarted game gets its own store, so that nothing it writes reaches the game still
    /// being tested.
    /// </summary>
    private static MemoryStore Copy(IPersistentStore store)
    {
        var copy = new MemoryStore();
        foreach (var (k, v) in store.Snapshot())
        {
            if (v.Kind == StoredKind.Int) copy.SetInt(k, v.Int);
            else if (v.Kind == StoredKind.Float) copy.SetFloat(k, v.Float);
            else copy.SetString(k, v.Text!);
        }
        return copy;
    }

    [Fact]
    public void Every_way_an_arrow_leaves_a_slot_keeps_it_in_the_save()
    {
        var store = new MemoryStore();
        store.SetInt("SetFirstMoneyAdder", 1);
        // Sixty coins at 10 each pay for exactly the six purchases below (3 + 1 + 2), which is why
        // the purse must read 0 at the end.
        store.SetString("Currency_Coins", "60");
        var f = new BoardFixture(store, prices: Enumerable.Repeat((int)Price, 20).ToArray());
        FightStandIn.Register(f.Host.Context);
        long bought = 0;
        var gunIds = f.Gun.Select(g => g.idOnGun).ToArray();

        // Settles first, so callers may check straight after a gesture while arrows are still
        // flying. The expected arrays are themselves checked against the purchases, so a mistyped
        // step fails too.
        void Check(string step, int[] board, int[] gun)
        {
            f.Settle();
            Assert.True(board.SequenceEqual(f.BoardLevels()), $"{step}: board {string.Join(",", f.BoardLevels())}");
            Assert.True(gun.SequenceEqual(f.Gun.Select(BoardFixture.LevelIn)), $"{step}: gun {string.Join(",", f.Gun.Select(BoardFixture.LevelIn))}");
            Assert.True(Worth(board) + Worth(gun) == bought, $"{step}: worth {Worth(board) + Worth(gun)}, bought {bought}");
            Assert.True(SavedWorth(f.Store, f.Board.Count, gunIds) == bought, $"{step}: the save is worth {SavedWorth(f.Store, f.Board.Count, gunIds)}");
            long coins = SaveLoadManager.GetCurrency("Coins");
            // Before the first purchase the coins must cover one; after it, the arrows owned are
            // enough.
            Assert.True(bought > 0 || coins >= Price, $"{step}: no arrow and {coins} coins");

            // A restart right now puts back the same board and gun.
            var again = new BoardFixture(Copy(f.Store), prices: new[] { (int)Price });
            Assert.True(board.SequenceEqual(again.BoardLevels()), $"{step}: after a restart the board is {string.Join(",", again.BoardLevels())}");
            Assert.True(gun.SequenceEqual(again.Gun.Select(BoardFixture.LevelIn)), $"{step}: after a restart the gun is {string.Join(",", again.Gun.Select(BoardFixture.LevelIn))}");
            // Building the second fixture brought in another context; the first is made current
            // again before the static SaveLoadManager and later gestures are used.
            f.Host.Context.MakeCurrent();
        }

        // Adds to the count without looking whether the taps succeeded; a refused purchase shows
        // up as a worth mismatch in the next Check.
        void Buy(int n)
        {
            for (int i = 0; i < n; i++) f.Tap(f.ScreenOf(f.BuyButton));
            bought += n;
        }

        Buy(3);
        Check("three bought", [1, 1, 1], [0, 0]);
        f.Drag(f.ScreenOf(f.Board[0]), f.ScreenOf(f.Board[1]));
        Check("merged on the board", [0, 2, 1], [0, 0]);
        f.Drag(f.ScreenOf(f.Board[2]), f.ScreenOf(f.Board[0]));
        Check("moved on the board", [1, 2, 0], [0, 0]);
        f.Drag(f.ScreenOf(f.Board[1]), f.ScreenOf(f.Gun[0]));
        Check("moved into the gun", [1, 0, 0], [2, 0]);
        Buy(1);
        // The new arrow takes the first empty slot, index 1, and must have landed there before it
        // is dragged.
        f.Settle();
        f.Drag(f.ScreenOf(f.Board[1]), f.ScreenOf(f.Board[0]));
        Check("merged again", [2, 0, 0], [2, 0]);
        f.Drag(f.ScreenOf(f.Board[0]), f.ScreenOf(f.Gun[0]));
        Check("merged into the gun", [0, 0, 0], [3, 0]);
        Buy(2);
        f.Settle();
        f.Drag(f.ScreenOf(f.Board[0]), f.ScreenOf(f.Gun[1]));
        Check("second chamber loaded", [0, 1, 0], [3, 1]);
        f.Drag(f.ScreenOf(f.Gun[1]), f.ScreenOf(f.Board[0]));
        Check("taken out of the gun", [1, 1, 0], [3, 0]);
        // Loads the chamber again only to set up the next step: the level 1 arrow then returns
        // onto the level 1 in board slot 1 and makes a 2.
        f.Drag(f.ScreenOf(f.Board[0]), f.ScreenOf(f.Gun[1]));
        f.Settle();
        f.Drag(f.ScreenOf(f.Gun[1]), f.ScreenOf(f.Board[1]));
        Check("merged out of the gun", [0, 2, 0], [3, 0]);
        f.Drag(f.ScreenOf(f.Gun[0]), f.ScreenOf(f.Gun[1]));
        Check("moved between chambers", [0, 2, 0], [0, 3]);
        f.Tap(f.ScreenOf(f.Gun[1]));
        Check("picked up and put back", [0, 2, 0], [0, 3]);
        f.Drag(f.ScreenOf(f.Board[1]), f.Nowhere);
        Check("dropped over nothing", [0, 2, 0], [0, 3]);
        Assert.Equal(0, SaveLoadManager.GetCurrency("Coins"));

        // FIRE takes the gun into the fight and leaves the board behind.
        f.Tap(f.ScreenOf(f.FireButton));
        Assert.True(f.Player.fireCanPlay);
        // The level 2 arrow left on the board was worth two purchases. Of the six, four remain:
        // the level 3 arrow in the gun.
        bought -= 2;
        Assert.Equal(bought, SavedWorth(f.Store, f.Board.Count, gunIds));
        var back = new BoardFixture(Copy(f.Store), prices: new[] { (int)Price });
        Assert.Equal(new[] { 0, 0, 0 }, back.BoardLevels());
        Assert.Equal(new[] { 0, 3 }, back.Gun.Select(BoardFixture.LevelIn).ToArray());
    }

    [Fact]
    public void Fire_with_an_empty_gun_is_refused_and_gives_up_nothing()
    {
        var f = new BoardFixture();
        var cue = RefusalFor(f);
        f.BuyAndSettle(1);

        f.Tap(f.ScreenOf(f.FireButton));

        Assert.False(f.Player.fireCanPlay);
        Assert.False(f.Ui.levelFinished);
        Assert.Equal("Load an arrow first", cue.ShownMessage);
        Assert.True(cue.IsShaking);
        Assert.Equal(1, SaveLoadManager.GetBulletLevelOnBoard(0));
        // Waits long enough for a wrongly started fight to show itself as a change of scene.
        f.Host.StepSeconds(3f);
        Assert.Equal("Board Fixture", f.Host.Scene.Name);

        // The arrow goes into the gun, and then FIRE goes.
        f.Drag(f.ScreenOf(f.Board[0]), f.ScreenOf(f.Gun[0]));
        f.Settle();
        f.Tap(f.ScreenOf(f.FireButton));
        Assert.True(f.Player.fireCanPlay);
    }

    /// <summary>
    /// The fixture has no refusal cue of its own, so this must run before FIRE is tapped. The extra
    /// step gives the new cue a frame.
    /// </summary>
    private static RefusalCue RefusalFor(BoardFixture f)
    {
        var canvas = f.Scene.FindObjectOfType<Canvas>()!;
        var gun = f.Scene.CreateObject("Gun");
        var cue = RefusalCue.Create(canvas, gun.Node, new System.Numerics.Vector3(0f, 2f, 9f), "Fire refusal");
        f.Player.fireRefusal = cue;
        f.Host.Step();
        return cue;
    }
}
