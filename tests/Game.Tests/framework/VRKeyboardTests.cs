using Quillmoor.Engine;
using Quillmoor.Tessel;
using Quillmoor.Testing;

namespace Quillmoor.Tests.framework;

public sealed class VRKeyboardTests
{
    private readonly GameTestWorld _test = new();
    private readonly List<string> _events = [];
    private readonly VRKeyboard _keyboard;

    public VRKeyboardTests()
    {
        _keyboard = _test.Do(() => _test.World.Instantiate(MenuKeyboard.Template).GetComponent<VRKeyboard>()!);
        _keyboard.KeyPressed += (_, e) => _events.Add(e.Character);
        _keyboard.BackspacePressed += (_, _) => _events.Add("<backspace>");
        _keyboard.EnterPressed += (_, _) => _events.Add("<enter>");
        _keyboard.HidePressed += (_, _) => _events.Add("<hide>");
    }

    [Theory]
    [InlineData(new[] { 97 }, "a")]
    [InlineData(new[] { 304, 97 }, "A")]
    [InlineData(new[] { 304, 304, 97 }, "a")]
    [InlineData(new[] { 330 }, "%")]
    [InlineData(new[] { 304, 330 }, "%")]
    [InlineData(new[] { 55, 32, 334 }, "7 |")]
    [InlineData(new[] { 8, 13, 27 }, "<backspace><enter><hide>")]
    [InlineData(new[] { 200, 7 }, "")]
    public void Key_codes_become_key_events_and_shift_raises_only_letters(int[] codes, string typed)
    {
        foreach (var code in codes)
        {
            Press(code);
        }

        Assert.Equal(typed, string.Concat(_events));
    }

    [Fact]
    public void Shift_turns_the_letter_labels_upper_case_and_back_and_colours_its_key_while_on()
    {
        var shift = Button(VRKeyboard.ShiftCode).GetComponent<Image>()!;
        var released = shift.color;

        Press(VRKeyboard.ShiftCode);
        Assert.Equal(("Q", "Shift", _keyboard.PressedStateColor), (Label('q'), Label(VRKeyboard.ShiftCode), shift.color));

        Press(VRKeyboard.ShiftCode);
        Assert.Equal(("q", "Shift", released), (Label('q'), Label(VRKeyboard.ShiftCode), shift.color));
        Assert.All(_keyboard.Buttons.Where(b => b.Code is >= 'a' and <= 'z'), b => Assert.Equal(Label(b.Code), Label(b.Code).ToLowerInvariant()));
    }

    [Fact]
    public void The_symbol_layout_replaces_the_letters_and_every_key_is_collected_even_when_hidden()
    {
        Assert.True(_keyboard.AlphaCanvas!.activeSelf);
        Assert.False(_keyboard.SymbolsCanvas!.activeSelf);
        Assert.Contains(_keyboard.Buttons, b => b.Code == 331);

        _test.Do(() => _keyboard.SwitchCanvas(false));

        Assert.Equal((false, true), (_keyboard.AlphaCanvas.activeSelf, _keyboard.SymbolsCanvas.activeSelf));
    }

    [Fact]
    public void The_desktop_keyboard_types_the_same_text_and_backspace_and_return_act_as_their_keys()
    {
        var input = ScriptedInput.AttachTo(_test.World);
        input.PendingText = "Hi!";
        _test.Run(1);
        input.HeldKeys.Add(KeyCode.Backspace);
        _test.Run(2);
        input.HeldKeys.Clear();
        input.HeldKeys.Add(KeyCode.Return);
        _test.Run(1);

        Assert.Equal("Hi!<backspace><enter>", string.Concat(_events));
    }

    [Fact]
    public void A_focused_text_field_keeps_the_desktop_keys_to_itself()
    {
        var input = ScriptedInput.AttachTo(_test.World);
        var field = _test.Do(() =>
        {
            var field = new SceneObject("Field").AddComponent<InputField>();
            new SceneObject("EventSystem").AddComponent<EventSystem>().SetSelectedGameObject(field.SceneObject);
            return field;
        });

        input.PendingText = "Hi";
        _test.Run(1);

        Assert.Equal(("Hi", ""), (field.text, string.Concat(_events)));
    }

    [Fact]
    public void A_code_outside_the_characters_converts_to_the_undefined_text() =>
        Assert.Equal((VRKeyboard.Undefined, "z"), (VRKeyboard.CharacterOf(VRKeyboard.ShiftCode), VRKeyboard.CharacterOf('z')));

    private VRKeyboardButton Button(int code) => _keyboard.Buttons.First(b => b.Code == code);

    private string Label(int code) => Button(code).GetComponentInChildren<Text>(includeInactive: true)!.text;

    private void Press(int code) => _test.Do(() => _keyboard.Press(code));
}
