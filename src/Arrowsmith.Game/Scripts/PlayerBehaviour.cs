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

    private static readonly Quaternion AimRotation = MathUtil.FromEuler(new Vector3(-20f, -90f, -30f));
    private static readonly Quaternion FlatRotation = MathUtil.FromEuler(new Vector3(0f, -90f, 0f));

    private InGameUI? gameUI;

    public Template? templateArrow;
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

    public const string NotEnoughCoins = "Not enough coins";
    public const string BoardFull = "Board full";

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

    /// <summary>The gun; its animation controller receives "load" when the fight starts.</summary>
    public SceneObject? gunParentObje;

    public bool CanGetArrow => canGetArrow;

    protected override void OnStart()
    {
        gameUI = Scene.FindObjectOfType<InGameUI>();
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
            fireCanPlay = true;
            hit.Object.GetComponent<Animator>()?.SetTrigger("Push");
            StartRoutine(startFightScene());
        }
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
            if (aim) target = AimRotation;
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
            if (CastAimRays(arrowNode, out var gunHit)) SetGunSlotActive(gunHit.Object);
            else SetAllGunSlotsActive(false);
            arrowNode.Position = surface.Point;
        }
        if (holdTime > DragThreshold && !canHoldSwerve)
        {
            FxManager.GetInstance().PlaySoftHaptic();
            canHoldSwerve = true;
        }
    }

    private void Release(Ray ray)
    {
        SetAllGunSlotsActive(false);
        canHoldSwerve = false;
        holdTime = 0f;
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
                if (HeldSlot != null)
                {
                    if (lastSelectedArrow != null && CastAimRays(lastSelectedArrow.Node, out var gunHit)) DropRule(SlotOf(gunHit));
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

    /// <summary>Five rays along the arrow's right axis: from its centre and 0.1 above, below, right and left.</summary>
    private bool CastAimRays(SceneNode arrow, out RaycastHit hit)
    {
        var p = arrow.Position;
        var dir = arrow.Right;
        var up = 0.1f * Vector3.UnitY;
        var right = 0.1f * Vector3.UnitX;
        return Cast(p, dir, whatisSlotGunGreen, out hit)
            || Cast(p + up, dir, whatisSlotGunGreen, out hit)
            || Cast(p - up, dir, whatisSlotGunGreen, out hit)
            || Cast(p + right, dir, whatisSlotGunGreen, out hit)
            || Cast(p - right, dir, whatisSlotGunGreen, out hit);
    }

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
            if (!SaveLoadManager.IsWaveCompleted()) SaveLoadManager.SetIsWaveCompleted(true);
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
            textMoney.Text = price.ToUnitString();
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
        if (level <= 0 || templateArrow == null) return;
        var socket = slot.targetBulletSlote;
        var obj = Scene.Spawn(templateArrow, socket.Position, socket.Rotation);
        var arrow = obj.GetComponent<BulletMovement>();
        if (arrow == null) return;
        arrow.SetLevel(level);
        arrow.ShowText();
        arrow.SetParentOnSlote(socket, slot.Object);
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
        button.GetComponent<Animator>()?.SetTrigger("Push");
        if (!canGetArrow)
        {
            buyRefusal?.Refuse(NotEnoughCoins);
            yield break;
        }
        if (templateArrow == null) yield break;

        long price = MoneyValue(SaveLoadManager.GetTotalGetBulletCount());
        CurrenciesHandler.GetInstance()?.UpdateCurrency(-price, CurrencyTypes.Coins, false, false);
        SaveLoadManager.SetTotalGetBulletCount();
        SetButtonColor();

        var spawnParent = button.Node.ChildCount > 0 ? button.Node.GetChild(0) : button.Node;
        var obj = Scene.Spawn(templateArrow, spawnParent);
        obj.Node.LocalScale = new Vector3(1.4f);
        var arrow = obj.GetComponent<BulletMovement>()!;
        arrow.setYourSlotFirstly(target);
        // Saved as landed from the moment it is paid for: a crash during the flight keeps it.
        target.GetComponent<BulletSlot>()?.SaveArrowLevel(1);

        yield return Wait.Seconds(0.2f);
        FxManager.GetInstance().PlayPlopSound("soundCreate");
        arrow.StartFlight(this, arrow.GoTargetSlot(button.Node, target));

        yield return Wait.Seconds(0.1f);
        StopRoutine(normalizeCoro);
        normalizeCoro = StartRoutine(nomalizeQue(button));
    }

    /// <summary>Eases the buy button's second child back to its rest rotation.</summary>
    public IEnumerator nomalizeQue(SceneObject button)
    {
        if (button.Node.ChildCount < 2) yield break;
        var node = button.Node.GetChild(1);
        float t = 0f;
        do
        {
            t += Clock.FrameTime * 8f;
            node.LocalRotation = Quaternion.Slerp(node.LocalRotation, Quaternion.Identity, Math.Clamp(t, 0f, 1f));
            yield return null;
        } while (t < 1f);
    }

    // ---- fire ------------------------------------------------------------------------------------

    /// <summary>
    /// Saves every gun slot (0 for empty ones) and hands over to the fight scene. The arrows left on
    /// the board stay behind with the merge scene, so the board is saved empty.
    /// </summary>
    public IEnumerator startFightScene()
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
        yield return null;
        gunParentObje?.GetComponent<Animator>()?.SetTrigger("load");
        yield return Wait.Seconds(0.25f);
        FxManager.GetInstance().PlaySound("close");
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

    public void SetGunSlotActive(SceneObject gg)
    {
        lastActivate = true;
        var chosen = gg.GetComponent<GunSlotCylinder>();
        chosen?.ActivateSlots(true);
        for (int i = 0; i < allgunSlotes.Length; i++)
        {
            var other = allgunSlotes[i].GetComponentInChildren<GunSlotCylinder>();
            if (other != null && other != chosen) other.DeActivateSlots();
        }
    }
}
