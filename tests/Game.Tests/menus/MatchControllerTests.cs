/*
 * Plays the menu's match controls through to rooms and levels, with one simulated world per player
 * on a shared cluster. Tests open menus, call the controller's click handlers inside a world's Do,
 * then run the cluster until a client, label, level or log line shows the awaited state. A room
 * for two loads its level once a second player has joined, while practice and single player use
 * one-player rooms and need nobody else. The worlds of a test write to one log, so counts of log
 * lines cover every menu in it.
 */
using Quillmoor.Engine;
using Quillmoor.Testing;

namespace Quillmoor.Tests.menus;

public sealed class MatchControllerTests : IDisposable
{
    /// <summary>
    /// Start of the line that reports a level load. With two menus the quick match test expects two
    /// of them, and a load started by the second menu as well would add more.
    /// </summary>
    private const string LoadLine = "[log] RpcLoadScene ";

    private readonly MenuGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Quick_match_clicked_through_the_rig_laser_pairs_two_menus_and_only_the_master_loads_the_level_for_both()
    {
        var ann = _game.Open();
        var bob = _game.Open();
        var input = ScriptedInput.AttachTo(ann);
        var play = MenuGame.Menu(ann).MatchView!.PlayButton!;

        // Aims first and lets frames pass, so the laser rests on the button before the press.
        // Press and release then fall in separate frames, as a real click does.
        MenuGame.Aim(ann, input, play);
        _game.RunFor(0.1);
        input.MouseButtons[0] = true;
        _game.RunFor(0.1);
        input.MouseButtons[0] = false;
        _game.Cluster.RunUntil(() => MenuGame.Client(ann).InRoom);
        var room = MenuGame.Client(ann).CurrentRoom!;
        // One player is in the room and still waiting: the state stays here until a second one
        // arrives, and the button now offers to cancel.
        Assert.Equal(MatchControllerState.QuickmatchWaiting, MenuGame.Controller(ann).State);
        Assert.Equal(MatchView.CancelText, MenuGame.Menu(ann).MatchView!.PlayButtonText!.text);
        Assert.Equal((2, 2, true), (room.CustomProperties["rp"], room.MaxPlayers, room.IsVisible));
        Assert.Contains(room.CustomProperties["lv"], LevelCatalog.Create().Select(l => l.Id));

        // Bob calls the handler directly, since the laser path has already been covered by Ann's
        // click. He must land in Ann's visible room for both levels to load.
        MenuGame.Do(bob, MenuGame.Controller(bob).Play_Click);
        _game.Cluster.RunUntil(() => MenuGame.Level(ann) is not null && MenuGame.Level(bob) is not null);
        _game.RunFor(0.5);

        Assert.All(new[] { ann, bob }, world => Assert.False(MenuGame.Level(world)!.Context!.IsSinglePlayer));
        Assert.Equal(2, _game.Log.Count(l => l.StartsWith(LoadLine, StringComparison.Ordinal)));
        Assert.True(MenuGame.Client(ann).IsMasterClient);
    }

    [Fact]
    public void Pressing_quick_match_again_leaves_the_room_and_returns_to_none()
    {
        var ann = _game.Open();
        var controller = MenuGame.Controller(ann);
        MenuGame.Do(ann, controller.Play_Click);
        _game.Cluster.RunUntil(() => MenuGame.Client(ann).InRoom);

        // The same handler starts and cancels: called while a quick match is waiting, it leaves
        // the room instead of looking for another.
        MenuGame.Do(ann, controller.Play_Click);
        // Waits for the logged line, so the checks below run only after the leaving has been
        // reported.
        _game.Cluster.RunUntil(() => _game.Log.Contains("[log] Room Left"));

        Assert.False(MenuGame.Client(ann).InRoom);
        Assert.Equal(MatchControllerState.None, controller.State);
        Assert.Equal(MatchView.PlayText, MenuGame.Menu(ann).MatchView!.PlayButtonText!.text);
    }

    [Fact]
    public void A_room_named_in_the_field_is_created_by_one_menu_and_joined_by_that_name_from_another()
    {
        var ann = _game.Open();
        var bob = _game.Open();
        var annView = MenuGame.Menu(ann).CustomMatchView!;
        // The name goes into the field before the click, because the create and join handlers take
        // it from there.
        MenuGame.Do(ann, () => annView.RoomNameField!.text = "frost");
        MenuGame.Do(ann, MenuGame.Controller(ann).Create_Click);
        _game.Cluster.RunUntil(() => MenuGame.Client(ann).InRoom);
        _game.RunFor(0.1);

        // The state keeps its "trying" value even though the room exists, because the match still
        // lacks its second player. The create button stays usable as the cancel button, while
        // joining is locked.
        Assert.Equal(MatchControllerState.TryingToCreateRoom, MenuGame.Controller(ann).State);
        Assert.Equal((CustomMatchView.CancelText, false, true), (annView.CreateButtonText!.text, annView.JoinButton!.interactable, annView.CreateButton!.interactable));
        var room = MenuGame.Client(ann).CurrentRoom!;
        Assert.Equal(("frost", 2, "FarmArena", true), (room.Name, room.CustomProperties["rp"], room.CustomProperties["lv"], room.IsVisible));

        MenuGame.Do(bob, () => MenuGame.Menu(bob).CustomMatchView!.RoomNameField!.text = "frost");
        MenuGame.Do(bob, MenuGame.Controller(bob).Join_Click);
        // Read before the cluster runs on, so the click itself must have changed the state, not
        // the server's answer.
        Assert.Equal(MatchControllerState.TryingToJoinRoom, MenuGame.Controller(bob).State);
        _game.Cluster.RunUntil(() => MenuGame.Level(ann) is not null && MenuGame.Level(bob) is not null);

        Assert.All(new[] { ann, bob }, world => Assert.False(MenuGame.Level(world)!.Context!.IsSinglePlayer));
    }

    /// <summary>
    /// The cases are an empty name, blanks only, a name with a right-to-left override (U+202E) and
    /// one with a zero-width space (U+200B). The last two look almost like ordinary names but
    /// contain characters that do not print.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("frost\u202Etsorf")]
    [InlineData("fro\u200Bst")]
    public void A_room_name_the_server_would_refuse_is_never_sent(string typed)
    {
        var ann = _game.Open();
        var controller = MenuGame.Controller(ann);
        MenuGame.Do(ann, () => MenuGame.Menu(ann).CustomMatchView!.RoomNameField!.text = typed);

        MenuGame.Do(ann, controller.Create_Click);
        MenuGame.Do(ann, controller.Join_Click);
        // Half a second gives a request that did go out time to be answered and logged, so the
        // missing failure lines below mean something.
        _game.RunFor(0.5);

        Assert.Equal(MatchControllerState.None, controller.State);
        Assert.False(MenuGame.Client(ann).InRoom);
        // One warning for the create click and one for the join click. Without failure lines from
        // the server, this shows the name was turned down in the menu.
        Assert.Equal(2, _game.Log.Count(l => l == "[warning] Room names must be 1 to 64 printable characters"));
        Assert.DoesNotContain(_game.Log, l => l.StartsWith("[log] Room Create Fail", StringComparison.Ordinal) || l.StartsWith("[log] Failed to join room", StringComparison.Ordinal));
    }

    [Fact]
    public void A_typed_room_name_is_sent_trimmed()
    {
        var ann = _game.Open();
        MenuGame.Do(ann, () => MenuGame.Menu(ann).CustomMatchView!.RoomNameField!.text = "  frost ");

        MenuGame.Do(ann, MenuGame.Controller(ann).Create_Click);
        _game.Cluster.RunUntil(() => MenuGame.Client(ann).InRoom);

        Assert.Equal("frost", MenuGame.Client(ann).CurrentRoom!.Name);
    }

    [Fact]
    public void Cancelling_a_created_room_leaves_it_and_brings_the_room_controls_back()
    {
        var ann = _game.Open();
        var controller = MenuGame.Controller(ann);
        var view = MenuGame.Menu(ann).CustomMatchView!;
        MenuGame.Do(ann, () => view.RoomNameField!.text = "frost");
        MenuGame.Do(ann, controller.Create_Click);
        // Waits for the join button to be locked too, since that may follow the entry into the
        // room. Otherwise the final check could pass on controls that had never been disabled.
        _game.Cluster.RunUntil(() => MenuGame.Client(ann).InRoom && !view.JoinButton!.interactable);

        MenuGame.Do(ann, controller.Create_Click);
        _game.Cluster.RunUntil(() => !MenuGame.Client(ann).InRoom);

        Assert.Equal(MatchControllerState.None, controller.State);
        Assert.Equal(CustomMatchView.CreateText, view.CreateButtonText!.text);
        Assert.All(new Selectable[] { view.JoinButton!, view.PrevLevelButton!, view.NextLevelButton!, view.SinglePlayerButton!, view.RoomNameField! }, c => Assert.True(c.interactable));
    }

    [Fact]
    public void Joining_a_room_nobody_made_logs_the_failure_and_returns_to_none()
    {
        var ann = _game.Open();
        var controller = MenuGame.Controller(ann);
        MenuGame.Do(ann, () => MenuGame.Menu(ann).CustomMatchView!.RoomNameField!.text = "nowhere");

        MenuGame.Do(ann, controller.Join_Click);
        // The part after the colon is the reason given for the refusal, so the wait also pins down
        // that it reaches the log with the name that was typed.
        _game.Cluster.RunUntil(() => _game.Log.Contains("[log] Failed to join room: No room named \"nowhere\"."));

        Assert.Equal(MatchControllerState.None, controller.State);
        Assert.False(MenuGame.Client(ann).InRoom);
    }

    [Fact]
    public void Practice_plays_FarmArena_alone_in_a_hidden_one_player_room_whatever_level_is_chosen()
    {
        var ann = _game.Open();
        var menu = MenuGame.Menu(ann);
        var controller = menu.MatchController!;
        // Chooses a level other than FarmArena, so the room's "lv" below shows that practice
        // ignores the choice.
        menu.MatchModel!.LevelDefinition = new LevelDefinition { Id = "Elsewhere", SceneName = "Elsewhere" };

        MenuGame.Do(ann, controller.Practice_Click);
        // Both buttons must be locked right after the click, before the room exists, so a second
        // click cannot start another match meanwhile.
        Assert.False(menu.MatchView!.PlayButton!.interactable);
        Assert.False(menu.CustomMatchView!.SinglePlayerButton!.interactable);
        _game.Cluster.RunUntil(() => MenuGame.Client(ann).InRoom);
        var room = MenuGame.Client(ann).CurrentRoom!;
        Assert.Equal((1, false, "FarmArena", 1), (room.MaxPlayers, room.IsVisible, room.CustomProperties["lv"], room.CustomProperties["rp"]));
        Assert.Equal((true, true), (room.CustomProperties["sp"], room.CustomProperties["practice"]));
        // Nobody types a name for this room; it must be a GUID in the hyphenated "D" form, such as
        // 8-4-4-4-12 hex digits.
        Assert.True(Guid.TryParseExact(room.Name, "D", out _));
        _game.Cluster.RunUntil(() => MenuGame.Level(ann) is not null);

        Assert.True(MenuGame.Level(ann)!.Context!.IsSinglePlayer);
        Assert.Equal(MatchControllerState.SinglePlayer, controller.State);
    }

    [Fact]
    public void Single_player_waits_four_seconds_then_plays_a_random_level_alone()
    {
        var ann = _game.Open();

        MenuGame.Do(ann, MenuGame.Controller(ann).SinglePlayer_Click);
        // Stops 0.2 seconds short of the four-second wait: a room entered by now would mean that
        // the wait was skipped or cut short.
        _game.RunFor(3.8);
        Assert.False(MenuGame.Client(ann).InRoom);
        _game.Cluster.RunUntil(() => MenuGame.Level(ann) is not null);

        var room = MenuGame.Client(ann).CurrentRoom!;
        // Same one-player room and "sp" mark as practice, but the "practice" key must be absent
        // altogether, not merely false.
        Assert.Equal((1, true, false), (room.MaxPlayers, room.CustomProperties["sp"], room.CustomProperties.ContainsKey("practice")));
        Assert.True(MenuGame.Level(ann)!.Context!.IsSinglePlayer);
    }

    /// <summary>
    /// Expected indexes count from level 0. With three levels, two steps forward give 1, 2 and a
    /// third wraps to 0; one step back from 0 gives 2; back, back, forward gives 2, 1, 2. With a
    /// single level each press lands on 0 again.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 1, -1 }, 0)]
    [InlineData(3, new[] { 1, 1 }, 2)]
    [InlineData(3, new[] { 1, 1, 1 }, 0)]
    [InlineData(3, new[] { -1 }, 2)]
    [InlineData(3, new[] { -1, -1, 1 }, 2)]
    public void The_level_buttons_step_through_the_levels_and_wrap_around(int levels, int[] presses, int expected)
    {
        var ann = _game.Open();
        var model = MenuGame.Menu(ann).MatchModel!;
        var list = Enumerable.Range(0, levels).Select(i => new LevelDefinition { Id = "level" + i, DisplayName = "Level " + i }).ToArray();
        model.LevelDefinitions = list;
        var controller = MenuGame.Controller(ann);

        foreach (var step in presses)
        {
            MenuGame.Do(ann, step > 0 ? controller.NextLevel_Click : controller.PrevLevel_Click);
        }

        // Compares by reference, so the model must hold the very definition from the list, not an
        // equal one.
        Assert.Same(list[expected], model.LevelDefinition);
        Assert.Equal("Level " + expected, MenuGame.Menu(ann).CustomMatchView!.LevelNameLabel!.text);
    }

    [Theory]
    [InlineData(1, "1 player online")]
    [InlineData(3, "3 players online")]
    public void The_menu_counts_the_players_online_in_words(int players, string text)
    {
        // ToList opens the menus once. Left lazy, the query would open new menus each time All
        // walks it, and the count would keep growing.
        var menus = Enumerable.Range(0, players).Select(_ => _game.Open()).ToList();

        // The wait is itself the check: each menu has to show the text, in the singular for one
        // player.
        _game.Cluster.RunUntil(() => menus.All(m => MenuGame.Menu(m).MatchView!.PlayersOnlineLabel!.text == text));
    }

    [Fact]
    public void The_menu_shown_again_after_a_match_connects_again_and_counts_the_players_online()
    {
        var ann = _game.Open();
        var bob = _game.Open();
        _game.Cluster.RunUntil(() => MenuGame.Menu(ann).MatchView!.PlayersOnlineLabel!.text == "2 players online");
        MenuGame.Do(ann, MenuGame.Controller(ann).Practice_Click);
        _game.Cluster.RunUntil(() => MenuGame.Level(ann) is not null);

        MenuGame.Do(ann, () =>
        {
            // Disconnects before the menu scene loads, so the new menu has to make a connection of
            // its own instead of finding the old one.
            MenuGame.Client(ann).Disconnect();
            ann.FindObjectOfType<Quillmoor.Tessel.GameSetup>()!.GetService<Quillmoor.Tessel.SceneService>()!.LoadScene("Menu");
        });
        // The menu and its parts can be null while scenes change, hence the null checks; a usable
        // play button marks the menu as ready.
        _game.Cluster.RunUntil(() => MenuGame.Menu(ann)?.MatchView?.PlayButton?.interactable == true);

        Assert.True(MenuGame.Client(ann).IsConnectedAndReady);
        Assert.Equal(MatchControllerState.None, MenuGame.Controller(ann).State);
        // Read on Bob's menu, which stayed open throughout, so the count comes from a client other
        // than the one that reconnected.
        _game.Cluster.RunUntil(() => MenuGame.Menu(bob).MatchView!.PlayersOnlineLabel!.text == "2 players online");
    }
}
