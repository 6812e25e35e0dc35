using Arrowsmith.Engine;

/// <summary>
/// Shows a gun chamber's load: its mouth takes the colour of the arrow loaded in it, so the gun
/// reads at a glance from behind, and in the fight its number sits on the chamber's face. The
/// number belongs to the chamber, not to the arrow: it turns with the cylinder and stays while a
/// shot hides the arrow for a moment. An empty chamber stays dark and unnumbered. Looks only at
/// the slot, changes nothing.
/// </summary>
public sealed class ChamberTint : Behaviour
{
    public BulletSlot? slot;
    public MeshRenderer? mouth;
    public Material emptyMaterial = Palette.Chamber;
    /// <summary>The chamber's number, when it shows one.</summary>
    public TextLabel? number;

    private SceneObject? _arrow;
    private BulletMovement? _movement;
    private int _shownLevel = -1;

    /// <summary>The level the chamber shows, 0 when empty.</summary>
    public int ShownLevel => System.Math.Max(0, _shownLevel);

    protected override void OnFrame()
    {
        if (slot == null || mouth == null) return;
        // The merge board marks the slot's arrow; the fight re-creates it under the socket unmarked.
        var arrow = slot.thisArrow ?? (slot as BulletSlotOnGun)?.RecreatedArrow;
        if (arrow != _arrow)
        {
            _arrow = arrow;
            _movement = arrow?.GetComponent<BulletMovement>();
        }
        int level = _movement != null && !_movement.IsDestroyed ? _movement.arrowValue : 0;
        if (level == _shownLevel) return;
        _shownLevel = level;
        mouth.SharedMaterial = level > 0 ? ArrowArt.HeadMaterial(level) : emptyMaterial;
        if (number == null) return;
        number.Visible = level > 0;
        System.Span<char> digits = stackalloc char[11];
        if (level > 0 && level.TryFormat(digits, out int n, default, System.Globalization.CultureInfo.InvariantCulture)) number.SetText(digits[..n]);
    }
}
