/*
 * Builds the Cards screen's node trees in code and wires them to the components that run them.
 * Build creates the CardsHandler on the meta object, fills it from the card table and makes the
 * main screen; BuildOverlays then takes that same handler and adds the pack opening, the card
 * panel and the info popup. The components sit on the meta object, apart from the panels they
 * control, so hiding a panel leaves its component alone. Each panel is hidden once its tree is
 * complete. Arrays for slots, rarities and stats are filled in index order, and that order links
 * the visuals to the data.
 */
using System.Numerics;
using Arrowsmith.Engine;
using Orvel.Cards;
using Orvel.Helpers;

/// <summary>
/// The Cards screen: the shop level, the equip slots, the collection in a scroll view and the two pack
/// offers; beside it the pack opening, the card's detail panel and the shop's level-up popup.
/// </summary>
public static class CardsScreenBuilder
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    /// <summary>
    /// Offsets from this anchor are negative to go down into the parent; offsets from Bottom are
    /// positive to go up.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// Close gets no listener in Build, so the caller decides what closing does. Handler is the one
    /// to pass on to BuildOverlays.
    /// </summary>
    public sealed record Built(SceneObject Screen, UiButton Close, CardsHandler Handler);

    /// <summary>
    /// The table needs at least two offers: entries 0 and 1 are read by index, and any further ones
    /// get no button. The returned screen is inactive.
    /// </summary>
    public static Built Build(SceneNode layer, SceneObject meta, CardTable table, Hud hud)
    {
        // The handler goes on the meta object, not on the screen, so it is not deactivated along
        // with the screen at the end of this method.
        var handler = meta.AddComponent<CardsHandler>();
        handler.cards = table.NewDatabase();
        handler.cardTemplate = CardViewTemplate.Card;
        handler.randomRange = table.RandomRange;
        handler.maxBoughtCardPosition = table.MaxPosition;
        // An S curve like r³ over [-1, 1]: most cards come from near the draw position, a few from further up or down.
        handler.randomCurve = new Curve(Keyframe.Smooth(-1f, -1f, 3f), Keyframe.Smooth(0f, 0f, 0f), Keyframe.Smooth(1f, 1f, 3f));
        // The same currency picks the icon on the offer buttons further down, so what is charged
        // and what is shown come from one table value.
        handler.buyCurrencyType = table.Currency;
        handler.buyAmount1 = table.Offers[0].Cards;
        handler.buyPrice1 = table.Offers[0].Price;
        handler.buyAmount2 = table.Offers[1].Cards;
        handler.buyPrice2 = table.Offers[1].Price;

        var screen = MetaArt.Veil(layer, "Cards Screen", 0.6f);
        var window = MetaArt.Card(screen.Node, "Window", Center, new Vector2(0, -50), new Vector2(780, 1260), MetaArt.Cream, 48);
        var w = window.Node;
        // MetaArt.Card returns the inner panel, and its parent holds the whole card. Animating the
        // parent scales the card as one piece; animating the window itself would leave the outer
        // part still.
        MetaAnimations.Add(window.Node.Parent!.Object, MetaAnimations.ShowHide);
        FitToCanvas.Veil(screen, window.Node.Parent!.Object.GetComponent<RectElement>()!);
        Ribbon(w, "CARDS", MetaArt.Purple);
        var close = MetaArt.CloseButton(w, new Vector2(1f, 1f), new Vector2(-36, -36));

        // The shop: its level and the cards still to buy to reach the next.
        var shop = MetaArt.Group(w, "Shop", Top, new Vector2(0, -165), new Vector2(720, 70));
        var shopPill = MetaArt.Panel(shop.Node, "Level pill", new Vector2(0f, 0.5f), new Vector2(95, 0), new Vector2(190, 64), MetaArt.Purple, 32);
        handler.levelText = MetaArt.Text(shopPill.Node, "Level", "Level 1", 36, Color.White, MetaArt.Ink);
        // In the 720 wide group the pill covers 0 to 190 and the bar 215 to 715, its centre being
        // 720 - 255 = 465. Widening either one eats into the gap of 25.
        handler.boughtCardCounterSlider = MetaArt.Bar(shop.Node, "Shop bar", new Vector2(1f, 0.5f), new Vector2(-255, 0), new Vector2(500, 46), MetaArt.Gold, out _);
        handler.boughtCardCounterText = MetaArt.Text(handler.boughtCardCounterSlider.Node, "Count", "0/50", 32, Color.White, MetaArt.Ink);

        handler.equipSlots = BuildSlots(w, handler, table.SlotUnlockLevels);

        // The collection.
        var viewport = MetaArt.Panel(w, "Collection", Top, new Vector2(0, -500), new Vector2(740, 530), MetaArt.Darker(MetaArt.Paper, 0.06f), 28, hit: true);
        // With the pivot on the top edge, -500 is where the panel starts, and it ends at -1030.
        // The window is 1260 high, so 230 remain below it for the offers, whose tops reach 207.
        viewport.Rect.Pivot = new Vector2(0.5f, 1f);
        var scroll = viewport.Object.AddComponent<UiScrollView>();
        // The grid layout on the content places the cards, so the scroll view must not arrange
        // them as well.
        scroll.ArrangeItems = false;
        var content = Parts.Empty(viewport.Node, "Content").AddComponent<RectElement>();
        content.AnchorMin = new Vector2(0f, 1f);
        // The anchors span the viewport's full width, so a width delta of 0 means exactly as wide
        // as the viewport. The pivot at the top makes extra height grow downwards.
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0, 100);
        var grid = content.Object.AddComponent<UiGridLayout>();
        grid.CellSize = CardViewTemplate.Size;
        // Four cards fit in a row: 4 * 170 + 3 * 10 + 2 * 12 = 734 of the 740 available. Only 6
        // are spare, so a slightly larger card, gap or padding drops a column.
        grid.Spacing = new Vector2(10, 14);
        grid.Padding = 12;
        scroll.Content = content;
        handler.cardsScrollBar = scroll;
        // Cards have to be parented to this node, not to the viewport, because it is the one that
        // carries the grid and that the scroll view moves.
        handler.spawnedCardHolderOnUI = content;

        // Shown in the collection's place while the player picks a slot for a card.
        var prompt = MetaArt.Panel(w, "Equipping", Top, new Vector2(0, -500), new Vector2(740, 530), MetaArt.Paper, 28, hit: true);
        // Pivot, position and size match the collection panel, so the prompt covers it exactly.
        // Change both together.
        prompt.Rect.Pivot = new Vector2(0.5f, 1f);
        var equipHint = MetaArt.Text(prompt.Node, "Hint", "TAP A SLOT TO EQUIP", 44, MetaArt.Purple, Top, new Vector2(0, -60), new Vector2(700, 60));
        ControlHint.On(equipHint, "TAP A SLOT TO EQUIP", "PICK A SLOT: ENTER", "PICK A SLOT: {0}", PadButtons.A);
        handler.equippingCardImage = MetaArt.Panel(prompt.Node, "Card", Center, new Vector2(0, 10), new Vector2(200, 200), Color.White, 0);
        handler.equippingCardImage.PreserveAspect = true;
        var (cancel, _) = MetaArt.Button(prompt.Node, "Cancel", Bottom, new Vector2(0, 70), new Vector2(260, 90), MetaArt.Grey, "CANCEL", 40);
        cancel.Click.AddListener(handler.InterruptEquipping);
        handler.equippingCardHolder = prompt.Object;
        prompt.Object.SetActive(false);

        var money = MetaArt.CurrencyIcon(hud, table.Currency);
        // Each button is 350 wide, so centres at -188 and 188 leave a gap of 26 between the two.
        // The ids 0 and 1 are what Purchase receives.
        BuildOffer(w, handler, 0, table.Offers[0], new Vector2(-188, 122), MetaArt.Blue, money);
        BuildOffer(w, handler, 1, table.Offers[1], new Vector2(188, 122), MetaArt.Purple, money);

        screen.SetActive(false);
        return new Built(screen, close, handler);
    }

    /// <summary>The pack opening, the detail panel and the level-up popup, drawn over the screens.</summary>
    public static void BuildOverlays(SceneNode layer, SceneObject meta, CardsHandler handler)
    {
        // The handler must come from Build, as the pack panel fills in more of its fields. The
        // other two panels add components of their own to the meta object.
        BuildPackPanel(layer, handler);
        BuildCardPanel(layer, meta);
        BuildInfoPopup(layer, meta);
    }

    private static void Ribbon(SceneNode window, string title, Color color)
    {
        // The centre lies 20 below the window's top edge and half the height is 52, so the ribbon
        // stands out 32 above the window.
        var ribbon = MetaArt.Card(window, "Ribbon", Top, new Vector2(0, -20), new Vector2(520, 104), color, 52, lip: 8);
        MetaArt.Text(ribbon.Node, "Title", title, 68, Color.White, MetaArt.Ink);
    }

    /// <summary>
    /// Makes one slot per unlock level, in the array's order. A slot's index is also what its
    /// button passes to EquippedItemSlot, so reordering the levels reorders the slots.
    /// </summary>
    private static CardsHandler.EquipSlot[] BuildSlots(SceneNode window, CardsHandler handler, int[] unlockLevels)
    {
        var slots = new CardsHandler.EquipSlot[unlockLevels.Length];
        float spacing = 200f;
        for (int i = 0; i < slots.Length; i++)
        {
            // Centres the row for any count: four slots land at -300, -100, 100 and 300. Each is
            // 153 wide, so four reach 376.5 of the window's half width of 390, and a fifth would
            // stick out unless the spacing shrinks.
            float x = (i - (slots.Length - 1) / 2f) * spacing;
            var root = MetaArt.Group(window, "Slot " + i, Top, new Vector2(x, -330), CardViewTemplate.Size * 0.9f);
            // The slot animations shake and scale the child named "Body", while the root keeps its
            // position and carries the button. Visible parts therefore go under the body.
            var body = MetaArt.Group(root.Node, "Body", Center, Vector2.Zero, CardViewTemplate.Size * 0.9f);
            var size = CardViewTemplate.Size * 0.9f;
            var empty = MetaArt.Panel(body.Node, "Empty", Center, Vector2.Zero, size, MetaArt.Darker(MetaArt.Paper, 0.18f), 24, hit: true);
            MetaArt.Text(empty.Node, "Plus", "+", 90, MetaArt.Darker(MetaArt.Paper, 0.35f));
            // One frame per rarity, stacked in the same place, with the array index being the
            // rarity index. This loop leaves them all active; which one shows is settled through
            // bgs.
            var bgs = new SceneObject[MetaArt.Rarity.Length];
            for (int r = 0; r < bgs.Length; r++)
            {
                var bg = MetaArt.Panel(body.Node, "Frame " + r, Center, Vector2.Zero, size, MetaArt.Rarity[r], 24, hit: true);
                MetaArt.Panel(bg.Node, "Inner", Center, Vector2.Zero, size - new Vector2(16, 16), MetaArt.Lighter(MetaArt.Rarity[r], 0.55f), 18);
                bgs[r] = bg.Object;
            }
            // White at zero alpha keeps the icon invisible while the slot is empty. Setting a
            // sprite alone does not show it; the alpha has to be raised too.
            var icon = MetaArt.Panel(body.Node, "Icon", Center, Vector2.Zero, new Vector2(120, 120), Color.White.WithAlpha(0f), 0);
            icon.PreserveAspect = true;
            var badge = MetaArt.Panel(body.Node, "Level badge", Bottom, new Vector2(0, -20), new Vector2(130, 40), MetaArt.Purple, 20);
            var level = MetaArt.Text(badge.Node, "Level", "Level 1", 26, Color.White, MetaArt.Ink);
            var lockCover = MetaArt.Panel(body.Node, "Lock cover", Center, Vector2.Zero, size, Color.FromHex("#2A2238").WithAlpha(0.82f), 24, hit: true);
            var lockPic = MetaArt.Panel(lockCover.Node, "Lock", Center, new Vector2(0, 22), new Vector2(84, 84), Color.White, 0);
            lockPic.Sprite = MetaArt.Lock;
            var lockedText = MetaArt.Text(lockCover.Node, "Unlocks", "Unlocks at 1", 24, MetaArt.Cream, Bottom, new Vector2(0, 34), new Vector2(150, 30));
            // The listener needs its own copy. A lambda that captured i would see the loop's final
            // value, so each slot would report slots.Length instead of its own index.
            int index = i;
            var button = root.Object.AddComponent<UiButton>();
            button.Click.AddListener(() => handler.EquippedItemSlot(index));
            slots[i] = new CardsHandler.EquipSlot
            {
                icon = icon, lockCover = lockCover.Object, anim = MetaAnimations.Add(root.Object, MetaAnimations.Slot), bgs = bgs,
                lockedText = lockedText, levelText = level, unlockStage = unlockLevels[i],
            };
        }
        return slots;
    }

    /// <summary>
    /// Builds one offer button and stores its button, price text and cover in the handler's
    /// numbered fields: id 0 fills the first set and any other id the second, so a third offer
    /// would overwrite the second.
    /// </summary>
    private static void BuildOffer(SceneNode window, CardsHandler handler, int id, CardTable.Offer offer, Vector2 at, Color color, Sprite money)
    {
        var (button, face) = MetaArt.Button(window, "Offer " + (id + 1), Bottom, at, new Vector2(350, 170), color, "");
        var pack = MetaArt.Panel(face.Node, "Pack", new Vector2(0f, 0.5f), new Vector2(72, 8), new Vector2(120, 120), Color.White, 0);
        pack.Sprite = MetaArt.PackIcon;
        // The amount is written once, from the offer. The price text below starts at "0" and is
        // left to the handler, which holds the price itself.
        MetaArt.Text(face.Node, "Amount", offer.Cards + (offer.Cards == 1 ? " CARD" : " CARDS"), 40, Color.White, new Vector2(0.5f, 1f), new Vector2(52, -44), new Vector2(230, 50), outline: MetaArt.Ink);
        var pricePill = MetaArt.Panel(face.Node, "Price", new Vector2(0.5f, 0f), new Vector2(52, 48), new Vector2(200, 62), MetaArt.Darker(color, 0.35f), 31);
        var coin = MetaArt.Panel(pricePill.Node, "Currency", new Vector2(0f, 0.5f), new Vector2(32, 0), new Vector2(52, 52), Color.White, 0);
        coin.Sprite = money;
        var price = MetaArt.Text(pricePill.Node, "Text", "0", 40, Color.White, Center, new Vector2(22, 0), new Vector2(140, 56), outline: MetaArt.Ink);
        // A child of the button, not of its face, and slightly larger than it: 182 high and 4
        // lower, it reaches 2 above and 10 below the button's 170.
        var cover = MetaArt.Panel(button.Node, "Cover", Center, new Vector2(0, -4), new Vector2(352, 182), Color.FromHex("#5A5A66").WithAlpha(0.6f), 51);
        // Capturing id directly is fine here, since each call of this method has its own
        // parameter.
        button.Click.AddListener(() => handler.Purchase(id));
        if (id == 0) { handler.purchaseButton1 = button; handler.priceText1 = price; handler.purchaseCover1 = cover.Object; }
        else { handler.purchaseButton2 = button; handler.priceText2 = price; handler.purchaseCover2 = cover.Object; }
    }

    private static void BuildPackPanel(SceneNode layer, CardsHandler handler)
    {
        var panel = MetaArt.Veil(layer, "Pack Opening", 0.75f);
        var window = MetaArt.Card(panel.Node, "Window", Center, new Vector2(0, -40), new Vector2(770, 1120), MetaArt.Cream, 48);
        var w = window.Node;
        // As on the main screen, the animator goes on the card's outer node, so that the window
        // and everything in it scale together.
        handler.cardBuyAnim = MetaAnimations.Add(window.Node.Parent!.Object, MetaAnimations.ShowHide);
        Ribbon(w, "NEW CARDS!", MetaArt.Orange);

        var shop = MetaArt.Group(w, "Shop", Top, new Vector2(0, -170), new Vector2(720, 70));
        var pill = MetaArt.Panel(shop.Node, "Level pill", new Vector2(0f, 0.5f), new Vector2(95, 0), new Vector2(190, 64), MetaArt.Purple, 32);
        // A second set of shop level, bar and count, apart from the main screen's. The handler
        // keeps both sets, so a change in shop progress has to be written to each one that is on
        // show.
        handler.boughtCardLevelText = MetaArt.Text(pill.Node, "Level", "Level 1", 36, Color.White, MetaArt.Ink);
        handler.boughtCardPanelSlider = MetaArt.Bar(shop.Node, "Bar", new Vector2(1f, 0.5f), new Vector2(-255, 0), new Vector2(500, 46), MetaArt.Gold, out _);
        handler.boughtCardPanelText = MetaArt.Text(handler.boughtCardPanelSlider.Node, "Count", "0/50", 32, Color.White, MetaArt.Ink);
        var fx = Parts.Empty(handler.boughtCardPanelSlider.Node, "Level up").AddComponent<UiParticleBurst>();
        fx.Count = 24;
        fx.Colors = new[] { MetaArt.Gold, Color.White, MetaArt.Orange };
        // Anchored to the middle of the bar's right end, so the burst comes from the point where
        // the bar fills up.
        fx.Object.GetComponent<RectElement>()?.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        handler.boughtCardPanelLevelUpFx = fx;

        var holder = MetaArt.Group(w, "Cards", Top, new Vector2(0, -225), new Vector2(860, 760));
        holder.Pivot = new Vector2(0.5f, 1f);
        // The holder is laid out at 860 by 760 and then drawn at 0.86, about 740 by 654, to fit
        // the 770 wide window. As the pivot is on the top edge, it shrinks towards that edge and
        // still starts at -225.
        holder.Node.LocalScale = new Vector3(0.86f, 0.86f, 1f);
        var grid = holder.Object.AddComponent<UiGridLayout>();
        grid.CellSize = CardViewTemplate.Size;
        // Counted before scaling, a row of four takes 4 * 170 + 3 * 14 + 2 * 8 = 738 of 860, and
        // three rows take 3 * 226 + 2 * 16 + 2 * 8 = 726 of 760. A pack of more than twelve cards
        // would run past the holder.
        grid.Spacing = new Vector2(14, 16);
        grid.Padding = 8;
        handler.boughtCardHolder = holder;

        var (collect, _) = MetaArt.Button(w, "Collect", Bottom, new Vector2(0, 90), new Vector2(360, 110), MetaArt.Green, "COLLECT", 54);
        collect.Click.AddListener(handler.CloseBoughtCardPanel);
        handler.boughtCardButton = collect.Object;
        handler.boughtCardPanel = panel;
        panel.SetActive(false);
    }

    // Only what the fight uses is shown: damage added to every shot, defence taken off every blow.
    private static readonly (CardStatType Type, string Label, bool Unit)[] StatRows =
    {
        (CardStatType.damage, "Damage per shot", true), (CardStatType.defence, "Defence per blow", true),
    };

    /// <summary>
    /// Builds the detail panel around a new CardPanel component. What depends on rarity is built
    /// once per rarity, while the name, icon and texts exist once and are refilled for the card
    /// being shown.
    /// </summary>
    private static void BuildCardPanel(SceneNode layer, SceneObject meta)
    {
        var cardPanel = meta.AddComponent<CardPanel>();
        var frame = MetaArt.Veil(layer, "Card Panel", 0.7f);
        var window = MetaArt.Card(frame.Node, "Window", Center, new Vector2(0, -40), new Vector2(700, 1180), MetaArt.Cream, 48);
        var w = window.Node;
        cardPanel.anim = MetaAnimations.Add(window.Node.Parent!.Object, MetaAnimations.ShowHide);

        // Both arrays are indexed by rarity, so one index picks the matching ribbon and icon
        // frame.
        var names = new SceneObject[MetaArt.Rarity.Length];
        var iconBgs = new SceneObject[MetaArt.Rarity.Length];
        for (int r = 0; r < names.Length; r++)
        {
            var ribbon = MetaArt.Card(w, "Name " + r, Top, new Vector2(0, -20), new Vector2(600, 104), MetaArt.Rarity[r], 52, lip: 8);
            MetaArt.Text(ribbon.Node, "Rarity", MetaArt.RarityNames[r], 30, MetaArt.Darker(MetaArt.Rarity[r], 0.25f), Bottom, new Vector2(0, -34), new Vector2(400, 36));
            // The ribbon's outer node is stored, because switching off only the inner panel would
            // leave the rest of the card visible.
            names[r] = ribbon.Node.Parent!.Object;
            var bg = MetaArt.Panel(w, "Icon frame " + r, Top, new Vector2(0, -320), new Vector2(300, 300), MetaArt.Rarity[r], 40);
            MetaArt.Panel(bg.Node, "Inner", Center, Vector2.Zero, new Vector2(272, 272), MetaArt.Lighter(MetaArt.Rarity[r], 0.55f), 30);
            MetaArt.Panel(bg.Node, "Glow", Center, Vector2.Zero, new Vector2(220, 220), Color.White.WithAlpha(0.5f), 110);
            iconBgs[r] = bg.Object;
        }
        cardPanel.nameBGs = names;
        cardPanel.iconBGs = iconBgs;
        // Placed in the window at the ribbons' own position, not inside one of them, so a single
        // text serves whichever ribbon is active. It is added after them to lie on top.
        cardPanel.nameText = MetaArt.Text(w, "Name", "", 54, Color.White, Top, new Vector2(0, -20), new Vector2(580, 70), outline: MetaArt.Ink);
        cardPanel.icon = MetaArt.Panel(w, "Icon", Top, new Vector2(0, -320), new Vector2(240, 240), Color.White, 0);
        cardPanel.icon.PreserveAspect = true;
        var levelBadge = MetaArt.Panel(w, "Level badge", Top, new Vector2(-150, -195), new Vector2(96, 96), MetaArt.Purple, 48);
        MetaArt.Text(levelBadge.Node, "Caption", "LEVEL", 18, MetaArt.Cream, Top, new Vector2(0, -18), new Vector2(90, 22));
        cardPanel.levelText = MetaArt.Text(levelBadge.Node, "Level", "1", 44, Color.White, Center, new Vector2(0, -8), new Vector2(90, 50), outline: MetaArt.Ink);
        cardPanel.descriptionText = MetaArt.Text(w, "Description", "", 32, MetaArt.Ink, Top, new Vector2(0, -505), new Vector2(640, 44));
        var fx = Parts.Empty(w, "Upgrade sparkle").AddComponent<UiParticleBurst>();
        fx.Count = 26;
        fx.Colors = new[] { MetaArt.Gold, Color.White, MetaArt.Green };
        // The same spot as the icon's centre; move the two together.
        fx.Object.GetComponent<RectElement>()?.Place(Top, new Vector2(0, -320), new Vector2(10, 10));
        cardPanel.upgradeFX = fx;

        var list = MetaArt.Group(w, "Stats", Top, new Vector2(0, -545), new Vector2(620, 420));
        list.Pivot = new Vector2(0.5f, 1f);
        var grid = list.Object.AddComponent<UiGridLayout>();
        // A cell is 600 wide in a 620 wide list, so the rows form a single column. Six rows fit
        // the height of 420, as 6 * 58 + 5 * 10 = 398; a seventh would not.
        grid.CellSize = new Vector2(600, 58);
        grid.Spacing = new Vector2(0, 10);
        grid.Padding = 0;
        var rows = new CardPanel.Stat[StatRows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            // A row's place on screen follows StatRows, while its type says which stat it shows.
            // Another stat needs only another entry there.
            var (type, label, unit) = StatRows[i];
            var row = MetaArt.Panel(list.Node, label, Top, Vector2.Zero, new Vector2(600, 58), MetaArt.Paper, 29);
            MetaArt.Text(row.Node, "Label", label, 32, MetaArt.Darker(MetaArt.Ink, 0f), new Vector2(0f, 0.5f), new Vector2(180, 0), new Vector2(320, 50), TextAlignment.Left);
            var value = MetaArt.Text(row.Node, "Value", "", 36, MetaArt.Purple, new Vector2(1f, 0.5f), new Vector2(-110, 0), new Vector2(180, 50), TextAlignment.Right);
            rows[i] = new CardPanel.Stat { type = type, valueText = value, rowObject = row.Object, isUsingUnitText = unit };
        }
        cardPanel.stats = rows;

        var upgrade = MetaArt.Group(w, "Upgrade", Bottom, new Vector2(0, 225), new Vector2(600, 60));
        var normal = MetaArt.Group(upgrade.Node, "Normal", Center, Vector2.Zero, new Vector2(600, 60));
        cardPanel.upgradeCardSlider = MetaArt.Bar(normal.Node, "Bar", Center, Vector2.Zero, new Vector2(600, 56), MetaArt.Blue, out _);
        var full = MetaArt.Panel(upgrade.Node, "Full", Center, Vector2.Zero, new Vector2(600, 56), MetaArt.Green, 28);
        MetaArt.Text(full.Node, "Ready", "READY!", 30, MetaArt.Gold, new Vector2(1f, 0.5f), new Vector2(-80, 0), new Vector2(140, 40), outline: MetaArt.Ink);
        // The count sits beside the normal and full holders, not inside either, so it stays when
        // the panel swaps one for the other.
        cardPanel.upgradeCardCountText = MetaArt.Text(upgrade.Node, "Count", "0/2", 36, Color.White, MetaArt.Ink);
        cardPanel.upgradeHolder = upgrade.Object;
        cardPanel.upgradeNormalHolder = normal.Object;
        cardPanel.upgradeFullHolder = full.Object;

        var (equip, _) = MetaArt.Button(w, "Equip", Bottom, new Vector2(-160, 95), new Vector2(290, 110), MetaArt.Green, "EQUIP", 50);
        equip.Click.AddListener(cardPanel.Equip);
        // Takes exactly the same place as the equip button, so only one of the two should be
        // active at a time.
        var (unequip, _) = MetaArt.Button(w, "Unequip", Bottom, new Vector2(-160, 95), new Vector2(290, 110), MetaArt.Orange, "UNEQUIP", 46);
        unequip.Click.AddListener(cardPanel.Unequip);
        var (enhance, _) = MetaArt.Button(w, "Enhance", Bottom, new Vector2(160, 95), new Vector2(290, 110), MetaArt.Blue, "UPGRADE", 46);
        enhance.Click.AddListener(cardPanel.Enhance);
        var close = MetaArt.CloseButton(w, new Vector2(1f, 1f), new Vector2(-20, -20));
        close.Click.AddListener(cardPanel.CloseButton);
        cardPanel.whyText = MetaArt.Text(w, "Why", "", 30, MetaArt.Darker(MetaArt.Ink, 0f), Bottom, new Vector2(0, 192), new Vector2(620, 40));
        cardPanel.equipButton = equip;
        // Unequip is handed over as a scene object, whereas equip and enhance are handed over as
        // buttons, so only those two can be reached as buttons through their fields.
        cardPanel.unequipButton = unequip.Object;
        cardPanel.enhanceButton = enhance;
        cardPanel.frame = frame;
        frame.SetActive(false);
    }

    private static void BuildInfoPopup(SceneNode layer, SceneObject meta)
    {
        var info = meta.AddComponent<InfoPanel>();
        // One popup serves both kinds of level-up. The wording lives in these pairs, and the label
        // and description are built blank to be filled from one of them.
        info.infos = new[]
        {
            new InfoPanel.Info { label = "LEVEL UP!", description = "You reached a new level" },
            new InfoPanel.Info { label = "SHOP LEVEL UP!", description = "Packs now hold rarer cards" },
        };
        var popup = MetaArt.Veil(layer, "Info Popup", 0.7f);
        var window = MetaArt.Card(popup.Node, "Window", Center, Vector2.Zero, new Vector2(640, 600), MetaArt.Cream, 48);
        var w = window.Node;
        MetaAnimations.Add(window.Node.Parent!.Object, MetaAnimations.ShowHide);
        var ribbon = MetaArt.Card(w, "Ribbon", Top, new Vector2(0, -20), new Vector2(560, 104), MetaArt.Gold, 52, lip: 8);
        info.labelText = MetaArt.Text(ribbon.Node, "Label", "", 56, Color.White, MetaArt.Ink);
        var star = MetaArt.Panel(w, "Star", Top, new Vector2(0, -210), new Vector2(150, 150), Color.White, 0);
        star.Sprite = IconPainter.Paint("star", MetaArt.Gold, Color.White);
        info.descriptionText = MetaArt.Text(w, "Description", "", 34, MetaArt.Ink, Top, new Vector2(0, -320), new Vector2(600, 50));
        // The pills cover 5 to 215 and 345 to 555 of the 560 width, leaving 130 in the middle for
        // the arrow.
        var levels = MetaArt.Group(w, "Levels", Top, new Vector2(0, -400), new Vector2(560, 70));
        var fromPill = MetaArt.Panel(levels.Node, "From", new Vector2(0f, 0.5f), new Vector2(110, 0), new Vector2(210, 66), MetaArt.Grey, 33);
        info.levelFromText = MetaArt.Text(fromPill.Node, "Text", "Level 1", 36, Color.White, MetaArt.Ink);
        MetaArt.Text(levels.Node, "Arrow", "»", 70, MetaArt.Purple);
        var toPill = MetaArt.Panel(levels.Node, "To", new Vector2(1f, 0.5f), new Vector2(-110, 0), new Vector2(210, 66), MetaArt.Purple, 33);
        info.levelToText = MetaArt.Text(toPill.Node, "Text", "Level 2", 36, Color.White, MetaArt.Ink);
        var (ok, _) = MetaArt.Button(w, "OK", Bottom, new Vector2(0, 80), new Vector2(260, 100), MetaArt.Green, "GREAT!", 48);
        ok.Click.AddListener(info.Close);
        // The component gets the whole veil, not just the window, so hiding the panel also removes
        // the dimming behind it.
        info.panel = popup;
        popup.SetActive(false);
    }
}
