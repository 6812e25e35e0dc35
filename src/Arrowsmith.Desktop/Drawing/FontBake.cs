using Raylib_cs;

namespace Arrowsmith.Desktop.Drawing;

/// <summary>
/// The game font's glyphs rasterised into an atlas image on a worker thread, begun as the program
/// starts: finding the font (fontconfig) and rasterising it and making its mipmaps take a tenth of a second or more, which
/// then passes while the game builds its scene and the window opens. Only the upload of the atlas to
/// the graphics driver waits for the window.
/// </summary>
public sealed unsafe class FontBake
{
    /// <summary>Pixel size the glyphs are rasterised at; drawing smaller scales them down smoothly.</summary>
    public const int LoadSize = 64;

    /// <summary>Raylib's own padding around each glyph in the atlas, so filtering never bleeds a neighbour in.</summary>
    public const int Padding = 4;

    private readonly Task<Baked?> _work;

    private FontBake(Task<Baked?> work) => _work = work;

    /// <summary>Starts finding and rasterising the bold font now.</summary>
    public static FontBake Start(Func<string?>? findFont = null)
    {
        findFont ??= () => FontLocator.FindBoldFont();
        return new FontBake(Task.Run(() => Bake(findFont())));
    }

    internal readonly struct Baked
    {
        public Baked(string path, GlyphInfo* glyphs, Rectangle* recs, Image atlas, Image outline, int count)
        {
            Path = path; Glyphs = glyphs; Recs = recs; Atlas = atlas; Outline = outline; Count = count;
        }

        public readonly string Path;
        public readonly GlyphInfo* Glyphs;
        public readonly Rectangle* Recs;
        public readonly Image Atlas;
        /// <summary>The same atlas with every glyph grown by <see cref="OutlineRadius"/>: an outlined text is this in the outline colour, then the text.</summary>
        public readonly Image Outline;
        public readonly int Count;
    }

    /// <summary>How far the outline reaches past a glyph, in atlas pixels: a sixteenth of the line height, within the atlas's padding.</summary>
    public const int OutlineRadius = Padding;

    /// <summary>The atlas, or null when no usable font was found or it could not be read. Waits for the worker.</summary>
    internal Baked? Take() => _work.GetAwaiter().GetResult();

    private static Baked? Bake(string? path)
    {
        if (path == null) return null;
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        // ASCII and Latin-1, enough for every text the game shows.
        var codepoints = new int[95 + 96];
        for (int i = 0; i < 95; i++) codepoints[i] = 32 + i;
        for (int i = 0; i < 96; i++) codepoints[95 + i] = 160 + i;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, LoadSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, LoadSize, Padding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        var outline = Grow(atlas, OutlineRadius);
        // Mipmaps made here on the processor: the driver's own (glGenerateMipmap) take a tenth of a
        // second under software OpenGL, on the window's thread.
        Raylib.ImageMipmaps(&atlas);
        Raylib.ImageMipmaps(&outline);
        return new Baked(path, glyphs, recs, atlas, outline, codepoints.Length);
    }

    /// <summary>
    /// A grey-alpha atlas whose coverage is spread by a round brush of <paramref name="radius"/>
    /// pixels with a soft edge. Each glyph has <see cref="Padding"/> empty pixels around it, so a
    /// glyph's outline never reaches into its neighbour's.
    /// </summary>
    internal static Image Grow(Image atlas, int radius)
    {
        int w = atlas.Width, h = atlas.Height;
        var src = (byte*)atlas.Data;
        var dst = (byte*)Raylib.MemAlloc((uint)(w * h * 2));
        new Span<byte>(dst, w * h * 2).Clear();
        // The brush: offsets within the radius, each with how much of its pixel the disc covers.
        var brush = new List<(int Dx, int Dy, float Weight)>();
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                float weight = Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                if (weight > 0f) brush.Add((dx, dy, weight));
            }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                byte a = src[(y * w + x) * 2 + 1];
                if (a == 0) continue;
                foreach (var (dx, dy, weight) in brush)
                {
                    int px = x + dx, py = y + dy;
                    if ((uint)px >= (uint)w || (uint)py >= (uint)h) continue;
                    byte v = (byte)(a * weight);
                    ref byte o = ref dst[(py * w + px) * 2 + 1];
                    if (v > o) o = v;
                }
            }
        for (int i = 0; i < w * h; i++) dst[i * 2] = 255;
        return new Image { Data = dst, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }
}
