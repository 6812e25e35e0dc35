using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// Fires the arrow loaded in its gun slot when the magazine brings the slot round. Firing does not
/// use the arrow up: the socket hides for a moment and the arrow grows back.
/// </summary>
public class SlotFireStarter : Behaviour, ISlotFire
{
    private ObjectPooler? objPool;
    private FightUpgrades? upgrades;

    /// <summary>The slot's position in its cylinder, 0–5.</summary>
    public int id;

    public SceneNode? pointFire;
    public Material? matTakeDamage;
    public Material? matRegular;

    private SceneObject? lastBullet;
    private MeshRenderer? rendCharacter;
    private SceneNode? objeTarget;

    // The flash after a shot, kept as timers rather than routines: with every slot firing several
    // times a second, a routine per shot would leave garbage behind every frame.
    private FlashStage _flash;
    private long _flashFrame;
    private double _flashUntil;
    private bool _popping;
    private float _popT;

    private enum FlashStage { Idle, Hidden, Red, Regular }

    public SceneObject? LastBullet => lastBullet;

    protected override void OnStart()
    {
        objPool = ObjectPooler.GetInstance();
        upgrades = FightUpgrades.Of(Scene);
        rendCharacter = Node.Parent?.Object.GetComponent<MeshRenderer>();
        var gunSlot = GetComponent<BulletSlotOnGun>();
        objeTarget = gunSlot?.targetBulletSlote;
        pointFire = GunCapacityControl.GetInstance().PointFireFor(gunSlot?.idOnGun ?? 0);
    }

    public void Fire()
    {
        var arrow = GetComponentInChildren<BulletMovement>();
        var fx = FxManager.GetInstance();
        if (arrow != null && pointFire != null)
        {
            lastBullet = objPool?.SpawnFromPool("Bullet", pointFire.Position, pointFire.Rotation);
            lastBullet?.GetComponent<BulletFireSystem>()?.FireBullet(FireDirection(), upgrades?.BulletDamage(arrow.arrowValue) ?? arrow.arrowValue, arrow.arrowValue);
            fx.PlayFireParticle(pointFire.Position);
            fx.PlaySound("pistol");
        }
        else
        {
            fx.PlaySoundFreePush("freePush");
        }
        SetColorParent();
    }

    /// <summary>The direction a shot leaves the muzzle: its forward axis, or zero when degenerate.</summary>
    public Vector3 FireDirection()
    {
        if (pointFire == null) return Vector3.Zero;
        var f = pointFire.Forward;
        return f.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(f);
    }

    /// <summary>
    /// Starts the flash again from its beginning: the socket hides at once (the arrow seems to have
    /// left the gun), a frame later the slot's frame flashes for 0.2 s, and 0.5 s after that the
    /// arrow grows back. A growth already under way goes on.
    /// </summary>
    private void SetColorParent()
    {
        objeTarget?.Object.SetActive(false);
        _flash = FlashStage.Hidden;
        _flashFrame = Clock.FrameCount;
    }

    protected override void OnFrame()
    {
        switch (_flash)
        {
            case FlashStage.Hidden when Clock.FrameCount > _flashFrame:
                if (rendCharacter != null && matTakeDamage != null) rendCharacter.SharedMaterial = matTakeDamage;
                _flash = FlashStage.Red;
                _flashUntil = Clock.GameTimeAsDouble + 0.2;
                break;
            case FlashStage.Red when Clock.GameTimeAsDouble >= _flashUntil:
                if (rendCharacter != null && matRegular != null) rendCharacter.SharedMaterial = matRegular;
                _flash = FlashStage.Regular;
                _flashUntil = Clock.GameTimeAsDouble + 0.5;
                break;
            case FlashStage.Regular when Clock.GameTimeAsDouble >= _flashUntil:
                _flash = FlashStage.Idle;
                PopScale();
                return;
        }
        if (_popping) GrowSocket();
    }

    /// <summary>The socket grows from nothing back to full size over about a quarter of a second.</summary>
    private void PopScale()
    {
        if (objeTarget == null) return;
        objeTarget.LocalScale = Vector3.Zero;
        objeTarget.Object.SetActive(true);
        _popT = 0f;
        _popping = true;
        GrowSocket();
    }

    private void GrowSocket()
    {
        if (objeTarget == null || _popT >= 1f)
        {
            _popping = false;
            return;
        }
        _popT += Clock.FrameTime * 4f;
        objeTarget.LocalScale = Vector3.Lerp(Vector3.Zero, Vector3.One, Math.Clamp(_popT, 0f, 1f));
    }
}
