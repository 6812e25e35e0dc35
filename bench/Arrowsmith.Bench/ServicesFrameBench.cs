using Arrowsmith.Engine;

namespace Arrowsmith.Bench;

/// <summary>
/// The engine's services together in one headless frame: 40 objects animated by real animator
/// controllers (a looping walk with footstep events, an attack every two seconds with a hit event),
/// about 2,000 live particles, and the full 150-widget canvas under a pressing and dragging pointer.
/// The steady state must allocate nothing (exit code 1 if it does).
/// Run: dotnet run -c Release --project bench/Arrowsmith.Bench -- services
/// </summary>
public static class ServicesFrameBench
{
    public static int Run(string[] args)
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        UiParticlesBench.Build(scene, ui: true, particles: true, movers: false);
        var controller = AnimationBench.EnemyController();
        var enemies = new List<AnimationBench.Enemy>();
        for (int i = 0; i < 40; i++) enemies.Add(AnimationBench.SpawnEnemy(scene, controller, i));

        int frame = 0;
        void Frame()
        {
            UiParticlesBench.DrivePointer(host, frame++);
            host.Step();
        }

        // As in the other frame benchmarks: the tiered JIT settles only after a few thousand frames.
        var r = Measure.Run("animators+particles+ui frame", Frame);
        int steps = 0, hits = 0;
        foreach (var e in enemies) { steps += e.Steps; hits += e.Hits; }
        var pool = scene.GetSystem<RenderSystem>().Particles;
        Console.WriteLine($"live particles {pool.LiveCount}, UI graphics drawn {scene.GetSystem<UiSystem>().DrawList.Count}, " +
                          $"clip events delivered: {steps} steps, {hits} hits");
        return r.BytesPerIteration == 0 && steps > 0 && hits > 0 ? 0 : 1;
    }
}
