/*
 * Plays out watching a match from the menu with several worlds joined to one cluster: ann creates
 * the room, bob joins as the second player and cid watches. The watcher gets in through a row of
 * the running-match list or by typing the room's name and pressing Watch. Since the worlds learn
 * of each other only over the network, the tests run the cluster until a condition holds before
 * they check anything. The last test uses a single world and a room name that does not exist.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.menus;

/// <summary>The menu's ways to watch a match: a row of the running-match list, or the room's name and Watch.</summary>
public sealed class WatchFromMenuTests : IDisposable
{
    private readonly MenuGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_running_match_shows_in_another_menus_list_and_a_click_on_it_loads_the_level_as_a_spectator()
    {
        var ann = _game.Open();
        var bob = _game.Open();
        MenuGame.Do(ann, () => MenuGame.Menu(ann).CustomMatchView!.RoomNameField!.text = "frost");
        MenuGame.Do(ann, MenuGame.Controller(ann).Create_Click);
        _game.Cluster.RunUntil(() => MenuGame.Client(ann).InRoom);
        MenuGame.Do(bob, () => MenuGame.Menu(bob).CustomMatchView!.RoomNameField!.text = "frost");
        MenuGame.Do(bob, MenuGame.Controller(bob).Join_Click);
        // Both players must have loaded the level before cid opens, so that the match is already
        // running when the list is read.
        _game.Cluster.RunUntil(() => MenuGame.Level(ann) is not null && MenuGame.Level(bob) is not null);

        var cid = _game.Open();
        var list = MenuGame.Menu(cid).RunningMatches!;
        _game.Cluster.RunUntil(() => list.Shown.Contains("frost"));
        // The rows are found by object name; number 0 is the first, and Single fails if the name
        // is missing or occurs twice.
        var row = cid.FindObjectsOfType<Button>().Single(b => b.Name == "RunningMatch0");
        Assert.Equal("frost  ·  2/2", row.GetComponentInChildren<Text>()!.text);
        _game.Click(cid, row);
        _game.Cluster.RunUntil(() => MenuGame.Level(cid) is not null);

        Assert.True(MenuGame.Level(cid)!.Context!.IsSpectator);
        Assert.True(MenuGame.Client(cid).LocalPlayer.IsSpectator);
        // Seen from ann's client, the spectator does not take a player's place: the room still
        // counts two players, with one spectator beside them.
        Assert.Equal(2, MenuGame.Client(ann).CurrentRoom!.PlayerCount);
        Assert.Equal(1, MenuGame.Client(ann).CurrentRoom!.SpectatorCount);
        Assert.All(new[] { ann, bob }, world => Assert.False(MenuGame.Level(world)!.Context!.IsSpectator));
    }

    /// <summary>
    /// Both cases share the waiting part. With true, a second press on Watch ends the wait; with
    /// false, the second player arrives and the match starts.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_match_not_begun_is_waited_for_in_the_menu_until_its_players_load_it_or_Watch_is_pressed_again(bool cancels)
    {
        var ann = _game.Open();
        var cid = _game.Open();
        MenuGame.Do(ann, () => MenuGame.Menu(ann).CustomMatchView!.RoomNameField!.text = "frost");
        MenuGame.Do(ann, MenuGame.Controller(ann).Create_Click);
        _game.Cluster.RunUntil(() => MenuGame.Client(ann).InRoom);
        var cidView = MenuGame.Menu(cid).CustomMatchView!;
        MenuGame.Do(cid, () => cidView.RoomNameField!.text = "frost");
        MenuGame.Do(cid, MenuGame.Controller(cid).Watch_Click);
        // Waits on ann's view of the room, which proves that the spectator has been announced to
        // the others and not just accepted locally.
        _game.Cluster.RunUntil(() => MenuGame.Client(ann).CurrentRoom!.SpectatorCount == 1);
        // Gives a level that loads too early half a second to appear before its absence is
        // checked.
        _game.RunFor(0.5);

        Assert.Null(MenuGame.Level(cid));
        Assert.Equal((MatchControllerState.Watching, CustomMatchView.CancelText), (MenuGame.Controller(cid).State, cidView.WatchButtonText!.text));
        if (cancels)
        {
            // The same handler cancels while the state is Watching, which is why the button
            // carries the cancel text by then.
            MenuGame.Do(cid, MenuGame.Controller(cid).Watch_Click);
            // The cancel is complete only when ann no longer sees a spectator and cid's own client
            // has left the room.
            _game.Cluster.RunUntil(() => MenuGame.Client(ann).CurrentRoom!.SpectatorCount == 0 && !MenuGame.Client(cid).InRoom);
            Assert.Equal((MatchControllerState.None, CustomMatchView.WatchText), (MenuGame.Controller(cid).State, cidView.WatchButtonText!.text));
            return;
        }

        var bob = _game.Open();
        MenuGame.Do(bob, () => MenuGame.Menu(bob).CustomMatchView!.RoomNameField!.text = "frost");
        MenuGame.Do(bob, MenuGame.Controller(bob).Join_Click);
        // Bob's arrival starts the match, and cid's level must load along with those of the
        // players without another click.
        _game.Cluster.RunUntil(() => MenuGame.Level(ann) is not null && MenuGame.Level(bob) is not null && MenuGame.Level(cid) is not null);

        Assert.True(MenuGame.Level(cid)!.Context!.IsSpectator);
        Assert.False(MenuGame.Level(bob)!.Context!.IsSpectator);
    }

    [Fact]
    public void Watching_a_room_that_is_not_there_says_why_and_leaves_the_menu_ready()
    {
        var ann = _game.Open();
        var controller = MenuGame.Controller(ann);
        MenuGame.Do(ann, () => MenuGame.Menu(ann).CustomMatchView!.RoomNameField!.text = "nowhere");

        MenuGame.Do(ann, controller.Watch_Click);
        // The state changes within the click itself, before any reply that the room is missing.
        Assert.Equal(MatchControllerState.Watching, controller.State);
        _game.Cluster.RunUntil(() => controller.State == MatchControllerState.None);

        // The reason names the room that was typed and remains on the result label after the state
        // has returned to None.
        Assert.Equal("No room named \"nowhere\".", MenuGame.Menu(ann).MatchView!.ResultLabel!.text);
        Assert.False(MenuGame.Client(ann).InRoom);
    }
}
