using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// What the keys mean to a player without a mouse, read from the frame's input. The development keys
/// (C, F, Space, A, S, D) are left alone: play uses the arrows, Enter or Z, B, X, Esc and P.
/// </summary>
public static class PlayControls
{
    public static bool ConfirmDown(InputState input) => input.GetKeyDown("Enter") || input.GetKeyDown("Z");
    public static bool ConfirmHeld(InputState input) => input.GetKey("Enter") || input.GetKey("Z");
    public static bool ConfirmUp(InputState input) => input.GetKeyUp("Enter") || input.GetKeyUp("Z");

    /// <summary>Back out: put a held arrow home, close a screen, or pause.</summary>
    public static bool BackDown(InputState input) => input.GetKeyDown("Escape");

    /// <summary>Pause or resume, whatever is open.</summary>
    public static bool PauseDown(InputState input) => input.GetKeyDown("P");

    public static bool BuyDown(InputState input) => input.GetKeyDown("B");
    public static bool FireDown(InputState input) => input.GetKeyDown("X");

    /// <summary>The arrow keys held, as a direction with y up (each axis −1, 0 or 1).</summary>
    public static Vector2 Direction(InputState input)
    {
        float x = (input.GetKey("Right") ? 1f : 0f) - (input.GetKey("Left") ? 1f : 0f);
        float y = (input.GetKey("Up") ? 1f : 0f) - (input.GetKey("Down") ? 1f : 0f);
        return new Vector2(x, y);
    }

    /// <summary>How far and which way to sweep the fight's aim this frame, each axis within −1..1.</summary>
    public static Vector2 Aim(InputState input) => Direction(input);
}
