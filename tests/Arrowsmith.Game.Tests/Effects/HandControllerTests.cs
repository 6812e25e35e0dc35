/*
 * Drives a single hand under a canvas through simulated pointer input and checks its pose,
 * position and rotation. Game builds the scene and returns the host with the live hand and
 * animator; a test then presses or drags through game.Host and reads the result once frames have
 * run. The holding pose is read from the animator's isHolding flag, and sway is judged by the
 * node's local rotation.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Effects;

public class HandControllerTests
{
    private static (FlowHost game, HandController hand, Animator anim) Game(bool sway)
    {
        var game = new FlowHost(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var obj = scene.CreateObject("Hand", canvas.Node);
            obj.AddComponent<RectElement>();
            var anim = obj.AddComponent<Animator>();
            // One state is enough because the tests read the isHolding parameter itself, not a
            // change of state.
            anim.Use(new AnimatorControllerBuilder("Hand").Bool("isHolding").State("Idle").Default("Idle").Build());
            var hand = obj.AddComponent<HandController>();
            hand._handAnim = anim;
            hand._hideMouse = true;
            hand._swayActive = sway;
            hand.intensity = 5f;
            hand.smooth = 10f;
        }).Load("Merge Scene");
        return (game, game.Find<HandController>(), game.Find<Animator>());
    }

    [Fact]
    public void Pressing_and_releasing_switches_the_holding_pose_and_the_hand_follows_the_pointer()
    {
        var (game, hand, anim) = Game(sway: false);
        Assert.False(game.Context.Input.CursorVisible);

        game.Host.Pointer.Press(new Vector2(270, 480));
        game.Step();
        Assert.True(anim.GetBool("isHolding"));
        var rect = hand.GetComponent<RectElement>()!;
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition); // the screen centre is the canvas centre

        game.Host.Pointer.Release();
        game.Step();
        Assert.False(anim.GetBool("isHolding"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hand_sways_in_the_screen_plane_only_when_asked(bool sway)
    {
        var (game, hand, _) = Game(sway);
        game.Host.Drag(new Vector2(100, 100), new Vector2(400, 300), frames: 5);
        var r = hand.Node.LocalRotation;
        if (!sway)
        {
            Assert.Equal(Quaternion.Identity, r);
            return;
        }
        // A turn about Z alone gives a quaternion of the form (0, 0, sin, cos), so X and Y staying
        // at zero is what keeps the hand flat to the screen.
        Assert.NotEqual(0f, r.Z, 3);
        Assert.Equal(0f, r.X, 5);
        Assert.Equal(0f, r.Y, 5);
    }
}
