using Arrowsmith.Engine;
using Raylib_cs;

namespace Arrowsmith.Desktop.Drawing;

/// <summary>
/// The font every text is drawn with: a bold TrueType font loaded large and filtered, so it stays
/// crisp scaled down to small UI sizes; raylib's built-in pixel font only when none can be found.
/// </summary>
public sealed unsafe class GameFont : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; drawing smaller scales them down smoothly.</summary>
    public const int LoadSize = FontBake.LoadSize;

    public const string FallbackWarning =
        "No TrueType font was found through fontconfig (fc-match); text is drawn with the built-in pixel font. Install fonts-dejavu-core for crisp text.";

    private readonly bool _owned;

    public GameFont(GameLog log, string? path) : this(log, FontBake.Start(() => path)) { }

    /// <summary>Uploads the atlas that <paramref name="bake"/> rasterised (waiting for it if it is not done); needs the window.</summary>
    public GameFont(GameLog log, FontBake bake)
    {
        if (bake.Take() is { } baked)
        {
            var texture = Raylib.LoadTextureFromImage(baked.Atlas);
            Raylib.UnloadImage(baked.Atlas);
            if (texture.Id != 0)
            {
                var font = new Font
                {
                    BaseSize = LoadSize,
                    GlyphCount = baked.Count,
                    GlyphPadding = FontBake.Padding,
                    Texture = texture,
                    Recs = baked.Recs,
                    Glyphs = baked.Glyphs,
                };
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Font = font;
                IsTrueType = true;
                _owned = true;
                Path = baked.Path;
                return;
            }
            Raylib.UnloadFontData(baked.Glyphs, baked.Count);
            Raylib.MemFree(baked.Recs);
        }
        log.WarningOnce("font-fallback", FallbackWarning);
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }
    public bool IsTrueType { get; }
    public string? Path { get; }

    /// <summary>Letter spacing for a font size, in pixels.</summary>
    public float Spacing(float size) => IsTrueType ? 0f : size / 10f;

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
