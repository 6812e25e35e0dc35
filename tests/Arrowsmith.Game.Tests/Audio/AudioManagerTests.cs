/*
 * Runs the audio manager inside a loaded scene and checks volumes, playback by name, fades and
 * background switching. Each test hands its sound entries to a helper, which stores a master
 * volume if given and loads the scene. The tests then call the manager, advance game time where
 * needed, and read the entries' sources or the host's list of played clips.
 */
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Audio;

public class AudioManagerTests
{
    /// <summary>
    /// A silent clip at 44,100 samples a second, so the array length sets the duration: 1 second by
    /// default. Tests that depend on playback position rely on that length.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 1f) => new(name, new float[(int)(44100 * seconds)], 44100);

    private static (FlowHost game, AudioManager audio) Game(float? masterVolume = null, params Sound[] sounds)
    {
        var store = new MemoryStore();
        // The volume is stored before the host is built, so it is there when the manager starts.
        // With null the key stays unset.
        if (masterVolume is { } v) store.SetFloat("soundVolume", v);
        var game = new FlowHost(scene => scene.CreateObject("Audio").AddComponent<AudioManager>().sounds = sounds, store).Load("Merge Scene");
        return (game, game.Find<AudioManager>());
    }

    [Fact]
    public void Volumes_are_the_entry_volume_times_the_stored_master_volume()
    {
        var (game, audio) = Game(0.5f, new Sound { name = "pistol", volume = 0.8f, clip = Clip("pistol") });
        // 0.8 × 0.5 = 0.4. After the stored volume is raised to 1, ChangeVolume applies it to the
        // existing source, giving 0.8 × 1.
        Assert.Equal(0.4f, audio.sounds[0].source!.Volume, 5);

        SaveLoadManager.SetSoundVolume(1f);
        audio.ChangeVolume();
        Assert.Equal(0.8f, audio.sounds[0].source!.Volume, 5);
    }

    [Fact]
    public void Sounds_play_by_exact_name_restart_when_repeated_and_play_together()
    {
        var (game, audio) = Game(null,
            new Sound { name = "pistol", volume = 1f, clip = Clip("pistol") },
            new Sound { name = "close", volume = 1f, clip = Clip("close") });

        audio.Play("Pistol"); // names are case-sensitive
        audio.Play("nothing");
        Assert.Empty(game.Played);

        audio.Play("pistol");
        // Half of the one-second clip passes, so "pistol" is still playing when "close" starts,
        // and the later restart shows as a time of 0 instead of 0.5.
        game.StepSeconds(0.5f);
        audio.Play("close");
        Assert.True(audio.sounds[0].source!.IsPlaying);
        Assert.True(audio.sounds[1].source!.IsPlaying);
        audio.Play("pistol");
        Assert.Equal(0f, audio.sounds[0].source!.Time, 3);
        Assert.Equal(new[] { "pistol", "close", "pistol" }, game.Played);

        audio.Stop("close");
        Assert.False(audio.sounds[1].source!.IsPlaying);
    }

    [Fact]
    public void A_fade_in_steps_up_every_tenth_of_a_second_and_stops_at_the_first_step_past_the_volume()
    {
        // The volume lies between two steps on purpose: the fade goes 0.05, 0.10, 0.15 and ends
        // there, because 0.15 is the first value past 0.12. The clip loops since the test outlasts
        // its one second.
        var (game, audio) = Game(null, new Sound { name = "backgroundMusic1", volume = 0.12f, loop = true, clip = Clip("backgroundMusic1") });
        var source = audio.sounds[0].source!;
        audio.FadeIn("backgroundMusic1");
        Assert.Equal(0.05f, source.Volume, 4);
        Assert.True(source.IsPlaying);

        game.Context.Clock.TimeScale = 0f; // fades wait on game time
        game.StepSeconds(0.5f);
        Assert.Equal(0.05f, source.Volume, 4);

        game.Context.Clock.TimeScale = 1f;
        game.StepSeconds(1f);
        Assert.Equal(0.15f, source.Volume, 4);
        // The flag stays set after the fade in has reached its end; starting a fade out is what
        // clears it.
        Assert.True(audio.sounds[0].isFadingIn);

        audio.FadeOut("backgroundMusic1");
        Assert.False(audio.sounds[0].isFadingIn);
        game.StepSeconds(1f);
        // Accepts a value at or below zero, since the fade out also moves in steps and need not
        // land exactly on 0.
        Assert.True(source.Volume <= 0f);
    }

    [Fact]
    public void The_background_switch_plays_a_default_track_and_ignores_the_current_one()
    {
        var (game, audio) = Game(null,
            new Sound { name = "backgroundMusic1", clip = Clip("backgroundMusic1") },
            new Sound { name = "backgroundMusic2", clip = Clip("backgroundMusic2") },
            new Sound { name = "boss", clip = Clip("boss") });

        audio.setBackgroundSound(true, "");
        // Either numbered track is acceptable, so the test remembers the one chosen and later
        // checks that "boss" has stopped it.
        Assert.Matches("^backgroundMusic[12]$", audio.currentBackground);
        var first = audio.currentBackground;

        audio.setBackgroundSound(false, "boss");
        Assert.Equal("boss", audio.currentBackground);
        Assert.False(audio.sounds.First(s => s.name == first).source!.IsPlaying);
        // Asking for the current track again must leave the play count unchanged, so the music
        // does not restart.
        int played = game.Played.Count;
        audio.setBackgroundSound(false, "boss");
        Assert.Equal(played, game.Played.Count);
    }

    [Fact]
    public void An_entry_without_a_clip_plays_the_synthesised_sound_of_its_name()
    {
        // Neither entry has a clip. The first name is known to the synthesiser and gets one; the
        // second is not, so its source keeps a null clip and playing it adds nothing to the list.
        var (game, audio) = Game(null, new Sound { name = "revolverLoad2" }, new Sound { name = "no such sound" });
        Assert.Equal("revolverLoad2", audio.sounds[0].source!.Clip!.Name);
        Assert.Null(audio.sounds[1].source!.Clip);
        audio.Play("revolverLoad2");
        audio.Play("no such sound");
        Assert.Equal(new[] { "revolverLoad2" }, game.Played);
    }
}
