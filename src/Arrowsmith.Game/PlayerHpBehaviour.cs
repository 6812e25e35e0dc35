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
    public UiImage? imgTDamage;
    public UiImage? imgTDamage2;
    public Curve? curvTDamage;
    public policeBarrierTDRot[] policeBarri = Array.Empty<policeBarrierTDRot>();

    private InGameUI? gameUI;

    // The three reactions to a hit, kept as timers rather than routines so a crowd of attackers
    // leaves no garbage behind. Each restarts from where the last left off; a reaction started in
    // a frame takes its next step in the next frame.
    private long _hitFrame = -1;
    private Color _flashColor;
    private float _flashT = 1f;
    private int _fillStage;
    private double _fillUntil;
    private float _fillT;
    private int _joltStage;
    private float _joltT;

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
        SetTotalHp(FightUpgrades.Of(Scene)?.Health ?? StartHealth);
    }

    protected override void OnFrame()
    {
        if (target != null) Node.Position += (target.Position - Node.Position) * Math.Clamp(Clock.FrameTime * 15f, 0f, 1f);
        if (Clock.FrameCount == _hitFrame) return;
        if (_flashT < 1f) ScreenRedTDamage();
        if (_fillStage != 0) setHpValue();
        if (_joltStage != 0) shakeBarrier();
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
        _totalHp = Math.Max(0f, Math.Max(0f, _totalHp) - damage);
        if (_totalHp == 0f)
        {
            gameUI ??= Scene.FindObjectOfType<InGameUI>();
            if (gameUI != null && !gameUI.levelFinished) gameUI.LevelFailCc();
            BlowBarriersAway(point);
            CamController.GetInstance().Jolt(2.5f, 0.9f);
            ShowDamage(damage);
            Object.SetActive(false);
            return;
        }
        _hitFrame = Clock.FrameCount;
        // The red flash, with a hard shake of the view.
        CamController.GetInstance().ShakeCam(0.25f, 2f);
        _flashColor = imgTDamage?.Color ?? Color.Red;
        _flashT = 0f;
        ScreenRedTDamage();
        // The fill shows the loss at once and the barriers turn red; the trailing fill follows later.
        if (hpSlinder != null) hpSlinder.value = totalHp / _maxHpValue;
        SetBarrierMaterials(red: true);
        _fillStage = 1;
        _fillUntil = Clock.GameTimeAsDouble + 0.25;
        // The barriers jolt to their tilted pose and back.
        _joltStage = 1;
        _joltT = 0f;
        shakeBarrier();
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

    /// <summary>One frame of the red flash: the two overlays follow the curve for about half a second.</summary>
    private void ScreenRedTDamage()
    {
        _flashT += 2f * Clock.FrameTime;
        float a = (curvTDamage?.Evaluate(_flashT) ?? 0f) * Comfort.FlashStrength;
        var tint = _flashColor.WithAlpha(a);
        if (imgTDamage != null) imgTDamage.Color = tint;
        if (imgTDamage2 != null) imgTDamage2.Color = tint;
    }

    /// <summary>One frame of the fill update: a quarter second of red barriers, then the trailing fill eases down.</summary>
    private void setHpValue()
    {
        if (_fillStage == 1)
        {
            if (Clock.GameTimeAsDouble < _fillUntil) return;
            SetBarrierMaterials(red: false);
            _fillStage = 2;
            _fillT = 0f;
        }
        _fillT += 8f * Clock.FrameTime;
        if (lateHpSlider != null)
        {
            float v = lateHpSlider.value;
            lateHpSlider.value = v + (_totalHp / _maxHpValue - v) * Math.Clamp(_fillT, 0f, 1f);
        }
        if (_fillT >= 1f) _fillStage = 0;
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

    /// <summary>One frame of the barriers' jolt: quickly to the tilted pose, then more slowly back.</summary>
    private void shakeBarrier()
    {
        bool toEnd = _joltStage == 1;
        _joltT += (toEnd ? 15f : 8f) * Clock.FrameTime;
        float k = Math.Clamp(_joltT, 0f, 1f);
        for (int i = 0; i < policeBarri.Length; i++)
        {
            var b = policeBarri[i];
            if (b.policeBarrier == null) continue;
            var pose = MathUtil.FromEuler(toEnd ? b.end : b.start);
            b.policeBarrier.LocalRotation = Quaternion.Slerp(b.policeBarrier.LocalRotation, pose, k);
        }
        if (_joltT < 1f) return;
        _joltT = 0f;
        _joltStage = toEnd ? 2 : 0;
    }
}
