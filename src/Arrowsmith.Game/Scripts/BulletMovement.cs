using System.Collections;
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The merge board's playing piece: a level, one visual model per level, a floating level number,
/// a trail, a spark and an aiming ray; it performs the board's three flights.
/// </summary>
/// <remarks>
/// Contract with the arrow template (the look by level):
/// <list type="bullet">
/// <item><see cref="bullets"/> holds one model object per level, in level order: entry n − 1 is the
/// look of level n and the last entry is the look of every level at or above the array's length.
/// The template gives twenty distinct entries (colour, head, fins, glow and size change with level);
/// <see cref="SetLevel"/> and <see cref="UpgradeArrow"/> switch exactly one of them on. Each model
/// carries its own <see cref="Trail"/> among its descendants; with <see cref="lookStock"/> set, the
/// shown model's parts are lent by the stock and given back when another model is shown.</item>
/// <item><see cref="textBullet"/> shows the level as a decimal number; its object is switched on
/// once the arrow rests in a slot, board or gun.</item>
/// <item><see cref="parts"/> names the heading pivot, the inner node that bobs during the buy
/// flight (under the pivot) and the body that the upgrade pop scales. Missing nodes are skipped.</item>
/// </list>
/// </remarks>
public class BulletMovement : Behaviour
{
    private const float FlightRate = 4f;
    private const string UpgradeSound = "metalSound" + "1";

    /// <summary>
    /// The highest level an arrow can reach: one of level n takes 2^(n − 1) bought arrows, and the
    /// purchase count is a 32-bit number. Arrows at it no longer merge, so no sum of levels or of
    /// arrows ever passes a 64-bit limit.
    /// </summary>
    public const int MaxLevel = 32;

    /// <summary>The level: 1 for a bought arrow, one more per merge, up to <see cref="MaxLevel"/>.</summary>
    public int arrowValue;

    public TextLabel? textBullet;
    public Curve? curveY;
    public Curve? angleY;
    public ParticleEffect? spark;
    public SceneObject[] bullets = Array.Empty<SceneObject>();

    /// <summary>Lends the parts of the shown model; none when the models come whole.</summary>
    public ArrowLookStock? lookStock;

    // The parts lent for the shown model, and that model's index.
    private ArrowLookParts? _lent;
    private int _lentIndex = -1;

    /// <summary>The spark has played (during the first upgrade); never reset.</summary>
    public bool onlyOne;

    public Curve? popupCurve;
    /// <summary>The white-hot flash of every merge, at the height of the pop; optional.</summary>
    public ParticleEffect? mergeBurst;
    public Animator? animRay;

    /// <summary>The nodes the flights and the pop move, handed over by the template.</summary>
    public ArrowParts parts;

    /// <summary>The pool this arrow was taken from, if any: a merged-away arrow goes back there.</summary>
    public CopyPool? pool;

    // What the template built, for an arrow handed out again by the pool.
    private int _builtLevel;
    private string? _builtText;

    // The flight that moves this arrow now and the component it runs on, so that a new flight can
    // stop the old one: two flights writing the position would leave the arrow off its socket.
    private Routine _flight;
    private Routine _pop;

    // Each flight and the pop is one reusable routine per arrow, made with the arrow: an arrow has
    // one flight at a time (a new one stops the old) and one pop, and they run on every purchase,
    // move and merge.
    private readonly BuyFlight _buyFlight;
    private readonly MoveFlight _moveFlight;
    private readonly MergeFlight _mergeFlight;
    private readonly Pop _popRoutine;

    public BulletMovement()
    {
        _buyFlight = new BuyFlight(this);
        _moveFlight = new MoveFlight(this);
        _mergeFlight = new MergeFlight(this);
        _popRoutine = new Pop(this);
    }

    private SceneNode? Pivot => parts.Pivot;
    private SceneNode? Body => parts.Body;
    private SceneNode? InnerModel => parts.Inner;

    protected override void OnCreate()
    {
        _builtLevel = arrowValue;
        _builtText = textBullet?.Text;
    }

    /// <summary>A reused arrow is a new one: its first level, no flight, its spark still to come.</summary>
    protected override void OnPoolReset()
    {
        arrowValue = _builtLevel;
        onlyOne = false;
        _flight = Routine.None;
        _pop = Routine.None;
        if (textBullet != null && _builtText != null) textBullet.Text = _builtText;
    }

    /// <summary>Index of the model shown for a level: clamped into the array.</summary>
    public static int ModelIndex(int level, int modelCount) => Math.Clamp(level - 1, 0, Math.Max(0, modelCount - 1));

    public void SetLevel(int level)
    {
        arrowValue = level;
        ShowModel();
    }

    public void ShowText() => textBullet?.Object.SetActive(true);

    /// <summary>The merge result: one level up, with the pop (and the spark the first time).</summary>
    public void UpgradeArrow()
    {
        arrowValue += 1;
        // Straight on the scene's sound player (the one the effects facade plays through), no variant cycling.
        Scene.FindObjectOfType<AudioManager>()?.Play(UpgradeSound);
        ShowModel();
        // A pop still going on this arrow gives way to the new one.
        StopRoutine(_pop);
        _pop = StartRoutine(PopupArrow());
    }

    /// <summary>Reserves the target slot for this bought arrow and makes it level 1.</summary>
    public void setYourSlotFirstly(SceneObject eline)
    {
        eline.GetComponent<BulletSlot>()?.Reserve();
        SetLevel(1);
    }

    /// <summary>Places the arrow on a slot without a flight (arrows restored at start).</summary>
    public void SetParentOnSlote(SceneNode burnPos, SceneObject yourParent)
    {
        Node.Position = burnPos.Position;
        var body = Body;
        if (body != null) body.LocalRotation = MathUtil.FromEuler(new Vector3(0f, 90f, 0f));
        var slot = yourParent.GetComponent<BulletSlot>();
        if (slot == null) return;
        Node.SetParent(slot.targetBulletSlote, keepWorld: true);
        slot.GetSlotArrow(Object);
    }

    public void DeactiveTrail()
    {
        if (bullets.Length == 0) return;
        var model = bullets[ModelIndex(arrowValue, bullets.Length)];
        var trail = model?.GetComponentInChildren<Trail>(includeInactive: true);
        if (trail != null) trail.Enabled = false;
    }

    public void SetScaleRay(bool isActive)
    {
        if (animRay != null && animRay.GetBool("isActive") != isActive) animRay.SetBool("isActive", isActive);
    }

    /// <summary>
    /// Starts a flight of this arrow on <paramref name="owner"/> (the controller or the source slot),
    /// stopping any flight of this arrow that is still running.
    /// </summary>
    public Routine StartFlight(Behaviour owner, IEnumerator flight)
    {
        StopFlight();
        _flight = owner.StartRoutine(flight);
        return _flight;
    }

    /// <summary>Stops the running flight, if any (a picked-up arrow follows the pointer instead).</summary>
    public void StopFlight()
    {
        if (_flight.IsRunning && !Scene.IsUnloaded) Scene.Routines.Stop(_flight);
        _flight = Routine.None;
    }

    public bool IsFlying => _flight.IsRunning;

    /// <summary>The buy flight from <paramref name="burnPos"/> (where the arrow waits on the buy button) into the board slot object yourParent.</summary>
    public IEnumerator GoTargetSlot(SceneNode burnPos, SceneObject yourParent) => _buyFlight.Run(burnPos, yourParent);

    private sealed class BuyFlight : ProgressRoutine
    {
        private readonly BulletMovement _arrow;
        private SceneNode _burnPos = null!;
        private SceneObject _target = null!;
        private BulletSlot _slot = null!;
        private bool _gun;
        private Vector3 _start, _end;
        private SceneNode? _inner;

        public BuyFlight(BulletMovement arrow) : base(arrow) => _arrow = arrow;

        public IEnumerator Run(SceneNode burnPos, SceneObject yourParent)
        {
            _burnPos = burnPos;
            _target = yourParent;
            return Restart(FlightRate);
        }

        protected override bool Begin()
        {
            var a = _arrow;
            _slot = _target.GetComponent<BulletSlot>()!;
            a.Node.SetParent(_slot.targetBulletSlote, keepWorld: true);
            _slot.Reserve();
            _gun = _slot.isGunSlot;
            _start = _burnPos.Position;
            _end = _slot.targetBulletSlote.Position;
            _inner = a.InnerModel;
            return true;
        }

        protected override void Apply(float t)
        {
            var a = _arrow;
            float up = a.curveY?.Evaluate(t) ?? 0f;
            float bob = a.angleY?.Evaluate(t) ?? 0f;
            a.TurnHeading(_end, _inner);
            if (_inner != null) _inner.LocalPosition = Vector3.UnitY * (5f * bob);
            a.Node.Position = Vector3.Lerp(_start, _end + Vector3.UnitY * (3f * up * (_gun ? 0f : 1f)), Math.Clamp(t, 0f, 1f));
        }

        protected override void End()
        {
            if (_gun)
            {
                FxManager.GetInstance().PlaySoundLoad("revolverLoad");
                _arrow.Log.Info("bulletLoadedOnGun");
            }
            else
            {
                FxManager.GetInstance().PlaySoundMetal("metalSound");
            }
            _arrow.TurnHeading(_end, _inner);
            _slot.GetSlotArrow(_arrow.Object);
        }
    }

    /// <summary>The move or return flight onto the socket object yourParent, registering with eline at once.</summary>
    public IEnumerator GoTargetParent(SceneObject yourParent, BulletSlot eline) => _moveFlight.Run(yourParent, eline);

    private static readonly Quaternion BoardRotation = MathUtil.FromEuler(new Vector3(0f, -90f, 0f));
    private static readonly Quaternion GunRotation = MathUtil.FromEuler(Vector3.Zero);

    private sealed class MoveFlight : ProgressRoutine
    {
        private readonly BulletMovement _arrow;
        private SceneObject _socket = null!;
        private BulletSlot _slot = null!;
        private bool _gun;
        private Vector3 _start;

        public MoveFlight(BulletMovement arrow) : base(arrow) => _arrow = arrow;

        public IEnumerator Run(SceneObject yourParent, BulletSlot eline)
        {
            _socket = yourParent;
            _slot = eline;
            return Restart(FlightRate);
        }

        protected override bool Begin()
        {
            var a = _arrow;
            _gun = _socket.GetComponentInParent<BulletSlot>()?.isGunSlot ?? false;
            _slot.GetSlotArrow(a.Object);
            a.Node.SetParent(_socket.Node, keepWorld: true);
            _start = a.Node.Position;
            return true;
        }

        protected override void Apply(float t)
        {
            var a = _arrow;
            float up = a.curveY?.Evaluate(t) ?? 0f;
            float k = Math.Clamp(t, 0f, 1f);
            a.Node.Position = Vector3.Lerp(_start, _socket.Node.Position + Vector3.UnitY * (up * (_gun ? 0f : 1f)), k);
            a.Node.LocalRotation = Quaternion.Slerp(a.Node.LocalRotation, _gun ? GunRotation : BoardRotation, k);
        }

        protected override void End()
        {
            if (_gun) FxManager.GetInstance().PlaySoundLoad("revolverLoad");
            else FxManager.GetInstance().PlaySoundMetal("metalSound");
        }
    }

    /// <summary>The merge flight onto the arrow yourParent, which sits in slot eline and is upgraded at the end.</summary>
    public IEnumerator GoTargetArrow(SceneObject yourParent, BulletSlot eline) => _mergeFlight.Run(yourParent, eline);

    private sealed class MergeFlight : ProgressRoutine
    {
        private readonly BulletMovement _arrow;
        private SceneObject _target = null!;
        private BulletSlot _slot = null!;
        private Vector3 _start;

        public MergeFlight(BulletMovement arrow) : base(arrow) => _arrow = arrow;

        public IEnumerator Run(SceneObject yourParent, BulletSlot eline)
        {
            _target = yourParent;
            _slot = eline;
            return Restart(FlightRate);
        }

        protected override bool Begin()
        {
            _start = _arrow.Node.Position;
            return true;
        }

        protected override void Apply(float t)
        {
            var a = _arrow;
            float up = a.curveY?.Evaluate(t) ?? 0f;
            a.Node.Position = Vector3.Lerp(_start, _target.Node.Position + Vector3.UnitY * up, Math.Clamp(t, 0f, 1f));
        }

        protected override void End() => _arrow.Merged(_target, _slot);
    }

    /// <summary>The end of a merge flight: the arrow it landed on goes one level up and this one leaves the board.</summary>
    private void Merged(SceneObject yourParent, BulletSlot eline)
    {
        var target = yourParent.IsDestroyed ? null : yourParent.GetComponent<BulletMovement>();
        target?.UpgradeArrow();
        eline.MergeLanded();
        if (pool != null && pool.IsLent(Object))
        {
            // Its look goes back to the stock with it: an arrow waiting in the pool shows nothing,
            // and the look is the spare the next merge to that level takes.
            GiveBackLook();
            pool.Return(Object);
        }
        else Object.Destroy();
    }

    private void GiveBackLook()
    {
        if (lookStock == null || _lent == null) return;
        lookStock.Give(_lentIndex, _lent);
        _lent = null;
        _lentIndex = -1;
    }

    /// <summary>
    /// The upgrade pop of the body. The merge burst flashes at its height on every merge; the spark
    /// fountain joins it once in the arrow's life, on its first upgrade.
    /// </summary>
    public IEnumerator PopupArrow() => _popRoutine.Run();

    private sealed class Pop : ProgressRoutine
    {
        private readonly BulletMovement _arrow;
        private SceneNode? _body;
        private bool _burst;

        public Pop(BulletMovement arrow) : base(arrow) => _arrow = arrow;

        public IEnumerator Run() => Restart(5f);

        protected override bool Begin()
        {
            _body = _arrow.Body;
            _burst = false;
            return true;
        }

        protected override void Apply(float t)
        {
            var a = _arrow;
            if (_body != null) _body.LocalScale = Vector3.One * (a.popupCurve?.Evaluate(t) ?? 1f);
            if (t >= 0.5f && !_burst)
            {
                _burst = true;
                // Reduced flashing: a thinner burst of white.
                if (a.mergeBurst != null) a.mergeBurst.Emit(Math.Max(1, (int)(a.mergeBurst.Count * Comfort.FlashStrength)), a.mergeBurst.Node.Position);
            }
            if (t >= 0.5f && !a.onlyOne)
            {
                a.onlyOne = true;
                a.spark?.Play();
            }
        }

        protected override void End()
        {
            if (_body != null) _body.LocalScale = Vector3.One;
        }
    }

    private void TurnHeading(Vector3 end, SceneNode? inner)
    {
        Pivot?.LookAt(end + 3f * Vector3.UnitZ);
        if (inner != null) Body?.LookAt(inner.Position);
    }

    private void ShowModel()
    {
        int shown = ModelIndex(arrowValue, bullets.Length);
        for (int i = 0; i < bullets.Length; i++)
            if (i != shown) bullets[i]?.SetActive(false);
        if (bullets.Length > 0 && bullets[shown] is { } model)
        {
            if (lookStock != null && _lentIndex != shown)
            {
                if (_lent != null) lookStock.Give(_lentIndex, _lent);
                _lent = lookStock.Take(shown, model.Node);
                _lentIndex = shown;
            }
            model.SetActive(true);
        }
        // Rebuilt only when the level changes, never per frame.
        if (textBullet != null) textBullet.Text = LevelText(arrowValue);
    }

    // Every level's number is made once: a merge builds no string.
    private static readonly string[] LevelTexts = Enumerable.Range(0, MaxLevel + 1).Select(l => l.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    private static string LevelText(int level)
        => (uint)level < (uint)LevelTexts.Length ? LevelTexts[level] : level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
