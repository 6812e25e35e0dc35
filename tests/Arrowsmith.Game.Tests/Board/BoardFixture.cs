/*
 * Builds a playable board in code, without the game's own scene, and offers the gestures and
 * readings that board tests need. The constructor wires the scene inside one Build call, runs a
 * frame and, unless told otherwise, starts the level. After that a test turns world positions into
 * screen points, taps or drags there, settles, and reads levels from the slots. Layers, tags and
 * child names tie the colliders to the masks and lookups given to PlayerBehaviour, so they have to
 * change together.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Board;

/// <summary>
/// A small merge board seen from straight above: a row of board slots, a few gun slots, the buy and
/// fire buttons and the two drag surfaces (the one over the gun tagged "gunSwerve"). Everything is
/// driven through the headless host's pointer.
/// </summary>
public sealed class BoardFixture
{
    /// <summary>
    /// Each kind of target has a layer of its own, because the player component is given one mask
    /// per kind; two sharing a number could not be told apart.
    /// </summary>
    public const int SlotLayer = 8, GunSlotLayer = 9, BuyLayer = 10, FireLayer = 11, MoveLayer = 12, GreenLayer = 13;
    public const int ModelCount = 10;

    public readonly HeadlessHost Host;
    public readonly Scene Scene;
    public PlayerBehaviour Player { get; private set; } = null!;
    public InGameUI Ui { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public readonly List<BulletSlot> Board = new();
    public readonly List<BulletSlotOnGun> Gun = new();
    public SceneObject BuyButton = null!, FireButton = null!;

    /// <summary>
    /// By default there are three board slots, two chambers and free arrows. Pass a store to begin
    /// from saved progress, or start as false to stay before the start of the level.
    /// </summary>
    public BoardFixture(IPersistentStore? store = null, int[]? prices = null, int boardSlots = 3, int[]? gunIds = null, bool start = true)
    {
        Host = new HeadlessHost(store);
        Host.Context.Log.Capture();
        // Property initialisers run before the constructor body, so Haptics already exists here
        // although it is declared further down.
        Host.Context.SetService<IHaptics>(Haptics);
        Scene = Host.Context.NewEmptyScene("Board Fixture");
        // The ids are deliberately unlike the list indices 0 and 1, so code that mixes up index
        // and id does not pass by chance.
        gunIds ??= new[] { 3, 9 };
        Scene.Build(() =>
        {
            var cam = Scene.CreateObject("Main Camera");
            cam.Node.Position = new Vector3(0f, 30f, 0f);
            // Looking straight down, the usual Y up vector would be parallel to the view. Z serves
            // instead, which puts the gun at the top of the screen and the buttons at the bottom.
            cam.Node.LookAt(Vector3.Zero, Vector3.UnitZ);
            Camera = cam.AddComponent<Camera>();

            var flow = Scene.CreateObject("Level UI");
            Ui = flow.AddComponent<InGameUI>();
            var money = flow.AddComponent<CurrenciesHandler>();
            money.currencies = new[] { new CurrenciesHandler.Currency { name = "Coins", type = CurrencyTypes.Coins } };

            flow.AddComponent<AudioManager>().sounds = Sounds();

            // The two surfaces meet at z = 7 without overlapping: the board covers -7 to 7, the
            // gun 7 to 13. Their tops, at y = -0.4, lie below those of the slots, so a ray from
            // the camera meets a slot first.
            Surface("Board Surface", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 0.2f, 14f), "Untagged");
            Surface("Gun Surface", new Vector3(0f, -0.5f, 10f), new Vector3(30f, 0.2f, 6f), "gunSwerve");

            // Spreads the slots evenly from x = -6 to 6; three land at -6, 0 and 6. Max keeps a
            // single slot from dividing zero by zero, which would give NaN.
            for (int i = 0; i < boardSlots; i++) Board.Add(BoardSlot(i, new Vector3(-6f + 12f * i / Math.Max(1, boardSlots - 1), 0f, 0f)));
            // Chambers stand 8 apart, the first two at x = -4 and 4.
            for (int i = 0; i < gunIds.Length; i++) Gun.Add(GunSlot(gunIds[i], new Vector3(-4f + 8f * i, 0f, 9f)));

            BuyButton = Button("Buy Button", new Vector3(-6f, 0f, -11f), BuyLayer);
            FireButton = Button("Fire Button", new Vector3(6f, 0f, -11f), FireLayer);

            var playerObj = Scene.CreateObject("Player");
            Player = playerObj.AddComponent<PlayerBehaviour>();
            Player.templateArrow = ArrowTemplate;
            Player.allLines = Board.ToArray();
            Player.allgunSlotes = Gun.ToArray();
            Player.whatisSloth = LayerMask.Of(SlotLayer);
            Player.whatisGunSloth = LayerMask.Of(GunSlotLayer);
            Player.whatisButtonCreate = LayerMask.Of(BuyLayer);
            Player.whatisButtonFire = LayerMask.Of(FireLayer);
            Player.whatisMoveCol = LayerMask.Of(MoveLayer);
            Player.whatisSlotGunGreen = LayerMask.Of(GreenLayer);
            // These names must match the children that Button creates; the null-forgiving marks
            // would let a renamed child through as null.
            Player.buyButtonParts = new BuyButtonParts(BuyButton.Node.Find("Spawn Point")!, BuyButton.Node.Find("Tilt")!);
            var canvas = Scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectElement>().Stretch();
            var price = Scene.CreateObject("Price", canvas.Node);
            price.AddComponent<RectElement>();
            Player.textMoney = price.AddComponent<UiText>();
            // Without prices the list holds twenty zeros, so purchases cost nothing and a test
            // needs no coins.
            Player.moneyList = (prices ?? new int[20]).Select(p => (long)p).ToList();
        });
        // One frame runs before the level is started, so the components have been stepped once
        // even when start is false.
        Host.Step();
        if (start) Ui.StartLevel();
    }

    public IPersistentStore Store => Host.Context.Store;
    public RecordingHaptics Haptics { get; } = new();
    public IReadOnlyList<string> Played => AudioOutput.Of(Host.Context).Played;

    private static Sound[] Sounds()
    {
        // The name serves both as the key in the sound list and as the recipe handed to
        // SoundSynth, so each must be one it can make.
        var names = new List<string> { "close", "metalSound0", "metalSound1" };
        for (int i = 0; i < 4; i++) names.Add("revolverLoad" + i);
        for (int i = 0; i < 6; i++) names.Add("soundCreate" + i);
        return names.Select(n => new Sound { name = n, volume = 1f, clip = SoundSynth.Create(n) }).ToArray();
    }

    /// <summary>An arrow with the layout the controller expects and ten level looks.</summary>
    public static readonly Template ArrowTemplate = new("Arrow", root =>
    {
        // The template is static and shared between fixtures, so it builds in the scene of the
        // root it is given and must not touch any fixture's state.
        var scene = root.Scene;
        var pivot = scene.CreateObject("Pivot", root.Node);
        var a = scene.CreateObject("Pivot Inner", pivot.Node);
        var bobbing = scene.CreateObject("Bobbing Model", a.Node);
        var body = scene.CreateObject("Body", root.Node);
        var looks = new SceneObject[ModelCount];
        for (int i = 0; i < ModelCount; i++)
        {
            // Index i holds the look for level i + 1, each with its own trail.
            looks[i] = scene.CreateObject("Look " + (i + 1), body.Node);
            scene.CreateObject("Trail", looks[i].Node).AddComponent<Trail>();
        }
        var label = scene.CreateObject("Level Label", root.Node).AddComponent<TextLabel>();
        var arrow = root.AddComponent<BulletMovement>();
        arrow.bullets = looks;
        arrow.textBullet = label;
        arrow.curveY = Curve.Arc;
        arrow.angleY = Curve.Arc;
        arrow.popupCurve = Curve.Pop;
        // All three arguments are nodes, so a swapped order would still compile: pivot, bobbing
        // model, body.
        arrow.parts = new ArrowParts(pivot.Node, bobbing.Node, body.Node);
    });

    // ---- input --------------------------------------------------------------------------------

    public Vector2 ScreenOf(Vector3 world)
    {
        // The depth is dropped, since the pointer needs only pixels.
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Aims at the slot's own node, where its collider is centred, not at the socket that holds the
    /// arrow.
    /// </summary>
    public Vector2 ScreenOf(BulletSlot slot) => ScreenOf(slot.Node.Position);
    public Vector2 ScreenOf(SceneObject obj) => ScreenOf(obj.Node.Position);

    /// <summary>A point over no drag surface, slot or button.</summary>
    public Vector2 Nowhere => ScreenOf(new Vector3(0f, 0f, 16f));

    public void Tap(Vector2 at) => Host.Tap(at);

    /// <summary>Press, hold past the drag threshold while moving, release.</summary>
    public void Drag(Vector2 from, Vector2 to) => Host.Drag(from, to, frames: 16);

    /// <summary>
    /// One second of game time, meant to outlast a flight. Call it before reading levels or
    /// dragging an arrow that has just been sent somewhere.
    /// </summary>
    public void Settle() => Host.StepSeconds(1f);

    public void BuyAndSettle(int count)
    {
        // Taps follow one another without waiting, so earlier arrows may still be flying when the
        // next is bought.
        for (int i = 0; i < count; i++) Tap(ScreenOf(BuyButton));
        Settle();
    }

    // ---- what the player sees -----------------------------------------------------------------

    public List<BulletMovement> Arrows() => Scene.FindObjectsOfType<BulletMovement>();

    /// <summary>
    /// An empty slot reads as 0, so the result can be compared directly with expected levels.
    /// </summary>
    public static int LevelIn(BulletSlot slot) => slot.thisArrow?.GetComponent<BulletMovement>()?.arrowValue ?? 0;

    public int[] BoardLevels() => Board.Select(LevelIn).ToArray();

    /// <summary>
    /// NaN for an empty slot makes a range assertion fail, where 0 would look like a perfect
    /// landing.
    /// </summary>
    public static float DistanceToSocket(BulletSlot slot) =>
        slot.thisArrow == null ? float.NaN : Vector3.Distance(slot.thisArrow.Node.Position, slot.targetBulletSlote.Position);

    // ---- building -----------------------------------------------------------------------------

    private void Surface(string name, Vector3 at, Vector3 size, string tag)
    {
        var obj = Scene.CreateObject(name);
        obj.Node.Position = at;
        obj.Layer = MoveLayer;
        // Both surfaces share MoveLayer; only the tag tells the gun's from the board's.
        obj.Tag = tag;
        obj.AddComponent<BoxCollider>().Size = size;
    }

    private BulletSlot BoardSlot(int index, Vector3 at)
    {
        var obj = Scene.CreateObject("Board Slot " + index);
        obj.Node.Position = at;
        obj.Layer = SlotLayer;
        // At 3 units wide, up to five slots fit in the row without their colliders overlapping.
        obj.AddComponent<BoxCollider>().Size = new Vector3(3f, 1f, 3f);
        var socket = Scene.CreateObject("Socket", obj.Node);
        socket.Node.LocalPosition = new Vector3(0f, 1.25f, 0f);
        var slot = obj.AddComponent<BulletSlot>();
        slot.targetBulletSlote = socket.Node;
        return slot;
    }

    private BulletSlotOnGun GunSlot(int id, Vector3 at)
    {
        var obj = Scene.CreateObject("Gun Slot " + id);
        obj.Node.Position = at;
        obj.Layer = GunSlotLayer;
        obj.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
        var socket = Scene.CreateObject("Socket", obj.Node);
        socket.Node.LocalPosition = new Vector3(0f, 0f, -0.03f);
        // The highlight shape is large so that the aiming rays start inside it wherever the arrow
        // is held over this part of the gun.
        var highlight = Scene.CreateObject("Highlight", obj.Node);
        highlight.Layer = GreenLayer;
        // At 7.5 wide with chambers 8 apart, neighbouring highlights leave a gap of 0.5 and never
        // overlap.
        highlight.AddComponent<BoxCollider>().Size = new Vector3(7.5f, 4f, 5f);
        var glow = highlight.AddComponent<Animator>();
        // The flags are declared but no transitions are, so setting them leaves the animator in
        // Idle.
        glow.Use(new AnimatorControllerBuilder("Gun Slot Highlight").Bool("green").Bool("red").State("Idle").Default("Idle").Build());
        highlight.AddComponent<GunSlotCylinder>().animSlotEmpty = glow;
        var slot = obj.AddComponent<BulletSlotOnGun>();
        slot.isGunSlot = true;
        slot.idOnGun = id;
        slot.targetBulletSlote = socket.Node;
        slot.templateBulet = ArrowTemplate;
        return slot;
    }

    /// <summary>
    /// The layer decides which button this is to the player component. Only the buy button's two
    /// children are looked up, but both buttons get them.
    /// </summary>
    private SceneObject Button(string name, Vector3 at, int layer)
    {
        var obj = Scene.CreateObject(name);
        obj.Node.Position = at;
        obj.Layer = layer;
        obj.AddComponent<BoxCollider>().Size = new Vector3(3f, 1f, 3f);
        Scene.CreateObject("Spawn Point", obj.Node).Node.LocalPosition = new Vector3(0f, 1f, 0f);
        Scene.CreateObject("Tilt", obj.Node);
        return obj;
    }
}
