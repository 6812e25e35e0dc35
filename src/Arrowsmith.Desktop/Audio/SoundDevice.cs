using Arrowsmith.Engine;
using Raylib_cs;

namespace Arrowsmith.Desktop.Audio;

/// <summary>
/// Opens raylib's audio device once. A machine without a sound card is normal for this game (CI,
/// servers, remote desktops): then one info line says it runs silent and nothing else changes.
/// </summary>
public static class SoundDevice
{
    public const string SilentMessage = "No sound device could be opened; the game runs silent.";
    public const string OpenMessage = "Sound device open.";

    /// <summary>Opens the device; returns whether sound will be heard.</summary>
    public static bool Open(GameLog log)
    {
        // ALSA writes its own complaints straight to stderr and raylib its warning to stdout;
        // the player should see our one line, not theirs.
        var level = TraceLogLevel.Warning;
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        bool ready;
        using (Arrowsmith.Desktop.Window.QuietNative.Stderr())
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        Raylib.SetTraceLogLevel(level);
        log.Info(ready ? OpenMessage : SilentMessage);
        return ready;
    }

    public static void Close(bool wasOpen)
    {
        if (wasOpen) Raylib.CloseAudioDevice();
    }
}
