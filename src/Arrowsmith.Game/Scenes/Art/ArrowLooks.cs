using Arrowsmith.Engine;

/// <summary>The shape of an arrow's head; each reads differently at a glance.</summary>
public enum ArrowHeadShape { Point, Broadhead, Diamond, Orb, Crystal, Trident, Star }

/// <summary>
/// How an arrow of one level looks. Colour, head shape and size all change from level to level,
/// so two arrows that can merge are easy to spot on a crowded board.
/// </summary>
public sealed record ArrowLook(
    string Name,
    Color Shaft,
    Color Head,
    Color Fletching,
    ArrowHeadShape Shape,
    float Size,
    int Fins,
    float Glow);

/// <summary>The table of looks by level; the last look serves every higher level.</summary>
public static class ArrowLooks
{
    public static readonly ArrowLook[] ByIndex =
    {
        new("Wood",     Color.FromHex("#B07A45"), Color.FromHex("#F3EEE2"), Color.FromHex("#FFFFFF"), ArrowHeadShape.Point,     0.80f, 2, 0f),
        new("Copper",   Color.FromHex("#5E3B22"), Color.FromHex("#A8642F"), Color.FromHex("#E8B27A"), ArrowHeadShape.Broadhead, 0.86f, 2, 0f),
        new("Jade",     Color.FromHex("#2E6B4F"), Color.FromHex("#3DDC84"), Color.FromHex("#B8F5D0"), ArrowHeadShape.Diamond,   0.92f, 3, 0f),
        new("Sapphire", Color.FromHex("#22407A"), Color.FromHex("#3D8BFF"), Color.FromHex("#A9CCFF"), ArrowHeadShape.Point,     0.98f, 3, 0.10f),
        new("Amethyst", Color.FromHex("#4A2A6E"), Color.FromHex("#A45CFF"), Color.FromHex("#E0C2FF"), ArrowHeadShape.Orb,       1.04f, 3, 0.15f),
        new("Ruby",     Color.FromHex("#6E1A2A"), Color.FromHex("#FF3B5C"), Color.FromHex("#FFC2CE"), ArrowHeadShape.Broadhead, 1.10f, 4, 0.20f),
        new("Gold",     Color.FromHex("#8A6A10"), Color.FromHex("#FFC83D"), Color.FromHex("#FFF1B8"), ArrowHeadShape.Diamond,   1.16f, 4, 0.25f),
        new("Frost",    Color.FromHex("#1E6E80"), Color.FromHex("#6FF3FF"), Color.FromHex("#FFFFFF"), ArrowHeadShape.Crystal,   1.22f, 4, 0.35f),
        new("Inferno",  Color.FromHex("#3A1A10"), Color.FromHex("#FF6A1A"), Color.FromHex("#FFE066"), ArrowHeadShape.Trident,   1.28f, 4, 0.45f),
        new("Cosmic",   Color.FromHex("#1A1040"), Color.FromHex("#FF4FE0"), Color.FromHex("#7DF9FF"), ArrowHeadShape.Star,      1.36f, 4, 0.60f),
    };

    public static int Count => ByIndex.Length;

    /// <summary>The model index shown for a level: level − 1, capped at the last look.</summary>
    public static int IndexFor(int level) => Math.Clamp(level - 1, 0, ByIndex.Length - 1);

    public static ArrowLook For(int level) => ByIndex[IndexFor(level)];
}
