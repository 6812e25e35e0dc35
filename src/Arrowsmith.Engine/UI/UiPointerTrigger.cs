namespace Arrowsmith.Engine;

/// <summary>Raises <see cref="PointerDown"/> when a press begins on the object and <see cref="PointerUp"/> when it ends (hold-to-repeat buttons).</summary>
public sealed class UiPointerTrigger : Behaviour, IUiPointerHandler
{
    public UiEvent PointerDown { get; } = new();
    public UiEvent PointerUp { get; } = new();

    void IUiPointerHandler.OnUiPointerDown(UiPointer pointer) => PointerDown.Invoke();
    void IUiPointerHandler.OnUiPointerUp(UiPointer pointer) => PointerUp.Invoke();
}
