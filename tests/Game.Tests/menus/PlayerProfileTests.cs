/*
 * Checks the menu's player profile against a running backend that the class fixture supplies. A
 * test opens a world through Open, which steps until the menu is ready, and then reads the profile
 * views or changes the name through Rename. Rename drives the real popup with clicks and typed
 * text and returns only after the answer has had time to arrive, so the assertions can follow it
 * directly.
 */
using Quillmoor.Engine;
using Quillmoor.Tessel;
using Quillmoor.Testing;
using Quillmoor.Tests.services.Online;

namespace Quillmoor.Tests.menus;

/// <summary>The profile against a real backend: the statistics shown, the name change accepted and refused.</summary>
public sealed class PlayerProfileTests(TestBackendServer backend) : IClassFixture<TestBackendServer>, IDisposable
{
    private const double TimeoutSeconds = 20;

    private readonly MenuGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_name_the_backend_accepts_becomes_the_players_name_everywhere()
    {
        var ann = Open();
        var menu = MenuGame.Menu(ann);

        // The name is typed with spaces around it, while the views and the network client are
        // expected to hold it without them.
        Rename(ann, "  Snow Queen ");

        Assert.Equal("Snow Queen", menu.PlayerCharacterView!.PlayerName);
        Assert.Equal("Snow Queen", menu.MatchView!.PlayerNameLabel!.text);
        Assert.Equal("Snow Queen", MenuGame.Client(ann).NickName);
        Assert.False(menu.PlayerCharacterView.NameStatusLabel!.SceneObject.activeSelf);
    }

    [Theory]
    [InlineData("ab")]
    [InlineData("     ")]
    public void A_name_the_backend_refuses_keeps_the_old_name_and_shows_the_backends_message(string name)
    {
        var ann = Open();
        var menu = MenuGame.Menu(ann);
        var before = menu.PlayerCharacterView!.PlayerName;
        // The refusal is logged as an error beginning with "Error ", which the last assertion
        // looks for, so that prefix is allowed before the rename causes it.
        _game.Cluster.AllowClientError("Error ");

        Rename(ann, name);

        Assert.Equal(before, menu.PlayerCharacterView.PlayerName);
        Assert.Equal(before, MenuGame.Client(ann).NickName);
        var status = menu.PlayerCharacterView.NameStatusLabel!;
        Assert.True(status.SceneObject.activeSelf);
        Assert.Contains("displayName must be 3 to 32 printable characters", status.text, StringComparison.Ordinal);
        Assert.Contains(_game.Log, l => l.StartsWith("[error] Error ", StringComparison.Ordinal) && l.Contains("displayName must be", StringComparison.Ordinal));
    }

    [Fact]
    public void The_statistics_show_the_backends_standing_with_the_xp_of_the_next_level()
    {
        var ann = Open();
        var view = MenuGame.Menu(ann).PlayerStatView!;
        var stats = MenuGame.Menu(ann).PlayerStatModel!;

        Assert.Equal(("1", "0/" + stats.XPRequiredForNextLevel), (view.LevelLabel!.text, view.XPLabel!.text));
        Assert.True(stats.XPRequiredForNextLevel > 0);
        // Assigns the requirement first and the XP second. The bar then shows 180 / 400 = 0.45.
        MenuGame.Do(ann, () => (stats.XPRequiredForNextLevel, stats.XP) = (400, 180));
        Assert.Equal(("180/400", 0.45f), (view.XPLabel.text, view.XPBar!.fillAmount));
    }

    private World Open()
    {
        var world = _game.Add(w => GameBackend.Configure(w, backend.Address));
        // Steps with StepAfterBackendAnswers because readiness depends on replies from a real
        // backend, not only on simulated frames.
        Stepping.RunUntil(() => MenuGame.IsReady(world), _game.StepAfterBackendAnswers, _game.Cluster.FrameTime, TimeoutSeconds);
        return world;
    }

    /// <summary>Opens the name popup, clears it and types the name on the desktop keyboard, then presses OK.</summary>
    private void Rename(World world, string name)
    {
        var menu = MenuGame.Menu(world);
        MenuGame.Do(world, () => menu.TabNavigation!.SelectTabMain(2));
        _game.Click(world, menu.PlayerCharacterView!.PlayerNameButton!);
        var popup = menu.PlayerCharacterController!.OpenPopup!;
        var input = (ScriptedInput)world.InputSource!;
        // Deletes the current name one key press at a time, so the loop ends only because a press
        // shortens the text.
        while (popup.InputText.Length > 0)
        {
            MenuGame.Do(world, () => popup.Keyboard!.Press(VRKeyboard.BackspaceCode));
        }

        // The text is only queued here; the frames run next let the popup take it in.
        input.PendingText = name;
        _game.RunFor(0.1);
        // The popup holds the text exactly as typed, surrounding spaces included, so any trimming
        // happens after OK.
        Assert.Equal(name, popup.InputText);
        _game.Click(world, popup.ConfirmButton!);
        // The answer comes back through the dispatcher within a few frames of arriving.
        for (var frame = 0; frame < 10; frame++)
        {
            _game.StepAfterBackendAnswers();
        }

        Assert.True(popup.IsClosed);
    }
}
