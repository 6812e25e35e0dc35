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

    private IEnumerator setHpValue()
    {
        if (hpSlinder != null) hpSlinder.value = Fraction;
        yield return Wait.Seconds(0.25f);
        float t = 0f;
        do
        {
            t += 8f * Clock.FrameTime;
            if (lateHpSlider != null)
            {
                float v = lateHpSlider.value;
                lateHpSlider.value = v + (Fraction - v) * Math.Clamp(t, 0f, 1f);
            }
            yield return null;
        } while (t < 1f);
    }

    private IEnumerator ScaleUpHp()
    {
        yield return ScaleTo(Vector3.One);
        yield return Wait.Seconds(2f);
        yield return ScaleTo(Vector3.Zero);
    }

    private IEnumerator ScaleTo(Vector3 to)
    {
        float t = 0f;
        do
        {
            t += 3f * Clock.FrameTime;
            var s = Node.LocalScale;
            Node.LocalScale = s + (to - s) * Math.Clamp(t, 0f, 1f);
            yield return null;
        } while (t < 1f);
    }
}
