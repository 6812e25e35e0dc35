using System.Diagnostics;
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Bench;

/// <summary>
/// The heaviest fight on the headless host, in the real fight scene: every one of the 18 gun slots
/// loaded, the top fire rate, the pointer held, the given number of enemies walking and attacking
/// the checkpoint (too tough to die), 300 bullets in flight, 100 coins in flight and a few enemies
/// falling as ragdolls. Each frame is timed on its own; the median and the bytes allocated per frame
/// are reported once the frame has settled (the tiered JIT needs thousands of frames), for 15, 30 and
/// 60 enemies so the growth shows.
/// Run: dotnet run -c Release --project bench/Arrowsmith.Bench -- fight [frames]
/// </summary>
public static class FightBench
{
    private static readonly int Bullets = int.TryParse(Environment.GetEnvironmentVariable("FIGHT_BULLETS"), out var b) ? b : 300;
    private static readonly bool WithCoins = Environment.GetEnvironmentVariable("FIGHT_COINS") != "0";

    /// <summary>Enemies killed in the run: the ragdolls of the last few seconds are always falling.</summary>
    private const int Ragdolls = 8;
    private static readonly int Damage = int.TryParse(Environment.GetEnvironmentVariable("FIGHT_DAMAGE"), out var d) ? d : 1;
    private static readonly bool Miss = Environment.GetEnvironmentVariable("FIGHT_MISS") == "1";
    private static readonly bool Falls = Environment.GetEnvironmentVariable("FIGHT_FALL") != "0";
    private static readonly bool Holding = Environment.GetEnvironmentVariable("FIGHT_HOLD") != "0";
    private const int Warmup = 6000;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1200;
        var crowds = Environment.GetEnvironmentVariable("FIGHT_CROWDS") is { Length: > 0 } list
            ? list.Split(',').Select(int.Parse).ToArray()
            : new[] { 15, 30, 60 };
        foreach (int enemies in crowds) Fight(enemies, frames);
        return 0;
    }

    private static void Fight(int enemyCount, int measured)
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
        pooler.pools.Find(p => p.tag == "Bullet")!.size = Bullets + 40;
        GameManager.GetInstance().waveDB = Crowd(enemyCount + Ragdolls);
        host.Step();
        var view = ScenePlayerView.Of(host.Context)!;
        host.Tap(view.StartTapPoint);

        var spawner = EnemyCreator.GetInstance();
        PlayerHpBehaviour.GetInstance().SetTotalHp(1e12f);
        if (!host.StepUntil(() => spawner.SpawnedCount >= enemyCount + Ragdolls, 60 * 60)) throw new InvalidOperationException("The crowd never gathered.");
        // Let them reach the checkpoint and start attacking.
        host.StepSeconds(20f);

        var ring = pooler.poolDictionary["Bullet"];
        var bullets = new BulletFireSystem[ring.Size];
        for (int i = 0; i < bullets.Length; i++) bullets[i] = ring[i]!.GetComponent<BulletFireSystem>()!;
        var currencies = CurrenciesHandler.GetInstance()!;
        var enemies = host.Scene.FindObjectsOfType<EnemyBehaviour>();
        var random = new Random(3);
        var gunPointer = new Vector2(270, 640);
        if (Holding) host.Pointer.Press(gunPointer);
        int frame = 0, killed = 0;

        void Frame()
        {
            frame++;
            // Keep the crowd of bullets up: retired ones are launched again across the road.
            int flying = 0;
            for (int i = 0; i < bullets.Length; i++) if (bullets[i].IsFlying && bullets[i].Object.ActiveSelf) flying++;
            for (int i = 0; flying < Bullets && i < 12; i++, flying++)
            {
                var at = new Vector3(-2.5f + 5f * (float)random.NextDouble(), (Miss ? 6f : 0.4f) + 1.4f * (float)random.NextDouble(), -1f + 40f * (float)random.NextDouble());
                var b = pooler.SpawnFromPool("Bullet", at, Quaternion.Identity)!.GetComponent<BulletFireSystem>()!;
                b.FireBullet(Vector3.UnitZ, 1f);
            }
            // Coins from deaths fly about a second and a half: a burst of five every few frames keeps about a hundred up.
            if (WithCoins && frame % 4 == 0) currencies.Spawn3DCurrency(5, CurrencyTypes.Coins, new Vector3(0, 1f, 8f), isFake: true);
            // Now and then an enemy falls, so a few ragdolls are always tumbling.
            bool fall = frame <= Warmup ? frame % 2000 == 0 : Falls && (frame - Warmup) % 200 == 100;
            if (fall && killed < Ragdolls)
            {
                var e = enemies[killed++];
                e.GetComponentInChildren<EnemyHpBehaviour>()!.SetHpValue(1e9f, e.Node.Position + Vector3.UnitY);
            }
            host.Step();
        }

        for (int i = 0; i < Warmup; i++) Frame();
        var times = new double[measured];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < measured; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / measured;
        Array.Sort(times);

        int alive = host.Scene.FindObjectsOfType<EnemyBehaviour>().Count(e => !e.IsDead);
        int flyingNow = bullets.Count(b => b.IsFlying && b.Object.ActiveSelf);
        int coins = host.Scene.Objects.Count(o => o.Name == "Coin" && o.ActiveInHierarchy);
        int ragdolls = host.Scene.FindObjectsOfType<EnemyBehaviour>().Count(e => e.IsDead);
        Console.WriteLine($"fight, {enemyCount} enemies ({alive} alive, {ragdolls} falling or sinking), {flyingNow} bullets, {coins} coins in flight: " +
            $"median {times[measured / 2]:F3} ms, 90th {times[measured * 9 / 10]:F3} ms per frame, {cpu:F3} ms of processor time per frame, {bytes / (double)measured:F1} bytes allocated per frame over {measured} frames");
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
