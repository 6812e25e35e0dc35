using Arrowsmith.Desktop.Diagnostics;
using Arrowsmith.Desktop.Drawing;
using Arrowsmith.Desktop.Drawing.Scene;
using Arrowsmith.Engine;
using Raylib_cs;

namespace Arrowsmith.Bench.Window;

/// <summary>
/// A real scene drawn by the window's renderer at 540 × 960, game update included, beside the
/// <see cref="BareLoop"/> drawing one captured frame of the same scene, in the same window and run
/// (see <see cref="WindowBench"/> for how each loop is warmed and timed). Prints both, their ratio,
/// the bytes the game's frames allocated and where the renderer's frame goes, phase by phase.
/// </summary>
internal static class SceneRenderBench
{
    /// <param name="play">Drives the scene one frame (the scripted pointer), before the frame runs.</param>
    /// <param name="warm">Plays the scene's own warm-up, given a way to draw the frame it has just played.</param>
    public static int Run(string title, HeadlessHost host, Action play, bool? msaa, Func<string>? describe = null, Action<Action>? warm = null)
    {
        using var renderer = new FrameRenderer(host.Context.Log);
        var phases = renderer.Phases;
        void Engine()
        {
            phases.Begin();
            play();
            host.Step();
            phases.End(FramePhases.Phase.Update);
            Raylib.BeginDrawing();
            renderer.Draw(host.Context, host.FrameTime);
            Raylib.EndDrawing();
            phases.End(FramePhases.Phase.Present);
            phases.Commit();
        }
        warm?.Invoke(() =>
        {
            Raylib.BeginDrawing();
            renderer.Draw(host.Context, host.FrameTime);
            Raylib.EndDrawing();
        });
        Engine();
        using var bare = new BareLoop(host.Scene, renderer.SceneDrawer, renderer.Shader, renderer.Font).WithPlane(renderer.Meshes[PrimitiveShape.Plane]);
        var clear = SceneDrawer.ToRl(Camera.MainOf(host.Scene)?.ClearColor ?? Arrowsmith.Engine.Color.Black);
        void Empty()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(clear);
            Raylib.EndDrawing();
        }
        var figures = WindowBench.Run(new WindowBench.Loop[]
        {
            new("engine renderer (game update included)", Engine), new("bare raylib loop", bare.Frame), new("empty frame (clear and swap only)", Empty),
        });
        string breakdown = WindowBench.Breakdown(phases, Engine);
        Console.WriteLine($"{title} at 540x960{(describe != null ? ": " + describe() : "")}; one frame holds {bare.Contents()}");
        foreach (var f in figures) WindowBench.Print(f);
        Console.WriteLine($"ratio engine/bare: {figures[0].Fps / figures[1].Fps:F2}");
        Console.WriteLine($"where the engine's frame goes (each phase waiting for the driver): {breakdown}");
        return 0;
    }

    public static bool? MsaaOption(string[] args)
    {
        int i = Array.IndexOf(args, "--msaa");
        return i >= 0 && i + 1 < args.Length ? args[i + 1] == "on" : null;
    }
}
