using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Bench;

/// <summary>
/// Frames of a big reward on the headless host: a level prize of 100 coins (21 icons) and an enemy's
/// drop of 5 physical coins start every second, so about 26 icons and 5 coins are always in flight
/// and the counter climbs with each landing. "steady" measures frames between starts (flights only);
/// "with starts" includes the frames that start new flights (each flight is one routine object).
/// Measured on the build machine (Release, loaded): flights alone and frames that start flights
/// about 17-19 us and 0 bytes a frame; an idle frame about 0.3 us once the scene's icons and coins
/// are built (the first idle frames average 64 bytes: the icons and coins the scene builds ahead
/// behind its first frame). It once crashed: BenchmarkDotNet runs its iterations on a thread of its
/// own, where the game was not current.
/// Run: dotnet run -c Release --project bench/Arrowsmith.Bench -- rewards
/// </summary>
public static class RewardFlightBench
{
    private static readonly Template Coin = new("Coin", root =>
    {
        root.AddComponent<SphereCollider>().Radius = 0.2f;
        root.AddComponent<PhysicsBody>().Mass = 1f;
    });

    public static int Run(string[] args)
    {
        var host = new HeadlessHost(new MemoryStore());
        host.Context.Scenes.Register("Rewards", 0, Build);
        host.Context.ReplaceScene("Rewards");
        host.Step();
        var handler = CurrenciesHandler.GetInstance()!;

        int frame = 0;
        Measure.Frames("idle frame before any reward", () => host.Step(), warmup: 5, iterations: 300);
        void Frame(bool start)
        {
            if (start && frame % 60 == 0)
            {
                handler.Spawn2DCurrency(100, CurrencyTypes.Coins, new Vector3(270, 480, 0), isUI: true, isFake: false);
                handler.Spawn3DCurrency(5, CurrencyTypes.Coins, new Vector3(0, 1, 5), isFake: false);
            }
            frame++;
            host.Step();
        }

        Measure.Run("rewards (with starts)", () => Frame(start: true));
        // Let everything land, start one batch, then measure only frames in which it flies and nothing
        // lands (the first landing is 0.93 s after the start).
        for (int i = 0; i < 300; i++) Frame(start: false);
        frame = 0;
        Frame(start: true);
        Measure.Frames("rewards (steady, flights only)", () => Frame(start: false), warmup: 5, iterations: 45);
        for (int i = 0; i < 300; i++) Frame(start: false);
        Measure.Frames("idle frame after the rewards", () => Frame(start: false), warmup: 5, iterations: 300);
        Console.WriteLine($"coins paid: {handler.GetAmount(CurrencyTypes.Coins)}; pooled icons {handler.icons!.Items.Count}, pooled coins {handler.currencies[0].spawnedObjs!.Items.Count}");
        return 0;
    }

    private static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Node.Position = new Vector3(0, 5, -10);
        var camera = cam.AddComponent<Camera>();
        var canvasObj = scene.CreateObject("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        var layer = scene.CreateObject("Flight Layer", canvasObj.Node);
        layer.AddComponent<RectElement>().Stretch();
        var iconObj = scene.CreateObject("Floating Icon", layer.Node);
        iconObj.AddComponent<RectElement>();
        var icon = iconObj.AddComponent<UiImage>();
        iconObj.SetActive(false);
        var counterObj = scene.CreateObject("Coin Counter", canvasObj.Node);
        counterObj.AddComponent<RectElement>();
        var counter = counterObj.AddComponent<UiText>();

        var handler = scene.CreateObject("Currencies").AddComponent<CurrenciesHandler>();
        handler.cam = camera;
        handler.canvas = canvas;
        handler.floatingIcon = icon;
        handler.currencies = new[]
        {
            new CurrenciesHandler.Currency { name = "Coins", type = CurrencyTypes.Coins, amountText = counter, iconTarget = counterObj.Node, objTemplate = Coin },
        };
    }
}
