namespace Arrowsmith.Engine;

/// <summary>
/// A picture made at run time: <see cref="Width"/> × <see cref="Height"/> pixels as RGBA bytes,
/// rows from the top. The window uploads it once per <see cref="Version"/>.
/// </summary>
public sealed class Sprite
{
    private byte[]? _rgba;
    // A generated picture knows its size at once and its pixels once painted: off the game's thread,
    // begun as soon as it is made, where a window will show it (a card screen's pictures take a large
    // share of a second to paint), else only when first read, so a game without a window never paints.
    private readonly Func<byte[]>? _paint;
    private Task<byte[]>? _painting;
    private readonly object _gate = new();

    /// <summary>Generated pictures start painting on a worker as soon as they are made (the window sets this); else when first read.</summary>
    public static bool PaintAhead { get; set; }

    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "A sprite is at least 1 × 1 pixels.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Sprite '{name}' needs {width * height * 4} bytes, {rgba.Length} were given.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    private Sprite(string name, int width, int height, Func<byte[]> paint)
    {
        Name = name;
        Width = width;
        Height = height;
        _paint = paint;
        if (PaintAhead) BeginPainting();
    }

    /// <summary>Starts painting the pixels on a worker, if they are not there or on their way.</summary>
    public void BeginPainting()
    {
        if (_rgba != null || _paint == null) return;
        lock (_gate) _painting ??= Task.Factory.StartNew(_paint, CancellationToken.None, TaskCreationOptions.None, Painters);
    }

    // Two workers paint, in the order the pictures were asked for. The first scene asks for about sixty
    // (the board's HUD first, the card screen's icons later, 10-40 ms each); painted all at once they
    // took every free core while the window opened, which then opened 20 ms later. Two paint the HUD's
    // in time for the first frame and the rest behind the tap-to-start veil.
    private static readonly TaskScheduler Painters = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, maxConcurrencyLevel: 2).ConcurrentScheduler;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public int Version { get; private set; }
    public ReadOnlySpan<byte> Rgba => Pixels;

    /// <summary>Whether the pixels exist yet (always, but for a generated picture still being painted).</summary>
    public bool IsReady
    {
        get
        {
            if (_rgba != null) return true;
            BeginPainting();
            return _painting!.IsCompleted;
        }
    }

    private byte[] Pixels => _rgba ??= Painted();

    private byte[] Painted()
    {
        Task<byte[]>? painting;
        lock (_gate) painting = _painting;
        return painting != null ? painting.GetAwaiter().GetResult() : _paint!();
    }

    /// <summary>
    /// Paints every pixel from <paramref name="paint"/>(u, v), where u runs 0..1 left to right and v 0..1
    /// bottom to top through the pixel centres. The painting runs on a worker thread, begun now with
    /// <see cref="PaintAhead"/>, else when the pixels are first read, so <paramref name="paint"/> must
    /// be a pure function of (u, v) and of what it captured, which must not change afterwards; reading
    /// the pixels waits for it.
    /// </summary>
    public static Sprite Generate(string name, int width, int height, Func<float, float, Color> paint)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "A sprite is at least 1 × 1 pixels.");
        return new Sprite(name, width, height, () => Paint(width, height, paint));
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

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Sprite> _shared = new(StringComparer.Ordinal);

    /// <summary>
    /// A generated picture (see <see cref="Generate"/>) made once per run of the program and shared by
    /// everyone who asks for the same <paramref name="name"/> and <paramref name="variant"/>, which
    /// together must tell apart everything the picture depends on: a scene built again (every visit
    /// of the board, every fight) finds its pictures painted, and the window finds them uploaded.
    /// </summary>
    public static Sprite Shared(string name, int width, int height, Func<float, float, Color> paint, string variant = "") =>
        _shared.GetOrAdd(variant.Length == 0 ? name : name + "\u0001" + variant, static (_, a) => Generate(a.name, a.width, a.height, a.paint), (name, width, height, paint));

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
