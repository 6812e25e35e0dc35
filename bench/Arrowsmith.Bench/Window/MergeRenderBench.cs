using System.Numerics;
using Arrowsmith.Engine;
using Raylib_cs;

namespace Arrowsmith.Bench.Window;

/// <summary>
/// The real merge scene in play: a full board, and an arrow dragged in circles between the board and
/// the gun (the tilt, the aiming rays and the gun slot's highlight every frame), drawn by the window's
/// renderer beside a bare raylib loop of the same geometry. Run under `xvfb-run -a`; `--msaa on|off`
/// overrides the game's choice for the renderer.
/// </summary>
public static class MergeRenderBench
{
    public static int Run(string[] args)
    {
        if (!WindowBench.Open("Arrowsmith merge render benchmark", SceneRenderBench.MsaaOption(args))) return 2;
        try
        {
            var host = BenchGames.SeasonedMergeScene();
            var view = ScenePlayerView.Of(host.Context)!;
            host.Tap(view.StartTapPoint);
            for (int i = 0; i < view.BoardSlotCount; i++) host.Tap(view.BuyButton);
            host.StepSeconds(1f);
            var from = view.BoardSlotPoint(0);
            var gun = view.GunSlotDropPoint(0);
            host.Pointer.Press(from);
            host.Step(10);
            int frame = 0;
            void Play()
            {
                float a = frame++ * 0.05f;
                var centre = Vector2.Lerp(from, gun, 0.5f + 0.5f * MathF.Sin(a * 0.3f));
                host.Pointer.MoveTo(centre + 40f * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
            return SceneRenderBench.Run("merge scene in play (a full board, an arrow dragged over the board and the gun)", host, Play, null,
                () => $"{host.Scene.FindObjectsOfType<BulletMovement>().Count} arrows");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
