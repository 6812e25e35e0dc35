namespace Arrowsmith.Engine;

/// <summary>
/// The sound device as the engine sees it; the desktop window implements it. Channels keep their
/// own state, so a backend only mirrors what they ask for.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when there is no device: nothing is heard, the game goes on.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts the channel's clip from its beginning with its volume, pitch and loop flag.</summary>
    void Play(AudioChannel channel);

    void Stop(AudioChannel channel);

    /// <summary>The channel's volume, pitch or loop flag changed while it plays.</summary>
    void Update(AudioChannel channel);
}

/// <summary>No sound device: accepts everything and plays nothing.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();
    public bool IsAvailable => false;
    public void Play(AudioChannel channel) { }
    public void Stop(AudioChannel channel) { }
    public void Update(AudioChannel channel) { }
}
