using Arrowsmith.Engine;
using Raylib_cs;

namespace Arrowsmith.Desktop.Audio;

// The game has a Sound type of its own in the global namespace.
using Sound = Raylib_cs.Sound;

/// <summary>
/// The engine's audio channels through raylib's audio device. Each clip is uploaded once; a
/// channel that plays gets a voice of its own: a sound alias for a one-shot, a music stream for a
/// loop (streams wrap without a gap, where re-triggering a sound would leave a frame of silence).
/// <see cref="Pump"/> runs once a frame: it feeds the streams, re-triggers a one-shot that was
/// switched to looping, and hands back the voices of clips that have ended, so the device's state
/// follows the channels' own.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Logged once per run, when the mix first carries sound, with the clip started last.</summary>
    public const string SoundConfirmedLine = "Sound reaching the device: ";
    /// <summary>Logged once per run, when a music stream's play position is first seen moving.</summary>
    public const string MusicConfirmedLine = "Music streaming on the device: ";

    private readonly GameLog _log;
    private readonly Dictionary<AudioClip, ClipUpload> _uploads = new();
    private readonly Dictionary<AudioChannel, Voice> _byChannel = new();
    private readonly List<Voice> _active = new();
    private readonly Stack<Voice> _spare = new();
    // Channels asked to play a clip that is still rendering (the music loops at start-up): they join
    // in on the first frame the clip is ready, if they still want to play.
    private readonly List<AudioChannel> _waiting = new();
    private bool _soundConfirmed, _musicConfirmed;
    private string? _lastStarted;

    public RaylibAudioBackend(GameLog log)
    {
        _log = log;
        MixListener.Attach();
    }

    public bool IsAvailable => true;

    public void Play(AudioChannel channel)
    {
        if (channel.Clip is not { } clip) return;
        Release(channel);
        if (!clip.IsReady)
        {
            if (!_waiting.Contains(channel)) _waiting.Add(channel);
            return;
        }
        var upload = Upload(clip);
        if (!upload.IsValid) return;
        var voice = _spare.Count > 0 ? _spare.Pop() : new Voice();
        voice.Channel = channel;
        voice.Upload = upload;
        voice.Loop = channel.Loop;
        voice.IsStream = false;
        if (channel.Loop)
        {
            var music = upload.OpenStream();
            if (Raylib.IsMusicValid(music))
            {
                music.Looping = true;
                voice.Music = music;
                voice.IsStream = true;
            }
        }
        if (!voice.IsStream) voice.Sound = upload.TakeSound();
        Apply(voice, channel);
        if (voice.IsStream) Raylib.PlayMusicStream(voice.Music);
        else Raylib.PlaySound(voice.Sound);
        _byChannel[channel] = voice;
        _active.Add(voice);

        _lastStarted = clip.Name;
    }

    public void Stop(AudioChannel channel)
    {
        _waiting.Remove(channel);
        Release(channel);
    }

    public void Update(AudioChannel channel)
    {
        if (!_byChannel.TryGetValue(channel, out var voice)) return;
        voice.Loop = channel.Loop;
        if (voice.IsStream) voice.Music.Looping = channel.Loop;
        Apply(voice, channel);
    }

    /// <summary>Once a frame, on the window's thread.</summary>
    public void Pump()
    {
        for (int i = _waiting.Count - 1; i >= 0; i--)
        {
            var channel = _waiting[i];
            if (channel.Clip is { IsReady: false }) continue;
            _waiting.RemoveAt(i);
            if (channel.IsPlaying && !channel.IsDestroyed) Play(channel);
        }
        if (!_soundConfirmed && _lastStarted != null && MixListener.Heard)
        {
            _soundConfirmed = true;
            _log.Info(SoundConfirmedLine + _lastStarted);
        }
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var voice = _active[i];
            if (voice.IsStream)
            {
                Raylib.UpdateMusicStream(voice.Music);
                if (!_musicConfirmed && Raylib.GetMusicTimePlayed(voice.Music) > 0f)
                {
                    _musicConfirmed = true;
                    _log.Info(MusicConfirmedLine + voice.Upload!.Clip.Name);
                }
                if (!Raylib.IsMusicStreamPlaying(voice.Music)) Finish(i);
            }
            else if (!Raylib.IsSoundPlaying(voice.Sound))
            {
                if (voice.Loop) Raylib.PlaySound(voice.Sound);
                else Finish(i);
            }
        }
    }

    private static void Apply(Voice voice, AudioChannel channel)
    {
        if (voice.IsStream)
        {
            Raylib.SetMusicVolume(voice.Music, channel.Volume);
            Raylib.SetMusicPitch(voice.Music, channel.Pitch);
        }
        else
        {
            Raylib.SetSoundVolume(voice.Sound, channel.Volume);
            Raylib.SetSoundPitch(voice.Sound, channel.Pitch);
        }
    }

    private ClipUpload Upload(AudioClip clip)
    {
        if (!_uploads.TryGetValue(clip, out var upload))
            _uploads[clip] = upload = new ClipUpload(clip);
        return upload;
    }

    private void Release(AudioChannel channel)
    {
        if (!_byChannel.TryGetValue(channel, out var voice)) return;
        Finish(_active.IndexOf(voice));
    }

    private void Finish(int index)
    {
        var voice = _active[index];
        _active[index] = _active[^1];
        _active.RemoveAt(_active.Count - 1);
        _byChannel.Remove(voice.Channel!);
        if (voice.IsStream)
        {
            Raylib.StopMusicStream(voice.Music);
            Raylib.UnloadMusicStream(voice.Music);
        }
        else voice.Upload!.ReturnSound(voice.Sound);
        voice.Channel = null;
        voice.Upload = null;
        _spare.Push(voice);
    }

    public void Dispose()
    {
        MixListener.Detach();
        _waiting.Clear();
        while (_active.Count > 0) Finish(_active.Count - 1);
        foreach (var upload in _uploads.Values) upload.Dispose();
        _uploads.Clear();
    }

    private sealed class Voice
    {
        public AudioChannel? Channel;
        public ClipUpload? Upload;
        public bool IsStream;
        public bool Loop;
        public Sound Sound;
        public Music Music;
    }
}
