using Arrowsmith.Desktop.Drawing;
using Arrowsmith.Desktop.Drawing.Scene;
using Arrowsmith.Desktop.Tests.Support;

namespace Arrowsmith.Desktop.Tests.Window;

/// <summary>Repeated shapes drawn in one instanced call look exactly as when each is drawn on its own.</summary>
[Collection("Window")]
public sealed class InstancingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("arrowsmith-instancing-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private (PngImage Image, ProgramRun Run) Shoot(string name, string instancing)
    {
        var png = Path.Combine(_dir, name + ".png");
        var run = DesktopProgram.RunWindowed(new[] { "--scene", "Crowd Check", "--frames", "10", "--screenshot", png, "--data-dir", _dir },
            new Dictionary<string, string?> { [SceneDrawer.InstancingVariable] = instancing });
        Assert.True(run.ExitCode == 0, run.ToString());
        return (PngImage.Load(png), run);
    }

    [WindowFact]
    public void Turned_and_squashed_copies_drawn_instanced_match_the_one_by_one_drawing()
    {
        var (instanced, run) = Shoot("instanced", "1");
        var (plain, _) = Shoot("plain", "0");

        Assert.DoesNotContain(FrameRenderer.NoInstancingWarning, run.Stdout);
        int differing = 0, shapes = 0;
        for (int y = 0; y < plain.Height; y++)
            for (int x = 0; x < plain.Width; x++)
            {
                var (r, g, b) = plain[x, y];
                var (r2, g2, b2) = instanced[x, y];
                if (Math.Abs(r - r2) + Math.Abs(g - g2) + Math.Abs(b - b2) > 24) differing++;
                if (r > 200 && g < 130 && b < 120) shapes++;   // the coral boxes
            }
        Assert.True(shapes > 5000, $"coral box pixels: {shapes}");
        // Rounding in a different shader path may move an edge pixel, never a shape or its shading.
        Assert.True(differing < plain.Width * plain.Height / 500, $"pixels that differ: {differing}");
    }
}
