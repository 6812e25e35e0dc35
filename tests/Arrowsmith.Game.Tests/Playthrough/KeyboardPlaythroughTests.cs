using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Playthrough;

/// <summary>The whole loop with the keyboard alone: no pointer event from the fresh install to the claimed prize.</summary>
public sealed class KeyboardPlaythroughTests
{
    [Fact]
    public void A_fresh_install_is_played_through_a_lesson_a_fight_and_a_claim_by_keys_alone()
    {
        var game = new PlayDriver(seed: 3);
        var keys = new KeyDriver(game);
        var pointer = game.Host.Pointer.Position;
        Assert.False(keys.Ring.Shown, "the ring waits for the first key");

        // Enter on the start veil does what a tap does.
        keys.Press("Enter");
        Assert.True(game.Ui.levelStarted, "Enter should start the level");
        Assert.True(keys.Ring.Shown);
        Assert.Equal(game.Player!.buyButton, keys.Ring.FocusedWorld);

        // X with an empty gun is refused as a tap on FIRE is.
        keys.Press("X");
        Assert.Equal("Load an arrow first", game.Player.fireRefusal!.ShownMessage);
        Assert.False(game.Player.fireCanPlay);

        // The buy lesson: three arrows. The merge lesson: one onto another.
        for (int i = 0; i < 3; i++)
        {
            keys.Press("B");
            game.Settle();
        }
        Assert.Equal(3, game.BoardLevels().Count(l => l == 1));
        Assert.True(game.Store.GetInt("_tutorial" + TutorialManager.BuyLesson) == 1, "three arrows bought should teach buying");
        int a = Array.IndexOf(game.BoardLevels(), 1), b = Array.LastIndexOf(game.BoardLevels(), 1);
        keys.Carry(game.View.BoardSlotPoint(a), game.View.BoardSlotPoint(b), "the first arrow");
        Assert.Equal(1, game.BoardLevels().Count(l => l == 2));
        game.Step(5);
        Assert.True(game.Store.GetInt("_tutorial" + TutorialManager.MergeLesson) == 1);

        // The gun lesson: the level-2 arrow into a chamber; then a fresh arrow into a second one.
        keys.Carry(game.View.BoardSlotPoint(Array.IndexOf(game.BoardLevels(), 2)), game.View.GunSlotDropPoint(1), "the level-2 arrow");
        Assert.True(game.Store.GetInt("_tutorial" + TutorialManager.GunLesson) == 1);
        keys.Carry(game.View.BoardSlotPoint(Array.IndexOf(game.BoardLevels(), 1)), game.View.GunSlotDropPoint(2), "the last arrow");
        Assert.Equal(new[] { 0, 2, 1, 0, 0, 0 }, game.GunLevels());
        Assert.Equal(2, game.GunStored(1));
        Assert.Equal(1, game.GunStored(2));

        // Enough arrows for the fight: eight more, merged in pairs, into the free chambers.
        for (int i = 0; i < 8; i++)
        {
            keys.Press("B");
            game.Settle();
        }
        foreach (int chamber in new[] { 0, 3, 4, 5 })
        {
            int first = Array.IndexOf(game.BoardLevels(), 1), second = Array.LastIndexOf(game.BoardLevels(), 1);
            keys.Carry(game.View.BoardSlotPoint(first), game.View.BoardSlotPoint(second), "a pair's arrow");
            keys.Carry(game.View.BoardSlotPoint(second), game.View.GunSlotDropPoint(chamber), "the merged arrow");
        }
        Assert.Equal(new[] { 2, 2, 1, 2, 2, 2 }, game.GunLevels());

        keys.Press("X");
        game.WaitForScene("Merge Scene Fight 0");

        // Pause and resume by keys, the ring walking the pause panel meanwhile.
        keys.Press("Enter");
        Assert.True(game.Ui.levelStarted);
        keys.Press("Escape");
        Assert.True(game.Ui.IsPaused);
        Assert.NotNull(keys.Ring.FocusedWidget);
        Assert.True(Within(keys.Ring.FocusedWidget!.Node, game.Ui.pausePanel!.Node), "the ring should walk the pause panel");
        keys.Press("Down");
        keys.Press("Escape");
        Assert.False(game.Ui.IsPaused);
        game.StepSeconds(0.5f);

        // The fight: Enter held fires, the arrows sweep the crosshair onto the nearest enemy.
        game.Host.Pointer.KeyDown("Enter");
        string? steering = null;
        bool won = game.Host.StepUntil(() =>
        {
            if (game.Ui.levelFinished) return true;
            var target = game.View.NearestEnemy;
            var cross = game.View.Crosshair;
            string? want = null;
            if (target != null && cross != null)
            {
                var d = target.Value - cross.Value;
                if (MathF.Abs(d.X) >= MathF.Abs(d.Y)) { if (MathF.Abs(d.X) > 10f) want = d.X > 0 ? "Right" : "Left"; }
                else if (MathF.Abs(d.Y) > 10f) want = d.Y > 0 ? "Up" : "Down";
            }
            if (want != steering)
            {
                if (steering != null) game.Host.Pointer.KeyUp(steering);
                if (want != null) game.Host.Pointer.KeyDown(want);
                steering = want;
            }
            return false;
        }, 120 * 60);
        if (steering != null) game.Host.Pointer.KeyUp(steering);
        game.Host.Pointer.KeyUp("Enter");
        Assert.True(won, "the fight never ended");

        // The win panel: the ring finds CLAIM, Enter presses it.
        Assert.True(game.Host.StepUntil(() => game.Scene.Find("Level Complete")!.ActiveInHierarchy, 120), $"the fight was not won: fail panel {game.Scene.Find("Level Fail")!.ActiveInHierarchy}, t={game.Context.Clock.GameTime}, started={game.Ui.levelStarted}, scene {game.Scene.Name}, dead {game.Scene.FindObjectOfType<EnemyCreator>()!.DeadCount}/{game.Scene.FindObjectOfType<EnemyCreator>()!.TotalEnemyCount} log {string.Join("|", game.Context.Log.Lines.TakeLast(5))}");
        Assert.Equal(1, game.Store.GetInt("originalLevel"));
        game.StepSeconds(0.5f);
        var claim = game.Scene.Find("Level Complete")!.GetComponentInChildren<UiButton>()!;
        Assert.Equal(claim.GetComponent<RectElement>(), keys.Ring.FocusedWidget);
        keys.Press("Enter");
        game.WaitForScene("Merge Scene", 10f);
        game.StepSeconds(3f);
        Assert.Equal(2, game.Store.GetInt("fakeLevel"));
        Assert.True(game.Coins > 500 - 10 - 12 - 15, $"{game.Coins} coins after the claimed prize");

        Assert.False(game.Host.Pointer.Held);
        Assert.Equal(pointer, game.Host.Pointer.Position);
        Assert.Equal(InputDeviceKind.Keys, game.Context.Input.LastDevice);
    }

    private static bool Within(SceneNode node, SceneNode ancestor)
    {
        for (var n = node; n != null; n = n.Parent) if (n == ancestor) return true;
        return false;
    }
}
