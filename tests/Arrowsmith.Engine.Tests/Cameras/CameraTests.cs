/*
 * Checks the camera's conversions between world, screen, viewport and rays against each other and
 * against values worked out by hand. Setup builds a headless host with one camera, poses it and
 * steps a frame before handing both back. The tests then project a point, bring it back by the
 * inverse call or along a ray, and compare within a small tolerance because the maths is in
 * floats.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Engine.Tests.Cameras;

public class CameraTests
{
    private static (HeadlessHost Host, Camera Cam) Setup(Vector3 position, Vector3 euler)
    {
        var host = new HeadlessHost();
        var cam = host.Scene.CreateObject("Main Camera").AddComponent<Camera>();
        cam.Node.Position = position;
        cam.Node.EulerAngles = euler;
        host.Step();
        return (host, cam);
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 1, 2, 10)]
    [InlineData(0, 5, -10, 20, 0, 0, -3, 0, 4)]
    [InlineData(2, 3, 4, 10, 135, 5, 0, 3, -3)]
    public void World_to_screen_to_world_comes_back_to_the_same_point(float cx, float cy, float cz, float ex, float ey, float ez, float px, float py, float pz)
    {
        var (_, cam) = Setup(new Vector3(cx, cy, cz), new Vector3(ex, ey, ez));
        var world = new Vector3(px, py, pz);

        // X and Y are screen positions and Z is the depth along the view axis, which the way back
        // needs to pick one point on the ray.
        var screen = cam.WorldToScreenPoint(world);
        var back = cam.ScreenToWorldPoint(screen);

        Assert.True(screen.Z > 0, "the point is in front of the camera");
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // GetPoint is given a distance in world units, so this also relies on the ray's direction
        // having unit length.
        var onRay = ray.GetPoint(Vector3.Distance(ray.Origin, world));
        Assert.True(Vector3.Distance(world, onRay) < 1e-3f, $"the ray through its screen point misses it by {Vector3.Distance(world, onRay)}");
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(480, 1120, true)]
    [InlineData(1280, 720, false)]
    public void Below_its_narrowest_aspect_the_view_keeps_its_width_and_opens_up_and_down(int sw, int sh, bool widened)
    {
        var (host, cam) = Setup(new Vector3(0, 0, -10), Vector3.Zero);
        cam.FieldOfView = 50f;
        cam.NarrowestAspect = 9f / 16f;
        // A point on the left edge of what a 9:16 screen shows, 10 units ahead.
        float edge = 10f * MathF.Tan(25f * MathF.PI / 180f) * 9f / 16f;
        // 480×1120 has aspect 0.429, below 0.5625, so the half-angle's tangent grows by 1.3125 and
        // 50° opens to about 63°. 540×960 sits exactly on the limit and stays at 50°.
        host.Pointer.ScreenWidth = sw; host.Pointer.ScreenHeight = sh;
        host.Step();

        var p = cam.WorldToViewportPoint(new Vector3(-edge, 0, 0));
        Assert.Equal(widened, cam.EffectiveFieldOfView > 50.01f);
        // On the wide 1280×720 screen the same point falls well inside, at about X = 0.34.
        Assert.InRange(p.X, -1e-3f, 1f);
        if (widened) Assert.Equal(0f, p.X, 3);
        // Rays agree with the projection at the widened view.
        var ray = cam.ViewportPointToRay(new Vector2(p.X, p.Y));
        Assert.True(Vector3.Distance(ray.GetPoint(10f / ray.Direction.Z * ray.Direction.Length()), new Vector3(-edge, 0, 0)) < 1e-2f);
    }

    [Fact]
    public void Right_is_right_up_is_up_and_the_centre_ray_runs_along_the_view_axis()
    {
        var (host, cam) = Setup(new Vector3(0, 0, -10), Vector3.Zero);

        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        var right = cam.WorldToScreenPoint(Vector3.UnitX);
        var up = cam.WorldToScreenPoint(Vector3.UnitY);

        // The expected centre is half of a 540×960 screen, with the camera 10 units behind the
        // origin.
        Assert.Equal(new Vector3(270, 480, 10), centre);
        Assert.True(right.X > centre.X && Math.Abs(right.Y - centre.Y) < 1e-3f);
        Assert.True(up.Y > centre.Y && Math.Abs(up.X - centre.X) < 1e-3f);
        // Vertical field of view 60°: a point tan(30°) × depth above the axis is at the top edge.
        var top = cam.WorldToViewportPoint(new Vector3(0, MathF.Tan(MathF.PI / 6) * 10, 0));
        Assert.Equal(1f, top.Y, 4);
        var ray = cam.ScreenPointToRay(new Vector2(270, 480));
        Assert.True(Vector3.Distance(Vector3.UnitZ, ray.Direction) < 1e-5f);
        Assert.Same(cam, Camera.MainOf(host.Scene));
    }
}
