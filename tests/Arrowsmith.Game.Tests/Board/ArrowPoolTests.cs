using System.Globalization;
using System.Numerics;
using System.Text;
using Arrowsmith.Engine;
using Arrowsmith.Game.Tests.Playthrough;

namespace Arrowsmith.Game.Tests.Board;

/// <summary>
/// The merge board's arrows come from a pool and go back to it when merged away: a reused arrow
/// must look and behave like a new one, and an arrow in play is never handed out twice.
/// </summary>
public sealed class ArrowPoolTests
{
    [Fact]
    public void An_arrow_merged_away_comes_back_as_a_new_one()
    {
        var game = new PlayDriver(Seasoned());
        game.TapToStart();
        game.Buy(4);
        var v = game.View;
        var slots = game.Player!.allLines;
        var upgraded = slots[0].thisArrow!;
        game.Drag(v.BoardSlotPoint(1), v.BoardSlotPoint(0));
        game.Settle();
        game.Drag(v.BoardSlotPoint(3), v.BoardSlotPoint(2));
        game.Settle();
        // The arrow that was upgraded once (its spark has played, its number reads 2, its body
        // popped) flies onto the other 2 and goes back to the pool.
        Assert.True(upgraded.GetComponent<BulletMovement>()!.onlyOne);
        game.Drag(v.BoardSlotPoint(0), v.BoardSlotPoint(2));
        game.Settle();
        Assert.Equal(new[] { 0, 0, 3, 0, 0 }, game.BoardLevels()[..5]);
        var pool = game.Player.arrowPool!;
        Assert.False(upgraded.ActiveSelf);
        Assert.False(pool.IsLent(upgraded));

        // The next purchase takes it again; its first frames show no trace of its old life.
        game.Tap(v.BuyButton);
        var reused = upgraded.GetComponent<BulletMovement>()!;
        Assert.True(upgraded.ActiveInHierarchy);
        Assert.Equal(1, reused.arrowValue);
        Assert.False(reused.onlyOne);
        Assert.False(reused.textBullet!.Object.ActiveSelf);
        Assert.All(Trails(reused), t => Assert.True(t.Count <= 2, "no streak from where the arrow was merged away"));
        game.Settle();
        Assert.Same(upgraded, slots[0].thisArrow);

        // Then it is compared with an arrow that was never used: same nodes, same looks, same place on its slot.
        game.Buy(3);
        var fresh = slots[4].thisArrow!;
        Assert.DoesNotContain(fresh, new[] { slots[1].thisArrow, slots[3].thisArrow });
        Assert.Equal(Looks(fresh), Looks(upgraded));
        Assert.Equal("1", reused.textBullet.Text);
        Assert.True(reused.textBullet.Object.ActiveInHierarchy);
        Assert.Equal(0f, BoardFixture.DistanceToSocket(slots[0]), 3);

        // And it behaves like one: it merges, pops and sparks as a first upgrade does.
        game.Drag(v.BoardSlotPoint(4), v.BoardSlotPoint(0));
        game.Settle();
        game.StepSeconds(0.3f);
        Assert.Equal(2, reused.arrowValue);
        Assert.Equal("2", reused.textBullet.Text);
        Assert.True(reused.onlyOne);
    }

    [Fact]
    public void Fast_play_never_hands_out_an_arrow_that_is_in_play()
    {
        var game = new PlayDriver(Seasoned(), seed: 5);
        game.TapToStart();
        var rng = new Random(5);
        var v = game.View;
        var player = game.Player!;
        var pool = player.arrowPool!;
        var slots = new List<BulletSlot>(player.allLines);
        slots.AddRange(player.allgunSlotes);
        for (int gesture = 0; gesture < 160; gesture++)
        {
            // Taps on the buy button and drags between slots, started while arrows are still flying.
            var g = rng.Next(3) == 0
                ? Gesture.Tap(v.BuyButton)
                : new Gesture
                {
                    From = Point(v, rng),
                    To = Point(v, rng),
                    HoldFrames = rng.Next(0, 4),
                    MoveFrames = rng.Next(1, 8),
                    RestFrames = 0,
                };
            game.Play(g, () => CheckPool(game.Scene, pool, slots, gesture));
            CheckPool(game.Scene, pool, slots, gesture);
        }
        game.Settle();
        CheckPool(game.Scene, pool, slots, -1);
        Assert.True(pool.Grown <= 2, $"the pool grew by {pool.Grown} copies in play");
    }

    [Fact]
    public void A_board_saved_and_restored_comes_back_the_same()
    {
        var store = Seasoned();
        var game = new PlayDriver(store);
        game.TapToStart();
        game.Buy(6);
        var v = game.View;
        game.Drag(v.BoardSlotPoint(1), v.BoardSlotPoint(0));
        game.Settle();
        game.Drag(v.BoardSlotPoint(3), v.BoardSlotPoint(2));
        game.Settle();
        game.Drag(v.BoardSlotPoint(2), v.GunSlotDropPoint(1));
        game.Settle();
        game.Buy(2);
        var board = game.BoardLevels();
        var gun = game.GunLevels();

        var again = new PlayDriver(store);
        again.StepSeconds(1f);
        Assert.Equal(board, again.BoardLevels());
        Assert.Equal(gun, again.GunLevels());
        var player = again.Player!;
        var pool = player.arrowPool!;
        Assert.True(pool.IsFilled);
        int arrows = 0;
        foreach (var slot in player.allLines.Concat<BulletSlot>(player.allgunSlotes))
        {
            if (slot.thisArrow == null) continue;
            arrows++;
            var arrow = slot.thisArrow.GetComponent<BulletMovement>()!;
            Assert.True(pool.IsLent(slot.thisArrow));
            Assert.Equal(arrow.arrowValue.ToString(CultureInfo.InvariantCulture), arrow.textBullet!.Text);
            Assert.True(arrow.textBullet.Object.ActiveInHierarchy);
            Assert.Single(arrow.bullets, m => m.ActiveSelf);
            Assert.True(arrow.bullets[BulletMovement.ModelIndex(arrow.arrowValue, arrow.bullets.Length)].ActiveSelf);
        }
        Assert.Equal(arrows, pool.LentCount);
    }

    /// <summary>A player past the lessons with coins to spare.</summary>
    private static MemoryStore Seasoned()
    {
        var store = new MemoryStore();
        store.SetInt("SetFirstMoneyAdder", 1);
        store.SetString("Currency_Coins", "100000");
        PlayDriver.FinishLessons(store);
        return store;
    }

    private static Vector2 Point(IPlayerView v, Random rng) => rng.Next(3) == 0
        ? v.GunSlotDropPoint(rng.Next(v.GunSlotCount))
        : v.BoardSlotPoint(rng.Next(v.BoardSlotCount));

    /// <summary>Every arrow on screen is lent out once, every slot's arrow is on screen and its own.</summary>
    private static void CheckPool(Scene scene, CopyPool pool, List<BulletSlot> slots, int gesture)
    {
        var onScreen = scene.FindObjectsOfType<BulletMovement>();
        foreach (var a in onScreen)
            Assert.True(pool.IsLent(a.Object), $"gesture {gesture}: an arrow on screen is not lent out");
        Assert.Equal(onScreen.Count, pool.LentCount);
        var held = new HashSet<SceneObject>();
        foreach (var s in slots)
        {
            if (s.thisArrow == null) continue;
            Assert.True(s.thisArrow.ActiveInHierarchy, $"gesture {gesture}: {s.Object.Name} holds an arrow given back to the pool");
            Assert.True(held.Add(s.thisArrow), $"gesture {gesture}: two slots hold the same arrow");
        }
    }

    private static IEnumerable<Trail> Trails(BulletMovement arrow) => arrow.Object.GetComponentsInChildren<Trail>(includeInactive: true);

    /// <summary>Every node under the arrow (placement rounded, on or off) and its number, the arrow's own place relative to its slot included.</summary>
    private static string Looks(SceneObject arrow)
    {
        var sb = new StringBuilder();
        void Walk(SceneNode n, int depth)
        {
            var p = n.LocalPosition;
            var r = n.LocalRotation;
            var s = n.LocalScale;
            sb.Append(CultureInfo.InvariantCulture, $"{depth} {n.Object.Name} {n.Object.ActiveSelf} {p.X:F2},{p.Y:F2},{p.Z:F2} {r.X:F2},{r.Y:F2},{r.Z:F2},{r.W:F2} {s.X:F2},{s.Y:F2},{s.Z:F2}");
            foreach (var b in n.Object.Behaviours) sb.Append(' ').Append(b.GetType().Name).Append(b.Enabled ? "+" : "-");
            if (n.Object.GetComponent<TextLabel>() is { } label) sb.Append(" \"").Append(label.Text).Append('"');
            if (n.Object.GetComponent<MeshRenderer>() is { } mesh) sb.Append(mesh.Visible ? " shown" : " hidden");
            sb.AppendLine();
            for (int i = 0; i < n.ChildCount; i++) Walk(n.GetChild(i), depth + 1);
        }
        Walk(arrow.Node, 0);
        return sb.ToString();
    }
}
