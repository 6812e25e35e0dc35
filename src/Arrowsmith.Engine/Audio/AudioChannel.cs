namespace Arrowsmith.Engine;

/// <summary>
/// Plays one clip at a time with a volume, pitch and loop flag. The play position follows real
/// time (sound does not slow with the time scale), so <see cref="IsPlaying"/> ends with the clip
/// whether or not a device exists. Deactivating or removing the object stops it.
/// </summary>
public sealed class AudioChannel : Behaviour
{
    private const float MinPitch = 0.05f, MaxPitch = 4f;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _playing;
    // Position is (now − _startReal) × pitch + _startOffset; a pitch change re-anchors it.
    private double _startReal;
    private double _startOffset;
    private AudioOutput? _output;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            if (_playing) Stop();
            _clip = value;
        }
    }

    public float Volume
    {
        get => _volume;
        set { _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; Changed(); }
    }

    /// <summary>Playback rate; clamped to 0.05..4.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float p = float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : 1f;
            if (_playing) { _startOffset = RawPosition(); _startReal = Now; }
            _pitch = p;
            Changed();
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            if (_playing && _loop) { _startOffset = Time; _startReal = Now; }
            _loop = value;
            Changed();
        }
    }

    public bool IsPlaying
    {
        get
        {
            if (!_playing) return false;
            if (_loop) return true;
            if (RawPosition() < _clip!.Length) return true;
            _playing = false;
            return false;
        }
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get
        {
            if (!IsPlaying) return 0f;
            double p = RawPosition();
            return (float)(_loop ? p % _clip!.Length : p);
        }
    }

    /// <summary>Starts the clip from its beginning (restarting it if it plays). Without a clip or while inactive, nothing happens.</summary>
    public void Play()
    {
        if (_clip == null || !IsActiveAndEnabled) return;
        var output = Output;
        if (_playing) output.Backend.Stop(this);
        _playing = true;
        _startReal = Now;
        _startOffset = 0;
        output.Record(_clip.Name);
        output.Backend.Play(this);
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        Output.Backend.Stop(this);
    }

    protected internal override void OnDisabled() => Stop();

    private AudioOutput Output => _output ??= AudioOutput.Of(Context);
    private double Now => Context.Clock.RealTimeAsDouble;
    private double RawPosition() => (Now - _startReal) * _pitch + _startOffset;

    private void Changed()
    {
        if (_playing) Output.Backend.Update(this);
    }
}
