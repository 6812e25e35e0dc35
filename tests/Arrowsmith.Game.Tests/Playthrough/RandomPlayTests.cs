/*
 * Feeds seeded random gestures to the real game and checks, whenever the board is at rest, that no
 * arrow is lost, doubled or left without a slot. The main loop switches between the merge board,
 * where gestures run frame by frame, and PlayFight, which pushes a fight forward one action at a
 * time. Arrows are counted in units of level 1: the slots must hold what was bought plus what the
 * gun restored for this board. One seed feeds both the game and the gestures, and failure messages
 * name it.
 */
using System.Globalization;
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Playthrough;

/// <summary>
/// Thousands of frames of random presses, drags and releases over the board, the gun and the
/// buttons of the real game, including gestures started while arrows are still flying, fires and
/// round trips through the fight. Whenever the board has settled: one arrow per slot at most,
/// every arrow in exactly one slot, and no arrow value made or lost.
/// </summary>
public sealed class RandomPlayTests
{
    private const int Frames = 5000;

    [Theory]
    [InlineData(11, false)]
    [InlineData(23, false)]
    [InlineData(37, true)]
    [InlineData(58, true)]
    public void Random_play_keeps_the_board_whole(int seed, bool savedGun)
    {
        var store = new MemoryStore();
        if (savedGun)
        {
            // A richer player coming back with arrows saved in the gun.
            store.SetString("Currency_Coins", "4000");
            // These two are worth 4 and 1 in level 1 arrows, so the board starts with 5 before
            // anything is bought.
            store.SetInt("SetBulletLevelOnGunID2", 3);
            store.SetInt("SetBulletLevelOnGunID5", 1);
        }
        var game = new PlayDriver(store, seed);
        var rng = new Random(seed);
        Scene? board = null;
        // Added to the running purchase count, this gives the expected worth of the current board.
        // With 6 bought so far and one level 3 saved in the gun it is 4 - 6 = -2; after one more
        // purchase the board must hold 7 - 2 = 5.
        long restoredMinusEarlier = 0;
        int frame = 0;
        try
        {
            while (frame < Frames)
            {
                if (game.Scene.Name != GameSetup.MergeScene)
                {
                    frame += PlayFight(game, rng);
                    continue;
                }
                // Compared by reference, because coming back from a fight gives a new scene with
                // the same name.
                if (game.Scene != board)
                {
                    board = game.Scene;
                    // Arrows bought before this board are gone with it, except those saved in the gun.
                    restoredMinusEarlier = StoredGunValue(game.Store) - game.Store.GetInt("SetTotalGetBulletCount");
                }
                var g = RandomGesture(game, rng);
                // Stepped here rather than through Play, so that it can stop at a scene change in
                // mid-gesture and check after each frame.
                while (!g.Done && game.Scene == board)
                {
                    var (at, held) = g.Next();
                    if (held && !game.Host.Pointer.Held) game.Host.Pointer.Press(at);
                    else game.Host.Pointer.MoveTo(at);
                    if (!held) game.Host.Pointer.Release();
                    game.Step();
                    frame++;
                    Check(game, board, restoredMinusEarlier, seed, frame);
                }
                // A gesture cut short by a scene change would otherwise leave the pointer held.
                game.Host.Pointer.Release();
                // The pause runs from none up to 24 frames, so the next gesture can begin while
                // arrows still fly.
                for (int idle = rng.Next(0, 25); idle > 0 && game.Scene == board; idle--)
                {
                    game.Step();
                    frame++;
                    Check(game, board, restoredMinusEarlier, seed, frame);
                }
            }
        }
        catch (Exception ex) when (ex is not Xunit.Sdk.XunitException)
        {
            throw new Xunit.Sdk.XunitException($"seed {seed.ToString(CultureInfo.InvariantCulture)}, frame {frame}: {ex}");
        }
    }

    private static void Check(PlayDriver game, Scene board, long restoredMinusEarlier, int seed, int frame)
    {
        // In mid-drag or mid-flight an arrow may be away from its slot, so the rules are tested
        // only at rest.
        if (game.Scene != board || game.Host.Pointer.Held || game.View.BoardBusy) return;
        long expected = game.Store.GetInt("SetTotalGetBulletCount") + restoredMinusEarlier;
        var player = game.Player!;
        var slots = new List<BulletSlot>(player.allLines);
        slots.AddRange(player.allgunSlotes);
        var arrows = board.FindObjectsOfType<BulletMovement>();
        long value = 0;
        foreach (var arrow in arrows)
        {
            // An arrow of level n is worth 2^(n-1) of level 1, so merging keeps the sum: two of
            // level 2 are worth 2 + 2 = 4, the same as one of level 3.
            value += 1L << (arrow.arrowValue - 1);
            int owners = 0;
            foreach (var s in slots)
                if (s.thisArrow == arrow.Object)
                {
                    owners++;
                    if (arrow.Node.Parent != s.targetBulletSlote) Fail(seed, frame, $"{arrow.Object.Name} is held by {s.Object.Name} but sits under {arrow.Node.Parent?.Object.Name}");
                }
            if (owners != 1) Fail(seed, frame, $"an arrow of level {arrow.arrowValue} belongs to {owners} slots");
        }
        foreach (var s in slots)
        {
            if (s.targetBulletSlote.ChildCount > 1) Fail(seed, frame, $"{s.Object.Name} holds {s.targetBulletSlote.ChildCount} arrows");
            if (s.thisArrow != null && s.thisArrow.IsDestroyed) Fail(seed, frame, $"{s.Object.Name} holds a removed arrow");
        }
        if (value != expected) Fail(seed, frame, $"the arrows are worth {value}, bought plus restored is {expected}");
    }

    private static void Fail(int seed, int frame, string what) =>
        Assert.Fail($"seed {seed.ToString(CultureInfo.InvariantCulture)}, frame {frame}: {what}");

    private static long StoredGunValue(IPersistentStore store)
    {
        long v = 0;
        for (int id = 0; id < 18; id++)
        {
            int level = store.GetInt("SetBulletLevelOnGunID" + id.ToString(CultureInfo.InvariantCulture));
            if (level > 0) v += 1L << (level - 1);
        }
        return v;
    }

    private static Gesture RandomGesture(PlayDriver game, Random rng)
    {
        var from = RandomPoint(game, rng);
        if (rng.Next(3) == 0) return Gesture.Tap(from);
        return new Gesture
        {
            From = from,
            To = RandomPoint(game, rng),
            HoldFrames = rng.Next(0, 14),
            MoveFrames = rng.Next(1, 20),
            RestFrames = rng.Next(0, 10),
        };
    }

    private static Vector2 RandomPoint(PlayDriver game, Random rng)
    {
        var v = game.View;
        var jitter = new Vector2(rng.Next(-12, 13), rng.Next(-12, 13));
        // Out of 20 equally likely draws, 8 go to the board, 4 to the gun, 4 to the buy button, 1
        // each to FIRE and the start point, and 2 anywhere on screen.
        return rng.Next(20) switch
        {
            < 8 => v.BoardSlotPoint(rng.Next(v.BoardSlotCount)) + jitter,
            < 12 => v.GunSlotDropPoint(rng.Next(v.GunSlotCount)) + jitter,
            < 16 => v.BuyButton + jitter,
            16 => v.FireButton + jitter,
            17 => v.StartTapPoint,
            _ => new Vector2(rng.Next(0, 540), rng.Next(0, 960)),
        };
    }

    /// <summary>In a fight: start it, win or lose with the development keys, and claim back to the board.</summary>
    private static int PlayFight(PlayDriver game, Random rng)
    {
        var v = game.View;
        if (v.PanelButton is { } button) game.Tap(button);
        else if (v.StartPanelShown) game.Tap(v.StartTapPoint);
        else if (v.FightRunning) game.Host.PressKey(rng.Next(2) == 0 ? "C" : "F");
        else game.Step(2);
        game.Step(10);
        // A flat charge against the frame budget for one action, not a measured count: the waiting
        // branch, for one, steps 12 frames. It has to be above zero, or time spent in fights would
        // never use up the budget.
        return 14;
    }
}
