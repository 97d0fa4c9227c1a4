using System.Numerics;

namespace Tavelin.Engine.UI;

/// <summary>The pointer as a UI handler sees it.</summary>
/// <param name="ScreenPosition">Pointer position in screen pixels, origin bottom-left, y up (as <see cref="Input.PointerPosition"/>).</param>
public readonly record struct UiPointer(Vector2 ScreenPosition)
{
    /// <summary>The pointer in the local space of <paramref name="rect"/> (canvas units, origin at its pivot, y up), or null
    /// when the rectangle is not on screen or is scaled flat.</summary>
    public Vector2? InLocalSpace(RectTransform rect) => UiSystem.ScreenToLocal(rect, ScreenPosition);
}

/// <summary>
/// A component that takes pointer presses on its object's UI: the pointer went down on the object's (or a child's)
/// raycast target, went up after such a press, was released over the same object (a click), or moved while pressed.
/// The UI system delivers to the nearest object, from the graphic hit upwards, that has an enabled handler.
/// </summary>
public interface IUiPointerHandler
{
    /// <summary>A press began over this object.</summary>
    void OnUiPointerDown(UiPointer pointer) { }

    /// <summary>A press that began over this object ended (wherever the pointer is).</summary>
    void OnUiPointerUp(UiPointer pointer) { }

    /// <summary>A press that began over this object ended over it.</summary>
    void OnUiClick(UiPointer pointer) { }

    /// <summary>The pointer moved while a press that began over this object is held.</summary>
    void OnUiDrag(UiPointer pointer) { }
}
