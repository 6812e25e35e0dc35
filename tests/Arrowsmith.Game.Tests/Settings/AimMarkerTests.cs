/*
 * Checks that InGameUI turns a world point into the right place on the canvas at a tall, a wide
 * and a very wide window. The test sets the window size, loads a fight, adds its own marker and
 * hand to the canvas, and compares their screen centres with the camera's projection.
 */
using System.Numerics;
using Arrowsmith.Engine;
using Arrowsmith.Game.Tests.Playthrough;

namespace Arrowsmith.Game.Tests.Settings;

/// <summary>The crosshair and the tutorial hand sit over the world point they are given, at any window size.</summary>
public sealed class AimMarkerTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void SetAim_and_SetAimHand_put_the_marker_on_the_world_point_on_screen(int width, int height)
    {
        var game = new PlayDriver();
        // The size is set before the scene is replaced, so the fight starts at this window size.
        game.Host.Pointer.ScreenWidth = width;
        game.Host.Pointer.ScreenHeight = height;
        game.Context.ReplaceScene("Merge Scene Fight 1");
        game.Step();
        var ui = game.Ui;
        var canvas = game.Scene.FindObjectOfType<Canvas>()!;
        var marker = game.Scene.CreateObject("Crosshair", canvas.Node).AddComponent<RectElement>();
        marker.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        ui.crosshair = marker.Object;
        var cam = Camera.MainOf(game.Scene)!;

        foreach (var world in new[] { new Vector3(0, 1, 12), new Vector3(-3, 0.5f, 20), new Vector3(2.5f, 2, 8) })
        {
            // No frame is stepped between this call and the checks, so SetAim has to move the
            // marker itself, and the camera stands still meanwhile.
            ui.SetAim(world);
            var expected = cam.WorldToScreenPoint(world);
            var centre = marker.ScreenRect.Center;
            // Half a pixel either way is allowed for rounding between canvas units and pixels.
            Assert.InRange(centre.X, expected.X - 0.5f, expected.X + 0.5f);
            Assert.InRange(centre.Y, expected.Y - 0.5f, expected.Y + 0.5f);
        }

        var hand = game.Scene.CreateObject("Hand", canvas.Node).AddComponent<RectElement>();
        hand.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var point = new Vector3(1, 1, 10);
        ui.SetAimHand(hand.Object, point);
        Assert.Equal(cam.WorldToScreenPoint(point).X, hand.ScreenRect.Center.X, 0.5f);
        Assert.Equal(cam.WorldToScreenPoint(point).Y, hand.ScreenRect.Center.Y, 0.5f);
    }
}
