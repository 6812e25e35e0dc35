using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Bench;

/// <summary>
/// The heaviest fight, set up in the real fight scene on the headless host for the benchmarks that
/// time it (headless) and draw it (in the window): every one of the 18 gun slots loaded, the top fire
/// rate, the pointer held, the given number of enemies walking up and attacking the checkpoint (too
/// tough to die), 300 bullets kept in flight, a burst of coins every few frames so about a hundred
/// fly, and now and then an enemy killed so a few ragdolls are always falling. Environment:
/// FIGHT_BULLETS, FIGHT_COINS=0, FIGHT_FALL=0, FIGHT_HOLD=0 take a load away.
/// </summary>
public sealed class HeaviestFight
{
    private static readonly int Bullets = int.TryParse(Environment.GetEnvironmentVariable("FIGHT_BULLETS"), out var b) ? b : 300;
    private static readonly bool WithCoins = Environment.GetEnvironmentVariable("FIGHT_COINS") != "0";
    private static readonly bool Falls = Environment.GetEnvironmentVariable("FIGHT_FALL") != "0";
    private static readonly bool Holding = Environment.GetEnvironmentVariable("FIGHT_HOLD") != "0";
    private static readonly int Damage = int.TryParse(Environment.GetEnvironmentVariable("FIGHT_DAMAGE"), out var d) ? d : 1;
    private static readonly bool Miss = Environment.GetEnvironmentVariable("FIGHT_MISS") == "1";

    /// <summary>
    /// Enemies killed over a run, one every 200 frames: the ragdolls of the last few seconds are always
    /// falling. The warm-up kills thirty at the same rhythm, so that what sizes itself to a fight's
    /// deaths (the coins in the air, the ragdolls lent at once) has done so before the measuring starts.
    /// </summary>
    public const int Ragdolls = 36;
    /// <summary>Frames a benchmark plays before it measures (the tiered JIT needs thousands).</summary>
    public const int Warmup = 6000;

    private readonly ObjectPooler _pooler;
    private readonly BulletFireSystem[] _bullets;
    private readonly CurrenciesHandler _currencies;
    private readonly IReadOnlyList<EnemyBehaviour> _enemies;
    private readonly Random _random = new(3);
    private int _frame, _killed;

    public HeadlessHost Host { get; }

    private HeaviestFight(HeadlessHost host, ObjectPooler pooler)
    {
        Host = host;
        _pooler = pooler;
        // The ring is built by now: every bullet of the scene is one of its copies.
        _bullets = host.Scene.FindObjectsOfType<BulletFireSystem>(includeInactive: true).ToArray();
        if (_bullets.Length != pooler.poolDictionary["Bullet"].Size) throw new InvalidOperationException("The bullet ring is not built yet.");
        _currencies = CurrenciesHandler.GetInstance()!;
        _enemies = host.Scene.FindObjectsOfType<EnemyBehaviour>();
    }

    /// <summary>Builds the fight, lets the crowd gather at the checkpoint and starts holding fire.</summary>
    public static HeaviestFight Start(int enemyCount)
    {
        var store = new MemoryStore();
        store.SetInt("SetFirstMoneyAdder", 1);
        store.SetInt("SetIsWaveCompleted", 1);
        store.SetInt("incremental1", 12);
        store.SetInt("incremental2", 10);
        for (int id = 0; id < 18; id++) store.SetInt("SetBulletLevelOnGunID" + id, 1 + id % 10);
        var host = new HeadlessHost(store, seed: 7);
        GameSetup.Configure(host.Context);
        host.Context.ReplaceScene("Merge Scene Fight 0");
        var pooler = host.Scene.FindObjectOfType<ObjectPooler>()!;
        // Twice the bullets kept up: the ring hands out its oldest copy, which is then nearly always one
        // that has already struck, so the flights the scenario names are all in the air.
        pooler.pools.Find(p => p.tag == "Bullet")!.size = 2 * Bullets;
        GameManager.GetInstance().waveDB = Crowd(enemyCount + Ragdolls);
        host.Step();
        var view = ScenePlayerView.Of(host.Context)!;
        host.Tap(view.StartTapPoint);

        var spawner = EnemyCreator.GetInstance();
        PlayerHpBehaviour.GetInstance().SetTotalHp(1e12f);
        if (!host.StepUntil(() => spawner.SpawnedCount >= enemyCount + Ragdolls, 60 * 60)) throw new InvalidOperationException("The crowd never gathered.");
        // Let them reach the checkpoint and start attacking. Meanwhile a shower of coins, more than
        // will ever fly at once below, sizes the coin pool the way a long fight would.
        var currencies = CurrenciesHandler.GetInstance()!;
        for (int i = 0; WithCoins && i < 40; i++) currencies.Spawn3DCurrency(5, CurrencyTypes.Coins, new Vector3(0, 1f, 8f), isFake: true);
        host.StepSeconds(20f);
        if (Holding) host.Pointer.Press(new Vector2(270, 640));
        return new HeaviestFight(host, pooler);
    }

    /// <summary>
    /// Plays the <see cref="Warmup"/> frames every benchmark of this fight plays before it measures:
    /// the JIT settles, and thirty deaths size what a fight's deaths size (coins, ragdolls). Given a
    /// way to draw, every fourth frame is drawn too, so that what the renderer sizes to a frame's
    /// contents (its instanced batches grow with the most copies of one look ever drawn at once) has
    /// met the fight's crowds before the measuring.
    /// </summary>
    public void Warm(Action? draw = null)
    {
        for (int i = 0; i < Warmup; i++)
        {
            BeforeFrame();
            Host.Step();
            if (draw != null && i % 4 == 0) draw();
        }
    }

    /// <summary>Keeps the loads up for the coming frame: bullets, coins and now and then a death.</summary>
    public void BeforeFrame()
    {
        _frame++;
        // Retired bullets are launched again across the road, as many as have struck.
        int flying = FlyingBullets;
        for (; flying < Bullets; flying++)
        {
            var at = new Vector3(-2.5f + 5f * (float)_random.NextDouble(), (Miss ? 6f : 0.4f) + 1.4f * (float)_random.NextDouble(), -1f + 40f * (float)_random.NextDouble());
            var b = _pooler.SpawnFromPool("Bullet", at, Quaternion.Identity)!.GetComponent<BulletFireSystem>()!;
            b.FireBullet(Vector3.UnitZ, 1f);
        }
        // Coins from deaths fly about a second and a half: a burst of five every few frames keeps about a hundred up.
        if (WithCoins && _frame % 4 == 0) _currencies.Spawn3DCurrency(5, CurrencyTypes.Coins, new Vector3(0, 1f, 8f), isFake: true);
        bool fall = (_frame <= Warmup || Falls) && _frame % 200 == 100;
        if (fall && _killed < Ragdolls && _killed < _enemies.Count)
        {
            var e = _enemies[_killed++];
            e.GetComponentInChildren<EnemyHpBehaviour>()!.SetHpValue(1e9f, e.Node.Position + Vector3.UnitY);
        }
    }

    public int FlyingBullets
    {
        get
        {
            int flying = 0;
            for (int i = 0; i < _bullets.Length; i++) if (_bullets[i].IsFlying && _bullets[i].Object.ActiveSelf) flying++;
            return flying;
        }
    }

    public string Describe()
    {
        var scene = Host.Scene;
        int alive = scene.FindObjectsOfType<EnemyBehaviour>().Count(e => !e.IsDead);
        int dead = scene.FindObjectsOfType<EnemyBehaviour>().Count(e => e.IsDead);
        int coins = scene.Objects.Count(o => o.Name == "Coin" && o.ActiveInHierarchy);
        return $"{alive} alive, {dead} falling or sinking, {FlyingBullets} bullets, {coins} coins in flight";
    }

    private static WaveDBSO Crowd(int count)
    {
        var stages = new WaveDBSO.LevelStage[count];
        for (int i = 0; i < count; i++)
            stages[i] = new WaveDBSO.LevelStage { type = (enemyType)(1 + i % 10), birnPos = i, totalHp = 1_000_000_000, damage = Damage };
        var db = new WaveDBSO();
        db.allWaves.Add(new WaveDBSO.AllWaveSlot { waveInLevel = stages, delayCreateOther = 0.05f, totalGold = 0, totalGem = 0 });
        return db;
    }
}
