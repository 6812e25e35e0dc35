using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// What the keys and a gamepad mean to a player without a mouse, read from the frame's input. The
/// development keys (C, F, Space, A, S, D) are left alone: play uses the arrows, Enter or Z, B, X,
/// Esc and P; on a pad the d-pad or left stick, A, B, X, Y and Start.
/// </summary>
public static class PlayControls
{
    /// <summary>How far the stick leans before it steps the ring, as a d-pad press would.</summary>
    public const float StickStep = 0.5f;

    public static bool ConfirmDown(InputState input) => input.GetKeyDown("Enter") || input.GetKeyDown("Z") || input.Pad.WentDown(PadButtons.A);
    public static bool ConfirmHeld(InputState input) => input.GetKey("Enter") || input.GetKey("Z") || input.Pad.IsHeld(PadButtons.A);
    public static bool ConfirmUp(InputState input) => input.GetKeyUp("Enter") || input.GetKeyUp("Z") || input.Pad.WentUp(PadButtons.A);

    /// <summary>Back out: put a held arrow home, close a screen, or pause.</summary>
    public static bool BackDown(InputState input) => input.GetKeyDown("Escape") || input.Pad.WentDown(PadButtons.B);

    /// <summary>Pause or resume, whatever is open.</summary>
    public static bool PauseDown(InputState input) => input.GetKeyDown("P") || input.Pad.WentDown(PadButtons.Start);

    public static bool BuyDown(InputState input) => input.GetKeyDown("B") || input.Pad.WentDown(PadButtons.X);
    public static bool FireDown(InputState input) => input.GetKeyDown("X") || input.Pad.WentDown(PadButtons.Y);

    /// <summary>The arrow keys, the d-pad or the stick leant past half way, as a direction with y up (each axis −1, 0 or 1).</summary>
    public static Vector2 Direction(InputState input)
    {
        var pad = input.Pad;
        var stick = pad.LeftStick;
        float x = (input.GetKey("Right") || pad.IsHeld(PadButtons.Right) || stick.X > StickStep ? 1f : 0f)
            - (input.GetKey("Left") || pad.IsHeld(PadButtons.Left) || stick.X < -StickStep ? 1f : 0f);
        float y = (input.GetKey("Up") || pad.IsHeld(PadButtons.Up) || stick.Y > StickStep ? 1f : 0f)
            - (input.GetKey("Down") || pad.IsHeld(PadButtons.Down) || stick.Y < -StickStep ? 1f : 0f);
        return new Vector2(x, y);
    }

    /// <summary>
    /// How fast and which way to sweep the fight's aim, each axis within −1..1: full speed from the
    /// arrow keys and the d-pad, and from the stick as far as it leans past its dead zone.
    /// </summary>
    public static Vector2 Aim(InputState input)
    {
        var pad = input.Pad;
        float x = (input.GetKey("Right") || pad.IsHeld(PadButtons.Right) ? 1f : 0f) - (input.GetKey("Left") || pad.IsHeld(PadButtons.Left) ? 1f : 0f);
        float y = (input.GetKey("Up") || pad.IsHeld(PadButtons.Up) ? 1f : 0f) - (input.GetKey("Down") || pad.IsHeld(PadButtons.Down) ? 1f : 0f);
        var v = new Vector2(x, y) + pad.Stick;
        return Vector2.Clamp(v, -Vector2.One, Vector2.One);
    }
}
