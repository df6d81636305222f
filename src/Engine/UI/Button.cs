namespace Quillmoor.Engine;

/// <summary>A control that runs its click listeners when pressed and released on it.</summary>
public sealed class Button : Selectable, IPointerHandler
{
    public UIEvent onClick { get; } = new();

    public void OnPointerClick(PointerEventArgs e)
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }
}
