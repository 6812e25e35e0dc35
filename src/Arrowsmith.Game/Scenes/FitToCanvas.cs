using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// Keeps what the player's interface size has grown on the screen. On an overlay stretched over the
/// canvas (a panel's veil) it shrinks the overlay, and with it its card, until the card fits, while
/// the veil still covers the screen. On one item of the top row it shrinks the item and draws it
/// nearer the middle until the whole row fits the canvas's width. Never larger than designed.
/// </summary>
public class FitToCanvas : Behaviour
{
    /// <summary>A veil: the card that must fit inside the canvas, with <see cref="margin"/> to spare.</summary>
    public RectElement? card;
    public float margin = 40f;

    /// <summary>An item of the top row: the width the whole row needs, and the item's place in it.</summary>
    public float rowWidth;
    public Vector2 rowPlace;
    /// <summary>Canvas width the row leaves to others (buttons at both ends).</summary>
    public float rowReserve;

    private Canvas? _canvas;

    protected override void OnStart() => Fit();
    protected override void OnFrame() => Fit();

    private void Fit()
    {
        _canvas ??= GetComponentInParent<Canvas>();
        var rect = GetComponent<RectElement>();
        if (_canvas == null || rect == null) return;
        var size = _canvas.Size;
        float k = 1f;
        if (card != null)
        {
            var need = card.SizeDelta * new Vector2(card.Node.LocalScale.X, card.Node.LocalScale.Y);
            if (need.X > 0f) k = MathF.Min(k, (size.X - margin) / need.X);
            if (need.Y > 0f) k = MathF.Min(k, (size.Y - margin) / need.Y);
        }
        if (rowWidth > 0f) k = MathF.Min(k, (size.X - rowReserve) / rowWidth);
        k = Math.Clamp(k, 0.2f, 1f);
        Node.LocalScale = new Vector3(k, k, 1f);
        if (card != null) rect.SizeDelta = size * (1f / k - 1f);
        if (rowWidth > 0f) rect.AnchoredPosition = rowPlace * k;
    }

    /// <summary>A veil whose card must fit the screen.</summary>
    public static void Veil(SceneObject veil, RectElement card) => veil.AddComponent<FitToCanvas>().card = card;

    /// <summary>One item of the top row, at <paramref name="place"/> from the top middle.</summary>
    public static void RowItem(SceneObject item, float rowWidth, Vector2 place, float reserve = 0f)
    {
        var fit = item.AddComponent<FitToCanvas>();
        fit.rowWidth = rowWidth;
        fit.rowPlace = place;
        fit.rowReserve = reserve;
    }
}
