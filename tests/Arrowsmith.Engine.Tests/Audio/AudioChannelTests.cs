/*
 * Checks that an audio channel keeps its own account of what is playing, whether or not a device
 * is there. Fixture gives a channel with a quarter-second clip on a host of 0.05 s frames, so a
 * play lasts five frames at pitch 1. Tests step the host and read Time and IsPlaying, or plug in
 * RecordingBackend and compare the exact calls a device would get.
 */
using Arrowsmith.Engine;

namespace Arrowsmith.Engine.Tests.Audio;

public class AudioChannelTests
{
    /// <summary>
    /// Notes each call as text, so a test can compare order and content at once. Play and Stop read
    /// the clip's name, so the channel must have a clip by then.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        public bool IsAvailable => true;
        public void Play(AudioChannel c) => Calls.Add($"play {c.Clip!.Name}");
        public void Stop(AudioChannel c) => Calls.Add($"stop {c.Clip!.Name}");
        public void Update(AudioChannel c) => Calls.Add($"update {c.Volume} {c.Pitch}");
    }

    // A quarter-second clip on 0.05 s frames.
    private static (HeadlessHost Host, AudioChannel Channel) Fixture(IAudioBackend? backend = null)
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        if (backend != null) AudioOutput.Of(host.Context).Backend = backend;
        var channel = host.Scene.CreateObject("audio").AddComponent<AudioChannel>();
        // 11025 samples at 44100 a second are 0.25 s.
        channel.Clip = new AudioClip("beep", new float[11025], 44100);
        host.Step();
        return (host, channel);
    }

    [Fact]
    public void A_device_plugged_in_later_starts_the_channels_that_play_and_only_those()
    {
        var (host, music) = Fixture();
        music.Clip = new AudioClip("music", new float[11025], 44100);
        music.Loop = true;
        music.Play();
        var ended = host.Scene.CreateObject("ended").AddComponent<AudioChannel>();
        // 441 samples last 0.01 s, so this channel has run out by itself before the device
        // arrives.
        ended.Clip = new AudioClip("blip", new float[441], 44100);
        ended.Play();
        var stopped = host.Scene.CreateObject("stopped").AddComponent<AudioChannel>();
        stopped.Clip = new AudioClip("click", new float[11025], 44100);
        stopped.Play();
        stopped.Stop();
        host.Step(2);

        var device = new RecordingBackend();
        AudioOutput.Of(host.Context).PlugIn(device, host.Scene);

        Assert.Equal(new[] { "play music" }, device.Calls);
        Assert.Same(device, AudioOutput.Of(host.Context).Backend);
    }

    [Fact]
    public void Without_a_device_play_stop_and_is_playing_still_behave()
    {
        var (host, ch) = Fixture();
        Assert.False(AudioOutput.Of(host.Context).Backend.IsAvailable);
        Assert.False(ch.IsPlaying);

        ch.Play();
        host.Step(4);
        // Four frames are 0.2 s of the 0.25 s clip; two more bring it to 0.3 s and past its end.
        Assert.True(ch.IsPlaying);
        Assert.Equal(0.2f, ch.Time, 3);
        host.Step(2);
        Assert.False(ch.IsPlaying);

        ch.Play();
        ch.Stop();
        Assert.False(ch.IsPlaying);

        ch.Loop = true;
        ch.Play();
        host.Step(7);
        Assert.True(ch.IsPlaying);
        // Seven frames are 0.35 s, which wraps once at 0.25 s and leaves 0.1 s.
        Assert.Equal(0.1f, ch.Time, 3);
        // One entry for each of the three Play calls; the loop starting over adds none.
        Assert.Equal(new[] { "beep", "beep", "beep" }, AudioOutput.Of(host.Context).Played);
    }

    [Fact]
    public void Position_follows_real_time_and_pitch_even_while_the_game_is_paused()
    {
        var (host, ch) = Fixture();
        host.Clock.TimeScale = 0f;
        ch.Play();
        host.Step(2);
        ch.Pitch = 2f;
        host.Step(1);
        // 0.1 s at pitch 1, then 0.05 s at pitch 2.
        Assert.Equal(0.2f, ch.Time, 3);
        // Another 0.05 s at pitch 2 takes the position from 0.2 to 0.3 s, beyond the clip's end.
        host.Step(1);
        Assert.False(ch.IsPlaying);
    }

    [Fact]
    public void Replaying_restarts_the_clip_and_deactivating_the_object_stops_it()
    {
        var backend = new RecordingBackend();
        var (host, ch) = Fixture(backend);
        ch.Play();
        host.Step(3);
        ch.Play();
        Assert.Equal(0f, ch.Time);
        ch.Volume = 0.4f;
        ch.Object.SetActive(false);
        Assert.False(ch.IsPlaying);
        ch.Play();
        Assert.False(ch.IsPlaying);
        // Replaying stops the running sound before starting the new one, and the volume change
        // reaches the device at once. The last Play, on an inactive object, adds no call.
        Assert.Equal(new[] { "play beep", "stop beep", "play beep", "update 0.4 1", "stop beep" }, backend.Calls);
    }

    [Fact]
    public void Sixteen_bit_samples_become_floats_in_range_and_convert_back_exactly()
    {
        var clip = new AudioClip("pcm", new short[] { 0, short.MaxValue, short.MinValue, 16384 }, 8000);
        // Samples are divided by 32768, so the lowest value becomes exactly −1 and the highest
        // stays just below 1.
        Assert.Equal(new[] { 0f, 32767f / 32768f, -1f, 0.5f }, clip.Samples.ToArray());
        Assert.Equal(0.0005f, clip.Length);
        Assert.Equal(new short[] { 0, short.MaxValue, short.MinValue, 16384 }, clip.ToPcm16());
    }
}
