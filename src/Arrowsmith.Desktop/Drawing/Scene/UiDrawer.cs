using System.Numerics;
using Arrowsmith.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Arrowsmith.Desktop.Drawing.Scene;

/// <summary>
/// Draws the scene's UI over the 3D view, in the UI's own back-to-front order: images (plain or
/// rounded blocks of colour, or generated sprites, with partial fills) and texts in the game font,
/// each clipped to its scroll view's rectangle. A widget's look (a button's pressed tint or picture)
/// is already in the graphic's colour and sprite.
/// </summary>
public sealed unsafe class UiDrawer : IDisposable
{
    private readonly GameFont _font;
    private readonly NativeText _texts;
    // Uploaded pictures, with the scene (counted from the first) that last drew each: a picture the
    // next scenes share (the counters' coins, the buttons, every icon) stays uploaded across the
    // switch, and one no scene has drawn for two switches is given back to the driver.
    private readonly Dictionary<Sprite, (Texture2D Texture, int Version, int Scene)> _sprites = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _stale = new();
    private Arrowsmith.Engine.Scene? _lastScene;
    private int _sceneCount;
    private const int KeptScenes = 2;

    public UiDrawer(GameFont font, NativeText texts)
    {
        _font = font;
        _texts = texts;
    }

    public void Draw(Arrowsmith.Engine.Scene scene)
    {
        SceneChange(scene);
        var ui = scene.TryGetSystem<UiSystem>();
        if (ui == null) return;
        int screenH = Raylib.GetScreenHeight();
        var list = ui.DrawList;
        UiRect? clip = null;
        bool clipping = false;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            if (g.ScreenClip != clip)
            {
                if (clipping) Raylib.EndScissorMode();
                clip = g.ScreenClip;
                clipping = clip.HasValue;
                if (clip is { } c)
                {
                    var top = ToTopLeft(c, screenH);
                    Raylib.BeginScissorMode((int)MathF.Floor(top.X), (int)MathF.Floor(top.Y), (int)MathF.Ceiling(top.Width), (int)MathF.Ceiling(top.Height));
                }
            }
            if (g is UiImage image) DrawImage(image, screenH);
            else if (g is UiText text) DrawText(text, screenH);
        }
        if (clipping) Raylib.EndScissorMode();
    }

    /// <summary>
    /// Uploads the pictures the scene's UI shows now (hidden screens wait until they open) and draws one of each kind of 2D shape and an
    /// outlined text where nobody sees it, so the first frame does not wait for the driver (see
    /// <see cref="SceneDrawer"/>'s warm-up).
    /// </summary>
    internal void Warm(Arrowsmith.Engine.Scene scene)
    {
        SceneChange(scene);
        if (scene.TryGetSystem<UiSystem>() is { } ui)
            foreach (var g in ui.DrawList)
                if (g is UiImage { ActiveSprite: { } sprite, IsDestroyed: false, IsActiveAndEnabled: true }) Raylib.DrawTexturePro(Texture(sprite), new Rectangle(0, 0, 1, 1), new Rectangle(0, 0, 1, 1), Vector2.Zero, 0f, RlColor.White);
        Raylib.DrawRectangleRounded(new Rectangle(0, 0, 20, 20), 0.5f, 10, RlColor.White);
        Raylib.DrawRectangleRec(new Rectangle(0, 0, 4, 4), RlColor.White);
        Raylib.DrawCircleSector(new Vector2(10, 10), 8, 0, 90, 12, RlColor.White);
        var text = _texts.Of("0");
        _font.DrawOutlined(text, Vector2.Zero, 24, RlColor.White, RlColor.Black, 2f);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>An engine screen rectangle (bottom-left origin) as a raylib one (top-left origin).</summary>
    public static Rectangle ToTopLeft(UiRect r, int screenHeight) => new(r.X, screenHeight - (r.Y + r.Height), r.Width, r.Height);

    /// <summary>
    /// Pixels per UI unit, used for corner radii and font sizes. A font size of 20 under a scale
    /// factor of 1.5 and a canvas scale of 1 gives 30 pixels; without a canvas the factor counts as
    /// 1.
    /// </summary>
    private static float ScaleOf(UiGraphic g)
    {
        var rect = g.Rect;
        return (rect.Canvas?.ScaleFactor ?? 1f) * rect.CanvasScale.Y;
    }

    private void DrawImage(UiImage image, int screenH)
    {
        var color = SceneDrawer.ToRl(image.DrawColor);
        if (color.A == 0) return;
        var screen = image.Rect.ScreenRect;
        if (screen.Width <= 0 || screen.Height <= 0) return;
        var sprite = image.ActiveSprite;
        // FillAmount counts only when a fill mode is set; a plain image is always whole.
        float amount = image.Fill == ImageFill.None ? 1f : image.FillAmount;
        if (amount <= 0f) return;

        if (image.Fill == ImageFill.Radial)
        {
            // A pie from the top, clockwise (raylib's angles run clockwise from +x on screen).
            var top = ToTopLeft(screen, screenH);
            var centre = new Vector2(top.X + top.Width / 2, top.Y + top.Height / 2);
            float radius = MathF.Min(top.Width, top.Height) / 2f;
            // An amount of 0.25 sweeps 90 degrees, from -90 (top) to 0 (right); from the end it
            // covers -180 to -90, left to top. The pie is plain colour, as this branch returns
            // before the sprite is used.
            float start = -90f, sweep = 360f * amount;
            if (image.FillFromEnd) Raylib.DrawCircleSector(centre, radius, start - sweep, start, 48, color);
            else Raylib.DrawCircleSector(centre, radius, start, start + sweep, 48, color);
            return;
        }

        var full = screen;
        // The fill is cut in engine coordinates, where y runs up, so it must come before the flip
        // to raylib's.
        var shown = Filled(screen, image.Fill, image.FillFromEnd, amount);
        var dest = ToTopLeft(shown, screenH);
        if (sprite == null)
        {
            float radius = image.CornerRadius * ScaleOf(image);
            float shortSide = MathF.Min(dest.Width, dest.Height);
            // Raylib takes roundness as a share of half the short side: a radius of 10 on a short
            // side of 40 gives 0.5. The clamp turns larger radii into fully round ends.
            if (radius > 0.5f && shortSide > 1f)
                Raylib.DrawRectangleRounded(dest, Math.Clamp(2f * radius / shortSide, 0f, 1f), 10, color);
            else
                Raylib.DrawRectangleRec(dest, color);
            return;
        }

        var texture = Texture(sprite);
        if (image.PreserveAspect && image.Fill == ImageFill.None)
        {
            // The smaller ratio makes the whole picture fit: 100x50 in 200x200 gives k = 2, so
            // 200x100 with 50 pixels free above and below.
            float k = MathF.Min(dest.Width / sprite.Width, dest.Height / sprite.Height);
            float w = sprite.Width * k, h = sprite.Height * k;
            dest = new Rectangle(dest.X + (dest.Width - w) / 2, dest.Y + (dest.Height - h) / 2, w, h);
        }
        // The part of the picture that matches the shown part of the rectangle.
        float u0 = (shown.X - full.X) / full.Width, u1 = (shown.X + shown.Width - full.X) / full.Width;
        float v0 = (shown.Y - full.Y) / full.Height, v1 = (shown.Y + shown.Height - full.Y) / full.Height;
        // Picture rows run downwards while v runs up, hence 1 - v1. A vertical fill of 0.25 has v0
        // = 0 and v1 = 0.25, which takes the bottom quarter, starting at 0.75 of the height.
        var source = new Rectangle(u0 * sprite.Width, (1f - v1) * sprite.Height, (u1 - u0) * sprite.Width, (v1 - v0) * sprite.Height);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// With X = 100, a width of 200 and an amount of 0.25, a horizontal fill keeps 100 to 150, or
    /// 250 to 300 from the end. A vertical one grows from the bottom, as Y is the lower edge.
    /// </summary>
    private static UiRect Filled(UiRect r, ImageFill fill, bool fromEnd, float amount) => fill switch
    {
        ImageFill.Horizontal => fromEnd ? new UiRect(r.X + r.Width * (1 - amount), r.Y, r.Width * amount, r.Height) : r with { Width = r.Width * amount },
        ImageFill.Vertical => fromEnd ? new UiRect(r.X, r.Y + r.Height * (1 - amount), r.Width, r.Height * amount) : r with { Height = r.Height * amount },
        _ => r,
    };

    private void SceneChange(Arrowsmith.Engine.Scene scene)
    {
        if (ReferenceEquals(scene, _lastScene)) return;
        _lastScene = scene;
        _sceneCount++;
        foreach (var (sprite, entry) in _sprites)
            if (_sceneCount - entry.Scene > KeptScenes) _stale.Add(sprite);
        foreach (var sprite in _stale)
        {
            Raylib.UnloadTexture(_sprites[sprite].Texture);
            _sprites.Remove(sprite);
        }
        _stale.Clear();
    }

    private Texture2D Texture(Sprite sprite)
    {
        if (_sprites.TryGetValue(sprite, out var entry))
        {
            if (entry.Version == sprite.Version)
            {
                if (entry.Scene != _sceneCount) _sprites[sprite] = entry with { Scene = _sceneCount };
                return entry.Texture;
            }
            fixed (byte* p = sprite.Rgba) Raylib.UpdateTexture(entry.Texture, p);
            _sprites[sprite] = (entry.Texture, sprite.Version, _sceneCount);
            return entry.Texture;
        }
        Texture2D texture;
        fixed (byte* p = sprite.Rgba)
        {
            var image = new Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _sprites[sprite] = (texture, sprite.Version, _sceneCount);
        return texture;
    }

    private void DrawText(UiText text, int screenH)
    {
        if (text.Chars.Length == 0) return;
        var color = SceneDrawer.ToRl(text.DrawColor);
        if (color.A == 0) return;
        float px = text.FontSize * ScaleOf(text);
        if (px < 2f) return;
        var rect = ToTopLeft(text.Rect.ScreenRect, screenH);
        var native = _texts.Of(text.Chars);
        float spacing = _font.Spacing(px);
        var size = Raylib.MeasureTextEx(_font.Font, native, px, spacing);
        var (ax, ay) = Align(text.Alignment);
        // Align's shares split the free space: 80 pixels of text centred in 200 start 60 in. Text
        // wider than its rectangle makes that space negative and spills over both sides when
        // centred. Rounding keeps the text on whole pixels.
        var at = new Vector2(MathF.Round(rect.X + (rect.Width - size.X) * ax), MathF.Round(rect.Y + (rect.Height - size.Y) * ay));
        // The outline grows with the text, 2 pixels at size 36, and stays at 1 for sizes up to 18.
        if (text.OutlineColor.A > 0f)
            _font.DrawOutlined(native, at, px, color, SceneDrawer.ToRl(text.OutlineColor), MathF.Max(1f, px / 18f));
        else
            Raylib.DrawTextEx(_font.Font, native, at, px, spacing, color);
    }

    /// <summary>Share of the free space left of and above the text, per alignment.</summary>
    private static (float X, float Y) Align(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft => (0f, 0f), TextAlignment.Top => (0.5f, 0f), TextAlignment.TopRight => (1f, 0f),
        TextAlignment.Left => (0f, 0.5f), TextAlignment.Center => (0.5f, 0.5f), TextAlignment.Right => (1f, 0.5f),
        TextAlignment.BottomLeft => (0f, 1f), TextAlignment.Bottom => (0.5f, 1f), _ => (1f, 1f),
    };

    private void ClearSprites()
    {
        foreach (var (t, _, _) in _sprites.Values) Raylib.UnloadTexture(t);
        _sprites.Clear();
    }

    /// <summary>
    /// The font and text cache came in through the constructor and are left alone here.
    /// </summary>
    public void Dispose() => ClearSprites();
}
