/*
 * Runs the program on a scene made for colliders, takes a screenshot and counts pixels in the
 * overlay's colours. The same test runs twice: once with xdotool holding F3 while the window is
 * open, and once without the key, where the picture has to stay dark. The second run shows that
 * the pixels counted in the first come from the overlay.
 */
using System.Diagnostics;
using Arrowsmith.Desktop.Drawing.Scene;
using Arrowsmith.Desktop.Tests.Support;

namespace Arrowsmith.Desktop.Tests.Window;

/// <summary>The debug overlay, held on F3 through a real key press: collider wires, rays and the frame time.</summary>
[Collection("Window")]
public sealed class DebugOverlayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each run has its own data directory and
    /// screenshot, removed by Dispose.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("arrowsmith-overlay-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Holding_F3_draws_colliders_by_kind_the_last_rays_and_the_frame_time(bool held)
    {
        if (DesktopProgram.FindOnPath("xdotool") is not { } xdotool)
        {
            // Fails instead of skipping, so a missing tool can't pass unnoticed. The return is for
            // the compiler, which needs xdotool assigned after this block.
            Assert.Fail("xdotool is not installed (CI installs it through .ci/run)");
            return;
        }
        var png = Path.Combine(_dir, "overlay.png");
        var run = DesktopProgram.RunWindowed(new[] { "--scene", "Collider Check", "--frames", "150", "--screenshot", png, "--data-dir", _dir },
            whileRunning: display =>
            {
                if (!held) return;
                var psi = new ProcessStartInfo(xdotool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                // One chained xdotool command: wait, find the window by name, focus the first
                // match (%1), then press F3. There is no keyup, so the key is still down when the
                // screenshot is taken.
                foreach (var a in new[] { "sleep", "0.5", "search", "--sync", "--name", "Arrowsmith", "windowfocus", "--sync", "%1", "keydown", "F3" })
                    psi.ArgumentList.Add(a);
                // The window may be on a virtual display that this process's own environment
                // doesn't name, so the display and its authority file are passed on.
                psi.Environment["DISPLAY"] = display.Display;
                if (display.XAuthority != null) psi.Environment["XAUTHORITY"] = display.XAuthority;
                using var p = Process.Start(psi)!;
                p.WaitForExit(20000);
            });
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Load(png);

        // The scene has no meshes: every coloured pixel is the overlay's.
        int Count(Raylib_cs.Color c) => image.Centroid((r, g, b) => Math.Abs(r - c.R) < 40 && Math.Abs(g - c.G) < 40 && Math.Abs(b - c.B) < 40).Count;
        int text = image.Centroid((r, g, b) => r > 230 && g > 230 && b > 230).Count;
        // Put together before the assertions, so a failure shows all the counts and not just the
        // one that fell short.
        var seen = $"static {Count(PhysicsWires.Static)}, trigger {Count(PhysicsWires.Trigger)}, hit {Count(PhysicsWires.RayHit)}, miss {Count(PhysicsWires.RayMiss)}, text {text}";
        if (held)
        {
            Assert.True(Count(PhysicsWires.Static) > 300 && Count(PhysicsWires.Trigger) > 100, seen);
            Assert.True(Count(PhysicsWires.RayHit) > 40 && Count(PhysicsWires.RayMiss) > 40, seen);
            Assert.True(text > 200, seen);
        }
        else
        {
            // The sum leaves room for a nearly black background: (20, 20, 20) adds up to 60 and
            // still passes.
            Assert.True(image.Centroid((r, g, b) => r + g + b > 60).Count == 0, seen);
        }
    }
}
