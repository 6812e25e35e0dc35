using System.Numerics;
using Arrowsmith.Engine;
using Raylib_cs;

namespace Arrowsmith.Desktop.Input;

/// <summary>
/// The first gamepad raylib sees, asked every frame: plugged in or pulled out mid-game it is taken up
/// or let go on the next frame, without a restart. Raylib's stick y grows downward; the engine's up.
/// </summary>
public sealed class RaylibGamepad : IGamepad
{
    private const int Pad = 0;
    private static readonly (GamepadButton Raylib, PadButtons Engine)[] Buttons =
    {
        (GamepadButton.RightFaceDown, PadButtons.A),
        (GamepadButton.RightFaceRight, PadButtons.B),
        (GamepadButton.RightFaceLeft, PadButtons.X),
        (GamepadButton.RightFaceUp, PadButtons.Y),
        (GamepadButton.MiddleRight, PadButtons.Start),
        (GamepadButton.LeftFaceUp, PadButtons.Up),
        (GamepadButton.LeftFaceDown, PadButtons.Down),
        (GamepadButton.LeftFaceLeft, PadButtons.Left),
        (GamepadButton.LeftFaceRight, PadButtons.Right),
    };

    private readonly ShownWindowInput _window;
    private bool _connected;
    private string _name = "";

    /// <summary>Raylib is asked only once the window is shown, as the pointer and keys are.</summary>
    public RaylibGamepad(ShownWindowInput window) => _window = window;

    public void Sample(GamepadState pad)
    {
        bool connected = _window.Shown && Raylib.IsGamepadAvailable(Pad);
        if (connected != _connected)
        {
            _connected = connected;
            // Read once per plugging: the name is a new string each time.
            _name = connected ? Raylib.GetGamepadName_(Pad) ?? "" : "";
        }
        if (!connected)
        {
            pad.Set(false, PadButtons.None, Vector2.Zero);
            return;
        }
        var held = PadButtons.None;
        for (int i = 0; i < Buttons.Length; i++)
            if (Raylib.IsGamepadButtonDown(Pad, Buttons[i].Raylib)) held |= Buttons[i].Engine;
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        pad.Set(true, held, stick, _name);
    }
}
