namespace Arrowsmith.Engine;

/// <summary>
/// Synthesises each sound once per running game and hands out the same clip afterwards, so a scene
/// change does not rebuild the music.
/// </summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    /// <summary>The clip of a name the synthesiser knows; throws for any other name.</summary>
    public AudioClip Get(string name)
    {
        if (!_clips.TryGetValue(name, out var clip))
        {
            clip = SoundSynth.Create(name);
            _clips[name] = clip;
        }
        return clip;
    }

    /// <summary>Starts synthesising, on workers, every clip made so far that is not made yet (a sound device has just opened).</summary>
    public void BeginRenderingAll()
    {
        foreach (var clip in _clips.Values) clip.BeginRendering();
    }

    public static SoundBank Of(GameContext context) => context.GetOrAddService(static () => new SoundBank());
}
