namespace Arrowsmith.Engine;

/// <summary>A mono sound: PCM samples in −1..1 at a sample rate. Immutable once made, so scenes share clips.</summary>
public sealed class AudioClip
{
    private float[]? _samples;
    // A made clip (every synthesised sound) knows its length at once and its samples only once they
    // are rendered: on a worker as soon as it is made where a device will play it (a scene can start
    // before twenty seconds of music exist), else only if someone reads them, so a game without a
    // sound device (headless) never synthesises a sound.
    private readonly Func<float[]>? _render;
    private Task<float[]>? _rendering;
    private readonly object _gate = new();

    /// <summary>Made clips start rendering on a worker as soon as they are made (a window with a sound device sets this); else when first wanted.</summary>
    public static bool RenderAhead { get; set; }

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
        _render = () =>
        {
            var samples = render();
            if (samples.Length != sampleCount) throw new InvalidOperationException($"Clip '{name}' rendered {samples.Length} samples, not {sampleCount}.");
            return samples;
        };
        if (RenderAhead) BeginRendering();
    }

    /// <summary>Starts rendering the samples on a worker, if they are not there or on their way.</summary>
    public void BeginRendering()
    {
        if (_samples != null || _render == null) return;
        lock (_gate) _rendering ??= Task.Run(_render);
    }

    /// <summary>
    /// A clip of a known length whose samples <paramref name="render"/> makes: on a worker thread
    /// started now with <see cref="RenderAhead"/>, else when first asked for. <see cref="IsReady"/>
    /// tells when they are there (asking starts the render on a worker); reading them earlier waits
    /// for the render, or renders them on the reader's thread if nothing started it.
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
    public bool IsReady
    {
        get
        {
            if (_samples != null) return true;
            BeginRendering();
            return _rendering!.IsCompleted;
        }
    }

    public ReadOnlySpan<float> Samples => _samples ??= Rendered();

    private float[] Rendered()
    {
        Task<float[]>? rendering;
        lock (_gate) rendering = _rendering;
        return rendering != null ? rendering.GetAwaiter().GetResult() : _render!();
    }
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
