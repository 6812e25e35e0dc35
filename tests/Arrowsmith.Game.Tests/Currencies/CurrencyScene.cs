/*
 * Builds the smallest scene in which CurrenciesHandler can run, for the currency tests to hand to
 * their host. Build makes the camera and canvas first, because the handler needs both to turn
 * world points into canvas points, and then wires in the icon and the entries. Entry and Widget
 * make the counter and target icon of one currency.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Currencies;

/// <summary>A camera, a canvas with a flight layer and two counters, and a handler for coins and gems.</summary>
public static class CurrencyScene
{
    /// <summary>
    /// The collider and body let physics push and spin a dropped coin, which the drop test reads
    /// back through its position and angular velocity.
    /// </summary>
    public static readonly Template Coin = new("Coin", root =>
    {
        root.AddComponent<SphereCollider>().Radius = 0.2f;
        root.AddComponent<PhysicsBody>().Mass = 1f;
    });

    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Node.Position = new Vector3(0, 5, -10);
        var camera = cam.AddComponent<Camera>();

        var canvasObj = scene.CreateObject("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        var layer = scene.CreateObject("Flight Layer", canvasObj.Node);
        layer.AddComponent<RectElement>().Stretch();
        var icon = Widget<UiImage>(scene, "Floating Icon", layer.Node);
        // Switched off so that the icon itself does not show on the flight layer.
        icon.Object.SetActive(false);

        var handler = scene.CreateObject("Currencies").AddComponent<CurrenciesHandler>();
        handler.cam = camera;
        handler.canvas = canvas;
        handler.floatingIcon = icon;
        // Order matters: tests reach the coin entry as index 0 and the spare one as index 2.
        handler.currencies = new[]
        {
            Entry(scene, canvasObj.Node, "Coins", CurrencyTypes.Coins),
            Entry(scene, canvasObj.Node, "Gems", CurrencyTypes.Gem),
            // A second coin entry is never used: the first of a type wins.
            Entry(scene, canvasObj.Node, "Spare Coins", CurrencyTypes.Coins),
        };
    }

    private static CurrenciesHandler.Currency Entry(Scene scene, SceneNode canvas, string name, CurrencyTypes type) => new()
    {
        name = name,
        type = type,
        amountText = Widget<UiText>(scene, name + " Counter", canvas),
        iconTarget = Widget<UiImage>(scene, name + " Icon", canvas).Node,
        objTemplate = Coin,
    };

    /// <summary>
    /// The RectElement is added first, so the widget finds its rectangle in place.
    /// </summary>
    private static T Widget<T>(Scene scene, string name, SceneNode parent) where T : Behaviour, new()
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<RectElement>();
        return obj.AddComponent<T>();
    }
}
