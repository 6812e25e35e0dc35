using System.Runtime.InteropServices;

namespace Arrowsmith.Desktop.Window;

/// <summary>
/// Asks Xlib whether the display named by DISPLAY accepts a connection. GLFW inside raylib crashes
/// the process on a display that will not open, so the window asks first.
/// </summary>
public static partial class X11Probe
{
    /// <summary>True when the display opens, false when it does not, null when Xlib is not there to ask.</summary>
    public static bool? CanOpenDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
}
