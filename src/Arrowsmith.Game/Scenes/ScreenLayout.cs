using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// How every scene fits a window of any shape. The game is laid out for a 9:16 phone held upright.
/// A taller screen (9:19.5, 9:21) keeps that width: the overlay's canvas grows taller rather than
/// narrower and the cameras see more ground above and below. A wider one (3:4, 16:9, 21:9) keeps
/// the height: the overlay's canvas grows wider, its corners go to the screen's corners, and the
/// play area stands in the middle with quiet ground beside it.
/// </summary>
public static class ScreenLayout
{
    /// <summary>Width over height of the screen the scenes are laid out for.</summary>
    public const float DesignAspect = 9f / 16f;

    /// <summary>Height of the overlay's canvas on a screen of the design shape or wider.</summary>
    public const float CanvasHeight = 1440f;

    /// <summary>The overlay's canvas is never narrower than a 9:16 screen shows it.</summary>
    public const float CanvasMinimumWidth = CanvasHeight * DesignAspect;

    /// <summary>Side of the square buttons in the row under the counters (canvas units).</summary>
    public const float SecondRowButton = 100f;

    /// <summary>Middle of the row under the counters, down from the top edge.</summary>
    private const float SecondRowY = -182f;
    private const float EdgeMargin = 16f;
    private const float Gap = 14f;

    /// <summary>Where the <paramref name="index"/>th button of the row's left end stands, from the top-left corner.</summary>
    public static Vector2 SecondRowLeft(int index) =>
        new(EdgeMargin + SecondRowButton / 2f + index * (SecondRowButton + Gap), SecondRowY);

    /// <summary>Where the row's right-hand button stands, from the top-right corner.</summary>
    public static Vector2 SecondRowRight => new(-EdgeMargin - SecondRowButton / 2f, SecondRowY);

    public static void Fit(Canvas canvas) => Fit(canvas, 1f);

    /// <summary>
    /// The overlay at the player's interface size: every canvas unit that many times larger, so the
    /// canvas is that many times fewer units wide and high. The layout is anchored to the screen's
    /// edges and corners, so the larger overlay still reaches them.
    /// </summary>
    public static void Fit(Canvas canvas, float interfaceScale)
    {
        float s = interfaceScale > 0f && float.IsFinite(interfaceScale) ? interfaceScale : 1f;
        canvas.MinimumWidth = CanvasMinimumWidth / s;
    }
}
