/*
 * Drives the lobby scene through real frames: Open boots one world whose start-up goes straight to
 * the lobby, and waits until its controls can be used. A test then aims a scripted mouse or queues
 * typed text, ticks the cluster, and reads the result from the view's labels, the client's
 * published properties or the stored settings. Click and Key turn a control's name or a key code
 * into such input. Input only takes effect on a tick, so every assertion on it has to follow one.
 */
using Quillmoor.Engine;
using Quillmoor.Tessel;
using Quillmoor.Testing;

namespace Quillmoor.Tests.menus.lobby;

/// <summary>The lobby opened by the start-up in place of the menu, connected to a simulated room server.</summary>
public sealed class LobbySceneTests : IDisposable
{
    private readonly MenuGame _game = new();

    [Fact]
    public void Opening_connects_shows_the_first_choices_and_a_generated_name()
    {
        var (world, lobby, _) = Open();
        var view = lobby.View!;

        Assert.Matches("^Player[0-9]{1,3}$", view.PlayerNameField!.text);
        Assert.Equal("ch_01", view.CharacterLabel!.text);
        Assert.Equal("wp_01", view.WeaponLabel!.text);
        Assert.Equal(lobby.ActiveLevel!.DisplayName, view.LevelLabel!.text);
        Assert.Equal("Touch", view.ControlLabel!.text);
        Assert.Equal("1 player online", view.PlayerCountLabel!.text);
        Assert.Contains("Connected to master", view.LogLabel!.text, StringComparison.Ordinal);
        Assert.StartsWith("Version: ", view.VersionLabel!.text, StringComparison.Ordinal);
        // The first choice must also be published on the local player, not just shown in the
        // label, before anything has been clicked.
        Assert.Equal("ch_01", MenuGame.Client(world).LocalPlayer.CustomProperties[NetworkPropertyKeys.CharacterId]);
    }

    [Fact]
    public void Every_text_of_the_lobby_panel_is_a_key_of_both_tables_and_a_german_device_shows_the_german_ones()
    {
        var english = TranslationTables.Read("en");
        var german = TranslationTables.Read("de");

        var (world, lobby, _) = Open(locale: "de_DE");

        var labels = world.FindObjectsOfType<LocalizeText>(includeInactive: true).Where(l => l.GetComponentInParent<LobbyWorldView>() is not null).ToList();
        // The lower bound keeps the checks below from passing on an empty or nearly empty list,
        // for example if the search stopped finding the panel's labels.
        Assert.True(labels.Count > 15, $"only {labels.Count} translated labels");
        var missing = labels.Select(l => l.Key!).Where(k => !english.ContainsKey(k) || !german.ContainsKey(k)).Distinct().ToList();
        // Listing the missing keys in the message shows which translations to add, which a bare
        // count would not.
        Assert.True(missing.Count == 0, "not in both tables: " + string.Join(", ", missing));
        // Inactive labels take part in the key check above, but only labels active in the
        // hierarchy are compared with the German text.
        Assert.All(labels.Where(l => l.SceneObject.activeInHierarchy), l => Assert.Equal(german[l.Key!], l.GetComponent<Text>()!.text));
        Assert.Equal("1 Spieler online", lobby.View!.PlayerCountLabel!.text);
        Assert.Equal("Version: " + world.Application.version, lobby.View.VersionLabel!.text);
    }

    [Fact]
    public void The_level_buttons_wrap_around_both_ways()
    {
        var (world, lobby, input) = Open();
        var levels = world.FindObjectOfType<GameDatabaseService>()!.GetLevelDefinitions();

        // The lobby opens on the first level, so one step back has to land on the last one, and
        // one step forward from there has to return to index 0.
        Click(world, input, "PreviousLevel");
        Assert.Equal(levels[^1].DisplayName, lobby.View!.LevelLabel!.text);
        Click(world, input, "NextLevel");

        Assert.Equal(levels[0], lobby.ActiveLevel);
    }

    [Fact]
    public void The_character_button_cycles_the_preview_and_the_published_choice()
    {
        var (world, lobby, input) = Open();

        Click(world, input, "Character");

        Assert.Equal("ch_02", lobby.View!.CharacterLabel!.text);
        Assert.Equal("ch_02", MenuGame.Client(world).LocalPlayer.CustomProperties[NetworkPropertyKeys.CharacterId]);
        // The label and the published property could both change without a model, so this checks
        // that a character really stands under the podium anchor.
        Assert.NotNull(lobby.PodiumAnchor!.SceneObject.GetComponentInChildren<Character>());
    }

    [Fact]
    public void The_control_button_toggles_the_scheme_and_stores_it()
    {
        var (world, lobby, input) = Open();

        Click(world, input, "Control");

        Assert.Equal(MoveMethod.ClickTouch, lobby.Setup.Move);
        // Reading the setup back from the device settings proves that the choice was stored, not
        // just held by the open lobby.
        Assert.Equal(MoveMethod.ClickTouch, ControllerSetup.GetFromDeviceSettings(world).Move);
        Assert.True(lobby.View!.ClickLabels!.activeSelf);
        Assert.False(lobby.View.TouchLabels!.activeSelf);
    }

    [Fact]
    public void Typing_a_name_after_clicking_the_field_stores_and_logs_it()
    {
        var (world, lobby, input) = Open();
        var field = lobby.View!.PlayerNameField!;

        var before = field.text;

        Click(world, input, "PlayerName");
        Assert.Same(field, lobby.SelectedField);
        input.PendingText = "z";
        // One tick hands over the pending text; the check below would see two letters if both the
        // field and the keyboard took it.
        _game.Cluster.Tick();

        // Once: the focused field takes the key, the open keyboard leaves it alone.
        Assert.Equal(before + "z", field.text);
        Assert.Equal(field.text, world.Settings.GetString(LobbyScene.PlayerNameSetting));
        Assert.Contains("New name " + field.text, lobby.View.LogLabel!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void Opening_selects_the_name_field_with_the_keyboard_out()
    {
        var (_, lobby, _) = Open();

        Assert.Same(lobby.View!.PlayerNameField, lobby.SelectedField);
        Assert.True(lobby.Keyboard!.SceneObject.activeSelf);
    }

    /// <summary>
    /// Each row lists the clicks and the text they leave. Shift, g, shift, o gives "Go", so the
    /// second shift returns to lower case, and backspace on an empty field is harmless, so the 7
    /// after it still arrives. The special codes are cast to char to fit the array and widen back
    /// to int when Key looks them up.
    /// </summary>
    [Theory]
    [InlineData(new[] { 'a', 'b' }, "ab")]
    [InlineData(new[] { (char)VRKeyboard.ShiftCode, 'g', (char)VRKeyboard.ShiftCode, 'o' }, "Go")]
    [InlineData(new[] { 'a', 'b', (char)VRKeyboard.BackspaceCode }, "a")]
    [InlineData(new[] { (char)VRKeyboard.BackspaceCode, '7' }, "7")]
    public void Keys_clicked_on_the_keyboard_type_into_the_field_last_selected(char[] keys, string typed)
    {
        var (world, lobby, input) = Open();
        var name = lobby.View!.PlayerNameField!.text;

        Click(world, input, "RoomName");
        foreach (var key in keys)
        {
            // The button is looked up again before each click, because Key accepts only a button
            // that is active at that moment and an earlier click may have changed which ones are.
            Click(world, input, Key(lobby, key));
        }

        Assert.Equal(typed, lobby.View.RoomNameField!.text);
        // The name field was selected on opening, so its unchanged text shows that the keyboard
        // followed the selection to the room field.
        Assert.Equal(name, lobby.View.PlayerNameField.text);
    }

    [Fact]
    public void After_a_key_click_the_desktop_keys_reach_the_field_through_the_keyboard_once_each()
    {
        var (world, lobby, input) = Open();
        Click(world, input, "RoomName");
        // Clicking a key first is what sets this case apart from typing straight after a click on
        // the field: the later text must still land in the room field, and only once.
        Click(world, input, Key(lobby, 'r'));

        input.PendingText = "ink";
        _game.Cluster.Tick();

        Assert.Equal("rink", lobby.View!.RoomNameField!.text);
    }

    [Fact]
    public void Hide_puts_the_keyboard_away_and_typing_then_changes_nothing()
    {
        var (world, lobby, input) = Open();
        Click(world, input, "RoomName");
        Click(world, input, Key(lobby, VRKeyboard.HideCode));

        input.PendingText = "x";
        _game.Cluster.Tick();

        Assert.False(lobby.Keyboard!.SceneObject.activeSelf);
        Assert.Equal(string.Empty, lobby.View!.RoomNameField!.text);
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test and disposes it afterwards, so no
    /// world outlives its test.
    /// </summary>
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Several buttons may share a code, so inactive ones are skipped; First throws when no active
    /// button has the code, which fails the test at the lookup.
    /// </summary>
    private static VRKeyboardButton Key(LobbyScene lobby, int code) =>
        lobby.Keyboard!.Buttons.First(b => b.Code == code && b.SceneObject.activeInHierarchy);

    /// <summary>
    /// Boots a world into the lobby and returns it ready for input. The device locale and the
    /// start-up scene are set in the setup callback, so they are in place before the cluster runs;
    /// a null locale leaves the default untouched.
    /// </summary>
    private (World World, LobbyScene Lobby, ScriptedInput Input) Open(string? locale = null)
    {
        var world = _game.Add(w =>
        {
            if (locale is not null)
            {
                w.State<LocalizationState>().DeviceLocale = locale;
            }

            w.Scenes.AddToBuildList(new SceneDefinition(GameContent.LobbySceneName, LobbySceneBuilder.Build));
            w.State<StartupSceneChoice>().SceneName = GameContent.LobbySceneName;
        });
        var input = ScriptedInput.AttachTo(world);
        // The null-conditional chain yields null while the scene or its view is missing, and
        // comparing with true counts that as not ready, so the wait covers loading as well as the
        // controls being enabled.
        _game.Cluster.RunUntil(() => world.FindObjectOfType<LobbyScene>()?.View?.Controls[0].interactable == true);
        return (world, world.FindObjectOfType<LobbyScene>()!, input);
    }

    private void Click(World world, ScriptedInput input, string name) => Click(world, input, world.Find(name)!.GetComponent<RectTransform>()!);

    /// <summary>
    /// Aiming, pressing and releasing each get their own tick, so the world sees the pointer
    /// arrive, the button go down and the button come up in separate frames. Setting and clearing
    /// the button without a tick between them would leave no press to notice.
    /// </summary>
    private void Click(World world, ScriptedInput input, Component control)
    {
        MenuGame.Aim(world, input, control);
        _game.Cluster.Tick();
        input.MouseButtons[0] = true;
        _game.Cluster.Tick();
        input.MouseButtons[0] = false;
        _game.Cluster.Tick();
    }
}
