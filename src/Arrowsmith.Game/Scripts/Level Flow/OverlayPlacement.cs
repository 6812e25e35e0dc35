using System.Numerics;
using Arrowsmith.Engine;
using Orvel.Helpers;

/// <summary>The overlay canvas's fit to the window, and overlay objects pinned over world points.</summary>
public static class OverlayPlacement
{
    /// <summary>Reference width for a screen of aspect height / width: wide screens get a wider canvas.</summary>
    public static float CanvasReferenceWidth(float heightOverWidth) =>
        heightOverWidth < 1.6f ? 4100f : heightOverWidth < 1.95f ? 3000f : 2560f;

    public static void RescaleCanvas(Behaviour owner)
    {
        var scaler = owner.GetComponent<Canvas>() ?? owner.Scene.FindObjectOfType<Canvas>();
        if (scaler == null) return;
        float r = owner.Input.ScreenHeight / (float)owner.Input.ScreenWidth;
        // The player's interface size makes the canvas smaller in its own units, so all of it is drawn larger.
        float size = Comfort.InterfaceScale;
        scaler.ReferenceResolution = new Vector2(CanvasReferenceWidth(r), 1440f) / size;
        ScreenLayout.Fit(scaler, size);
    }

    /// <summary>Puts a centre-anchored overlay object over a world point, at any window size.</summary>
    public static void OverWorldPoint(SceneObject obj, Vector3 pos)
    {
        var currencies = CurrenciesHandler.GetInstance();
        var canvas = currencies?.canvas ?? obj.GetComponentInParent<Canvas>();
        if (canvas == null) return;
        var p = pos.WorldToCanvasPoint(canvas, currencies?.cam);
        var rect = obj.GetComponent<RectElement>();
        if (rect != null) rect.AnchoredPosition = new Vector2(p.X, p.Y);
        else obj.Node.LocalPosition = p;
    }
}
