namespace Arrowsmith.Engine;

/// <summary>
/// A picture made at run time: <see cref="Width"/> × <see cref="Height"/> pixels as RGBA bytes,
/// rows from the top. The window uploads it once per <see cref="Version"/>.
/// </summary>
public sealed class Sprite
{
    private byte[]? _rgba;
    // A generated picture is painted off the game's thread (a card screen's pictures take a large
    // share of a second to paint): its size is known at once, its pixels when first read.
    private readonly Task<byte[]>? _painting;

    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "A sprite is at least 1 × 1 pixels.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Sprite '{name}' needs {width * height * 4} bytes, {rgba.Length} were given.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    private Sprite(string name, int width, int height, Task<byte[]> painting)
    {
        Name = name;
        Width = width;
        Height = height;
        _painting = painting;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public int Version { get; private set; }
    public ReadOnlySpan<byte> Rgba => Pixels;

    /// <summary>Whether the pixels exist yet (always, but for a generated picture still being painted).</summary>
    public bool IsReady => _rgba != null || _painting!.IsCompleted;

    private byte[] Pixels => _rgba ??= _painting!.GetAwaiter().GetResult();

    /// <summary>
    /// Paints every pixel from <paramref name="paint"/>(u, v), where u runs 0..1 left to right and v 0..1
    /// bottom to top through the pixel centres. The painting runs on a worker thread, begun now, so
    /// <paramref name="paint"/> must be a pure function of (u, v) and of what it captured, which must
    /// not change afterwards; reading the pixels waits for it.
    /// </summary>
    public static Sprite Generate(string name, int width, int height, Func<float, float, Color> paint)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "A sprite is at least 1 × 1 pixels.");
        return new Sprite(name, width, height, Task.Run(() => Paint(width, height, paint)));
    }

    private static byte[] Paint(int width, int height, Func<float, float, Color> paint)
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
        return bytes;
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
