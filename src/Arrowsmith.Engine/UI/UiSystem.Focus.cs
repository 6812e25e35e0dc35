using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// The UI as the keys and a gamepad meet it: which widgets can be reached without a pointer, and
/// pressing one as a finger would.
/// </summary>
public sealed partial class UiSystem
{

    /// <summary>
    /// Fills <paramref name="results"/> with every widget that answers a press or a click and that a
    /// tap on its middle would reach now: on screen, switched on and not covered there by anything
    /// drawn over it (a panel's veil covers what lies under the panel). In drawing order.
    /// </summary>
    public int CollectFocusable(List<RectElement> results)
    {
        results.Clear();
        RefreshDrawList();
        for (int i = 0; i < _drawList.Count; i++)
        {
            var g = _drawList[i];
            if (!g.RaycastTarget) continue;
            var widget = FindPressable(g.Object);
            if (widget == null) continue;
            var rect = widget.GetComponent<RectElement>();
            if (rect == null || Holds(results, rect)) continue;
            var centre = rect.ScreenRect.Center;
            if (g.ScreenClip is { } clip && !clip.Contains(centre)) continue;
            if (!OnScreen(centre) || !TopAt(centre, out var top) || FindPressable(top) != widget) continue;
            results.Add(rect);
        }
        return results.Count;
    }

    /// <summary>The press of a finger going down on <paramref name="widget"/>'s middle. A slider is stepped by its owner, not pressed.</summary>
    public void PressByKeys(SceneObject widget)
    {
        if (!widget.ActiveInHierarchy || widget.GetComponent<UiSlider>() != null) return;
        var p = Centre(widget);
        var bs = widget.Behaviours;
        for (int i = 0; i < bs.Count; i++)
            if (bs[i] is IUiPointerHandler h && bs[i].IsActiveAndEnabled) h.OnUiPointerDown(p);
    }

    /// <summary>The finger lifted from <paramref name="widget"/>: its release, then its click when <paramref name="click"/>.</summary>
    public void ReleaseByKeys(SceneObject widget, bool click)
    {
        if (widget.GetComponent<UiSlider>() != null) return;
        var p = Centre(widget);
        var bs = widget.Behaviours;
        for (int i = 0; i < bs.Count; i++)
            if (bs[i] is IUiPointerHandler h && bs[i].IsActiveAndEnabled) h.OnUiPointerUp(p);
        if (!click || !widget.ActiveInHierarchy) return;
        for (int i = 0; i < bs.Count; i++)
            if (bs[i] is IUiClickHandler h && bs[i].IsActiveAndEnabled) h.OnUiClick();
    }

    private static UiPointer Centre(SceneObject widget)
    {
        var at = widget.GetComponent<RectElement>()?.ScreenRect.Center ?? Vector2.Zero;
        return new UiPointer(at, Vector2.Zero, at);
    }

    private bool OnScreen(Vector2 p)
    {
        var size = Context.Input.ScreenSize;
        return p.X >= 0f && p.Y >= 0f && p.X <= size.X && p.Y <= size.Y;
    }

    /// <summary>The topmost hit element at a screen point, from the draw list as it stands.</summary>
    private bool TopAt(Vector2 screen, out SceneObject top)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var g = _drawList[i];
            if (!g.RaycastTarget) continue;
            if (g.ScreenClip is { } clip && !clip.Contains(screen)) continue;
            if (!g.DrawRect.Contains(screen)) continue;
            top = g.Rect.Object;
            return true;
        }
        top = null!;
        return false;
    }

    private static SceneObject? FindPressable(SceneObject from)
    {
        for (var n = from.Node; n != null; n = n.Parent)
        {
            var bs = n.Object.Behaviours;
            for (int i = 0; i < bs.Count; i++)
                if (bs[i] is IUiPointerHandler or IUiClickHandler && bs[i].IsActiveAndEnabled) return n.Object;
            if (n.Object.GetComponent<Canvas>() != null) break;
        }
        return null;
    }
}
