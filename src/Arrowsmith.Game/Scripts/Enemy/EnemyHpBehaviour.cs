using System.Collections;
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// One enemy's health and its floating bar: hidden until the first hit, it pops up after each hit,
/// holds for two seconds and shrinks away. The bar has an immediate fill, a trailing fill that
/// catches up a quarter of a second later, and a mark every 20 health. The fatal hit kills the
/// enemy and counts it with the spawner.
/// </summary>
public class EnemyHpBehaviour : Behaviour, ILateFrame
{
    private float _maxHpValue;
    private float _totalHp;
    private EnemyBehaviour? eb;
    public SceneObject[] lines = Array.Empty<SceneObject>();
    public WorldSlider? hpSlinder;
    public WorldSlider? lateHpSlider;
    public SceneNode? target;
    private Routine hpCoro;
    private Routine corHpScaler;
    /// <summary>Width of the fills, along which the marks are spread 20 health apart.</summary>
    public float barWidth = 1f;
    private Camera? _camera;

    public float totalHp
    {
        get => _totalHp <= 0f ? 0f : _totalHp;
        set => _totalHp = value <= 0f ? 0f : value;
    }

    public float MaxHp => _maxHpValue;

    public void SetTotalHp(float totalHp)
    {
        _maxHpValue = totalHp;
        _totalHp = totalHp;
        int k = (int)(totalHp / 20f) + 1;
        for (int i = 0; i <= k && i < lines.Length; i++)
        {
            lines[i].SetActive(true);
            float at = totalHp > 0f ? Math.Min(1f, i * 20f / totalHp) : 0f;
            var p = lines[i].Node.LocalPosition;
            lines[i].Node.LocalPosition = new Vector3(barWidth * (at - 0.5f), p.Y, p.Z);
        }
    }

    protected override void OnStart()
    {
        eb = GetComponentInParent<EnemyBehaviour>();
        if (hpSlinder != null) hpSlinder.value = 1f;
        if (lateHpSlider != null) lateHpSlider.value = 1f;
        Node.LocalScale = Vector3.Zero;
        _camera = Camera.MainOf(Scene);
    }

    /// <summary>After the camera has moved, so the bar sits over its point in the frame it is drawn.</summary>
    public void OnLateFrame()
    {
        if (target != null)
        {
            var p = Node.Position;
            Node.Position = p + (target.Position - p) * Math.Clamp(Clock.FrameTime * 15f, 0f, 1f);
        }
        // Held up to the viewer like a sign, whichever way the enemy turns.
        if (_camera != null && Node.LocalScale.X > 0f) Node.Rotation = _camera.Node.Rotation;
    }

    /// <summary>A bullet's strike. An enemy already dead takes nothing and is not counted again.</summary>
    public void SetHpValue(float damage, Vector3 point)
    {
        if (IsDestroyed || !Object.ActiveInHierarchy) return;
        eb ??= GetComponentInParent<EnemyBehaviour>();
        if (eb != null && eb.IsDead) return;

        _totalHp = Math.Max(0f, Math.Max(0f, _totalHp) - damage);
        var fx = FxManager.GetInstance();
        if (_totalHp == 0f)
        {
            eb?.Dead(point);
            EnemyCreator.GetInstance().DeadEnemy();
            fx.WriteTextDamage(damage, point);
            Object.SetActive(false);
            return;
        }

        eb?.TakeDamageMat();
        if (hpCoro.IsRunning) StopRoutine(hpCoro);
        hpCoro = StartRoutine(setHpValue());
        if (corHpScaler.IsRunning) StopRoutine(corHpScaler);
        corHpScaler = StartRoutine(ScaleUpHp());
        fx.PlayBlood(point);
        fx.WriteTextDamage(damage, point);
    }

    private float Fraction => _maxHpValue > 0f ? totalHp / _maxHpValue : 0f;

    // The bar's two routines are built with it: a crowd under fire is struck many times a second,
    // and an enemy's first strike in a long fight should make nothing either.
    private readonly LateFill _lateFill;
    private readonly PopUp _popUp;

    public EnemyHpBehaviour()
    {
        _lateFill = new LateFill(this);
        _popUp = new PopUp(this);
    }

    /// <summary>The fill drops at once; the trailing fill follows a quarter of a second later.</summary>
    private IEnumerator setHpValue() => _lateFill.Restart();

    /// <summary>The bar grows in, holds for two seconds and shrinks away.</summary>
    private IEnumerator ScaleUpHp() => _popUp.Restart();

    private sealed class LateFill : ReusableRoutine
    {
        private readonly EnemyHpBehaviour _hp;
        private float _t;

        public LateFill(EnemyHpBehaviour hp) => _hp = hp;

        protected override void OnRestart() => _t = 0f;

        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    if (_hp.hpSlinder != null) _hp.hpSlinder.value = _hp.Fraction;
                    return Yield(Wait.Seconds(0.25f), 1);
                case 1:
                    CatchUp();
                    return Yield(null, 2);
                default:
                    if (!(_t < 1f)) return false;
                    CatchUp();
                    return Yield(null, 2);
            }
        }

        private void CatchUp()
        {
            _t += 8f * _hp.Clock.FrameTime;
            if (_hp.lateHpSlider == null) return;
            float v = _hp.lateHpSlider.value;
            _hp.lateHpSlider.value = v + (_hp.Fraction - v) * Math.Clamp(_t, 0f, 1f);
        }
    }

    private sealed class PopUp : ReusableRoutine
    {
        private readonly ScaleTo _grow;
        private readonly ScaleTo _shrink;

        public PopUp(EnemyHpBehaviour hp)
        {
            _grow = new ScaleTo(hp, Vector3.One);
            _shrink = new ScaleTo(hp, Vector3.Zero);
        }

        public override bool MoveNext() => Step switch
        {
            0 => Yield(_grow.Restart(), 1),
            1 => Yield(Wait.Seconds(2f), 2),
            2 => Yield(_shrink.Restart(), 3),
            _ => false,
        };
    }

    private sealed class ScaleTo : ReusableRoutine
    {
        private readonly EnemyHpBehaviour _hp;
        private readonly Vector3 _to;
        private float _t;

        public ScaleTo(EnemyHpBehaviour hp, Vector3 to)
        {
            _hp = hp;
            _to = to;
        }

        protected override void OnRestart() => _t = 0f;

        public override bool MoveNext()
        {
            if (Step > 0 && !(_t < 1f)) return false;
            _t += 3f * _hp.Clock.FrameTime;
            var node = _hp.Node;
            var s = node.LocalScale;
            node.LocalScale = s + (_to - s) * Math.Clamp(_t, 0f, 1f);
            return Yield(null, 1);
        }
    }
}
