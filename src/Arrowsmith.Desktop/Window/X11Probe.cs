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
            // Xlib wants XInitThreads before any other call, as GLFW makes it.
            XInitThreads();
            if (_kept != IntPtr.Zero) return true;
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            // The connection stays open for the life of the process: closed here, GLFW's own
            // XOpenDisplay a moment later failed more than half the time on a busy machine (Xvfb under
            // load), and raylib then crashed in InitWindow. One idle connection costs nothing.
            _kept = display;
            return true;
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    private static IntPtr _kept;

    [LibraryImport("libX11.so.6")] private static partial int XInitThreads();
    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
}
