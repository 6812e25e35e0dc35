using Arrowsmith.Engine;

namespace Arrowsmith.Desktop.Audio;

/// <summary>
/// Plugs the window's sound into the engine's audio channels for the life of the window. While the
/// device is silent the engine keeps its null backend and this does nothing.
/// </summary>
public sealed class AudioHookup : IDisposable
{
    private readonly GameContext _context;
    private readonly RaylibAudioBackend? _backend;

    private AudioHookup(GameContext context, RaylibAudioBackend? backend)
    {
        _context = context;
        _backend = backend;
    }

    public static AudioHookup Attach(GameContext context, bool deviceOpen)
    {
        if (!deviceOpen) return new AudioHookup(context, null);
        // Sounds are synthesised only for a device that plays them: from now on each clip as it is
        // made, and at once those the first scene made while the window opened.
        AudioClip.RenderAhead = true;
        SoundBank.Of(context).BeginRenderingAll();
        var backend = new RaylibAudioBackend(context.Log);
        AudioOutput.Of(context).PlugIn(backend, context.Scene);
        return new AudioHookup(context, backend);
    }

    /// <summary>Once a frame, after the engine's frame has run.</summary>
    public void Pump() => _backend?.Pump();

    public void Dispose()
    {
        if (_backend == null) return;
        var output = AudioOutput.Of(_context);
        if (ReferenceEquals(output.Backend, _backend)) output.Backend = NullAudioBackend.Instance;
        _backend.Dispose();
    }
}
