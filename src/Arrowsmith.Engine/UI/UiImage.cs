namespace Arrowsmith.Engine;

public enum ImageFill
{
    /// <summary>The whole image is drawn.</summary>
    None,
    /// <summary>A part of the width is drawn, from the left (or the right with <see cref="UiImage.FillFromEnd"/>).</summary>
    Horizontal,
    /// <summary>A part of the height is drawn, from the bottom (or the top).</summary>
    Vertical,
    /// <summary>A pie slice is drawn, clockwise from the top (or anticlockwise).</summary>
    Radial,
}

/// <summary>
/// A picture filling its rectangle: a <see cref="Sprite"/> tinted by the colour, or with no sprite a
/// plain block of colour. Corners may be rounded; <see cref="FillAmount"/> with <see cref="Fill"/>
/// draws only part of it (health bars, timers).
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Shown instead of <see cref="Sprite"/> while set (a button's pressed picture).</summary>
    public Sprite? OverrideSprite { get; set; }

    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    /// <summary>Radius of rounded corners in canvas units; 0 for square corners.</summary>
    public float CornerRadius { get; set; }

    public ImageFill Fill { get; set; } = ImageFill.None;
    public bool FillFromEnd { get; set; }

    /// <summary>Part drawn, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Keep the sprite's proportions inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }
}
