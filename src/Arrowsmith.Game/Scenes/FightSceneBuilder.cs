using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// "Merge Scene Fight 0".."3": the gun in the foreground re-creating the saved arrows, a road
/// ahead in a colour of its own per variant, and the level flow's overlay.
/// </summary>
public static class FightSceneBuilder
{
    private static readonly string[] GroundColours = { "#F2B56B", "#B9E08A", "#F7C6A3", "#C8D6F0" };

    public static void Build(Scene scene, int variant)
    {
        var tables = GameTables.Get();
        EnvironmentArt.BuildCamera(scene, new Vector3(0, 3.2f, -5.2f), new Vector3(0, 1.2f, 6f), 55f);
        var yard = scene.CreateObject("Road");
        Parts.Shape(yard.Node, "Ground", PrimitiveMesh.Plane, Palette.Solid("Fight ground", GroundColours[variant & 3]), new Vector3(0, 0, 20), new Vector3(40, 1, 60));
        Parts.Shape(yard.Node, "Road", PrimitiveMesh.Plane, Palette.StoneDark, new Vector3(0, 0.01f, 20), new Vector3(6, 1, 60));
        for (int i = 0; i < 8; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            Parts.Shape(yard.Node, "Hedge", PrimitiveMesh.Sphere, Palette.Grass, new Vector3(side * 5.5f, 0.6f, 4 + i * 4f), new Vector3(2.4f, 1.8f, 2.4f), shadow: true);
        }

        var hud = HudArt.Build(scene);
        SceneCommon.AddLevelFlow(scene, hud, tables);

        var arrow = ArrowTemplate.Create();
        var gun = GunBuilder.Build(scene, new Vector3(0, 0, 0), arrow, mergeScene: false);
        gun.Gun.Node.Position = new Vector3(0, 0.9f, -1.6f);
        gun.Gun.Node.LocalScale = new Vector3(0.45f);
        var reload = gun.Gun.AddComponent<GunReloadControl>();
        reload.gunMagazine = gun.Magazine;
        reload.speedMagTurner = 10f;
        var fire = new SlotFireStarter[gun.Slots.Length];
        for (int i = 0; i < fire.Length; i++) fire[i] = gun.Slots[i].GetComponent<SlotFireStarter>()!;
        reload.allSlotes = fire;
    }
}
