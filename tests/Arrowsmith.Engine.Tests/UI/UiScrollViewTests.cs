/*
 * Drives a scroll view through simulated frames and checks its row layout, scroll limits,
 * dragging, coasting and clipping. Every test starts from the same ten-row list, already stepped
 * once so that the rows have been placed. Offsets grow as the finger moves up, and a row's screen
 * y rises by the same amount. The expected numbers follow from that geometry.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Engine.Tests.UI;

public class UiScrollViewTests
{
    /// <summary>A 400-unit-high viewport holding ten 100-unit rows 10 apart with 10 padding: 1,110 of content.</summary>
    private static (UiFixture F, UiScrollView View, List<UiButton> Rows) List()
    {
        var f = new UiFixture();
        var viewport = f.Image("viewport", new Vector2(270, 480), new Vector2(300, 400));
        var view = viewport.Object.AddComponent<UiScrollView>();
        var content = f.Host.Scene.CreateObject("content", viewport.Node).AddComponent<RectElement>();
        view.Content = content;
        var rows = new List<UiButton>();
        // Rows are created at offset zero and stacked by the scroll view. Ten rows of 100, nine
        // gaps of 10 and two paddings of 10 make 1,110.
        for (int i = 0; i < 10; i++)
        {
            var row = f.Image($"row{i}", Vector2.Zero, new Vector2(280, 100), content.Node);
            rows.Add(row.Object.AddComponent<UiButton>());
        }
        f.Host.Step();
        return (f, view, rows);
    }

    [Fact]
    public void Items_are_stacked_from_the_top_and_the_list_scrolls_no_further_than_its_content()
    {
        var (f, view, rows) = List();

        // Content minus viewport: 1,110 - 400 = 710. The larger offset assigned below is cut back
        // to this limit.
        Assert.Equal(710f, view.MaxOffset, 3);
        // Viewport spans y 280..680; the first row sits 10 below its top.
        Assert.Equal(new UiRect(130, 570, 280, 100), rows[0].GetComponent<RectElement>()!.ScreenRect);
        view.ScrollOffset = 5000f;
        Assert.Equal(710f, view.ScrollOffset);
        _ = f;
    }

    [Fact]
    public void Dragging_up_scrolls_down_the_list_without_clicking_the_row_under_the_finger_and_scroll_to_top_returns()
    {
        var (f, view, rows) = List();
        // Without inertia the offset must equal the finger's travel, 600 - 400 = 200, with no
        // coasting added after release.
        view.Inertia = false;
        int clicks = 0;
        foreach (var r in rows) r.Click.AddListener(() => clicks++);

        f.Host.Drag(new Vector2(270, 400), new Vector2(270, 600), frames: 8);

        Assert.Equal(200f, view.ScrollOffset, 2);
        Assert.Equal(0, clicks);
        // What was at y 400 is now at 600, so row 2 (y 350..450 before) is under a tap at 600.
        int clickedRow = -1;
        // The loop variable is copied into k because the lambdas would otherwise share one i,
        // which is 10 by the time a tap calls them.
        for (int i = 0; i < rows.Count; i++) { int k = i; rows[i].Click.AddListener(() => clickedRow = k); }
        f.Host.Tap(new Vector2(270, 600));
        Assert.Equal(2, clickedRow);

        view.ScrollToTop();
        Assert.Equal(0f, view.ScrollOffset);
    }

    [Fact]
    public void A_fling_coasts_on_and_stays_in_range_but_a_finger_resting_before_lifting_stops_the_list()
    {
        var (f, view, _) = List();
        // The finger lifts while still moving, so the list must pass the 100 units dragged. The
        // lower bound of 101 proves the coasting, the upper one the limit.
        f.Host.Drag(new Vector2(270, 400), new Vector2(270, 500), frames: 4);
        f.Host.Step(60);
        Assert.InRange(view.ScrollOffset, 101f, 710f);

        view.ScrollToTop();
        f.Host.Pointer.Press(new Vector2(270, 400));
        f.Host.Step();
        // Four moves of 25 give the same 100 units, but three still frames follow before the
        // release, so the offset must stay at 100.
        for (int i = 1; i <= 4; i++) { f.Host.Pointer.MoveTo(new Vector2(270, 400 + 25 * i)); f.Host.Step(); }
        f.Host.Step(3);
        f.Host.Pointer.Release();
        f.Host.Step(60);
        Assert.Equal(100f, view.ScrollOffset, 2);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_viewport_cannot_be_hit()
    {
        var (f, view, _) = List();
        // At offset 710 row i has its top at 1,380 - 110 × i. Row 6 then covers y 620..720, so the
        // point at 690 lies inside its rectangle and is missed only through clipping at 680.
        view.ScrollOffset = 710f;
        var hits = new List<RectElement>();

        // Row 0 now lies far above the viewport's top edge (y 680); nothing of the list is hit there.
        f.Ui.Raycast(new Vector2(270, 690), hits);
        Assert.Empty(hits);
        f.Ui.Raycast(new Vector2(270, 650), hits);
        Assert.Equal(new[] { "row6", "viewport" }, hits.Select(h => h.Name));
    }
}
