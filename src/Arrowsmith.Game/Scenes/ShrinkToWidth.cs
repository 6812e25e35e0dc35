using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// Keeps a line of large words on a band from edge to edge (the start ribbon) whole: on a narrow
/// screen at a large interface size it is drawn smaller rather than cut by the screen's sides.
/// Never larger than designed.
/// </summary>
public sealed class ShrinkToWidth : Behaviour
{
    public float margin = 40f;

    protected override void OnStart() => Fit();
    protected override void OnFrame() => Fit();

    private void Fit()
    {
        var text = GetComponent<UiText>();
        var canvas = text?.Rect.Canvas;
        if (text == null || canvas == null) return;
        float need = text.PreferredWidth;
        float k = need > 0f ? Math.Clamp((canvas.Size.X - margin) / need, 0.2f, 1f) : 1f;
        if (Node.LocalScale.X != k) Node.LocalScale = new Vector3(k, k, 1f);
    }
}
