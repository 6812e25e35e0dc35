using System.Numerics;
using Raylib_cs;

namespace Arrowsmith.Desktop.Window;

/// <summary>
/// A game that cannot start says why in a small window of its own, for a player who started it from a
/// desktop and never sees a terminal: the text, wrapped, until the window is closed, a key or the mouse
/// is pressed, or a few seconds have passed.
/// </summary>
internal static class MessageWindow
{
    private const double ShownSeconds = 8;

    public static void Show(string title, string message)
    {
        if (DisplayCheck.Problem() != null) return;
        using (QuietNative.Stderr())
            Raylib.InitWindow(560, 220, "Arrowsmith");
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetTargetFPS(30);
        var lines = Wrap(message, 52);
        var started = DateTime.UtcNow;
        while (!Raylib.WindowShouldClose() && (DateTime.UtcNow - started).TotalSeconds < ShownSeconds)
        {
            if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(40, 30, 70, 255));
            Raylib.DrawText(title, 20, 20, 24, new Color(255, 210, 80, 255));
            for (int i = 0; i < lines.Count; i++) Raylib.DrawText(lines[i], 20, 62 + i * 24, 18, Color.White);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
    }

    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = "";
            }
            line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
