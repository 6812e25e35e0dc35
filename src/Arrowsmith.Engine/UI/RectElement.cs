using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// The rectangle of a UI object, laid out inside its parent's rectangle (the nearest ancestor with a
/// <see cref="RectElement"/>; a canvas fills the screen). Units are canvas units (see
/// <see cref="Canvas.ScaleFactor"/>), y up.
/// <list type="bullet">
/// <item><see cref="AnchorMin"/>/<see cref="AnchorMax"/>: the part of the parent the element is tied to,
/// 0..1 of its width and height. Equal anchors tie it to one point; apart, it stretches with the parent.</item>
/// <item><see cref="SizeDelta"/>: the size, added to the anchors' span (so it is the plain size when the anchors meet).</item>
/// <item><see cref="Pivot"/>: the point of the element, 0..1 of its own size, that is placed and that scaling keeps still.</item>
/// <item><see cref="AnchoredPosition"/>: where the pivot sits relative to the anchor point, in parent units. It is the
/// node's local x and y, so moving or animating the node's local position moves the element.</item>
/// </list>
/// The node's local scale (x, y) scales the element and its children about the pivot. Rotation is not applied to UI.
/// </summary>
public sealed class RectElement : Behaviour
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Children are drawn and hit only inside this rectangle (a scroll view's viewport).</summary>
    public bool ClipsChildren { get; set; }

    public Vector2 AnchoredPosition
    {
        get { var p = Node.LocalPosition; return new Vector2(p.X, p.Y); }
        set
        {
            var p = Node.LocalPosition;
            // Layout passes write the same place every frame; leave the node (and its version) alone then.
            if (p.X == value.X && p.Y == value.Y) return;
            Node.LocalPosition = new Vector3(value.X, value.Y, p.Z);
        }
    }

    /// <summary>Ties the element to one point of its parent with a fixed size.</summary>
    public RectElement Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public RectElement Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>The canvas this element is drawn on, or null outside any canvas.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The element's size in its own (unscaled) units.</summary>
    public Vector2 Size => Layout().Local.Size;

    /// <summary>The rectangle on the canvas, in canvas units, origin at the canvas's bottom-left.</summary>
    public UiRect CanvasRect
    {
        get => Layout().CanvasRect;
    }

    /// <summary>The rectangle on the screen in pixels, origin bottom-left.</summary>
    public UiRect ScreenRect
    {
        get
        {
            var canvas = Canvas;
            return CanvasRect.Scaled(canvas?.ScaleFactor ?? 1f);
        }
    }

    /// <summary>Product of the node scales from the canvas down to this element (for drawing text and corners).</summary>
    public Vector2 CanvasScale
    {
        get => Layout().Scale;
    }

    /// <summary>Screen pixels per unit of this element's own size (node scales × canvas scale): font sizes and corner radii times this are pixels.</summary>
    public Vector2 PixelsPerUnit => CanvasScale * (Canvas?.ScaleFactor ?? 1f);

    /// <summary>The element's placement: computed from the canvas down through every ancestor element.</summary>
    internal UiFrame Layout()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null) return UiFrame.ForCanvas(canvas.Size);
        var parent = Node.Parent?.Object.GetComponentInParent<RectElement>();
        // Outside any canvas the screen in pixels stands in for the parent.
        var parentFrame = parent != null ? parent.Layout() : UiFrame.ForCanvas(Context.Input.ScreenSize);
        return LayoutIn(parentFrame);
    }

    /// <summary>The element's placement inside a parent whose placement is known (the UI walks the tree top-down with it).</summary>
    internal UiFrame LayoutIn(in UiFrame parent)
    {
        var pr = parent.Local;
        var aMin = pr.Min + pr.Size * AnchorMin;
        var aMax = pr.Min + pr.Size * AnchorMax;
        var ownSize = aMax - aMin + SizeDelta;
        var pivotPoint = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var ls = Node.LocalScale;
        var s = new Vector2(ls.X, ls.Y);
        var offset = parent.Offset + parent.Scale * pivotPoint - parent.Scale * s * pivotPoint;
        var min = pivotPoint - ownSize * Pivot;
        return new UiFrame(new UiRect(min.X, min.Y, ownSize.X, ownSize.Y), offset, parent.Scale * s);
    }
}

/// <summary>
/// An element's rectangle in its own units and the map from those units to canvas units
/// (canvas = <see cref="Offset"/> + <see cref="Scale"/> × local).
/// </summary>
internal readonly record struct UiFrame(UiRect Local, Vector2 Offset, Vector2 Scale)
{
    public static UiFrame ForCanvas(Vector2 size) => new(new UiRect(0, 0, size.X, size.Y), Vector2.Zero, Vector2.One);

    public UiRect CanvasRect => UiRect.FromMinMax(Offset + Local.Min * Scale, Offset + Local.Max * Scale);
}
