using Arrowsmith.Desktop.Tests.Support;

namespace Arrowsmith.Desktop.Tests.Window;

/// <summary>Real key presses sent to the window by xdotool: the board played without a mouse.</summary>
[Collection("Window")]
public sealed class KeyboardWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("arrowsmith-keys-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [WindowFact]
    public void Keys_alone_start_the_level_buy_three_arrows_and_pause_with_the_ring_in_the_panel()
    {
        if (DesktopProgram.FindOnPath("xdotool") is not { } xdotool)
        {
            Assert.Fail("xdotool is not installed (CI installs it through .ci/run)");
            return;
        }
        var png = Path.Combine(_dir, "ring.png");
        var run = DesktopProgram.RunWindowed(new[] { "--frames", "900", "--data-dir", _dir, "--screenshot", png, "--msaa", "off" }, whileRunning: display =>
        {
            DesktopProgram.Xdotool(xdotool, display, "sleep", "1.5", "search", "--sync", "--name", "Arrowsmith", "windowfocus", "--sync", "%1");
            Key(xdotool, display, "Return");
            for (int i = 0; i < 3; i++) Key(xdotool, display, "b");
            Key(xdotool, display, "Escape");
        });
        Assert.True(run.ExitCode == 0, run.ToString());

        var save = DesktopProgram.RunDirect(new[] { "--print-save", "--data-dir", _dir }, new Dictionary<string, string?>());
        Assert.True(save.ExitCode == 0, save.ToString());
        // 500 given, 10 + 12 + 15 paid.
        Assert.Contains("Currency_Coins\ttext\t463", save.Stdout);
        Assert.Contains("_tutorialbuyTutorial\tint\t1", save.Stdout);

        // The ring, bright yellow, frames a button of the pause panel.
        var image = PngImage.Load(png);
        var ring = image.Centroid((r, g, b) => r > 230 && g > 200 && b < 110 && r - b > 150);
        Assert.True(ring.Count > 150, $"ring pixels: {ring.Count}");
    }

    private static void Key(string tool, DisplayInfo display, string key)
    {
        DesktopProgram.Xdotool(tool, display, "keydown", key, "sleep", "0.15", "keyup", key, "sleep", "0.6");
    }
}
