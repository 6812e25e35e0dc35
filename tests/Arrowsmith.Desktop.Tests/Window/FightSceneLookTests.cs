using Arrowsmith.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Arrowsmith.Desktop.Tests.Window;

/// <summary>A fight in the real window, reached by the bot from a fresh save: what a player sees of it.</summary>
[Collection("Window")]
public sealed class FightSceneLookTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("arrowsmith-fight-look-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [WindowFact]
    public void After_autoplay_into_a_fight_enemies_bullets_the_health_bar_and_the_crosshair_are_drawn()
    {
        var png = Path.Combine(_dir, "fight.png");
        // Through the board and into the fight, a few seconds after the tap to start.
        var run = DesktopProgram.RunWindowed(new[] { "--autoplay", "--frames", "1756", "--screenshot", png, "--data-dir", _dir });
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Load(png);
        Assert.Equal((540, 960), (image.Width, image.Height));

        int green = image.Count(170, 480, 200, 30, (r, g, b) => g > 170 && r < 120 && b < 120);
        int ring = image.Count(150, 300, 250, 160, (r, g, b) => r > 240 && g > 240 && b > 240);
        int dot = image.Count(150, 300, 250, 160, (r, g, b) => r > 200 && g < 60 && b < 60);
        // Down the road, between the rock heaps: the first wave's blue shirts.
        int enemy = image.Count(215, 330, 150, 110, (r, g, b) => b > 150 && b - r > 80 && g > 90 && g < 190);
        // Bullets in flight between the barriers and the gate: the glowing heads of the loaded levels.
        int bullets = image.Count(200, 380, 160, 110, (r, g, b) => (r < 140 && g > 170 && b > 200) || (r > 200 && g < 140 && b > 150));
        output.WriteLine($"health bar {green}, crosshair ring {ring}, dot {dot}, enemy {enemy}, bullets {bullets}");

        Assert.True(green > 1500, $"green health bar pixels: {green}");
        Assert.True(ring > 150 && dot > 20, $"crosshair ring {ring}, red dot {dot}");
        Assert.True(enemy > 15, $"enemy pixels down the road: {enemy}");
        Assert.True(bullets > 10, $"bullet pixels in flight: {bullets}");
    }
}
