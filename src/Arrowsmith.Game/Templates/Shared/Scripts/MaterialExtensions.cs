using Arrowsmith.Engine;

namespace Orvel.Helpers;

/// <summary>
/// Colour changes on a renderer's materials. Index −1 means every material; an index outside the array,
/// or no array at all, changes nothing (a missing material is no reason to stop the game).
/// </summary>
public static class MaterialExtensions
{
    public static void ChangeColor(this Material[]? materials, Color c, int index = -1)
    {
        if (materials == null) return;
        if (index == -1)
        {
            for (int i = 0; i < materials.Length; i++)
                if (materials[i] is { } m) m.Color = c;
        }
        else if ((uint)index < (uint)materials.Length && materials[index] is { } one)
        {
            one.Color = c;
        }
    }

    /// <summary>
    /// Moves the colour a fraction <paramref name="t"/> (clamped to 0..1) of the way from <paramref name="fromColor"/>,
    /// or from the material's own colour when none is given, to <paramref name="endColor"/>, alpha included.
    /// Without a start colour, calling this every frame eases toward the end colour.
    /// </summary>
    public static void ColorLerp(this Material[]? materials, Color endColor, float t, Color? fromColor = null, int index = -1)
    {
        if (materials == null) return;
        if (index == -1)
        {
            for (int i = 0; i < materials.Length; i++)
                if (materials[i] is { } m) Lerp(m, endColor, t, fromColor);
        }
        else if ((uint)index < (uint)materials.Length && materials[index] is { } one)
        {
            Lerp(one, endColor, t, fromColor);
        }
    }

    private static void Lerp(Material m, Color endColor, float t, Color? fromColor) =>
        m.Color = Color.Lerp(fromColor ?? m.Color, endColor, t);
}
