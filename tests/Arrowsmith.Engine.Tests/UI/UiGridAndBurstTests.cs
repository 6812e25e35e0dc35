/*
 * Checks two UI components on the 540 × 960 canvas of UiFixture: the grid layout and the particle
 * burst. The grid test lays out six children, one inactive, and compares cell rectangles worked
 * out by hand, with Y running upward from the bottom. The burst test stops game time and follows
 * two overlapping bursts by counting active child nodes.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Engine.Tests.UI;

public class UiGridAndBurstTests
{
    [Fact]
    public void A_grid_fills_rows_left_to_right_skips_inactive_children_and_takes_the_height_of_its_rows()
    {
        var f = new UiFixture();
        var holder = f.Host.Scene.CreateObject("Grid", f.Canvas.Node);
        var rect = holder.AddComponent<RectElement>();
        // Anchor and pivot are both top centre, so the grid grows downward when its height changes
        // from 10 to 140, and its middle stays at x = 270.
        rect.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(340, 10), new Vector2(0.5f, 1f));
        var grid = holder.AddComponent<UiGridLayout>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 20);
        grid.Padding = 10;
        var items = new RectElement[6];
        for (int i = 0; i < items.Length; i++) items[i] = f.Host.Scene.CreateObject("Item " + i, holder.Node).AddComponent<RectElement>();
        items[1].Object.SetActive(false);
        f.Host.Step();

        // 320 units across hold three cells of 100 with 10 between.
        Assert.Equal(3, grid.Columns);
        Assert.Equal(2 * 10 + 2 * 50 + 20, rect.SizeDelta.Y);
        var top = rect.CanvasRect.Max.Y;
        Assert.Equal(new UiRect(270 - 160, top - 10 - 50, 100, 50), items[0].CanvasRect);
        Assert.Equal(new UiRect(270 - 160 + 110, top - 10 - 50, 100, 50), items[2].CanvasRect);
        // With item 1 skipped, item 4 is the fourth to be placed: first cell of row two, 50 + 20
        // lower.
        Assert.Equal(new UiRect(270 - 160, top - 10 - 50 - 70, 100, 50), items[4].CanvasRect);

        // Moving a child to the front moves it to the first cell, in the same frame it is drawn.
        items[5].Node.SetAsFirstSibling();
        f.Host.Step();
        Assert.Equal(new UiRect(270 - 160, top - 10 - 50, 100, 50), items[5].CanvasRect);
    }

    [Fact]
    public void A_burst_throws_its_sparks_on_real_time_and_is_over_after_its_lifetime()
    {
        var f = new UiFixture();
        var burst = f.Host.Scene.CreateObject("Burst", f.Canvas.Node).AddComponent<UiParticleBurst>();
        f.Host.Step();
        // Game time stands still from here, so any motion must come from real time.
        f.Host.Context.Clock.TimeScale = 0f;
        burst.Play();
        Assert.True(burst.IsPlaying);
        f.Host.StepSeconds(0.3f);
        var sparks = burst.Node.Children;
        Assert.Equal(burst.Count, sparks.Count(s => s.Object.ActiveSelf));
        Assert.Contains(sparks, s => s.LocalPosition.Length() > 50f);
        // A second burst while the first still flies leaves the first alone.
        burst.Play();
        f.Host.Step();
        Assert.Equal(2 * burst.Count, sparks.Count(s => s.Object.ActiveSelf));
        f.Host.StepSeconds(0.5f);
        // The first burst is about 0.8 s old and over; the second, about 0.5 s old, still flies
        // with its full count.
        Assert.Equal(burst.Count, sparks.Count(s => s.Object.ActiveSelf));
        f.Host.StepSeconds(0.3f);
        Assert.False(burst.IsPlaying);
        Assert.All(sparks, s => Assert.False(s.Object.ActiveSelf));
    }
}
