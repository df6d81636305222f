namespace Quillmoor.Engine;

/// <summary>A control that runs its click listeners when pressed and released on it.</summary>
public sealed class Button : Selectable, IPointerHandler
{
    /// <summary>The listeners a click runs, in the order added; none run while the button is not interactable.</summary>
    public UIEvent onClick { get; } = new();

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventArgs e)
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }
}
