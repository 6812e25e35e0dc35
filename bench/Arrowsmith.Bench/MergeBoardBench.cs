using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Bench;

/// <summary>
/// Frames of the real merge scene on the headless host with a full board: an idle frame, and a
/// frame of dragging a picked-up arrow in circles over the board and the gun (ray casts through the
/// pointer, the tilt, the chamber under the pointer with its highlight and the aiming step back
/// every frame).
/// Measured on the build machine (Release, 12 arrows): idle 145-230 us and 0.1 bytes per frame;
/// dragging 125-280 us and 0 bytes per frame.
/// The merge lesson of a fresh install (the hand dragging between two arrows, the lesson watching
/// the board and the gun every frame): 113-125 us and 0 bytes per frame (72 bytes before the lesson
/// flags' keys were built once per name). With the pause panel and the upgrade cards in the scene the
/// full-board frames measured idle 183-198 us and dragging 182-248 us on the loaded machine, 0 bytes.
/// With the chamber chosen under the pointer (one cast instead of up to five, plus the step back
/// along the tilt) and 20 looks per arrow: idle 244 us, dragging 219 us, 0 bytes per frame, on the
/// machine at a load average near 180.
/// Run: dotnet run -c Release --project bench/Arrowsmith.Bench -- merge-board
/// </summary>
public static class MergeBoardBench
{
    public static int Run(string[] args)
    {
        var host = BenchGames.SeasonedMergeScene();
        var view = ScenePlayerView.Of(host.Context)!;
        var ui = host.Scene.FindObjectOfType<InGameUI>()!;
        // The start panel must leave the board once tapped; hide it here if the scene did not wire it.
        ui.tapToStartPanel ??= host.Scene.Find("Tap To Start");
        host.Tap(view.StartTapPoint);
        for (int i = 0; i < view.BoardSlotCount; i++) host.Tap(view.BuyButton);
        host.StepSeconds(1f);

        Measure.Run("idle frame, full board", () => host.Step());

        var from = view.BoardSlotPoint(0);
        var gun = view.GunSlotDropPoint(0);
        host.Pointer.Press(from);
        host.Step(10);
        int frame = 0;
        Measure.Run("dragging frame, full board", () =>
        {
            float a = frame++ * 0.05f;
            // Sweeps between the board and the gun so both drag surfaces and the chamber highlight are used.
            var centre = Vector2.Lerp(from, gun, 0.5f + 0.5f * MathF.Sin(a * 0.3f));
            host.Pointer.MoveTo(centre + 40f * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            host.Step();
        });
        var player = host.Scene.FindObjectOfType<PlayerBehaviour>()!;
        Console.WriteLine($"arrows on the board: {host.Scene.FindObjectsOfType<BulletMovement>().Count}; an arrow held while dragging: {player.lastSelectedArrow != null}");
        host.Pointer.Release();
        host.Step();
        MeasureLesson();
        return 0;
    }

    /// <summary>A fresh install's merge lesson: the hand drags between two arrows while the lesson watches the board.</summary>
    private static void MeasureLesson()
    {
        var host = new HeadlessHost(new MemoryStore());
        GameSetup.Configure(host.Context);
        host.Context.ReplaceScene("Merge Scene");
        host.Step();
        var view = ScenePlayerView.Of(host.Context)!;
        host.Tap(view.StartTapPoint);
        for (int i = 0; i < 3; i++)
        {
            host.Tap(view.BuyButton);
            host.StepSeconds(0.6f);
        }
        Measure.Frames("merge lesson frame, three arrows", () => host.Step(), warmup: 120, iterations: 1200);
        Console.WriteLine($"merge hand shown: {host.Scene.Find("Hand Merge Bullet")?.ActiveSelf}");
    }
}
