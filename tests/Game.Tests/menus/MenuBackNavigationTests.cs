/*
 * Drives the menu's back keys through scripted input and checks which layer each press undoes: an
 * open popup first, then the current tab, then the game itself. The tests build up layers with
 * direct calls on the menu's controllers, then press keys with Tap, which runs frames so the menu
 * reads them as a player's input. QuitRequested is checked along the way, because a press that
 * falls through to the wrong layer would quit.
 */
using Quillmoor.Engine;
using Quillmoor.Testing;

namespace Quillmoor.Tests.menus;

public sealed class MenuBackNavigationTests : IDisposable
{
    private readonly MenuGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Escape_closes_the_popup_then_returns_to_the_first_tab_and_only_then_quits()
    {
        var ann = _game.Open();
        var menu = MenuGame.Menu(ann);
        var input = ScriptedInput.AttachTo(ann);
        // Tab 3 and a popup on top of it give two layers to undo before a press may quit.
        MenuGame.Do(ann, () => menu.TabNavigation!.SelectTabMain(3));
        MenuGame.Do(ann, menu.MatchController!.RoomName_Click);

        Tap(input, KeyCode.Escape);
        Assert.True(menu.MatchController.OpenPopup!.IsClosed);
        // The first press is used up by the popup, so the tab is still 3 and not yet the play tab.
        Assert.Equal(3, menu.TabNavigation!.CurrentIndex);

        Tap(input, KeyCode.Escape);
        Assert.Equal(LobbyTabNavigation.PlayTab, menu.TabNavigation.CurrentIndex);
        Assert.False(ann.Application.QuitRequested);

        Tap(input, KeyCode.Escape);
        Assert.True(ann.Application.QuitRequested);
    }

    [Fact]
    public void Backspace_goes_back_unless_text_is_being_typed()
    {
        var ann = _game.Open();
        var menu = MenuGame.Menu(ann);
        var input = ScriptedInput.AttachTo(ann);
        MenuGame.Do(ann, () => menu.TabNavigation!.SelectTabMain(2));
        MenuGame.Do(ann, menu.PlayerCharacterController!.PlayerName_Click);
        var popup = menu.PlayerCharacterController.OpenPopup!;
        var name = popup.InputText;

        Tap(input, KeyCode.Backspace);
        Assert.False(popup.IsClosed);
        // While the popup takes text, the key removes one character and nothing else. The name
        // must not be empty here, or the range would throw.
        Assert.Equal(name[..^1], popup.InputText);

        // Cancelling ends the typing, so the same key now leads from tab 2 back to the play tab.
        MenuGame.Do(ann, popup.OnClickCancel);
        Tap(input, KeyCode.Backspace);
        Assert.Equal(LobbyTabNavigation.PlayTab, menu.TabNavigation!.CurrentIndex);
        Assert.False(ann.Application.QuitRequested);
    }

    [Fact]
    public void The_first_start_asks_for_a_name_that_back_cannot_skip_and_confirming_it_stops_asking()
    {
        // Add is used because Open neither passes firstStart on nor returns before the play button
        // is live; this test needs just an activated menu.
        var ann = _game.Add(firstStart: true);
        _game.Cluster.RunUntil(() => MenuGame.Menu(ann) is { IsActivated: true });
        var popup = MenuGame.Menu(ann).PlayerCharacterController!.OpenPopup!;
        Assert.Equal("Enter your name", popup.Title!.text);
        // The order is cancel, close, confirm: confirming is the one way out that the popup shows.
        Assert.Equal((false, false, true), (popup.CancelButton!.SceneObject.activeSelf, popup.CloseButton!.SceneObject.activeSelf, popup.ConfirmButton!.SceneObject.activeSelf));

        Tap(ScriptedInput.AttachTo(ann), KeyCode.Escape);
        Assert.False(popup.IsClosed);
        Assert.False(ann.Application.QuitRequested);

        _game.Click(ann, popup.ConfirmButton);
        Assert.True(popup.IsClosed);
        Assert.Equal(1, ann.Settings.GetInt(LobbyPopup.HasEnteredNameKey));
        // Offline, the new name stays with this device, and the profile says so.
        Assert.Equal(PlayerCharacterController.OfflineNotice, MenuGame.Menu(ann).PlayerCharacterView!.NameStatusLabel!.text);
    }

    /// <summary>
    /// Holds the key for 0.05 simulated seconds, then runs as long with it released. Without the
    /// second run, two taps of the same key in a row would look like one long press.
    /// </summary>
    private void Tap(ScriptedInput input, KeyCode key)
    {
        input.HeldKeys.Add(key);
        _game.RunFor(0.05);
        input.HeldKeys.Remove(key);
        _game.RunFor(0.05);
    }
}
