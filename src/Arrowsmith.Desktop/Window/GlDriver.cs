using System.Runtime.InteropServices;

namespace Arrowsmith.Desktop.Window;

/// <summary>
/// The two OpenGL calls raylib does not pass on: the renderer's name (to tell a graphics card from
/// software OpenGL) and glFinish (so the F3 overlay can time each phase of a frame honestly, since a
/// driver otherwise draws everything at the buffer swap). Looked up in the system's OpenGL library,
/// which the window has already loaded; both are quietly absent where it cannot be found.
/// </summary>
internal static unsafe class GlDriver
{
    private const int GlRenderer = 0x1F01;

    private static bool _looked;
    private static delegate* unmanaged<int, byte*> _getString;
    private static delegate* unmanaged<void> _finish;

    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
        : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
        : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };

    private static void Look()
    {
        if (_looked) return;
        _looked = true;
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glGetString", out var gs)) _getString = (delegate* unmanaged<int, byte*>)gs;
            if (NativeLibrary.TryGetExport(lib, "glFinish", out var f)) _finish = (delegate* unmanaged<void>)f;
            if (_getString != null) return;
        }
    }

    /// <summary>The renderer's name ("llvmpipe (LLVM 19.1.7, 256 bits)", "NVIDIA GeForce ..."), or null. Needs the window open.</summary>
    public static string? Renderer()
    {
        Look();
        if (_getString == null) return null;
        var s = _getString(GlRenderer);
        return s == null ? null : Marshal.PtrToStringUTF8((IntPtr)s);
    }

    /// <summary>Waits until the driver has drawn everything asked of it; false when it cannot be asked.</summary>
    public static bool Finish()
    {
        Look();
        if (_finish == null) return false;
        _finish();
        return true;
    }
}
