namespace Stillblade.Platform;

/// <summary>
/// A screen element that takes the pointer: buttons, the text field, the joystick. Its object's
/// rectangle counts as a hit area; the topmost hit element, or the nearest parent that is a target,
/// receives the pointer.
/// </summary>
public interface IPointerTarget
{
    /// <summary>The pointer came over the element (the mouse hovering, or a held finger sliding on).</summary>
    void OnPointerEnter(in PointerEventData pointer);

    void OnPointerExit(in PointerEventData pointer);

    /// <summary>A press began on the element; it now receives the drag and the release wherever they happen.</summary>
    void OnPointerDown(in PointerEventData pointer);

    /// <summary>The pointer that pressed the element moved.</summary>
    void OnPointerDrag(in PointerEventData pointer);

    /// <summary>The press ended (released or canceled), on the element or elsewhere.</summary>
    void OnPointerUp(in PointerEventData pointer);

    /// <summary>The press ended over the element it began on.</summary>
    void OnPointerClick(in PointerEventData pointer);
}
