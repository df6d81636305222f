namespace Quillmoor.Engine;

/// <summary>
/// A component that reacts to the event system's pointer. Enter and exit reach every handler on the pointed
/// element and its parents up to the canvas; down, drag, up and click reach the nearest handler.
/// </summary>
public interface IPointerHandler
{
    /// <summary>The pointer came onto this element or one of its children.</summary>
    void OnPointerEnter(PointerEventArgs e)
    {
    }

    /// <summary>The pointer left this element and its children.</summary>
    void OnPointerExit(PointerEventArgs e)
    {
    }

    /// <summary>A press landed on this element.</summary>
    void OnPointerDown(PointerEventArgs e)
    {
    }

    /// <summary>Each frame while the pointer that went down on this element is held, wherever it points.</summary>
    void OnDrag(PointerEventArgs e)
    {
    }

    /// <summary>The press that landed on this element was released, wherever the pointer is.</summary>
    void OnPointerUp(PointerEventArgs e)
    {
    }

    /// <summary>Down and up on the same element.</summary>
    void OnPointerClick(PointerEventArgs e)
    {
    }

    /// <summary>The element became the event system's selected one (a press on it).</summary>
    void OnSelect()
    {
    }

    /// <summary>Another element was selected, or nothing was.</summary>
    void OnDeselect()
    {
    }
}
