/*
 * Drives the merge board through simulated pointer gestures and checks which slots hold which
 * arrows afterwards. A test builds its own BoardFixture, taps the buy button to fill slots in
 * index order with level-1 arrows, drags between screen points, and settles before reading
 * BoardLevels, where 0 stands for an empty slot. Purchases, merges and returns all take time to
 * fly, so a gesture made without settling first meets a slot that is reserved or still waiting for
 * its arrow. Several tests depend on leaving that settle out.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Board;

/// <summary>Buying, picking, merging, moving and returning arrows through the pointer.</summary>
public class MergeBoardTests
{
    [Fact]
    public void Two_quick_buy_taps_fill_two_different_slots_and_each_arrow_lands_on_its_socket()
    {
        var f = new BoardFixture();
        f.Tap(f.ScreenOf(f.BuyButton));
        f.Tap(f.ScreenOf(f.BuyButton));
        // Both purchases reserve their slot in the tap's frame, well before the first arrow lands.
        Assert.True(f.Board[0].isSlotFull && !f.Board[0].canSelect);
        Assert.True(f.Board[1].isSlotFull && !f.Board[1].canSelect);

        // The flags above had to be read before this call; levels and socket distances mean
        // something only after the flights end.
        f.Settle();

        Assert.Equal(new[] { 1, 1, 0 }, f.BoardLevels());
        Assert.Equal(2, f.Arrows().Count);
        Assert.InRange(BoardFixture.DistanceToSocket(f.Board[0]), 0f, 1e-3f);
        Assert.InRange(BoardFixture.DistanceToSocket(f.Board[1]), 0f, 1e-3f);
        Assert.Equal(2, SaveLoadManager.GetTotalGetBulletCount());
        // The index of the price looked up last equals the number bought, so after two purchases
        // the price at index 2 is already the one on offer.
        Assert.Equal(2, SaveLoadManager.LastGettedBulletMoney());
    }

    [Fact]
    public void A_buy_tap_with_every_slot_full_buys_nothing()
    {
        var f = new BoardFixture(boardSlots: 2);
        // Three taps meet two slots, so the third has nowhere to put an arrow and must leave the
        // purchase count at 2.
        f.BuyAndSettle(3);

        Assert.Equal(2, f.Arrows().Count);
        Assert.Equal(2, SaveLoadManager.GetTotalGetBulletCount());
    }

    [Fact]
    public void Dragging_an_arrow_onto_one_of_equal_level_merges_them_into_the_target_slot()
    {
        var f = new BoardFixture();
        f.BuyAndSettle(2);

        f.Drag(f.ScreenOf(f.Board[0]), f.ScreenOf(f.Board[1]));
        f.Settle();

        // Two level-1 arrows become one of level 2 in the slot they were dropped on: {1, 1, 0}
        // turns into {0, 2, 0}.
        Assert.Equal(new[] { 0, 2, 0 }, f.BoardLevels());
        Assert.False(f.Board[0].isSlotFull || f.Board[0].canSelect);
        Assert.Single(f.Arrows());
        Assert.False(f.Board[1].isSelected);
        // Board arrows carry their number, as the gun's do.
        Assert.True(f.Board[1].thisArrow!.GetComponent<BulletMovement>()!.textBullet!.Object.ActiveSelf);

        // The merged arrow can be picked up again and moved like any other.
        f.Drag(f.ScreenOf(f.Board[1]), f.ScreenOf(f.Board[2]));
        f.Settle();
        Assert.Equal(new[] { 0, 0, 2 }, f.BoardLevels());
    }

    public enum ReleaseOver { Nothing, OwnSlot, OtherLevel }

    [Theory]
    [InlineData(ReleaseOver.Nothing)]
    [InlineData(ReleaseOver.OwnSlot)]
    [InlineData(ReleaseOver.OtherLevel)]
    public void Released_anywhere_but_a_match_or_an_empty_slot_the_arrow_goes_home(ReleaseOver over)
    {
        var f = new BoardFixture();
        f.BuyAndSettle(3);
        // Merging slot 1 into slot 2 takes {1, 1, 1} to {1, 0, 2}, which gives the OtherLevel case
        // a target that cannot match the level-1 arrow in slot 0.
        f.Drag(f.ScreenOf(f.Board[1]), f.ScreenOf(f.Board[2]));
        f.Settle();
        // Now: level 1 in slot 0, empty slot 1, level 2 in slot 2.
        var arrow = f.Board[0].thisArrow;

        var to = over switch
        {
            ReleaseOver.Nothing => f.Nowhere,
            ReleaseOver.OwnSlot => f.ScreenOf(f.Board[0]),
            _ => f.ScreenOf(f.Board[2]),
        };
        f.Drag(f.ScreenOf(f.Board[0]), to);
        f.Settle();

        // Identity is checked as well as level, because a new level-1 arrow in slot 0 would
        // satisfy the level check alone.
        Assert.Same(arrow, f.Board[0].thisArrow);
        Assert.Equal(new[] { 1, 0, 2 }, f.BoardLevels());
        Assert.InRange(BoardFixture.DistanceToSocket(f.Board[0]), 0f, 1e-3f);
        Assert.False(f.Board[0].isSelected);
        // The player must let go of both references, or the next press would start with a stale
        // selection.
        Assert.Null(f.Player.selectedLastSlot);
        Assert.Null(f.Player.lastSelectedArrow);
    }

    [Fact]
    public void A_slot_reserved_for_an_arrow_in_flight_is_no_drop_target()
    {
        var f = new BoardFixture();
        f.BuyAndSettle(1);
        // No settle follows on purpose. Once landed, the second arrow would be a level-1 match and
        // the drag would merge the pair into {0, 2, 0}.
        f.Tap(f.ScreenOf(f.BuyButton));
        Assert.True(f.Board[1].IsReserved);

        f.Drag(f.ScreenOf(f.Board[0]), f.ScreenOf(f.Board[1]));
        f.Settle();

        Assert.Equal(new[] { 1, 1, 0 }, f.BoardLevels());
        Assert.Equal(2, f.Arrows().Count);
        Assert.InRange(BoardFixture.DistanceToSocket(f.Board[0]), 0f, 1e-3f);
        Assert.InRange(BoardFixture.DistanceToSocket(f.Board[1]), 0f, 1e-3f);
    }

    [Fact]
    public void An_arrow_picked_up_while_it_flies_home_follows_the_pointer_and_ends_in_its_new_slot()
    {
        var f = new BoardFixture();
        f.BuyAndSettle(1);
        var arrow = f.Board[0].thisArrow!;

        f.Drag(f.ScreenOf(f.Board[0]), f.Nowhere);
        // The return flight has only begun: grab the arrow again and hold it over the board.
        var over = new Vector3(-3f, -0.4f, -3f);
        // The press aims at the slot's screen point, not at the arrow, which is still away from
        // its socket.
        f.Host.Pointer.Press(f.ScreenOf(f.Board[0]));
        f.Host.Step();
        f.Host.Pointer.MoveTo(f.ScreenOf(over));
        // Ten frames give the arrow time to reach the pointer; a return flight still running would
        // pull it back towards slot 0 and fail the distance check.
        f.Host.Step(10);
        // Only X and Z are compared, which leaves the height of a held arrow free.
        Assert.InRange(Vector2.Distance(new Vector2(arrow.Node.Position.X, arrow.Node.Position.Z), new Vector2(over.X, over.Z)), 0f, 0.05f);

        f.Host.Pointer.MoveTo(f.ScreenOf(f.Board[2]));
        f.Host.Step();
        f.Host.Pointer.Release();
        f.Settle();

        Assert.Same(arrow, f.Board[2].thisArrow);
        // The old slot must be empty too, otherwise one arrow would be held by two slots.
        Assert.Null(f.Board[0].thisArrow);
        Assert.InRange(BoardFixture.DistanceToSocket(f.Board[2]), 0f, 1e-3f);
    }

    [Fact]
    public void A_second_arrow_dropped_on_a_merge_target_still_in_flight_goes_home_and_no_level_is_lost()
    {
        var f = new BoardFixture();
        f.BuyAndSettle(3);

        f.Drag(f.ScreenOf(f.Board[0]), f.ScreenOf(f.Board[1]));
        // A quick flick while the first merge is still flying onto slot 1's arrow.
        f.Host.Drag(f.ScreenOf(f.Board[2]), f.ScreenOf(f.Board[1]), frames: 2);
        f.Settle();

        // Three purchases are worth 3, and level n is worth 2^(n-1), so a level 2 and a level 1 (2
        // + 1) show that the late arrow was neither swallowed nor merged.
        Assert.Equal(new[] { 0, 2, 1 }, f.BoardLevels());
        Assert.Equal(2, f.Arrows().Count);
    }

    [Fact]
    public void A_press_over_the_interface_neither_picks_up_nor_buys()
    {
        var f = new BoardFixture();
        f.BuyAndSettle(1);
        // The panel stretches over the whole canvas, so the buy button and every slot lie behind
        // interface when the gestures below are made.
        f.Scene.Build(() =>
        {
            var canvas = f.Scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectElement>().Stretch();
            var panel = f.Scene.CreateObject("Panel", canvas.Node);
            panel.AddComponent<RectElement>().Stretch();
            panel.AddComponent<UiImage>();
        });
        f.Host.Step();

        f.Tap(f.ScreenOf(f.BuyButton));
        f.Drag(f.ScreenOf(f.Board[0]), f.ScreenOf(f.Board[2]));
        f.Settle();

        // This is the state from before the panel: the one arrow stays in slot 0 and the count
        // stays at 1.
        Assert.Equal(new[] { 1, 0, 0 }, f.BoardLevels());
        Assert.Equal(1, SaveLoadManager.GetTotalGetBulletCount());
        Assert.Null(f.Player.selectedLastSlot);
    }

    [Fact]
    public void Nothing_is_picked_or_bought_before_the_level_starts()
    {
        // With start: false the fixture stays in the state before play, where the buy button is
        // present but a tap on it must have no effect.
        var f = new BoardFixture(start: false);
        f.Tap(f.ScreenOf(f.BuyButton));
        f.Settle();

        Assert.Empty(f.Arrows());
        Assert.Equal(0, SaveLoadManager.GetTotalGetBulletCount());
    }
}
