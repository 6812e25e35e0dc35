using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// The scene's UI: its canvases, the order their graphics are drawn in, the UI ray cast, and the
/// routing of the pointer to widgets. Routing runs at the very start of each frame, before any
/// behaviour: a press that lands on a UI element is taken by the UI
/// (<see cref="InputState.PressConsumedByUi"/>) and <see cref="InputState.PointerOverUi"/> stays set
/// until that press ends, so game code can leave it alone. While no press is going on,
/// <see cref="InputState.PointerOverUi"/> tells whether the pointer hovers over UI.
/// </summary>
public sealed partial class UiSystem : SceneSystem
{
    public override int Order => SystemOrder.Ui;

    /// <summary>Pointer travel in pixels after which a press no longer counts as a click.</summary>
    public const float ClickSlop = 12f;

    private readonly List<Canvas> _canvases = new();
    private readonly List<UiGraphic> _drawList = new(256);
    private readonly List<RectElement> _hits = new(32);
    private readonly List<RectElement> _upHits = new(32);
    private readonly RenderList<UiScrollView> _scrollViews = new();
    private readonly RenderList<UiGridLayout> _grids = new();
    private int _canvasSequence;

    private bool _pressing;
    private Vector2 _pressPosition;
    private bool _pressMoved;
    private SceneObject? _downTarget;
    private SceneObject? _clickTarget;
    private SceneObject? _dragTarget;
    private bool _dragging;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// Every graphic to draw this frame, back to front: canvases by sort order, then each canvas's
    /// objects depth first in child order (later siblings over earlier ones). Inactive objects and
    /// disabled graphics are left out; <see cref="UiGraphic.ScreenClip"/> is set for clipped ones.
    /// </summary>
    public IReadOnlyList<UiGraphic> DrawList => _drawList;

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.Sequence = ++_canvasSequence;
        _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);
    internal void AddScrollView(UiScrollView v) => _scrollViews.Add(v);
    internal void RemoveScrollView(UiScrollView v) => _scrollViews.Remove(v);
    internal void AddGrid(UiGridLayout g) => _grids.Add(g);
    internal void RemoveGrid(UiGridLayout g) => _grids.Remove(g);

    // ---- drawing order -----------------------------------------------------------------------

    /// <summary>Rebuilds <see cref="DrawList"/> from the current hierarchy.</summary>
    public void RefreshDrawList()
    {
        _drawList.Clear();
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && c.Object.ActiveInHierarchy) Collect(c.Object, null, UiFrame.ForCanvas(c.Size), c.ScaleFactor);
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is tiny and nearly always sorted.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(_canvases[j], c) > 0) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence);

    // Walks the canvas top-down, placing each element inside its parent's frame as it goes, so
    // the whole tree is laid out once in O(n). Only active objects are entered (their parents are
    // active, so their own flag says it all): a pool of switched-off widgets costs one flag test each.
    private void Collect(SceneObject obj, UiRect? clip, in UiFrame parentFrame, float pixels)
    {
        var behaviours = obj.Behaviours;
        RectElement? rect = null;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is RectElement r && !r.IsDestroyed) { rect = r; break; }

        var frame = rect == null ? parentFrame : rect.GetComponent<Canvas>() != null ? parentFrame : rect.LayoutIn(parentFrame);
        var screenRect = frame.CanvasRect.Scaled(pixels);
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not UiGraphic g || !g.IsActiveAndEnabled) continue;
            g.ScreenClip = clip;
            g.DrawRect = screenRect;
            g.DrawPixelsPerUnit = frame.Scale * pixels;
            _drawList.Add(g);
        }
        if (rect != null && rect.ClipsChildren && rect.Enabled)
            clip = clip is { } outer ? outer.Intersect(screenRect) : screenRect;
        var children = obj.Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Object;
            // A canvas inside a canvas is drawn on its own, in its sort order.
            if (child.ActiveSelf && !child.IsDestroyed && child.GetComponent<Canvas>() == null) Collect(child, clip, frame, pixels);
        }
    }

    // ---- ray cast ----------------------------------------------------------------------------

    /// <summary>
    /// Fills <paramref name="results"/> with the elements whose hit-enabled graphics lie under the
    /// screen point (pixels, bottom-left origin), topmost first. Inactive objects, disabled graphics,
    /// graphics with <see cref="UiGraphic.RaycastTarget"/> off and parts clipped away are not hit.
    /// Returns the number found.
    /// </summary>
    public int Raycast(Vector2 screen, List<RectElement> results)
    {
        results.Clear();
        RefreshDrawList();
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var g = _drawList[i];
            if (!g.RaycastTarget) continue;
            if (g.ScreenClip is { } clip && !clip.Contains(screen)) continue;
            if (!g.DrawRect.Contains(screen)) continue;
            var rect = g.Rect;
            if (Holds(results, rect)) continue;
            results.Add(rect);
        }
        return results.Count;
    }

    // By reference, in a plain loop: List.Contains builds the type's equality comparer on its first
    // use, which made the first press in a game on two stacked graphics (a result panel's button) allocate.
    private static bool Holds(List<RectElement> results, RectElement rect)
    {
        for (int i = 0; i < results.Count; i++) if (ReferenceEquals(results[i], rect)) return true;
        return false;
    }

    /// <summary>True when any UI element is under the screen point.</summary>
    public bool IsOverUi(Vector2 screen) => Raycast(screen, _hits) > 0;

    /// <summary>True when any UI element is under the pointer now.</summary>
    public bool IsPointerOverUi() => IsOverUi(Context.Input.PointerPosition);

    // ---- the frame ---------------------------------------------------------------------------

    public override void BeforeFrame()
    {
        LayoutScrollViews();
        var input = Context.Input;
        var pointer = new UiPointer(input.PointerPosition, input.PointerDelta, _pressPosition);

        if (input.PointerDown) BeginPress(input);
        else if (_pressing && input.PointerHeld) MovePress(pointer);

        if (_pressing && input.PointerUp) EndPress(input, pointer with { PressPosition = _pressPosition });
        else if (!_pressing && !input.PointerHeld) input.PointerOverUi = IsOverUi(input.PointerPosition);
    }

    private void BeginPress(InputState input)
    {
        _pressing = false;
        _downTarget = _clickTarget = _dragTarget = null;
        _dragging = false;
        _pressMoved = false;
        if (Raycast(input.PointerPosition, _hits) == 0)
        {
            input.PointerOverUi = false;
            return;
        }
        _pressing = true;
        _pressPosition = input.PointerPosition;
        input.PointerOverUi = true;
        input.PressConsumedByUi = true;
        var top = _hits[0].Object;
        _downTarget = FindUp<IUiPointerHandler>(top);
        _clickTarget = FindUp<IUiClickHandler>(top);
        _dragTarget = FindUp<IUiDragHandler>(top);
        if (_downTarget != null)
        {
            var p = new UiPointer(input.PointerPosition, Vector2.Zero, _pressPosition);
            var bs = _downTarget.Behaviours;
            for (int i = 0; i < bs.Count; i++)
                if (bs[i] is IUiPointerHandler h && bs[i].IsActiveAndEnabled) h.OnUiPointerDown(p);
        }
    }

    private void MovePress(UiPointer pointer)
    {
        if (Vector2.Distance(pointer.Position, _pressPosition) > ClickSlop) _pressMoved = true;
        if (_dragTarget == null || pointer.Delta == Vector2.Zero) return;
        var bs = _dragTarget.Behaviours;
        for (int i = 0; i < bs.Count; i++)
        {
            if (bs[i] is not IUiDragHandler h || !bs[i].IsActiveAndEnabled) continue;
            if (!_dragging) h.OnUiDragBegin(pointer);
            h.OnUiDrag(pointer);
        }
        _dragging = true;
    }

    private void EndPress(InputState input, UiPointer pointer)
    {
        _pressing = false;
        if (_downTarget != null)
        {
            var bs = _downTarget.Behaviours;
            for (int i = 0; i < bs.Count; i++)
                if (bs[i] is IUiPointerHandler h && bs[i].IsActiveAndEnabled) h.OnUiPointerUp(pointer);
        }
        if (_dragging && _dragTarget != null)
        {
            var bs = _dragTarget.Behaviours;
            for (int i = 0; i < bs.Count; i++)
                if (bs[i] is IUiDragHandler h && bs[i].IsActiveAndEnabled) h.OnUiDragEnd(pointer);
        }
        // A click needs the release over the same widget, and a press that scrolled a list is no click.
        bool scrolled = _pressMoved && _dragTarget != null && _dragTarget != _clickTarget;
        if (_clickTarget != null && !scrolled && _clickTarget.ActiveInHierarchy && Raycast(pointer.Position, _upHits) > 0
            && FindUp<IUiClickHandler>(_upHits[0].Object) == _clickTarget)
        {
            var bs = _clickTarget.Behaviours;
            for (int i = 0; i < bs.Count; i++)
                if (bs[i] is IUiClickHandler h && bs[i].IsActiveAndEnabled) h.OnUiClick();
        }
        _downTarget = _clickTarget = _dragTarget = null;
        _dragging = false;
        input.PointerOverUi = true;
    }

    private static SceneObject? FindUp<T>(SceneObject from) where T : class
    {
        for (var n = from.Node; n != null; n = n.Parent)
        {
            var bs = n.Object.Behaviours;
            for (int i = 0; i < bs.Count; i++)
                if (bs[i] is T && bs[i].IsActiveAndEnabled) return n.Object;
            if (n.Object.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    public override void LateFrame(float frameTime)
    {
        var views = _scrollViews.AsSpan();
        for (int i = 0; i < views.Length; i++) views[i].Advance(Context.Clock.UnscaledFrameTime);
        LayoutScrollViews();
        RefreshDrawList();
    }

    private void LayoutScrollViews()
    {
        // Grids first: a grid inside a scroll view sets the height the view scrolls over.
        var grids = _grids.AsSpan();
        for (int i = 0; i < grids.Length; i++) grids[i].Arrange();
        var views = _scrollViews.AsSpan();
        for (int i = 0; i < views.Length; i++) views[i].Layout();
    }

    public override void Unload()
    {
        _canvases.Clear();
        _drawList.Clear();
        _scrollViews.Clear();
        _grids.Clear();
        _downTarget = _clickTarget = _dragTarget = null;
        _pressing = false;
        // The input outlives the scene: a press held over this scene's UI must not make the next
        // scene (which may have no UI at all) think the pointer is still over UI.
        Context.Input.PointerOverUi = false;
    }
}
