/*
 * Checks what happens when there is no display to open a window on. One test starts the real
 * program with a broken display environment and reads its exit code and output; the other calls
 * the display check directly with made-up variables.
 */
using Arrowsmith.Desktop.Tests.Support;
using Arrowsmith.Desktop.Window;

namespace Arrowsmith.Desktop.Tests.Window;

/// <summary>
/// Tests in one xUnit collection don't run in parallel with each other.
/// </summary>
[Collection("Window")]
public class DisplayErrorTests
{
    [Theory]
    [InlineData(null, "no display was found")]
    [InlineData(":8765", "did not accept a connection")]
    public void Without_a_usable_display_the_program_names_the_problem_and_the_fix_and_exits_2(string? display, string problem)
    {
        var dataDir = Directory.CreateTempSubdirectory("arrowsmith-display-").FullName;
        // RunDirect is used because RunWindowed could supply a virtual display. The null removes
        // WAYLAND_DISPLAY, so a desktop session on the test machine can't stand in for the missing
        // X display.
        var run = DesktopProgram.RunDirect(new[] { "--frames", "5", "--data-dir", dataDir },
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == DisplayCheck.ExitCode, run.ToString());
        var all = run.Stdout + run.Stderr;
        Assert.Contains(problem, all);
        Assert.Contains("xvfb-run -a", all);
        Assert.DoesNotContain("Exception", all);
        // The start of a stack trace line in .NET.
        Assert.DoesNotContain("   at ", all);
        Assert.DoesNotContain("GLFW", all);
        Directory.Delete(dataDir, true);
    }

    /// <summary>
    /// Empty and blank values count as unset.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "  ", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_display_is_found_through_DISPLAY_or_WAYLAND_DISPLAY(string? x, string? wayland, bool found)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = x, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(found, DisplayCheck.Problem(name => env.GetValueOrDefault(name)) == null);
    }
}
