using Arrowsmith.Desktop.Tests.Support;

namespace Arrowsmith.Desktop.Tests.Window;

/// <summary>The merge scene in the real window after the bot has played a while: what a player sees.</summary>
[Collection("Window")]
public sealed class MergeSceneLookTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("arrowsmith-merge-look-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [WindowFact]
    public void After_autoplay_the_board_holds_arrows_and_the_counters_are_drawn()
    {
        var png = Path.Combine(_dir, "merge.png");
        var run = DesktopProgram.RunWindowed(new[] { "--autoplay", "--frames", "300", "--screenshot", png, "--data-dir", _dir });
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Load(png);

        // The bot has bought arrows: the board is a busy picture of pedestals, shafts and heads, not a flat plank.
        Assert.True(image.DistinctColours(90, 450, 360, 280) > 150, "the board shows arrows on pedestals");
        // Level-one arrows: ivory heads and white fletching stand out on the stone and wood.
        int ivory = image.Count(90, 420, 360, 320, (r, g, b) => r > 238 && g > 234 && b > 220);
        Assert.True(ivory > 60, $"ivory arrow pixels on the board: {ivory}");
        // The coin counter at the top left: its gold icon and white digits on the dark pill.
        int gold = image.Count(30, 10, 70, 70, (r, g, b) => r > 230 && g > 195 && b < 80);
        Assert.True(gold > 1000, $"gold coin icon pixels: {gold}");
        int white = image.Count(110, 25, 130, 45, (r, g, b) => r > 230 && g > 230 && b > 230);
        Assert.True(white > 80, $"white digit pixels in the coin counter: {white}");
    }
}
