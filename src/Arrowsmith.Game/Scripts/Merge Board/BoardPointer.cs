using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The merge board's pointer: a press picks an arrow up or taps a button, a hold drags the arrow
/// (tilted to aim over the gun), a release drops it. Which move a press or a release makes is
/// <see cref="BoardRules"/>'; buying and firing are handed to the controller.
/// </summary>
public sealed class BoardPointer
{
    private const float CastDistance = 250f;
    private const float DragThreshold = 0.1f;
    /// <summary>How fast a dragged arrow steps back to aim over the gun (and forward again), per second.</summary>
    private const float AimStepRate = 25f;

    private static readonly Quaternion AimRotation = MathUtil.FromEuler(new Vector3(-20f, -90f, -30f));
    private static readonly Quaternion FlatRotation = MathUtil.FromEuler(new Vector3(0f, -90f, 0f));

    private readonly PlayerBehaviour _player;
    private readonly ChamberHighlight _highlight;
    private bool isRayActive;
    private bool canHoldSwerve;
    private float holdTime;
    private Vector3 _aimOffset;

    public BoardPointer(PlayerBehaviour player, ChamberHighlight highlight)
    {
        _player = player;
        _highlight = highlight;
    }

    public void Update()
    {
        var p = _player;
        var cam = Camera.MainOf(p.Scene);
        if (cam == null) return;
        var input = p.Input;
        var ray = cam.ScreenPointToRay(input.PointerPosition);

        if (input.PointerDown && !p.IsPointerOverUIObject()) Press(ray);
        if (input.PointerHeld && p.selectedLastSlot != null && p.lastSelectedArrow != null) Hold(ray);
        if (input.PointerUp && p.selectedLastSlot != null) Release(ray);
    }

    public void PressAt(Vector2 screen)
    {
        if (RayAt(screen, out var ray)) Press(ray);
    }

    public void HoldAt(Vector2 screen)
    {
        if (RayAt(screen, out var ray)) Hold(ray);
    }

    public void ReleaseAt(Vector2 screen)
    {
        if (RayAt(screen, out var ray)) Release(ray);
    }

    /// <summary>A release along a ray that meets nothing: the held arrow goes home.</summary>
    public void Cancel()
    {
        var cam = Camera.MainOf(_player.Scene);
        if (cam != null) Release(new Ray(cam.Node.Position, -cam.Node.Forward));
    }

    private bool RayAt(Vector2 screen, out Ray ray)
    {
        var cam = Camera.MainOf(_player.Scene);
        ray = cam?.ScreenPointToRay(screen) ?? default;
        return cam != null;
    }

    private void Press(in Ray ray)
    {
        var p = _player;
        if (Cast(ray, p.whatisSloth, out var hit)) Tap(SlotOf(hit));
        if (Cast(ray, p.whatisGunSloth, out hit)) Tap(SlotOf(hit));
        if (Cast(ray, p.whatisButtonCreate, out hit)) p.BuyTapped(hit.Object);
        if (Cast(ray, p.whatisButtonFire, out hit)) p.FireTapped(hit.Object);
    }

    private void Tap(BulletSlot? s)
    {
        if (s == null) return;
        var h = HeldSlot;
        switch (BoardRules.Pick(h == null ? null : LevelOf(h), SlotLook.Of(s, h)))
        {
            case PickOutcome.Pick:
                Pick(s);
                break;
            case PickOutcome.Merge:
                h!.ConnectTheArrowCanConnect(s); // a gun slot's match plays its loading sound
                h.ConnectTheArrowsWith(s);
                ClearHold();
                break;
            case PickOutcome.SwapPick:
                // The arrow of the old pick goes home, so the new pick drags its own arrow.
                h!.GoBackParent();
                Pick(s);
                break;
            case PickOutcome.Move:
                h!.ChangeYourParentSlot(s);
                _player.selectedLastSlot = null;
                break;
        }
    }

    private void Pick(BulletSlot s)
    {
        _player.selectedLastSlot = s.Object;
        _player.lastSelectedArrow = s.thisArrow;
        // The pointer moves the arrow now; a flight still bringing it home would fight the drag.
        s.thisArrow?.GetComponent<BulletMovement>()?.StopFlight();
        s.SelectTheSlot();
    }

    private void Hold(in Ray ray)
    {
        var p = _player;
        holdTime += p.Clock.FrameTime;
        var arrowObj = p.lastSelectedArrow!;
        var arrowNode = arrowObj.Node;
        if (Cast(ray, p.whatisMoveCol, out var surface) && canHoldSwerve)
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
                _highlight.SetAllGunSlotsActive(false);
                target = FlatRotation;
            }
            float dt = p.Clock.FrameTime;
            arrowNode.Rotation = Quaternion.Slerp(arrowNode.Rotation, target, Math.Clamp(dt * 20f, 0f, 1f));
            if (aim != isRayActive)
            {
                isRayActive = aim;
                arrowObj.GetComponent<BulletMovement>()?.SetScaleRay(aim);
            }
            // The step back to aim over the gun is a glide, not a jump; over the board the arrow
            // sits right under the pointer.
            _aimOffset = Vector3.Lerp(_aimOffset, offset, Math.Clamp(dt * AimStepRate, 0f, 1f));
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
        var s = ChamberUnderPointer(ray, out var ring);
        var h = HeldSlot;
        if (s == null || h == null) { _highlight.SetAllGunSlotsActive(false); return; }
        var look = SlotLook.Of(s, h);
        if (look.IsHeld || look.Busy) _highlight.SetAllGunSlotsActive(false);
        else _highlight.SetGunSlotActive(ring!, isGreen: BoardRules.Drop(LevelOf(h), look) != DropOutcome.Return);
    }

    /// <summary>The gun slot whose chamber face is under the pointer (never while the pointer is over a board slot).</summary>
    private BulletSlot? ChamberUnderPointer(in Ray ray, out SceneObject? ring)
    {
        ring = null;
        if (Cast(ray, _player.whatisSloth, out _) || !Cast(ray, _player.whatisSlotGunGreen, out var hit)) return null;
        ring = hit.Object;
        return SlotOf(hit);
    }

    /// <summary>
    /// Where the held arrow hovers over the gun: on the drag surface, stepped back so that its tilt
    /// points it (and its aiming ray) at the spot under the pointer on the chambers' faces. The
    /// player's finger names the chamber; the arrow and its ray show it.
    /// </summary>
    private Vector3 AimingPoint(in Ray ray, Vector3 onSurface)
    {
        var face = _highlight.ChamberFace();
        if (face == null) return onSurface;
        var n = face.Forward;
        float across = Vector3.Dot(ray.Direction, n);
        var aim = Vector3.Transform(Vector3.UnitX, AimRotation);
        if (MathF.Abs(across) < 1e-4f || aim.Y > -1e-4f) return onSurface;
        var spot = ray.Origin + ray.Direction * (Vector3.Dot(face.Position - ray.Origin, n) / across);
        return spot - aim * ((onSurface.Y - spot.Y) / -aim.Y);
    }

    private void Release(in Ray ray)
    {
        var p = _player;
        _highlight.SetAllGunSlotsActive(false);
        canHoldSwerve = false;
        holdTime = 0f;
        _aimOffset = Vector3.Zero;
        if (isRayActive)
        {
            isRayActive = false;
            p.lastSelectedArrow?.GetComponent<BulletMovement>()?.SetScaleRay(false);
        }

        if (Cast(ray, p.whatisMoveCol, out var c))
        {
            var cObject = c.Object;
            if (Cast(ray, p.whatisSloth, out var slotHit))
            {
                cObject = slotHit.Object;
                Drop(SlotOf(slotHit));
            }
            // Over the gun the chamber under the pointer, the one whose ring was lit, takes the drop.
            if (cObject.CompareTag("gunSwerve") && HeldSlot != null)
            {
                var chamber = ChamberUnderPointer(ray, out _);
                // Over the gun but over none of its chambers (its hub, its frame): the arrow goes home, and the gun says why.
                if (chamber == null) p.fireRefusal?.Refuse(PlayerBehaviour.DropOnAChamber);
                Drop(chamber);
            }
        }

        p.lastSelectedArrow = null;
        ReturnHeld();
    }

    private void Drop(BulletSlot? s)
    {
        var h = HeldSlot;
        if (h == null) return;
        if (s == null)
        {
            ReturnHeld();
            return;
        }
        switch (BoardRules.Drop(LevelOf(h), SlotLook.Of(s, h)))
        {
            case DropOutcome.Merge:
                h.ConnectTheArrowCanConnect(s); // a gun slot's match plays its loading sound
                h.ConnectTheArrowsWith(s);
                ClearHold();
                break;
            case DropOutcome.Move:
            case DropOutcome.Load:
                h.ChangeYourParentSlot(s);
                ClearHold();
                break;
            default:
                ReturnHeld();
                break;
        }
    }

    /// <summary>The held arrow flies back into its slot and the slot is lowered; at most once per release.</summary>
    private void ReturnHeld()
    {
        var h = HeldSlot;
        if (h == null) return;
        h.GoBackParent();
        _player.selectedLastSlot = null;
    }

    private void ClearHold()
    {
        _player.selectedLastSlot = null;
        _player.lastSelectedArrow = null;
    }

    private BulletSlot? HeldSlot
    {
        get
        {
            var held = _player.selectedLastSlot;
            return held == null || held.IsDestroyed ? null : held.GetComponent<BulletSlot>();
        }
    }

    private static int LevelOf(BulletSlot slot)
        => slot.thisArrow is { IsDestroyed: false } obj ? obj.GetComponent<BulletMovement>()?.arrowValue ?? 0 : 0;

    private static BulletSlot? SlotOf(in RaycastHit hit) => hit.Object.GetComponentInParent<BulletSlot>();

    private bool Cast(in Ray ray, int mask, out RaycastHit hit)
        => _player.Scene.Physics().Raycast(ray.Origin, ray.Direction, CastDistance, mask, out hit);
}
