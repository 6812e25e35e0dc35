using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// A horizontal slider with a value from 0 to 1. Pressing or dragging on it sets the value from the
/// pointer's x across its rectangle. <see cref="ValueChanged"/> is raised only when the value really
/// changes. <see cref="FillRect"/> (stretched from the left to the value) and <see cref="HandleRect"/>
/// (anchored at the value) follow the value when set.
/// </summary>
public sealed class UiSlider : Behaviour, IUiPointerHandler, IUiDragHandler
{
    private float _value;

    public UiEvent<float> ValueChanged { get; } = new();
    public bool Interactable { get; set; } = true;

    public RectElement? FillRect { get; set; }
    public RectElement? HandleRect { get; set; }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        if (value == _value) { UpdateVisuals(); return; }
        _value = value;
        UpdateVisuals();
        if (notify) ValueChanged.Invoke(value);
    }

    protected internal override void OnStart() => UpdateVisuals();

    private void UpdateVisuals()
    {
        if (FillRect != null && FillRect.IsAlive)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(_value, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null && HandleRect.IsAlive)
        {
            HandleRect.AnchorMin = new Vector2(_value, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(_value, HandleRect.AnchorMax.Y);
        }
    }

    private void SetFromPointer(Vector2 screen)
    {
        if (!Interactable) return;
        var rect = (GetComponent<RectElement>() ?? Object.AddComponent<RectElement>()).ScreenRect;
        if (rect.Width <= 0f) return;
        Value = (screen.X - rect.X) / rect.Width;
    }

    void IUiPointerHandler.OnUiPointerDown(UiPointer pointer) => SetFromPointer(pointer.Position);
    void IUiPointerHandler.OnUiPointerUp(UiPointer pointer) { }
    void IUiDragHandler.OnUiDragBegin(UiPointer pointer) { }
    void IUiDragHandler.OnUiDrag(UiPointer pointer) => SetFromPointer(pointer.Position);
    void IUiDragHandler.OnUiDragEnd(UiPointer pointer) { }
}
