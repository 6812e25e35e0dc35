/*
 * Checks clips whose samples are rendered in the background: length and sample count are known at
 * once, while reading Samples waits for the render and brings out its fault.
 */
using Arrowsmith.Engine;

namespace Arrowsmith.Engine.Tests.Audio;

public class RenderedClipTests
{
    [Fact]
    public void A_clip_rendered_off_the_thread_knows_its_length_at_once_and_gives_the_rendered_samples()
    {
        // Holds the render back, so that IsReady is surely false at first. It must be set before
        // Samples is read, or that read would wait for ever.
        using var gate = new ManualResetEventSlim();
        var clip = AudioClip.Rendered("loop", 4, 8000, () =>
        {
            gate.Wait();
            return new[] { 0f, 0.5f, -0.5f, 0.25f };
        });
        Assert.False(clip.IsReady);
        Assert.Equal(0.0005f, clip.Length);
        Assert.Equal(4, clip.SampleCount);
        gate.Set();
        Assert.Equal(new[] { 0f, 0.5f, -0.5f, 0.25f }, clip.Samples.ToArray());
        Assert.True(clip.IsReady);
    }

    [Fact]
    public void A_render_of_the_wrong_length_is_a_fault_not_a_shorter_clip()
    {
        var clip = AudioClip.Rendered("short", 10, 8000, () => new float[3]);
        Assert.Throws<InvalidOperationException>(() => clip.Samples.ToArray());
    }

    [Fact]
    public void The_music_loops_are_rendered_in_the_background_and_come_out_the_same_every_time()
    {
        // Two separate clips of one name, so equal samples show a repeatable render.
        var a = SoundSynth.Create("backgroundMusic1");
        var b = SoundSynth.Create("backgroundMusic1");
        Assert.Equal(a.SampleCount, a.Samples.Length);
        Assert.True(a.Samples.SequenceEqual(b.Samples));
    }
}
