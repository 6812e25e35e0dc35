namespace Arrowsmith.Engine;

internal static class Music
{
    // Chords as semitones above C of the root; each bar holds one chord.
    private static readonly int[][] Major = [[0, 4, 7], [7, 11, 14], [9, 12, 16], [5, 9, 12]];   // C G Am F
    private static readonly int[][] Minor = [[9, 12, 16], [5, 9, 12], [0, 4, 7], [7, 11, 14]];   // Am F C G

    /// <summary>
    /// Eight bars looping seamlessly: a soft pad, a plucked bass on beats one and three, a bell melody
    /// from the chord's notes and a quiet shaker. Voices that ring past the end wrap to the start.
    /// </summary>
    /// <remarks>
    /// The loop takes a fifth of a second to render, so it is rendered off the game's thread: a scene
    /// that opens with it starts at once and its music joins in when ready.
    /// </remarks>
    public static AudioClip Create(string name, int variant)
    {
        float bpm = variant == 1 ? 100f : 92f;
        float bar = 60f / bpm * 4f;
        int count = (int)MathF.Round(bar * Bars * SoundSynth.MusicRate);
        return AudioClip.Rendered(name, count, SoundSynth.MusicRate, () => Render(name, variant, bpm, count));
    }

    private const int Bars = 8;

    private static float[] Render(string name, int variant, float bpm, int count)
    {
        var chords = variant == 1 ? Major : Minor;
        float beat = 60f / bpm, bar = beat * 4f;
        const int bars = Bars;
        int rate = SoundSynth.MusicRate;
        var voice = new SynthVoice(new float[count], rate, name) { Wrap = true };

        for (int b = 0; b < bars; b++)
        {
            var chord = chords[b % chords.Length];
            float t0 = b * bar;
            foreach (int note in chord)
                voice.Tone(t0, bar + 0.5f, Hz(48 + note), Hz(48 + note), 0f, 0.11f, 0.35f, 6f, [1f, 2f, 3f], [1f, 0.25f, 0.08f]);
            for (int beatInBar = 0; beatInBar < 4; beatInBar += 2)
                voice.Tone(t0 + beatInBar * beat, beat * 1.8f, Hz(36 + chord[0] % 12), Hz(36 + chord[0] % 12), 0f, 0.3f, 0.01f, 0.4f,
                    [1f, 2f, 3f], [1f, 0.45f, 0.15f]);
            for (int step = 0; step < 8; step++)
            {
                float t = t0 + step * beat / 2f;
                if (step % 2 == 1) voice.NoiseBurst(t, 0.05f, 0.035f, 0.004f, 0.015f, 5000f);
                // The melody moves on beats, sometimes on the off-beat, and rests now and then.
                bool onBeat = step % 2 == 0;
                float roll = voice.Random01();
                if (!(onBeat ? roll < 0.8f : roll < 0.25f)) continue;
                int pick = (int)(voice.Random01() * 2.999f);
                int octave = voice.Random01() < 0.3f ? 72 : 60;
                int n = octave + chord[pick] % 12;
                voice.Tone(t, beat * 1.5f, Hz(n), Hz(n), 0f, 0.16f, 0.005f, 0.3f, [1f, 2f, 4.01f], [1f, 0.3f, 0.1f]);
            }
        }
        voice.Finish(0.5f, fadeEdges: false);
        return voice.Buffer;
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
