using System.Numerics;
using Arrowsmith.Engine;

/// <summary>What the screen overlay is made of; the scene wires these into the level flow and currencies.</summary>
public sealed class Hud
{
    public required Canvas Canvas;
    public required UiText CoinText;
    public required RectElement CoinIcon;
    public required UiText GemText;
    public required RectElement GemIcon;
    public required SceneObject LevelBadge;
    public required UiText LevelText;
    public required SceneObject TapToStart;
    public required UiButton TapToStartButton;
    public required UiText TapText;
    public required SceneObject WinPanel;
    public required UiButton WinButton;
    public required UiText PrizeText;
    /// <summary>
    /// The parent of the stacked faces, not a face itself: its children are the choices, and just
    /// the first is active after Build.
    /// </summary>
    public required SceneNode HappyEmojis;
    public required SceneObject FailPanel;
    public required UiButton FailButton;
    public required SceneNode SadEmojis;
    public required UiImage FloatingIcon;
    public required Sprite CoinSprite;
    public required Sprite GemSprite;
    public required Animator CoinPop;
    public required Animator GemPop;
    public required Animator Transition;
}

/// <summary>
/// The overlay, laid out on a canvas 1440 units high: coin and gem counters at the top, the
/// level badge under them, the "tap to start" panel and the win and loss panels.
/// </summary>
public static class HudArt
{
    public const float ReferenceHeight = ScreenLayout.CanvasHeight;

    /// <summary>The counters and the level badge side by side, with a little room at the edges.</summary>
    private const float TopRowWidth = ScreenLayout.CanvasMinimumWidth;

    /// <summary>The transition's disc: its size, and the scale at which it covers the widest canvas's corners.</summary>
    public const float IrisSize = 200f;
    public const float IrisCover = 28f;

    /// <summary>See <see cref="CurrenciesHandler.burstSpread"/>: the band between the win panel's title and its button.</summary>
    public static readonly Vector2 PrizeBurstSpread = new(330f, 120f);

    internal static readonly Color Ink = Color.FromHex("#3A2410");
    internal static readonly Color Cream = Color.FromHex("#FFF6E0");

    public static Hud Build(Scene scene)
    {
        var canvasObj = scene.CreateObject("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(3000f, ReferenceHeight);
        canvas.MatchWidthOrHeight = 1f;
        ScreenLayout.Fit(canvas);
        canvas.Rect.Stretch();
        var root = canvasObj.Node;

        var coinSprite = Sprite.Shared("Coin", 64, 64, (x, y) => Disc(x, y, Color.FromHex("#FFD23F"), Color.FromHex("#E0A21A")));
        var gemSprite = Sprite.Shared("Gem", 64, 64, (x, y) => Diamond(x, y, Color.FromHex("#5CE1FF"), Color.FromHex("#2A8FD6")));

        var (coinText, coinIcon, coinPop) = Counter(root, "Coins", coinSprite, new Vector2(-268, -70));
        var (gemText, gemIcon, gemPop) = Counter(root, "Gems", gemSprite, new Vector2(268, -70));

        // The level sits in the top row between the counters, so nothing covers the gun below it.
        var badge = Panel(root, "Level badge", new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(250, 96), Color.FromHex("#7A4BFF"), 48);
        FitToCanvas.RowItem(badge.Object, TopRowWidth, new Vector2(0, -70));
        badge.RaycastTarget = false;
        var levelCaption = Text(badge.Node, "Level caption", "LEVEL", 32, Cream);
        levelCaption.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(-40, 0), new Vector2(130, 60));
        var levelText = Text(badge.Node, "Level text", "1", 50, Color.White);
        levelText.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(70, 0), new Vector2(90, 60));

        // Tap to start: a veil over the board, a bold call to action on a ribbon, and a finger
        // tapping with a ripple so a new player sees at once what to do.
        var start = Veil(root, "Tap To Start", 0.4f);
        var startButton = start.AddComponent<UiButton>();
        var ribbon = Panel(start.Node, "Ribbon", new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(0, 150), Color.FromHex("#7A4BFF").WithAlpha(0.92f), 0);
        // From edge to edge of whatever screen it is on.
        ribbon.Rect.AnchorMin = new Vector2(0f, 0.42f);
        ribbon.Rect.AnchorMax = new Vector2(1f, 0.42f);
        ribbon.RaycastTarget = false;
        var startText = Text(ribbon.Node, "Tap text", "TAP TO START", 92, Color.White);
        startText.OutlineColor = Ink;
        startText.Rect.Stretch();
        startText.Object.AddComponent<ShrinkToWidth>();
        var ripple = Panel(start.Node, "Tap ripple", new Vector2(0.5f, 0.28f), new Vector2(0, 40), new Vector2(170, 170), Color.White.WithAlpha(0.6f), 85);
        ripple.RaycastTarget = false;
        ripple.Object.AddComponent<Animator>().Use(SceneAnimations.TapRipple);
        var handSprite = Sprite.Shared("Finger", 64, 96, Finger);
        var hand = Panel(start.Node, "Hand", new Vector2(0.5f, 0.28f), new Vector2(20, -40), new Vector2(130, 195), Color.White, 0);
        hand.Sprite = handSprite;
        hand.RaycastTarget = false;
        hand.Object.AddComponent<Animator>().Use(SceneAnimations.TapHint);

        var (win, winButton, prize, happy) = ResultArt.Build(root, "Level Complete", "LEVEL COMPLETE!", "CLAIM", Color.FromHex("#3CCB5A"), coinSprite, ResultArt.Happy, won: true);
        var (fail, failButton, _, sad) = ResultArt.Build(root, "Level Fail", "LEVEL FAILED", "TRY AGAIN", Color.FromHex("#FF5A3C"), null, ResultArt.Sad, won: false);

        // The counters stay bright above the panels' veils, so the prize is seen landing in them,
        // and so does the level badge between them, naming the level won or lost.
        coinText.Node.Parent!.Parent!.SetAsLastSibling();
        gemText.Node.Parent!.Parent!.SetAsLastSibling();
        badge.Node.SetAsLastSibling();

        // Coins fly in a layer of their own over the result panels and the counters, and under
        // everything built later (the pause panel, the meta screens), which they never cover.
        var flights = Parts.Empty(root, "Flying coins").AddComponent<RectElement>();
        flights.Stretch();
        var flying = Panel(flights.Node, "Floating Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64), Color.White, 0);
        flying.Sprite = coinSprite;
        flying.RaycastTarget = false;
        flying.Object.SetActive(false);

        // Covers the screen while the next scene loads; drawn last, never in the pointer's way.
        var veil = Parts.Empty(root, "Transition").AddComponent<RectElement>();
        veil.Stretch();
        veil.ClipsChildren = true;
        var iris = Panel(veil.Node, "Iris", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(IrisSize, IrisSize), Color.FromHex("#2A1A08"), IrisSize / 2f);
        iris.RaycastTarget = false;
        // A scene opens covered and the disc shrinks away at once.
        iris.Node.LocalScale = new Vector3(IrisCover);
        var racing = Text(veil.Node, "Racing arrows", "\u00BB \u00BB \u00BB", 220, Cream);
        racing.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 260));
        racing.RaycastTarget = false;
        racing.Object.AddComponent<Animator>().Use(SceneAnimations.RacingArrows);
        var transition = veil.Object.AddComponent<Animator>();
        transition.Use(SceneAnimations.Transition);

        return new Hud
        {
            Canvas = canvas, CoinText = coinText, CoinIcon = coinIcon, GemText = gemText, GemIcon = gemIcon,
            LevelBadge = badge.Object, LevelText = levelText, TapToStart = start, TapToStartButton = startButton, TapText = startText,
            WinPanel = win, WinButton = winButton, PrizeText = prize!, HappyEmojis = happy,
            FailPanel = fail, FailButton = failButton, SadEmojis = sad, FloatingIcon = flying,
            CoinSprite = coinSprite, GemSprite = gemSprite, CoinPop = coinPop, GemPop = gemPop, Transition = transition,
        };
    }

    private static (UiText Text, RectElement Icon, Animator Pop) Counter(SceneNode root, string name, Sprite sprite, Vector2 at)
    {
        // In a holder of its own, so the interface size can shrink the row to the screen while the counter pops.
        var holder = Parts.Empty(root, name + " holder").AddComponent<RectElement>();
        holder.Place(new Vector2(0.5f, 1f), at, new Vector2(260, 96));
        FitToCanvas.RowItem(holder.Object, TopRowWidth, at);
        var pill = Panel(holder.Node, name + " counter", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 96), Color.FromHex("#3A2410").WithAlpha(0.55f), 48);
        pill.RaycastTarget = false;
        var icon = Panel(pill.Node, name + " icon", new Vector2(0f, 0.5f), new Vector2(48, 0), new Vector2(92, 92), Color.White, 0);
        icon.Sprite = sprite;
        icon.RaycastTarget = false;
        var text = Text(pill.Node, name + " text", "0", 56, Color.White);
        text.OutlineColor = Ink;
        text.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(160, 80));
        var pop = pill.Object.AddComponent<Animator>();
        pop.Use(SceneAnimations.Counter);
        return (text, icon.Rect, pop);
    }

    /// <summary>
    /// A brown sheet stretched over its parent. Alpha runs from 0 for the transition to 0.6 behind
    /// the pause card, and children added later are drawn on top of it.
    /// </summary>
    internal static SceneObject Veil(SceneNode root, string name, float alpha)
    {
        var img = Parts.Empty(root, name).AddComponent<UiImage>();
        img.Color = Color.FromHex("#2A1A08").WithAlpha(alpha);
        img.Rect.Stretch();
        return img.Object;
    }

    /// <summary>
    /// The basic block of the overlay. The anchor is a fraction of the parent, (0, 0) bottom left
    /// and (1, 1) top right, and "at" is the offset from there. Use white for sprites, so the tint
    /// leaves their colours alone.
    /// </summary>
    internal static UiImage Panel(SceneNode parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Color color, float radius)
    {
        var img = Parts.Empty(parent, name).AddComponent<UiImage>();
        img.Color = color;
        img.CornerRadius = radius;
        img.Rect.Place(anchor, at, size);
        return img;
    }

    /// <summary>
    /// Starts bold and filling its parent; callers that want a smaller box or plain weight change
    /// that afterwards.
    /// </summary>
    internal static UiText Text(SceneNode parent, string name, string text, float size, Color color)
    {
        var t = Parts.Empty(parent, name).AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Bold = true;
        t.Color = color;
        t.Rect.Stretch();
        return t;
    }

    /// <summary>
    /// Colours by distance from the centre: clear beyond 0.48, rim beyond 0.38, face inside. At
    /// (0.9, 0.5) the distance is 0.4, so rim; at (0.45, 0.6) it is 0.11 on the upper left, so the
    /// lightened face.
    /// </summary>
    internal static Color Disc(float x, float y, Color face, Color rim)
    {
        float dx = x - 0.5f, dy = y - 0.5f, r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > 0.48f) return Color.Clear;
        if (r > 0.38f) return rim;
        return r < 0.2f && dx < 0 && dy > 0 ? Color.Lerp(face, Color.White, 0.35f) : face;
    }

    /// <summary>A pointing hand: a raised finger over a rounded fist, in skin tone with a dark rim.</summary>
    internal static Color Finger(float x, float y)
    {
        var skin = Color.FromHex("#FFD9B3");
        var rim = Color.FromHex("#3A2410");
        // y runs up the image: the fingertip is at the top, the fist below.
        float fx = MathF.Abs(x - 0.42f), tipY = 0.9f;
        // The shaft is joined with an elliptical tip. The tip's half width is the root of 0.017,
        // about 0.13, the same as the shaft's, so the two meet without a step; change them
        // together.
        bool finger = fx < 0.13f && y > 0.45f && y < tipY || (x - 0.42f) * (x - 0.42f) + (y - tipY) * (y - tipY) * 0.45f < 0.017f;
        float px = (x - 0.5f) / 0.4f, py = (y - 0.3f) / 0.28f;
        bool fist = px * px + py * py < 1f;
        // The same shapes made slightly larger. They count only where the skin test below fails,
        // which leaves a thin band: (0.57, 0.7) is 0.15 from the finger's axis, past 0.13 but
        // within 0.18, so it is rim.
        float fxo = MathF.Abs(x - 0.42f), pxo = (x - 0.5f) / 0.46f, pyo = (y - 0.3f) / 0.33f;
        bool outline = fxo < 0.18f && y > 0.42f && y < tipY + 0.06f || pxo * pxo + pyo * pyo < 1f;
        // The shine is a strip down the finger's left side; the fist ends at y = 0.58, below the
        // 0.62 limit, and stays plain.
        if (finger || fist) return y > 0.62f && x < 0.36f ? Color.Lerp(skin, Color.White, 0.35f) : skin;
        return outline ? rim : Color.Clear;
    }

    /// <summary>
    /// A slanted distance with y weighted less, so the gem is taller than wide. At (0.9, 0.5) it is
    /// 0.4, giving the edge colour; at (0.3, 0.5) it is 0.2 on the left half, giving the lightened
    /// face.
    /// </summary>
    internal static Color Diamond(float x, float y, Color face, Color edge)
    {
        float d = MathF.Abs(x - 0.5f) + MathF.Abs(y - 0.5f) * 0.8f;
        if (d > 0.46f) return Color.Clear;
        return d > 0.36f ? edge : (x < 0.5f ? Color.Lerp(face, Color.White, 0.3f) : face);
    }
}
