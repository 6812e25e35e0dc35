using System.Numerics;
using Arrowsmith.Engine;
using Raylib_cs;

namespace Arrowsmith.Bench.Window;

/// <summary>
/// The heaviest fight drawn by the window's renderer at 540 × 960 beside a bare raylib loop of the
/// same geometry. By default the fight the headless `fight` benchmark times (<see cref="HeaviestFight"/>:
/// 60 enemies attacking, 18 loaded slots firing, 300 bullets and about 100 coins in flight, ragdolls
/// falling), drawn after the same warm-up of 6,000 frames and thirty deaths (every fourth of them drawn); with `--table` the last row of the real wave table played by a gun of six level-1 arrows
/// held on fire and swept across the road, until the crowd on the road stops growing.
/// Run under `xvfb-run -a`.
/// </summary>
public static class FightRenderBench
{
    public static int Run(string[] args)
    {
        if (!WindowBench.Open("Arrowsmith fight render benchmark", SceneRenderBench.MsaaOption(args))) return 2;
        try
        {
            if (!args.Contains("--table"))
            {
                var fight = HeaviestFight.Start(60);
                // Measured where the headless benchmark measures it: after the same warm-up and deaths.
                return SceneRenderBench.Run("heaviest fight (60 enemies, 18 slots firing, 300 bullets, 100 coins)", fight.Host, fight.BeforeFrame, null,
                    () => $"{fight.Describe()}, {fight.Host.Scene.Objects.Count} objects", fight.Warm);
            }
            var store = new MemoryStore();
            store.SetInt("SetFirstMoneyAdder", 1);
            // Past the end of the table the last (largest) row replays.
            store.SetInt("originalLevel", 999);
            for (int id = 0; id < 6; id++) store.SetInt("SetBulletLevelOnGunID" + id, 1);
            var host = new HeadlessHost(store);
            GameSetup.Configure(host.Context);
            host.Context.ReplaceScene("Merge Scene Fight 3");
            host.Step();
            var view = ScenePlayerView.Of(host.Context)!;
            for (int i = 0; i < 5 && view.StartPanelShown; i++) host.Tap(view.StartTapPoint);
            int frame = 0;
            var aim = new Vector2(270, 420);
            void Play()
            {
                if (PlayerHpBehaviour.GetInstance() is { } hp) hp.totalHp = 1e9f;
                float a = frame++ * 0.02f;
                host.Pointer.Press(aim + new Vector2(120f * MathF.Sin(a), 40f * MathF.Sin(a * 0.7f)));
            }
            // Until the road is full: the count of enemies stops growing for ten seconds, or two minutes pass.
            int best = 0, since = 0;
            for (int i = 0; i < 7200 && since < 600; i++)
            {
                Play();
                host.Step();
                int enemies = Enemies(host.Scene);
                if (enemies > best) { best = enemies; since = 0; } else since++;
            }
            return SceneRenderBench.Run("heaviest fight (the last wave row, six level-1 arrows firing)", host, Play, null,
                () => $"{Enemies(host.Scene)} enemies on the road, {host.Scene.Objects.Count} objects");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Enemies(Arrowsmith.Engine.Scene scene)
    {
        int n = 0;
        foreach (var e in scene.FindObjectsOfType<EnemyBehaviour>()) if (e.IsActiveAndEnabled) n++;
        return n;
    }
}
