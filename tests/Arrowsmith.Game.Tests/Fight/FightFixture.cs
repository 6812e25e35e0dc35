using System.Numerics;
using Arrowsmith.Engine;
using Arrowsmith.Game.Tests.Playthrough;

namespace Arrowsmith.Game.Tests.Fight;

/// <summary>
/// A real fight scene on the headless host, with the wave table swapped for a small one when a test
/// needs its own numbers. Enemies are struck the way a bullet strikes them, through their health.
/// </summary>
public sealed class FightFixture
{
    public FightFixture(bool waveCompleted = true, int originalLevel = 0, IPersistentStore? store = null, int seed = 1)
    {
        store ??= new MemoryStore();
        // Not a first launch: the board's welcome gift would mark the wave completed again.
        store.SetInt("SetFirstMoneyAdder", 1);
        store.SetInt("SetIsWaveCompleted", waveCompleted ? 1 : 0);
        store.SetInt("originalLevel", originalLevel);
        Game = new PlayDriver(store, seed);
        Game.Context.ReplaceScene(InGameUI.FightSceneName(originalLevel));
        Game.Step();
    }

    public PlayDriver Game { get; }
    public Scene Scene => Game.Scene;
    public HeadlessHost Host => Game.Host;
    public EnemyCreator Spawner => Scene.FindObjectOfType<EnemyCreator>()!;
    public InGameUI Ui => Scene.FindObjectOfType<InGameUI>()!;

    public List<EnemyBehaviour> Enemies => Scene.FindObjectsOfType<EnemyBehaviour>();
    public List<EnemyBehaviour> Living => Enemies.Where(e => !e.IsDead).ToList();

    /// <summary>Replaces the scene's wave table before the fight starts.</summary>
    public FightFixture Waves(params WaveDBSO.AllWaveSlot[] rows)
    {
        var db = new WaveDBSO();
        db.allWaves.AddRange(rows);
        GameManager.GetInstance().waveDB = db;
        return this;
    }

    public static WaveDBSO.AllWaveSlot Row(float delay, int gems, params (enemyType Type, int Point, int Hp, int Damage)[] stages) => new()
    {
        delayCreateOther = delay,
        totalGem = gems,
        totalGold = 0,
        waveInLevel = stages.Select(s => new WaveDBSO.LevelStage { type = s.Type, birnPos = s.Point, totalHp = s.Hp, damage = s.Damage }).ToArray(),
    };

    public void Start() => Game.TapToStart();

    public static EnemyHpBehaviour Health(EnemyBehaviour e) => e.GetComponentInChildren<EnemyHpBehaviour>(includeInactive: true)!;

    /// <summary>A bullet's strike at the enemy's chest.</summary>
    public static void Strike(EnemyBehaviour e, float damage) => Health(e).SetHpValue(damage, e.Node.Position + new Vector3(0, 1.2f, -0.3f));

    public static void Kill(EnemyBehaviour e) => Strike(e, Health(e).totalHp);

    /// <summary>Steps until the condition holds, failing with what was awaited.</summary>
    public void StepUntil(Func<bool> condition, float seconds, string what)
    {
        if (!Host.StepUntil(condition, (int)(seconds * 60))) Assert.Fail($"Waited {seconds} s for {what}.");
    }
}
