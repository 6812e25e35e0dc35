using Arrowsmith.Engine;

/// <summary>
/// Fills a gun chamber's mouth with the colour of the arrow loaded in it, so the gun's load reads
/// at a glance from behind; an empty chamber stays dark. Looks only at the slot, changes nothing.
/// </summary>
public sealed class ChamberTint : Behaviour
{
    public BulletSlot? slot;
    public MeshRenderer? mouth;
    public Material emptyMaterial = Palette.Chamber;

    private SceneObject? _arrow;
    private BulletMovement? _movement;
    private int _shownLevel = -1;

    protected override void OnFrame()
    {
        if (slot == null || mouth == null) return;
        // The merge board marks the slot's arrow; the fight re-creates it under the socket unmarked.
        var arrow = slot.thisArrow;
        var socket = slot.targetBulletSlote;
        if (arrow == null && socket != null && socket.ChildCount > 0) arrow = socket.GetChild(0).Object;
        if (arrow != _arrow)
        {
            _arrow = arrow;
            _movement = arrow?.GetComponent<BulletMovement>();
        }
        int level = _movement != null && !_movement.IsDestroyed ? _movement.arrowValue : 0;
        if (level == _shownLevel) return;
        _shownLevel = level;
        mouth.SharedMaterial = level > 0 ? ArrowArt.HeadMaterial(level) : emptyMaterial;
    }
}
