using Arrowsmith.Engine;

namespace Arrowsmith.Desktop.Window;

/// <summary>
/// Whether the window smooths edges with 4× multisampling. A graphics card does it almost for free;
/// Mesa's software OpenGL (llvmpipe, a virtual display, a remote desktop) pays nearly half its frame
/// rate for it, so there the edges stay plain. The command line wins, then the save's setting, then
/// the renderer.
/// </summary>
public static class AntiAliasing
{
    /// <summary>Save key: 1 always multisample, 0 never; absent lets the renderer decide.</summary>
    public const string SettingKey = "msaa";

    /// <summary>What decided, for the log line.</summary>
    public enum Source { CommandLine, Setting, Renderer }

    public static (bool On, Source By) Choose(bool? commandLine, IPersistentStore store, bool softwareRenderer)
    {
        if (commandLine is bool asked) return (asked, Source.CommandLine);
        if (store.HasKey(SettingKey)) return (store.GetInt(SettingKey) != 0, Source.Setting);
        return (!softwareRenderer, Source.Renderer);
    }

    /// <summary>Renderer strings of OpenGL drawn by the processor rather than a graphics card.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "Software Rasterizer", "SwiftShader", "lavapipe", "GDI Generic" };

    public static string Describe(bool on, Source by, string? renderer) =>
        $"Renderer: {(string.IsNullOrEmpty(renderer) ? "unknown" : renderer)}; anti-aliasing {(on ? "4x MSAA" : "off")} " + by switch
        {
            Source.CommandLine => "(--msaa)",
            Source.Setting => $"(the save's \"{SettingKey}\" setting)",
            _ => IsSoftware(renderer) ? "(software OpenGL: multisampling would halve the frame rate; --msaa on to force it)" : "(graphics card)",
        };
}
