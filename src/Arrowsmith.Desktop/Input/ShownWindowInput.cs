using Arrowsmith.Engine;

namespace Arrowsmith.Desktop.Input;

/// <summary>
/// The window's pointer and keys once the window is shown. The game's first frame runs while the window
/// opens, off the window's thread, when nobody can have touched the window yet: it samples nothing, and
/// the game keeps the input it starts with (the window's size, no pointer held, no key down).
/// </summary>
public sealed class ShownWindowInput : IInputDevice
{
    private readonly IInputDevice _window;

    public ShownWindowInput(IInputDevice window) => _window = window;

    /// <summary>Set by the window's thread before its first frame of its own.</summary>
    public bool Shown { get; set; }

    public void Sample(InputState state)
    {
        if (Shown) _window.Sample(state);
    }
}
