using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// Lays the active children of its element out in rows of equal cells, left to right and top to
/// bottom, as many columns as fit the element's width (at least one), the rows centred. The element's
/// height follows the rows, so a scroll view's content with a grid on it scrolls exactly its cards.
/// Child order is the reading order: moving a child to the front moves it to the first cell.
/// </summary>
public sealed class UiGridLayout : Behaviour, IRenderListItem
{
    int IRenderListItem.RenderListIndex { get; set; } = -1;

    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; } = new(10f, 10f);
    public float Padding { get; set; } = 10f;

    /// <summary>Columns used by the last arrangement.</summary>
    public int Columns { get; private set; } = 1;

    // Arranged by the UI before input is routed and after every frame, so a card added during a frame is drawn in its cell at once.
    protected internal override void OnEnabled() => Scene.GetSystem<UiSystem>().AddGrid(this);
    protected internal override void OnDisabled() => Scene.TryGetSystem<UiSystem>()?.RemoveGrid(this);

    public void Arrange()
    {
        var rect = GetComponent<RectElement>();
        if (rect == null) return;
        float width = rect.Size.X - 2f * Padding;
        Columns = Math.Max(1, (int)((width + Spacing.X) / (CellSize.X + Spacing.X)));
        float rowWidth = Columns * CellSize.X + (Columns - 1) * Spacing.X;
        var children = Node.Children;
        int placed = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Object;
            if (!child.ActiveSelf) continue;
            var item = child.GetComponent<RectElement>();
            if (item == null) continue;
            int col = placed % Columns, row = placed / Columns;
            item.AnchorMin = item.AnchorMax = new Vector2(0.5f, 1f);
            item.Pivot = new Vector2(0f, 1f);
            item.SizeDelta = CellSize;
            item.AnchoredPosition = new Vector2(-rowWidth / 2f + col * (CellSize.X + Spacing.X), -Padding - row * (CellSize.Y + Spacing.Y));
            placed++;
        }
        int rows = (placed + Columns - 1) / Columns;
        float height = 2f * Padding + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        // The element hangs from the top of its parent, so the height is its size alone.
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
    }
}
