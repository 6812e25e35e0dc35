namespace Arrowsmith.Engine;

/// <summary>
/// An on/off switch drawn with two pictures: <see cref="OnLook"/> is shown while on and
/// <see cref="OffLook"/> while off (their objects are switched active). A click flips it;
/// <see cref="ValueChanged"/> is raised only on a real change.
/// </summary>
public sealed class UiToggle : Behaviour, IUiClickHandler
{
    private bool _isOn;

    public UiEvent<bool> ValueChanged { get; } = new();
    public bool Interactable { get; set; } = true;

    public UiImage? OnLook { get; set; }
    public UiImage? OffLook { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (value == _isOn) { ApplyLook(); return; }
            _isOn = value;
            ApplyLook();
            ValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ApplyLook();
    }

    protected internal override void OnStart() => ApplyLook();

    void IUiClickHandler.OnUiClick()
    {
        if (Interactable) IsOn = !_isOn;
    }

    private void ApplyLook()
    {
        if (OnLook != null && OnLook.IsAlive && OnLook.Object != Object) OnLook.Object.SetActive(_isOn);
        if (OffLook != null && OffLook.IsAlive && OffLook.Object != Object) OffLook.Object.SetActive(!_isOn);
    }
}
