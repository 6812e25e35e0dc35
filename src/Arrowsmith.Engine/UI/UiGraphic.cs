using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// Something drawn on a canvas: an image or a text, filling its object's <see cref="RectElement"/>.
/// The window draws <see cref="Color"/> × <see cref="Tint"/> (a button's look sets the tint).
/// Only graphics with <see cref="RaycastTarget"/> set are hit by the UI ray cast.
/// </summary>
public abstract class UiGraphic : Behaviour, IRenderListItem, IColorTarget
{
    private RectElement? _rect;

    int IRenderListItem.RenderListIndex { get; set; } = -1;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplied with <see cref="Color"/> when drawn; widgets set it for their looks.</summary>
    public Color Tint { get; set; } = Color.White;

    public Color DrawColor => Color * Tint;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle the graphic fills, made if the object has none yet.</summary>
    public RectElement Rect
    {
        get
        {
            if (_rect == null || _rect.IsDestroyed) _rect = GetComponent<RectElement>() ?? Object.AddComponent<RectElement>();
            return _rect;
        }
    }

    /// <summary>The rectangle in screen pixels as of the last <see cref="UiSystem.DrawList"/> build (after each frame).</summary>
    public UiRect DrawRect { get; internal set; }

    /// <summary>Screen pixels per canvas unit of this graphic as of the last draw list build (for font sizes and corner radii).</summary>
    public Vector2 DrawPixelsPerUnit { get; internal set; }

    /// <summary>Where the window may draw this graphic, in screen pixels (set by the UI each frame); null draws anywhere.</summary>
    public UiRect? ScreenClip { get; internal set; }

    protected internal override void OnCreate() => _ = Rect;
}
