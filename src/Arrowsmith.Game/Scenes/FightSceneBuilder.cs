using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// "Merge Scene Fight 0".."3": the gun in the foreground re-creating the saved arrows, a road
/// ahead through a landscape with a colour scheme of its own per variant, and the level flow's overlay.
/// </summary>
public static class FightSceneBuilder
{
    public static readonly Vector3 GunPosition = new(0, 1.2f, -2.0f);
    public const float GunScale = 0.42f;

    public static void Build(Scene scene, int variant)
    {
        var tables = GameTables.Get();
        var theme = FightArt.Themes[variant & 3];
        var camera = EnvironmentArt.BuildCamera(scene, new Vector3(0, 3.1f, -5.9f), new Vector3(0, 0.9f, 9f), 58f);
        camera.ClearColor = theme.Sky;
        FightArt.BuildLandscape(scene, theme);

        var hud = HudArt.Build(scene);
        SceneCommon.AddLevelFlow(scene, hud, tables, camera);
        FightEnemies.Add(scene, variant, tables, hud);

        var arrow = ArrowTemplate.Create(labelSize: 0.13f);
        var gun = GunBuilder.Build(scene, Vector3.Zero, arrow, mergeScene: false);
        gun.Gun.Node.Position = GunPosition;
        gun.Gun.Node.LocalScale = new Vector3(GunScale);
        var reload = gun.Gun.AddComponent<GunReloadControl>();
        reload.gunMagazine = gun.Magazine;
        reload.speedMagTurner = 10f;
        var fire = new SlotFireStarter[gun.Slots.Length];
        for (int i = 0; i < fire.Length; i++) fire[i] = gun.Slots[i].GetComponent<SlotFireStarter>()!;
        reload.allSlotes = fire;
    }
}
