namespace Quillmoor.Engine;

/// <summary>
/// A one-line text field. A press on it focuses it; while focused it takes the typed text at the caret, and
/// Backspace, Delete, the arrows, Home and End edit and move; Return (or a press elsewhere) ends the edit.
/// </summary>
public sealed class InputField : Selectable, IPointerHandler
{
    /// <summary>Seconds the caret is shown, and then hidden, in each blink.</summary>
    public const float CaretBlinkSeconds = 0.53f;

    private string _text = string.Empty;
    private double _focusTime;
    private Text? _textComponent;
    private Graphic? _placeholder;

    /// <summary>The text shown; its <see cref="Text.text"/> follows the field.</summary>
    public Text? textComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            ShowText();
        }
    }

    /// <summary>Shown instead of the text while the field is empty.</summary>
    public Graphic? placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            ShowText();
        }
    }

    /// <summary>0 allows any length.</summary>
    public int characterLimit { get; set; }

    /// <summary>True while the field takes the keyboard.</summary>
    public bool isFocused { get; private set; }

    /// <summary>Characters before the caret.</summary>
    public int caretPosition { get; private set; }

    /// <summary>Runs with the new text after each change, typed or set.</summary>
    public UIEvent<string> onValueChanged { get; } = new();

    /// <summary>Runs with the text when an edit ends by Return, a press elsewhere or disabling.</summary>
    public UIEvent<string> onEndEdit { get; } = new();

    /// <summary>The field's text, cut to <see cref="characterLimit"/>; setting it runs the change listeners if it differs.</summary>
    public string text
    {
        get => _text;
        set
        {
            var limited = Limit(value ?? string.Empty);
            caretPosition = Math.Min(caretPosition, limited.Length);
            if (limited == _text)
            {
                return;
            }

            _text = limited;
            ShowText();
            onValueChanged.Invoke(_text);
        }
    }

    /// <summary>Whether the blinking caret is drawn this frame.</summary>
    public bool caretVisible => isFocused && ((int)((World.Time.UnscaledTimeAsDouble - _focusTime) / CaretBlinkSeconds) % 2) == 0;

    /// <summary>Focuses the field with the caret at the end, if it is interactable.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable())
        {
            return;
        }

        isFocused = true;
        caretPosition = _text.Length;
        _focusTime = World.Time.UnscaledTimeAsDouble;
    }

    /// <summary>Ends the edit and runs the end-edit listeners, if the field was focused.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused)
        {
            return;
        }

        isFocused = false;
        onEndEdit.Invoke(_text);
    }

    /// <inheritdoc/>
    public void OnSelect() => ActivateInputField();

    /// <inheritdoc/>
    public void OnDeselect() => DeactivateInputField();

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!isFocused)
        {
            return;
        }

        var input = World.Input;
        if (input.GetKeyDown(KeyCode.Return))
        {
            DeactivateInputField();
            return;
        }

        var caret = caretPosition;
        var edited = _text;
        if (input.GetKeyDown(KeyCode.Backspace) && caret > 0)
        {
            edited = edited.Remove(caret - 1, 1);
            caret--;
        }

        if (input.GetKeyDown(KeyCode.Delete) && caret < edited.Length)
        {
            edited = edited.Remove(caret, 1);
        }

        caret = MoveCaret(input, caret, edited.Length);
        foreach (var character in input.inputString)
        {
            if (!char.IsControl(character) && (characterLimit <= 0 || edited.Length < characterLimit))
            {
                edited = edited.Insert(caret, character.ToString());
                caret++;
            }
        }

        if (caret != caretPosition || edited != _text)
        {
            _focusTime = World.Time.UnscaledTimeAsDouble;
        }

        text = edited;
        caretPosition = caret;
    }

    private static int MoveCaret(InputState input, int caret, int length)
    {
        if (input.GetKeyDown(KeyCode.LeftArrow))
        {
            caret--;
        }

        if (input.GetKeyDown(KeyCode.RightArrow))
        {
            caret++;
        }

        if (input.GetKeyDown(KeyCode.Home))
        {
            caret = 0;
        }

        if (input.GetKeyDown(KeyCode.End))
        {
            caret = length;
        }

        return Math.Clamp(caret, 0, length);
    }

    private string Limit(string value) => characterLimit > 0 && value.Length > characterLimit ? value[..characterLimit] : value;

    private void ShowText()
    {
        if (_textComponent is not null)
        {
            _textComponent.text = _text;
        }

        _placeholder?.SceneObject.SetActive(_text.Length == 0);
    }
}
