/*
 * Checks the conversions between viewport, screen, world and canvas points. Each test gets a fresh
 * headless host with one canvas and one main camera from the constructor, and compares results
 * through AssertNear. Canvas points are measured from the centre, so a viewport value v maps to (v
 * - 0.5) times the canvas size.
 */
using System.Numerics;
using Arrowsmith.Engine;
using Orvel.Helpers;

namespace Arrowsmith.Game.Tests.Shared;

/// <summary>
/// A 540 × 960 screen under the default scaler (1080 × 1920 reference, half-and-half match), so the canvas is
/// 1080 × 1920 units: W/2 = 540, H/2 = 960. The main camera sits at z −10 looking along +z with a 60° view.
/// </summary>
public class CanvasConversionTests
{
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas;
    private readonly Camera _cam;

    // Half the view's height and width at distance 10 in front of the camera.
    private static readonly float HalfH = 10f * MathF.Tan(MathF.PI / 6f);
    /// <summary>
    /// Static fields are initialised in the order they are written, so HalfH must stay above this
    /// line or HalfW would be 0. The values are about 5.77 and 3.25.
    /// </summary>
    private static readonly float HalfW = HalfH * 540f / 960f;

    public CanvasConversionTests()
    {
        _canvas = _host.Scene.CreateObject("Canvas").AddComponent<Canvas>();
        _cam = _host.Scene.CreateObject("Main Camera").AddComponent<Camera>();
        _cam.Node.Position = new Vector3(0, 0, -10);
    }

    /// <summary>
    /// For 0.75 and 0.25 the result is 0.25 × 1080 = 270 and -0.25 × 1920 = -480. The 1.5 row shows
    /// that points off the screen are not clamped, and the input z of 7 or 3 is dropped.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(0f, 0f, -540f, -960f)]
    [InlineData(1f, 1f, 540f, 960f)]
    [InlineData(0.75f, 0.25f, 270f, -480f)]
    [InlineData(1.5f, -0.5f, 1080f, -1920f)]
    public void Viewport_and_canvas_points_convert_both_ways(float vx, float vy, float cx, float cy)
    {
        var canvasPoint = new Vector3(vx, vy, 7f).ViewPortToCanvasPoint(_canvas);
        AssertNear(new Vector3(cx, cy, 0f), canvasPoint);
        AssertNear(new Vector3(vx, vy, 0f), new Vector3(cx, cy, 3f).CanvasToViewPort(_canvas));
    }

    [Fact]
    public void The_canvas_size_is_read_on_every_call()
    {
        var corner = new Vector3(1f, 1f, 0f);
        AssertNear(new Vector3(540f, 960f, 0f), corner.ViewPortToCanvasPoint(_canvas));
        // Constant pixel size divides the 540 × 960 screen by the factor 2, so the corner moves
        // from (540, 960) to (135, 240). A size remembered from the first call would fail here.
        _canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        _canvas.ScaleFactor = 2f; // 270 × 480 units now
        AssertNear(new Vector3(135f, 240f, 0f), corner.ViewPortToCanvasPoint(_canvas));
        AssertNear(new Vector3(1f, 1f, 0f), new Vector3(135f, 240f, 0f).CanvasToViewPort(_canvas));
    }

    public static TheoryData<Vector3, Vector3> WorldPoints => new()
    {
        { new Vector3(0, 0, 0), Vector3.Zero },
        { new Vector3(0, 0, 40), Vector3.Zero },
        { new Vector3(HalfW, HalfH, 0), new Vector3(540f, 960f, 0f) },
        { new Vector3(-HalfW / 2, HalfH / 2, 0), new Vector3(-270f, 480f, 0f) },
    };

    [Theory]
    [MemberData(nameof(WorldPoints))]
    public void World_points_land_where_the_main_camera_shows_them(Vector3 world, Vector3 expected)
    {
        AssertNear(expected, world.WorldToCanvasPoint(_canvas));
        AssertNear(expected, world.WorldToCanvasPoint(_canvas, _cam));
    }

    [Fact]
    public void A_given_camera_is_used_instead_of_the_main_one()
    {
        var side = _host.Scene.CreateObject("Side Camera").AddComponent<Camera>();
        // Keeps the first camera as the main one, so the call without a camera still sees the
        // point in its corner, while the side camera, placed straight in front of it, sees it in
        // the centre.
        side.IsMain = false;
        side.Node.Position = new Vector3(HalfW, HalfH, -10);
        var point = new Vector3(HalfW, HalfH, 0);
        AssertNear(Vector3.Zero, point.WorldToCanvasPoint(_canvas, side));
        AssertNear(new Vector3(540f, 960f, 0f), point.WorldToCanvasPoint(_canvas));
    }

    /// <summary>
    /// Pixels count from the bottom left: 135 of 540 is a quarter, giving -270, and 720 of 960 is
    /// three quarters, giving +480.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -540f, -960f)]
    [InlineData(540f, 960f, 540f, 960f)]
    [InlineData(270f, 480f, 0f, 0f)]
    [InlineData(135f, 720f, -270f, 480f)]
    public void Screen_pixels_convert_to_canvas_points(float sx, float sy, float cx, float cy)
    {
        AssertNear(new Vector3(cx, cy, 0f), new Vector3(sx, sy, 5f).ScreenToCanvasPoint(_canvas));
        AssertNear(new Vector3(cx, cy, 0f), new Vector3(sx, sy, 5f).ScreenToCanvasPoint(_canvas, _cam));
    }

    [Fact]
    public void Canvas_points_go_back_into_the_world_along_the_camera_ray()
    {
        // The centre of the canvas lies on the view axis; the corner lies on the corner ray, at the same distance.
        AssertNear(Vector3.Zero, Vector3.Zero.CanvasToWorldPoint(0f, _canvas, _cam));
        AssertNear(new Vector3(0, 0, 15), Vector3.Zero.CanvasToWorldPoint(15f, _canvas, _cam));
        // The distance is measured along the ray, not as depth. The corner ray is about 12 long
        // for 10 of depth, so going 10 along it ends near z = -1.66 and not on the plane z = 0.
        var cornerDir = Vector3.Normalize(new Vector3(HalfW, HalfH, 10f));
        AssertNear(new Vector3(0, 0, -10) + cornerDir * 10f, new Vector3(540f, 960f, 0f).CanvasToWorldPoint(0f, _canvas, _cam));
        // A world point on the distance sphere comes back where it was shown.
        var world = new Vector3(0, 0, -10) + Vector3.Normalize(new Vector3(1f, -2f, 10f)) * 10f;
        AssertNear(world, world.WorldToCanvasPoint(_canvas).CanvasToWorldPoint(0f, _canvas, _cam));
    }

    [Fact]
    public void Without_any_camera_points_fall_on_the_canvas_centre()
    {
        // With the camera, pixel (10, 20) would land near the lower left corner, so a zero here
        // can only come from the missing camera.
        _cam.Object.Destroy();
        Assert.Equal(Vector3.Zero, new Vector3(3, 4, 5).WorldToCanvasPoint(_canvas));
        Assert.Equal(Vector3.Zero, new Vector3(10, 20, 0).ScreenToCanvasPoint(_canvas));
    }

    /// <summary>
    /// The tolerance of 0.01 absorbs float rounding from the tangent and the normalising, and is
    /// used for world and canvas units alike.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");
    }
}
