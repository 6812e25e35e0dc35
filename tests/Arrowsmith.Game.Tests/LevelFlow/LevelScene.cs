/*
 * Assembles by code the objects that the level UI and the currency handler need, and assigns their
 * references directly. Build is the entry point and is passed to FlowHost as the scene callback;
 * the private helpers create hidden panels and emoji sets for it. Parents are created before their
 * children because each child takes its parent's node. Widget and ActiveChildren are also open to
 * tests.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.LevelFlow;

/// <summary>A small level: the level UI with its panels and emoji sets, a coin counter, and a sound list.</summary>
public static class LevelScene
{
    /// <summary>
    /// The prize and the icon cap are the two values tests vary; the rest of the level is the same
    /// on each call.
    /// </summary>
    public static void Build(Scene scene, int prize = 50, int maxIcons = 3)
    {
        var canvasObj = scene.CreateObject("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        var ui = canvasObj.AddComponent<InGameUI>();
        ui.levelEndPrizeMoney = prize;
        ui.maxLevelPrizeIconCount = maxIcons;
        // Must match the four fight scenes that FlowHost registers, since the fight choice and the
        // wrap after the last level are tested against four.
        ui.levelCountOfGame = 4;

        ui.levelIndicator = scene.CreateObject("Level Indicator", canvasObj.Node);
        ui.levelText = Widget<UiText>(scene, "Level Text", ui.levelIndicator.Node);
        ui.pauseButton = scene.CreateObject("Pause", canvasObj.Node);
        ui.tapToStartPanel = scene.CreateObject("Tap To Start", canvasObj.Node);
        ui.levelCompletePanel = Panel(scene, "Level Complete", canvasObj.Node);
        // The emojis are not switched off here. Tests expect one active child after the level
        // ends, so the count would be three for a win, or two for a loss, if the UI left them
        // alone.
        ui.happyEmojisHolder = Emojis(scene, "Happy", ui.levelCompletePanel.Node, 3);
        var prizeHolder = scene.CreateObject("Prize", ui.levelCompletePanel.Node);
        prizeHolder.AddComponent<RectElement>();
        ui.prizeMoneyText = Widget<UiText>(scene, "Prize Text", prizeHolder.Node);
        ui.levelFailPanel = Panel(scene, "Level Fail", canvasObj.Node);
        ui.sadEmojisHolder = Emojis(scene, "Sad", ui.levelFailPanel.Node, 2);
        ui.progressSlider = Widget<UiSlider>(scene, "Progress", canvasObj.Node);

        var layer = scene.CreateObject("Flight Layer", canvasObj.Node);
        layer.AddComponent<RectElement>().Stretch();
        var icon = Widget<UiImage>(scene, "Floating Icon", layer.Node);
        // Hidden because it is only the picture that the handler is given for flying coins, not a
        // coin on the screen.
        icon.Object.SetActive(false);
        var counterIcon = Widget<UiImage>(scene, "Coin Counter Icon", canvasObj.Node);
        var counterText = Widget<UiText>(scene, "Coin Counter", canvasObj.Node);

        var handler = scene.CreateObject("Currencies").AddComponent<CurrenciesHandler>();
        handler.canvas = canvas;
        handler.floatingIcon = icon;
        handler.currencies = new[]
        {
            new CurrenciesHandler.Currency { name = "Coins", type = CurrencyTypes.Coins, amountText = counterText, iconTarget = counterIcon.Node, objTemplate = Currencies.CurrencyScene.Coin },
        };

        var cam = scene.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        handler.cam = cam.GetComponent<Camera>();

        // The click sound is registered by the name the level UI plays, which the scene-change
        // test looks for in Played.
        scene.CreateObject("Audio").AddComponent<AudioManager>().sounds = new[]
        {
            new Sound { name = "buttonClick", volume = 1f, clip = SoundSynth.Create("buttonClick") },
        };
    }

    /// <summary>
    /// The RectElement is added before the widget, so the widget finds its layout component already
    /// on the object.
    /// </summary>
    public static T Widget<T>(Scene scene, string name, SceneNode parent) where T : Behaviour, new()
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<RectElement>();
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Panels start hidden, so a test that finds one active knows that the game opened it.
    /// </summary>
    private static SceneObject Panel(Scene scene, string name, SceneNode parent)
    {
        var panel = scene.CreateObject(name, parent);
        panel.SetActive(false);
        return panel;
    }

    private static SceneNode Emojis(Scene scene, string name, SceneNode parent, int count)
    {
        var holder = scene.CreateObject(name + " Emojis", parent);
        for (int i = 0; i < count; i++) scene.CreateObject(name + " " + i, holder.Node);
        return holder.Node;
    }

    /// <summary>
    /// Counts each child's own flag, so the result does not depend on whether the holder or its
    /// panel is shown. Only direct children count, and a null holder throws.
    /// </summary>
    public static int ActiveChildren(SceneNode? holder)
    {
        int n = 0;
        for (int i = 0; i < holder!.ChildCount; i++) if (holder.GetChild(i).Object.ActiveSelf) n++;
        return n;
    }
}
