/*
 * Builds changed copies of a colour through `with` expressions, so the colour passed in stays as
 * it was and callers must use the returned value.
 */
using Arrowsmith.Engine;

namespace Orvel.Helpers;

public static class ColorExtensions
{
    /// <summary>
    /// The channel value is passed on as given, without a range check here.
    /// </summary>
    public static Color SetR(this Color c, float r) => c with { R = r };
    public static Color SetG(this Color c, float g) => c with { G = g };
    public static Color SetB(this Color c, float b) => c with { B = b };
    public static Color SetA(this Color c, float a) => c with { A = a };

    /// <summary>The colour of <paramref name="refColor"/> with this colour's alpha.</summary>
    public static Color ChangeColorExceptA(this Color c, Color refColor) => refColor with { A = c.A };
}
