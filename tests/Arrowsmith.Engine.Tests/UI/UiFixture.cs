using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Engine.Tests.UI;

/// <summary>A headless game with one canvas whose units are screen pixels (540 × 960 reference on a 540 × 960 screen).</summary>
internal sealed class UiFixture
{
    public readonly HeadlessHost Host = new();
    public readonly Canvas Canvas;

    public UiFixture()
    {
        var obj = Host.Scene.CreateObject("Canvas");
        Canvas = obj.AddComponent<Canvas>();
        Canvas.ReferenceResolution = new Vector2(540, 960);
        Canvas.MatchWidthOrHeight = 0f;
    }

    public UiSystem Ui => Host.Scene.GetSystem<UiSystem>();

    /// <summary>An image of the given size, centred at a point given from the canvas's bottom-left.</summary>
    public UiImage Image(string name, Vector2 centre, Vector2 size, SceneNode? parent = null)
    {
        var obj = Host.Scene.CreateObject(name, parent ?? Canvas.Node);
        var rect = obj.AddComponent<RectElement>();
        var anchor = parent == null ? Vector2.Zero : new Vector2(0.5f, 0.5f);
        rect.Place(anchor, centre, size);
        return obj.AddComponent<UiImage>();
    }

    public T Widget<T>(string name, Vector2 centre, Vector2 size) where T : Behaviour, new()
    {
        var img = Image(name, centre, size);
        return img.Object.AddComponent<T>();
    }
}
