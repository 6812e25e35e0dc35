using Arrowsmith.Engine;

/// <summary>
/// Greys a whole button, lip and label too, while it cannot be pressed: a tint of its face alone
/// left a dead button looking ready. Looks only at the button.
/// </summary>
public sealed class DisabledLook : Behaviour
{
    public UiButton? button;
    /// <summary>A grey veil laid over the button, shown while it is not interactable.</summary>
    public SceneObject? cover;

    protected override void OnFrame()
    {
        if (button == null || cover == null) return;
        bool dead = !button.Interactable;
        if (cover.ActiveSelf != dead) cover.SetActive(dead);
    }
}
