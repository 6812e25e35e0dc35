using System.Numerics;

namespace Arrowsmith.Engine.Tests.Core;

public class SystemOrderTests
{
    private sealed class Probe : SceneSystem
    {
        public static readonly List<string> Ran = new();
        public override int Order => SystemOrder.Camera + 50; // between the camera and what follows it
        public override void LateFrame(float frameTime) => Ran.Add("probe");
    }

    [Fact]
    public void Systems_run_in_the_order_they_declare_whatever_was_used_first()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        scene.GetSystem<UiSystem>();
        scene.GetSystem<RenderSystem>();
        scene.GetSystem<Probe>();
        scene.GetSystem<CameraBrain>();
        scene.GetSystem<LateFrameSystem>();
        scene.GetSystem<NavigationSystem>();
        scene.GetSystem<AnimationSystem>();
        scene.Physics();

        Assert.Equal(
            [typeof(PhysicsWorld), typeof(AnimationSystem), typeof(NavigationSystem), typeof(CameraBrain), typeof(Probe),
             typeof(LateFrameSystem), typeof(RenderSystem), typeof(UiSystem)],
            scene.Systems.Select(s => s.GetType()));
    }

    /// <summary>A marker pinned over a world point: where the camera showed the point when the marker was placed.</summary>
    private sealed class Pin : Behaviour, ILateFrame
    {
        public Vector3 World;
        public Vector3 Placed;
        public void OnLateFrame() => Placed = Camera.MainOf(Scene)!.WorldToViewportPoint(World);
    }

    [Fact]
    public void A_widget_that_follows_the_camera_is_placed_in_the_same_frame_as_a_camera_shake()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        // Made before the cameras, so running systems in the order of first use would put it first.
        var pin = host.Scene.CreateObject("bar").AddComponent<Pin>();
        pin.World = new Vector3(0.5f, 1.8f, 2f);
        var main = host.Scene.CreateObject("Main Camera").AddComponent<Camera>();
        var cam = host.Scene.CreateObject("cam").AddComponent<VirtualCamera>();
        cam.Node.Position = new Vector3(0, 3, -6);
        cam.Node.LookAt(Vector3.Zero);
        host.Step();

        cam.Noise.Shake(2f, 1f);
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            var shown = main.WorldToViewportPoint(pin.World); // where the frame is drawn from
            Assert.Equal(shown, pin.Placed);
            seen.Add(shown);
        }
        Assert.True(seen.Count > 10, "the camera shook");
    }
}
