using System.Collections;
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// A slot in one of the gun's cylinders. Besides holding an arrow it keeps the arrow's level in the
/// save under its id, which is how the fight scene (and the next merge scene) gets the arrow back.
/// </summary>
public class BulletSlotOnGun : BulletSlot
{
    /// <summary>0-based and unique; 0–5 first cylinder, 6–11 second, 12 and up third.</summary>
    public int idOnGun;

    /// <summary>The arrow the fight scene spawns into this slot.</summary>
    public Template? templateBulet;

    public override bool ConnectTheArrowCanConnect(BulletSlot eLine)
    {
        bool match = base.ConnectTheArrowCanConnect(eLine);
        if (match) FxManager.GetInstance().PlaySoundLoad("revolverLoad");
        return match;
    }

    // The socket pushes 0.17 out along its local −z from wherever the scene rests it, and comes back
    // to exactly there: lowering to a fixed point instead left a merged arrow standing out of the
    // gun, and lifting from one made a picked-up arrow jump.
    private static readonly Vector3 Lift = new(0f, 0f, -0.17f);

    protected override IEnumerator slothSelection()
        => MoveSocket(RestPosition, RestPosition + Lift, 3f);

    protected override IEnumerator slothDeSelection()
        => MoveSocket(targetBulletSlote.LocalPosition, RestPosition, 3f);

    /// <summary>Stores the level held now, 0 for an empty slot (called when the fight starts).</summary>
    public void SetAllArrowSaver() => ArrowLevels.Changed(this);

    public override void MergeLanded()
    {
        base.MergeLanded();
        FxManager.GetInstance().PlaySoundLoad("revolverLoad");
    }

    public bool IsHasBullet() => thisArrow != null;

    /// <summary>The fight's arrow that <see cref="CreateOwnBullet"/> made in this slot, if any (it is not the slot's <see cref="BulletSlot.thisArrow"/>).</summary>
    public SceneObject? RecreatedArrow { get; private set; }

    /// <summary>
    /// Fight scene: re-creates the saved arrow under the socket. It does not mark the slot full;
    /// the fight finds a slot's arrow as the arrow component among its descendants.
    /// </summary>
    public void CreateOwnBullet()
    {
        int level = ArrowLevels.Saved(this);
        if (level <= 0 || templateBulet == null) return;
        var obj = Scene.Spawn(templateBulet, targetBulletSlote.Position, targetBulletSlote.Rotation);
        obj.Node.LocalScale = new Vector3(0.35f);
        obj.Node.SetParent(targetBulletSlote, keepWorld: true);
        RecreatedArrow = obj;
        var arrow = obj.GetComponent<BulletMovement>();
        if (arrow == null) return;
        arrow.SetLevel(level);
        arrow.ShowText();
    }
}
