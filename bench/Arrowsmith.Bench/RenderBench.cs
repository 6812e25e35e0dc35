namespace Arrowsmith.Bench;

/// <summary>
/// Frames per second of the window drawing 500 lit meshes and 50 labels at 540 × 960, beside a bare
/// raylib loop drawing the same meshes. Needs a display: run it under `xvfb-run -a`.
/// The measuring code lives in the desktop project, the only one that calls raylib.
/// </summary>
public static class RenderBench
{
    public static int Run(string[] args) => Arrowsmith.Desktop.Bench.RenderBenchmark.Run(args);
}
