/*
 * Opens each fight scene directly from a prepared save, checks the arrows on the gun, then
 * completes the level and returns to the board. AssertArrow compares one chamber with the saved
 * level by value, text and visible model.
 */
using System.Globalization;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Playthrough;

/// <summary>Each of the four fight scenes, loaded with a saved gun: the arrows come back and the level flow runs.</summary>
public sealed class FightSceneTests
{
    public static TheoryData<int> Variants => new() { 0, 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Variants))]
    public void A_fight_scene_restores_the_gun_and_wins_into_the_board(int variant)
    {
        // Chambers 0 and 5 get saved levels and the others no entry, so chamber 1 can show that a
        // missing entry leaves the socket empty.
        var store = new MemoryStore();
        store.SetInt("originalLevel", variant);
        store.SetInt("SetBulletLevelOnGunID0", 4);
        store.SetInt("SetBulletLevelOnGunID5", 12);
        var game = new PlayDriver(store);
        var name = "Merge Scene Fight " + variant.ToString(CultureInfo.InvariantCulture);
        game.Context.ReplaceScene(name);
        game.Step();

        AssertArrow(game, 0, 4);
        AssertArrow(game, 5, 12);
        Assert.Equal(0, MergePlaythroughTests.FindGunSlot(game.Scene, 1).targetBulletSlote.ChildCount);

        game.TapToStart();
        // The C key completes the level without a fight.
        game.Host.PressKey("C");
        game.StepSeconds(1.5f);
        Assert.True(game.Scene.Find("Level Complete")!.ActiveInHierarchy);
        game.Tap(game.View.PanelButton!.Value);
        game.WaitForScene("Merge Scene");
        // The level counter goes up by one and does not wrap, so variant 3 leaves 4.
        Assert.Equal(variant + 1, game.Store.GetInt("originalLevel"));
    }

    private static void AssertArrow(PlayDriver game, int id, int level)
    {
        var socket = MergePlaythroughTests.FindGunSlot(game.Scene, id).targetBulletSlote;
        // Single requires exactly one arrow, so a duplicate in the socket fails as well as a
        // missing one.
        var arrow = Assert.Single(socket.Object.GetComponentsInChildren<BulletMovement>());
        Assert.Equal(level, arrow.arrowValue);
        Assert.Equal(level.ToString(CultureInfo.InvariantCulture), arrow.textBullet!.Text);
        // Levels past the last look wear the last one.
        int shown = Array.FindIndex(arrow.bullets, m => m.ActiveSelf);
        // Levels count from 1 and models from 0, so level 4 shows index 3 if there are at least
        // four looks. If no model is active, FindIndex returns -1 and the check fails.
        Assert.Equal(Math.Min(level, ArrowLooks.Count) - 1, shown);
    }
}
