/// <summary>What the pointer's rules need to know of a slot: nothing of scenes or routines.</summary>
/// <param name="IsHeld">It is the slot whose arrow the player holds.</param>
/// <param name="Busy">An arrow is on its way into it, or onto its arrow: nothing lands on it, nothing is taken from it.</param>
/// <param name="Level">The level of the settled arrow it holds; 0 when it holds none.</param>
/// <param name="IsGun">A chamber of the gun rather than a board slot.</param>
public readonly record struct SlotLook(bool IsHeld, bool Busy, int Level, bool IsGun)
{
    public bool HasArrow => Level > 0;

    public static SlotLook Of(BulletSlot slot, BulletSlot? held)
    {
        int level = 0;
        if (slot.canSelect && slot.thisArrow is { IsDestroyed: false } obj) level = obj.GetComponent<BulletMovement>()?.arrowValue ?? 0;
        return new SlotLook(slot == held, slot.IsBusy, level, slot is BulletSlotOnGun);
    }
}

/// <summary>What a tap on a slot does.</summary>
public enum PickOutcome
{
    /// <summary>Nothing: a busy slot, or an empty one with nothing held.</summary>
    Nothing,
    /// <summary>The tapped slot's arrow is picked up.</summary>
    Pick,
    /// <summary>The held arrow merges into the tapped slot's arrow of the same level.</summary>
    Merge,
    /// <summary>The held arrow goes home and the tapped slot's arrow is picked up instead.</summary>
    SwapPick,
    /// <summary>The held arrow moves into the tapped empty slot.</summary>
    Move,
}

/// <summary>What letting go of the held arrow over a slot does.</summary>
public enum DropOutcome
{
    /// <summary>The two arrows of one level become one of the next.</summary>
    Merge,
    /// <summary>The arrow moves into an empty board slot.</summary>
    Move,
    /// <summary>The arrow moves into an empty chamber of the gun.</summary>
    Load,
    /// <summary>The arrow flies back into the slot it was taken from.</summary>
    Return,
}

/// <summary>
/// The board's pick and drop rules, and the only place they live: given what is held and what is
/// under the pointer, which of the board's moves happens. The pointer finds the slots; the slots
/// carry the move out.
/// </summary>
public static class BoardRules
{
    /// <summary>Only arrows of exactly equal level merge, below the highest level.</summary>
    public static bool CanMerge(int held, int target) => held > 0 && held == target && held < BulletMovement.MaxLevel;

    /// <summary>A press on <paramref name="target"/>; <paramref name="heldLevel"/> is null when nothing is held.</summary>
    public static PickOutcome Pick(int? heldLevel, in SlotLook target)
    {
        if (target.Busy) return PickOutcome.Nothing;
        if (target.HasArrow)
        {
            if (heldLevel == null || target.IsHeld) return PickOutcome.Pick;
            return CanMerge(heldLevel.Value, target.Level) ? PickOutcome.Merge : PickOutcome.SwapPick;
        }
        return heldLevel == null ? PickOutcome.Nothing : PickOutcome.Move;
    }

    /// <summary>A release over <paramref name="target"/> with an arrow of <paramref name="heldLevel"/> held.</summary>
    public static DropOutcome Drop(int heldLevel, in SlotLook target)
    {
        // Never land on a slot that is about to receive an arrow: one slot, one arrow.
        if (target.Busy || target.IsHeld) return DropOutcome.Return;
        if (target.HasArrow) return CanMerge(heldLevel, target.Level) ? DropOutcome.Merge : DropOutcome.Return;
        return target.IsGun ? DropOutcome.Load : DropOutcome.Move;
    }
}
