/*
 * Checks room placement, joins, random searches, player totals, node death and draining against
 * three room servers, with a fresh ClusterHarness in each test. Servers and clients advance when a
 * test runs the harness's virtual clock, while what a node knows of the others catches up at
 * SettleAsync. A test therefore sets up rooms and clients, settles so the nodes know of them, acts
 * through a client session or a node's Cluster, and runs until the awaited states arrive. One test
 * refreshes a single node instead, to make another act on an outdated view.
 */
using Quillmoor.Cluster.Tests.Support;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Cluster;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Testing;

namespace Quillmoor.Cluster.Tests;

/// <summary>Three room servers on in-process silos: where rooms go, how clients reach them, and what a node's end does.</summary>
public sealed class RoomClusterTests
{
    [Fact]
    public async Task New_rooms_go_to_the_least_loaded_node()
    {
        await using var harness = await ClusterHarness.StartAsync();
        var first = harness.Nodes[0];
        harness.CreateRoom(first, "a");
        await harness.SettleAsync();

        // The first node holds a room now, so the next two it is asked for go to the two empty nodes, one each.
        harness.CreateRoom(first, "b");
        // No settle lies between b and c, so the first node has to spread them without a new round
        // of reports from its peers.
        harness.CreateRoom(first, "c");
        harness.Run(0.5);

        Assert.All(harness.Nodes, node => Assert.Equal(1, node.Server.RoomCount));
        Assert.Equal(first, harness.HostOf("a"));
    }

    [Fact]
    public async Task Join_by_name_and_random_join_reach_rooms_on_other_nodes()
    {
        await using var harness = await ClusterHarness.StartAsync();
        // Hiding "named" leaves "waiting" as the one visible room, so the random join has a single
        // right answer and the join by name has to reach a hidden room.
        var (byName, byNameHost) = (harness.CreateRoom(harness.Nodes[1], "named", visible: false), harness.Nodes[1]);
        var (random, randomHost) = (harness.CreateRoom(harness.Nodes[2], "waiting"), harness.Nodes[2]);
        var (joiner, _) = harness.Connect(harness.Nodes[0], "joiner");
        var (matcher, _) = harness.Connect(harness.Nodes[0], "matcher");
        await harness.SettleAsync();

        joiner.JoinRoom("named");
        matcher.JoinRandomRoom();
        harness.RunUntil(() => joiner.State == ClientState.InRoom && matcher.State == ClientState.InRoom);
        // The creators keep their own copies of the rooms, which may learn of a newcomer some
        // ticks after the newcomer itself is in.
        harness.RunUntil(() => byName.Room!.PlayerCount == 2 && random.Room!.PlayerCount == 2);

        Assert.Equal("named", joiner.Room!.Name);
        Assert.Equal("waiting", matcher.Room!.Name);
        Assert.Equal(0, harness.Nodes[0].Server.RoomCount);
        Assert.Equal((1, 1), (byNameHost.Server.RoomCount, randomHost.Server.RoomCount));
    }

    [Fact]
    public async Task Searches_on_two_nodes_at_once_for_the_last_place_elsewhere_end_in_one_room()
    {
        await using var harness = await ClusterHarness.StartAsync();
        // The room holds two and its creator takes one place, so both searches compete for the
        // single place left.
        var host = harness.CreateRoom(harness.Nodes[2], "last-place");
        var searches = new[] { harness.Connect(harness.Nodes[0], "first"), harness.Connect(harness.Nodes[1], "second") };
        var homes = new[] { harness.Nodes[0], harness.Nodes[1] };
        await harness.SettleAsync();

        foreach (var (session, _) in searches)
        {
            session.JoinRandomRoom();
        }

        // A search that fails returns to ConnectedToMaster, so either state counts as finished;
        // the player count shows that one of them got in.
        harness.RunUntil(() => host.Room!.PlayerCount == 2 && searches.All(s => s.Session.State is ClientState.InRoom or ClientState.ConnectedToMaster));
        await harness.SettleAsync();

        // Picks the loser's index: if the first search is in the room, lost is 1 and the winner is
        // searches[0]; otherwise lost is 0 and the winner is searches[1]. Had both got in, the
        // loser's state check below would fail.
        var lost = searches[0].Session.State == ClientState.InRoom ? 1 : 0;
        var (winner, loser) = (searches[1 - lost], searches[lost]);
        Assert.Equal("last-place", winner.Session.Room!.Name);
        Assert.Equal(ClientState.ConnectedToMaster, loser.Session.State);
        // Refused by its own master at once: it was never sent to a place another search had taken.
        Assert.Equal(["ConnectedToMaster", "JoinRandomFailed:NoRandomMatchFound"], loser.Recorder.Events);
        Assert.Equal(1, homes[lost].Server.ConnectionCount);
        Assert.Equal(2, host.Room!.PlayerCount);
    }

    [Fact]
    public async Task The_lobby_hands_a_free_place_to_one_master_alone_and_not_again_until_it_frees()
    {
        await using var harness = await ClusterHarness.StartAsync();
        var host = harness.CreateRoom(harness.Nodes[2], "one-place");
        await harness.SettleAsync();

        // Two masters claim at the same time. OfType drops a null answer, so a list of exactly one
        // name means one claim won and the other came back empty.
        var claims = await Task.WhenAll(harness.Nodes.Take(2).Select(n => n.Cluster.ClaimRandomRoomAsync("1.0")));
        Assert.Equal(["one-place"], claims.OfType<RemoteRoom>().Select(c => c.Room.Name));
        // No client has followed the claim, so the room still has one player, yet its place stays
        // taken, even when the hosting node asks.
        Assert.Null(await harness.Nodes[0].Cluster.ClaimRandomRoomAsync("1.0"));
        Assert.Null(await harness.Nodes[2].Cluster.ClaimRandomRoomAsync("1.0"));

        // A guest fills the room and leaves again: the place is free once more, and offered once more.
        var (guest, _) = harness.Connect(harness.Nodes[2], "guest");
        guest.JoinRoom("one-place");
        harness.RunUntil(() => host.Room!.PlayerCount == 2);
        // Settling while the room is full lets the reports show two players, so that the departure
        // below reaches the cluster as a freed place.
        await harness.SettleAsync();
        guest.LeaveRoom();
        harness.RunUntil(() => host.Room!.PlayerCount == 1);
        await harness.SettleAsync();

        Assert.Equal("one-place", (await harness.Nodes[1].Cluster.ClaimRandomRoomAsync("1.0"))?.Room.Name);
    }

    [Fact]
    public async Task Searchers_on_two_nodes_at_once_fill_a_room_for_four_elsewhere_without_overfilling_it()
    {
        await using var harness = await ClusterHarness.StartAsync();
        var host = harness.CreateRoom(harness.Nodes[2], "four", maxPlayers: 4);
        // ToList is needed because the query connects clients as it is enumerated: without it,
        // each later pass over searchers would connect four more. The names read like "node-1-0".
        var searchers = harness.Nodes.Take(2).SelectMany(node => Enumerable.Range(0, 2).Select(i => harness.Connect(node, $"{node.Host}-{i}").Session)).ToList();
        await harness.SettleAsync();

        // Four searchers for three free places, all in one report round of the host.
        foreach (var searcher in searchers)
        {
            searcher.JoinRandomRoom();
        }

        harness.RunUntil(() => searchers.All(s => s.State is ClientState.InRoom or ClientState.ConnectedToMaster) && host.Room!.PlayerCount == 4);
        await harness.SettleAsync();

        // Four places less the creator's leave three, so three searchers get in and the fourth is
        // back at its master.
        Assert.Equal(3, searchers.Count(s => s.Room?.Name == "four"));
        Assert.Single(searchers, s => s.State == ClientState.ConnectedToMaster);
        Assert.Equal(4, host.Room!.PlayerCount);
        Assert.Equal(1, harness.Nodes[2].Server.RoomCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_join_finds_a_room_elsewhere_that_its_own_nodes_view_has_not_seen_yet(bool byName)
    {
        await using var harness = await ClusterHarness.StartAsync();
        var (seeker, _) = harness.Connect(harness.Nodes[0], "seeker");
        await harness.SettleAsync();

        // Only the host's node has told the lobby since; the seeker's node still sees no room anywhere.
        harness.CreateRoom(harness.Nodes[1], "fresh");
        // Running one step past the interval gives the host's server time for a fresh report, and
        // then that node alone refreshes. SettleAsync would refresh the seeker's node as well and
        // spoil the outdated view checked below.
        harness.Run(harness.Nodes[1].Cluster.ReportIntervalSeconds + ClusterHarness.Step);
        await harness.Nodes[1].Cluster.RefreshAsync();
        Assert.Null(harness.Nodes[0].Cluster.FindRoom("1.0", "fresh"));

        // By name the room's own grain answers; a random join asks the lobby.
        _ = byName ? seeker.JoinRoom("fresh") : seeker.JoinRandomRoom();
        harness.RunUntil(() => seeker.State is ClientState.InRoom or ClientState.ConnectedToMaster);

        // Room is null after a refused join, so a refusal shows up here as a failed comparison.
        Assert.Equal("fresh", seeker.Room?.Name);
    }

    [Fact]
    public async Task A_join_by_name_of_a_room_its_node_closed_is_refused_at_once()
    {
        await using var harness = await ClusterHarness.StartAsync();
        var host = harness.CreateRoom(harness.Nodes[1], "short-lived");
        var (joiner, joinerEvents) = harness.Connect(harness.Nodes[0], "joiner");
        await harness.SettleAsync();
        host.LeaveRoom();
        // The creator was the only player, so the room closes after the departure. The settle must
        // come after that, or the nodes could still be told of an open room.
        harness.RunUntil(() => harness.Nodes[1].Server.RoomCount == 0);
        await harness.SettleAsync();

        joiner.JoinRoom("short-lived");
        // The recorder already holds ConnectedToMaster from Connect, so a second event is the
        // answer to the join.
        harness.RunUntil(() => joinerEvents.Events.Count > 1);

        Assert.Equal(["ConnectedToMaster", "JoinRoomFailed:RoomNotFound"], joinerEvents.Events);
        Assert.Equal(ClientState.ConnectedToMaster, joiner.State);
    }

    [Fact]
    public async Task Quick_matches_on_every_node_pair_everyone_across_the_nodes()
    {
        await using var harness = await ClusterHarness.StartAsync();
        var swarms = harness.Nodes.Select(node => Enumerable.Range(0, 8).Select(i => harness.Connect(node, $"{node.Host}-{i}").Session).ToList()).ToList();
        await harness.SettleAsync();

        // Players take turns, one node after the other, as the views catch up between them.
        foreach (var session in Enumerable.Range(0, 8).SelectMany(i => swarms.Select(swarm => swarm[i])))
        {
            // Turns go node-1-0, node-2-0, node-3-0, node-1-1 and so on. A player who finds no
            // place opens a room for two, and the next in turn should fill it.
            session.JoinRandomRoom();
            harness.RunUntil(() => session.State is ClientState.InRoom or ClientState.ConnectedToMaster);
            if (session.State != ClientState.InRoom)
            {
                session.CreateRoom(null, new RoomOptions(2, IsVisible: true, IsOpen: true, []));
                harness.RunUntil(() => session.State == ClientState.InRoom);
            }

            // Publishes the room just opened, or the place just taken, before the next player
            // searches; without it a search could miss a waiting player and leave two rooms half
            // full.
            await harness.SettleAsync();
        }

        var sessions = swarms.SelectMany(swarm => swarm).ToList();
        Assert.All(sessions, session => Assert.Equal(2, session.Room!.PlayerCount));
        // Three nodes with eight players each make 24, and pairs of them fill 12 rooms.
        Assert.Equal(12, sessions.Select(s => s.Room!.Name).Distinct().Count());
        // The first six characters of a name such as "node-2-5" are its home node, "node-2". At
        // least one player must have ended up on another node.
        Assert.Contains(sessions, s => harness.HostOf(s.Room!.Name).Host != s.LocalPlayer.NickName[..6]);
        // Twelve rooms over three nodes average four each, and one more or less is accepted.
        Assert.All(harness.Nodes, node => Assert.InRange(node.Server.RoomCount, 3, 5));
    }

    [Fact]
    public async Task Players_online_are_summed_over_the_nodes()
    {
        await using var harness = await ClusterHarness.StartAsync();
        // The nodes get one, two and three clients, 6 in all, so no node's own count can pass for
        // the total.
        var sessions = harness.Nodes.SelectMany((node, i) => Enumerable.Range(0, i + 1).Select(n => harness.Connect(node, $"p{i}-{n}").Session)).ToList();
        await harness.SettleAsync();
        harness.Run(2.5);

        Assert.All(sessions, session => Assert.Equal(6, session.PlayersOnline));
    }

    [Fact]
    public async Task A_dead_nodes_rooms_leave_the_lobby_its_players_lose_the_link_and_the_rest_play_on()
    {
        await using var harness = await ClusterHarness.StartAsync();
        var (doomed, survivor) = (harness.Nodes[1], harness.Nodes[2]);
        var (late, _) = harness.Connect(harness.Nodes[0], "late");
        var (stranded, strandedEvents) = harness.Connect(doomed, "stranded");
        stranded.CreateRoom("doomed-room", new RoomOptions(2, IsVisible: true, IsOpen: true, []));
        harness.RunUntil(() => stranded.State == ClientState.InRoom);
        await harness.SettleAsync();
        // Proves the first node knew the room before the kill, so that its absence afterwards
        // means something.
        Assert.NotNull(harness.Nodes[0].Cluster.FindRoom("1.0", "doomed-room"));

        await harness.KillAsync(doomed);
        // The silo's death is noticed by Orleans in real time, not on the virtual clock, so this
        // settles again and again instead of just running ticks.
        await Stepping.WaitUntilAsync(() => harness.Nodes[0].Cluster.FindRoom("1.0", "doomed-room") is null, harness.SettleAsync, TimeSpan.FromSeconds(30));
        harness.RunUntil(() => strandedEvents.Disconnect is not null);

        Assert.Equal(DisconnectCause.ServerTimeout, strandedEvents.Disconnect);
        harness.CreateRoom(survivor, "after");
        await harness.SettleAsync();
        late.JoinRoom("after");
        harness.RunUntil(() => late.State == ClientState.InRoom);
        Assert.Equal("after", late.Room!.Name);
    }

    [Fact]
    public async Task A_draining_node_takes_no_new_rooms_and_lets_its_match_play_on()
    {
        await using var harness = await ClusterHarness.StartAsync();
        var draining = harness.Nodes[0];
        var host = harness.CreateRoom(draining, "old-match");
        var (guest, _) = harness.Connect(draining, "guest");
        guest.JoinRoom("old-match");
        harness.RunUntil(() => host.Room!.PlayerCount == 2);
        draining.Cluster.Drain();
        // Spreads the news of the drain before anyone asks for a new room.
        await harness.SettleAsync();

        var newcomer = harness.CreateRoom(draining, "new-match");
        var (seeker, seekerEvents) = harness.Connect(harness.Nodes[1], "seeker");
        seeker.JoinRandomRoom();
        // Waits for the seeker to leave the passing states rather than for InRoom, so that a
        // refusal also ends the wait and is caught by the checks below.
        harness.RunUntil(() => seeker.State != ClientState.Joining && seeker.State != ClientState.Connecting && seeker.State != ClientState.Authenticating);

        Assert.Equal(1, draining.Server.RoomCount);
        Assert.NotEqual(draining, harness.HostOf("new-match"));
        Assert.Equal(ClientState.InRoom, newcomer.State);
        // With its two players old-match is full, which leaves new-match as the room with a free
        // place.
        Assert.Equal("new-match", seeker.Room?.Name);
        Assert.Equal((ClientState.InRoom, 2), (host.State, host.Room!.PlayerCount));
        Assert.Null(seekerEvents.Disconnect);
    }
}
