/*
 * Plays 300 seeded random gestures on a board with a restored gun arrow and checks that no arrow
 * is lost, doubled or left off its socket. A gesture is a press, a move over some frames and a
 * release between two drawn targets, and the next one often begins while arrows still fly.
 * CheckSettled reads the slots only after Settle, since its rules do not hold in mid-flight.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Board;

/// <summary>Random taps, flicks and drags over the board, the gun and the buy button never break the board.</summary>
public class RandomGestureTests
{
    /// <summary>
    /// Fixed seeds make a failure repeatable, and the messages name the seed and gesture that
    /// reached it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2024)]
    public void Random_gestures_keep_one_arrow_per_slot_and_every_level_accounted_for(int seed)
    {
        // The store is filled before the fixture is built, because the saved coins and the gun's
        // arrow are restored at start.
        var store = new MemoryStore();
        store.SetInt("SetFirstMoneyAdder", 1);
        store.SetString("Currency_Coins", "1000000");
        store.SetInt("SetBulletLevelOnGunID9", 2);
        var f = new BoardFixture(store, boardSlots: 6);
        // The fire tap ends the board; it has its own tests.
        f.Player.whatisButtonFire = LayerMask.Nothing;
        const int restoredValue = 2; // one level-2 arrow: 2^(2-1)
        var rng = new Random(seed);
        // Targets are functions, so a screen point is worked out when it is drawn, and the last
        // one gives a new random point each time.
        var targets = new List<Func<Vector2>>();
        foreach (var s in f.Board) targets.Add(() => f.ScreenOf(s));
        foreach (var g in f.Gun) targets.Add(() => f.ScreenOf(g));
        // Listed twice to double the chance of a buy tap.
        targets.Add(() => f.ScreenOf(f.BuyButton));
        targets.Add(() => f.ScreenOf(f.BuyButton));
        targets.Add(() => f.Nowhere);
        targets.Add(() => new Vector2(rng.Next(0, 540), rng.Next(0, 960)));

        for (int gesture = 0; gesture < 300; gesture++)
        {
            var from = targets[rng.Next(targets.Count)]();
            var to = targets[rng.Next(targets.Count)]();
            // Half the gestures are flicks of 0 to 3 frames, the rest drags of 4 to 19. With 0
            // frames the move loop is skipped, so nothing divides by zero and the pointer jumps
            // straight to its end.
            int frames = rng.Next(2) == 0 ? rng.Next(0, 4) : rng.Next(4, 20);
            f.Host.Pointer.Press(from);
            f.Host.Step();
            for (int i = 1; i <= frames; i++)
            {
                f.Host.Pointer.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
                f.Host.Step();
            }
            f.Host.Pointer.MoveTo(to);
            f.Host.Pointer.Release();
            f.Host.Step(rng.Next(1, 4));
            // Often the next gesture starts while arrows are still flying; now and then let all land.
            if (rng.Next(4) != 0) continue;
            f.Settle();
            CheckSettled(f, restoredValue, $"seed {seed}, gesture {gesture}");
        }
        f.Settle();
        CheckSettled(f, restoredValue, $"seed {seed}, end");
        Assert.True(SaveLoadManager.GetTotalGetBulletCount() > 3, $"seed {seed}: too few purchases to mean anything");
    }

    /// <summary>
    /// Call only after Settle. Each arrow must sit in exactly one slot, and each slot's flags must
    /// agree with whether it holds an arrow.
    /// </summary>
    private static void CheckSettled(BoardFixture f, int restoredValue, string where)
    {
        var slots = f.Board.Concat<BulletSlot>(f.Gun).ToList();
        var arrows = f.Arrows();
        foreach (var arrow in arrows)
        {
            var holders = slots.Where(s => s.thisArrow == arrow.Object).ToList();
            Assert.True(holders.Count == 1, $"{where}: an arrow of level {arrow.arrowValue} sits in {holders.Count} slots");
            Assert.True(BoardFixture.DistanceToSocket(holders[0]) < 1e-3f, $"{where}: an arrow is off its socket in {holders[0].Name}");
        }
        foreach (var s in slots)
        {
            Assert.True(s.thisArrow == null || !s.thisArrow.IsDestroyed, $"{where}: {s.Name} holds a destroyed arrow");
            Assert.True(s.canSelect == (s.thisArrow != null) && s.isSlotFull == s.canSelect, $"{where}: {s.Name} flags disagree");
            Assert.False(s.isSelected || s.awaitingMerge, $"{where}: {s.Name} is still lifted or reserved");
        }
        // A merge swaps two arrows of level n, worth 2^(n-1) each, for one of level n+1 worth 2^n,
        // so the sum changes only by buying. Three purchases with one merge give 2 + 1, plus the
        // restored 2: 5 in all.
        long value = arrows.Sum(a => 1L << (a.arrowValue - 1));
        Assert.True(value == SaveLoadManager.GetTotalGetBulletCount() + restoredValue,
            $"{where}: arrows are worth {value}, bought {SaveLoadManager.GetTotalGetBulletCount()} plus {restoredValue} restored");
        Assert.Null(f.Player.selectedLastSlot);
    }
}
