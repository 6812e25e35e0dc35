using Arrowsmith.Engine;
using System.Numerics;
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
    // The same glyphs, grown: one draw of it gives a text its whole outline.
    private readonly Font _outline;
    private readonly bool _hasOutline;

    public GameFont(GameLog log, string? path) : this(log, FontBake.Start(() => path)) { }

    /// <summary>Uploads the atlas that <paramref name="bake"/> rasterised (waiting for it if it is not done); needs the window.</summary>
    public GameFont(GameLog log, FontBake bake)
    {
        if (bake.Take() is { } baked)
        {
            var texture = Raylib.LoadTextureFromImage(baked.Atlas);
            Raylib.UnloadImage(baked.Atlas);
            var outline = Raylib.LoadTextureFromImage(baked.Outline);
            Raylib.UnloadImage(baked.Outline);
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
                if (outline.Id != 0)
                {
                    Raylib.SetTextureFilter(outline, TextureFilter.Trilinear);
                    font.Texture = outline;
                    _outline = font;
                    _hasOutline = true;
                }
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

    /// <summary>
    /// A text with an outline <paramref name="outlinePx"/> pixels wide: two draws with the TrueType font
    /// (the grown glyphs in the outline colour, then the text), eight offset copies and the text with
    /// the built-in one.
    /// </summary>
    public void DrawOutlined(sbyte* text, Vector2 at, float px, Raylib_cs.Color fill, Raylib_cs.Color outline, float outlinePx)
    {
        float spacing = Spacing(px);
        if (_hasOutline)
            Raylib.DrawTextEx(_outline, text, at, px, spacing, outline);
        else
            for (int k = 0; k < 8; k++)
            {
                float angle = k * MathF.PI / 4f;
                Raylib.DrawTextEx(Font, text, at + outlinePx * new Vector2(MathF.Cos(angle), MathF.Sin(angle)), px, spacing, outline);
            }
        Raylib.DrawTextEx(Font, text, at, px, spacing, fill);
    }

    public void Dispose()
    {
        if (_hasOutline) Raylib.UnloadTexture(_outline.Texture);
        if (_owned) Raylib.UnloadFont(Font);
    }
}
