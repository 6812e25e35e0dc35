using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Engine.Tests.UI;

public class CanvasScalerTests
{
    [Theory]
    // Matching width: the reference width always spans the screen.
    [InlineData(540, 960, 1080, 1920, 0f, 0.5f)]
    [InlineData(1080, 1080, 1080, 1920, 0f, 1f)]
    // Matching height.
    [InlineData(1080, 1080, 1080, 1920, 1f, 0.5625f)]
    // Half way blends in log space: sqrt(1 × 0.5625).
    [InlineData(1080, 1080, 1080, 1920, 0.5f, 0.75f)]
    // The level flow's wide reference on a phone screen, matching width.
    [InlineData(540, 960, 2560, 1440, 0f, 0.2109375f)]
    public void Scale_follows_the_log_blend_of_width_and_height_ratios(int sw, int sh, float rw, float rh, float match, float expected)
    {
        Assert.Equal(expected, Canvas.ScaleFor(new Vector2(sw, sh), new Vector2(rw, rh), match), 4);
    }

    [Theory]
    // Height-matched at 1440 units: a 9:16 screen is 810 wide, a wide one wider; a taller one keeps 810 and grows taller.
    [InlineData(540, 960, 810, 1440)]
    [InlineData(1280, 720, 2560, 1440)]
    [InlineData(480, 1040, 810, 1755)]
    [InlineData(480, 1120, 810, 1890)]
    public void A_minimum_width_keeps_the_canvas_from_growing_narrower_on_tall_screens(int sw, int sh, float width, float height)
    {
        var host = new HeadlessHost();
        var canvas = host.Scene.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(3000, 1440);
        canvas.MatchWidthOrHeight = 1f;
        canvas.MinimumWidth = 810f;
        host.Pointer.ScreenWidth = sw; host.Pointer.ScreenHeight = sh;
        host.Step();
        Assert.Equal(width, canvas.Size.X, 1);
        Assert.Equal(height, canvas.Size.Y, 1);
    }

    [Fact]
    public void Canvas_size_and_element_rects_follow_the_screen_size()
    {
        var host = new HeadlessHost();
        var canvas = host.Scene.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        canvas.MatchWidthOrHeight = 0f;
        var button = host.Scene.CreateObject("button", canvas.Node).AddComponent<RectElement>();
        button.Place(new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(400, 100));

        host.Pointer.ScreenWidth = 540; host.Pointer.ScreenHeight = 960;
        host.Step();
        Assert.Equal(new Vector2(1080, 1920), canvas.Size);
        Assert.Equal(new UiRect(170, 75, 200, 50), button.ScreenRect);

        host.Pointer.ScreenWidth = 1080; host.Pointer.ScreenHeight = 1920;
        host.Step();
        Assert.Equal(new UiRect(340, 150, 400, 100), button.ScreenRect);
    }

    [Fact]
    public void Node_scale_scales_an_element_and_its_children_about_its_pivot()
    {
        var f = new UiFixture();
        var panel = f.Image("panel", new Vector2(270, 480), new Vector2(200, 100));
        var child = f.Image("child", new Vector2(50, 0), new Vector2(20, 20), panel.Node);

        panel.Node.LocalScale = new Vector3(2, 2, 1);

        Assert.Equal(new UiRect(70, 380, 400, 200), panel.Rect.ScreenRect);
        Assert.Equal(new UiRect(350, 460, 40, 40), child.Rect.ScreenRect);
        // The window draws from the list the UI lays out top-down; it must agree with the rects asked one by one.
        f.Host.Step();
        Assert.Equal(new[] { panel.Rect.ScreenRect, child.Rect.ScreenRect }, f.Ui.DrawList.Select(g => g.DrawRect));
        Assert.Equal(new Vector2(2, 2), child.DrawPixelsPerUnit);
    }
}
