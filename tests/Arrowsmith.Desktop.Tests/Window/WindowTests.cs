/*
 * Runs the real program in a window, one process per test, and judges it by what it leaves behind:
 * a screenshot, game.log or its standard output. The drawing tests go through Shoot, which returns
 * the decoded screenshot for pixel checks, while the log and click tests start the program
 * themselves because they need other arguments or a callback during the run. A run ends by itself
 * after its --frames count, so files and output are read only once the process has exited. xUnit
 * builds a new instance for each test, so each has its own data directory, deleted in Dispose.
 */
using Arrowsmith.Desktop.Tests.Support;

namespace Arrowsmith.Desktop.Tests.Window;

/// <summary>The real window under a display: what it draws, and that a real click reaches the UI.</summary>
[Collection("Window")]
public sealed class WindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("arrowsmith-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The exit code is checked before the image is loaded, so a failed start reports the program's
    /// output instead of a missing file.
    /// </summary>
    private PngImage Shoot(string scene, int frames, params string[] extra)
    {
        var png = Path.Combine(_dir, "shot.png");
        var args = new List<string> { "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", png, "--data-dir", _dir };
        args.AddRange(extra);
        var run = DesktopProgram.RunWindowed(args);
        Assert.True(run.ExitCode == 0, run.ToString());
        return PngImage.Load(png);
    }

    [WindowFact]
    public void A_window_start_logs_its_breakdown_to_the_first_drawn_frame_and_its_anti_aliasing()
    {
        var run = DesktopProgram.RunWindowed(new[] { "--frames", "2", "--data-dir", _dir, "--msaa", "off" });
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllLines(Path.Combine(_dir, "game.log"));
        // Fails on no match as well as on a second one, so the breakdown must be logged exactly
        // once per run.
        var line = Assert.Single(log, l => l.Contains(Diagnostics.StartupTimeline.Prefix));
        Assert.Matches(@"scene [0-9.]+ s, window [0-9.]+ s, sound device [0-9.]+ s, renderer [0-9.]+ s, warm-up [0-9.]+ s, first update [0-9.]+ s, first frame drawn [0-9.]+ s; first frame drawn [0-9.]+ s after launch", line);
        Assert.Contains(log, l => l.StartsWith("Renderer: ", StringComparison.Ordinal) && l.Contains("anti-aliasing off (--msaa)", StringComparison.Ordinal));
    }

    [WindowFact]
    public void The_demo_shows_lit_shapes_and_text_at_the_window_size()
    {
        var image = Shoot("Engine Demo", 60);

        Assert.Equal((540, 960), (image.Width, image.Height));
        // The yellow sphere in the middle is lit: many shades of it, not one flat colour.
        var sphere = image.Centroid((r, g, b) => r > 150 && g > 110 && b < 90 && r - b > 120);
        // The centroid means something only when enough pixels matched, so the count is checked
        // before the next line samples around it.
        Assert.True(sphere.Count > 3000, $"sphere pixels: {sphere.Count}");
        Assert.True(image.DistinctColours((int)sphere.X - 40, (int)sphere.Y - 40, 80, 80) > 100, "the sphere is shaded");
        // The title panel's text: white glyph pixels on the dark panel near the top.
        int white = 0;
        // The scanned area is 300 × 50 = 15000 pixels, so the 300 required below are 2% of it.
        for (int y = 30; y < 80; y++)
            for (int x = 120; x < 420; x++)
                if (image[x, y] is { R: > 230, G: > 230, B: > 230 }) white++;
        Assert.True(white > 300, $"white text pixels in the title: {white}");
    }

    [WindowFact]
    public void Plus_x_of_the_world_is_drawn_right_of_the_centre_and_plus_y_above_it()
    {
        var image = Shoot("Axis Check", 5);

        var red = image.Centroid((r, g, b) => r > 120 && g < 60 && b < 60);
        var green = image.Centroid((r, g, b) => g > 120 && r < 60 && b < 60);
        // Both markers must be found before their positions are compared. At 540 × 960 the centre
        // is (270, 480), so red must lie right of x = 290 with y between 460 and 500.
        Assert.True(red.Count > 50 && green.Count > 50, $"markers seen: red {red.Count}, green {green.Count}");
        Assert.True(red.X > image.Width / 2 + 20, $"+x marker at x = {red.X}");
        Assert.True(Math.Abs(red.Y - image.Height / 2) < 20, $"+x marker at y = {red.Y}");
        Assert.True(green.Y < image.Height / 2 - 20, $"+y marker at y = {green.Y} (rows grow downward)");
        Assert.True(Math.Abs(green.X - image.Width / 2) < 20, $"+y marker at x = {green.X}");
    }

    [WindowFact]
    public void A_resized_window_is_drawn_at_its_new_size()
    {
        // Both sides differ from the default 540 × 960, so a resize that missed either one fails.
        var image = Shoot("Engine Demo", 10, "--window", "720x800");
        Assert.Equal((720, 800), (image.Width, image.Height));
    }

    [WindowFact]
    public void A_real_mouse_click_on_the_demo_button_raises_its_click_and_its_sound()
    {
        // The return after the failure lets the compiler treat xdotool as assigned further down.
        if (DesktopProgram.FindOnPath("xdotool") is not { } xdotool)
        {
            Assert.Fail("xdotool is not installed (CI installs it through .ci/run)");
            return;
        }
        // The button's centre: 400 reference units above the bottom of a 1080 × 1920 canvas at 540 × 960.
        const int buttonX = 270, buttonY = 960 - 200;
        // ALSA's null device, so the click's sound really plays.
        var alsa = Path.Combine(_dir, "asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\n");
        var env = new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = alsa };
        // The 300 frames have to outlast the one second settling and the press, or the window
        // closes before the click arrives.
        var run = DesktopProgram.RunWindowed(new[] { "--scene", "Engine Demo", "--frames", "300", "--data-dir", _dir }, env, whileRunning: display =>
        {
            // The window is centred on the screen just after it maps: let it settle before aiming.
            DesktopProgram.Xdotool(xdotool, display, "sleep", "1", "search", "--sync", "--name", "Arrowsmith", "mousemove", "--window", "%1", buttonX.ToString(System.Globalization.CultureInfo.InvariantCulture), buttonY.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // The pointer stays where the previous call left it. The button is held for 0.15 s so
            // that a frame can see it down before it is released.
            DesktopProgram.Xdotool(xdotool, display, "mousedown", "1", "sleep", "0.15", "mouseup", "1");
        });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Demo button clicked", run.Stdout);
        Assert.Contains(Arrowsmith.Desktop.Audio.RaylibAudioBackend.SoundConfirmedLine + "buttonClick", run.Stdout);
    }
}
