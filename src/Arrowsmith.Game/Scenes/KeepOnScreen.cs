using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// Keeps a text that rides on a moving overlay object (a lesson's hand) inside the screen's width:
/// near an edge it slides along its line instead of running off.
/// </summary>
public sealed class KeepOnScreen : Behaviour
{
    public float margin = 20f;

    protected override void OnFrame()
    {
        var text = GetComponent<UiText>();
        var parent = Node.Parent?.Object.GetComponent<RectElement>();
        var canvas = text?.Rect.Canvas;
        if (text == null || parent == null || canvas == null || canvas.ScaleFactor <= 0f) return;
        float width = canvas.Size.X;
        // Where the holder stands, in canvas units from the canvas's middle.
        float at = parent.ScreenRect.Center.X / canvas.ScaleFactor - width / 2f;
        float half = text.PreferredWidth / 2f + margin;
        float offset = half * 2f >= width ? -at : Math.Clamp(0f, -width / 2f + half - at, width / 2f - half - at);
        var p = text.Rect.AnchoredPosition;
        text.Rect.AnchoredPosition = new Vector2(offset, p.Y);
    }
}
