/*
 * Checks the log and the control switching of the lobby views without loading the lobby scene:
 * each test builds a bare view in a fresh test world, attaches only the parts it needs and calls
 * the view directly.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.menus.lobby;

public sealed class LobbyViewTests
{
    [Fact]
    public void The_log_keeps_the_latest_lines_in_order()
    {
        var game = new GameTestWorld();
        var view = game.Do(() =>
        {
            var view = new SceneObject("View").AddComponent<LobbyScreenView>();
            view.LogLabel = new SceneObject("Log").AddComponent<Text>();
            return view;
        });

        for (var i = 1; i <= LobbyView.LogLines + 2; i++)
        {
            view.Log("line " + i);
        }

        Assert.Equal(string.Concat(Enumerable.Range(3, LobbyView.LogLines).Select(i => $"line {i}\n")), view.LogLabel!.text);
    }

    [Fact]
    public void Setting_the_controls_interactable_switches_every_listed_control()
    {
        var game = new GameTestWorld();
        var (view, buttons) = game.Do(() =>
        {
            var view = new SceneObject("View").AddComponent<LobbyWorldView>();
            var buttons = new[] { new SceneObject("A").AddComponent<Button>(), new SceneObject("B").AddComponent<Button>() };
            view.Controls.AddRange(buttons);
            return (view, buttons);
        });

        view.SetControlsInteractable(false);
        Assert.All(buttons, b => Assert.False(b.interactable));
        view.SetControlsInteractable(true);
        Assert.All(buttons, b => Assert.True(b.interactable));
    }
}
