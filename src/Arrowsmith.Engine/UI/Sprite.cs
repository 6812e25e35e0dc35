namespace Arrowsmith.Engine;

/// <summary>
/// A picture made at run time: <see cref="Width"/> × <see cref="Height"/> pixels as RGBA bytes,
/// rows from the top. The window uploads it once per <see cref="Version"/>.
/// </summary>
public sealed class Sprite
{
    private readonly byte[] _rgba;

    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "A sprite is at least 1 × 1 pixels.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Sprite '{name}' needs {width * height * 4} bytes, {rgba.Length} were given.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public int Version { get; private set; }
    public ReadOnlySpan<byte> Rgba => _rgba;

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(_rgba[i] / 255f, _rgba[i + 1] / 255f, _rgba[i + 2] / 255f, _rgba[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        var (r, g, b, a) = c.ToBytes();
        _rgba[i] = r; _rgba[i + 1] = g; _rgba[i + 2] = b; _rgba[i + 3] = a;
        Version++;
    }

    /// <summary>
    /// Paints every pixel from <paramref name="paint"/>(u, v), where u runs 0..1 left to right and v 0..1
    /// bottom to top through the pixel centres.
    /// </summary>
    public static Sprite Generate(string name, int width, int height, Func<float, float, Color> paint)
    {
        var bytes = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width, v = 1f - (y + 0.5f) / height;
                var (r, g, b, a) = paint(u, v).ToBytes();
                int i = (y * width + x) * 4;
                bytes[i] = r; bytes[i + 1] = g; bytes[i + 2] = b; bytes[i + 3] = a;
            }
        return new Sprite(name, width, height, bytes);
    }

    /// <summary>A filled disc with a soft one-pixel edge on a clear background.</summary>
    public static Sprite Circle(string name, int size, Color color) =>
        Generate(name, size, size, (u, v) =>
        {
            float d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * size;
            float edge = Math.Clamp(size * 0.5f - d, 0f, 1f);
            return color.WithAlpha(color.A * edge);
        });

    public override string ToString() => Name;
}
