using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The pieces the meta screens are drawn with: rounded panels, bold outlined texts, chunky buttons that
/// stand on a darker lip and sink when pressed, progress bars, and the rarity colours.
/// </summary>
public static class MetaArt
{
    public static readonly Color Ink = Color.FromHex("#3A2410");
    public static readonly Color Cream = Color.FromHex("#FFF6E0");
    public static readonly Color Paper = Color.FromHex("#FFE9C2");
    public static readonly Color Purple = Color.FromHex("#7A4BFF");
    public static readonly Color Green = Color.FromHex("#3CCB5A");
    public static readonly Color Blue = Color.FromHex("#3C9BFF");
    public static readonly Color Orange = Color.FromHex("#FF9F1C");
    public static readonly Color Red = Color.FromHex("#FF5A3C");
    public static readonly Color Grey = Color.FromHex("#9AA0A8");
    public static readonly Color Gold = Color.FromHex("#FFC93C");

    /// <summary>Common, Uncommon, Rare, Epic, Legendary.</summary>
    public static readonly Color[] Rarity =
    {
        Color.FromHex("#9AA7B5"), Color.FromHex("#4CC864"), Color.FromHex("#3C9BFF"), Color.FromHex("#A65CFF"), Color.FromHex("#FFB020"),
    };

    public static readonly string[] RarityNames = { "COMMON", "UNCOMMON", "RARE", "EPIC", "LEGENDARY" };

    public static Color Darker(Color c, float k = 0.35f) => Color.Lerp(c, Color.Black, k).WithAlpha(c.A);
    public static Color Lighter(Color c, float k = 0.3f) => Color.Lerp(c, Color.White, k).WithAlpha(c.A);

    public static UiImage Panel(SceneNode parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Color color, float radius, bool hit = false)
    {
        var img = Parts.Empty(parent, name).AddComponent<UiImage>();
        img.Color = color;
        img.CornerRadius = radius;
        img.RaycastTarget = hit;
        img.Rect.Place(anchor, at, size);
        return img;
    }

    /// <summary>A panel with a darker band under it, so it stands off the page.</summary>
    public static UiImage Card(SceneNode parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Color color, float radius, float lip = 10f)
    {
        var holder = Group(parent, name, anchor, at, size);
        Panel(holder.Node, "Lip", new Vector2(0.5f, 0.5f), new Vector2(0, -lip), size, Darker(color, 0.3f), radius);
        var face = Panel(holder.Node, "Face", new Vector2(0.5f, 0.5f), Vector2.Zero, size, color, radius);
        return face;
    }

    public static RectElement Group(SceneNode parent, string name, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var rect = Parts.Empty(parent, name).AddComponent<RectElement>();
        rect.Place(anchor, at, size);
        return rect;
    }

    public static UiText Text(SceneNode parent, string name, string text, float size, Color color, Color? outline = null)
    {
        var t = Parts.Empty(parent, name).AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Bold = true;
        t.Color = color;
        t.OutlineColor = outline ?? Color.Clear;
        t.Rect.Stretch();
        return t;
    }

    public static UiText Text(SceneNode parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 at, Vector2 box,
        TextAlignment align = TextAlignment.Center, Color? outline = null)
    {
        var t = Text(parent, name, text, size, color, outline);
        t.Rect.Place(anchor, at, box);
        t.Alignment = align;
        return t;
    }

    /// <summary>Height and width of the band left clear over the coin and gem counters.</summary>
    public const float CounterBand = 124f;
    public const float CounterBandWidth = 840f;

    /// <summary>
    /// A veil over the whole canvas that catches every press, so nothing under a screen is touched. The
    /// band of the counters stays clear (yet still takes presses), so the balance is read at a glance.
    /// </summary>
    public static SceneObject Veil(SceneNode parent, string name, float alpha)
    {
        var holder = Parts.Empty(parent, name).AddComponent<RectElement>();
        holder.Stretch();
        var dim = Color.FromHex("#1A1030").WithAlpha(alpha);
        var band = Strip(holder.Node, "Counter band", Color.Clear, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(CounterBandWidth, CounterBand));
        _ = band;
        // Beside the band (only on screens wider than it) and under it, the veil darkens.
        Strip(holder.Node, "Dim left", dim, new Vector2(0f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 1f), new Vector2(-CounterBandWidth / 2f, CounterBand));
        Strip(holder.Node, "Dim right", dim, new Vector2(0.5f, 1f), Vector2.One, new Vector2(1f, 1f), new Vector2(-CounterBandWidth / 2f, CounterBand));
        Strip(holder.Node, "Dim", dim, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0f), new Vector2(0f, -CounterBand));
        return holder.Object;
    }

    private static UiImage Strip(SceneNode parent, string name, Color color, Vector2 min, Vector2 max, Vector2 pivot, Vector2 sizeDelta)
    {
        var img = Parts.Empty(parent, name).AddComponent<UiImage>();
        img.Color = color;
        img.Rect.AnchorMin = min;
        img.Rect.AnchorMax = max;
        img.Rect.Pivot = pivot;
        img.Rect.SizeDelta = sizeDelta;
        img.Rect.AnchoredPosition = Vector2.Zero;
        return img;
    }

    /// <summary>A chunky button: a face on a darker lip; the face sinks onto the lip while pressed.</summary>
    public static (UiButton Button, UiImage Face) Button(SceneNode parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Color color, string label, float fontSize = 48f)
    {
        var holder = Group(parent, name, anchor, at, size);
        var lip = Panel(holder.Node, "Lip", new Vector2(0.5f, 0.5f), new Vector2(0, -9), size, Darker(color, 0.35f), size.Y * 0.3f, hit: true);
        _ = lip;
        var face = Panel(holder.Node, "Face", new Vector2(0.5f, 0.5f), Vector2.Zero, size, color, size.Y * 0.3f, hit: true);
        Panel(face.Node, "Shine", new Vector2(0.5f, 1f), new Vector2(0, -size.Y * 0.2f), new Vector2(size.X - 24, size.Y * 0.28f), Color.White.WithAlpha(0.22f), size.Y * 0.14f);
        if (label.Length > 0) Text(face.Node, "Label", label, fontSize, Color.White, Ink);
        var button = holder.Object.AddComponent<UiButton>();
        button.TargetGraphic = face;
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        button.DisabledColor = new Color(0.62f, 0.62f, 0.62f, 1f);
        var cover = Panel(holder.Node, "Disabled cover", new Vector2(0.5f, 0.5f), new Vector2(0, -4.5f), size + new Vector2(4, 13), Grey.WithAlpha(0.78f), size.Y * 0.3f);
        cover.Object.SetActive(false);
        var look = holder.Object.AddComponent<DisabledLook>();
        look.button = button;
        look.cover = cover.Object;
        MetaAnimations.Add(holder.Object, MetaAnimations.Press);
        button.Click.AddListener(() => holder.Object.GetComponent<Animator>()!.SetTrigger("press"));
        return (button, face);
    }

    /// <summary>A round red close button with a white cross.</summary>
    public static UiButton CloseButton(SceneNode parent, Vector2 anchor, Vector2 at)
    {
        var (button, face) = Button(parent, "Close Button", anchor, at, new Vector2(96, 96), Red, "");
        face.CornerRadius = 48;
        face.Node.Parent!.Find("Lip")!.Object.GetComponent<UiImage>()!.CornerRadius = 48;
        Text(face.Node, "Cross", "X", 56, Color.White, Ink);
        return button;
    }

    /// <summary>A bar that fills from the left; display only, so a drag over it still scrolls the list under it.</summary>
    public static UiSlider Bar(SceneNode parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Color fill, out UiImage fillImage)
    {
        var back = Panel(parent, name, anchor, at, size, Darker(Ink, 0.1f).WithAlpha(0.75f), size.Y * 0.5f);
        var fillObj = Parts.Empty(back.Node, "Fill");
        var rect = fillObj.AddComponent<RectElement>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.SizeDelta = Vector2.Zero;
        var pad = Parts.Empty(fillObj.Node, "Colour").AddComponent<UiImage>();
        pad.Rect.Stretch(4f);
        pad.Color = fill;
        pad.CornerRadius = size.Y * 0.5f - 4f;
        pad.RaycastTarget = false;
        var slider = back.Object.AddComponent<UiSlider>();
        slider.Interactable = false;
        slider.FillRect = rect;
        fillImage = pad;
        return slider;
    }

    /// <summary>A round coloured disc with a picture on it.</summary>
    public static UiImage Badge(SceneNode parent, string name, Vector2 anchor, Vector2 at, float size, Color color, Sprite? icon)
    {
        var disc = Panel(parent, name, anchor, at, new Vector2(size, size), color, size * 0.5f);
        var pic = Panel(disc.Node, "Picture", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.8f, size * 0.8f), Color.White, 0);
        pic.Sprite = icon;
        pic.PreserveAspect = true;
        return pic;
    }

    public static readonly Sprite Lock = IconPainter.Paint("lock", Color.FromHex("#C9D2DC"), Color.FromHex("#5A6470"));
    /// <summary>The picture of a currency, the same as on its counter.</summary>
    public static Sprite CurrencyIcon(Hud hud, CurrencyTypes type) => type == CurrencyTypes.Gem ? hud.GemSprite : hud.CoinSprite;
    public static readonly Sprite PackIcon = IconPainter.Paint("pack", Purple, Gold);

    /// <summary>The three pictures of a hold-to-buy button: green standing on its lip, pressed down onto it, and grey.</summary>
    public static (Sprite Normal, Sprite Pressed, Sprite Disabled) HoldPictures(int w, int h)
    {
        return (Chunky("Hold normal", w, h, Green, false), Chunky("Hold pressed", w, h, Darker(Green, 0.12f), true), Chunky("Hold disabled", w, h, Grey, false));
    }

    private static Sprite Chunky(string name, int w, int h, Color face, bool pressed)
    {
        var lip = Darker(face, 0.35f);
        float lipH = 0.1f;
        return Sprite.Shared(name, w, h, (u, v) =>
        {
            float x = u * w, y = v * h;
            float r = h * 0.28f;
            bool inLip = RoundRect(x, y, 0, 0, w, h * (1 - lipH), r);
            float top = pressed ? h * lipH * 0.3f : h * lipH;
            bool inFace = RoundRect(x, y, 0, top, w, h - top, r);
            if (inFace)
            {
                bool shine = RoundRect(x, y, w * 0.06f, h * 0.62f, w * 0.88f, h * 0.26f, h * 0.12f);
                return shine ? Lighter(face, 0.25f) : face;
            }
            return inLip ? lip : Color.Clear;
        }, $"{w}x{h} {face} {pressed}");
    }

    private static bool RoundRect(float x, float y, float x0, float y0, float w, float h, float r)
    {
        float cx = Math.Clamp(x, x0 + r, x0 + w - r), cy = Math.Clamp(y, y0 + r, y0 + h - r);
        return x >= x0 && x <= x0 + w && y >= y0 && y <= y0 + h && (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
    }
}
