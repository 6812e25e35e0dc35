/*
 * Checks how anti-aliasing is decided, without opening a window. One table feeds Choose a command
 * line value, a saved setting in a memory store and the renderer kind, and expects both the result
 * and its source; the other checks which renderer names IsSoftware accepts.
 */
using Arrowsmith.Desktop.Window;
using Arrowsmith.Engine;

namespace Arrowsmith.Desktop.Tests.Window;

public class AntiAliasingTests
{
    /// <summary>
    /// In the last four rows the sources that must lose would give the opposite answer, so a wrong
    /// order of precedence fails on the value as well as on the source.
    /// </summary>
    [Theory]
    // command line, saved setting (null: none), software renderer → on, decided by
    [InlineData(null, null, true, false, AntiAliasing.Source.Renderer)]
    [InlineData(null, null, false, true, AntiAliasing.Source.Renderer)]
    [InlineData(null, 1, true, true, AntiAliasing.Source.Setting)]
    [InlineData(null, 0, false, false, AntiAliasing.Source.Setting)]
    [InlineData(true, 0, true, true, AntiAliasing.Source.CommandLine)]
    [InlineData(false, 1, false, false, AntiAliasing.Source.CommandLine)]
    public void The_command_line_wins_then_the_setting_then_the_renderer(bool? commandLine, int? setting, bool software, bool on, AntiAliasing.Source by)
    {
        var store = new MemoryStore();
        // For null the key stays unwritten, which is different from a saved 0.
        if (setting is int v) store.SetInt(AntiAliasing.SettingKey, v);
        Assert.Equal((on, by), AntiAliasing.Choose(commandLine, store, software));
    }

    /// <summary>
    /// An empty or missing renderer name counts as a graphics card.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_from_graphics_cards(string? renderer, bool software) =>
        Assert.Equal(software, AntiAliasing.IsSoftware(renderer));
}
