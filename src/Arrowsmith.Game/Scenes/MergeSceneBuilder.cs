using System.Numerics;
using Arrowsmith.Engine;

/// <summary>"Merge Scene": the board of twelve slots, the revolver, the buy and fire buttons and the overlay.</summary>
public static class MergeSceneBuilder
{
    public static void Build(Scene scene)
    {
        // A reset asked for in the scene before is finished here, before anything reads the save.
        ProgressReset.FinishIfPending(scene.Context);
        var camera = EnvironmentArt.BuildCamera(scene, MergeLayout.CameraPosition, MergeLayout.CameraTarget, MergeLayout.CameraFov);
        EnvironmentArt.BuildYard(scene, new Vector3(0, 0, 4));
        var hud = HudArt.Build(scene);
        // Asked for after the parts that need none, so that a first start's read of them on a worker
        // (see GameTables.BeginLoading) goes on while those are made.
        var tables = GameTables.AtSceneStart(scene.Context);
        DesignerPanel.AddIfLive(scene);
        var flow = SceneCommon.AddLevelFlow(scene, hud, tables, camera);
        // Nothing on the board drops a coin or a gem: the prize flies as icons.
        flow.Currencies.physicalAhead = 0;
        UpgradesArt.Build(hud, flow.Ui);
        MetaScreens.Build(scene, hud, tables);

        var arrow = ArrowTemplate.Create();
        // Six of each look the board's merges reach wait behind the veil, so a merge builds none in play
        // (six covered every merge of the bot's new-player visits; two or four still built some).
        scene.GetSystem<ArrowLookStock>().KeepSpares(6);
        BoardArt.BuildBoard(scene);
        var lines = new BulletSlot[MergeLayout.BoardSlots];
        for (int i = 0; i < lines.Length; i++)
        {
            var obj = scene.CreateObject("Slot " + i);
            obj.Node.Position = MergeLayout.SlotPosition(i);
            obj.Layer = GameLayers.BoardSlot;
            BoardArt.BuildPedestal(obj.Node);
            var box = obj.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.4f, 1.6f, 1.9f);
            box.Center = new Vector3(0, 0.8f, 0);
            var socket = Parts.Empty(obj.Node, "Socket", new Vector3(0, MergeLayout.SocketHeight, 0));
            var slot = obj.AddComponent<BulletSlot>();
            slot.targetBulletSlote = socket.Node;
            lines[i] = slot;
        }

        var gun = GunBuilder.Build(scene, MergeLayout.GunPosition, arrow, mergeScene: true);
        gun.Gun.Node.LocalScale = new Vector3(MergeLayout.GunScale);
        var reload = gun.Gun.AddComponent<GunReloadControl>();
        reload.isMergeScene = true;
        reload.gunMagazine = gun.Magazine;
        KeepRowOffTheGuns(scene, hud, flow.Ui, gun.Gun.Node);

        BuildDragSurfaces(scene);
        var buyButton = BuildButton(scene, "Buy Button", MergeLayout.BuyButton, GameLayers.ButtonCreate, Palette.ButtonGreen, Palette.ButtonBase, 1.9f);
        var (buy, buyCap) = (buyButton.Button, buyButton.Cap);
        ButtonArt.BuildArrowIcon(buyButton.CapHolder);
        // A bought arrow waits on the button's base before its flight; a fast player has a few there at once.
        buyButton.SpawnPoint.MakeRoomForChildren(4);
        var fire = BuildButton(scene, "Fire Button", MergeLayout.FireButton, GameLayers.ButtonFire, Palette.FireRed, Palette.FireBase, 1.9f).Button;
        Parts.Label(fire.Node, "Fire text", "FIRE", new Vector3(0, 1.1f, 0), 0.6f, Color.White, Color.FromHex("#5A1208"));

        var capHolder = buyButton.CapHolder;
        var price = SceneCommon.WorldText(scene, hud, new Vector3(0, 0.8f, -1.35f), "10", 64);
        // The price rides on the button's cap, so it shakes with the button when a buy is refused.
        price.GetComponent<PinToWorld>()!.follow = capHolder;
        var refusal = RefusalCue.Create(hud.Canvas, capHolder, MergeLayout.BuyButton + new Vector3(0.6f, 1.6f, 1.1f), "Buy refusal");

        var player = scene.CreateObject("Player").AddComponent<PlayerBehaviour>();
        player.templateArrow = arrow;
        player.allLines = lines;
        player.allgunSlotes = gun.Slots;
        player.whatisSloth = LayerMask.Of(GameLayers.BoardSlot);
        player.whatisGunSloth = LayerMask.Of(GameLayers.GunSlot);
        player.whatisButtonCreate = LayerMask.Of(GameLayers.ButtonCreate);
        player.whatisButtonFire = LayerMask.Of(GameLayers.ButtonFire);
        player.whatisMoveCol = LayerMask.Of(GameLayers.MoveSurface);
        player.whatisSlotGunGreen = LayerMask.Of(GameLayers.GunSlotHighlight);
        player.buyButtonParts = new BuyButtonParts(buyButton.SpawnPoint, capHolder);
        player.rendButtonGetBullet = buyCap;
        player.matgreen = Palette.ButtonGreen;
        player.matGray = Palette.ButtonGrey;
        player.textMoney = price;
        player.buyRefusal = refusal;
        // Over the middle of the board, whose arrows it names.
        player.boardNotice = RefusalCue.Create(hud.Canvas, fire.Node, MergeLayout.SlotPosition(MergeLayout.Columns + 1) + new Vector3(MergeLayout.SlotSpacingX / 2f, 2.4f, 0f), "Board notice");
        // A notice, not a refusal: amber, not red.
        player.boardNotice.bubble!.Color = Color.FromHex("#D9730D").WithAlpha(0.95f);
        player.fireRefusal = RefusalCue.Create(hud.Canvas, gun.Gun.Node, MergeLayout.GunPosition + new Vector3(0f, -0.4f, -2.2f), "Fire refusal");
        player.moneyList = new List<long>(tables.Prices.Prices);
        player.gunParentObje = gun.Gun;
        player.buyButton = buy;
        player.fireButton = fire;
        KeyBadge(scene, hud, MergeLayout.BuyButton + new Vector3(1.3f, 1.0f, 0.9f), "B", PadButtons.X);
        KeyBadge(scene, hud, MergeLayout.FireButton + new Vector3(-1.3f, 1.0f, 0.9f), "X", PadButtons.Y);
        var buyHitArea = buy.GetComponent<BoxCollider>()!;
        TutorialArt.Build(scene, hud, flow.Ui, buyHitArea, lines, gun);
        scene.FillAhead(new FightTablesAhead(tables));
        // A cue's words stand over the lesson hands, still under every panel and veil.
        foreach (var cue in new[] { player.buyRefusal, player.fireRefusal, player.boardNotice })
            cue?.Node.SetSiblingIndex(hud.TapToStart.Node.SiblingIndex);
        var buyLock = buy.AddComponent<BuyButtonLock>();
        buyLock.hitArea = buyHitArea;
        buyLock.cap = buyCap;
        buyLock.lockedMaterial = Palette.ButtonGrey;
        buyLock.player = player;
        BuysLeft(scene, hud, player, buyButton.CapHolder);
        var tint = price.Object.AddComponent<PriceTint>();
        tint.button = buyCap;
        tint.greyMaterial = Palette.ButtonGrey;
        tint.price = price;
        tint.rim = buyButton.Rim;
        tint.rimMaterial = Palette.ButtonBase;
        tint.rimGreyMaterial = Palette.ButtonGreyBase;
    }

    /// <summary>A green tag on the buy button's far shoulder: how many arrows the coins buy now.</summary>
    private static void KeepRowOffTheGuns(Scene scene, Hud hud, InGameUI ui, SceneNode gun)
    {
        var fit = scene.CreateObject("Row clear of the guns").AddComponent<RowClearOfGuns>();
        fit.gun = gun;
        fit.under = hud.CoinText.Node.Parent?.Parent?.Object.GetComponent<RectElement>();
        fit.fromLeft = new[] { scene.Find("Stats Button")!.GetComponent<RectElement>()!, scene.Find("Cards Button")!.GetComponent<RectElement>()! };
        fit.fromRight = ui.pauseButton?.GetComponent<RectElement>();
    }

    private static void BuysLeft(Scene scene, Hud hud, PlayerBehaviour player, SceneNode cap)
    {
        var holder = Parts.Empty(hud.Canvas.Node, "Buys left");
        holder.Node.SetAsFirstSibling();
        holder.AddComponent<RectElement>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var pin = holder.AddComponent<PinToWorld>();
        pin.follow = cap;
        pin.world = new Vector3(-0.8f, 0.5f, 0.6f);
        var plate = HudArt.Panel(holder.Node, "Buys left plate", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 56), Color.FromHex("#1E7A32"), 28);
        plate.RaycastTarget = false;
        var count = HudArt.Text(plate.Node, "Buys left count", "", 38, Color.White);
        count.OutlineColor = HudArt.Ink;
        count.RaycastTarget = false;
        plate.Object.SetActive(false);
        var badge = holder.AddComponent<BuysLeftBadge>();
        badge.player = player;
        badge.plate = plate;
        badge.count = count;
    }

    /// <summary>The key (or pad button) that presses a button from anywhere, beside it while keys or a pad play.</summary>
    private static void KeyBadge(Scene scene, Hud hud, Vector3 at, string key, PadButtons padButton)
    {
        var badge = SceneCommon.WorldText(scene, hud, at, key, 44);
        badge.RaycastTarget = false;
        badge.Color = FocusRingView.RingColor;
        badge.OutlineColor = FocusRingView.RimColor;
        ControlHint.On(badge, "", key, "{0}", padButton);
    }

    private static void BuildDragSurfaces(Scene scene)
    {
        var board = scene.CreateObject("Drag Surface");
        board.Layer = GameLayers.MoveSurface;
        // The board's surface runs on under the start of the gun's higher one, so a ray that
        // passes just under the gun's edge still meets a surface and the arrow never sticks.
        float boardEnd = MergeLayout.GunDragStartZ + 2.5f;
        // Adding 8 keeps the near edge at z = -8 wherever the far edge lies. Here the end is 6.1 +
        // 2.5 = 8.6, the depth 16.6 and the centre 0.3.
        float boardDepth = boardEnd + 8f;
        board.Node.Position = new Vector3(0, MergeLayout.BoardDragHeight, boardEnd - boardDepth / 2f);
        board.AddComponent<BoxCollider>().Size = new Vector3(16f, 0.05f, boardDepth);

        var overGun = scene.CreateObject("Drag Surface Gun");
        overGun.Layer = GameLayers.MoveSurface;
        overGun.Tag = "gunSwerve";
        // Half of the 10 depth is added to the start, so this surface runs from z = 6.1 to 16.1
        // and overlaps the board's by 2.5, 1.4 higher up.
        overGun.Node.Position = new Vector3(0, MergeLayout.GunDragHeight, MergeLayout.GunDragStartZ + 5f);
        overGun.AddComponent<BoxCollider>().Size = new Vector3(16f, 0.05f, 10f);
    }

    /// <summary>A round button's parts: where bought arrows start, the cap holder that wobbles back, the cap and its rim.</summary>
    private sealed record ButtonNodes(SceneObject Button, SceneNode SpawnPoint, SceneNode CapHolder, MeshRenderer Cap, MeshRenderer Rim);

    private static ButtonNodes BuildButton(Scene scene, string name, Vector3 at, int layer, Material cap, Material rim, float size)
    {
        var button = scene.CreateObject(name);
        button.Node.Position = at;
        button.Layer = layer;
        button.AddComponent<Animator>().Use(SceneAnimations.Button);
        var box = button.AddComponent<BoxCollider>();
        box.Size = new Vector3(size + 0.3f, 1.4f, size + 0.3f);
        box.Center = new Vector3(0, 0.5f, 0);
        var spawn = Parts.Empty(button.Node, "Spawn point", new Vector3(0, 1.2f, 0));
        var capHolder = Parts.Empty(button.Node, "Cap holder");
        var (capRenderer, rimRenderer) = ButtonArt.BuildRoundButton(capHolder.Node, cap, rim, size);
        return new ButtonNodes(button, spawn.Node, capHolder.Node, capRenderer, rimRenderer);
    }
}
