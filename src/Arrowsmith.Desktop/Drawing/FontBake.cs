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
        public Baked(string path, GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count)
        {
            Path = path; Glyphs = glyphs; Recs = recs; Atlas = atlas; Count = count;
        }

        public readonly string Path;
        public readonly GlyphInfo* Glyphs;
        public readonly Rectangle* Recs;
        public readonly Image Atlas;
        public readonly int Count;
    }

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
        // Mipmaps made here on the processor: the driver's own (glGenerateMipmap) take a tenth of a
        // second under software OpenGL, on the window's thread.
        Raylib.ImageMipmaps(&atlas);
        return new Baked(path, glyphs, recs, atlas, codepoints.Length);
    }
}
