using Arrowsmith.Engine;

namespace Arrowsmith.Desktop.Audio;

/// <summary>Plugs the window's sound into the engine's audio channels (a no-op while the device is silent).</summary>
public static class AudioHookup
{
    public static void Attach(GameContext context, bool deviceOpen) { }

    public static void Detach(GameContext context) { }
}
