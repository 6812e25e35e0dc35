using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// A fired bullet, taken from the "Bullet" pool and launched from a gun slot's muzzle. Moved by code
/// every physics step, it strikes the first enemy it meets (at most one per flight), damages the
/// obstacles it touches, is stopped by those that do not let bullets through, and retires past
/// the far end of the arena.
/// </summary>
public class BulletFireSystem : Behaviour
{
    /// <summary>Past this depth a bullet has left the arena.</summary>
    public const float RetireDepth = 60f;
    private const float EnemyRayLength = 1.5f;

    private PhysicsBody? rb;
    private float _damage;
    /// <summary>The slug and its ribbon, dressed at each launch in the look of the arrow fired.</summary>
    public MeshRenderer? slug;
    public Trail? trailRend;
    public SceneNode? pointCheck;
    public float speed;
    public float sense;
    public int maskEnemy;
    public int maskObstacle;
    private readonly Collider[] volEnemy = new Collider[1];
    private readonly Collider[] volObs = new Collider[1];
    private readonly Collider[] volNear = new Collider[1];
    // Room for the few a bullet meets, made with the bullet rather than at its first strike.
    private readonly List<DamagedEnemyModel> damagedEnemies = new(4);
    private readonly RaycastHit[] sweepHits = new RaycastHit[4];
    private bool canMove;
    public float speedRun;
    private Vector3 directReal;
    private bool isHittedEnemy;

    /// <summary>An obstacle struck recently, kept for about a second so the trigger strikes it only once.</summary>
    public struct DamagedEnemyModel
    {
        public float tempTimer;
        public SceneObject enemy;

        public DamagedEnemyModel(float tempTimer, SceneObject enemy)
        {
            this.tempTimer = tempTimer;
            this.enemy = enemy;
        }
    }

    public float Damage => _damage;
    public bool IsFlying => canMove;
    public bool HasStruckEnemy => isHittedEnemy;
    public int RecentObstacleCount => damagedEnemies.Count;

    private Vector3 ProbePoint => (pointCheck ?? Node).Position;

    protected override void OnStart() => rb ??= GetComponent<PhysicsBody>();

    public void FireBullet(Vector3 direction, float damage) => FireBullet(direction, damage, (int)damage);

    /// <summary>A shot of <paramref name="damage"/> wearing the look of an arrow of <paramref name="level"/>.</summary>
    public void FireBullet(Vector3 direction, float damage, int level)
    {
        _damage = damage;
        rb ??= GetComponent<PhysicsBody>();
        if (slug != null && trailRend != null)
        {
            BulletArt.Dress(slug, trailRend, ArrowLooks.IndexFor(level));
            // A bullet fired again, maybe still flying, must not draw a streak from its last flight.
            trailRend.Clear();
        }
        directReal = direction;
        if (direction != Vector3.Zero) Node.LookAt(Node.Position + direction);
        canMove = true;
        isHittedEnemy = false;
        if (trailRend != null) trailRend.Emitting = true;
    }

    /// <summary>A bullet taken from the pool again, maybe still in flight, waits for its next launch.</summary>
    protected override void OnPoolReset()
    {
        canMove = false;
        isHittedEnemy = false;
    }

    protected override void OnPhysicsStep()
    {
        // Over open road the probes can find nothing: one look round the whole stretch they cover
        // (the probe, the ray ahead and the sweep of this step) spares the four of them.
        if (AnythingNear())
        {
            CheckEnemy();
            CheckObstacle();
            MovementControl(sweep: true);
        }
        else MovementControl(sweep: false);
        hadnleDamagedEnemiesTimer();
    }

    private bool AnythingNear()
    {
        var forward = Node.Forward;
        float reach = MathF.Max(EnemyRayLength, 1f) * 0.5f;
        return Scene.Physics().OverlapSphere(ProbePoint + forward * reach, reach + sense + 0.01f, volNear, maskEnemy | maskObstacle) > 0;
    }

    private void CheckEnemy()
    {
        var physics = Scene.Physics();
        var p = ProbePoint;
        int n = physics.OverlapSphere(p, sense, volEnemy, maskEnemy);
        // The ray along the flight goes first: the enemy straight ahead is the one struck.
        if (physics.Raycast(p, Node.Forward, EnemyRayLength, maskEnemy, out var hit) && !isHittedEnemy)
        {
            isHittedEnemy = true;
            var enemy = hit.Object.GetComponentInParent<EnemyBehaviour>();
            if (enemy != null) StrikeEnemy(enemy);
        }
        if (n >= 1 && !isHittedEnemy)
        {
            isHittedEnemy = true;
            var enemy = volEnemy[0].Object.GetComponentInParent<EnemyBehaviour>();
            if (enemy != null) StrikeEnemy(enemy);
        }
        volEnemy[0] = null!;
    }

    private void CheckObstacle()
    {
        int n = Scene.Physics().OverlapSphere(ProbePoint, sense, volObs, maskObstacle);
        if (n < 1) return;
        var o = volObs[0].Object;
        volObs[0] = null!;
        if (FindRecent(o) < 0) damagedEnemies.Add(new DamagedEnemyModel(1f, o));
        var obstacle = ObstacleOf(o);
        if (obstacle == null) return;
        obstacle.TakeDamage(Node.Position);
        if (!obstacle.CanThrowBullet()) Retire();
    }

    private void MovementControl(bool sweep)
    {
        if (canMove)
        {
            var p = Node.Position;
            var target = p + directReal;
            float step = speedRun * Clock.FrameTime;
            float left = Vector3.Distance(p, target);
            var next = step >= left ? target : p + (target - p) * (step / left);
            if (!sweep || !SweepTo(p, next)) Node.Position = next;
        }
        if (Node.Position.Z > RetireDepth)
        {
            canMove = false;
            Retire();
        }
    }

    /// <summary>
    /// A bullet covers up to a unit per step, more than a fence is thick, so the probe's sphere is
    /// swept along the stretch it is about to fly: what lies on the way is met as if the probe had
    /// found it there, nearest first. Returns true when the bullet ended on the way.
    /// </summary>
    private bool SweepTo(Vector3 from, Vector3 to)
    {
        var delta = to - from;
        float length = delta.Length();
        if (!(length > 1e-5f) || !Object.ActiveSelf) return false;
        var nose = ProbePoint - from;
        int n = Scene.Physics().SphereCastAll(from + nose, sense, delta, length, sweepHits, maskEnemy | maskObstacle);
        for (int i = 0; i < n && i < sweepHits.Length; i++)
        {
            var hit = sweepHits[i];
            // What the probes already touch at the start of the step they have just dealt with.
            if (hit.Distance <= 1e-4f) continue;
            var o = hit.Object;
            Node.Position = from + delta / length * hit.Distance;
            if (LayerMask.Contains(maskEnemy, o.Layer))
            {
                if (isHittedEnemy) continue;
                isHittedEnemy = true;
                var enemy = o.GetComponentInParent<EnemyBehaviour>();
                if (enemy != null) StrikeEnemy(enemy);
            }
            else
            {
                if (FindRecent(o) < 0) damagedEnemies.Add(new DamagedEnemyModel(1f, o));
                var obstacle = ObstacleOf(o);
                if (obstacle == null) continue;
                obstacle.TakeDamage(Node.Position);
                if (!obstacle.CanThrowBullet()) Retire();
            }
            if (!Object.ActiveSelf) return true;
        }
        return false;
    }

    private void hadnleDamagedEnemiesTimer()
    {
        float dt = Clock.FrameTime;
        for (int i = 0; i < damagedEnemies.Count; i++)
        {
            if (damagedEnemies[i].tempTimer < 0f)
            {
                damagedEnemies.RemoveAt(i);
                return;
            }
            var entry = damagedEnemies[i];
            entry.tempTimer -= dt;
            damagedEnemies[i] = entry;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var node = other.Object;
        if (node.Tag == "enemy" && !isHittedEnemy)
        {
            isHittedEnemy = true;
            var enemy = node.GetComponentInParent<EnemyBehaviour>();
            if (enemy != null) StrikeEnemy(enemy);
        }
        if (node.Tag == "rock") ObstacleHit(node);
        if (node.Tag == "fedge") ObstacleHit(node);
    }

    private void ObstacleHit(SceneObject o)
    {
        if (FindRecent(o) >= 0) return;
        damagedEnemies.Add(new DamagedEnemyModel(1f, o));
        var obstacle = ObstacleOf(o);
        if (obstacle == null) return;
        obstacle.TakeDamage(Node.Position);
        if (!obstacle.CanThrowBullet()) Retire();
    }

    /// <summary>
    /// An enemy that has already died has no active health left: it takes nothing and is not counted
    /// again, and the bullet ends in its body all the same.
    /// </summary>
    private void StrikeEnemy(EnemyBehaviour enemy)
    {
        enemy.GetComponentInChildren<EnemyHpBehaviour>()?.SetHpValue(_damage, Node.Position);
        Retire();
    }

    private void Retire()
    {
        if (trailRend != null) trailRend.Emitting = false;
        Object.SetActive(false);
    }

    private static ObstacleBase? ObstacleOf(SceneObject o) => o.GetComponent<ObstacleBase>() ?? o.GetComponentInParent<ObstacleBase>();

    private int FindRecent(SceneObject o)
    {
        for (int i = 0; i < damagedEnemies.Count; i++)
            if (damagedEnemies[i].enemy == o) return i;
        return -1;
    }
}
