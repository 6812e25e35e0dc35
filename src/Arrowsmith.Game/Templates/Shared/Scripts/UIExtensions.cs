using Arrowsmith.Engine;

namespace Orvel.Helpers;

/// <summary>One channel of an image's or a text's colour; the other three stay as they are.</summary>
public static class UIExtensions
{
    public static void SetColorR(this UiGraphic m, float r) => m.Color = m.Color with { R = r };
    public static void SetColorG(this UiGraphic m, float g) => m.Color = m.Color with { G = g };
    public static void SetColorB(this UiGraphic m, float b) => m.Color = m.Color with { B = b };
    public static void SetColorA(this UiGraphic m, float a) => m.Color = m.Color with { A = a };
}
