using Arrowsmith.Engine;

/// <summary>
/// While the buy button's hit area is switched off (the merge lesson wants a merge first) the
/// button is shown grey, so it never looks as if a tap would buy; when the hit area comes back the
/// merge controller paints it again from the balance.
/// </summary>
public sealed class BuyButtonLock : Behaviour
{
    public Collider? hitArea;
    public MeshRenderer? cap;
    public Material? lockedMaterial;
    public PlayerBehaviour? player;

    private bool _locked;

    protected override void OnFrame()
    {
        if (hitArea == null || cap == null || lockedMaterial == null) return;
        bool locked = !hitArea.Enabled;
        if (locked && cap.SharedMaterial != lockedMaterial) cap.SharedMaterial = lockedMaterial;
        if (!locked && _locked) player?.SetButtonColor();
        _locked = locked;
    }
}
