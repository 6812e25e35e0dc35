/*
 * Switches the window in and out of full screen, with raylib's own state choosing the direction
 * and two fields carrying the windowed size across.
 */
using Raylib_cs;

namespace Arrowsmith.Desktop.Window;

/// <summary>F11 and --fullscreen: full screen at the monitor's size, back to the windowed size after.</summary>
public sealed class FullscreenToggle
{
    private int _windowedWidth, _windowedHeight;

    public FullscreenToggle(int width, int height)
    {
        // These values matter only if the first toggle leaves full screen; entering overwrites
        // them.
        _windowedWidth = width;
        _windowedHeight = height;
    }

    public void Toggle()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            // Read before the resize below replaces it.
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
            int monitor = Raylib.GetCurrentMonitor();
            int w = Raylib.GetMonitorWidth(monitor), h = Raylib.GetMonitorHeight(monitor);
            // A zero monitor size skips the resize, not the toggle.
            if (w > 0 && h > 0) Raylib.SetWindowSize(w, h);
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
    }
}
