namespace Arrowsmith.Engine.Tests.UI;

/// <summary>
/// Generated pictures and synthesised sounds are made only when someone wants them, unless the
/// window asked for them ahead: a game without a window or a sound device makes none.
/// </summary>
public class MadeWhenWantedTests
{
    // Nothing started the work ahead, so the first reader does it on its own thread.

    [Fact]
    public void A_generated_picture_is_painted_only_when_its_pixels_are_wanted()
    {
        int paintedOn = -1;
        var sprite = Sprite.Generate("probe", 2, 2, (_, _) =>
        {
            paintedOn = Environment.CurrentManagedThreadId;
            return Color.Red;
        });
        Assert.Equal(2, sprite.Width);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, sprite.Rgba[..4].ToArray());
        Assert.Equal(Environment.CurrentManagedThreadId, paintedOn);
        Assert.True(sprite.IsReady);
    }

    [Fact]
    public void A_made_sound_is_rendered_only_when_its_samples_are_wanted()
    {
        int renderedOn = -1, renders = 0;
        var clip = AudioClip.Rendered("probe", 3, 100, () =>
        {
            renderedOn = Environment.CurrentManagedThreadId;
            renders++;
            return new[] { 0.1f, 0.2f, 0.3f };
        });
        Assert.Equal(0.03f, clip.Length, 5);
        Assert.Equal(0.3f, clip.Peak, 5);
        Assert.Equal(0.3f, clip.Peak, 5);
        Assert.Equal(Environment.CurrentManagedThreadId, renderedOn);
        Assert.Equal(1, renders);
    }

    [Fact]
    public void Every_synthesised_effect_waits_to_be_wanted_and_then_sounds()
    {
        var clip = SoundSynth.Create("pistol");
        Assert.True(clip.Length > 0.4f);
        Assert.InRange(clip.Peak, 0.5f, 1f);
    }

    [Fact]
    public void A_shared_picture_is_made_once_for_its_name_and_variant()
    {
        int made = 0;
        Color Paint(float u, float v) { Interlocked.Increment(ref made); return Color.White; }
        var a = Sprite.Shared("shared probe", 1, 1, Paint, "one");
        Assert.Same(a, Sprite.Shared("shared probe", 1, 1, Paint, "one"));
        Assert.NotSame(a, Sprite.Shared("shared probe", 1, 1, Paint, "two"));
        Assert.Equal("shared probe", a.Name);
        _ = a.Rgba[0];
        _ = Sprite.Shared("shared probe", 1, 1, Paint, "one").Rgba[0];
        Assert.Equal(1, made);
    }
}
