using System.Numerics;
using Arrowsmith.Engine;
using Orvel.Helpers;

public partial class InGameUI
{
    /// <summary>The fight's aim marker on the overlay.</summary>
    public SceneObject? crosshair;

    /// <summary>Places the crosshair over a world point, as the currencies' camera sees it.</summary>
    public void SetAim(Vector3 pos)
    {
        if (crosshair == null) return;
        var currencies = CurrenciesHandler.GetInstance();
        var canvas = currencies?.canvas ?? crosshair.GetComponentInParent<Canvas>();
        var rect = crosshair.GetComponent<RectElement>();
        if (canvas == null || rect == null) return;
        var p = pos.WorldToCanvasPoint(canvas, currencies?.cam);
        rect.AnchoredPosition = new Vector2(p.X, p.Y);
    }
}
