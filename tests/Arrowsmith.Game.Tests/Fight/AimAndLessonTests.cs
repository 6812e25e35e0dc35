using System.Numerics;
using Arrowsmith.Engine;
using Arrowsmith.Game.Tests.Playthrough;

namespace Arrowsmith.Game.Tests.Fight;

/// <summary>
/// The fight as a newcomer meets it, through the pointer: the first aim lies on the road, half the
/// window's width of drag swings it from one side of the road to the other at any window size, and
/// a first fight teaches "drag to aim" and "hold to fire" once.
/// </summary>
public sealed class AimAndLessonTests
{
    private static PlayDriver Fight(IPersistentStore? store = null, int width = 540, int height = 960)
    {
        store ??= new MemoryStore();
        store.SetInt("SetBulletLevelOnGunID0", 3);
        var game = new PlayDriver(store);
        game.Host.Pointer.ScreenWidth = width;
        game.Host.Pointer.ScreenHeight = height;
        game.Context.ReplaceScene("Merge Scene Fight 0");
        game.Step();
        return game;
    }

    /// <summary>Where the gun's aim ray crosses the line of the checkpoint, across the road.</summary>
    private static float AimAcrossCheckpoint(PlayDriver game)
    {
        var origin = game.Scene.FindObjectOfType<FightGunControl>()!.objeHitStart!.Node;
        var o = origin.Position;
        var f = origin.Forward;
        float t = (FightArena.ByVariant[0].FrontLine - o.Z) / f.Z;
        return o.X + f.X * t;
    }

    private static void DragBy(PlayDriver game, float share)
    {
        var p = game.Host.Pointer;
        var from = p.Position;
        var to = from + new Vector2(share * p.ScreenWidth, 0);
        for (int i = 1; i <= 20; i++)
        {
            p.MoveTo(Vector2.Lerp(from, to, i / 20f));
            game.Step();
        }
    }

    [Fact]
    public void The_first_aim_lies_on_the_road_where_the_enemies_come_down_not_at_the_gate()
    {
        var game = Fight();
        var gun = game.Scene.FindObjectOfType<FightGunControl>()!;
        // Shots pass the wire fence: the crosshair sits on the ground of the road beyond it.
        var aimed = GunFightTests.AimedPoint(game, gun);
        Assert.True(aimed.Y is > -0.1f and < 0.1f, $"aimed at {aimed}");
        Assert.InRange(aimed.Z, FightArena.ByVariant[0].FrontLine + 5f, 30f);
        Assert.InRange(aimed.X, -0.5f, 0.5f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(400, 900)]
    public void Half_the_window_of_drag_swings_the_aim_across_the_road(int width, int height)
    {
        var game = Fight(width: width, height: height);
        game.TapToStart();
        game.Host.Pointer.Press(new Vector2(width * 0.5f, height * 0.4f));
        game.Step();
        DragBy(game, -0.25f);
        float left = AimAcrossCheckpoint(game);
        DragBy(game, 0.5f);
        float right = AimAcrossCheckpoint(game);
        game.Host.Pointer.Release();

        // The enemies gather at the middle of the barriers, which stand from -2.1 to 2.1: the aim
        // reaches past the outer ones' middles either way (on a narrow window it stops just past them, at the screen's edge).
        var barriers = FightArena.ByVariant[0].BarrierXs;
        Assert.True(left < barriers.Min(), $"left end {left:0.00}");
        Assert.True(right > barriers.Max(), $"right end {right:0.00}");
    }

    [Fact]
    public void A_fresh_install_is_taught_to_drag_then_to_hold_once_and_never_again()
    {
        var store = new MemoryStore();
        var game = Fight(store);
        var lesson = game.Scene.FindObjectOfType<FightLesson>()!;
        var hand = lesson.hand!;
        game.TapToStart();
        game.StepSeconds(1.2f);
        Assert.True(hand.ActiveInHierarchy, "the lesson shows after the tap");
        Assert.Equal(FightLesson.AimCaption, lesson.caption!.Text);

        // A short press without a drag: the hand still asks for the drag.
        game.Host.Pointer.Press(new Vector2(270, 400));
        game.StepSeconds(0.4f);
        game.Host.Pointer.Release();
        game.StepSeconds(0.5f);
        Assert.Equal(FightLesson.AimCaption, lesson.caption.Text);

        // A drag, too short for a few shots: now it asks to hold.
        game.Host.Pointer.Press(new Vector2(270, 400));
        DragBy(game, 0.1f);
        Assert.True(hand.ActiveInHierarchy);
        Assert.Equal(FightLesson.FireCaption, lesson.caption.Text);
        Assert.True(game.Host.StepUntil(() => !hand.ActiveInHierarchy, 120), "holding fires and ends the lesson");
        game.Host.Pointer.Release();
        Assert.Equal(1, store.GetInt("_tutorial" + FightLesson.AimLesson));

        var again = Fight(store);
        again.TapToStart();
        again.StepSeconds(2f);
        Assert.False(again.Scene.FindObjectOfType<FightLesson>(includeInactive: true)!.hand!.ActiveInHierarchy);
    }

    [Fact]
    public void A_player_who_aims_and_fires_at_once_never_sees_the_lesson()
    {
        var store = new MemoryStore();
        var game = Fight(store);
        var hand = game.Scene.FindObjectOfType<FightLesson>()!.hand!;
        game.TapToStart();
        game.Host.Pointer.Press(new Vector2(270, 400));
        bool seen = false;
        var p = game.Host.Pointer;
        for (int i = 0; i < 70; i++)
        {
            p.MoveTo(p.Position + new Vector2(i < 20 ? 3f : 0f, 0));
            game.Step();
            seen |= hand.ActiveInHierarchy;
        }
        game.Host.Pointer.Release();
        Assert.False(seen);
        Assert.Equal(1, store.GetInt("_tutorial" + FightLesson.AimLesson));
    }
}
