/*
 * Covers how a signed player gets back into a match after its link drops or its game is restarted,
 * and what happens when it can't. The constructor pairs two clients with tickets, loads the arena,
 * records MatchOver per world and waits until both are playing with a spawned entity. Tests then
 * cut the network, or boot a new world from the saved match, and compare actor number and view id
 * with those read before the loss. A successful return ends with both sides naming the same
 * winner, a failed one with a menu notice or a refused join.
 */
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Tests.menus;

namespace Quillmoor.Tests.match;

public sealed class MatchRejoinTests : IDisposable
{
    /// <summary>
    /// The 30 second round outlasts the five-second drop, so a returning player still finds the
    /// match running.
    /// </summary>
    private readonly MatchGame _game = new(tickets: new NamedTickets()) { RoundTimer = 30f };
    private readonly World _master;
    private readonly World _other;
    private readonly Dictionary<World, MatchOverEventArgs> _over = [];

    /// <summary>Two signed players in a match that is being played.</summary>
    public MatchRejoinTests()
    {
        (_master, _other) = _game.Pair("t-ann", "t-bob");
        _game.LoadArena(_master, _other);
        foreach (var world in new[] { _master, _other })
        {
            MatchGame.Mode(world)!.MatchOver += (_, e) => _over[world] = e;
        }

        // The local players are awaited too, because tests read their components straight away.
        _game.Cluster.RunUntil(() => MatchGame.Mode(_master)!.State == GamemodeState.Playing && MatchGame.Mode(_other)!.State == GamemodeState.Playing
            && MatchGame.Mode(_other)!.LocalNetworkPlayer is not null && MatchGame.Mode(_master)!.LocalNetworkPlayer is not null);
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_dropped_for_five_seconds_rejoins_with_its_number_and_entity_and_both_agree_on_the_result(bool masterDrops)
    {
        var (dropped, stays) = masterDrops ? (_master, _other) : (_other, _master);
        var actor = MatchGame.Client(dropped).LocalPlayer.ActorNumber;
        var entity = MatchGame.Mode(dropped)!.LocalNetworkPlayer!;
        var viewId = entity.GetComponent<NetworkView>()!.ViewId;
        // Puts the staying player ahead 1 to 0. Without it the match would be a draw, in which
        // each client names itself the winner, and the final check would fail.
        _game.Kill(stays, dropped);

        _game.Cluster.LoseNetwork(dropped, 5);
        // The lookup must still find the player while it is away: its place is kept and only
        // marked inactive.
        _game.Cluster.RunUntil(() => MatchGame.Client(stays).CurrentRoom!.GetPlayer(actor)!.IsInactive);
        Assert.EndsWith(ScorePanelView.ReconnectingMark, MatchGame.Mode(stays)!.PlayerHud!.ScorePanel.Rows[1].Name!.text);
        // Holds in both cases: the role stays where it was, or passes over when the master is the
        // one dropped.
        Assert.True(MatchGame.Client(stays).IsMasterClient);
        Assert.StartsWith(NetworkScene.ReconnectingText, MatchGame.Mode(dropped)!.PlayerHud!.StatusText);

        // Waits for both views, as the returning client may be in the room before the other has
        // heard of it.
        _game.Cluster.RunUntil(() => MatchGame.Service(dropped).IsInRoom && !MatchGame.Client(stays).CurrentRoom!.GetPlayer(actor)!.IsInactive);
        Assert.Equal(actor, MatchGame.Client(dropped).LocalPlayer.ActorNumber);
        Assert.True(entity.IsAlive);
        // The very same object, so the player was not spawned anew on its own client.
        Assert.Same(entity, MatchGame.Mode(dropped)!.LocalNetworkPlayer);
        Assert.True(entity.GetComponent<NetworkView>()!.IsMine);
        Assert.Equal(viewId, MatchGame.Client(stays).GetView(viewId)?.ViewId);
        // A master that dropped has the role again after its return; a player that was not master
        // does not gain it.
        Assert.Equal(masterDrops, MatchGame.Client(dropped).IsMasterClient);
        Assert.DoesNotContain(ScorePanelView.ReconnectingMark, MatchGame.Mode(stays)!.PlayerHud!.ScorePanel.Rows[1].Name!.text, StringComparison.Ordinal);
        Assert.Equal(string.Empty, MatchGame.Mode(dropped)!.PlayerHud!.StatusText);

        _game.Cluster.RunUntil(() => _over.Count == 2, timeout: 40);
        AssertBothAgreeOnWinner(stays, dropped);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_game_killed_mid_match_and_started_again_takes_its_entity_back_and_both_agree_on_the_result(bool masterKilled)
    {
        var (killed, stays) = masterKilled ? (_master, _other) : (_other, _master);
        var actor = MatchGame.Client(killed).LocalPlayer.ActorNumber;
        var viewId = MatchGame.Mode(killed)!.LocalNetworkPlayer!.GetComponent<NetworkView>()!.ViewId;
        _game.Kill(stays, killed);

        // Restart carries over the saved match but not the ticket, so the killed player's own
        // ticket has to be passed again.
        var again = _game.Restart(killed, masterKilled ? "t-ann" : "t-bob");
        _game.Cluster.RunUntil(() => MatchGame.Mode(again)?.LocalNetworkPlayer is not null);

        Assert.Null(MatchGame.Menu(again));
        Assert.Equal(actor, MatchGame.Client(again).LocalPlayer.ActorNumber);
        var entity = MatchGame.Mode(again)!.LocalNetworkPlayer!;
        Assert.Equal(viewId, entity.GetComponent<NetworkView>()!.ViewId);
        Assert.True(entity.GetComponent<NetworkView>()!.IsMine);
        // An XRInput below the entity shows that the new game attached a rig to the entity it took
        // back.
        Assert.NotNull(entity.GetComponentInChildren<XRInput>(includeInactive: true));
        Assert.Equal(GamemodeState.Playing, MatchGame.Mode(again)!.State);
        Assert.Equal(1, MatchGame.Client(stays).LocalPlayer.GetPlayerScore());
        _game.Cluster.RunUntil(() => !MatchGame.Client(stays).CurrentRoom!.GetPlayer(actor)!.IsInactive);

        // The constructor subscribed only to the first two worlds, so the new one needs its own
        // handler. The wait names both keys instead of counting entries, because the killed
        // world's handler is still subscribed.
        MatchGame.Mode(again)!.MatchOver += (_, e) => _over[again] = e;
        _game.Cluster.RunUntil(() => _over.ContainsKey(again) && _over.ContainsKey(stays), timeout: 40);
        AssertBothAgreeOnWinner(stays, again);
        Assert.Null(SavedMatch.Read(again.Settings));
    }

    [Fact]
    public void A_game_started_again_after_its_room_is_gone_forgets_the_match_and_says_so_in_the_menu()
    {
        var again = _game.Restart(_other, "t-bob");
        // Restart returns before the new world has stepped, so its saved match can still be
        // changed. The other name matches no room, which has the effect of the room being gone.
        var saved = SavedMatch.Read(again.Settings)!;
        (saved with { RoomName = "gone" }).Write(again.Settings);

        _game.Cluster.RunUntil(() => MatchGame.Menu(again) is not null);

        Assert.Equal(SavedMatchRejoin.RefusedText, (MatchGame.Menu(again)!.Context as MenuSceneContext)?.Notice);
        Assert.Null(SavedMatch.Read(again.Settings));
        Assert.False(MatchGame.Service(again).IsInRoom);
    }

    [Fact]
    public void A_player_away_past_the_time_to_live_leaves_as_today_and_its_game_returns_to_the_menu()
    {
        var actor = MatchGame.Client(_other).LocalPlayer.ActorNumber;
        var viewId = MatchGame.Mode(_other)!.LocalNetworkPlayer!.GetComponent<NetworkView>()!.ViewId;

        _game.Cluster.LoseNetwork(_other, 30);
        // Null, not merely inactive: once the time to live is over the place itself is given up.
        _game.Cluster.RunUntil(() => MatchGame.Client(_master).CurrentRoom!.GetPlayer(actor) is null, timeout: 30);
        // Gives the master a few more frames before the player's view is looked up.
        _game.Cluster.RunFor(0.1);

        Assert.Null(MatchGame.Client(_master).GetView(viewId));
        _game.Cluster.RunUntil(() => MatchGame.Menu(_other) is not null, timeout: 60);
        Assert.Equal(NetworkScene.ConnectionLostText + NetworkScene.RejoinFailedText, (MatchGame.Menu(_other)!.Context as MenuSceneContext)?.Notice);
        Assert.False(MatchGame.Client(_other).CanRejoin);
    }

    [Fact]
    public void Another_signed_player_cannot_take_a_dropped_players_place()
    {
        var actor = MatchGame.Client(_other).LocalPlayer.ActorNumber;
        var room = MatchGame.Client(_master).CurrentRoom!.Name;
        _game.Cluster.LoseNetwork(_other, 30);
        _game.Cluster.RunUntil(() => MatchGame.Client(_master).CurrentRoom!.GetPlayer(actor)!.IsInactive);
        var mallory = _game.BootAndConnect("t-mallory");
        var refused = false;
        MatchGame.Service(mallory).RoomJoinedFailed += (_, _) => refused = true;

        // The room exists and its name is right, so the refusal can't come from a missing room.
        MatchGame.Do(mallory, () => MatchGame.Client(mallory).RejoinRoom(room));
        _game.Cluster.RunUntil(() => refused);

        Assert.False(MatchGame.Service(mallory).IsInRoom);
        // The refused attempt neither took the place nor freed it.
        Assert.True(MatchGame.Client(_master).CurrentRoom!.GetPlayer(actor)!.IsInactive);
    }

    /// <summary>Both games saw the match end, with <paramref name="winner"/> the winner on each.</summary>
    private void AssertBothAgreeOnWinner(World winner, World loser)
    {
        Assert.Equal(MatchOutcome.Win, _over[winner].Result);
        Assert.Equal(MatchOutcome.Loss, _over[loser].Result);
        // Actor numbers are compared because each world has its own player objects.
        Assert.Equal(_over[winner].Winner!.ActorNumber, _over[loser].Winner!.ActorNumber);
    }
}
