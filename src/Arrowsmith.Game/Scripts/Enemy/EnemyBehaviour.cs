using System.Collections;
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// One enemy of the fight: walks to the gun's target spot, and once the player's side is within reach
/// stops for good and attacks every three seconds with one of two attacks, whose animation delivers the
/// hit. A bullet makes it flash, flinch and stop for a fifth of a second. At death it falls apart as a
/// ragdoll thrown from the fatal bullet, turns grey, drops its coins and gems, sinks and is removed.
/// </summary>
public partial class EnemyBehaviour : Behaviour
{
    private const float AttackCycleSeconds = 3f;

    private InGameUI? gameUI;
    private NavigationAgent? agent;
    private EnemyHpBehaviour? ehp;
    public const string animHit = "attack";
    private float _damage;
    private float _totalGold;
    private float _totalGem;
    public Animator? anim;
    public float speed;
    public float senseCheckPlayer;
    public int maskPlayer;
    private bool canwalk;
    private bool isReachedPLayer;
    private float timeHitted;
    private bool isHitted;
    private readonly Collider[] colP = new Collider[1];
    private bool _isDead;
    public MeshRenderer? rendCharacter;
    /// <summary>The rest of the body's renderers, which wear the same material as <see cref="rendCharacter"/>.</summary>
    public MeshRenderer[] rendBody = Array.Empty<MeshRenderer>();
    public Material? matTakeDamage;
    public Material? matGray;
    public Material? matRegular;
    private Routine corTDamage;

    public bool IsDead => _isDead;
    public float Damage => _damage;
    public float TotalGold => _totalGold;
    public float TotalGem => _totalGem;
    public bool IsReachedPlayer => isReachedPLayer;
    public bool CanWalk => canwalk;

    /// <summary>Where a shot aimed at this enemy should land: the middle of its chest.</summary>
    public Vector3 Chest => ehp?.target != null ? Node.Position + (ehp.target.Position - Node.Position) * 0.62f : Node.Position + Vector3.UnitY;

    public void EnemyCreate(float maxHp, float damage, int totalGold, int gem)
    {
        ehp = GetComponentInChildren<EnemyHpBehaviour>(includeInactive: true);
        ehp?.SetTotalHp(maxHp);
        _damage = damage;
        _totalGold = totalGold;
        _totalGem = gem;
    }

    protected override void OnStart()
    {
        gameUI = Scene.FindObjectOfType<InGameUI>();
        agent = GetComponent<NavigationAgent>();
        OnStartWalkTarget();
        canwalk = true;
    }

    protected override void OnFrame()
    {
        if (gameUI == null || !gameUI.levelStarted || gameUI.levelFinished) return;
        MovementControl();
        CheckPlayerGun();
    }

    private void MovementControl()
    {
        if (isReachedPLayer || _isDead || !canwalk || agent == null) return;
        if (anim != null && !anim.GetBool("isWalking")) anim.SetBool("isWalking", true);
        if (WalkTarget() is { } target) agent.Destination = target;
        agent.Speed += (speed - agent.Speed) * Math.Clamp(Clock.FrameTime * 10f, 0f, 1f);
    }

    private void CheckPlayerGun()
    {
        if (_isDead) return;
        int found = Scene.Physics().OverlapSphere(Node.Position, senseCheckPlayer, colP, maskPlayer);
        if (found > 0 && !isHitted)
        {
            isReachedPLayer = true;
            if (agent != null) agent.Speed = 0f;
            anim?.SetBool("isWalking", false);
            anim?.SetTrigger(Random.Value < 0.5f ? "swing" : animHit);
            timeHitted = AttackCycleSeconds;
            isHitted = true;
        }
        if (isHitted)
        {
            timeHitted -= Clock.FrameTime;
            if (timeHitted < 0f) isHitted = false;
        }
    }

    /// <summary>One attack's hit on the player, delivered at the attack animation's hit moment.</summary>
    public void SetEnemyHit() => HitPlayer(_damage, Node.Position);

    public void TakeDamageMat()
    {
        if (corTDamage.IsRunning) StopRoutine(corTDamage);
        corTDamage = StartRoutine(TakeDCoro());
    }

    private readonly HitReaction _hitReaction;

    /// <summary>The hit reaction: a flash and a stop for a fifth of a second. Built with the enemy, as strikes come many a second.</summary>
    private IEnumerator TakeDCoro() => _hitReaction.Restart();

    private sealed class HitReaction : ReusableRoutine
    {
        private readonly EnemyBehaviour _e;

        public HitReaction(EnemyBehaviour e) => _e = e;

        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    _e.canwalk = false;
                    if (_e.agent != null) _e.agent.Speed = 0f;
                    _e.Wear(_e.matTakeDamage);
                    _e.anim?.SetTrigger("hit");
                    return Yield(Wait.Seconds(0.1f), 1);
                case 1:
                    _e.Wear(_e.matRegular);
                    return Yield(Wait.Seconds(0.1f), 2);
                case 2:
                    _e.canwalk = true;
                    Step = 3;
                    return false;
                default:
                    return false;
            }
        }
    }

    public void Dead(Vector3 deadPoint)
    {
        if (_isDead) return;
        _isDead = true;
        if (agent != null) agent.Speed = 0f;
        if (anim != null) anim.Enabled = false;

        var bodies = GetComponent<EnemyRagdoll>()?.Fall() ?? Array.Empty<PhysicsBody>();
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].AddExplosionForce(950f, deadPoint, 250f);
            bodies[i].AddForce(Vector3.UnitY * 650f);
            bodies[i].AddTorque(new Vector3(300f, 300f, 300f));
        }

        var fx = FxManager.GetInstance();
        fx.PlayTargetHitParticle(deadPoint);
        if (corTDamage.IsRunning) StopRoutine(corTDamage);
        Wear(matGray);

        var currencies = CurrenciesHandler.GetInstance();
        currencies?.Spawn3DCurrency((long)_totalGold, CurrencyTypes.Coins, deadPoint, false);
        currencies?.Spawn3DCurrency((long)_totalGem, CurrencyTypes.Gem, deadPoint, false);
        StartRoutine(DownScale());
    }

    // Made with the enemy, so that its death makes nothing: a volley may fell a row at once.
    private readonly Sinking _sinking;

    public EnemyBehaviour()
    {
        _hitReaction = new HitReaction(this);
        _sinking = new Sinking(this);
    }

    /// <summary>The corpse lies for a second or two, then the ragdoll goes back and it sinks into the ground and is removed.</summary>
    private IEnumerator DownScale() => _sinking.Restart();

    private sealed class Sinking : ReusableRoutine
    {
        private readonly EnemyBehaviour _e;
        private float _lie, _t;
        private Vector3 _p0;

        public Sinking(EnemyBehaviour e) => _e = e;

        protected override void OnRestart()
        {
            _lie = _e.Random.Range(1f, 2f);
            _t = 0f;
        }

        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    return Yield(null, 1);
                case 1:
                    // Counted here, not waited for: a wait of a random length would be one more object per death.
                    _lie -= _e.Clock.FrameTime;
                    if (_lie > 0f) return Yield(null, 1);
                    _e.GetComponent<EnemyRagdoll>()?.Settle();
                    // A fresh corpse still stops bullets; only once it sinks do shots pass to the living.
                    _e.SwitchOffColliders();
                    _p0 = _e.Node.Position;
                    goto case 2;
                case 2:
                    _t += 2f * _e.Clock.FrameTime;
                    _e.Node.Position = _p0 + -Vector3.UnitY * 2f * Math.Clamp(_t, 0f, 1f);
                    if (_t < 1f) return Yield(null, 2);
                    _e.Object.Destroy();
                    Step = 3;
                    return false;
                default:
                    return false;
            }
        }
    }

    private readonly List<Collider> _colliders = new(2);

    private void SwitchOffColliders()
    {
        _colliders.Clear();
        Object.GetComponentsInChildren(_colliders);
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].Enabled = false;
        _colliders.Clear();
    }

    /// <summary>Remembers each body part's own colour, which "regular" puts back after a flash.</summary>
    public void BindLook(IReadOnlyList<MeshRenderer> renderers)
    {
        _own = new Material[renderers.Count];
        for (int i = 0; i < _own.Length; i++) _own[i] = renderers[i].SharedMaterial;
    }

    private Material[] _own = Array.Empty<Material>();

    private void Wear(Material? material)
    {
        if (material == null) return;
        bool regular = material == matRegular && _own.Length == rendBody.Length + 1;
        if (rendCharacter != null) rendCharacter.SharedMaterial = regular ? _own[0] : material;
        for (int i = 0; i < rendBody.Length; i++) rendBody[i].SharedMaterial = regular ? _own[i + 1] : material;
    }
}
