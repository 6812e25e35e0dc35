/*
 * Pins how the desktop program's command line becomes an Options value or a single line of error.
 * Good input is compared as a whole object and bad input must yield null, so callers can tell the
 * two apart by the result alone. Parsing touches neither files nor a window here, which is why
 * made-up paths will do.
 */
using Arrowsmith.Desktop.CommandLine;

namespace Arrowsmith.Desktop.Tests.CommandLine;

public class OptionsTests
{
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // The line mixes "--name value" with "--name=value". The value -3 shows that a leading
        // minus does not turn a seed into an option.
        var o = Options.Parse(["--headless", "--frames", "120", "--data-dir=/tmp/d", "--seed", "-3", "--scene", "Merge Scene",
            "--window", "540x960", "--fullscreen", "--autoplay", "--print-save"], out var error);
        Assert.Null(error);
        // Comparing whole objects also catches an option that sets a property it should leave at
        // its default.
        Assert.Equal(new Options
        {
            Headless = true, Frames = 120, DataDir = "/tmp/d", Seed = -3, Scene = "Merge Scene",
            Window = (540, 960), Fullscreen = true, Autoplay = true, PrintSave = true,
        }, o);
        Assert.Equal("/shot.png", Options.Parse(["--screenshot", "/shot.png"], out _)!.ScreenshotPath);
        Assert.True(Options.Parse(["--msaa", "on"], out _)!.Msaa);
        Assert.False(Options.Parse(["--msaa=off"], out _)!.Msaa);
        // Msaa has three states: on, off, and null when the player did not say.
        Assert.Null(Options.Parse([], out _)!.Msaa);
        Assert.Equal(new Options { Designer = true, TablesDir = "/t" }, Options.Parse(["--designer", "--tables=/t"], out _));
        Assert.False(Options.Parse([], out _)!.Designer);
        // The bot is the expert unless told otherwise, so old recordings and checks keep their meaning.
        Assert.Equal(PlayerModel.Expert, Options.Parse(["--autoplay"], out _)!.Player);
        Assert.Equal(PlayerModel.Newcomer, Options.Parse(["--autoplay", "--player", "newcomer"], out _)!.Player);
        Assert.Equal(PlayerModel.Casual, Options.Parse(["--autoplay", "--player=casual"], out _)!.Player);
    }

    /// <summary>
    /// Several cases fail only in combination: --headless with --screenshot or --msaa, --replay
    /// with --designer, and --player without --autoplay. An option name is not accepted as the
    /// value of --data-dir, and a switch such as --headless takes no value.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--seed", "1.5")]
    [InlineData("--window", "540")]
    [InlineData("--window", "0x960")]
    [InlineData("--window", "540x-960")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--headless=yes")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--msaa")]
    [InlineData("--msaa", "4")]
    [InlineData("--headless", "--msaa", "on")]
    [InlineData("stray")]
    [InlineData("--tables")]
    [InlineData("--designer=yes")]
    [InlineData("--replay", "a.arrowrec", "--designer")]
    [InlineData("--autoplay", "--player", "pro")]
    [InlineData("--player", "newcomer")]
    public void A_bad_command_line_gives_one_line(params string[] args)
    {
        Assert.Null(Options.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.DoesNotContain('\n', error);
    }
}
