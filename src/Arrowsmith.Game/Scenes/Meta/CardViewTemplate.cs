/*
 * Builds the node tree of one card and hands its parts to a CardBehaviour on the root. All movable
 * parts hang under a "Body" group, so the appear animation can scale the card while the root keeps
 * its place in a grid. Nothing here depends on a particular card: the picture is blank, the texts
 * hold starting values and the frame wears the first rarity's colours. The view receives the
 * references and both colour tables at the end, and the root's button reports clicks to it.
 * CardsScreenBuilder gives this template to the CardsHandler and sizes its grids from Size.
 */
using System.Numerics;
using Arrowsmith.Engine;
using Orvel.Cards;

/// <summary>One card as the collection and an opening pack show it: a frame in its rarity's colour, the picture, the level, progress and covers.</summary>
public static class CardViewTemplate
{
    /// <summary>
    /// Both card grids use this as their cell size and the equip slots use it at 0.9 scale, so
    /// changing it alters how many cards fit in a row.
    /// </summary>
    public static readonly Vector2 Size = new(170, 226);

    /// <summary>The frame's inner panel per rarity: the rarity's colour, lighter.</summary>
    private static readonly Color[] InnerColors = MetaArt.Rarity.Select(c => MetaArt.Lighter(c, 0.55f)).ToArray();

    /// <summary>
    /// Static fields are set in the order they are written, so Size and InnerColors have to stay
    /// above the template that reads them.
    /// </summary>
    public static readonly Template Card = new("Card View", root =>
    {
        var rect = root.AddComponent<RectElement>();
        rect.Place(new Vector2(0.5f, 1f), Vector2.Zero, Size);
        var view = root.AddComponent<CardBehaviour>();
        // MetaAnimations.Appear finds this node by the name "Body"; renaming it would leave the
        // animation without its target.
        var body = MetaArt.Group(root.Node, "Body", new Vector2(0.5f, 0.5f), Vector2.Zero, Size);

        // One frame, coloured for the card's rarity: a collection of every card built a frame per
        // rarity was four hidden frames a card at every visit to the board.
        var frame = MetaArt.Panel(body.Node, "Frame", new Vector2(0.5f, 0.5f), Vector2.Zero, Size, MetaArt.Rarity[0], 24, hit: true);
        // The panel is 152 by 196 and sits 6 above the centre, which leaves 9 of frame at the
        // sides and top and 21 at the bottom.
        var inner = MetaArt.Panel(frame.Node, "Inner", new Vector2(0.5f, 0.5f), new Vector2(0, 6), Size - new Vector2(18, 30), InnerColors[0], 18);
        MetaArt.Panel(frame.Node, "Glow", new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(118, 118), Color.White.WithAlpha(0.45f), 59);
        var icon = MetaArt.Panel(body.Node, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(124, 124), Color.White, 0);
        icon.PreserveAspect = true;

        var levelBadge = MetaArt.Panel(body.Node, "Level badge", new Vector2(0f, 1f), new Vector2(28, -28), new Vector2(52, 52), MetaArt.Purple, 26);
        var levelText = MetaArt.Text(levelBadge.Node, "Level", "1", 32, Color.White, MetaArt.Ink);

        var progress = MetaArt.Group(body.Node, "Progress", new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(146, 36));
        var normal = MetaArt.Bar(progress.Node, "Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(146, 36), MetaArt.Blue, out _);
        var ready = MetaArt.Panel(progress.Node, "Ready", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(146, 36), MetaArt.Green, 18);
        MetaArt.Text(ready.Node, "Up", "UP!", 22, MetaArt.Gold, new Vector2(1f, 0.5f), new Vector2(-24, 0), new Vector2(44, 30));
        // The count belongs to the progress group, not to the bar or the green panel, so it stays
        // visible whichever of those two is active.
        var count = MetaArt.Text(progress.Node, "Count", "0/2", 26, Color.White, MetaArt.Ink);

        var equipped = MetaArt.Panel(body.Node, "Equipped", new Vector2(0.5f, 1f), new Vector2(22, -10), new Vector2(118, 34), MetaArt.Green, 17);
        MetaArt.Text(equipped.Node, "Text", "EQUIPPED", 20, Color.White, MetaArt.Ink);

        var locked = MetaArt.Panel(body.Node, "Lock cover", new Vector2(0.5f, 0.5f), Vector2.Zero, Size, Color.FromHex("#2A2238").WithAlpha(0.72f), 24);
        var lockPic = MetaArt.Panel(locked.Node, "Lock", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(90, 90), Color.White, 0);
        lockPic.Sprite = MetaArt.Lock;
        MetaArt.Text(locked.Node, "Hint", "NOT FOUND", 22, MetaArt.Cream, new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(150, 30));

        var button = root.AddComponent<UiButton>();
        button.Click.AddListener(view.OnClicked);
        var anim = MetaAnimations.Add(root, MetaAnimations.Appear);

        view.icon = icon;
        view.levelText = levelText;
        view.frame = frame;
        view.frameInner = inner;
        view.frameColors = MetaArt.Rarity;
        // Runs parallel to frameColors: the same rarity index must pick the frame and its lighter
        // inner panel.
        view.innerColors = InnerColors;
        view.lockCover = locked.Object;
        view.equippedCover = equipped.Object;
        view.readyToUpgrade = ready.Object;
        view.normalUpgrade = normal.Object;
        view.upgradeHodler = progress.Object;
        view.hideObjectsWhenItsBought = new[] { levelBadge.Object };
        view.upgradeSlider = normal;
        view.upgradeText = count;
        view.anim = anim;
    });
}
