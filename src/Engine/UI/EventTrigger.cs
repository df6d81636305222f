namespace Quillmoor.Engine;

/// <summary>Raises C# events for the pointer entering, leaving, pressing, releasing and clicking its element.</summary>
public sealed class EventTrigger : Behaviour, IPointerHandler
{
    public event EventHandler<PointerEventArgs>? PointerEnter;

    public event EventHandler<PointerEventArgs>? PointerExit;

    public event EventHandler<PointerEventArgs>? PointerDown;

    public event EventHandler<PointerEventArgs>? PointerUp;

    public event EventHandler<PointerEventArgs>? PointerClick;

    public void OnPointerEnter(PointerEventArgs e) => PointerEnter?.Invoke(this, e);

    public void OnPointerExit(PointerEventArgs e) => PointerExit?.Invoke(this, e);

    public void OnPointerDown(PointerEventArgs e) => PointerDown?.Invoke(this, e);

    public void OnPointerUp(PointerEventArgs e) => PointerUp?.Invoke(this, e);

    public void OnPointerClick(PointerEventArgs e) => PointerClick?.Invoke(this, e);
}
