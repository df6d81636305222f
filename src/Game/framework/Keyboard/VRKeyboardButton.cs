using Quillmoor.Engine;

namespace Quillmoor.Tessel;

/// <summary>One key of the in-world keyboard: a clickable button that reports its key code.</summary>
public sealed class VRKeyboardButton : Behaviour
{
    private Button? _button;

    /// <summary>The key's code (see <see cref="VRKeyboard"/>), set when the keyboard is built.</summary>
    public int Code { get; set; }

    public event EventHandler<VRKeyboardButtonEventArgs>? ButtonClicked;

    /// <summary>A letter key's label shows upper or lower case; the named keys ("Shift", "Space") keep theirs.</summary>
    public void SetUpperCase(bool upperCase)
    {
        if (Code is >= 'a' and <= 'z' && GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.text = upperCase ? label.text.ToUpperInvariant() : label.text.ToLowerInvariant();
        }
    }

    /// <summary>Clicks the key as the pointer would.</summary>
    public void Click() => ButtonClicked?.Invoke(this, new VRKeyboardButtonEventArgs(Code));

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.onClick.AddListener(Click);
    }

    protected override void OnDestroy() => _button?.onClick.RemoveListener(Click);
}
