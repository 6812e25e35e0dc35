namespace Arrowsmith.Engine;

/// <summary>A mono sound: PCM samples in −1..1 at a sample rate. Immutable once made, so scenes share clips.</summary>
public sealed class AudioClip
{
    private float[]? _samples;
    // A long clip (a music loop) is rendered off the game's thread: its length is known at once, its
    // samples when the render is done, so a scene can start before twenty seconds of music exist.
    private readonly Task<float[]>? _rendering;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate is above zero.");
        if (samples.Length == 0) throw new ArgumentException($"Clip '{name}' has no samples.", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        _samples = (float[])samples.Clone();
    }

    /// <summary>From 16-bit samples, full scale ±32768.</summary>
    public AudioClip(string name, short[] samples, int sampleRate) : this(name, ToFloat(samples), sampleRate) { }

    private AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> render)
    {
        Name = name;
        SampleRate = sampleRate;
        _sampleCount = sampleCount;
        _rendering = Task.Run(() =>
        {
            var samples = render();
            if (samples.Length != sampleCount) throw new InvalidOperationException($"Clip '{name}' rendered {samples.Length} samples, not {sampleCount}.");
            return samples;
        });
    }

    /// <summary>
    /// A clip of a known length whose samples <paramref name="render"/> makes on a worker thread, started now.
    /// <see cref="IsReady"/> tells when they are there; reading them earlier waits for the render.
    /// </summary>
    public static AudioClip Rendered(string name, int sampleCount, int sampleRate, Func<float[]> render)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate is above zero.");
        if (sampleCount <= 0) throw new ArgumentOutOfRangeException(nameof(sampleCount), sampleCount, $"Clip '{name}' has no samples.");
        return new AudioClip(name, sampleCount, sampleRate, render);
    }

    private readonly int _sampleCount;

    public string Name { get; }
    public int SampleRate { get; }

    /// <summary>Whether the samples exist yet (always, except for a clip still rendering).</summary>
    public bool IsReady => _samples != null || _rendering!.IsCompleted;

    public ReadOnlySpan<float> Samples => _samples ??= _rendering!.GetAwaiter().GetResult();
    public int SampleCount => _samples?.Length ?? _sampleCount;
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>The largest absolute sample; below 1 means the clip never clips.</summary>
    public float Peak
    {
        get
        {
            float peak = 0f;
            foreach (var s in Samples) peak = MathF.Max(peak, MathF.Abs(s));
            return peak;
        }
    }

    /// <summary>16-bit samples for a device that wants them.</summary>
    public short[] ToPcm16()
    {
        var samples = Samples;
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * 32768f), short.MinValue, short.MaxValue);
        return pcm;
    }

    private static float[] ToFloat(short[] samples)
    {
        var f = new float[samples.Length];
        for (int i = 0; i < f.Length; i++) f[i] = samples[i] / 32768f;
        return f;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
