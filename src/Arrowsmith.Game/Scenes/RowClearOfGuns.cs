using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// Keeps the buttons of the row under the counters (STATS and CARDS from the left, pause from the
/// right) off the board's revolvers. On a narrow screen the guns stand high and their barrels reach
/// into the row, the more so once a second and third revolver are bought, while a larger interface
/// size grows the buttons. Each button slides along the row past every part of a gun; when the row
/// has no room for them all at their size they are drawn as large as it holds, never larger than designed.
/// </summary>
public sealed class RowClearOfGuns : Behaviour
{
    /// <summary>The smallest a button is drawn, as a share of its size, before the row gives up sliding.</summary>
    public const float SmallestShare = 0.5f;
    private const float ShareStep = 0.05f;
    private const float Gap = 14f;
    private const float EdgeMargin = 16f;

    public SceneNode? gun;
    /// <summary>The counter whose lower edge the row stands under.</summary>
    public RectElement? under;
    public RectElement[] fromLeft = Array.Empty<RectElement>();
    public RectElement? fromRight;

    private readonly List<UiRect> _parts = new(128);
    private Canvas? _canvas;
    private Vector2 _laidCanvas;
    private float _laidPixels;
    private long _laidGuns = -1;
    private Vector3 _laidCamera;
    private Quaternion _laidTurn;
    private float _laidTop;

    protected override void OnStart() => Fit();
    protected override void OnFrame() => Fit();

    private void Fit()
    {
        _canvas ??= under?.Canvas;
        var cam = Camera.MainOf(Scene);
        if (_canvas == null || cam == null || gun == null || under == null) return;
        // The guns stand still on the board: the row is laid out again only when the screen, the
        // interface size, the view or the number of revolvers changes.
        long guns = ActiveChildren(gun);
        var size = _canvas.Size;
        float pixels = _canvas.ScaleFactor;
        // The row hangs from the counters' lower edge (canvas units down from the top).
        float top = size.Y - under.CanvasRect.Y + Gap * 0.5f;
        var eye = cam.Node.Position;
        var turn = cam.Node.Rotation;
        if (guns == _laidGuns && size == _laidCanvas && pixels == _laidPixels && top == _laidTop && eye == _laidCamera && turn == _laidTurn) return;
        _laidGuns = guns;
        _laidCanvas = size;
        _laidPixels = pixels;
        _laidTop = top;
        _laidCamera = eye;
        _laidTurn = turn;
        Lay(cam, gun, size, pixels, top);
    }

    // Apart from the checks above, which run every frame, and in plain loops rather than a search
    // handed lambdas: a method whose lambdas capture locals makes their closure on entry, before any
    // early return, so the board's every frame allocated.
    private void Lay(Camera cam, SceneNode guns, Vector2 size, float pixels, float top)
    {
        _parts.Clear();
        CollectParts(cam, guns, size.Y, pixels);
        // The left-hand pair share one size; the right-hand button takes the largest that fits beside them.
        float leftShare = 1f;
        while (CanShrink(leftShare) && !LayLeft(leftShare, top, size.X, place: false, out _)) leftShare -= ShareStep;
        LayLeft(leftShare, top, size.X, place: true, out float leftEnd);
        float rightShare = 1f;
        while (CanShrink(rightShare) && !LayRight(rightShare, top, size.X, leftEnd, place: false)) rightShare -= ShareStep;
        LayRight(rightShare, top, size.X, leftEnd, place: true);
    }

    private static bool CanShrink(float share) => share - ShareStep >= SmallestShare - 1e-4f;

    /// <summary>The left-hand buttons at <paramref name="share"/> of their size, each slid past the guns; true when none covers a gun.</summary>
    private bool LayLeft(float share, float top, float width, bool place, out float end)
    {
        bool clear = true;
        float x = EdgeMargin;
        end = 0f;
        for (int i = 0; i < fromLeft.Length; i++)
        {
            float side = fromLeft[i].SizeDelta.X * share;
            x = SlidePast(x, side, top, +1f, out bool found);
            clear &= found && x + side <= width * 0.5f;
            if (place) Put(fromLeft[i], share, new Vector2(x + side * 0.5f, -(top + side * 0.5f)));
            end = x + side;
            x += side + Gap;
        }
        return clear;
    }

    private bool LayRight(float share, float top, float width, float leftEnd, bool place)
    {
        if (fromRight == null) return true;
        float side = fromRight.SizeDelta.X * share;
        float left = SlidePast(width - EdgeMargin - side, side, top, -1f, out bool found);
        if (place) Put(fromRight, share, new Vector2(-(width - left - side * 0.5f), -(top + side * 0.5f)));
        return found && left >= MathF.Max(leftEnd + Gap, width * 0.5f);
    }

    private static void Put(RectElement button, float share, Vector2 at)
    {
        button.Node.LocalScale = new Vector3(share, share, 1f);
        button.AnchoredPosition = at;
    }

    /// <summary>
    /// From <paramref name="x"/> (the button's left edge), moves the button that way until it covers no
    /// part of a gun. <paramref name="found"/> is false when it ran out of parts to slide past.
    /// </summary>
    private float SlidePast(float x, float side, float top, float way, out bool found)
    {
        for (int guard = 0; guard <= _parts.Count; guard++)
        {
            int hit = -1;
            for (int i = 0; i < _parts.Count; i++)
            {
                var p = _parts[i];
                if (p.X < x + side && p.X + p.Width > x && p.Y < top + side && p.Y + p.Height > top) { hit = i; break; }
            }
            if (hit < 0)
            {
                found = true;
                return x;
            }
            var part = _parts[hit];
            x = way > 0f ? part.X + part.Width + Gap : part.X - Gap - side;
        }
        found = false;
        return x;
    }

    private static long ActiveChildren(SceneNode node)
    {
        long mask = 0;
        var children = node.Children;
        for (int i = 0; i < children.Count && i < 63; i++)
            if (children[i].Object.ActiveSelf) mask |= 1L << i;
        return mask | (long)Math.Min(children.Count, 63) << 56;
    }

    /// <summary>Every drawn part of the guns as a rectangle in canvas units, measured down from the canvas's top edge.</summary>
    private void CollectParts(Camera cam, SceneNode node, float canvasHeight, float pixels)
    {
        DrawnParts.Collect(cam, node, _parts);
        for (int i = 0; i < _parts.Count; i++)
        {
            var r = _parts[i];
            _parts[i] = new UiRect(r.X / pixels, canvasHeight - (r.Y + r.Height) / pixels, r.Width / pixels, r.Height / pixels);
        }
    }
}
