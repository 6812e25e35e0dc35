using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// Keeps a UI element over a world point as the screen changes size. With <see cref="follow"/> set
/// the point is that node's position plus <see cref="world"/>, so a label moves with what it names
/// (the price shakes with its button). It is placed after the camera has moved each frame, so it
/// stays on its point while the view shakes.
/// </summary>
public sealed class PinToWorld : Behaviour, ILateFrame
{
    public Vector3 world;
    public SceneNode? follow;

    public void OnLateFrame()
    {
        var cam = Camera.MainOf(Scene);
        var rect = GetComponent<RectElement>();
        if (cam == null || rect == null) return;
        var at = follow != null && !follow.Object.IsDestroyed ? follow.Position + world : world;
        var v = cam.WorldToViewportPoint(at);
        rect.AnchorMin = rect.AnchorMax = new Vector2(v.X, v.Y);
        rect.AnchoredPosition = Vector2.Zero;
    }
}
