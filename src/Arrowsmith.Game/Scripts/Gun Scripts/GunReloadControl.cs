using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The gun's revolving magazine: six positions, every slot belongs to one. In the fight scene it
/// re-creates the arrows saved in the gun slots when the scene starts, and at every firing moment
/// of the gun fires the slots at the current position and turns one sixth further.
/// </summary>
public class GunReloadControl : Behaviour
{
    private InGameUI? gameUI;
    private FightGunControl? fgControl;

    public float speedMagTurner;

    /// <summary>
    /// Set on the gun standing in the merge scene: the magazine model stays still and the arrows
    /// are not re-created here, because the merge controller already puts the saved ones back.
    /// </summary>
    public bool isMergeScene;

    public SceneObject? gunMagazine;
    public SlotFireStarter[] allSlotes = Array.Empty<SlotFireStarter>();

    private int valueMagazineNumber;

    public int ValueMagazineNumber => valueMagazineNumber;

    protected override void OnStart()
    {
        gameUI = Scene.FindObjectOfType<InGameUI>();
        fgControl = Scene.FindObjectOfType<FightGunControl>();
        if (fgControl != null) fgControl.fireEvent += FiredGun;
        if (!isMergeScene) SetAllBulletsToSlots();
    }

    protected override void OnDestroyed()
    {
        if (fgControl != null) fgControl.fireEvent -= FiredGun;
    }

    protected override void OnFrame()
    {
        if (!isMergeScene) GunMagazineTurner();
    }

    /// <summary>Re-creates every slot's saved arrow, in array order.</summary>
    public void SetAllBulletsToSlots()
    {
        for (int i = 0; i < allSlotes.Length; i++)
            allSlotes[i]?.GetComponent<BulletSlotOnGun>()?.CreateOwnBullet();
    }

    /// <summary>True when no slot at the current magazine position holds an active arrow.</summary>
    public bool isEmptySlots()
    {
        int position = valueMagazineNumber % 6;
        for (int i = 0; i < allSlotes.Length; i++)
        {
            var slot = allSlotes[i];
            if (slot == null || slot.id != position || !slot.Object.ActiveInHierarchy) continue;
            if (slot.GetComponentInChildren<BulletMovement>() != null) return false;
        }
        return true;
    }

    /// <summary>A firing moment: every active slot at the current position fires, then the magazine moves on.</summary>
    public void FiredGun()
    {
        int position = valueMagazineNumber % 6;
        for (int i = 0; i < allSlotes.Length; i++)
        {
            var slot = allSlotes[i];
            if (slot != null && slot.id == position && slot.Object.ActiveInHierarchy) slot.Fire();
        }
        valueMagazineNumber++;
    }

    public void GunMagazineTurner()
    {
        if (gunMagazine == null) return;
        var node = gunMagazine.Node;
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -60f * valueMagazineNumber * MathF.PI / 180f);
        node.LocalRotation = Quaternion.Slerp(node.LocalRotation, target, Math.Clamp(Clock.FrameTime * speedMagTurner, 0f, 1f));
    }
}
