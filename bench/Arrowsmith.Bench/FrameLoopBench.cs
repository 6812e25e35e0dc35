using System.Collections;
using Arrowsmith.Engine;

namespace Arrowsmith.Bench;

/// <summary>
/// The frame loop in steady state: many behaviours doing a little work each frame, each running a routine
/// that cycles through every kind of wait. Reports time and bytes allocated per frame (the goal is zero bytes).
/// Options: [behaviours].
/// </summary>
public static class FrameLoopBench
{
    public static int Run(string[] args)
    {
        int behaviours = args.Length > 0 && int.TryParse(args[0], out int b) ? b : 1000;

        var host = new HeadlessHost();
        var scene = host.Scene;
        for (int i = 0; i < behaviours; i++)
        {
            var parent = scene.CreateObject("p" + i);
            var w = scene.CreateObject("w" + i, parent.Node).AddComponent<Worker>();
            w.Phase = i;
        }
        host.Step(); // starts every worker and its routine
        var result = Measure.Run($"frame loop, {behaviours} behaviours + {behaviours} routines", () => host.Step());
        Console.WriteLine($"routines running at the end: {scene.Routines.RunningCount}");
        return result.BytesPerIteration == 0 ? 0 : 1;
    }

    private sealed class Worker : Behaviour
    {
        public int Phase;
        private float _angle;
        private Func<bool>? _ready;
        private WaitUntil? _until;

        protected override void OnStart()
        {
            // Conditions are built once: a wait made per yield would allocate.
            _ready = () => (Clock.FrameCount + Phase) % 3 == 0;
            _until = Wait.Until(_ready);
            StartRoutine(Cycle());
        }

        protected override void OnFrame()
        {
            _angle += Clock.FrameTime * 90f;
            Node.LocalPosition = new System.Numerics.Vector3(MathF.Sin(_angle), 0f, MathF.Cos(_angle));
        }

        protected override void OnPhysicsStep() => _angle *= 0.999f;

        private IEnumerator Cycle()
        {
            while (true)
            {
                yield return null;
                yield return Wait.Seconds(0.05f);
                yield return Wait.RealSeconds(0.03f);
                yield return _until;
                yield return Wait.Frame;
            }
        }
    }
}
