using System.Collections;
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// Fires the arrow loaded in its gun slot when the magazine brings the slot round. Firing does not
/// use the arrow up: the socket hides for a moment and the arrow grows back.
/// </summary>
public class SlotFireStarter : Behaviour, ISlotFire
{
    private ObjectPooler? objPool;

    /// <summary>The slot's position in its cylinder, 0–5.</summary>
    public int id;

    public SceneNode? pointFire;
    public Material? matTakeDamage;
    public Material? matRegular;

    private SceneObject? lastBullet;
    private Routine corChangecolor;
    private MeshRenderer? rendCharacter;
    private SceneNode? objeTarget;

    public SceneObject? LastBullet => lastBullet;

    protected override void OnStart()
    {
        objPool = ObjectPooler.GetInstance();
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
            lastBullet?.GetComponent<BulletFireSystem>()?.FireBullet(FireDirection(), arrow.arrowValue);
            fx.PlayFireParticle(pointFire.Position);
            fx.PlaySound("pistol");
        }
        else
        {
            fx.PlaySoundFreePush("freePush");
        }
        StopRoutine(corChangecolor);
        corChangecolor = StartRoutine(SetColorParent());
    }

    /// <summary>The direction a shot leaves the muzzle: its forward axis, or zero when degenerate.</summary>
    public Vector3 FireDirection()
    {
        if (pointFire == null) return Vector3.Zero;
        var f = pointFire.Forward;
        return f.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(f);
    }

    public IEnumerator SetColorParent()
    {
        objeTarget?.Object.SetActive(false);
        yield return null;
        if (rendCharacter != null && matTakeDamage != null) rendCharacter.SharedMaterial = matTakeDamage;
        yield return Wait.Seconds(0.2f);
        if (rendCharacter != null && matRegular != null) rendCharacter.SharedMaterial = matRegular;
        yield return Wait.Seconds(0.5f);
        StartRoutine(PopScale());
    }

    public IEnumerator PopScale()
    {
        if (objeTarget == null) yield break;
        objeTarget.LocalScale = Vector3.Zero;
        objeTarget.Object.SetActive(true);
        float t = 0f;
        do
        {
            t += Clock.FrameTime * 4f;
            objeTarget.LocalScale = Vector3.Lerp(Vector3.Zero, Vector3.One, Math.Clamp(t, 0f, 1f));
            yield return null;
        } while (t < 1f);
    }
}
