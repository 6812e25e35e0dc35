using System.Collections;
using Arrowsmith.Engine;

/// <summary>
/// Runs a fight's waves: once the player taps to start it spawns the level's enemies one at a time in
/// the wave table's order, waiting the level's delay after each, or less once the field is empty. It
/// counts the deaths on the progress bar and starts the win at the last one. Together the enemies pay
/// the prices of the ten arrows after the last one quoted on the board.
/// </summary>
public class EnemyCreator : Behaviour
{
    private long valueTotalMoney;
    private InGameUI? gameUI;
    public SceneNode[] points = Array.Empty<SceneNode>();
    private int stage;
    private int deadCount;
    private int totalEnemyCount;
    public UiSlider? enemyProgress;
    public List<long> moneyList = new();

    public int DeadCount => deadCount;
    public int TotalEnemyCount => totalEnemyCount;
    public int SpawnedCount => stage;
    public long ValueTotalMoney => valueTotalMoney;

    public static EnemyCreator GetInstance() => SceneSingleton<EnemyCreator>.GetOrCreate();

    protected override void OnStart()
    {
        gameUI = Scene.FindObjectOfType<InGameUI>();
        valueTotalMoney = TotalBulletMoney(SaveLoadManager.LastGettedBulletMoney() + 10L);
        SetLevelPrize();
        BuildAhead();
        StartRoutine(CreateEnemies());
    }

    // The level's enemies are built switched off while the player looks at the road before the
    // first tap, a few a frame, and each is switched on at its turn: a spawn in the middle of the
    // fight builds nothing (an enemy is some forty objects). The dead are still removed for good.
    private readonly Dictionary<Template, CopyPool> _ahead = new(ReferenceEqualityComparer.Instance);

    private void BuildAhead()
    {
        var waves = GameManager.GetInstance().waveDB;
        if (waves == null || waves.allWaves.Count == 0) return;
        int level = SaveLoadManager.GetOriginalLevel();
        var counts = new Dictionary<Template, int>(ReferenceEqualityComparer.Instance);
        for (int s = 0, n = waves.GetLevelStageCount(level); s < n; s++)
            if (waves.GetEnemy(level, s) is { } template) counts[template] = counts.GetValueOrDefault(template) + 1;
        foreach (var (template, count) in counts)
            _ahead[template] = CopyPool.Lending(Scene, template, count, parent: Node);
    }

    // What each enemy of this fight pays, fixed as the fight starts (a win raises the level at once).
    private long _coinsPerEnemy;
    private int _gemsPerEnemy, _enemiesInLevel;

    /// <summary>Coins each enemy of this fight pays as it dies: an equal share of the fight's total.</summary>
    public long CoinsPerEnemy => _coinsPerEnemy;
    /// <summary>Gems each enemy of this fight pays as it dies.</summary>
    public int GemsPerEnemy => _gemsPerEnemy;
    /// <summary>The coins the level's kills pay together.</summary>
    public long KillsPay => _coinsPerEnemy * _enemiesInLevel;

    // The win prize is the wave table's share of what the kills pay, with the Income bonus; the
    // win panel counts it up and pays it as ever.
    private void SetLevelPrize()
    {
        var waves = GameManager.GetInstance().waveDB;
        if (waves == null || waves.allWaves.Count == 0) return;
        int level = SaveLoadManager.GetOriginalLevel();
        _enemiesInLevel = waves.GetLevelStageCount(level);
        _coinsPerEnemy = Math.Min(valueTotalMoney / _enemiesInLevel, int.MaxValue);
        _gemsPerEnemy = waves.GetEnemyTotalGem(level, 0);
        if (gameUI == null) return;
        long prize = waves.GetLevelPrize(level, KillsPay);
        prize = FightUpgrades.Of(Scene)?.Prize(prize) ?? prize;
        gameUI.levelEndPrizeMoney = (int)Math.Min(prize, int.MaxValue);
    }

    private SceneObject SpawnEnemy(Template template, SceneNode point) =>
        _ahead.TryGetValue(template, out var pool) ? pool.Take(point) : Scene.Spawn(template, point);

    /// <summary>
    /// The sum of the ten prices ending at purchase <paramref name="ss"/>, the list growing by 10 a step
    /// past its end. They end at ss also when the designer list runs further, so the fight pays for the
    /// next ten arrows and not for the last ten the list happens to hold. Worked out, never listed, and
    /// stopping at the 64-bit limit.
    /// </summary>
    public long TotalBulletMoney(long ss)
    {
        if (moneyList.Count == 0 || ss < 0) return 0;
        long sum = 0;
        for (long i = Math.Max(0, ss - 9); i <= ss; i++) sum = Saturating.Add(sum, ArrowPrice.Of(moneyList, i));
        return sum;
    }

    private IEnumerator CreateEnemies()
    {
        while (gameUI == null || !gameUI.levelStarted) yield return null;
        var waves = GameManager.GetInstance().waveDB;
        if (waves == null || waves.allWaves.Count == 0) yield break;

        int level = SaveLoadManager.GetOriginalLevel();
        int n = waves.GetLevelStageCount(level);
        totalEnemyCount = n;
        for (int k = 0; k < n; k++)
        {
            int s = stage;
            var template = waves.GetEnemy(level, s);
            float hp = waves.GetEnemyHP(level, s);
            float damage = waves.GetEnemyDamage(level, s);
            int gems = waves.GetEnemyTotalGem(level, s);
            int p = waves.GetEnemyBirnPos(level, s);
            float d = waves.GetEnemyDelay(level, s);
            if (points.Length > 0 && p >= points.Length) p %= points.Length;
            if (!SaveLoadManager.IsWaveCompleted()) hp = (int)(hp * 0.5f);

            if (template != null && points.Length > 0)
            {
                var enemy = SpawnEnemy(template, points[Math.Max(0, p)]);
                enemy.GetComponent<EnemyBehaviour>()?.EnemyCreate(hp, damage, (int)Math.Min(valueTotalMoney / n, int.MaxValue), gems);
            }

            float t = 0f;
            while (true)
            {
                if (t >= d) break;
                t += Clock.FrameTime;
                if (!ThereIsEnemyOnScene()) break;
                yield return null;
            }
            stage++;
        }
    }

    public void DeadEnemy()
    {
        deadCount++;
        if (enemyProgress != null) enemyProgress.Value = deadCount / (float)totalEnemyCount;
        // A bullet still in flight may kill the last enemy after the player has fallen: the loss stands.
        if (deadCount == totalEnemyCount && gameUI != null && !gameUI.levelFinished)
            gameUI.StartRoutine(gameUI.LevelComplete());
    }

    public bool ThereIsEnemyOnScene() => Scene.FindObjectOfType<EnemyBehaviour>() != null;
}
