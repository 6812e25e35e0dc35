using System.Numerics;
using Arrowsmith.Engine;
using Raylib_cs;

namespace Arrowsmith.Desktop.Input;

/// <summary>
/// The window's input device: the mouse's left button is the primary pointer, with raylib's
/// top-left origin turned into the engine's bottom-left, y-up pixels; keys by name; the cursor's
/// visibility follows what the game last asked for.
/// </summary>
public sealed class MouseKeyboardInput : IInputDevice
{
    private readonly (string Name, KeyboardKey Key)[] _keys = KeyNames.All;
    private bool _cursorShown = true;

    public void Sample(InputState state)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        state.SetScreenSize(width, height);
        var mouse = Raylib.GetMousePosition();
        state.SetPointer(ToEngineScreen(mouse, height), Raylib.IsMouseButtonDown(MouseButton.Left));
        for (int i = 0; i < _keys.Length; i++) state.SetKey(_keys[i].Name, Raylib.IsKeyDown(_keys[i].Key));

        if (state.CursorVisible != _cursorShown)
        {
            _cursorShown = state.CursorVisible;
            if (_cursorShown) Raylib.ShowCursor(); else Raylib.HideCursor();
        }
    }

    /// <summary>A window pixel (origin top-left, y down) as an engine screen point (origin bottom-left, y up).</summary>
    public static Vector2 ToEngineScreen(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);

    /// <summary>An engine screen point as a window pixel.</summary>
    public static Vector2 ToWindow(Vector2 engine, int screenHeight) => new(engine.X, screenHeight - engine.Y);
}
