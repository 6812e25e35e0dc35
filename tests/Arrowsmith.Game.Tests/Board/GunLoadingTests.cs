/*
 * Checks how gun slots take, merge, refuse and save arrows, and when their highlight glows. Most
 * tests buy arrows on a BoardFixture, drag them from board to gun, and compare the slot, the save
 * and the recorded sounds or haptics. Saving happens on release while the flight lasts longer, so
 * positions and final levels are read after Settle. The last tests drive the pointer or the
 * highlight directly, because they look at states a complete drag would pass over.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Board;

/// <summary>Loading arrows into the gun through the pointer, and what the gun slots save.</summary>
public class GunLoadingTests
{
    [Fact]
    public void An_arrow_released_over_an_empty_gun_slot_is_loaded_saved_and_numbered_at_once()
    {
        var f = new BoardFixture();
        f.BuyAndSettle(1);
        // Kept from before the drag, so the test can prove the same object moved instead of a new
        // one being made.
        var arrow = f.Board[0].thisArrow!;

        f.Drag(f.ScreenOf(f.Board[0]), f.ScreenOf(f.Gun[1]));

        // Saved in the release frame, before the flight lands.
        Assert.Equal(1, SaveLoadManager.GetBulletLevelOnGun(9));
        Assert.Same(arrow, f.Gun[1].thisArrow);
        Assert.Contains(HapticPreset.SoftImpact, f.Haptics.Played);
        f.Settle();

        Assert.Null(f.Board[0].thisArrow);
        // The arrow must rest within a thousandth of a unit of its socket.
        Assert.InRange(BoardFixture.DistanceToSocket(f.Gun[1]), 0f, 1e-3f);
        Assert.True(arrow.GetComponent<BulletMovement>()!.textBullet!.Object.ActiveSelf);
        Assert.Equal("revolverLoad0", f.Played[^1]);
    }

    [Fact]
    public void Merging_onto_a_gun_slot_upgrades_the_arrow_there_and_saves_the_new_level()
    {
        var f = new BoardFixture();
        f.BuyAndSettle(2);
        f.Drag(f.ScreenOf(f.Board[0]), f.ScreenOf(f.Gun[0]));
        f.Settle();
        // Counts the loading sounds so far, so that only those made by the merge are examined
        // below.
        int loads = f.Played.Count(p => p.StartsWith("revolverLoad", StringComparison.Ordinal));

        f.Drag(f.ScreenOf(f.Board[1]), f.ScreenOf(f.Gun[0]));
        f.Settle();

        Assert.Equal(2, BoardFixture.LevelIn(f.Gun[0]));
        Assert.Equal(2, SaveLoadManager.GetBulletLevelOnGun(3));
        Assert.Equal(new[] { 0, 0, 0 }, f.BoardLevels());
        Assert.Single(f.Arrows());
        Assert.Contains("metalSound1", f.Played);
        // Loading, then the merge: the variants keep counting on in turn.
        var laterLoads = f.Played.Where(p => p.StartsWith("revolverLoad", StringComparison.Ordinal)).Skip(loads).ToArray();
        // The first load played variant 0, so the merge plays variant 1, and just once.
        Assert.Equal(new[] { "revolverLoad1" }, laterLoads);
    }

    [Fact]
    public void An_arrow_of_another_level_aimed_at_a_loaded_gun_slot_goes_home()
    {
        var store = new MemoryStore();
        store.SetInt("SetFirstMoneyAdder", 1);
        // Level 3 in the gun cannot merge with the level 1 arrow bought below, so neither may
        // change.
        store.SetInt("SetBulletLevelOnGunID3", 3);
        var f = new BoardFixture(store);
        f.BuyAndSettle(1);

        f.Drag(f.ScreenOf(f.Board[0]), f.ScreenOf(f.Gun[0]));
        f.Settle();

        Assert.Equal(new[] { 1, 0, 0 }, f.BoardLevels());
        Assert.Equal(3, BoardFixture.LevelIn(f.Gun[0]));
        Assert.Equal(3, SaveLoadManager.GetBulletLevelOnGun(3));
    }

    [Fact]
    public void Slot_levels_are_saved_with_zero_for_empty_slots_and_nothing_is_rebuilt_from_zero()
    {
        var store = new MemoryStore();
        // Slot 3 has a stored zero while slot 9 has no key, so both forms of an empty slot are
        // covered.
        store.SetInt("SetBulletLevelOnGunID3", 0);
        var f = new BoardFixture(store);

        f.Gun[1].SetAllArrowSaver();
        // The default of -1 tells a stored 0 apart from a missing key.
        Assert.Equal(0, store.GetInt("SetBulletLevelOnGunID9", -1));

        f.Gun[0].CreateOwnBullet();
        f.Gun[1].CreateOwnBullet();
        Assert.Empty(f.Arrows());
    }

    [Fact]
    public void Only_the_gun_slot_the_held_arrow_aims_at_glows_and_the_glow_ends_with_the_release()
    {
        var f = new BoardFixture();
        f.BuyAndSettle(1);
        Animator Glow(int i) => f.Gun[i].GetComponentInChildren<GunSlotCylinder>()!.animSlotEmpty!;

        // Press, move and release are separate here because the glow exists only while the arrow
        // is held.
        f.Host.Pointer.Press(f.ScreenOf(f.Board[0]));
        f.Host.Step();
        f.Host.Pointer.MoveTo(f.ScreenOf(f.Gun[1]));
        // Twelve frames give the held arrow time to follow the pointer to the gun.
        f.Host.Step(12);
        Assert.True(Glow(1).GetBool("green"));
        Assert.False(Glow(1).GetBool("red") || Glow(0).GetBool("green"));

        // Over the board, between the two gun slots' lines: the arrow points at neither.
        f.Host.Pointer.MoveTo(f.ScreenOf(f.Board[1]));
        f.Host.Step(3);
        Assert.False(Glow(1).GetBool("green"));

        f.Host.Pointer.MoveTo(f.ScreenOf(f.Gun[0]));
        f.Host.Step(12);
        Assert.True(Glow(0).GetBool("green"));
        f.Host.Pointer.Release();
        f.Host.Step();
        // One frame after the release both highlights must be off, even though the pointer is
        // still over the slot.
        Assert.False(Glow(0).GetBool("green") || Glow(1).GetBool("green"));
    }

    [Fact]
    public void A_switched_off_highlight_is_left_as_it_was()
    {
        var f = new BoardFixture();
        var highlight = f.Gun[0].GetComponentInChildren<GunSlotCylinder>()!;
        // Turns green on while the highlight is active, giving the later calls a state they could
        // disturb.
        highlight.ActivateSlots(true);
        highlight.Object.SetActive(false);

        highlight.DeActivateSlots();
        // On an active highlight these calls could clear green or set red; on an inactive one both
        // flags must stay as they were.
        highlight.ActivateSlots(false);

        Assert.True(highlight.animSlotEmpty!.GetBool("green"));
        Assert.False(highlight.animSlotEmpty.GetBool("red"));
    }
}
