using System.Collections;
using Arrowsmith.Engine;

/// <summary>
/// Plays the scene's sounds by name. Every entry of the list gets its own channel on this object, so
/// different sounds play together while the same sound restarts when played again.
/// </summary>
public class AudioManager : Behaviour
{
    private const float FadeStep = 0.05f;
    private const float FadeInterval = 0.1f;

    public Sound[] sounds = Array.Empty<Sound>();
    public string currentBackground = "";

    protected override void OnCreate()
    {
        float master = SaveLoadManager.GetSoundVolume();
        for (int i = 0; i < sounds.Length; i++)
        {
            var s = sounds[i];
            // Our sounds are synthesised: an entry that names a known sound and brings no clip of its
            // own plays the synthesised one.
            if (s.clip == null && SoundSynth.IsKnown(s.name)) s.clip = SoundBank.Of(Context).Get(s.name);
            var channel = Object.AddComponent<AudioChannel>();
            channel.Clip = s.clip;
            channel.Pitch = s.pitch;
            channel.Loop = s.loop;
            channel.Volume = s.volume * master;
            s.source = channel;
        }
    }

    private Sound? Find(string name)
    {
        for (int i = 0; i < sounds.Length; i++)
            if (string.Equals(sounds[i].name, name, StringComparison.Ordinal)) return sounds[i];
        return null;
    }

    public void Play(string name) => Find(name)?.source?.Play();

    public void Stop(string name)
    {
        var source = Find(name)?.source;
        if (source != null && source.IsPlaying) source.Stop();
    }

    public void FadeIn(string name)
    {
        var s = Find(name);
        if (s == null) return;
        StartRoutine(fadeIn(s));
        s.source?.Play();
    }

    public void FadeOut(string name)
    {
        var s = Find(name);
        if (s == null) return;
        StartRoutine(fadeOut(s));
    }

    public void setBackgroundSound(bool isDefault, string name)
    {
        if (isDefault)
        {
            if (currentBackground.Length > 0 && currentBackground != name) Stop(currentBackground);
            int n = Random.Range(1, 3);
            currentBackground = string.Format("{0}{1}", AudioNames.backgroundMusic, n);
            Play(currentBackground);
            return;
        }
        if (currentBackground == name) return;
        Stop(currentBackground);
        currentBackground = name;
        Play(name);
    }

    /// <summary>Channel i belongs to entry i, because the channels were made in list order.</summary>
    public void ChangeVolume()
    {
        float master = SaveLoadManager.GetSoundVolume();
        var channels = Object.GetComponents<AudioChannel>();
        for (int i = 0; i < channels.Length && i < sounds.Length; i++) channels[i].Volume = sounds[i].volume * master;
    }

    // The master volume is left out while fading in, as the fade works on the entry's own volume.
    private IEnumerator fadeIn(Sound s)
    {
        float v = 0f;
        s.isFadingOut = false;
        s.isFadingIn = true;
        while (v < s.volume && s.isFadingIn)
        {
            v += FadeStep;
            if (s.source != null) s.source.Volume = v;
            yield return Wait.Seconds(FadeInterval);
        }
    }

    private IEnumerator fadeOut(Sound s)
    {
        s.isFadingOut = true;
        s.isFadingIn = false;
        while (s.source != null && s.source.Volume > 0f && s.isFadingOut)
        {
            s.source.Volume -= FadeStep;
            yield return Wait.Seconds(FadeInterval);
        }
    }
}
