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

/// <summary>
/// The table of looks by level; the last look serves every higher level (the number on the arrow
/// still tells them apart). Neighbouring levels always differ in hue and in head shape, the size
/// grows with every level and the glow with most, so no two neighbours can be mistaken, and none is
/// brown or grey like the board and its stone cups.
/// </summary>
public static class ArrowLooks
{
    public static readonly ArrowLook[] ByIndex =
    {
        new("Wood",      Color.FromHex("#D9A066"), Color.FromHex("#FFFFFF"), Color.FromHex("#FFFFFF"), ArrowHeadShape.Point,     0.80f, 2, 0f),
        new("Leaf",      Color.FromHex("#2E7D32"), Color.FromHex("#7CFC5A"), Color.FromHex("#E8FFD0"), ArrowHeadShape.Broadhead, 0.83f, 2, 0.05f),
        new("Sky",       Color.FromHex("#1F5FA8"), Color.FromHex("#4FC3FF"), Color.FromHex("#D6F2FF"), ArrowHeadShape.Diamond,   0.86f, 3, 0.08f),
        new("Rose",      Color.FromHex("#8A1F5A"), Color.FromHex("#FF5FB0"), Color.FromHex("#FFD0EA"), ArrowHeadShape.Point,     0.89f, 3, 0.10f),
        new("Amethyst",  Color.FromHex("#4A2A6E"), Color.FromHex("#A45CFF"), Color.FromHex("#E0C2FF"), ArrowHeadShape.Orb,       0.92f, 3, 0.15f),
        new("Ruby",      Color.FromHex("#6E1A2A"), Color.FromHex("#FF3B5C"), Color.FromHex("#FFC2CE"), ArrowHeadShape.Broadhead, 0.95f, 4, 0.20f),
        new("Gold",      Color.FromHex("#8A6A10"), Color.FromHex("#FFC83D"), Color.FromHex("#FFF1B8"), ArrowHeadShape.Diamond,   0.98f, 4, 0.25f),
        new("Frost",     Color.FromHex("#1E6E80"), Color.FromHex("#6FF3FF"), Color.FromHex("#FFFFFF"), ArrowHeadShape.Crystal,   1.01f, 4, 0.30f),
        new("Inferno",   Color.FromHex("#3A1A10"), Color.FromHex("#FF6A1A"), Color.FromHex("#FFE066"), ArrowHeadShape.Trident,   1.04f, 4, 0.35f),
        new("Cosmic",    Color.FromHex("#1A1040"), Color.FromHex("#FF4FE0"), Color.FromHex("#7DF9FF"), ArrowHeadShape.Star,      1.07f, 4, 0.40f),
        new("Emerald",   Color.FromHex("#0E4D2E"), Color.FromHex("#19E68C"), Color.FromHex("#FFFFFF"), ArrowHeadShape.Orb,       1.10f, 3, 0.45f),
        new("Royal",     Color.FromHex("#1A237E"), Color.FromHex("#3D5AFE"), Color.FromHex("#FFD54F"), ArrowHeadShape.Trident,   1.13f, 4, 0.50f),
        new("Lava",      Color.FromHex("#2B0A05"), Color.FromHex("#FF2A00"), Color.FromHex("#FFB000"), ArrowHeadShape.Star,      1.16f, 4, 0.55f),
        new("Glacier",   Color.FromHex("#B3E5FC"), Color.FromHex("#E0FFFF"), Color.FromHex("#4FC3F7"), ArrowHeadShape.Diamond,   1.19f, 3, 0.60f),
        new("Venom",     Color.FromHex("#33691E"), Color.FromHex("#C6FF00"), Color.FromHex("#F4FF81"), ArrowHeadShape.Broadhead, 1.22f, 4, 0.62f),
        new("Void",      Color.FromHex("#121212"), Color.FromHex("#8C5CFF"), Color.FromHex("#D1B8FF"), ArrowHeadShape.Crystal,   1.25f, 4, 0.68f),
        new("Sunfire",   Color.FromHex("#BF360C"), Color.FromHex("#FFEB3B"), Color.FromHex("#FFFFFF"), ArrowHeadShape.Orb,       1.28f, 4, 0.72f),
        new("Abyss",     Color.FromHex("#004D40"), Color.FromHex("#00E5FF"), Color.FromHex("#A7FFEB"), ArrowHeadShape.Trident,   1.31f, 4, 0.78f),
        new("Blood Moon",Color.FromHex("#3E0000"), Color.FromHex("#FF1744"), Color.FromHex("#FF8A80"), ArrowHeadShape.Star,      1.34f, 4, 0.84f),
        new("Prism",     Color.FromHex("#FFFFFF"), Color.FromHex("#FF80DF"), Color.FromHex("#80FFEA"), ArrowHeadShape.Crystal,   1.38f, 4, 0.95f),
    };

    public static int Count => ByIndex.Length;

    /// <summary>The model index shown for a level: level − 1, capped at the last look.</summary>
    public static int IndexFor(int level) => Math.Clamp(level - 1, 0, ByIndex.Length - 1);

    public static ArrowLook For(int level) => ByIndex[IndexFor(level)];
}
