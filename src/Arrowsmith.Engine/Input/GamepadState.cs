using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>A gamepad's buttons by their place: the four face buttons as an Xbox pad names them, Start, the d-pad.</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    A = 1, B = 2, X = 4, Y = 8,
    Start = 16,
    Up = 32, Down = 64, Left = 128, Right = 256,
}

/// <summary>
/// The first gamepad as sampled at the start of a frame: whether one is plugged in, its buttons held
/// and their edges, its left stick (−1..1 each way, y up) and its name. A pad pulled out reads as no
/// buttons held and the stick at rest, so nothing stays pressed.
/// </summary>
public sealed class GamepadState
{
    /// <summary>Stick travel below which it counts as at rest: worn sticks never quite centre.</summary>
    public const float DeadZone = 0.25f;

    private bool _nextConnected;
    private PadButtons _nextHeld;
    private Vector2 _nextStick;
    private string _nextName = "";

    public bool Connected { get; private set; }
    public bool WasConnected { get; private set; }
    public bool JustConnected => Connected && !WasConnected;
    public bool JustDisconnected => !Connected && WasConnected;
    public string Name { get; private set; } = "";
    public PadButtons Held { get; private set; }
    public PadButtons Down { get; private set; }
    public PadButtons Up { get; private set; }
    public Vector2 LeftStick { get; private set; }

    public bool IsHeld(PadButtons b) => (Held & b) != 0;
    public bool WentDown(PadButtons b) => (Down & b) != 0;
    public bool WentUp(PadButtons b) => (Up & b) != 0;

    /// <summary>The stick with its dead zone taken out and the rest stretched back to 0..1, so a slight lean moves slowly.</summary>
    public Vector2 Stick
    {
        get
        {
            float length = LeftStick.Length();
            if (length <= DeadZone) return Vector2.Zero;
            float scaled = Math.Min(1f, (length - DeadZone) / (1f - DeadZone));
            return LeftStick / length * scaled;
        }
    }

    /// <summary>What a pad device writes for the coming frame.</summary>
    public void Set(bool connected, PadButtons held, Vector2 leftStick, string name = "")
    {
        _nextConnected = connected;
        _nextHeld = connected ? held : PadButtons.None;
        _nextStick = connected && float.IsFinite(leftStick.X) && float.IsFinite(leftStick.Y) ? Vector2.Clamp(leftStick, -Vector2.One, Vector2.One) : Vector2.Zero;
        _nextName = connected ? name : "";
    }

    // What the device wrote for the coming frame, read by a recording before the latch.
    internal PadFrame Next => new(_nextConnected, _nextHeld, _nextStick, _nextName);

    /// <summary>True when the pad was touched this frame: a button went down or the stick left its rest.</summary>
    internal bool Latch()
    {
        WasConnected = Connected;
        Connected = _nextConnected;
        Name = _nextName;
        bool stickWasAtRest = Stick == Vector2.Zero;
        Down = _nextHeld & ~Held;
        Up = Held & ~_nextHeld;
        Held = _nextHeld;
        LeftStick = _nextStick;
        return Down != PadButtons.None || (stickWasAtRest && Stick != Vector2.Zero);
    }
}

/// <summary>A pad as one frame received it: a recording keeps it with the frame's keys and pointer.</summary>
public readonly record struct PadFrame(bool Connected, PadButtons Held, Vector2 Stick, string Name)
{
    public static readonly PadFrame Unplugged = new(false, PadButtons.None, Vector2.Zero, "");
}

/// <summary>Writes a gamepad's state into <see cref="GamepadState"/> once per frame.</summary>
public interface IGamepad
{
    void Sample(GamepadState pad);
}
