namespace Arrowsmith.Engine;

/// <summary>
/// Small building blocks for synthesised sounds, writing into a sample buffer. Every voice adds to
/// what is there, so a sound is a few calls; indices wrap when asked, which makes loops seamless.
/// </summary>
internal sealed class SynthVoice
{
    private uint _noise;

    public SynthVoice(float[] buffer, int sampleRate, string seedName)
    {
        Buffer = buffer;
        Rate = sampleRate;
        // FNV-1a: the same name always gives the same noise, in every process.
        uint h = 2166136261;
        foreach (char c in seedName) { h ^= c; h *= 16777619; }
        _noise = h | 1;
    }

    public float[] Buffer { get; }
    public int Rate { get; }
    public bool Wrap { get; set; }

    /// <summary>White noise in −1..1 from a seeded xorshift.</summary>
    public float Noise()
    {
        _noise ^= _noise << 13; _noise ^= _noise >> 17; _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue) * 2f - 1f;
    }

    public float Random01() => (Noise() + 1f) * 0.5f;

    /// <summary>
    /// A decaying tone whose pitch glides exponentially from <paramref name="f0"/> to <paramref name="f1"/>
    /// over <paramref name="glide"/> seconds, with overtones at the given ratios and weights.
    /// </summary>
    public void Tone(float start, float duration, float f0, float f1, float glide, float amp, float attack, float decay,
        ReadOnlySpan<float> ratios, ReadOnlySpan<float> weights)
    {
        int s0 = (int)(start * Rate), n = (int)(duration * Rate);
        Span<float> phase = stackalloc float[ratios.Length];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float f = glide > 0f ? f0 * MathF.Pow(f1 / f0, MathF.Min(t / glide, 1f)) : f0;
            float env = Envelope(t, duration, attack, decay);
            float v = 0f;
            for (int k = 0; k < ratios.Length; k++)
            {
                phase[k] += 2f * MathF.PI * f * ratios[k] / Rate;
                if (phase[k] > 2f * MathF.PI) phase[k] -= 2f * MathF.PI;
                // Higher partials die away faster, as in struck metal or plucked strings.
                v += weights[k] * MathF.Sin(phase[k]) * MathF.Exp(-t * (k * 0.6f) / decay);
            }
            Add(s0 + i, v * env * amp);
        }
    }

    public void Sine(float start, float duration, float freq, float amp, float attack, float decay) =>
        Tone(start, duration, freq, freq, 0f, amp, attack, decay, [1f], [1f]);

    /// <summary>A burst of noise smoothed by a one-pole low-pass at <paramref name="cutoff"/> Hz.</summary>
    public void NoiseBurst(float start, float duration, float amp, float attack, float decay, float cutoff)
    {
        int s0 = (int)(start * Rate), n = (int)(duration * Rate);
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate), lp = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            lp += a * (Noise() - lp);
            Add(s0 + i, lp * Envelope(t, duration, attack, decay) * amp);
        }
    }

    /// <summary>
    /// For one-shots, fades the first and last moments so nothing clicks; then scales to
    /// <paramref name="peak"/>, so the loudest sample is exactly that and never full scale.
    /// </summary>
    public void Finish(float peak, bool fadeEdges)
    {
        var b = Buffer;
        if (fadeEdges)
        {
            int head = Math.Min(b.Length / 8, Rate / 4000), tail = Math.Min(b.Length / 4, Rate / 200);
            for (int i = 0; i < head; i++) b[i] *= i / (float)head;
            for (int i = 0; i < tail; i++) b[b.Length - 1 - i] *= i / (float)tail;
        }
        float max = 0f;
        for (int i = 0; i < b.Length; i++) max = MathF.Max(max, MathF.Abs(b[i]));
        float k = max > 0f ? peak / max : 0f;
        for (int i = 0; i < b.Length; i++) b[i] *= k;
    }

    private static float Envelope(float t, float duration, float attack, float decay)
    {
        float rise = attack > 0f ? MathF.Min(t / attack, 1f) : 1f;
        // Fade the last 10 % so a voice never stops on a step.
        float tail = MathF.Min(1f, (duration - t) / (duration * 0.1f + 1e-4f));
        return rise * MathF.Exp(-t / decay) * MathF.Max(tail, 0f);
    }

    private void Add(int index, float v)
    {
        var b = Buffer;
        if ((uint)index < (uint)b.Length) b[index] += v;
        else if (Wrap) b[((index % b.Length) + b.Length) % b.Length] += v;
    }
}
