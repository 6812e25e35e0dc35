using Arrowsmith.Desktop.Audio;
using Arrowsmith.Desktop.Tests.Support;

namespace Arrowsmith.Desktop.Tests.Window;

/// <summary>The window's sound through ALSA: real playback into the null device, and a silent run where no device opens.</summary>
[Collection("Window")]
public sealed class SoundTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("arrowsmith-sound-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>An ALSA configuration whose default device is <paramref name="pcm"/>.</summary>
    private Dictionary<string, string?> Alsa(string pcm)
    {
        var conf = Path.Combine(_dir, "asound.conf");
        File.WriteAllText(conf, "pcm.!default { " + pcm + " }\n");
        // A sound server on a developer's desktop would be tried before ALSA; keep it out of the way.
        return new() { ["ALSA_CONFIG_PATH"] = conf, ["PULSE_SERVER"] = "unix:/nonexistent", ["JACK_NO_START_SERVER"] = "1" };
    }

    private ProgramRun RunSoundCheck(Dictionary<string, string?> env) =>
        DesktopProgram.RunWindowed(new[] { "--scene", "Sound Check", "--frames", "90", "--data-dir", _dir }, env);

    [WindowFact]
    public void With_a_device_a_one_shot_plays_and_a_music_loop_streams()
    {
        var run = RunSoundCheck(Alsa("type null"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Sound device open.", run.Stdout);
        Assert.Contains(RaylibAudioBackend.SoundConfirmedLine, run.Stdout);
        // The stream's play position moved: the device pulled the in-memory WAV through the mixer.
        Assert.Contains(RaylibAudioBackend.MusicConfirmedLine + "backgroundMusic1", run.Stdout);
    }

    [WindowFact]
    public void Without_a_device_one_line_says_the_game_runs_silent_and_it_runs_on()
    {
        var run = RunSoundCheck(Alsa("type hw card 97"));

        Assert.True(run.ExitCode == 0, run.ToString());
        var silent = run.Stdout.Split('\n').Count(l => l.Contains("runs silent", StringComparison.Ordinal));
        Assert.Equal(1, silent);
        Assert.DoesNotContain("on the device", run.Stdout);
        Assert.DoesNotContain("ALSA", run.Stdout + run.Stderr);
    }
}
