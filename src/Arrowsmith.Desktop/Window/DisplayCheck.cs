namespace Arrowsmith.Desktop.Window;

/// <summary>
/// Decides, before any native window code runs, whether a display is there to open a window on.
/// Without one GLFW would fail deep inside the native library; the player gets one plain line instead.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Exit code for "no display": the program could not start its window.</summary>
    public const int ExitCode = 2;

    public const string NoDisplayMessage =
        "Arrowsmith cannot open its window: no display was found (DISPLAY and WAYLAND_DISPLAY are not set). " +
        "Start it from a desktop session, or under a virtual display with `xvfb-run -a`, or run it with --headless.";

    public const string DisplayFailedMessage =
        "Arrowsmith cannot open its window: the display '{0}' did not accept a connection. " +
        "Start it from a desktop session, or under a virtual display with `xvfb-run -a`, or run it with --headless.";

    /// <summary>The line to print when no display is available, or null when one seems to be.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        bool hasX = !string.IsNullOrWhiteSpace(environment("DISPLAY"));
        bool hasWayland = !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
        return hasX || hasWayland ? null : NoDisplayMessage;
    }

    public static string? Problem() => Problem(Environment.GetEnvironmentVariable);

    /// <summary>The line for a display that is named but would not open.</summary>
    public static string FailedToOpen(Func<string, string?> environment) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, DisplayFailedMessage,
            environment("DISPLAY") ?? environment("WAYLAND_DISPLAY") ?? "");
}
