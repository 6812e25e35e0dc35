using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The fight's gun: a drag turns it toward an aim target within its ranges, the crosshair sits
/// on the spot it points at, and while the pointer is held it starts one fire animation per
/// interval. The animation's firing moment raises <see cref="fireEvent"/>, which the magazine
/// answers by firing the slots at its current position.
/// </summary>
public class FightGunControl : Behaviour, ILateFrame
{
    private const float AimRayLength = 250f;

    private InGameUI? gameUI;
    private GunReloadControl? gunReload;
    private float _spawnRateBall;
    public const string valueFireStarterName = "pullFire";
    public const string emptyFireStarterName = "emptyFire";

    public event Action? fireEvent;

    public SceneNode? targetLookat;
    public SceneObject? gunObje;
    public Animator? animfireStarter;
    public SceneNode? pointHit;
    public float spawnRateBall;
    public float swerveSpeed;
    public float swerveRangeX;
    public float swerveRangeY;
    public int canHitArea;
    public SceneObject? objeHitStart;
    private float? lastPosX;
    private float? lastPosY;
    public SceneObject? objeGunClone;
    public SceneObject? objeParticle;

    private readonly Action _fire;
    private bool _aimThisFrame;

    public FightGunControl() => _fire = FireCallback;

    /// <summary>Seconds left before the next shot may start.</summary>
    public float ShotCountdown => _spawnRateBall;

    protected override void OnCreate()
    {
        RegisterEvent("SetFire", SetFire);
        RegisterEvent("SetFireEmpty", SetFireEmpty);
    }

    protected override void OnStart()
    {
        gameUI = Scene.FindObjectOfType<InGameUI>();
        gunReload = Scene.FindObjectOfType<GunReloadControl>();
        if (targetLookat != null) _startAim = targetLookat.LocalPosition;
        CastAim();
    }

    protected override void OnFrame()
    {
        // A press that belongs to the overlay (the tap that starts the level, the pause button) is
        // not the gun's: it neither fires nor, on its release, puts off the next shot.
        if (!CanStart()) return;
        // A press that belongs to the overlay is not the gun's; keys and a pad aim and fire unless a
        // panel has the game paused.
        bool pointer = !Input.PointerOverUi;
        bool keys = !(gameUI?.IsPaused ?? false);
        if (keys) SweepAim();
        if ((pointer && Input.PointerHeld) || (keys && PlayControls.ConfirmHeld(Input))) TimeToHit(ref _spawnRateBall, _fire);
        if ((pointer && Input.PointerUp) || PlayControls.ConfirmUp(Input)) _spawnRateBall = spawnRateBall;
        if (pointer) CannonDirection();
        else _aimThisFrame = true;
    }

    /// <summary>Seconds the keys take to sweep the aim across the whole road at full speed.</summary>
    public const float KeySweepSeconds = 1.2f;

    /// <summary>The arrow keys (or a stick, by how far it leans) move the aim at a steady rate across the road.</summary>
    private void SweepAim()
    {
        var aim = PlayControls.Aim(Input);
        if (aim == Vector2.Zero || targetLookat == null) return;
        var local = targetLookat.LocalPosition;
        float dt = Clock.FrameTime;
        float x = local.X + aim.X * 3f * swerveRangeX / KeySweepSeconds * dt;
        float y = local.Y + aim.Y * 2f * swerveRangeY / KeySweepSeconds * dt;
        PlaceAim(local, x, y);
    }

    private void PlaceAim(Vector3 local, float x, float y)
    {
        // The aim reaches twice as far to the left as to the right.
        x = Math.Clamp(x, -2f * swerveRangeX, swerveRangeX);
        y = Math.Clamp(y, -swerveRangeY, swerveRangeY);
        var wanted = new Vector3(x, y, local.Z);
        TurnTo(wanted);
        if (AimOnScreen()) return;
        // On a narrow window the ranges reach past the screen's sides: the aim stops where the
        // crosshair would first leave the view on its way, so a player never loses it and still
        // reaches all the road in view. The way is walked before it is halved because a rock heap
        // near the gun can catch the aim again beyond the edge.
        var inView = local;
        TurnTo(inView);
        if (!AimOnScreen()) inView = _startAim;
        var from = inView;
        for (int i = 1; i <= EdgeWalkSteps; i++)
        {
            var next = Vector3.Lerp(from, wanted, i / (float)EdgeWalkSteps);
            TurnTo(next);
            if (!AimOnScreen())
            {
                wanted = next;
                break;
            }
            inView = next;
        }
        for (int i = 0; i < EdgeHalvings; i++)
        {
            var mid = Vector3.Lerp(inView, wanted, 0.5f);
            TurnTo(mid);
            if (AimOnScreen()) inView = mid;
            else wanted = mid;
        }
        TurnTo(inView);
    }

    /// <summary>Steps of the walk toward an aim past the edge, then halvings of the step that left the view: the aim ends within a pixel or two of the edge.</summary>
    private const int EdgeWalkSteps = 8;
    private const int EdgeHalvings = 6;

    private Vector3 _startAim;

    private void TurnTo(Vector3 local)
    {
        targetLookat!.LocalPosition = local;
        var target = targetLookat.Position;
        gunObje?.Node.LookAt(target);
        objeGunClone?.Node.LookAt(target);
    }

    /// <summary>The crosshair, whole, inside the view at where the gun points now.</summary>
    private bool AimOnScreen()
    {
        var cam = Camera.MainOf(Scene);
        if (cam == null || !TryAimedPoint(out var point)) return true;
        var v = cam.WorldToViewportPoint(point);
        if (v.Z <= 0f) return false;
        var half = CrosshairHalfViewport();
        return v.X >= half.X && v.X <= 1f - half.X && v.Y >= half.Y && v.Y <= 1f - half.Y;
    }

    private Vector2 CrosshairHalfViewport()
    {
        var rect = gameUI?.crosshair?.GetComponent<RectElement>();
        if (rect == null) return new Vector2(0.04f);
        var size = rect.ScreenRect.Size;
        return new Vector2(size.X / Input.ScreenWidth, size.Y / Input.ScreenHeight) * 0.5f;
    }

    public bool CanStart() => gameUI != null && gameUI.levelStarted && !gameUI.levelFinished;

    public void TimeToHit(ref float tt, Action feedback)
    {
        if (tt > 0f) tt -= Clock.FrameTime;
        else feedback();
    }

    /// <summary>The interval between shots at a fire-rate level: 5 % shorter per level, never below half the base.</summary>
    public static float FireInterval(float baseInterval, int fireRateLevel) =>
        baseInterval - baseInterval * Math.Clamp(fireRateLevel / 20f, 0f, 0.5f);

    private void FireCallback()
    {
        _spawnRateBall = FireInterval(spawnRateBall, SaveLoadManager.GetIncrementalLevel(1));
        animfireStarter?.SetTrigger(isEmptySlote() ? emptyFireStarterName : valueFireStarterName);
    }

    private void CannonDirection()
    {
        int w = Input.ScreenWidth, h = Input.ScreenHeight;
        var pointer = Input.PointerPosition;
        if (Input.PointerUp || Input.PointerDown)
        {
            lastPosX = pointer.X;
            lastPosY = pointer.Y;
        }
        if (Input.PointerHeld && targetLookat != null)
        {
            float bx = lastPosX ?? w / 2;
            float by = lastPosY ?? h / 2;
            lastPosX = pointer.X;
            lastPosY = pointer.Y;
            var local = targetLookat.LocalPosition;
            float x = (pointer.X - bx) / (w / (2f * swerveRangeX * swerveSpeed)) + local.X;
            float y = (pointer.Y - by) / (h / (2f * swerveRangeY * swerveSpeed)) + local.Y;
            PlaceAim(local, x, y);
        }
        _aimThisFrame = true;
    }

    /// <summary>
    /// The crosshair is placed once the camera has moved this frame, so it stays on the aimed point
    /// while the view shakes instead of trembling a frame behind it.
    /// </summary>
    public void OnLateFrame()
    {
        if (!_aimThisFrame) return;
        _aimThisFrame = false;
        CastAim();
    }

    private void CastAim()
    {
        if (TryAimedPoint(out var point)) gameUI?.SetAim(point);
    }

    /// <summary>Where the shots land along the aim now. Shots pass through the wire fence, so the aim looks through it.</summary>
    private bool TryAimedPoint(out Vector3 point)
    {
        point = default;
        if (objeHitStart == null) return false;
        var origin = objeHitStart.Node;
        var from = origin.Position;
        var forward = origin.Forward;
        float left = AimRayLength;
        for (int pierced = 0; pierced <= MostFencesAhead; pierced++)
        {
            if (!Scene.Physics().Raycast(from, forward, left, canHitArea, out var hit)) return false;
            if (hit.Collider.Object.Tag != "fedge")
            {
                point = hit.Point;
                return true;
            }
            float past = Vector3.Distance(from, hit.Point) + 0.2f;
            from += forward * past;
            left -= past;
            if (left <= 0f) return false;
        }
        return false;
    }

    private const int MostFencesAhead = 3;

    /// <summary>A loaded shot's firing moment, called by the fire animation.</summary>
    public void SetFire()
    {
        if (objeParticle != null) FxManager.GetInstance().PlaySparkParticle(objeParticle.Node.Position);
        fireEvent?.Invoke();
        CamController.GetInstance().ShakeCam(0.25f, 1f);
    }

    /// <summary>An empty shot's firing moment, called by the empty-fire animation.</summary>
    public void SetFireEmpty() => fireEvent?.Invoke();

    public bool isEmptySlote() => gunReload?.isEmptySlots() ?? true;
}
