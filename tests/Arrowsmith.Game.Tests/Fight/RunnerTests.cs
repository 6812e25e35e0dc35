/*
 * Tests MovementHandler in a small hand-built scene that holds just a UI, the rig and a runner
 * below it. Rig sets the speeds and the lane width, so the expected positions follow from numbers
 * in this class. The rig moves only once InGameUI.StartLevel has been called; the pointer then
 * swerves the runner inside the rig.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Fight;

/// <summary>The runner rig: still before the start, then forward at its speed and swerving within its lane.</summary>
public sealed class RunnerTests
{
    private static (FlowHost Host, MovementHandler Rig, InGameUI Ui) Rig()
    {
        // The runner is a child of the rig: forward motion shows on the rig's node and the swerve
        // on the player's.
        var host = new FlowHost(scene =>
        {
            scene.CreateObject("UI").AddComponent<InGameUI>();
            var rig = scene.CreateObject("Rig").AddComponent<MovementHandler>();
            var player = scene.CreateObject("Runner", rig.Node);
            rig.player = player.Node;
            rig.speed = 3f;
            rig.swerveRange = 2f;
            rig.swerveSpeed = 1f;
            rig.rotationSpeed = 0.2f;
            rig.anim = player.AddComponent<Animator>().Use(new AnimatorControllerBuilder("Runner").Bool("isRunning").State("Idle").Build());
        }).Load("Merge Scene Fight 0");
        return (host, host.Find<MovementHandler>(), host.Find<InGameUI>());
    }

    [Fact]
    public void Before_the_start_the_rig_stands_still_and_does_not_run()
    {
        var (host, rig, _) = Rig();
        host.Host.Pointer.Press(new Vector2(100, 400));
        host.Step(30);
        Assert.Equal(Vector3.Zero, rig.Node.Position);
        Assert.False(rig.anim!.GetBool("isRunning"));
    }

    [Theory]
    [InlineData(1000f, 2f)]
    [InlineData(-1000f, -2f)]
    public void A_drag_past_the_lane_stops_at_its_edge_on_either_side(float dx, float edge)
    {
        var (host, rig, ui) = Rig();
        ui.StartLevel();
        var pointer = host.Host.Pointer;
        pointer.Press(new Vector2(270, 400));
        host.Step();
        // The drag is spread over ten frames of 100 pixels each, so the rig meets it as continued
        // movement and has to hold the edge.
        for (int i = 1; i <= 10; i++)
        {
            pointer.MoveTo(new Vector2(270 + dx * i / 10f, 400));
            host.Step();
        }

        Assert.Equal(edge, rig.player!.Position.X, 3);
        // Eleven frames at speed 3 cover about 0.55, so 0.4 leaves room for a late first frame.
        Assert.True(rig.Node.Position.Z > 0.4f, "the rig runs forward");
        Assert.True(rig.anim!.GetBool("isRunning"));
        Assert.NotEqual(Quaternion.Identity, rig.player.Rotation);
    }
}
