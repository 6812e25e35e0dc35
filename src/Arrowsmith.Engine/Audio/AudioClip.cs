namespace Arrowsmith.Engine;

/// <summary>A mono sound: PCM samples in −1..1 at a sample rate. Immutable once made, so scenes share clips.</summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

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

    public string Name { get; }
    public int SampleRate { get; }
    public ReadOnlySpan<float> Samples => _samples;
    public int SampleCount => _samples.Length;
    public float Length => _samples.Length / (float)SampleRate;

    /// <summary>The largest absolute sample; below 1 means the clip never clips.</summary>
    public float Peak
    {
        get
        {
            float peak = 0f;
            foreach (var s in _samples) peak = MathF.Max(peak, MathF.Abs(s));
            return peak;
        }
    }

    /// <summary>16-bit samples for a device that wants them.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[_samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Clamp((int)MathF.Round(_samples[i] * 32768f), short.MinValue, short.MaxValue);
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
