/*
 * Checks that each scene load starts one background track and that the first track loops instead
 * of ending.
 */
namespace Arrowsmith.Game.Tests.Playthrough;

/// <summary>Every scene opens with one of the two background loops, and it keeps playing.</summary>
public sealed class MusicTests
{
    [Fact]
    public void The_merge_scene_and_the_fight_open_with_a_looping_background_track()
    {
        var game = new PlayDriver(seed: 5);
        game.Step(2);
        var first = Assert.Single(game.Played, name => name.StartsWith("backgroundMusic", StringComparison.Ordinal));
        Assert.Contains(first, new[] { "backgroundMusic1", "backgroundMusic2" });

        var audio = game.Scene.FindObjectOfType<AudioManager>()!;
        var track = Array.Find(audio.sounds, s => s.name == first)!;
        // Half a minute of game time, not of real time, as the host steps a fixed 60 fps clock.
        game.StepSeconds(30f);
        Assert.True(track.loop && track.source!.IsPlaying, $"{first} stopped");

        game.TapToStart();
        game.Context.LoadScene(InGameUI.FightScenePrefix + "0");
        game.Step(3);
        // The list of played clips carries over from scene to scene, so 2 means one track for
        // each.
        Assert.Equal(2, game.Played.Count(name => name.StartsWith("backgroundMusic", StringComparison.Ordinal)));
    }
}
