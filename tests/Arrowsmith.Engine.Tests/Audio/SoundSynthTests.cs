/*
 * Asks the sound synthesiser for clips by name and measures the samples it returns. The Sounds
 * table feeds the per-clip test with a name and a length range in seconds, and the test of names
 * compares that same table with SoundSynth.Names, so a sound added to the synthesiser needs a row
 * here as well. The other tests compare clips with one another: numbered variants must differ, and
 * two requests for one name must match sample for sample.
 */
using Arrowsmith.Engine;

namespace Arrowsmith.Engine.Tests.Audio;

public class SoundSynthTests
{
    // The names the game's sound lists use; a missing or misspelt one is a silent game event.
    public static TheoryData<string, float, float> Sounds => new()
    {
        { "buttonClick", 0.03f, 0.2f }, { "purchase", 0.2f, 1f }, { "close", 0.1f, 1f }, { "pistol", 0.1f, 1f }, { "refuse", 0.2f, 0.6f },
        { "soundCreate0", 0.05f, 0.5f }, { "soundCreate1", 0.05f, 0.5f }, { "soundCreate2", 0.05f, 0.5f },
        { "soundCreate3", 0.05f, 0.5f }, { "soundCreate4", 0.05f, 0.5f }, { "soundCreate5", 0.05f, 0.5f },
        { "metalSound0", 0.1f, 1f }, { "metalSound1", 0.1f, 1f },
        { "revolverLoad0", 0.1f, 0.5f }, { "revolverLoad1", 0.1f, 0.5f }, { "revolverLoad2", 0.1f, 0.5f }, { "revolverLoad3", 0.1f, 0.5f },
        { "freePush0", 0.03f, 0.2f }, { "freePush1", 0.03f, 0.2f }, { "freePush2", 0.03f, 0.2f }, { "freePush3", 0.03f, 0.2f },
        { "backgroundMusic1", 4f, 40f }, { "backgroundMusic2", 4f, 40f },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_sound_the_game_plays_is_audible_of_its_length_and_never_clips(string name, float minSeconds, float maxSeconds)
    {
        var clip = SoundSynth.Create(name);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.InRange(clip.Peak, 0.3f, 0.95f);
        var s = clip.Samples;
        // Root mean square over the whole clip, because one loud sample is enough to pass the peak
        // check. A single 0.9 among 44100 otherwise silent samples gives about 0.004 and fails
        // here.
        double energy = 0;
        foreach (var x in s) energy += x * x;
        Assert.True(Math.Sqrt(energy / s.Length) > 0.01, "the clip is too quiet to hear");
        // A loop goes from its last sample straight back to its first, so those two need only lie
        // close together; a one-shot has silence on either side and must be near zero at both
        // ends.
        if (name.StartsWith("backgroundMusic"))
            Assert.True(MathF.Abs(s[^1] - s[0]) < 0.05f, "the loop must join without a jump");
        else
            Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, "a one-shot starts and ends in silence, without a click");
    }

    [Fact]
    public void The_synthesiser_knows_exactly_the_table_of_names()
    {
        // Both sides are sorted by ordinal value, so order does not matter but a missing, extra or
        // repeated name fails.
        var expected = Sounds.Select(row => (string)row[0]).OrderBy(n => n, StringComparer.Ordinal);
        Assert.Equal(expected, SoundSynth.Names.OrderBy(n => n, StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("soundCreate", 6)]
    [InlineData("metalSound", 2)]
    [InlineData("revolverLoad", 4)]
    [InlineData("freePush", 4)]
    public void Numbered_variants_differ_from_one_another(string prefix, int count)
    {
        var clips = Enumerable.Range(0, count).Select(i => SoundSynth.Create(prefix + i).Samples.ToArray()).ToArray();
        for (int a = 0; a < count; a++)
            for (int b = a + 1; b < count; b++)
            {
                // Variants may differ in length; only the stretch they share is compared, so a
                // longer tail alone does not count as a difference.
                int n = Math.Min(clips[a].Length, clips[b].Length);
                float diff = 0f;
                for (int i = 0; i < n; i++) diff = MathF.Max(diff, MathF.Abs(clips[a][i] - clips[b][i]));
                Assert.True(diff > 0.05f, $"{prefix}{a} and {prefix}{b} sound the same");
            }
    }

    [Fact]
    public void The_same_name_gives_the_same_samples_and_unknown_names_are_refused()
    {
        Assert.True(SoundSynth.Create("pistol").Samples.SequenceEqual(SoundSynth.Create("pistol").Samples));
        Assert.Throws<ArgumentException>(() => SoundSynth.Create("soundCreate6"));
        Assert.Throws<ArgumentException>(() => SoundSynth.Create("soundCreate 0"));
        Assert.Throws<ArgumentException>(() => SoundSynth.Create("backgroundMusic"));
    }
}
