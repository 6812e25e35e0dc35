namespace Arrowsmith.Engine;

public enum ButtonLook { Normal, Pressed, Disabled }

/// <summary>
/// A button: a press that starts and ends on it raises <see cref="Click"/>, unless it is not
/// <see cref="Interactable"/>. Its look tints <see cref="TargetGraphic"/> (its own image unless set)
/// with <see cref="NormalColor"/>, <see cref="PressedColor"/> or <see cref="DisabledColor"/>, and
/// shows the matching sprite when one is given.
/// </summary>
public sealed class UiButton : Behaviour, IUiPointerHandler, IUiClickHandler
{
    private bool _interactable = true;
    private bool _held;

    public UiEvent Click { get; } = new();

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; if (!value) _held = false; ApplyLook(); }
    }

    public UiGraphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public Sprite? PressedSprite { get; set; }
    public Sprite? DisabledSprite { get; set; }

    public ButtonLook Look => !_interactable ? ButtonLook.Disabled : _held ? ButtonLook.Pressed : ButtonLook.Normal;

    protected internal override void OnStart() => ApplyLook();

    protected internal override void OnDisabled()
    {
        _held = false;
        ApplyLook();
    }

    void IUiPointerHandler.OnUiPointerDown(UiPointer pointer)
    {
        if (!_interactable) return;
        _held = true;
        ApplyLook();
    }

    void IUiPointerHandler.OnUiPointerUp(UiPointer pointer)
    {
        _held = false;
        ApplyLook();
    }

    void IUiClickHandler.OnUiClick()
    {
        if (_interactable) Click.Invoke();
    }

    private void ApplyLook()
    {
        var g = TargetGraphic ?? GetComponent<UiGraphic>();
        if (g == null) return;
        var look = Look;
        g.Tint = look switch { ButtonLook.Disabled => DisabledColor, ButtonLook.Pressed => PressedColor, _ => NormalColor };
        if (g is UiImage img)
            img.OverrideSprite = look switch { ButtonLook.Disabled => DisabledSprite, ButtonLook.Pressed => PressedSprite, _ => null };
    }
}
