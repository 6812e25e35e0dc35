using Arrowsmith.Engine;

/// <summary>
/// Shows a renderer while an animator bool is on and picks its material by a second bool: the
/// stand-in for the aiming ray's grow animation and the gun-slot highlight's green/red clips.
/// </summary>
public sealed class ShowWhileBool : Behaviour
{
    public Animator? animator;
    public MeshRenderer? target;
    public string showBool = "isActive";
    public string? altBool;
    public Material? mainMaterial;
    public Material? altMaterial;

    protected override void OnFrame() => Show();

    // A reused copy shows what its animator says from its first frame, not what it showed last.
    protected override void OnPoolReset() => Show();

    private void Show()
    {
        if (animator == null || target == null) return;
        bool show = animator.GetBool(showBool);
        bool alt = altBool != null && animator.GetBool(altBool);
        target.Visible = show || alt;
        var m = alt ? altMaterial : mainMaterial;
        if (m != null && target.SharedMaterial != m) target.SharedMaterial = m;
    }
}
