/*
 * Plays the game through PlayDriver and checks what the camera and canvas show. One test projects
 * the drawn meshes to screen pixels with ScreenBounds and lists those that straddle just one side
 * edge. The other walks from the merge board through a won fight and a lost one, calling
 * AssertOverPanel at both results. The tests share no state: both build their own store and
 * driver.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Playthrough;

/// <summary>What the merge scene shows at the game's own 540 × 960 window, and what stays on screen as a level ends.</summary>
public sealed class ScreenFramingTests
{
    /// <summary>The renderer's unit shape through its world matrix, as screen bounds.</summary>
    private static (float MinX, float MaxX, float MinY, float MaxY) ScreenBounds(Camera cam, MeshRenderer r)
    {
        // The ends start reversed, so the first corner replaces both of them.
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        var m = r.Node.WorldMatrix;
        // The three low bits of i pick the sign on X, Y and Z: i = 5 (binary 101) gives (0.5,
        // -0.5, 0.5). All eight corners are needed, because after rotation and perspective any of
        // them can be the outermost.
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            var p = cam.WorldToScreenPoint(Vector3.Transform(corner, m));
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        return (minX, maxX, minY, maxY);
    }

    [Fact]
    public void Nothing_stands_cut_in_half_at_the_side_edges_of_the_board()
    {
        var store = new MemoryStore();
        // Every barrel bought, so the widest gun is on screen too.
        store.SetInt("incremental1", 12);
        var game = new PlayDriver(store);
        game.Step(3);
        var cam = Camera.MainOf(game.Scene)!;
        float width = cam.ScreenSize.X, height = cam.ScreenSize.Y;
        var cut = new List<string>();
        foreach (var r in game.Scene.FindObjectsOfType<MeshRenderer>())
        {
            if (!r.IsDrawn) continue;
            var (minX, maxX, minY, maxY) = ScreenBounds(cam, r);
            // The ground and its stripes run past every edge of the screen: they are the backdrop.
            if (maxY - minY > height) continue;
            // A shape wholly above or below the screen is not seen, so it may cross the line of a
            // side edge.
            if (maxY < 0 || minY > height) continue;
            // With a width of 540, bounds of -20..30 cross only the left edge and are reported.
            // Bounds of -20..560 cross both and pass as a full-width shape, and 10..500 cross
            // neither. The comparisons are strict, so merely touching an edge is no cut.
            bool acrossLeft = minX < 0 && maxX > 0, acrossRight = minX < width && maxX > width;
            if (acrossLeft != acrossRight) cut.Add($"{r.Object.Name} ({minX:0}..{maxX:0})");
        }
        Assert.Empty(cut);
    }

    [Fact]
    public void The_level_badge_stays_through_the_hand_over_to_the_fight_and_on_the_result_panels()
    {
        var store = new MemoryStore();
        PlayDriver.FinishLessons(store);
        var game = new PlayDriver(store);
        game.TapToStart();
        var badge = game.Scene.Find("Level badge")!;
        game.Buy(1);
        game.Drag(game.View.BoardSlotPoint(0), game.View.GunSlotDropPoint(0));
        game.Settle();

        game.Tap(game.View.FireButton);
        for (int i = 0; i < 60; i++)
        {
            // Checked after single frames, so even a one-frame flicker of the badge fails.
            game.Step();
            Assert.True(badge.ActiveInHierarchy, "the badge left during the hand-over to the fight");
        }
        game.WaitForScene("Merge Scene Fight 0");
        game.TapToStart();
        // C ends this fight as won; F ends the next one as lost.
        game.Host.PressKey("C");
        game.StepSeconds(1f);
        AssertOverPanel(game, "Level Complete");
        Assert.Equal("1", game.Scene.Find("Level text")!.GetComponent<UiText>()!.Text);

        game.Tap(game.View.PanelButton!.Value);
        game.WaitForScene("Merge Scene");
        game.TapToStart();
        game.Tap(game.View.FireButton);
        game.WaitForScene("Merge Scene Fight 1");
        game.TapToStart();
        game.Host.PressKey("F");
        game.StepSeconds(1f);
        AssertOverPanel(game, "Level Fail");
        // The win moved the level from 1 to 2, and the fail panel still shows the level just
        // played.
        Assert.Equal("2", game.Scene.Find("Level text")!.GetComponent<UiText>()!.Text);
    }

    /// <summary>The badge is shown and drawn after (over) the panel's veil.</summary>
    private static void AssertOverPanel(PlayDriver game, string panelName)
    {
        var panel = game.Scene.Find(panelName)!;
        var badge = game.Scene.Find("Level badge")!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.True(badge.ActiveInHierarchy);
        var canvas = panel.Node.Parent!;
        // Sibling indices can only be compared under one parent, so the shared canvas is checked
        // before the draw order.
        Assert.Same(canvas, badge.Node.Parent);
        Assert.True(badge.Node.SiblingIndex > panel.Node.SiblingIndex, "the badge lies under the panel's veil");
    }
}
