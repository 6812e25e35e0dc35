/// <summary>
/// The one keeper of the arrows' levels in the save: the gun's chambers under
/// "SetBulletLevelOnGunID", the board's slots under "SetBulletLevelOnBoardID". Slots and arrows tell
/// it what happened; it works out the level and writes the key. Every change of what a slot holds
/// is written in the frame it happens, so a crash or a closed window never loses an arrow and never
/// doubles one.
/// </summary>
public static class ArrowLevels
{
    /// <summary>
    /// The level a slot counts for: its arrow's, and one more while another arrow flies onto it to
    /// merge (that arrow has already left its own slot, so the save must hold it here).
    /// </summary>
    public static int Counted(BulletSlot slot)
    {
        if (!slot.isSlotFull) return 0;
        var obj = slot.thisArrow;
        int level = obj == null || obj.IsDestroyed ? 0 : obj.GetComponent<BulletMovement>()?.arrowValue ?? 0;
        return level > 0 && slot.awaitingMerge ? level + 1 : level;
    }

    /// <summary>What the slot holds changed: an arrow landed or left, a merge began or landed.</summary>
    public static void Changed(BulletSlot slot) => Write(slot, Counted(slot));

    /// <summary>A bought arrow is on its way: saved as landed from the moment it is paid for.</summary>
    public static void Bought(BulletSlot slot) => Write(slot, 1);

    /// <summary>FIRE: the board's arrows stay behind with the merge scene, so its slots are saved empty and write no more.</summary>
    public static void LeaveBoard(BulletSlot slot)
    {
        Write(slot, 0);
        slot.idOnBoard = -1;
    }

    /// <summary>The level saved for the slot, 0 for none.</summary>
    public static int Saved(BulletSlot slot) => slot switch
    {
        BulletSlotOnGun gun => SaveLoadManager.GetBulletLevelOnGun(gun.idOnGun),
        _ when slot.idOnBoard >= 0 => SaveLoadManager.GetBulletLevelOnBoard(slot.idOnBoard),
        _ => 0,
    };

    private static void Write(BulletSlot slot, int level)
    {
        if (slot is BulletSlotOnGun gun) SaveLoadManager.SetBulletLevelOnGunID(gun.idOnGun, level);
        else if (slot.idOnBoard >= 0) SaveLoadManager.SetBulletLevelOnBoardID(slot.idOnBoard, level);
    }
}
