namespace Arrowsmith.Engine;

/// <summary>
/// The game's sound output: the device backend (none by default) and a record of the clip names
/// started, in order, which tests read. The record keeps the latest entries only, so a long
/// session cannot grow it without bound.
/// </summary>
public sealed class AudioOutput
{
    private const int RecordLimit = 1024;
    // All its room from the start: a sound played in the middle of play never grows it.
    private readonly List<string> _played = new(RecordLimit);

    public AudioOutput(IAudioBackend? backend = null) => Backend = backend ?? NullAudioBackend.Instance;

    public IAudioBackend Backend { get; set; }

    /// <summary>
    /// Makes <paramref name="backend"/> the device and starts on it every channel of <paramref name="scene"/>
    /// that plays already (from its beginning, as a device starts any clip): a scene may start before its
    /// device is there (the window runs its first frame while it opens), and its music must not stay silent.
    /// </summary>
    public void PlugIn(IAudioBackend backend, Scene scene)
    {
        Backend = backend;
        foreach (var channel in scene.FindObjectsOfType<AudioChannel>())
            if (channel.IsPlaying) backend.Play(channel);
    }

    /// <summary>Names of the clips started, oldest first.</summary>
    public IReadOnlyList<string> Played => _played;

    /// <summary>The context's output, registered on first use with no device.</summary>
    public static AudioOutput Of(GameContext context) => context.GetOrAddService(static () => new AudioOutput());

    internal void Record(string clipName)
    {
        if (_played.Count >= RecordLimit) _played.RemoveRange(0, RecordLimit / 2);
        _played.Add(clipName);
    }
}
