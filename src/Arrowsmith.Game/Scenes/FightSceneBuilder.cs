using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// "Merge Scene Fight 0".."3": the gun re-creating the saved arrows behind a checkpoint of police
/// barriers and a wire fence, rocks flanking the road, the crosshair and the player's health bar,
/// a runner view that eases into the fight view at the tap, and the level flow's overlay. Each
/// variant has its own colours and layout.
/// </summary>
public static class FightSceneBuilder
{
    public static readonly Vector3 GunPosition = new(0, 1.2f, -2.0f);
    public const float GunScale = 0.42f;

    /// <summary>Base seconds between shots, before the fire-rate upgrade.</summary>
    public const float ShotInterval = 0.3f;
    public const float AimRangeX = 4.2f;
    public const float AimRangeY = 0.75f;
    /// <summary>How far ahead of the gun the aim target moves.</summary>
    public const float AimDistance = 10f;
    /// <summary>
    /// Drag sensitivity: a drag across a share s of the window's width moves the aim s × 2 × range ×
    /// this, so half the window swings it over two ranges: the road's whole width at the checkpoint,
    /// and a finger's small slip is a small slip of the crosshair.
    /// </summary>
    public const float AimSensitivity = 2f;
    /// <summary>Where on the road, along it, the first aim points: short of the gate, where the enemies come within reach, so holding fire without a drag meets them on their way down the middle.</summary>
    public const float AimStartDepth = 18f;

    public static readonly Vector3 FightCamPosition = new(0, 3.1f, -5.9f);
    public static readonly Vector3 FightCamTarget = new(0, 0.9f, 9f);
    private static readonly Vector3 RunnerCamPosition = new(0, 7.5f, -8.5f);
    private static readonly Vector3 RunnerCamTarget = new(0, 0f, 16f);

    public static void Build(Scene scene, int variant)
    {
        var tables = GameTables.AtSceneStart(scene.Context);
        var theme = FightArt.Themes[variant & 3];
        var arena = FightArena.ByVariant[variant & 3];
        var camera = EnvironmentArt.BuildCamera(scene, FightCamPosition, FightCamTarget, 58f);
        camera.ClearColor = theme.Sky;
        FightArt.BuildLandscape(scene, theme);
        ArenaArt.AimSurfaces(scene);
        KeepBulletsToTheirTargets(scene);
        // Every fence hit throws sixteen sparks and every strike blood: a full gun over a crowd keeps
        // thousands alive, room made now rather than in the middle of the fight.
        scene.GetSystem<RenderSystem>().Particles.Reserve(8192);

        var hud = HudArt.Build(scene);
        DesignerPanel.AddIfLive(scene);
        var flow = SceneCommon.AddLevelFlow(scene, hud, tables, camera);
        FightMeta.Add(scene, tables);
        ResultDetailsArt.Build(scene, hud, flow.Ui);
        flow.Pooler.pools.Add(new ObjectPooler.Pool { tag = "Bullet", template = BulletTemplate.Bullet, size = 64 });
        FightEnemies.Add(scene, variant, tables, hud);

        var cams = BuildCameras(scene);
        hud.TapToStartButton.Click.AddListener(() => cams.setCam(CamController.Cams.fightCam));

        var gun = BuildGun(scene, arena);
        TutorialArt.BuildFightLesson(scene, hud, flow.Ui, gun.Gun.GetComponent<FightGunControl>()!);
        flow.Ui.crosshair = FightHudArt.Crosshair(hud);
        BuildCheckpoint(scene, arena, variant, hud);
    }

    /// <summary>A bullet's trigger meets only enemies and obstacles; nothing else is worth its time.</summary>
    private static void KeepBulletsToTheirTargets(Scene scene)
    {
        var layers = scene.Physics().Layers;
        for (int layer = 0; layer < 32; layer++)
            if (layer != GameLayers.Enemy && layer != GameLayers.Obstacle) layers.SetCollision(GameLayers.Bullet, layer, false);
    }

    private static CamController BuildCameras(Scene scene)
    {
        var controller = scene.CreateObject("Cameras").AddComponent<CamController>();
        var runner = VirtualCam(scene, "Runner camera", RunnerCamPosition, RunnerCamTarget, 62f, 10);
        var fight = VirtualCam(scene, "Fight camera", FightCamPosition, FightCamTarget, 58f, 1);
        controller.camSetter = new[]
        {
            new CamController.CameraSetter { cam = CamController.Cams.runnerCam, camvirtual = runner },
            new CamController.CameraSetter { cam = CamController.Cams.fightCam, camvirtual = fight },
        };
        return controller;
    }

    private static VirtualCamera VirtualCam(Scene scene, string name, Vector3 at, Vector3 lookAt, float fov, int priority)
    {
        var obj = scene.CreateObject(name);
        obj.Node.Position = at;
        obj.Node.LookAt(lookAt);
        var cam = obj.AddComponent<VirtualCamera>();
        cam.FieldOfView = fov;
        cam.Priority = priority;
        return cam;
    }

    private static GunParts BuildGun(Scene scene, FightArena arena)
    {
        var arrow = ArrowTemplate.Create(numbered: false);
        var gun = GunBuilder.Build(scene, Vector3.Zero, arrow, mergeScene: false);
        gun.Gun.Node.Position = GunPosition;
        gun.Gun.Node.LocalScale = new Vector3(GunScale);
        var reload = gun.Gun.AddComponent<GunReloadControl>();
        reload.gunMagazine = gun.Magazine;
        reload.speedMagTurner = 10f;
        var fire = new SlotFireStarter[gun.Slots.Length];
        for (int i = 0; i < fire.Length; i++) fire[i] = gun.Slots[i].GetComponent<SlotFireStarter>()!;
        reload.allSlotes = fire;
        for (int c = 2; c <= 3; c++)
            gun.Gun.Node.Find("Cylinder " + c)!.Object.AddComponent<TurnWith>().source = gun.Magazine.Node;

        // The aim target moves on a plane ahead of the gun. Its reach to the left is twice that to
        // the right, so the plane's centre sits half a range to the right and the gun can turn as
        // far either way.
        var aimArea = scene.CreateObject("Aim area");
        aimArea.Node.Position = new Vector3(AimRangeX * 0.5f, GunPosition.Y - 0.1f, GunPosition.Z + AimDistance);
        // The first aim points down the middle of the road onto the ground at AimStartDepth.
        float startY = GunPosition.Y * (1f - AimDistance / (AimStartDepth - GunPosition.Z)) - aimArea.Node.Position.Y;
        var target = Parts.Empty(aimArea.Node, "Aim target", new Vector3(-AimRangeX * 0.5f, Math.Clamp(startY, -AimRangeY, AimRangeY), 0));
        var hitPoint = scene.CreateObject("Point hit");
        hitPoint.Node.Position = arena.PointHit;

        var control = gun.Gun.AddComponent<FightGunControl>();
        control.targetLookat = target.Node;
        control.gunObje = gun.Gun;
        control.animfireStarter = gun.Gun.GetComponent<Animator>();
        control.pointHit = hitPoint.Node;
        control.spawnRateBall = ShotInterval;
        control.swerveSpeed = AimSensitivity;
        control.swerveRangeX = AimRangeX;
        control.swerveRangeY = AimRangeY;
        control.canHitArea = LayerMask.Of(GameLayers.Enemy, GameLayers.Obstacle, GameLayers.AimSurface);
        control.objeHitStart = gun.Capacity.firstPointFire!.Object;
        control.objeParticle = gun.Capacity.firstPointFire!.Object;
        // Face the aim target from the first frame, so the crosshair starts where the shots go.
        gun.Gun.Node.LookAt(target.Node.Position);
        return gun;
    }

    private static void BuildCheckpoint(Scene scene, FightArena arena, int variant, Hud hud)
    {
        var root = scene.CreateObject("Checkpoint").Node;
        var barriers = new PlayerHpBehaviour.policeBarrierTDRot[arena.BarrierXs.Length];
        for (int i = 0; i < barriers.Length; i++)
        {
            float x = arena.BarrierXs[i];
            var (barrier, board) = ArenaArt.PoliceBarrier(scene, root, new Vector3(x, 0, arena.FrontLine));
            // Each barrier leans back when struck, the outer ones a little outward too.
            barriers[i] = new PlayerHpBehaviour.policeBarrierTDRot
            {
                policeBarrier = barrier.Node, rendBarriers = board,
                redMat = ArenaArt.BarrierHit, regularMat = ArenaArt.BarrierWhite,
                start = Vector3.Zero, end = new Vector3(-14f, 0f, -4f * MathF.Sign(x)),
            };
        }
        for (int i = 0; i < arena.Fences.Length; i++)
        {
            var spot = arena.Fences[i];
            ArenaArt.Fence(scene, root, new Vector3(spot.X, 0, arena.FrontLine + 0.55f), spot);
        }
        for (int i = 0; i < arena.Rocks.Length; i++) ArenaArt.RockHeap(scene, root, arena.Rocks[i], snowy: variant == 2);

        var bar = FightHudArt.PlayerHealthBar(scene, new Vector3(0, 1.38f, arena.FrontLine - 0.45f));
        var target = scene.CreateObject("Player health anchor");
        target.Node.Position = bar.Root.Node.Position;
        var hp = bar.Root.AddComponent<PlayerHpBehaviour>();
        hp.hpSlinder = bar.Fill;
        hp.lateHpSlider = bar.Late;
        hp.lines = bar.Marks;
        hp.target = target.Node;
        hp.policeBarri = barriers;
        hp.curvTDamage = FightHudArt.FlashCurve;
        (hp.imgTDamage, hp.imgTDamage2) = FightHudArt.DamageOverlays(hud);
    }
}
