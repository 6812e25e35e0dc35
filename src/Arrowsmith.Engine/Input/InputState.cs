using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>What the player last touched: the pointer, the keyboard or a gamepad.</summary>
public enum InputDeviceKind { Pointer, Keys, Pad }

/// <summary>
/// Input as sampled once at the start of a frame: the primary pointer (origin bottom-left, y up,
/// in pixels), keys by name, the pointer axes "Mouse X"/"Mouse Y", and the cursor's visibility.
/// </summary>
public sealed class InputState
{
    /// <summary>Pixels of pointer travel per unit of the "Mouse X"/"Mouse Y" axes.</summary>
    public const float PixelsPerAxisUnit = 10f;

    private readonly HashSet<string> _held = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _down = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _up = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _next = new(StringComparer.OrdinalIgnoreCase);
    private bool _nextPointerHeld;
    private Vector2 _nextPointer;

    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Set by the UI when the press that is going on began over a UI element.</summary>
    public bool PointerOverUi { get; set; }

    /// <summary>Set true by the UI when it took this frame's press for itself.</summary>
    public bool PressConsumedByUi { get; set; }

    public bool CursorVisible { get; set; } = true;

    /// <summary>
    /// The device the player used last: a press or a move of the pointer makes it the pointer, a key
    /// going down the keys. Screens that draw a focus ring show it only while this is not the pointer.
    /// </summary>
    public InputDeviceKind LastDevice { get; private set; }

    /// <summary>The first gamepad, as its device wrote it for this frame.</summary>
    public GamepadState Pad { get; } = new();

    public int ScreenWidth { get; private set; } = 540;
    public int ScreenHeight { get; private set; } = 960;
    public Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);

    public bool GetKey(string name) => _held.Contains(name);
    public bool GetKeyDown(string name) => _down.Contains(name);
    public bool GetKeyUp(string name) => _up.Contains(name);

    public float GetAxis(string name) => name switch
    {
        "Mouse X" => PointerDelta.X / PixelsPerAxisUnit,
        "Mouse Y" => PointerDelta.Y / PixelsPerAxisUnit,
        _ => 0f,
    };

    // ---- what a device writes between frames ------------------------------------------------------

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public void SetPointer(Vector2 position, bool held)
    {
        _nextPointer = position;
        _nextPointerHeld = held;
    }

    public void SetKey(string name, bool held)
    {
        if (held) _next.Add(name); else _next.Remove(name);
    }

    // What the device wrote for the coming frame, read by a recording before the latch.
    internal Vector2 NextPointer => _nextPointer;
    internal bool NextPointerHeld => _nextPointerHeld;
    internal HashSet<string> NextKeys => _next;

    /// <summary>Turns what the device wrote into this frame's edges (went down / went up).</summary>
    internal void Latch()
    {
        PointerDown = _nextPointerHeld && !PointerHeld;
        PointerUp = !_nextPointerHeld && PointerHeld;
        PointerDelta = _nextPointer - PointerPosition;
        PointerHeld = _nextPointerHeld;
        PointerPosition = _nextPointer;
        PressConsumedByUi = false;

        _down.Clear();
        _up.Clear();
        foreach (var k in _next) if (!_held.Contains(k)) _down.Add(k);
        foreach (var k in _held) if (!_next.Contains(k)) _up.Add(k);
        _held.Clear();
        foreach (var k in _next) _held.Add(k);

        bool padTouched = Pad.Latch();
        if (PointerDown || PointerUp || PointerDelta != Vector2.Zero) LastDevice = InputDeviceKind.Pointer;
        else if (AnyPlayKeyWentDown()) LastDevice = InputDeviceKind.Keys;
        else if (padTouched) LastDevice = InputDeviceKind.Pad;
        // A pad pulled out hands the game back to the keys.
        else if (Pad.JustDisconnected && LastDevice == InputDeviceKind.Pad) LastDevice = InputDeviceKind.Keys;
    }

    // The function keys belong to the window (a screenshot, a recording, the debug overlay): a player
    // who plays with the mouse and presses F12 wants the picture of their game as it was, not one
    // whose hints have turned to the keyboard's words and grown a focus ring.
    private bool AnyPlayKeyWentDown()
    {
        foreach (var k in _down) if (!IsFunctionKey(k)) return true;
        return false;
    }

    private static bool IsFunctionKey(string name)
    {
        if (name.Length < 2 || (name[0] != 'F' && name[0] != 'f')) return false;
        for (int i = 1; i < name.Length; i++) if (!char.IsAsciiDigit(name[i])) return false;
        return true;
    }
}

/// <summary>Writes the device's current state into <see cref="InputState"/> once per frame (a gamepad writes <see cref="InputState.Pad"/> through <see cref="IGamepad"/>).</summary>
public interface IInputDevice
{
    void Sample(InputState state);
}
