using Raylib_cs;

namespace Arrowsmith.Desktop.Drawing;

/// <summary>What shows while a scene has no camera: a calm dusk gradient rather than a blank screen.</summary>
public static class EmptyBackdrop
{
    public static void Draw()
    {
        Raylib.ClearBackground(new Color(38, 44, 58, 255));
        Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), new Color(52, 62, 92, 255), new Color(24, 28, 40, 255));
    }
}
