namespace Quillmoor.Engine;

/// <summary>Raises C# events for the pointer entering, leaving, pressing, releasing and clicking its element.</summary>
public sealed class EventTrigger : Behaviour, IPointerHandler
{
    /// <summary>Raised when the pointer comes onto the element or one of its children.</summary>
    public event EventHandler<PointerEventArgs>? PointerEnter;

    /// <summary>Raised when the pointer leaves the element and its children.</summary>
    public event EventHandler<PointerEventArgs>? PointerExit;

    /// <summary>Raised when a press lands on the element.</summary>
    public event EventHandler<PointerEventArgs>? PointerDown;

    /// <summary>Raised when a press that landed on the element is released, wherever the pointer is.</summary>
    public event EventHandler<PointerEventArgs>? PointerUp;

    /// <summary>Raised when a press is released over the element it landed on.</summary>
    public event EventHandler<PointerEventArgs>? PointerClick;

    /// <inheritdoc/>
    public void OnPointerEnter(PointerEventArgs e) => PointerEnter?.Invoke(this, e);

    /// <inheritdoc/>
    public void OnPointerExit(PointerEventArgs e) => PointerExit?.Invoke(this, e);

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventArgs e) => PointerDown?.Invoke(this, e);

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventArgs e) => PointerUp?.Invoke(this, e);

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventArgs e) => PointerClick?.Invoke(this, e);
}
