/*
 * Describes the keyboard that text entry uses, as a template whose Build fills an empty root.
 * Letters and symbols each get an area covering the whole panel, and the keyboard component
 * receives both so that it can switch between them. Keys placed on the root belong to both
 * layouts; shift and the switch keys belong to one. Each key only carries a code, and turning
 * codes into text is left to the keyboard component.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>
/// The in-world keyboard's template: a panel of key buttons, the letters (with shift) and the symbols as two
/// layouts switched by a key, and delete, enter, space and hide on every layout.
/// </summary>
internal static class MenuKeyboard
{
    /// <summary>
    /// In canvas units; the scale of 0.0042 makes the keyboard about 3.78 m wide and 1.3 m high.
    /// </summary>
    public const float Width = 900f;
    public const float Height = 310f;
    private const float Key = 62f;
    private const float Scale = 0.0042f;
    private const float Gap = 6f;

    private static readonly string[] s_letterRows = ["1234567890", "qwertyuiop", "asdfghjkl", "zxcvbnm-."];

    // Each row starts a little further right, the last one after the shift key.
    private static readonly float[] s_rowStarts = [16f, 47f, 78f, 140f];

    /// <summary>
    /// Holds key codes, with plain characters standing for themselves. Codes 330 to 334 stand for
    /// the characters that Label lists. A row needs an entry at its index in s_rowStarts, or the
    /// build fails with an index error.
    /// </summary>
    private static readonly int[][] s_symbolRows =
    [
        ['!', '@', '#', '$', 330, '&', '*', '(', ')', '\''],
        [331, 332, 333, 334, '_', '+', '=', '?', '/', ':'],
        [';', '"', ',', '<', '>', '[', ']', '^', '`'],
    ];

    public static readonly Template Template = new("VRKeyboard", Build);

    private static void Build(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(Width, Height);
        root.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        root.AddComponent<GraphicRaycaster>();
        root.Transform.localScale = new Vector3(Scale, Scale, Scale);
        // Tilted back like a desk keyboard, below the eyes.
        root.Transform.localRotation = MathX.Euler(30f, 0f, 0f);
        var back = UIFactory.CreateImage(root.Transform, "Background", new Color(0.08f, 0.09f, 0.12f, 1f));
        back.SceneObject.GetComponent<RectTransform>()!.Stretch();

        var keyboard = root.AddComponent<VRKeyboard>();
        var letters = MenuWidgets.Area(root.Transform, "Letters", 0f, 0f, Width, Height);
        for (var row = 0; row < s_letterRows.Length; row++)
        {
            var x = s_rowStarts[row];
            foreach (var character in s_letterRows[row])
            {
                AddKey(letters, character.ToString(), character, x, Top(row), Key);
                // Keys repeat every 68 units, so the ten keys of the first row start at 16 and end
                // at 690, clear of the delete key at about 797.
                x += Key + Gap;
            }
        }

        // Fills the space left of the last letter row: 140 - 16 - 6 = 118 units wide, ending one
        // gap before the first letter.
        var shift = AddKey(letters, "Shift", VRKeyboard.ShiftCode, 16f, Top(3), s_rowStarts[3] - 16f - Gap);
        keyboard.ShiftImage = shift.GetComponent<Image>();
        keyboard.ReleasedStateColor = UIFactory.ControlColor;

        var symbols = MenuWidgets.Area(root.Transform, "Symbols", 0f, 0f, Width, Height);
        for (var row = 0; row < s_symbolRows.Length; row++)
        {
            var x = s_rowStarts[row];
            foreach (var code in s_symbolRows[row])
            {
                AddKey(symbols, Label(code), code, x, Top(row), Key);
                x += Key + Gap;
            }
        }

        AddKey(root.Transform, "Del", VRKeyboard.BackspaceCode, Width - 16f - (Key * 1.4f), Top(0), Key * 1.4f);
        AddKey(root.Transform, "Enter", VRKeyboard.EnterCode, Width - 16f - (Key * 1.6f), Top(2), Key * 1.6f);
        // Each switch key sits inside the layout it leaves, at the same spot, so it comes and goes
        // with that layout.
        var toLetters = MenuWidgets.Place(UIFactory.CreateButton(symbols, "ToLetters", "abc", 20f), 16f, Top(4), Key * 2f, Key - Gap);
        toLetters.onClick.AddListener(() => keyboard.SwitchCanvas(true));
        var toSymbols = MenuWidgets.Place(UIFactory.CreateButton(letters, "ToSymbols", "#+=", 20f), 16f, Top(4), Key * 2f, Key - Gap);
        toSymbols.onClick.AddListener(() => keyboard.SwitchCanvas(false));
        // Space takes what its neighbours leave: the switch key is 2 keys wide and hide 2.2, hence
        // 4.2, plus a gap on each side. It runs from 146 to about 741.6, and hide starts at about
        // 747.6.
        AddKey(root.Transform, "Space", ' ', 16f + (Key * 2f) + Gap, Top(4), Width - 32f - (Key * 4.2f) - (2 * Gap));
        AddKey(root.Transform, "Hide", VRKeyboard.HideCode, Width - 16f - (Key * 2.2f), Top(4), Key * 2.2f);
        keyboard.AlphaCanvas = letters.SceneObject;
        keyboard.SymbolsCanvas = symbols.SceneObject;
    }

    /// <summary>
    /// Rows are 58 units apart, at 12, 70, 128, 186 and 244. Keys are 52 high, which leaves 6
    /// between rows.
    /// </summary>
    private static float Top(int row) => 12f + (row * (Key - 4f));

    /// <summary>
    /// Gives only the text on the key; the button still sends the code itself. Code 330 shows "%"
    /// but is sent as 330, so a new special code needs an entry here and handling in the keyboard
    /// too.
    /// </summary>
    private static string Label(int code) => code switch
    {
        330 => "%",
        331 => "~",
        332 => "{",
        333 => "}",
        334 => "|",
        _ => ((char)code).ToString(),
    };

    private static SceneObject AddKey(Transform parent, string label, int code, float x, float y, float width)
    {
        var button = MenuWidgets.Place(UIFactory.CreateButton(parent, "Key " + label, label, 24f), x, y, width, Key - Gap - 4f);
        button.SceneObject.AddComponent<VRKeyboardButton>().Code = code;
        if (label.Length > 1)
        {
            // The named keys ("Shift", "Space") are words of the player's language; the characters are not.
            MenuWidgets.ButtonLabel(button).SceneObject.AddComponent<LocalizeText>();
        }

        return button.SceneObject;
    }
}
