using Quillmoor.Engine;

namespace Quillmoor.Tessel;

/// <summary>
/// A keyboard of clickable buttons in the scene, for headsets without a system keyboard. Its buttons' codes become
/// key events: 8 backspace, 13 enter, 27 hide, 32 to 122 the character of that code (upper case while shift is on),
/// 304 shift, 330 to 334 the symbols "%", "~", "{", "}" and "|". On the desktop the keys typed on the real keyboard
/// arrive the same way (Backspace and Return included).
/// </summary>
public sealed class VRKeyboard : Behaviour
{
    public const int BackspaceCode = 8;
    public const int EnterCode = 13;
    public const int HideCode = 27;
    public const int ShiftCode = 304;
    public const int FirstCharacterCode = 32;
    public const int LastCharacterCode = 122;
    public const string Undefined = "||undefined||";

    private static readonly Dictionary<int, string> s_symbols = new()
    {
        [330] = "%",
        [331] = "~",
        [332] = "{",
        [333] = "}",
        [334] = "|",
    };

    private readonly List<VRKeyboardButton> _buttons = [];

    public event EventHandler<VRKeyboardEventArgs>? KeyPressed;

    public event EventHandler<GameEventArgs>? BackspacePressed;

    public event EventHandler<GameEventArgs>? EnterPressed;

    public event EventHandler<GameEventArgs>? HidePressed;

    /// <summary>The letter layout.</summary>
    public SceneObject? AlphaCanvas { get; set; }

    /// <summary>The symbol layout, shown in place of the letters.</summary>
    public SceneObject? SymbolsCanvas { get; set; }

    /// <summary>The shift key's picture, coloured while shift is on.</summary>
    public Image? ShiftImage { get; set; }

    public Color PressedStateColor { get; set; } = new(0.95f, 0.62f, 0.18f);

    /// <summary>The colour of the shift picture while shift is off.</summary>
    public Color ReleasedStateColor { get; set; } = Color.white;

    public bool ShiftEnabled { get; private set; }

    public IReadOnlyList<VRKeyboardButton> Buttons => _buttons;

    /// <summary>The text a key code types; <see cref="Undefined"/> for a code outside the characters.</summary>
    public static string CharacterOf(int code) =>
        code is >= FirstCharacterCode and <= LastCharacterCode ? ((char)code).ToString() : Undefined;

    /// <summary>Shows the letters (true) or the symbols (false).</summary>
    public void SwitchCanvas(bool alphaCanvas)
    {
        AlphaCanvas?.SetActive(alphaCanvas);
        SymbolsCanvas?.SetActive(!alphaCanvas);
    }

    /// <summary>What a click of the key with that code does; a code of no key does nothing.</summary>
    public void Press(int code)
    {
        switch (code)
        {
            case BackspaceCode:
                BackspacePressed?.Invoke(this, GameEventArgs.Empty);
                break;
            case EnterCode:
                EnterPressed?.Invoke(this, GameEventArgs.Empty);
                break;
            case HideCode:
                HidePressed?.Invoke(this, GameEventArgs.Empty);
                break;
            case >= FirstCharacterCode and <= LastCharacterCode:
                var character = CharacterOf(code);
                KeyPressed?.Invoke(this, new VRKeyboardEventArgs(code, ShiftEnabled ? character.ToUpperInvariant() : character));
                break;
            case ShiftCode:
                ToggleShift();
                break;
            default:
                if (s_symbols.TryGetValue(code, out var symbol))
                {
                    KeyPressed?.Invoke(this, new VRKeyboardEventArgs(code, symbol));
                }

                break;
        }
    }

    protected override void Awake()
    {
        SwitchCanvas(true);
        _buttons.AddRange(GetComponentsInChildren<VRKeyboardButton>(includeInactive: true));
        foreach (var button in _buttons)
        {
            button.ButtonClicked += Button_ButtonClicked;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var button in _buttons)
        {
            button.ButtonClicked -= Button_ButtonClicked;
        }
    }

    /// <summary>
    /// The desktop's own keyboard types into the same text as the clicks, except while a focused text field takes
    /// the keys itself (they would arrive twice).
    /// </summary>
    protected override void Update()
    {
        if (EventSystem.KeyboardIsTaken(World))
        {
            return;
        }

        var input = World.Input;
        foreach (var character in input.inputString)
        {
            if (!char.IsControl(character))
            {
                KeyPressed?.Invoke(this, new VRKeyboardEventArgs(character, character.ToString()));
            }
        }

        if (input.GetKeyDown(KeyCode.Backspace))
        {
            BackspacePressed?.Invoke(this, GameEventArgs.Empty);
        }

        if (input.GetKeyDown(KeyCode.Return))
        {
            EnterPressed?.Invoke(this, GameEventArgs.Empty);
        }
    }

    private void Button_ButtonClicked(object? sender, VRKeyboardButtonEventArgs e) => Press(e.Code);

    private void ToggleShift()
    {
        ShiftEnabled = !ShiftEnabled;
        if (ShiftImage is { } image)
        {
            image.color = ShiftEnabled ? PressedStateColor : ReleasedStateColor;
        }

        foreach (var button in _buttons)
        {
            button.SetUpperCase(ShiftEnabled);
        }
    }
}
