using Arrowsmith.Engine;

/// <summary>The rings on the gun's chambers while an arrow is dragged over the gun: at most one lit.</summary>
public sealed class ChamberHighlight
{
    private readonly PlayerBehaviour _player;
    private bool lastActivate;

    public ChamberHighlight(PlayerBehaviour player) => _player = player;

    /// <summary>Only ever asked to switch off: clears every ring, once after one was lit.</summary>
    public void SetAllGunSlotsActive(bool isActive)
    {
        if (isActive == lastActivate) return;
        lastActivate = isActive;
        if (isActive) return;
        var slots = _player.allgunSlotes;
        for (int i = 0; i < slots.Length; i++)
            slots[i].GetComponentInChildren<GunSlotCylinder>()?.DeActivateSlots();
    }

    /// <summary>Lights the ring of <paramref name="gg"/> (green, or red for a release that would send the arrow home) and clears the others.</summary>
    public void SetGunSlotActive(SceneObject gg, bool isGreen = true)
    {
        lastActivate = true;
        var chosen = gg.GetComponent<GunSlotCylinder>();
        chosen?.ActivateSlots(isGreen);
        var slots = _player.allgunSlotes;
        for (int i = 0; i < slots.Length; i++)
        {
            var other = slots[i].GetComponentInChildren<GunSlotCylinder>();
            if (other != null && other != chosen) other.DeActivateSlots();
        }
    }

    /// <summary>A chamber's ring node: its position lies in the plane of the chambers' faces.</summary>
    public SceneNode? ChamberFace()
    {
        var slots = _player.allgunSlotes;
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (!slot.Object.ActiveInHierarchy) continue;
            var c = slot.GetComponentInChildren<GunSlotCylinder>();
            if (c != null) return c.Node;
        }
        return null;
    }
}
