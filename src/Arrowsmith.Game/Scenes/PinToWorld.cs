using System.Numerics;
using Arrowsmith.Engine;

/// <summary>Keeps a UI element over a world point as the screen changes size.</summary>
public sealed class PinToWorld : Behaviour
{
    public Vector3 world;

    protected override void OnFrame()
    {
        var cam = Camera.MainOf(Scene);
        var rect = GetComponent<RectElement>();
        if (cam == null || rect == null) return;
        var v = cam.WorldToViewportPoint(world);
        rect.AnchorMin = rect.AnchorMax = new Vector2(v.X, v.Y);
        rect.AnchoredPosition = Vector2.Zero;
    }
}
