/*
 * Build assembles the whole screen once, hidden, and hands back its root object, close button and
 * handler. It lays a press-catching veil and a window, then makes one StatUnit per row of the
 * StatsTable, pairing that row's numbers with the widgets Row creates. Row draws one stat card and
 * stores the parts that change later (texts, icon, hold button, maxed cover) in a StatUI, whose
 * Buy runs from the hold button. The handler gets the finished array only after the loop, and the
 * screen is switched off last.
 */
using System.Numerics;
using Arrowsmith.Engine;
using Orvel.Helpers;
using Orvel.Stats;

/// <summary>The Stats screen: one row per stat with its picture, level, the effect now and next, and a buy button that repeats while held.</summary>
public static class StatsScreenBuilder
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>
    /// Close has no listener yet when this is returned; the caller attaches the closing action and
    /// shows or hides Screen.
    /// </summary>
    public sealed record Built(SceneObject Screen, UiButton Close, StatsHandler Handler);

    public static Built Build(SceneNode layer, SceneObject meta, StatsTable table, Hud hud)
    {
        var screen = MetaArt.Veil(layer, "Stats Screen", 0.6f);
        var window = MetaArt.Card(screen.Node, "Window", Center, new Vector2(0, -50), new Vector2(780, 1260), MetaArt.Cream, 48);
        var w = window.Node;
        // Card returns the face, so its parent is the "Window" holder. The animator goes there
        // because MetaScreens finds "Window" and triggers "show" on it, and because face and lip
        // then move together.
        MetaAnimations.Add(window.Node.Parent!.Object, MetaAnimations.ShowHide);
        FitToCanvas.Veil(screen, window.Node.Parent!.Object.GetComponent<RectElement>()!);
        var ribbon = MetaArt.Card(w, "Ribbon", Top, new Vector2(0, -20), new Vector2(520, 104), MetaArt.Red, 52, lip: 8);
        MetaArt.Text(ribbon.Node, "Title", "STATS", 68, Color.White, MetaArt.Ink);
        var close = MetaArt.CloseButton(w, new Vector2(1f, 1f), new Vector2(-36, -36));

        // The handler sits on meta, not on the screen, so hiding the screen does not deactivate
        // the object that carries it.
        var handler = meta.AddComponent<StatsHandler>();
        handler.statsDB = table.NewDatabase();
        handler.BuyCurrencyType = table.Currency;
        // Painted once at the buy button's own size, 180 by 128, and shared by every row.
        var pictures = MetaArt.HoldPictures(180, 128);
        var units = new StatsHandler.StatUnit[table.Rows.Count];
        for (int i = 0; i < units.Length; i++)
        {
            var r = table.Rows[i];
            units[i] = new StatsHandler.StatUnit
            {
                id = i, statType = r.Type, prefix = r.Prefix, suffix = r.Suffix, UITextMultiplier = r.Multiplier, offset = r.Offset,
                isUsingUnitText = r.UnitText, startPrice = r.StartPrice, priceGrowth = r.PriceGrowth,
                statUI = Row(w, i, MetaArt.Rarity[Math.Min(i + 2, MetaArt.Rarity.Length - 1)], pictures, MetaArt.CurrencyIcon(hud, table.Currency)),
            };
        }
        handler.stats = units;
        MetaArt.Text(w, "Hint", "Hold a button to buy level after level", 30, MetaArt.Darker(MetaArt.Paper, 0.45f), new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(700, 40));
        // The screen must start inactive: MetaScreens takes an active screen as open and would
        // refuse to open either one.
        screen.SetActive(false);
        return new Built(screen, close, handler);
    }

    /// <summary>
    /// Rows step down by 330 units and are 300 tall, leaving 30 between them: index 0 sits at -300,
    /// 1 at -630, 2 at -960. The window is 1260 tall, so an index of 3, at -1290, would be placed
    /// past its bottom edge. The accent, picked as index + 2 and capped at the last rarity colour,
    /// stops changing from the third row on.
    /// </summary>
    private static StatUI Row(SceneNode window, int index, Color accent, (Sprite Normal, Sprite Pressed, Sprite Disabled) pictures, Sprite money)
    {
        var holder = MetaArt.Group(window, "Row " + index, Top, new Vector2(0, -300 - index * 330), new Vector2(720, 300));
        var row = MetaArt.Card(holder.Node, "Card", Center, Vector2.Zero, new Vector2(720, 300), MetaArt.Paper, 36, lip: 8);
        var ui = holder.Object.AddComponent<StatUI>();
        // On the holder rather than the card's face, so the purchase animation carries the lip
        // along.
        ui.onPurchaseAnimators = new[] { MetaAnimations.Add(holder.Object, MetaAnimations.Purchase) };

        var disc = MetaArt.Panel(row.Node, "Icon disc", new Vector2(0f, 0.5f), new Vector2(110, 20), new Vector2(170, 170), accent, 85);
        // 148 inside 170 leaves an accent ring 11 units wide; each radius is half its size, which
        // makes both round.
        MetaArt.Panel(disc.Node, "Inner", Center, Vector2.Zero, new Vector2(148, 148), MetaArt.Lighter(accent, 0.55f), 74);
        ui.icon = MetaArt.Panel(disc.Node, "Icon", Center, Vector2.Zero, new Vector2(124, 124), Color.White, 0);
        ui.icon.PreserveAspect = true;
        var levelPill = MetaArt.Panel(row.Node, "Level pill", new Vector2(0f, 0f), new Vector2(110, 48), new Vector2(160, 50), MetaArt.Purple, 25);
        ui.levelText = MetaArt.Text(levelPill.Node, "Level", "Level 0", 28, Color.White, MetaArt.Ink);

        ui.nameText = MetaArt.Text(row.Node, "Name", "", 48, MetaArt.Ink, new Vector2(0f, 1f), new Vector2(370, -52), new Vector2(300, 60), TextAlignment.Left);
        ui.descriptionText = MetaArt.Text(row.Node, "Description", "", 25, MetaArt.Darker(MetaArt.Paper, 0.55f), new Vector2(0f, 1f), new Vector2(370, -104), new Vector2(300, 36), TextAlignment.Left);
        var effect = MetaArt.Panel(row.Node, "Effect", new Vector2(0f, 0f), new Vector2(370, 90), new Vector2(300, 72), MetaArt.Cream, 36);
        ui.from = MetaArt.Text(effect.Node, "From", "", 36, MetaArt.Ink, new Vector2(0f, 0.5f), new Vector2(65, 0), new Vector2(120, 56));
        MetaArt.Text(effect.Node, "Arrow", "»", 48, MetaArt.Green);
        ui.to = MetaArt.Text(effect.Node, "To", "", 36, MetaArt.Green, new Vector2(1f, 0.5f), new Vector2(-65, 0), new Vector2(120, 56), outline: null);

        // The buy button: a picture that sinks while held; the price with a coin on it.
        var buttonImage = MetaArt.Panel(row.Node, "Buy", new Vector2(1f, 0.5f), new Vector2(-112, -10), new Vector2(180, 128), Color.White, 0, hit: true);
        buttonImage.Object.AddComponent<UiPointerTrigger>();
        var hold = buttonImage.Object.AddComponent<HoldButton>();
        hold.buttonValues = new HoldButton.ButtonValues
        {
            image = buttonImage, normalImage = pictures.Normal, pressedImage = pictures.Pressed, disabledImage = pictures.Disabled,
        };
        buttonImage.Sprite = pictures.Normal;
        // Each click the hold button raises goes to this row's own StatUI.
        hold.onClick.AddListener(ui.Buy);
        MetaArt.Text(buttonImage.Node, "Caption", "UPGRADE", 26, Color.White, Top, new Vector2(0, -30), new Vector2(170, 32), outline: MetaArt.Ink);
        var coin = MetaArt.Panel(buttonImage.Node, "Currency", new Vector2(0f, 0.5f), new Vector2(38, -14), new Vector2(46, 46), Color.White, 0);
        coin.Sprite = money;
        ui.priceText = MetaArt.Text(buttonImage.Node, "Price", "0", 40, Color.White, Center, new Vector2(20, -14), new Vector2(120, 50), outline: MetaArt.Ink);
        ui.holdButton = hold;
        var burst = Parts.Empty(buttonImage.Node, "Sparkle").AddComponent<UiParticleBurst>();
        burst.Colors = new[] { MetaArt.Gold, Color.White, MetaArt.Green };
        burst.Speed = 520f;
        burst.Object.GetComponent<RectElement>()?.Place(Center, Vector2.Zero, new Vector2(10, 10));
        ui.onPurchaseFXs = new[] { burst };

        // Created after the buy button at nearly the same spot, it covers it: 118 of face plus 8
        // of lip against the button's 128.
        var maxed = MetaArt.Card(row.Node, "Maxed", new Vector2(1f, 0.5f), new Vector2(-112, -6), new Vector2(180, 118), MetaArt.Gold, 36, lip: 8);
        // Card faces ignore presses by default; this one must take them so they don't reach the
        // buy button beneath.
        maxed.RaycastTarget = true;
        MetaArt.Text(maxed.Node, "Max", "MAX", 56, Color.White, MetaArt.Ink);
        // The holder is kept, not the face, so that toggling it hides the lip as well.
        ui.levelMaxedOut = maxed.Node.Parent!.Object;
        ui.levelMaxedOut.SetActive(false);
        return ui;
    }
}
