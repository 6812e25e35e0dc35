using Arrowsmith.Engine;

/// <summary>
/// The focus ring as drawn: a bright frame with a dark rim round the target, on a canvas of its own
/// over everything else, gently pulsing so the eye finds it. It never takes a press.
/// </summary>
public class FocusRingView : Behaviour
{
    private const float Pad = 6f;
    private const float Bright = 5f;
    private const float Rim = 3f;

    public Canvas? canvas;
    /// <summary>Outer (dark) bars then inner (bright) bars: top, bottom, left, right.</summary>
    public UiImage[] bars = Array.Empty<UiImage>();

    public static readonly Color RingColor = Color.FromHex("#FFE14D");
    public static readonly Color CarryColor = Color.FromHex("#6CF0FF");
    public static readonly Color RimColor = Color.FromHex("#2A1600");

    public bool Shown { get; private set; }

    /// <summary>The screen rectangle the ring was last drawn round (pixels, bottom-left origin).</summary>
    public UiRect Around { get; private set; }

    public void Show(UiRect around, bool carrying)
    {
        if (canvas == null || bars.Length < 8) return;
        if (!Shown) canvas.Object.SetActive(true);
        Shown = true;
        Around = around;
        float scale = Math.Max(1f, Context.Input.ScreenHeight / 960f);
        float pad = Pad * scale, bright = (carrying ? Bright * 1.5f : Bright) * scale, rim = Rim * scale;
        var inner = new UiRect(around.X - pad, around.Y - pad, around.Width + 2f * pad, around.Height + 2f * pad);
        var outer = new UiRect(inner.X - bright - rim, inner.Y - bright - rim, inner.Width + 2f * (bright + rim), inner.Height + 2f * (bright + rim));
        var mid = new UiRect(inner.X - bright, inner.Y - bright, inner.Width + 2f * bright, inner.Height + 2f * bright);
        Frame(0, outer, rim + bright);
        Frame(4, mid, bright);
        float pulse = 0.8f + 0.2f * MathF.Sin(Clock.RealTime * 6f);
        var c = carrying ? CarryColor : RingColor;
        for (int i = 4; i < 8; i++) bars[i].Color = c.WithAlpha(pulse);
    }

    public void Hide()
    {
        if (!Shown) return;
        Shown = false;
        canvas?.Object.SetActive(false);
    }

    private void Frame(int first, UiRect r, float thickness)
    {
        Bar(first, r.X, r.Y + r.Height - thickness, r.Width, thickness);
        Bar(first + 1, r.X, r.Y, r.Width, thickness);
        Bar(first + 2, r.X, r.Y, thickness, r.Height);
        Bar(first + 3, r.X + r.Width - thickness, r.Y, thickness, r.Height);
    }

    private void Bar(int i, float x, float y, float w, float h) =>
        bars[i].Rect.Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(x, y), new System.Numerics.Vector2(w, h), System.Numerics.Vector2.Zero);

    /// <summary>Builds the ring's canvas, hidden until the keys or a pad are used.</summary>
    public static FocusRingView Build(Scene scene)
    {
        var obj = scene.CreateObject("Focus Ring");
        var canvas = obj.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.ScaleFactor = 1f;
        canvas.SortOrder = 1000;
        canvas.Rect.Stretch();
        var view = obj.AddComponent<FocusRingView>();
        view.canvas = canvas;
        view.bars = new UiImage[8];
        for (int i = 0; i < 8; i++)
        {
            var bar = Parts.Empty(obj.Node, i < 4 ? "Rim" : "Ring");
            var img = bar.AddComponent<UiImage>();
            img.Color = i < 4 ? RimColor : RingColor;
            img.RaycastTarget = false;
            view.bars[i] = img;
        }
        obj.SetActive(false);
        return view;
    }
}
