using System.Numerics;

namespace Arrowsmith.Desktop.Drawing;

/// <summary>
/// The game's icon, drawn in code so the repository holds no picture: an arrow laid across the
/// revolver's drum on the board's warm orange, with rounded corners. Shapes are distance tests,
/// sampled 4×4 per pixel for smooth edges.
/// </summary>
public static class GameIcon
{
    private static readonly Vector4 Clear = Vector4.Zero;
    private static readonly Vector4 BoardTop = Rgb(0xFFB347);
    private static readonly Vector4 BoardBottom = Rgb(0xF0723C);
    private static readonly Vector4 Rim = Rgb(0x3C4652);
    private static readonly Vector4 Steel = Rgb(0x8C9AAA);
    private static readonly Vector4 SteelLight = Rgb(0xC9D3DE);
    private static readonly Vector4 Chamber = Rgb(0x27303A);
    private static readonly Vector4 Brass = Rgb(0xFFD257);
    private static readonly Vector4 Shaft = Rgb(0x8A5A3B);
    private static readonly Vector4 Head = Rgb(0x5CE1FF);
    private static readonly Vector4 HeadEdge = Rgb(0x1E8FB8);
    private static readonly Vector4 Feather = Rgb(0xFF4F6D);

    /// <summary>RGBA bytes, row 0 at the top, <paramref name="size"/> × <paramref name="size"/> pixels.</summary>
    public static byte[] Pixels(int size)
    {
        var rgba = new byte[size * size * 4];
        const int ss = 4;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var sum = Vector4.Zero;
            for (int sy = 0; sy < ss; sy++)
            for (int sx = 0; sx < ss; sx++)
            {
                var c = Shade(new Vector2((x + (sx + 0.5f) / ss) / size, (y + (sy + 0.5f) / ss) / size));
                sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
            }
            sum /= ss * ss;
            int i = (y * size + x) * 4;
            float a = sum.W;
            rgba[i] = Byte(a > 0 ? sum.X / a : 0);
            rgba[i + 1] = Byte(a > 0 ? sum.Y / a : 0);
            rgba[i + 2] = Byte(a > 0 ? sum.Z / a : 0);
            rgba[i + 3] = Byte(a);
        }
        return rgba;
    }

    /// <summary>The colour at a point of the unit square (y down), painted back to front.</summary>
    private static Vector4 Shade(Vector2 p)
    {
        if (RoundedSquare(p, 0.2f) > 0) return Clear;
        var c = Vector4.Lerp(BoardTop, BoardBottom, p.Y);

        var drum = new Vector2(0.5f, 0.5f);
        float d = Vector2.Distance(p, drum);
        if (d < 0.34f) c = Rim;
        if (d < 0.305f) c = Vector4.Lerp(SteelLight, Steel, Math.Clamp((p.Y - 0.2f) / 0.6f, 0, 1));
        for (int k = 0; k < 6; k++)
        {
            float angle = MathF.PI / 6 + k * MathF.PI / 3;
            var hole = drum + 0.19f * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float h = Vector2.Distance(p, hole);
            if (h < 0.072f) c = Brass;
            if (h < 0.05f) c = Chamber;
        }
        if (d < 0.055f) c = Rim;

        // The arrow, from the lower left tail to the upper right head.
        var tail = new Vector2(0.17f, 0.83f);
        var tip = new Vector2(0.86f, 0.14f);
        var along = Vector2.Normalize(tip - tail);
        var across = new Vector2(-along.Y, along.X);
        float t = Vector2.Dot(p - tail, along), s = Vector2.Dot(p - tail, across);
        float length = Vector2.Distance(tail, tip);
        float headStart = length - 0.2f;
        if (t > 0.01f && t < headStart + 0.02f && MathF.Abs(s) < 0.028f) c = Shaft;
        for (int f = 0; f < 2; f++)
        {
            float ft = t - f * 0.07f;
            if (ft > 0 && ft < 0.11f && MathF.Abs(s) < 0.028f + 0.07f * (ft / 0.11f) && MathF.Abs(s) > 0.02f) c = Feather;
        }
        float ht = t - headStart;
        if (ht > 0 && ht < 0.2f)
        {
            float half = 0.1f * (1 - ht / 0.2f);
            if (MathF.Abs(s) < half) c = MathF.Abs(s) > half - 0.025f ? HeadEdge : Head;
        }
        return c;
    }

    /// <summary>Signed distance to a square of the unit box with rounded corners (negative inside).</summary>
    private static float RoundedSquare(Vector2 p, float radius)
    {
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    private static Vector4 Rgb(int hex) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f, 1f);
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
