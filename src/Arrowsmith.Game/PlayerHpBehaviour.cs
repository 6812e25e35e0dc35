/*
 * Keeps the fight's health and plays the reaction to each hit. SetHpValue is the way in for
 * damage: a hit that leaves health restarts three routines, for the screen flash, the bars with
 * the barrier colour, and the barrier jolt, while one that reaches zero ends the level and
 * switches the object off. The bar routine reads the health field as it runs, so the field is
 * lowered before the routine starts. Meanwhile OnFrame keeps the node close to its target.
 */
using System.Collections;
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The player's health in the fight, 100 at the start, lowered only by enemy attack hits. Each hit
/// flashes the screen red with a camera shake, turns the police barriers red for a moment and jolts
/// them; at zero the level is lost, the barriers are blown away and the bar disappears.
/// </summary>
public class PlayerHpBehaviour : Behaviour
{
    private const float StartHealth = 100f;

    [Serializable]
    public class policeBarrierTDRot
    {
        public SceneNode? policeBarrier;
        public MeshRenderer? rendBarriers;
        public Material? redMat;
        public Material? regularMat;
        /// <summary>
        /// Local Euler angles: start is the pose the barrier returns to, end the one it is jolted
        /// into.
        /// </summary>
        public Vector3 start;
        public Vector3 end;
    }

    private float _maxHpValue = StartHealth;
    private float _totalHp = StartHealth;
    public SceneObject[] lines = Array.Empty<SceneObject>();
    public WorldSlider? hpSlinder;
    public WorldSlider? lateHpSlider;
    public SceneNode? target;
    /// <summary>
    /// The handles of running reactions are kept so that a new hit can stop the old run before
    /// starting its own.
    /// </summary>
    private Routine hpCoro;
    private Routine tdShakeBarriersCoro;
    public UiImage? imgTDamage;
    public UiImage? imgTDamage2;
    public Curve? curvTDamage;
    private Routine corTDColor;
    public policeBarrierTDRot[] policeBarri = Array.Empty<policeBarrierTDRot>();

    private InGameUI? gameUI;

    /// <summary>
    /// Negative values become 0 both ways. The setter has no upper limit and leaves the sliders as
    /// they are.
    /// </summary>
    public float totalHp
    {
        get => _totalHp <= 0f ? 0f : _totalHp;
        set => _totalHp = value <= 0f ? 0f : value;
    }

    public float MaxHp => _maxHpValue;

    public static PlayerHpBehaviour GetInstance() => SceneSingleton<PlayerHpBehaviour>.GetOrCreate();

    protected override void OnStart()
    {
        gameUI = Scene.FindObjectOfType<InGameUI>();
        if (hpSlinder != null) hpSlinder.value = 1f;
        if (lateHpSlider != null) lateHpSlider.value = 1f;
        SetTotalHp(StartHealth);
    }

    protected override void OnFrame()
    {
        if (target == null) return;
        // Closes 15 × frame time of the gap, so 0.3 of it in a 0.02 s frame; the clamp keeps
        // frames longer than 1/15 s from overshooting.
        Node.Position += (target.Position - Node.Position) * Math.Clamp(Clock.FrameTime * 15f, 0f, 1f);
    }

    /// <summary>
    /// Sets maximum and current health together, so the fraction shown is full. For 100, k is 6 and
    /// the inclusive loop switches on up to seven lines, fewer if the array is shorter. Lines are
    /// not switched off here.
    /// </summary>
    public void SetTotalHp(float h)
    {
        _maxHpValue = h;
        _totalHp = h;
        int k = (int)(h / 20f) + 1;
        for (int i = 0; i <= k && i < lines.Length; i++) lines[i]?.SetActive(true);
    }

    public void SetHpValue(float damage, Vector3 point)
    {
        // Overkill stops at exactly 0 (30 health minus 50 damage gives 0), which is what makes the
        // equality test below dependable.
        _totalHp = Math.Max(0f, Math.Max(0f, _totalHp) - damage);
        if (_totalHp == 0f)
        {
            gameUI ??= Scene.FindObjectOfType<InGameUI>();
            // A level that has already ended is not failed a second time.
            if (gameUI != null && !gameUI.levelFinished) gameUI.LevelFailCc();
            BlowBarriersAway(point);
            CamController.GetInstance().Jolt(2.5f, 0.9f);
            ShowDamage(damage);
            // Comes last, after the other effects have been set off; the return then keeps the hit
            // routines from starting on an inactive object.
            Object.SetActive(false);
            return;
        }
        // Without the stop, two flashes would write different alphas to the same images in one
        // frame. The same goes for the bar and the barriers below.
        StopRoutine(corTDColor);
        corTDColor = StartRoutine(ScreenRedTDamage());
        StopRoutine(hpCoro);
        hpCoro = StartRoutine(setHpValue());
        StopRoutine(tdShakeBarriersCoro);
        tdShakeBarriersCoro = StartRoutine(shakeBarrier());
        ShowDamage(damage);
    }

    private void ShowDamage(float damage)
    {
        if (target != null) FxManager.GetInstance().WriteTextDamage(damage, target.Position);
    }

    private void BlowBarriersAway(Vector3 point)
    {
        for (int i = 0; i < policeBarri.Length; i++)
        {
            var body = policeBarri[i].policeBarrier?.Object.GetComponent<PhysicsBody>();
            if (body == null) continue;
            // The barrier is released and woken before the pushes, so that they act on a body free
            // to move.
            body.IsKinematic = false;
            body.WakeUp();
            body.AddExplosionForce(100f, point, 100f);
            body.AddForce(new Vector3(0f, 150f, -150f));
        }
    }

    private IEnumerator ScreenRedTDamage()
    {
        CamController.GetInstance().ShakeCam(0.25f, 2f);
        var c = imgTDamage?.Color ?? Color.Red;
        float t = 0f;
        do
        {
            // Runs for about half a second. Just the alpha follows the curve; the colour comes
            // from the first image and is used for both. Without a curve the alpha is 0 and
            // nothing shows.
            t += 2f * Clock.FrameTime;
            float a = curvTDamage?.Evaluate(t) ?? 0f;
            var tint = c.WithAlpha(a);
            if (imgTDamage != null) imgTDamage.Color = tint;
            if (imgTDamage2 != null) imgTDamage2.Color = tint;
            yield return null;
        } while (t < 1f);
    }

    /// <summary>
    /// The main bar drops at once, while the late bar waits a quarter second and then catches up,
    /// leaving the loss visible. A run cut short during the wait leaves the barriers red until its
    /// successor restores them.
    /// </summary>
    private IEnumerator setHpValue()
    {
        if (hpSlinder != null) hpSlinder.value = totalHp / _maxHpValue;
        SetBarrierMaterials(red: true);
        yield return Wait.Seconds(0.25f);
        SetBarrierMaterials(red: false);
        float t = 0f;
        do
        {
            t += 8f * Clock.FrameTime;
            if (lateHpSlider != null)
            {
                float v = lateHpSlider.value;
                // Blends from the bar's present value, not from a stored start: at 1.0 with a
                // target of 0.8 and t 0.5 it moves to 0.9, and the next step goes on from there.
                // The last step has t at 1 or more, so it lands on the target.
                lateHpSlider.value = v + (_totalHp / _maxHpValue - v) * Math.Clamp(t, 0f, 1f);
            }
            yield return null;
        } while (t < 1f);
    }

    private void SetBarrierMaterials(bool red)
    {
        for (int i = 0; i < policeBarri.Length; i++)
        {
            var b = policeBarri[i];
            var mat = red ? b.redMat : b.regularMat;
            if (b.rendBarriers != null && mat != null) b.rendBarriers.SharedMaterial = mat;
        }
    }

    /// <summary>
    /// Out in about 1/15 s, back in about 1/8 s, one after the other.
    /// </summary>
    private IEnumerator shakeBarrier()
    {
        yield return TurnBarriers(toEnd: true, rate: 15f);
        yield return TurnBarriers(toEnd: false, rate: 8f);
    }

    private IEnumerator TurnBarriers(bool toEnd, float rate)
    {
        float t = 0f;
        do
        {
            t += rate * Clock.FrameTime;
            for (int i = 0; i < policeBarri.Length; i++)
            {
                var b = policeBarri[i];
                if (b.policeBarrier == null) continue;
                var pose = MathUtil.FromEuler(toEnd ? b.end : b.start);
                // Starts from the current rotation, so a jolt that interrupts another does not
                // snap back first; the final step reaches the pose fully.
                b.policeBarrier.LocalRotation = Quaternion.Slerp(b.policeBarrier.LocalRotation, pose, Math.Clamp(t, 0f, 1f));
            }
            yield return null;
        } while (t < 1f);
    }
}
