using System.Numerics;
using Arrowsmith.Engine;
using Orvel.Helpers;

namespace Arrowsmith.Bench;

/// <summary>
/// A shower of flying currency icons: 100 world points placed on the canvas through the main camera
/// (found by the helper itself, as the game calls it) every frame, and back into the world.
/// Should allocate nothing.
/// </summary>
public static class CanvasPointsBench
{
    private const int Icons = 100;

    public static int Run(string[] args)
    {
        var host = new HeadlessHost();
        var canvas = host.Scene.CreateObject("Canvas").AddComponent<Canvas>();
        var cam = host.Scene.CreateObject("Main Camera").AddComponent<Camera>();
        cam.Node.Position = new Vector3(0, 8, -12);
        cam.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        var world = new Vector3[Icons];
        for (int i = 0; i < Icons; i++) world[i] = new Vector3(i % 10 - 5f, 0.5f, i / 10 * 1.5f);
        float sink = 0f;

        var r = Measure.Run("canvas-points: 100 icons to the canvas and back", () =>
        {
            for (int i = 0; i < world.Length; i++)
            {
                var p = world[i].WorldToCanvasPoint(canvas);
                sink += p.CanvasToWorldPoint(0f, canvas, cam).X;
            }
        });
        if (float.IsNaN(sink)) Console.WriteLine("(nan)");
        return r.BytesPerIteration > 0 ? 1 : 0;
    }
}
