using Arrowsmith.Engine;

/// <summary>
/// Unlocks the extra gun slots and barrels the capacity upgrade has bought, and names the three
/// muzzles the slots fire from.
/// </summary>
public class GunCapacityControl : Behaviour
{
    public SceneNode? firstPointFire;
    /// <summary>Muzzle of barrel 2; its parent node holds the barrel.</summary>
    public SceneNode? secandPointFire;
    /// <summary>Muzzle of barrel 3; its parent node holds the barrel.</summary>
    public SceneNode? thirdPointFire;

    /// <summary>The extra slots in the order the upgrade unlocks them.</summary>
    public SceneObject[] gunExtraSlots = Array.Empty<SceneObject>();

    public static GunCapacityControl GetInstance() => SceneSingleton<GunCapacityControl>.GetOrCreate();

    private static int CapacityLevel => SaveLoadManager.GetIncrementalLevel(0);

    protected override void OnStart() => SetCapacities();

    public void SetCapacities()
    {
        int c = CapacityLevel;
        // Only switches on: the scene keeps every extra slot off until it is bought.
        for (int i = 0; i < gunExtraSlots.Length && i < c; i++)
            gunExtraSlots[i]?.SetActive(true);
        secandPointFire?.Parent?.Object.SetActive(c > 0);
        thirdPointFire?.Parent?.Object.SetActive(c > 5);
    }

    /// <summary>
    /// Right after a capacity level was bought: the new chamber opens at once, and so does the barrel
    /// that holds it, or the first chamber bought would sit in a barrel nobody can see.
    /// </summary>
    public void AddExtraSlot()
    {
        int c = CapacityLevel;
        int i = c - 1;
        if (i >= 0 && i < gunExtraSlots.Length) gunExtraSlots[i]?.SetActive(true);
        if (c > 0) secandPointFire?.Parent?.Object.SetActive(true);
        if (c > 5) thirdPointFire?.Parent?.Object.SetActive(true);
    }

    public bool CanUpgradeGunSlot() => CapacityLevel < gunExtraSlots.Length;

    /// <summary>Slots 0–5 fire from the first muzzle, 6–11 from the second, the rest from the third.</summary>
    public SceneNode? PointFireFor(int idOnGun)
        => idOnGun <= 5 ? firstPointFire : idOnGun <= 11 ? secandPointFire : thirdPointFire;
}
