using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>Where the pointer is, for a UI handler: screen pixels (bottom-left origin) and this frame's movement.</summary>
public readonly record struct UiPointer(Vector2 Position, Vector2 Delta, Vector2 PressPosition);

/// <summary>
/// Told when a press begins on the object (or on a child that has no handler of its own), and when
/// that press ends wherever the pointer is then.
/// </summary>
public interface IUiPointerHandler
{
    void OnUiPointerDown(UiPointer pointer);
    void OnUiPointerUp(UiPointer pointer);
}

/// <summary>Told when a press that began on the object ends over it without having become a scroll.</summary>
public interface IUiClickHandler
{
    void OnUiClick();
}

/// <summary>Told each frame the pointer moves during a press that began on the object.</summary>
public interface IUiDragHandler
{
    void OnUiDragBegin(UiPointer pointer);
    void OnUiDrag(UiPointer pointer);
    void OnUiDragEnd(UiPointer pointer);
}
