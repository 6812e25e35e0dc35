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
    public const int LoadSize = 64;

    public const string FallbackWarning =
        "No TrueType font was found through fontconfig (fc-match); text is drawn with the built-in pixel font. Install fonts-dejavu-core for crisp text.";

    private readonly bool _owned;

    public GameFont(GameLog log, string? path)
    {
        if (path != null)
        {
            // ASCII and Latin-1, enough for every text the game shows.
            var codepoints = new int[95 + 96];
            for (int i = 0; i < 95; i++) codepoints[i] = 32 + i;
            for (int i = 0; i < 96; i++) codepoints[95 + i] = 160 + i;
            var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Font = font;
                IsTrueType = true;
                _owned = true;
                Path = path;
                return;
            }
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
