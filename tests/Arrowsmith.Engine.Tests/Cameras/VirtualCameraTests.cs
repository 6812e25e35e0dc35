/*
 * Checks how virtual cameras drive the one real camera: the active one with the highest priority
 * supplies the view, and a change of choice is blended over time. Rig builds the main camera with
 * two virtual ones, Runner at priority 10 and Fight at 1, so Runner is live until a test changes
 * that. The tests alter a virtual camera, step the host, and then read the result from Main's
 * node.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Engine.Tests.Cameras;

public class VirtualCameraTests
{
    private sealed class Rig
    {
        public readonly HeadlessHost Host = new();
        public readonly Camera Main;
        public readonly VirtualCamera Runner;
        public readonly VirtualCamera Fight;

        public Rig()
        {
            Main = Host.Scene.CreateObject("Main Camera").AddComponent<Camera>();
            Runner = Add("runner", new Vector3(0, 5, -10), priority: 10);
            Fight = Add("fight", new Vector3(0, 8, -4), priority: 1);
            // The tests rely on this length: waiting 0.3 s is enough to finish a blend, and five
            // frames are not.
            Host.Scene.GetSystem<CameraBrain>().BlendTime = 0.25f;
        }

        private VirtualCamera Add(string name, Vector3 at, int priority)
        {
            var v = Host.Scene.CreateObject(name).AddComponent<VirtualCamera>();
            v.Node.Position = at;
            v.Node.LookAt(Vector3.Zero);
            v.Priority = priority;
            return v;
        }
    }

    [Fact]
    public void The_highest_priority_drives_the_view_and_a_priority_change_eases_over_to_the_new_camera()
    {
        var rig = new Rig();
        rig.Host.Step();
        Assert.Equal(rig.Runner.Node.Position, rig.Main.Node.Position);

        rig.Fight.Priority = 10;
        rig.Runner.Priority = 1;
        rig.Host.Step(5);
        var mid = rig.Main.Node.Position;
        Assert.True(mid != rig.Runner.Node.Position && mid != rig.Fight.Node.Position, $"half way the view should be between the two, was {mid}");

        rig.Host.StepSeconds(0.3f);
        Assert.Equal(rig.Fight.Node.Position, rig.Main.Node.Position);
        Assert.True(MathUtil.Angle(rig.Fight.Node.Rotation, rig.Main.Node.Rotation) < 0.01f);
        Assert.True(rig.Fight.IsLive);

        // Switching off the live camera hands the view to Runner despite its lower priority, and
        // by a blend as well: one frame later the view has not arrived yet.
        rig.Fight.Object.SetActive(false);
        rig.Host.Step();
        Assert.NotEqual(rig.Runner.Node.Position, rig.Main.Node.Position);
        rig.Host.StepSeconds(0.3f);
        Assert.Equal(rig.Runner.Node.Position, rig.Main.Node.Position);
    }

    [Fact]
    public void Noise_shakes_the_view_only_while_its_amplitude_is_not_zero()
    {
        var rig = new Rig();
        rig.Host.Step();
        var rest = rig.Runner.Node.Position;
        var restRot = rig.Runner.Node.Rotation;

        rig.Runner.Noise.AmplitudeGain = 1f;
        rig.Runner.Noise.FrequencyGain = 2f;
        // A set keeps distinct positions, so a view that jumped once and then froze would leave
        // too few entries.
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 10; i++)
        {
            rig.Host.Step();
            seen.Add(rig.Main.Node.Position);
            Assert.InRange(Vector3.Distance(rest, rig.Main.Node.Position), 0f, 0.2f);
        }
        Assert.True(seen.Count > 5, "a shaking view keeps moving");

        // The comparison below is exact: noise must be laid over the resting pose afresh, since
        // any offset that built up in it would remain after the gain is zero.
        rig.Runner.Noise.AmplitudeGain = 0f;
        rig.Host.Step();
        Assert.Equal(rest, rig.Main.Node.Position);
        Assert.Equal(restRot, rig.Main.Node.Rotation);
    }

    [Fact]
    public void A_following_camera_keeps_its_offset_and_faces_its_target()
    {
        var rig = new Rig();
        var player = rig.Host.Scene.CreateObject("player");
        rig.Runner.Follow = player.Node;
        rig.Runner.FollowOffset = new Vector3(0, 4, -6);
        rig.Runner.LookAt = player.Node;

        player.Node.Position = new Vector3(1, 0, 20);
        rig.Host.Step();

        // Target (1, 0, 20) plus offset (0, 4, -6), reached in a single frame with no lag.
        Assert.Equal(new Vector3(1, 4, 14), rig.Main.Node.Position);
        var toPlayer = Vector3.Normalize(player.Node.Position - rig.Main.Node.Position);
        Assert.True(Vector3.Distance(toPlayer, rig.Main.Node.Forward) < 1e-4f);
    }
}
