using Arrowsmith.Bench;

// The start benchmark's two yardsticks, before anything else is loaded: a hello-world and a bare window.
if (args is ["hello"])
{
    Console.WriteLine("hello");
    return 0;
}
if (args is ["bare-window"]) return StartBench.BareWindow(args);

// Each benchmark is one class in its own file; add it to this table.
var benchmarks = new Dictionary<string, Func<string[], int>>(StringComparer.OrdinalIgnoreCase)
{
    ["frame-loop"] = FrameLoopBench.Run,
    ["animation"] = AnimationBench.Run,
    ["render"] = Arrowsmith.Bench.Window.RenderBenchmark.Run,
    ["ui-particles"] = UiParticlesBench.Run,
    ["rewards"] = RewardFlightBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["canvas-points"] = CanvasPointsBench.Run,
    ["services"] = ServicesFrameBench.Run,
    ["merge-board"] = MergeBoardBench.Run,
    ["fight"] = FightBench.Run,
    ["actions"] = ActionsBench.Run,
    ["play"] = PlayBench.Run,
    ["start"] = StartBench.Run,
    ["merge-render"] = Arrowsmith.Bench.Window.MergeRenderBench.Run,
    ["crowd-render"] = Arrowsmith.Bench.Window.CrowdRenderBench.Run,
    ["fight-render"] = Arrowsmith.Bench.Window.FightRenderBench.Run,
    ["meta-screens"] = MetaScreensBench.Run,
    ["start-render"] = Arrowsmith.Bench.Window.StartRenderBench.Run,
};

// The length test must come first, since it guards args[0].
if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out var run))
{
    Console.WriteLine("usage: dotnet run -c Release --project bench/Arrowsmith.Bench -- NAME [options]");
    Console.WriteLine("benchmarks: " + string.Join(", ", benchmarks.Keys));
    // Asking for the list with no name counts as success; an unknown name exits with 2.
    return args.Length == 0 ? 0 : 2;
}
// The benchmark sees only the options after its name, and its result becomes the process exit
// code.
return run(args[1..]);
