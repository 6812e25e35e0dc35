/*
 * A scripted gamepad plays from a fresh save through the lessons, a full gun, the first fight and
 * the claimed prize, with no pointer or key input. PadDriver turns intentions into button presses
 * and moves of the focus ring, while the fight loop sets the raw pad's stick and A button
 * directly, because they must stay held across frames. Once the first enemy has fallen, that loop
 * calls PullOutAndBack, which unplugs the pad, checks the pause, resumes and hands back a pad with
 * A held. The closing checks compare the pointer with its position at the start.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Playthrough;

/// <summary>The whole loop with a gamepad alone, and a pad pulled out mid-fight and plugged back in.</summary>
public sealed class PadPlaythroughTests
{
    [Fact]
    public void A_fresh_install_is_played_through_the_lessons_a_fight_with_the_pad_pulled_out_and_back_and_a_claim_by_pad_alone()
    {
        var game = new PlayDriver(seed: 3);
        var pad = new PadDriver(game);
        var pointer = game.Host.Pointer.Position;

        pad.Press(PadButtons.A);
        Assert.True(game.Ui.levelStarted, "A should start the level");
        Assert.Equal(InputDeviceKind.Pad, game.Context.Input.LastDevice);

        pad.Press(PadButtons.Y);
        // Y stands for FIRE, which is refused while the gun is empty.
        Assert.Equal("Load an arrow first", game.Player!.fireRefusal!.ShownMessage);

        // Eleven purchases in all: the first three serve the lessons, which turn two into a level
        // 2 and leave one over, and eight more make nine level-1 arrows.
        for (int i = 0; i < 11; i++)
        {
            pad.Press(PadButtons.X);
            game.Settle();
            if (i == 2)
            {
                Assert.True(game.Store.GetInt("_tutorial" + TutorialManager.BuyLesson) == 1);
                // The merge lesson: buying waits for it.
                int a = Array.IndexOf(game.BoardLevels(), 1), b = Array.LastIndexOf(game.BoardLevels(), 1);
                pad.Carry(game.View.BoardSlotPoint(a), game.View.BoardSlotPoint(b), "the first arrow");
                game.Step(5);
                Assert.True(game.Store.GetInt("_tutorial" + TutorialManager.MergeLesson) == 1);
                // The merge left its result in slot b, the one dropped on, so the level-2 arrow is
                // picked up from there.
                pad.Carry(game.View.BoardSlotPoint(b), game.View.GunSlotDropPoint(1), "the level-2 arrow");
                Assert.True(game.Store.GetInt("_tutorial" + TutorialManager.GunLesson) == 1);
            }
        }
        // Nine level-1 arrows: one to chamber 2, four pairs merged into chambers 0, 3, 4 and 5.
        pad.Carry(game.View.BoardSlotPoint(Array.IndexOf(game.BoardLevels(), 1)), game.View.GunSlotDropPoint(2), "a single arrow");
        // Each pass merges the first level-1 arrow into the last, then loads the result from that
        // last slot. Eight are left at the start and two go per pass, so the two indexes always
        // differ.
        foreach (int chamber in new[] { 0, 3, 4, 5 })
        {
            int first = Array.IndexOf(game.BoardLevels(), 1), second = Array.LastIndexOf(game.BoardLevels(), 1);
            pad.Carry(game.View.BoardSlotPoint(first), game.View.BoardSlotPoint(second), "a pair's arrow");
            pad.Carry(game.View.BoardSlotPoint(second), game.View.GunSlotDropPoint(chamber), "the merged arrow");
        }
        Assert.Equal(new[] { 2, 2, 1, 2, 2, 2 }, game.GunLevels());

        pad.Press(PadButtons.Y);
        game.WaitForScene("Merge Scene Fight 0");
        pad.Press(PadButtons.A);
        Assert.True(game.Ui.levelStarted);

        // A held fires; the stick, leant part way, steers the crosshair onto the nearest enemy.
        pad.Pad.Press(PadButtons.A);
        // Keeps the pull to a single time, since the condition below is asked again while the dead
        // count stays at one or more.
        bool pulled = false;
        bool won = game.Host.StepUntil(() =>
        {
            if (game.Ui.levelFinished) return true;
            if (!pulled && game.Scene.FindObjectOfType<EnemyCreator>()!.DeadCount >= 1)
            {
                pulled = true;
                PullOutAndBack(game, pad);
            }
            var target = game.View.NearestEnemy;
            var cross = game.View.Crosshair;
            var lean = Vector2.Zero;
            if (target != null && cross != null)
            {
                var d = target.Value - cross.Value;
                // The lean grows with the distance and is full from 60 units on: 30 to the right
                // gives 0.5, 90 gives 1. It eases off near the target, and with no target the
                // stick rests at zero.
                lean = new Vector2(Math.Clamp(d.X / 60f, -1f, 1f), Math.Clamp(d.Y / 60f, -1f, 1f));
            }
            pad.Pad.Stick = lean;
            return false;
        }, 120 * 60);
        // Stick and button are let go before the win panel, so the A that claims the prize is a
        // new press.
        pad.Pad.Stick = Vector2.Zero;
        pad.Pad.Release(PadButtons.A);
        Assert.True(pulled, "no enemy fell before the fight ended");
        Assert.True(won, "the fight never ended");
        // A finished level may be won or lost; only this panel tells that it was won.
        Assert.True(game.Host.StepUntil(() => game.Scene.Find("Level Complete")!.ActiveInHierarchy, 120), "the fight was not won");
        game.StepSeconds(0.5f);

        var claim = game.Scene.Find("Level Complete")!.GetComponentInChildren<UiButton>()!;
        Assert.Equal(claim.GetComponent<RectElement>(), pad.Ring.FocusedWidget);
        pad.Press(PadButtons.A);
        game.WaitForScene("Merge Scene", 10f);
        game.StepSeconds(3f);
        Assert.Equal(2, game.Store.GetInt("fakeLevel"));
        Assert.Equal(1, game.Store.GetInt("originalLevel"));

        Assert.False(game.Host.Pointer.Held);
        Assert.Equal(pointer, game.Host.Pointer.Position);
        Assert.Equal(InputDeviceKind.Pad, game.Context.Input.LastDevice);
    }

    /// <summary>Mid-fight the pad is pulled out: the game pauses and nothing stays pressed; plugged back in, Start resumes.</summary>
    private static void PullOutAndBack(PlayDriver game, PadDriver pad)
    {
        var gun = game.Scene.FindObjectOfType<FightGunControl>()!;
        pad.Pad.Pull();
        game.Step();
        Assert.True(game.Ui.IsPaused, "a pad pulled out mid-fight should pause");
        // The test never released A, so the game itself must drop the hold when the pad goes.
        Assert.False(game.Context.Input.Pad.IsHeld(PadButtons.A));
        // The aim is noted after the pause has begun and must be the same 60 frames later.
        var aim = gun.targetLookat!.LocalPosition;
        game.StepSeconds(1f);
        Assert.True(game.Ui.IsPaused);
        Assert.Equal(aim, gun.targetLookat.LocalPosition);

        pad.Pad.Plug();
        game.Step();
        Assert.True(game.Context.Input.Pad.Connected);
        pad.Press(PadButtons.Start);
        Assert.False(game.Ui.IsPaused, "Start on the pad plugged back in should resume");
        // A is pressed afresh because the pull ended the earlier hold; the caller's loop relies on
        // it to go on firing.
        pad.Pad.Press(PadButtons.A);
    }
}
