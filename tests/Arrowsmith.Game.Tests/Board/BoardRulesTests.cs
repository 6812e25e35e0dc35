/*
 * Hands slot descriptions built by hand to BoardRules.Drop and BoardRules.Pick and compares the
 * outcome with a table of cases. Drop answers a release and gets the level of the arrow in hand.
 * Pick answers a press and gets null when nothing is held. The four helpers build the slot states
 * the rows need, and a row's first text becomes the failure message.
 */
namespace Arrowsmith.Game.Tests.Board;

/// <summary>The board's pick and drop rules, case by case, away from any scene.</summary>
public class BoardRulesTests
{
    /// <summary>
    /// Level 0 stands for a slot with no arrow in it.
    /// </summary>
    private static SlotLook Empty(bool gun = false) => new(IsHeld: false, Busy: false, Level: 0, IsGun: gun);
    private static SlotLook With(int level, bool gun = false) => new(IsHeld: false, Busy: false, Level: level, IsGun: gun);
    private static SlotLook Held(int level, bool gun = false) => new(IsHeld: true, Busy: false, Level: level, IsGun: gun);
    /// <summary>
    /// The default level 0 is a slot kept for an arrow that has not arrived. A level above 0 is an
    /// arrow that still sits there while its slot is locked.
    /// </summary>
    private static SlotLook Busy(int level = 0, bool gun = false) => new(IsHeld: false, Busy: true, Level: level, IsGun: gun);

    /// <summary>
    /// Equal levels alone do not merge: Held(2), Busy(2) and the pair at MaxLevel match the held
    /// level and still return. So the held, busy and top-level conditions must win over the level
    /// comparison.
    /// </summary>
    public static TheoryData<string, int, SlotLook, DropOutcome> Drops => new()
    {
        { "same level on the board merges", 2, With(2), DropOutcome.Merge },
        { "same level in the gun merges", 3, With(3, gun: true), DropOutcome.Merge },
        { "another level goes home", 2, With(3), DropOutcome.Return },
        { "another level in the gun goes home", 1, With(2, gun: true), DropOutcome.Return },
        { "an empty board slot takes it", 4, Empty(), DropOutcome.Move },
        { "an empty chamber loads it", 4, Empty(gun: true), DropOutcome.Load },
        { "its own slot takes it back", 2, Held(2), DropOutcome.Return },
        { "a slot reserved for a bought arrow is refused", 1, Busy(), DropOutcome.Return },
        { "a slot waiting for a merge is refused even at the same level", 2, Busy(2), DropOutcome.Return },
        { "two arrows at the highest level stay two", BulletMovement.MaxLevel, With(BulletMovement.MaxLevel), DropOutcome.Return },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_release_over_a_slot(string why, int held, SlotLook target, DropOutcome expected)
        => Assert.True(expected == BoardRules.Drop(held, target), why);

    /// <summary>
    /// Here an empty chamber gives Move, while a release over one gives Load in the drop table.
    /// </summary>
    public static TheoryData<string, int?, SlotLook, PickOutcome> Picks => new()
    {
        { "an arrow is picked up", null, With(1), PickOutcome.Pick },
        { "an arrow in the gun is picked up", null, With(5, gun: true), PickOutcome.Pick },
        { "an empty slot with nothing held does nothing", null, Empty(), PickOutcome.Nothing },
        { "a busy slot does nothing", null, Busy(2), PickOutcome.Nothing },
        { "the held slot picked again stays picked", 2, Held(2), PickOutcome.Pick },
        { "an equal arrow while one is held merges", 2, With(2), PickOutcome.Merge },
        { "another level while one is held swaps the pick", 2, With(3), PickOutcome.SwapPick },
        { "an empty slot while one is held takes the held arrow", 2, Empty(gun: true), PickOutcome.Move },
        { "a busy slot while one is held does nothing", 2, Busy(), PickOutcome.Nothing },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void A_press_on_a_slot(string why, int? held, SlotLook target, PickOutcome expected)
        => Assert.True(expected == BoardRules.Pick(held, target), why);
}
