namespace Arrowsmith.Engine;

/// <summary>
/// Makes every sound the game plays from code: short, soft-edged effects and two gentle music loops.
/// Numbered variants share a character and differ a little (pitch, timing), so repeats do not tire
/// the ear. The same name always gives the same samples.
/// </summary>
public static class SoundSynth
{
    public const int EffectRate = 44100;
    public const int MusicRate = 22050;

    private static readonly string[] _names = BuildNames();

    /// <summary>Every name the synthesiser knows, as the sound lists use them ("soundCreate0" ... "backgroundMusic2").</summary>
    public static IReadOnlyList<string> Names => _names;

    public static bool IsKnown(string name) => Array.IndexOf(_names, name) >= 0;

    public static AudioClip Create(string name)
    {
        var (prefix, variant) = Split(name);
        return prefix switch
        {
            "buttonClick" when variant < 0 => Effect(name, 0.09f, 0.55f, ButtonClick),
            "purchase" when variant < 0 => Effect(name, 0.5f, 0.7f, Purchase),
            "soundCreate" when variant is >= 0 and <= 5 => Effect(name, 0.18f, 0.7f, v => Plop(v, variant)),
            "metalSound" when variant is >= 0 and <= 1 => Effect(name, 0.4f, 0.6f, v => Metal(v, variant)),
            "revolverLoad" when variant is >= 0 and <= 3 => Effect(name, 0.25f, 0.65f, v => RevolverLoad(v, variant)),
            "close" when variant < 0 => Effect(name, 0.4f, 0.7f, Close),
            "pistol" when variant < 0 => Effect(name, 0.45f, 0.75f, Pistol),
            "freePush" when variant is >= 0 and <= 3 => Effect(name, 0.1f, 0.5f, v => FreePush(v, variant)),
            "refuse" when variant < 0 => Effect(name, 0.32f, 0.6f, Refuse),
            "backgroundMusic" when variant is 1 or 2 => Music.Create(name, variant),
            _ => throw new ArgumentException($"No sound is synthesised for '{name}'.", nameof(name)),
        };
    }

    private static string[] BuildNames()
    {
        var names = new List<string> { "buttonClick", "purchase", "close", "pistol", "refuse" };
        for (int i = 0; i <= 5; i++) names.Add($"soundCreate{i}");
        for (int i = 0; i <= 1; i++) names.Add($"metalSound{i}");
        for (int i = 0; i <= 3; i++) names.Add($"revolverLoad{i}");
        for (int i = 0; i <= 3; i++) names.Add($"freePush{i}");
        names.Add("backgroundMusic1");
        names.Add("backgroundMusic2");
        return names.ToArray();
    }

    /// <summary>"revolverLoad2" → ("revolverLoad", 2); a name without a trailing digit has variant −1.</summary>
    private static (string Prefix, int Variant) Split(string name)
    {
        if (name.Length > 1 && char.IsAsciiDigit(name[^1]) && !char.IsAsciiDigit(name[^2]))
            return (name[..^1], name[^1] - '0');
        return (name, -1);
    }

    private static AudioClip Effect(string name, float seconds, float peak, Action<SynthVoice> render)
    {
        int count = (int)(seconds * EffectRate);
        return AudioClip.Rendered(name, count, EffectRate, () =>
        {
            var voice = new SynthVoice(new float[count], EffectRate, name);
            render(voice);
            voice.Finish(peak, fadeEdges: true);
            return voice.Buffer;
        });
    }

    private static void ButtonClick(SynthVoice v)
    {
        v.Tone(0f, 0.08f, 1500f, 900f, 0.03f, 1f, 0.001f, 0.018f, [1f, 2f], [1f, 0.25f]);
        v.NoiseBurst(0f, 0.006f, 0.3f, 0.0005f, 0.002f, 4000f);
    }

    private static void Purchase(SynthVoice v)
    {
        // A bright two-note chime, fifth apart: reads as "gained something".
        ReadOnlySpan<float> bell = [1f, 2f, 3.01f];
        ReadOnlySpan<float> w = [1f, 0.4f, 0.18f];
        v.Tone(0f, 0.3f, 1046.5f, 1046.5f, 0f, 0.8f, 0.002f, 0.12f, bell, w);
        v.Tone(0.09f, 0.4f, 1568f, 1568f, 0f, 1f, 0.002f, 0.16f, bell, w);
        v.NoiseBurst(0f, 0.01f, 0.15f, 0.001f, 0.003f, 6000f);
    }

    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9, 12];

    private static void Plop(SynthVoice v, int variant)
    {
        // A bubble: the pitch rises fast as it pops; variants climb a pentatonic scale.
        float f = 330f * MathF.Pow(2f, Pentatonic[variant] / 12f);
        v.Tone(0f, 0.17f, f, f * 2.2f, 0.05f, 1f, 0.002f, 0.045f, [1f, 2f], [1f, 0.15f]);
    }

    private static void Metal(SynthVoice v, int variant)
    {
        // Struck metal: inharmonic partials, the higher ones short.
        float f = variant == 0 ? 900f : 1010f;
        v.Tone(0f, 0.38f, f, f, 0f, 1f, 0.0008f, 0.16f, [1f, 2.76f, 5.4f, 8.93f], [1f, 0.6f, 0.35f, 0.2f]);
        v.NoiseBurst(0f, 0.004f, 0.4f, 0.0003f, 0.0015f, 7000f);
    }

    private static void RevolverLoad(SynthVoice v, int variant)
    {
        // Click as the cylinder turns, then the clack of the round seating.
        float k = 1f + 0.045f * variant;
        float second = 0.065f + 0.012f * variant;
        v.NoiseBurst(0f, 0.008f, 0.5f, 0.0003f, 0.002f, 5000f);
        v.Sine(0f, 0.03f, 2500f * k, 0.5f, 0.0005f, 0.008f);
        v.NoiseBurst(second, 0.012f, 0.6f, 0.0003f, 0.003f, 3500f);
        v.Sine(second, 0.05f, 1600f * k, 0.5f, 0.0005f, 0.01f);
        v.Tone(second, 0.12f, 200f * k, 150f * k, 0.05f, 0.7f, 0.001f, 0.03f, [1f, 2f], [1f, 0.3f]);
    }

    private static void Close(SynthVoice v)
    {
        v.Tone(0f, 0.3f, 120f, 70f, 0.12f, 1f, 0.002f, 0.08f, [1f, 2f], [1f, 0.35f]);
        v.Tone(0.005f, 0.3f, 620f, 620f, 0f, 0.45f, 0.0008f, 0.1f, [1f, 2.76f, 5.4f], [1f, 0.5f, 0.25f]);
        v.NoiseBurst(0f, 0.012f, 0.5f, 0.0003f, 0.004f, 4000f);
    }

    private static void Pistol(SynthVoice v)
    {
        // A punchy, rounded shot: filtered crack, a falling body, a short soft tail.
        v.NoiseBurst(0f, 0.08f, 1f, 0.0005f, 0.02f, 3200f);
        v.Tone(0f, 0.25f, 170f, 45f, 0.12f, 0.9f, 0.001f, 0.07f, [1f, 2f], [1f, 0.3f]);
        v.NoiseBurst(0.01f, 0.4f, 0.18f, 0.01f, 0.12f, 900f);
    }

    private static void Refuse(SynthVoice v)
    {
        // A soft, low "uh-uh": two hollow notes stepping down, unmistakably "no" without being harsh.
        ReadOnlySpan<float> hollow = [1f, 3f, 5f];
        ReadOnlySpan<float> w = [1f, 0.3f, 0.12f];
        v.Tone(0f, 0.12f, 311f, 300f, 0f, 0.9f, 0.004f, 0.04f, hollow, w);
        v.Tone(0.15f, 0.16f, 233f, 220f, 0f, 1f, 0.004f, 0.06f, hollow, w);
    }

    private static void FreePush(SynthVoice v, int variant)
    {
        // The dry click of an empty chamber: the hammer, then a faint echo of the spring.
        float k = 1f - 0.05f * variant;
        v.Sine(0f, 0.025f, 3000f * k, 0.7f, 0.0003f, 0.006f);
        v.NoiseBurst(0f, 0.004f, 0.4f, 0.0002f, 0.0015f, 6000f);
        v.Sine(0.035f + 0.004f * variant, 0.03f, 2200f * k, 0.3f, 0.0003f, 0.006f);
    }
}
