using System.Collections;
using System.Numerics;
using Arrowsmith.Engine;
using Orvel.Helpers;

/// <summary>
/// The merge scene's controller: turns the pointer into buying, picking up, dragging, merging,
/// moving and loading arrows, and into the fire tap that starts the fight.
/// </summary>
public class PlayerBehaviour : Behaviour
{
    private const float CastDistance = 250f;
    private const float DragThreshold = 0.1f;
    /// <summary>How fast a dragged arrow steps back to aim over the gun (and forward again), per second.</summary>
    private const float AimStepRate = 25f;

    private static readonly Quaternion AimRotation = MathUtil.FromEuler(new Vector3(-20f, -90f, -30f));
    private static readonly Quaternion FlatRotation = MathUtil.FromEuler(new Vector3(0f, -90f, 0f));

    private InGameUI? gameUI;

    public Template? templateArrow;

    /// <summary>
    /// The arrows of this board, built ahead so that buying one allocates nothing: enough for every
    /// board and gun slot plus the ones still flying into a merge.
    /// </summary>
    public LendingPool? arrowPool;

    /// <summary>Arrows that may be in the air on their way into a merge while every slot is full.</summary>
    private const int ArrowsInFlight = 4;
    /// <summary>The board slots, in the order new arrows fill them.</summary>
    public BulletSlot[] allLines = Array.Empty<BulletSlot>();
    public BulletSlotOnGun[] allgunSlotes = Array.Empty<BulletSlotOnGun>();

    public int whatisSloth;
    public int whatisGunSloth;
    public int whatisButtonCreate;
    public int whatisButtonFire;
    /// <summary>The drag surfaces; the part over the gun carries the tag "gunSwerve".</summary>
    public int whatisMoveCol;
    public int whatisSlotGunGreen;

    public MeshRenderer? rendButtonGetBullet;
    public Material? matgreen;
    public Material? matGray;
    public UiText? textMoney;
    /// <summary>Answers a buy tap that cannot buy: no coins for it, or no free slot for the arrow.</summary>
    public RefusalCue? buyRefusal;

    /// <summary>Answers a fire tap with nothing in the gun: the gun shakes and asks for an arrow.</summary>
    public RefusalCue? fireRefusal;

    public const string NotEnoughCoins = "Not enough coins";
    public const string BoardFull = "Board full";
    public const string LoadArrowFirst = "Load an arrow first";

    /// <summary>Price of the n-th arrow bought; past its end each arrow costs 10 more than the one before.</summary>
    public List<long> moneyList = new();

    private bool canGetArrow;
    public SceneObject? selectedLastSlot;
    public SceneObject? lastSelectedArrow;
    private bool isRayActive;
    private bool lastActivate;
    private bool canHoldSwerve;
    private float holdTime;
    /// <summary>The fire button has been used; never cleared within the scene.</summary>
    public bool fireCanPlay;
    private BulletSlot? lines;
    private Routine normalizeCoro;
    private long _shownPrice = -1;
    private Vector3 _aimOffset;

    /// <summary>The buy and FIRE buttons, which the keys reach through the same taps as a finger.</summary>
    public SceneObject? buyButton;
    public SceneObject? fireButton;

    /// <summary>The gun; its animation controller receives "load" when the fight starts.</summary>
    public SceneObject? gunParentObje;

    public bool CanGetArrow => canGetArrow;

    protected override void OnStart()
    {
        gameUI = Scene.FindObjectOfType<InGameUI>();
        if (arrowPool == null && templateArrow != null)
            arrowPool = Scene.CreateLendingPool(templateArrow, allLines.Length + allgunSlotes.Length + ArrowsInFlight);
        for (int i = 0; i < allLines.Length; i++) allLines[i].idOnBoard = i;
        SetButtonColor();
        // Coins come and go by other roads too (rewards, upgrades, the development keys); the
        // button must never show a price the balance no longer matches.
        CurrenciesHandler.GetInstance()?.AddCurrencyOnChangedAction(CurrencyTypes.Coins, OnCoinsChanged);
        SetSavedBulletsOnGun();
        SetSavedBulletsOnBoard();
    }

    private void OnCoinsChanged()
    {
        if (IsAlive) RefreshBuyButton();
    }

    protected override void OnFrame()
    {
        if (startGame()) ClickControl();
        if (Input.GetKeyDown("S")) StartRoutine(startFightScene());
    }

    public bool startGame() => gameUI != null && gameUI.levelStarted && !gameUI.levelFinished;

    // ---- pointer ---------------------------------------------------------------------------------

    public void ClickControl()
    {
        var cam = Camera.MainOf(Scene);
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(Input.PointerPosition);

        if (Input.PointerDown && !IsPointerOverUIObject()) Press(ray);
        if (Input.PointerHeld && selectedLastSlot != null && lastSelectedArrow != null) Hold(ray);
        if (Input.PointerUp && selectedLastSlot != null) Release(ray);
    }

    // The keys and a pad play the board through a pointer of their own, at the screen point of the
    // target their ring is on: the same press, hold and release, so the same rules and cues.

    /// <summary>A finger going down at a screen point.</summary>
    public void PressAt(Vector2 screen)
    {
        if (startGame() && RayAt(screen, out var ray)) Press(ray);
    }

    /// <summary>The held arrow dragged to a screen point.</summary>
    public void HoldAt(Vector2 screen)
    {
        if (startGame() && IsHolding && RayAt(screen, out var ray)) Hold(ray);
    }

    /// <summary>The finger lifted at a screen point: the drop.</summary>
    public void ReleaseAt(Vector2 screen)
    {
        if (selectedLastSlot != null && RayAt(screen, out var ray)) Release(ray);
    }

    /// <summary>The held arrow goes home, as when a finger lets go over nothing.</summary>
    public void CancelHold()
    {
        if (selectedLastSlot == null) return;
        var cam = Camera.MainOf(Scene);
        if (cam == null) return;
        // A ray that meets nothing: the release sends the arrow back to its slot.
        Release(new Ray(cam.Node.Position, -cam.Node.Forward));
    }

    /// <summary>An arrow is picked up and follows the pointer.</summary>
    public bool IsHolding => selectedLastSlot != null && !selectedLastSlot.IsDestroyed && lastSelectedArrow != null;

    private bool RayAt(Vector2 screen, out Ray ray)
    {
        var cam = Camera.MainOf(Scene);
        ray = cam?.ScreenPointToRay(screen) ?? default;
        return cam != null;
    }

    private void Press(Ray ray)
    {
        if (Cast(ray, whatisSloth, out var hit)) PickRule(SlotOf(hit));
        if (Cast(ray, whatisGunSloth, out hit)) PickRule(SlotOf(hit));
        if (Cast(ray, whatisButtonCreate, out hit))
        {
            if (selectEmptySlot(out var line)) StartRoutine(createArrow(hit.Object, line.Object));
            else buyRefusal?.Refuse(BoardFull);
        }
        if (Cast(ray, whatisButtonFire, out hit) && !fireCanPlay)
        {
            hit.Object.GetComponent<Animator>()?.SetTrigger("Push");
            // A fight with an empty gun could not be won, and would give up the board for nothing.
            if (!IsGunLoaded())
            {
                fireRefusal?.Refuse(LoadArrowFirst);
                return;
            }
            fireCanPlay = true;
            StartRoutine(startFightScene());
        }
    }

    /// <summary>Some gun slot holds an arrow, or one is flying into it.</summary>
    public bool IsGunLoaded()
    {
        for (int i = 0; i < allgunSlotes.Length; i++)
            if (allgunSlotes[i].isSlotFull) return true;
        return false;
    }

    private void PickRule(BulletSlot? s)
    {
        // A slot whose arrow is still arriving, or is the target of a merge in flight, is left alone.
        if (s == null || s.IsBusy) return;
        var h = HeldSlot;
        if (s.canSelect)
        {
            if (h == null || h == s)
            {
                Pick(s);
            }
            else if (h.ConnectTheArrowCanConnect(s))
            {
                h.ConnectTheArrowsWith(s);
                ClearHold();
            }
            else
            {
                // The arrow of the old pick goes home, so the new pick drags its own arrow.
                h.GoBackParent();
                Pick(s);
            }
        }
        else if (h != null)
        {
            h.ChangeYourParentSlot(s);
            selectedLastSlot = null;
        }
    }

    private void Pick(BulletSlot s)
    {
        selectedLastSlot = s.Object;
        lastSelectedArrow = s.thisArrow;
        // The pointer moves the arrow now; a flight still bringing it home would fight the drag.
        lastSelectedArrow?.GetComponent<BulletMovement>()?.StopFlight();
        s.SelectTheSlot();
    }

    private void Hold(Ray ray)
    {
        holdTime += Clock.FrameTime;
        var arrowNode = lastSelectedArrow!.Node;
        if (Cast(ray, whatisMoveCol, out var surface) && canHoldSwerve)
        {
            bool aim = surface.Object.CompareTag("gunSwerve");
            Quaternion target;
            var offset = Vector3.Zero;
            if (aim)
            {
                target = AimRotation;
                ShowChamberUnderPointer(ray);
                offset = AimingPoint(ray, surface.Point) - surface.Point;
            }
            else
            {
                SetAllGunSlotsActive(false);
                target = FlatRotation;
            }
            arrowNode.Rotation = Quaternion.Slerp(arrowNode.Rotation, target, Math.Clamp(Clock.FrameTime * 20f, 0f, 1f));
            if (aim != isRayActive)
            {
                isRayActive = aim;
                lastSelectedArrow.GetComponent<BulletMovement>()?.SetScaleRay(aim);
            }
            // The step back to aim over the gun is a glide, not a jump; over the board the arrow
            // sits right under the pointer.
            _aimOffset = Vector3.Lerp(_aimOffset, offset, Math.Clamp(Clock.FrameTime * AimStepRate, 0f, 1f));
            arrowNode.Position = surface.Point + _aimOffset;
        }
        if (holdTime > DragThreshold && !canHoldSwerve)
        {
            FxManager.GetInstance().PlaySoftHaptic();
            canHoldSwerve = true;
        }
    }

    /// <summary>
    /// The chamber under the pointer: the one a release now would act on. Its ring lights green
    /// when the release would load or merge there, red over an arrow of another level (the release
    /// sends the held arrow home); over anything else no ring shows.
    /// </summary>
    private void ShowChamberUnderPointer(in Ray ray)
    {
        var s = ChamberUnderPointer(ray, out var highlight);
        var h = HeldSlot;
        if (s == null || h == null || s == h || s.IsBusy) SetAllGunSlotsActive(false);
        else if (!s.canSelect || s.CanMergeWith(h)) SetGunSlotActive(highlight!);
        else SetGunSlotActive(highlight!, isGreen: false);
    }

    /// <summary>The gun slot whose chamber face is under the pointer (never while the pointer is over a board slot).</summary>
    private BulletSlot? ChamberUnderPointer(in Ray ray, out SceneObject? highlight)
    {
        highlight = null;
        if (Cast(ray, whatisSloth, out _) || !Cast(ray, whatisSlotGunGreen, out var hit)) return null;
        highlight = hit.Object;
        return SlotOf(hit);
    }

    /// <summary>
    /// Where the held arrow hovers over the gun: on the drag surface, stepped back so that its tilt
    /// points it (and its aiming ray) at the spot under the pointer on the chambers' faces. The
    /// player's finger names the chamber; the arrow and its ray show it.
    /// </summary>
    private Vector3 AimingPoint(in Ray ray, Vector3 onSurface)
    {
        var face = ChamberFace();
        if (face == null) return onSurface;
        var n = face.Forward;
        float across = Vector3.Dot(ray.Direction, n);
        var aim = Vector3.Transform(Vector3.UnitX, AimRotation);
        if (MathF.Abs(across) < 1e-4f || aim.Y > -1e-4f) return onSurface;
        var spot = ray.Origin + ray.Direction * (Vector3.Dot(face.Position - ray.Origin, n) / across);
        return spot - aim * ((onSurface.Y - spot.Y) / -aim.Y);
    }

    /// <summary>A chamber's highlight node: its position lies in the plane of the chambers' faces.</summary>
    private SceneNode? ChamberFace()
    {
        for (int i = 0; i < allgunSlotes.Length; i++)
        {
            var slot = allgunSlotes[i];
            if (!slot.Object.ActiveInHierarchy) continue;
            var c = slot.GetComponentInChildren<GunSlotCylinder>();
            if (c != null) return c.Node;
        }
        return null;
    }

    private void Release(Ray ray)
    {
        SetAllGunSlotsActive(false);
        canHoldSwerve = false;
        holdTime = 0f;
        _aimOffset = Vector3.Zero;
        if (isRayActive)
        {
            isRayActive = false;
            lastSelectedArrow?.GetComponent<BulletMovement>()?.SetScaleRay(false);
        }

        if (Cast(ray, whatisMoveCol, out var c))
        {
            var cObject = c.Object;
            if (Cast(ray, whatisSloth, out var slotHit))
            {
                cObject = slotHit.Object;
                DropRule(SlotOf(slotHit));
            }
            if (cObject.CompareTag("gunSwerve"))
            {
                // The chamber under the pointer, the one whose ring was lit, takes the drop.
                if (HeldSlot != null)
                {
                    var chamber = ChamberUnderPointer(ray, out _);
                    if (chamber != null) DropRule(chamber);
                    else ReturnHeld();
                }
            }
            else
            {
                ReturnHeld();
            }
        }
        else
        {
            ReturnHeld();
        }

        lastSelectedArrow = null;
        ReturnHeld();
    }

    private void DropRule(BulletSlot? s)
    {
        var h = HeldSlot;
        if (h == null || s == null) return;
        if (s.IsBusy)
        {
            // Never land on a slot that is about to receive an arrow: one slot, one arrow.
            ReturnHeld();
        }
        else if (s.canSelect && s != h)
        {
            if (h.ConnectTheArrowCanConnect(s))
            {
                h.ConnectTheArrowsWith(s);
                ClearHold();
            }
            else
            {
                h.DeSelectTheSlot();
            }
        }
        else if (s.canSelect)
        {
            ReturnHeld();
        }
        else
        {
            h.ChangeYourParentSlot(s);
            ClearHold();
        }
    }

    /// <summary>The held arrow flies back into its slot and the slot is lowered; at most once per release.</summary>
    private void ReturnHeld()
    {
        var h = HeldSlot;
        if (h == null) return;
        h.GoBackParent();
        selectedLastSlot = null;
    }

    private void ClearHold()
    {
        selectedLastSlot = null;
        lastSelectedArrow = null;
    }

    private BulletSlot? HeldSlot => selectedLastSlot == null || selectedLastSlot.IsDestroyed ? null : selectedLastSlot.GetComponent<BulletSlot>();

    private static BulletSlot? SlotOf(in RaycastHit hit) => hit.Object.GetComponentInParent<BulletSlot>();

    private bool Cast(in Ray ray, int mask, out RaycastHit hit) => Cast(ray.Origin, ray.Direction, mask, out hit);

    private bool Cast(Vector3 origin, Vector3 direction, int mask, out RaycastHit hit)
        => Scene.Physics().Raycast(origin, direction, CastDistance, mask, out hit);

    public bool IsPointerOverUIObject() => Scene.TryGetSystem<UiSystem>()?.IsPointerOverUi() ?? false;

    // ---- buying ----------------------------------------------------------------------------------

    /// <summary>First-launch gift, then the price and colour of the buy button.</summary>
    public void SetButtonColor()
    {
        var currencies = CurrenciesHandler.GetInstance();
        if (!SaveLoadManager.isFirstMoneyAdder())
        {
            currencies?.UpdateCurrency(500, CurrencyTypes.Coins, false, false);
            SaveLoadManager.SetFirstMoneyAdder();
            // A fight lost before the board was ever opened keeps its penalty: the gift opens the way
            // only for a player who has not fought yet.
            if (!SaveLoadManager.IsWaveCompleted() && !SaveLoadManager.HasWaveResult()) SaveLoadManager.SetIsWaveCompleted(true);
        }
        MoneyValue(SaveLoadManager.GetTotalGetBulletCount());
        RefreshBuyButton();
    }

    /// <summary>Price, colour and affordability of the buy button against the balance as it is now.</summary>
    public void RefreshBuyButton()
    {
        // Compared as 64-bit: a balance past 2^31 must not wrap into "cannot afford".
        long balance = CurrenciesHandler.GetInstance()?.GetAmount(CurrencyTypes.Coins) ?? 0;
        long price = ArrowPrice.Of(moneyList, SaveLoadManager.GetTotalGetBulletCount());
        canGetArrow = balance >= price;
        var mat = canGetArrow ? matgreen : matGray;
        if (rendButtonGetBullet != null && mat != null && rendButtonGetBullet.SharedMaterial != mat) rendButtonGetBullet.SharedMaterial = mat;
        if (textMoney != null && price != _shownPrice)
        {
            _shownPrice = price;
            textMoney.SetUnitText(price);
        }
    }

    /// <summary>The price of purchase number ss (0-based); stores ss as the last priced index.</summary>
    public long MoneyValue(long ss)
    {
        if (ss < 0) ss = 0;
        long price = ArrowPrice.Of(moneyList, ss);
        if (moneyList.Count > 0) SaveLoadManager.SetLastGettedBulletMoney((int)Math.Min(ss, int.MaxValue));
        return price;
    }

    /// <summary>Puts back the arrows saved in the gun slots by an earlier run.</summary>
    public void SetSavedBulletsOnGun()
    {
        for (int i = 0; i < allgunSlotes.Length; i++)
            PutBack(allgunSlotes[i], SaveLoadManager.GetBulletLevelOnGun(allgunSlotes[i].idOnGun));
    }

    /// <summary>Puts back the arrows that lay on the board when the game last stopped.</summary>
    public void SetSavedBulletsOnBoard()
    {
        for (int i = 0; i < allLines.Length; i++)
            PutBack(allLines[i], SaveLoadManager.GetBulletLevelOnBoard(i));
    }

    private void PutBack(BulletSlot slot, int level)
    {
        if (level <= 0) return;
        var socket = slot.targetBulletSlote;
        var arrow = TakeArrow(null);
        if (arrow == null) return;
        arrow.Node.Position = socket.Position;
        arrow.SetLevel(level);
        arrow.ShowText();
        arrow.SetParentOnSlote(socket, slot.Object);
    }

    /// <summary>An arrow from the board's pool under <paramref name="parent"/>; it goes back to the pool when merged away.</summary>
    private BulletMovement? TakeArrow(SceneNode? parent)
    {
        if (arrowPool == null) return null;
        var obj = arrowPool.Take(parent);
        var arrow = obj.GetComponent<BulletMovement>();
        if (arrow == null)
        {
            arrowPool.Return(obj);
            return null;
        }
        arrow.pool = arrowPool;
        return arrow;
    }

    public bool selectEmptySlot(out BulletSlot line)
    {
        lines = allLines.Length > 0 ? allLines[0] : null;
        for (int i = 0; i < allLines.Length; i++)
        {
            if (allLines[i].isSlotFull) continue;
            lines = allLines[i];
            line = lines;
            return true;
        }
        line = lines!;
        return false;
    }

    /// <summary>Buys one arrow and sends it to target; the charge and the reservation happen in the tap's frame.</summary>
    public IEnumerator createArrow(SceneObject button, SceneObject target)
    {
        // Purchases overlap when the player taps fast; each one that has finished is used again.
        Purchase? purchase = null;
        for (int i = 0; i < _purchases.Count && purchase == null; i++)
            if (_purchases[i].IsOver) purchase = _purchases[i];
        if (purchase == null) _purchases.Add(purchase = new Purchase(this));
        return purchase.Run(button, target);
    }

    private readonly List<Purchase> _purchases;

    public PlayerBehaviour()
    {
        // A fast player has three or four purchases under way at once; more are made when needed.
        _purchases = new List<Purchase>(8);
        for (int i = 0; i < 4; i++) _purchases.Add(new Purchase(this));
        _capSettle = new CapSettle(this);
        _handOver = new HandOver(this);
    }

    /// <summary>
    /// One purchase as a reusable routine: the charge, the reservation and the arrow at the button in
    /// the tap's frame; the flight after 0.2 s; the button's cap settling 0.1 s later.
    /// </summary>
    private sealed class Purchase : ReusableRoutine
    {
        private readonly PlayerBehaviour _player;
        private SceneObject _button = null!, _target = null!;
        private BulletMovement? _arrow;

        public Purchase(PlayerBehaviour player) => _player = player;

        /// <summary>Never started, or run to its end (a purchase cut short by the scene's end is not used again).</summary>
        public bool IsOver { get; private set; } = true;

        public IEnumerator Run(SceneObject button, SceneObject target)
        {
            _button = button;
            _target = target;
            _arrow = null;
            IsOver = false;
            return Restart();
        }

        public override bool MoveNext()
        {
            var p = _player;
            switch (Step)
            {
                case 0:
                    return Charge() ? Yield(Wait.Seconds(0.2f), 1) : Over();
                case 1:
                    FxManager.GetInstance().PlayPlopSound("soundCreate");
                    _arrow!.StartFlight(p, _arrow.GoTargetSlot(_button.Node, _target));
                    return Yield(Wait.Seconds(0.1f), 2);
                case 2:
                    p.StopRoutine(p.normalizeCoro);
                    p.normalizeCoro = p.StartRoutine(p.nomalizeQue(_button));
                    return Over();
                default:
                    return false;
            }
        }

        private bool Over()
        {
            IsOver = true;
            Step = 3;
            Current = null;
            _arrow = null;
            return false;
        }

        private bool Charge()
        {
            var p = _player;
            _button.GetComponent<Animator>()?.SetTrigger("Push");
            if (!p.canGetArrow)
            {
                p.buyRefusal?.Refuse(NotEnoughCoins);
                return false;
            }
            if (p.arrowPool == null) return false;

            long price = p.MoneyValue(SaveLoadManager.GetTotalGetBulletCount());
            CurrenciesHandler.GetInstance()?.UpdateCurrency(-price, CurrencyTypes.Coins, false, false);
            SaveLoadManager.SetTotalGetBulletCount();
            p.SetButtonColor();

            var spawnParent = _button.Node.ChildCount > 0 ? _button.Node.GetChild(0) : _button.Node;
            _arrow = p.TakeArrow(spawnParent);
            if (_arrow == null) return false;
            _arrow.Node.LocalScale = new Vector3(1.4f);
            _arrow.setYourSlotFirstly(_target);
            // Saved as landed from the moment it is paid for: a crash during the flight keeps it.
            _target.GetComponent<BulletSlot>()?.SaveArrowLevel(1);
            return true;
        }
    }

    private readonly CapSettle _capSettle;

    /// <summary>Eases the buy button's second child back to its rest rotation.</summary>
    public IEnumerator nomalizeQue(SceneObject button) => _capSettle.Run(button);

    private sealed class CapSettle : ProgressRoutine
    {
        private SceneObject _button = null!;
        private SceneNode? _node;

        public CapSettle(Behaviour owner) : base(owner) { }

        public IEnumerator Run(SceneObject button)
        {
            _button = button;
            return Restart(8f);
        }

        protected override bool Begin()
        {
            _node = _button.Node.ChildCount < 2 ? null : _button.Node.GetChild(1);
            return _node != null;
        }

        protected override void Apply(float t) => _node!.LocalRotation = Quaternion.Slerp(_node.LocalRotation, Quaternion.Identity, Math.Clamp(t, 0f, 1f));
    }

    // ---- fire ------------------------------------------------------------------------------------

    /// <summary>
    /// Saves every gun slot (0 for empty ones) and hands over to the fight scene. The arrows left on
    /// the board stay behind with the merge scene, so the board is saved empty.
    /// </summary>
    public IEnumerator startFightScene()
    {
        // Made once with the board, so FIRE allocates nothing; asked for again while it runs (a
        // development key), that run keeps its own.
        if (_handOver.Busy) _handOver = new HandOver(this);
        _handOver.Busy = true;
        return _handOver.Restart();
    }

    private HandOver _handOver;

    private void SaveForFight()
    {
        for (int i = 0; i < allgunSlotes.Length; i++)
        {
            var slot = allgunSlotes[i];
            slot.SetAllArrowSaver();
            if (slot.thisArrow != null) slot.thisArrow.GetComponent<BulletMovement>()?.DeactiveTrail();
        }
        for (int i = 0; i < allLines.Length; i++)
        {
            allLines[i].SaveArrowLevel(0);
            // An arrow still landing on the board after the tap stays behind as well.
            allLines[i].idOnBoard = -1;
        }
        if (gameUI != null) StartRoutine(gameUI.LoadFightLevel());
    }

    /// <summary>The gun saved, the fight asked for; the next frame the gun loads, and its cylinder closes 0.25 s later.</summary>
    private sealed class HandOver : ReusableRoutine
    {
        private readonly PlayerBehaviour _player;

        public HandOver(PlayerBehaviour player) => _player = player;

        /// <summary>Started and not yet at its end (a run cut short by the scene's end stays busy).</summary>
        public bool Busy;

        public override bool MoveNext()
        {
            var p = _player;
            switch (Step)
            {
                case 0:
                    p.SaveForFight();
                    return Yield(null, 1);
                case 1:
                    p.gunParentObje?.GetComponent<Animator>()?.SetTrigger("load");
                    return Yield(Wait.Seconds(0.25f), 2);
                case 2:
                    Step = 3;
                    Busy = false;
                    FxManager.GetInstance().PlaySound("close");
                    return false;
                default:
                    return false;
            }
        }
    }

    // ---- gun-slot highlight ----------------------------------------------------------------------

    public void SetAllGunSlotsActive(bool isActive)
    {
        if (isActive == lastActivate) return;
        lastActivate = isActive;
        if (isActive) return;
        for (int i = 0; i < allgunSlotes.Length; i++)
            allgunSlotes[i].GetComponentInChildren<GunSlotCylinder>()?.DeActivateSlots();
    }

    public void SetGunSlotActive(SceneObject gg, bool isGreen = true)
    {
        lastActivate = true;
        var chosen = gg.GetComponent<GunSlotCylinder>();
        chosen?.ActivateSlots(isGreen);
        for (int i = 0; i < allgunSlotes.Length; i++)
        {
            var other = allgunSlotes[i].GetComponentInChildren<GunSlotCylinder>();
            if (other != null && other != chosen) other.DeActivateSlots();
        }
    }
}
