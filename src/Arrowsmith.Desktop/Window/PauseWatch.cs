using Arrowsmith.Engine;

namespace Arrowsmith.Desktop.Window;

/// <summary>
/// Turns the window's state, sampled once a frame, into the platform's pause notification: the
/// game is paused while its window has lost the focus or is minimised, and hears of it once per
/// change, not once per frame. The game starts running, so a window that opens without the focus
/// is reported paused on its first frame.
/// </summary>
public sealed class PauseWatch
{
    public bool Paused { get; private set; }

    /// <summary>Raises the notification when the state changed since the last sample; true if it did.</summary>
    public bool Sample(bool focused, bool minimised, ApplicationEvents events)
    {
        bool paused = !focused || minimised;
        if (paused == Paused) return false;
        Paused = paused;
        events.RaisePause(paused);
        return true;
    }
}
