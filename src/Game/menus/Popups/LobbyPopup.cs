using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>
/// The menu's dialog: a title, an info text or a text field typed with the in-world keyboard (or the desktop's),
/// and cancel, confirm and close buttons. Confirming (the button, or Enter and Hide on the keyboard) raises
/// <see cref="ConfirmClicked"/> and closes; closing destroys the popup and its keyboard.
/// </summary>
public sealed class LobbyPopup : Behaviour
{
    public const string HasEnteredNameKey = "HasEnteredName";

    private VRKeyboard? _keyboard;
    private SceneObject? _keyboardObject;
    private bool _closed;

    public Text? Title { get; set; }

    public Text? Info { get; set; }

    public Text? InputLabel { get; set; }

    /// <summary>The field's frame, shown only for text entry.</summary>
    public SceneObject? InputFrame { get; set; }

    public Button? CancelButton { get; set; }

    public Button? ConfirmButton { get; set; }

    public Button? CloseButton { get; set; }

    public Text? CancelLabel { get; set; }

    public Text? ConfirmLabel { get; set; }

    /// <summary>Built for text entry; parented to the keyboard position when one is given.</summary>
    public Template? KeyboardTemplate { get; set; }

    /// <summary>The longest text the field takes.</summary>
    public int CharacterLimit { get; set; } = 32;

    public string InputText { get; private set; } = string.Empty;

    public VRKeyboard? Keyboard => _keyboard;

    public bool IsClosed => _closed;

    public event EventHandler<GameEventArgs>? ConfirmClicked;

    /// <summary>Raised when the popup goes, confirmed or not.</summary>
    public event EventHandler<GameEventArgs>? Closed;

    public void Init(string title, string info, string cancel, string confirm, bool useCancel, bool useConfirm, bool useClose)
    {
        SetButtons(cancel, confirm, useCancel, useConfirm, useClose);
        Title.ShowKey(title);
        Info?.SceneObject.SetActive(true);
        Info.ShowKey(info);
        InputFrame.Show(false);
    }

    public void InitAsInputField(string title, string inputText, string cancel, string confirm, bool useCancel, bool useConfirm, bool useClose, Transform? keyboardPosition)
    {
        SetButtons(cancel, confirm, useCancel, useConfirm, useClose);
        Title.ShowKey(title);
        Info?.SceneObject.SetActive(false);
        InputFrame.Show(true);
        SetInput(inputText ?? string.Empty);
        if (KeyboardTemplate is null)
        {
            return;
        }

        _keyboardObject = World.Instantiate(KeyboardTemplate, keyboardPosition);
        _keyboard = _keyboardObject.GetComponentInChildren<VRKeyboard>(includeInactive: true);
        if (_keyboard is { } keyboard)
        {
            keyboard.KeyPressed += Keyboard_KeyPressed;
            keyboard.BackspacePressed += Keyboard_BackspacePressed;
            keyboard.EnterPressed += Keyboard_Confirm;
            keyboard.HidePressed += Keyboard_Confirm;
        }
    }

    public void OnClickConfirm()
    {
        if (_closed)
        {
            return;
        }

        var settings = World.Settings;
        if (settings.GetInt(HasEnteredNameKey) == 0)
        {
            settings.SetInt(HasEnteredNameKey, 1);
        }

        ConfirmClicked?.Invoke(this, GameEventArgs.Empty);
        Close();
    }

    public void OnClickCancel() => Close();

    public void OnClickClose() => Close();

    /// <summary>Closes the popup the way its cancel or close button would; false when it offers neither (a name the player must give).</summary>
    public bool TryBack()
    {
        if (CancelButton is { SceneObject.activeSelf: true } || CloseButton is { SceneObject.activeSelf: true })
        {
            Close();
            return true;
        }

        return false;
    }

    public void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        if (_keyboard is { } keyboard)
        {
            keyboard.KeyPressed -= Keyboard_KeyPressed;
            keyboard.BackspacePressed -= Keyboard_BackspacePressed;
            keyboard.EnterPressed -= Keyboard_Confirm;
            keyboard.HidePressed -= Keyboard_Confirm;
        }

        if (_keyboardObject is { } keyboardObject)
        {
            keyboardObject.SetActive(false);
            Destroy(keyboardObject);
        }

        Closed?.Invoke(this, GameEventArgs.Empty);
        SceneObject.SetActive(false);
        Destroy(SceneObject);
    }

    protected override void Awake()
    {
        CancelButton?.onClick.AddListener(OnClickCancel);
        ConfirmButton?.onClick.AddListener(OnClickConfirm);
        CloseButton?.onClick.AddListener(OnClickClose);
    }

    private void SetButtons(string cancel, string confirm, bool useCancel, bool useConfirm, bool useClose)
    {
        CancelButton?.SceneObject.SetActive(useCancel);
        ConfirmButton?.SceneObject.SetActive(useConfirm);
        CloseButton?.SceneObject.SetActive(useClose);
        CancelLabel.ShowKey(cancel);
        ConfirmLabel.ShowKey(confirm);
    }

    private void SetInput(string text)
    {
        InputText = text.Length > CharacterLimit ? text[..CharacterLimit] : text;
        InputLabel.Show(InputText);
    }

    private void Keyboard_KeyPressed(object? sender, VRKeyboardEventArgs e) => SetInput(InputText + e.Character);

    private void Keyboard_BackspacePressed(object? sender, GameEventArgs e)
    {
        if (InputText.Length > 0)
        {
            SetInput(InputText[..^1]);
        }
    }

    private void Keyboard_Confirm(object? sender, GameEventArgs e) => OnClickConfirm();
}
