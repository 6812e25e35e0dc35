using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// A vertical list that scrolls. Put it on the viewport object (it clips its children to its
/// rectangle and needs a hit-enabled graphic, even a clear one, to catch drags); <see cref="Content"/>
/// is a child holding the items. With <see cref="ArrangeItems"/> the active children of the content
/// are stacked top to bottom, <see cref="Spacing"/> apart inside <see cref="Padding"/>, and the
/// content's height follows them. Dragging moves the list with the pointer; a fling coasts and slows.
/// <see cref="ScrollOffset"/> is how far the list is scrolled down from its top, in canvas units.
/// </summary>
public sealed class UiScrollView : Behaviour, IUiDragHandler, IRenderListItem
{
    private float _offset;
    private float _velocity;
    private bool _dragging;
    private bool _movedThisFrame;

    int IRenderListItem.RenderListIndex { get; set; } = -1;

    public RectElement? Content { get; set; }
    public bool ArrangeItems { get; set; } = true;
    public float Spacing { get; set; } = 10f;
    public float Padding { get; set; } = 10f;

    /// <summary>Whether a fling keeps the list moving after the finger lifts.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of fling speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public float ScrollOffset
    {
        get => _offset;
        set { _offset = Math.Clamp(value, 0f, MaxOffset); _velocity = 0f; ApplyOffset(); }
    }

    /// <summary>How far the content can scroll: its height beyond the viewport's, never negative.</summary>
    public float MaxOffset
    {
        get
        {
            if (Content == null) return 0f;
            var view = Rect.Size.Y;
            return MathF.Max(0f, Content.Size.Y - view);
        }
    }

    public void ScrollToTop() => ScrollOffset = 0f;

    private RectElement Rect => GetComponent<RectElement>() ?? Object.AddComponent<RectElement>();

    protected internal override void OnCreate() => Rect.ClipsChildren = true;
    protected internal override void OnEnabled() => Scene.GetSystem<UiSystem>().AddScrollView(this);
    protected internal override void OnDisabled() => Scene.TryGetSystem<UiSystem>()?.RemoveScrollView(this);

    /// <summary>Stacks the items and keeps the offset in range; run by the UI before routing and after each frame.</summary>
    internal void Layout()
    {
        if (Content == null || !Content.IsAlive) return;
        if (ArrangeItems)
        {
            // Top-anchored content, stretched across the viewport.
            Content.AnchorMin = new Vector2(0f, 1f);
            Content.AnchorMax = new Vector2(1f, 1f);
            Content.Pivot = new Vector2(0.5f, 1f);
            float y = -Padding;
            var children = Content.Node.Children;
            int placed = 0;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i].Object;
                if (!child.ActiveSelf) continue;
                var item = child.GetComponent<RectElement>();
                if (item == null) continue;
                if (placed++ > 0) y -= Spacing;
                item.AnchorMin = new Vector2(item.AnchorMin.X, 1f);
                item.AnchorMax = new Vector2(item.AnchorMax.X, 1f);
                item.Pivot = new Vector2(item.Pivot.X, 1f);
                item.AnchoredPosition = new Vector2(item.AnchoredPosition.X, y);
                y -= item.SizeDelta.Y * item.Node.LocalScale.Y;
            }
            Content.SizeDelta = new Vector2(Content.SizeDelta.X, -y + Padding);
        }
        _offset = Math.Clamp(_offset, 0f, MaxOffset);
        ApplyOffset();
    }

    internal void Advance(float dt)
    {
        if (_dragging)
        {
            // A finger that rests before lifting has stopped the list: no fling.
            if (!_movedThisFrame) _velocity = 0f;
            _movedThisFrame = false;
            return;
        }
        if (!Inertia) _velocity = 0f;
        if (_velocity == 0f || dt <= 0f) return;
        _offset += _velocity * dt;
        _velocity *= MathF.Pow(DecelerationRate, dt);
        if (MathF.Abs(_velocity) < 5f) _velocity = 0f;
        float max = MaxOffset;
        if (_offset <= 0f || _offset >= max) { _offset = Math.Clamp(_offset, 0f, max); _velocity = 0f; }
        ApplyOffset();
    }

    private void ApplyOffset()
    {
        if (Content == null || !Content.IsAlive) return;
        Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, _offset);
    }

    private float PixelsPerUnit => Rect.Canvas?.ScaleFactor ?? 1f;

    void IUiDragHandler.OnUiDragBegin(UiPointer pointer)
    {
        _dragging = true;
        _velocity = 0f;
    }

    void IUiDragHandler.OnUiDrag(UiPointer pointer)
    {
        // Dragging up moves the content up, which scrolls further down the list.
        float delta = pointer.Delta.Y / PixelsPerUnit;
        _offset = Math.Clamp(_offset + delta, 0f, MaxOffset);
        float dt = Clock.UnscaledFrameTime;
        if (dt > 0f) _velocity = delta / dt;
        _movedThisFrame = true;
        ApplyOffset();
    }

    void IUiDragHandler.OnUiDragEnd(UiPointer pointer) => _dragging = false;
}
