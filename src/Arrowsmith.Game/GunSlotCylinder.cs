using Arrowsmith.Engine;

/// <summary>The green/red highlight of a gun slot that the dragged arrow aims at.</summary>
public class GunSlotCylinder : Behaviour
{
    /// <summary>Bool parameters "green" and "red".</summary>
    public Animator? animSlotEmpty;

    public void ActivateSlots(bool isGreen)
    {
        if (!Object.ActiveInHierarchy || animSlotEmpty == null) return;
        animSlotEmpty.SetBool("green", isGreen);
        animSlotEmpty.SetBool("red", !isGreen);
    }

    public void DeActivateSlots()
    {
        if (!Object.ActiveInHierarchy || animSlotEmpty == null) return;
        animSlotEmpty.SetBool("green", false);
        animSlotEmpty.SetBool("red", false);
    }
}
