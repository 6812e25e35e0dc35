using System.Collections;
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// A place on the merge board that holds at most one arrow. It owns the arrow reference and the
/// occupancy flags, lifts and lowers its socket, and hands its arrow to another slot by starting
/// the arrow's flight (the flight runs on this slot, the source).
/// </summary>
public class BulletSlot : Behaviour
{
    private Vector3 basePosSlot;

    /// <summary>Where the socket rests, as it stood when the scene started.</summary>
    protected Vector3 RestPosition => basePosSlot;

    /// <summary>The arrow held by this slot; none when empty.</summary>
    public SceneObject? thisArrow;

    /// <summary>The socket: the child node the arrow is attached to and that the lift moves.</summary>
    public SceneNode targetBulletSlote = null!;

    public bool isGunSlot;

    /// <summary>
    /// A board slot's place in the filling order (0-based), the key its arrow is saved under; −1 for a
    /// slot whose arrow is not saved. The merge controller numbers its board slots at start.
    /// </summary>
    public int idOnBoard = -1;

    /// <summary>Occupied, or reserved for a bought arrow that is still on its way.</summary>
    public bool isSlotFull;

    /// <summary>Holds a settled arrow that may be picked up or merged onto.</summary>
    public bool canSelect;

    /// <summary>Lifted (picked up) or reserved as a merge target.</summary>
    public bool isSelected;

    public Routine selectCoro;
    public Routine deSelectCoro;

    /// <summary>
    /// True from the moment another arrow starts flying onto this slot's arrow until that merge
    /// lands. Such a slot is neither picked up nor dropped onto, so a second merge or a pick-up can
    /// never lose the arrow the first merge is aiming at.
    /// </summary>
    public bool awaitingMerge;

    /// <summary>Reserved for an arrow in flight: full, but nothing may land on it yet.</summary>
    public bool IsReserved => isSlotFull && !canSelect;

    /// <summary>A slot the controller may pick from or drop onto right now.</summary>
    public bool IsBusy => IsReserved || awaitingMerge;

    protected override void OnStart()
    {
        basePosSlot = targetBulletSlote.LocalPosition;
        // The socket holds this slot's arrow: room for it now, not when the first one lands.
        targetBulletSlote.MakeRoomForChildren(1);
    }

    /// <summary>
    /// The arrow arrives (or is assigned): its level is saved and its number shown, on the board as
    /// in the gun, so equal arrows are found by number as well as by look.
    /// </summary>
    public virtual void GetSlotArrow(SceneObject arrw)
    {
        arrw.GetComponent<BulletMovement>()?.ShowText();
        thisArrow = arrw;
        isSlotFull = true;
        canSelect = true;
        ArrowLevels.Changed(this);
    }

    /// <summary>A bought arrow is on its way here: the slot is full from now on, though nothing may land on it yet.</summary>
    public void Reserve() => isSlotFull = true;

    /// <summary>The merge flying onto this slot's arrow has landed (that arrow is one level up now).</summary>
    public virtual void MergeLanded()
    {
        awaitingMerge = false;
        DeSelectTheSlot();
        ArrowLevels.Changed(this);
    }

    /// <summary>The board's merge rule between this slot's arrow and eLine's; an empty side never matches.</summary>
    public virtual bool ConnectTheArrowCanConnect(BulletSlot eLine)
    {
        var mine = ArrowOf(this);
        var theirs = ArrowOf(eLine);
        return mine != null && theirs != null && BoardRules.CanMerge(mine.arrowValue, theirs.arrowValue);
    }

    public void SelectTheSlot()
    {
        if (isSelected) return;
        isSelected = true;
        StopAnimations();
        selectCoro = StartRoutine(slothSelection());
    }

    public void DeSelectTheSlot()
    {
        if (!isSelected) return;
        isSelected = false;
        StopAnimations();
        deSelectCoro = StartRoutine(slothDeSelection());
    }

    /// <summary>Lowers the socket and calls the own arrow back, whether or not the slot was lifted.</summary>
    public void GoBackParent()
    {
        isSelected = false;
        StopAnimations();
        deSelectCoro = StartRoutine(slothDeSelection());
        var arrow = ArrowOf(this);
        if (arrow != null) arrow.StartFlight(this, arrow.GoTargetParent(targetBulletSlote.Object, this));
    }

    /// <summary>Merges this slot's arrow into eLine's arrow of the same level.</summary>
    public void ConnectTheArrowsWith(BulletSlot eLine)
    {
        var arrow = ArrowOf(this);
        if (arrow == null || eLine.thisArrow == null) return;
        eLine.isSelected = true;
        eLine.awaitingMerge = true;
        // Saved as merged from the start of the flight: the flying arrow is counted in eLine's level.
        ArrowLevels.Changed(eLine);
        arrow.StartFlight(this, arrow.GoTargetArrow(eLine.thisArrow, eLine));
        DeSelectTheSlot();
        Empty();
    }

    /// <summary>Moves this slot's arrow into the empty slot eLine, which takes it at once.</summary>
    public void ChangeYourParentSlot(BulletSlot eLine)
    {
        var arrow = ArrowOf(this);
        if (arrow == null) return;
        arrow.StartFlight(this, arrow.GoTargetParent(eLine.targetBulletSlote.Object, eLine));
        DeSelectTheSlot();
        // eLine may be this very slot only through a caller's mistake; never drop the arrow then.
        if (eLine != this) Empty();
    }

    public bool SlotisFull() => isSlotFull;
    public bool isCanSelectable() => canSelect;
    public void WaitYourArrow() => isSelected = true;

    protected virtual IEnumerator slothSelection()
        => MoveSocket(new Vector3(0f, 1.25f, basePosSlot.Z), new Vector3(0f, 2.1f, basePosSlot.Z), 6f);

    protected virtual IEnumerator slothDeSelection()
        => MoveSocket(targetBulletSlote.LocalPosition, new Vector3(0f, 1.25f, basePosSlot.Z), 6f);

    private readonly SocketMove _socketMove;

    public BulletSlot() => _socketMove = new SocketMove(this);

    /// <summary>
    /// Linear socket move with the progress clamped; the first step runs when started. The slot has
    /// one lift or drop at a time (the last one is stopped before a new one starts), so one
    /// reusable routine serves them all.
    /// </summary>
    protected IEnumerator MoveSocket(Vector3 from, Vector3 to, float rate) => _socketMove.Run(from, to, rate);

    private sealed class SocketMove : ProgressRoutine
    {
        private readonly BulletSlot _slot;
        private Vector3 _from, _to;

        public SocketMove(BulletSlot slot) : base(slot) => _slot = slot;

        public IEnumerator Run(Vector3 from, Vector3 to, float rate)
        {
            _from = from;
            _to = to;
            return Restart(rate);
        }

        protected override void Apply(float t) => _slot.targetBulletSlote.LocalPosition = Vector3.Lerp(_from, _to, Math.Clamp(t, 0f, 1f));
    }

    protected static BulletMovement? ArrowOf(BulletSlot slot)
    {
        var obj = slot.thisArrow;
        return obj == null || obj.IsDestroyed ? null : obj.GetComponent<BulletMovement>();
    }

    private void StopAnimations()
    {
        StopRoutine(selectCoro);
        StopRoutine(deSelectCoro);
    }

    private void Empty()
    {
        isSlotFull = false;
        canSelect = false;
        thisArrow = null;
        ArrowLevels.Changed(this);
    }
}
