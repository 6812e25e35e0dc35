/*
 * Checks which UI elements a pointer position reaches, and in what order. Each test builds its own
 * fixture, places overlapping images in screen units with y pointing up, and asks the UI for hits
 * at chosen points. One hit list is reused from query to query, so the exact comparisons also
 * require each raycast to drop the previous results.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Engine.Tests.UI;

public class UiRaycastTests
{
    [Fact]
    public void Elements_under_a_point_come_topmost_first_children_over_parents_and_later_siblings_over_earlier()
    {
        var f = new UiFixture();
        // All three images share the centre (270, 480). "back" covers x 70..470 and "front" only
        // 170..370, so x = 100 reaches "back" alone. "child" has offset zero inside "back".
        var back = f.Image("back", new Vector2(270, 480), new Vector2(400, 400));
        var front = f.Image("front", new Vector2(270, 480), new Vector2(200, 200));
        var child = f.Image("child", Vector2.Zero, new Vector2(50, 50), back.Node);
        var hits = new List<RectElement>();

        f.Ui.Raycast(new Vector2(270, 480), hits);

        // "front" beats "child" because it is a later sibling of the child's parent: a whole
        // subtree is ordered before its depth counts.
        Assert.Equal(new[] { "front", "child", "back" }, hits.Select(h => h.Name));
        f.Ui.Raycast(new Vector2(100, 480), hits);
        Assert.Equal(new[] { "back" }, hits.Select(h => h.Name));
        f.Ui.Raycast(new Vector2(10, 10), hits);
        Assert.Empty(hits);
        _ = child;
    }

    [Fact]
    public void Inactive_objects_disabled_graphics_non_targets_and_clipped_parts_are_not_hit()
    {
        var f = new UiFixture();
        var under = f.Image("under", new Vector2(270, 480), new Vector2(300, 300));
        var hidden = f.Image("hidden", new Vector2(270, 480), new Vector2(100, 100));
        var disabled = f.Image("disabled", new Vector2(270, 480), new Vector2(100, 100));
        var ghost = f.Image("ghost", new Vector2(270, 480), new Vector2(100, 100));
        var parentOff = f.Image("parentOff", new Vector2(270, 480), new Vector2(100, 100));
        f.Image("inParentOff", Vector2.Zero, new Vector2(100, 100), parentOff.Node);
        var viewport = f.Image("viewport", new Vector2(270, 700), new Vector2(100, 100));
        viewport.Rect.ClipsChildren = true;
        // Centred 150 below the viewport's centre, this child covers y 400..700, of which only
        // 650..700 lies inside the viewport. Unclipped, it would also be hit at y 480 and 560.
        f.Image("overflow", new Vector2(0, -150), new Vector2(100, 300), viewport.Node);

        hidden.Object.SetActive(false);
        disabled.Enabled = false;
        ghost.RaycastTarget = false;
        parentOff.Object.SetActive(false);
        var hits = new List<RectElement>();

        f.Ui.Raycast(new Vector2(270, 480), hits);
        Assert.Equal(new[] { "under" }, hits.Select(h => h.Name));

        // The overflowing child reaches down to y = 500 but is clipped to the viewport (650..750).
        f.Ui.Raycast(new Vector2(270, 560), hits);
        Assert.Equal(new[] { "under" }, hits.Select(h => h.Name));
        f.Ui.Raycast(new Vector2(270, 660), hits);
        Assert.Equal(new[] { "overflow", "viewport" }, hits.Select(h => h.Name));

        // Reactivating takes effect on the next raycast without a frame step, and "hidden" returns
        // to its old place above "under".
        hidden.Object.SetActive(true);
        f.Ui.Raycast(new Vector2(270, 480), hits);
        Assert.Equal(new[] { "hidden", "under" }, hits.Select(h => h.Name));
        _ = under;
    }

    [Fact]
    public void Texts_do_not_catch_the_pointer_unless_asked()
    {
        var f = new UiFixture();
        var img = f.Image("label", new Vector2(270, 480), new Vector2(200, 60));
        // With the image disabled, the text is the one graphic left that could catch the pointer.
        img.Enabled = false;
        var text = img.Object.AddComponent<UiText>();
        text.Text = "Level 3";

        Assert.False(f.Ui.IsOverUi(new Vector2(270, 480)));
        text.RaycastTarget = true;
        Assert.True(f.Ui.IsOverUi(new Vector2(270, 480)));
    }
}
