using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The merge scene's upgrade cards, in the band between the revolver and the board: gun capacity,
/// fire rate and rank, each with its level, a gem price on a green button, and a grey cover while
/// the gems do not reach.
/// </summary>
public static class UpgradesArt
{
    /// <summary>Height of the band's middle as a share of the screen from the bottom; the camera keeps it between gun and board at any width.</summary>
    public const float BandHeight = 0.602f;
    public static readonly Vector2 CardSize = new(256, 146);
    public const float CardSpacing = 268f;

    // Each card says on a badge under its picture what a level buys.
    private static readonly (string Title, string Accent, string Buys)[] Rows =
    {
        ("CAPACITY", "#FF9F1C", "+1 SLOT"),
        ("FIRE RATE", "#FF5A3C", "-5% TIME"),
        ("RANK", "#7A4BFF", "+10 HP"),
    };

    private static readonly Sprite[] Icons =
    {
        Sprite.Generate("Capacity icon", 64, 64, Chambers),
        Sprite.Generate("Fire rate icon", 64, 64, Bolt),
        Sprite.Generate("Rank icon", 64, 64, Star),
    };

    public static void Build(Hud hud, InGameUI ui)
    {
        var panel = Parts.Empty(hud.Canvas.Node, "Incrementals").AddComponent<RectElement>();
        // Under every veil of the overlay, like the board it stands over.
        panel.Node.SetAsFirstSibling();
        panel.Place(new Vector2(0.5f, BandHeight), Vector2.Zero, new Vector2(3 * CardSpacing, CardSize.Y));
        // At the larger interface sizes the three cards would run off a narrow screen's sides.
        FitToCanvas.RowItem(panel.Object, 3 * CardSpacing, Vector2.Zero);
        var rows = new InGameUI.Incremental[Rows.Length];
        for (int id = 0; id < Rows.Length; id++)
        {
            var (title, accent, buys) = Rows[id];
            var card = HudArt.Panel(panel.Node, "Upgrade " + title, new Vector2(0.5f, 0.5f), new Vector2((id - 1) * CardSpacing, 0), CardSize, HudArt.Cream, 30);
            card.Object.AddComponent<Animator>().Use(SceneAnimations.Counter);

            var disc = HudArt.Panel(card.Node, "Icon", new Vector2(0f, 0.5f), new Vector2(50, 12), new Vector2(80, 80), Color.FromHex(accent), 40);
            disc.RaycastTarget = false;
            var icon = HudArt.Panel(disc.Node, "Picture", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56), Color.White, 0);
            icon.Sprite = Icons[id];
            icon.RaycastTarget = false;
            var badge = HudArt.Panel(card.Node, "Buys", new Vector2(0f, 0.5f), new Vector2(50, -40), new Vector2(92, 28), Color.FromHex(accent), 14);
            badge.RaycastTarget = false;
            var badgeText = HudArt.Text(badge.Node, "Buys text", buys, 19, Color.White);
            badgeText.OutlineColor = HudArt.Ink;

            var name = HudArt.Text(card.Node, "Title", title, 28, HudArt.Ink);
            name.Rect.Place(new Vector2(0f, 1f), new Vector2(172, -30), new Vector2(160, 36));
            var level = HudArt.Text(card.Node, "Level", "Level 1", 28, Color.FromHex("#8C7B66"));
            level.Rect.Place(new Vector2(0f, 1f), new Vector2(172, -64), new Vector2(160, 34));

            var buy = HudArt.Panel(card.Node, "Buy", new Vector2(0f, 0f), new Vector2(172, 36), new Vector2(150, 56), Color.FromHex("#3CCB5A"), 28);
            buy.RaycastTarget = false;
            // The whole card is the button, its price the part that lights when pressed: a tap on
            // the icon or the name buys as the price does.
            var button = card.Object.AddComponent<UiButton>();
            button.TargetGraphic = buy;
            int upgrade = id;
            button.Click.AddListener(() => ui.BuyIncremental(upgrade));
            var gem = HudArt.Panel(buy.Node, "Gem", new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(42, 42), Color.White, 0);
            gem.Sprite = hud.GemSprite;
            gem.RaycastTarget = false;
            var price = HudArt.Text(buy.Node, "Price", "0", 36, Color.White);
            price.OutlineColor = HudArt.Ink;
            price.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(18, 0), new Vector2(100, 50));

            // The cover greys the card while its price is out of reach; a tap on it is answered.
            var cover = HudArt.Panel(card.Node, "Cover", Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.FromHex("#5A4A38").WithAlpha(0.5f), 30);
            cover.Rect.Stretch();
            var refusal = Refusal(card);
            var coverTap = cover.Object.AddComponent<UiButton>();
            coverTap.PressedColor = new Color(0.85f, 0.85f, 0.85f);
            coverTap.Click.AddListener(() => refusal.Refuse(NotEnoughGems));

            rows[id] = new InGameUI.Incremental { id = id, addButton = button, disabledCover = cover.Object, priceText = price, levelText = level };
        }
        ui.incremantals = panel.Object;
        ui.incrementals = rows;
        ui.incrementalPrices = [.. GameTables.Of(ui.Context).UpgradePrices.Prices];
        ui.incrAction.AddListener(() => hud.GemPop.SetTrigger("pop"));
    }

    public const string NotEnoughGems = "Not enough gems";

    /// <summary>The card shakes and a bubble over it says why, as the buy button does for coins.</summary>
    private static RefusalCue Refusal(UiImage card)
    {
        var bubble = HudArt.Panel(card.Node, "Refusal bubble", new Vector2(0.5f, 1f), new Vector2(0, 66), new Vector2(330, 64), Color.FromHex("#C8301E").WithAlpha(0.94f), 32);
        bubble.RaycastTarget = false;
        var text = HudArt.Text(bubble.Node, "Refusal text", NotEnoughGems, 36, Color.White);
        text.OutlineColor = Color.FromHex("#4A0E06");
        bubble.Object.SetActive(false);
        var cue = card.Object.AddComponent<RefusalCue>();
        cue.shakeTarget = card.Node;
        cue.shakeDistance = 12f;
        cue.bubble = bubble;
        cue.message = text;
        return cue;
    }

    /// <summary>Three chambers of a cylinder, one of them newly lit.</summary>
    private static Color Chambers(float x, float y)
    {
        for (int k = 0; k < 3; k++)
        {
            float a = MathF.PI / 2f + k * 2f * MathF.PI / 3f;
            float cx = 0.5f + MathF.Cos(a) * 0.24f, cy = 0.5f + MathF.Sin(a) * 0.24f;
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            if (d < 0.17f) return d < 0.09f && k > 0 ? Color.FromHex("#3A2410") : Color.White;
        }
        return Color.Clear;
    }

    private static Color Bolt(float x, float y)
    {
        // A zigzag lightning bolt from the top right to the bottom left.
        bool upper = y > 0.45f && y < 0.92f && x > 0.3f + (y - 0.45f) * 0.45f && x < 0.52f + (y - 0.45f) * 0.45f;
        bool middle = y > 0.4f && y < 0.55f && x > 0.28f && x < 0.74f;
        bool lower = y > 0.08f && y <= 0.45f && x > 0.48f - (0.45f - y) * 0.6f && x < 0.7f - (0.45f - y) * 0.6f;
        return upper || middle || lower ? Color.White : Color.Clear;
    }

    private static Color Star(float x, float y)
    {
        // A five-pointed star: inside when inside the pentagon, or inside one of the five point triangles.
        float dx = x - 0.5f, dy = y - 0.47f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float a = MathF.Atan2(dy, dx) - MathF.PI / 2f;
        float sector = 2f * MathF.PI / 5f;
        // Angle from the nearest point, 0 at a point, sector / 2 between two points.
        float off = MathF.Abs(((a % sector) + sector * 1.5f) % sector - sector / 2f);
        const float outer = 0.46f, inner = 0.19f;
        // The star's edge runs straight from a point (outer) to the notch (inner) between two points.
        float t = off / (sector / 2f);
        float edge = outer * inner / (inner + (outer - inner) * t * 0.82f + 0.0001f);
        return r < MathF.Min(edge, outer) ? Color.White : Color.Clear;
    }
}
