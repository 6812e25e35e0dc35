using System.Numerics;
using Arrowsmith.Engine;
using Orvel.Cards;

/// <summary>
/// Opens and closes the Stats and Cards screens from their two buttons beside the HUD. A screen covers
/// the whole canvas with a veil that takes every press, so while it is open the board takes no input
/// and the level cannot be started.
/// </summary>
public class MetaScreens : Behaviour
{
    public SceneObject? statsScreen;
    public SceneObject? cardsScreen;

    public bool IsOpen => (statsScreen?.ActiveSelf ?? false) || (cardsScreen?.ActiveSelf ?? false);

    public void OpenStats() => Open(statsScreen);

    public void OpenCards()
    {
        var cards = CardsHandler.GetInstance();
        // The collection is built the first time the screen opens in a visit.
        _ = cards?.spawnedCards;
        Open(cardsScreen);
        if (cards != null && cards.IsRemindable) cards.TriggerSlotRemind();
    }

    private void Open(SceneObject? screen)
    {
        if (screen == null || IsOpen) return;
        screen.SetActive(true);
        screen.Node.Find("Window")?.Object.GetComponent<Animator>()?.SetTrigger("show");
    }

    public void Close()
    {
        // Leaving the screen while a slot is being chosen equips nothing.
        if (CardsHandler.IsEquipping) CardsHandler.GetInstance()?.InterruptEquipping();
        statsScreen?.SetActive(false);
        cardsScreen?.SetActive(false);
    }

    /// <summary>Builds both screens, their overlays and the two buttons into the overlay, under its counters.</summary>
    public static MetaScreens Build(Scene scene, Hud hud, GameTables tables)
    {
        var meta = scene.CreateObject("Meta");
        var screens = meta.AddComponent<MetaScreens>();
        var root = hud.Canvas.Node;
        // The buttons lie over the start veil and under the counters; the screens over everything but
        // the fade to the next scene, so no button of the overlay can be pressed through them.
        int below = hud.CoinText.Node.Parent!.Parent!.SiblingIndex;

        var buttons = Parts.Empty(root, "Meta Buttons").AddComponent<RectElement>();
        buttons.Stretch();
        var (statsButton, _) = OpenButton(buttons.Node, "Stats Button", ScreenLayout.SecondRowLeft(0), MetaArt.Red, IconPainter.Paint("sword", Color.FromHex("#E9EEF4"), MetaArt.Gold), "STATS");
        var (cardsButton, _) = OpenButton(buttons.Node, "Cards Button", ScreenLayout.SecondRowLeft(1), MetaArt.Purple, MetaArt.PackIcon, "CARDS");

        var layer = Parts.Empty(root, "Meta Screens").AddComponent<RectElement>();
        layer.Stretch();
        var stats = StatsScreenBuilder.Build(layer.Node, meta, tables.Stats, hud);
        var cards = CardsScreenBuilder.Build(layer.Node, meta, tables.Cards, hud);
        CardsScreenBuilder.BuildOverlays(layer.Node, meta, cards.Handler);

        buttons.Node.SetSiblingIndex(below);
        layer.Node.SetSiblingIndex(hud.Transition.Node.SiblingIndex);

        screens.statsScreen = stats.Screen;
        screens.cardsScreen = cards.Screen;
        statsButton.Click.AddListener(screens.OpenStats);
        cardsButton.Click.AddListener(screens.OpenCards);
        stats.Close.Click.AddListener(screens.Close);
        cards.Close.Click.AddListener(screens.Close);
        return screens;
    }

    private static (UiButton, UiImage) OpenButton(SceneNode parent, string name, Vector2 at, Color color, Sprite icon, string label)
    {
        // Side by side under the coins, opposite the pause button; on the board RowClearOfGuns slides
        // and sizes the row so no button covers a revolver however many are bought.
        float side = ScreenLayout.SecondRowButton;
        var (button, face) = MetaArt.Button(parent, name, new Vector2(0f, 1f), at, new Vector2(side, side), color, "");
        var pic = MetaArt.Panel(face.Node, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0, 9), new Vector2(70, 70), Color.White, 0);
        pic.Sprite = icon;
        MetaArt.Text(face.Node, "Label", label, 24, Color.White, new Vector2(0.5f, 0f), new Vector2(0, 2), new Vector2(side, 30), outline: MetaArt.Ink);
        return (button, face);
    }
}
