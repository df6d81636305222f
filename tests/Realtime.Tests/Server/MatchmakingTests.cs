/*
 * Drives several clients against one in-memory server and checks how they find, create, join and
 * leave rooms. Requests are asynchronous: a test starts one on a session, then advances the
 * harness until the client's state or recorded events show the answer. Most checks read the
 * recorder's event strings, whose suffix is a failure reason or an actor number. Actor numbers
 * follow the order of entry, so tests that rely on them wait for one player to be in before the
 * next joins.
 */
using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Tests.Support;

namespace Quillmoor.Realtime.Tests.Server;

public sealed class MatchmakingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no rooms or players carry over
    /// from one test to another.
    /// </summary>
    private readonly ServerHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    [Fact]
    public void Quick_match_creates_a_room_then_fills_it_with_the_next_player()
    {
        var first = _harness.Connect("Ann");
        var second = _harness.Connect("Bob");

        _harness.QuickMatch(first);
        _harness.QuickMatch(second);
        _harness.RunUntil(() => first.Recorder.Saw("PlayerEntered:2"));

        // The exact list shows the path of a quick match: the random join fails for want of a
        // room, the client creates one instead, and the second player then lands in it.
        Assert.Equal(["ConnectedToMaster", "JoinRandomFailed:NoRandomMatchFound", "CreatedRoom", "JoinedRoom", "PlayerEntered:2"], first.Recorder.Events);
        Assert.Equal(first.Room.Name, second.Room.Name);
        Assert.Equal((1, 2), (first.Actor, second.Actor));
        Assert.True(first.Session.LocalPlayer.IsMasterClient);
        Assert.False(second.Session.LocalPlayer.IsMasterClient);
        Assert.Equal("Ann", second.Room.GetPlayer(1)!.NickName);
        Assert.Equal(2, second.Session.PlayersOnline);
    }

    [Fact]
    public void Clients_of_different_versions_never_meet()
    {
        var old = _harness.Connect("Ann", version: "1.0.1");
        var current = _harness.Connect("Bob", version: "1.2.1");
        old.Session.CreateRoom("arena", TestClient.Options(2));
        _harness.RunUntil(() => old.Session.State == ClientState.InRoom);

        current.Session.JoinRandomRoom();
        // A failed request also ends the Joining state, so this wait covers both outcomes. The
        // next request must not start before it.
        _harness.RunUntil(() => current.Session.State != ClientState.Joining);
        current.Session.JoinRoom("arena");
        _harness.RunUntil(() => current.Session.State != ClientState.Joining);
        current.Session.CreateRoom("arena", TestClient.Options(2));
        _harness.RunUntil(() => current.Session.State != ClientState.Joining);

        Assert.Contains("JoinRandomFailed:NoRandomMatchFound", current.Recorder.Events);
        Assert.Contains("JoinRoomFailed:RoomNotFound", current.Recorder.Events);
        // Creating "arena" succeeds although the other version already has a room of that name, so
        // names are kept apart by version. A count of 1 shows that Bob is in his own room.
        Assert.Equal(1, current.Room.PlayerCount);
        // Two clients are connected, yet the figure is 1, because players online are counted per
        // version.
        Assert.Equal(1, current.Session.PlayersOnline);
    }

    [Fact]
    public void Random_joins_skip_closed_hidden_and_full_rooms()
    {
        var hidden = _harness.Connect("Hidden");
        hidden.Session.CreateRoom("hidden", TestClient.Options(2, visible: false));
        var closed = _harness.Connect("Closed");
        closed.Session.CreateRoom("closed", TestClient.Options(2));
        var full = _harness.Connect("Full");
        // With one place, the room is full as soon as its creator enters.
        full.Session.CreateRoom("full", TestClient.Options(1));
        _harness.RunUntil(() => closed.Session.State == ClientState.InRoom && hidden.Session.State == ClientState.InRoom && full.Session.State == ClientState.InRoom);
        closed.Room.IsOpen = false;
        // The closing has to reach the server before the seeker asks, or the room would still
        // count as open.
        _harness.Run(0.1);

        var seeker = _harness.Connect("Seeker");
        seeker.Session.JoinRandomRoom();
        _harness.RunUntil(() => seeker.Session.State != ClientState.Joining);
        seeker.Session.JoinRoom("closed");
        _harness.RunUntil(() => seeker.Session.State != ClientState.Joining);
        seeker.Session.JoinRoom("full");
        _harness.RunUntil(() => seeker.Session.State != ClientState.Joining);
        // A hidden room is skipped by random joins but can be entered by name. This join comes
        // last because it succeeds and leaves the seeker inside a room.
        seeker.Session.JoinRoom("hidden");
        _harness.RunUntil(() => seeker.Session.State != ClientState.Joining);

        Assert.Equal(["ConnectedToMaster", "JoinRandomFailed:NoRandomMatchFound", "JoinRoomFailed:RoomClosed", "JoinRoomFailed:RoomFull", "JoinedRoom"], seeker.Recorder.Events);
    }

    [Fact]
    public void Room_names_are_unique_and_generated_ones_differ()
    {
        var ann = _harness.Connect("Ann");
        var bob = _harness.Connect("Bob");
        var cid = _harness.Connect("Cid");
        ann.Session.CreateRoom("arena", TestClient.Options(2));
        // A null name asks the server to make one up. Two such rooms are needed to show that the
        // generated names differ.
        bob.Session.CreateRoom(null, TestClient.Options(2));
        cid.Session.CreateRoom(null, TestClient.Options(2));
        _harness.RunUntil(() => ann.Session.State == ClientState.InRoom && bob.Session.State == ClientState.InRoom && cid.Session.State == ClientState.InRoom);

        var late = _harness.Connect("Late");
        late.Session.CreateRoom("arena", TestClient.Options(2));
        _harness.RunUntil(() => late.Session.State != ClientState.Joining);

        Assert.NotEqual(bob.Room.Name, cid.Room.Name);
        Assert.Contains("CreateRoomFailed:RoomNameTaken", late.Recorder.Events);
    }

    [Fact]
    public void The_master_client_hands_over_to_the_lowest_remaining_actor_and_empty_rooms_close()
    {
        var ann = _harness.Connect("Ann");
        ann.Session.CreateRoom("arena", TestClient.Options(3));
        _harness.RunUntil(() => ann.Session.State == ClientState.InRoom);
        var bob = _harness.Connect("Bob");
        var cid = _harness.Connect("Cid");
        bob.Session.JoinRoom("arena");
        _harness.RunUntil(() => bob.Session.State == ClientState.InRoom);
        cid.Session.JoinRoom("arena");
        // Waiting for each entry in turn fixes the numbers: Ann is 1, Bob 2 and Cid 3. With Ann
        // gone, the lowest remaining is 2.
        _harness.RunUntil(() => cid.Session.State == ClientState.InRoom);

        ann.Session.LeaveRoom();
        _harness.RunUntil(() => cid.Recorder.Saw("MasterSwitched:2"));

        Assert.True(bob.Session.LocalPlayer.IsMasterClient);
        Assert.Equal([2, 3], cid.Room.Players.Keys);
        Assert.Contains("LeftRoom", ann.Recorder.Events);
        Assert.Null(ann.Session.Room);

        bob.Session.Disconnect();
        cid.Session.LeaveRoom();
        // One player disconnects and the other leaves, so both ways out must free a place. The
        // wait is itself the check that the emptied room closes.
        _harness.RunUntil(() => _harness.Server.RoomCount == 0);
    }

    [Fact]
    public void Leaving_and_rejoining_gives_a_new_actor_number()
    {
        var ann = _harness.Connect("Ann");
        var bob = _harness.Connect("Bob");
        ann.Session.CreateRoom("arena", TestClient.Options(2));
        _harness.RunUntil(() => ann.Session.State == ClientState.InRoom);
        bob.Session.JoinRoom("arena");
        _harness.RunUntil(() => bob.Session.State == ClientState.InRoom);
        bob.Session.LeaveRoom();
        // The room holds two, so the server must have processed the leave before the place is free
        // to take again.
        _harness.RunUntil(() => ann.Recorder.Saw("PlayerLeft:2"));

        bob.Session.JoinRoom("arena");
        _harness.RunUntil(() => bob.Session.State == ClientState.InRoom);

        // Numbers are not reused within a room: Bob held 2, and his return is a new entry that
        // gets 3.
        Assert.Equal(3, bob.Actor);
        Assert.Equal([1, 3], ann.Room.Players.Keys);
    }

    [Fact]
    public void Own_properties_changed_while_joining_are_not_lost()
    {
        var ann = _harness.Connect("Ann");
        ann.Session.CreateRoom("arena", TestClient.Options(2));
        _harness.RunUntil(() => ann.Session.State == ClientState.InRoom);
        var bob = _harness.Connect("Bob");

        bob.Session.JoinRoom("arena");
        var last = 0;
        // The condition is evaluated repeatedly while the harness runs, so it doubles as the
        // writer: each check made during the join stores a new value, ch_01, then ch_02 and so on.
        // The last one written must win on both clients.
        _harness.RunUntil(() =>
        {
            if (bob.Session.State == ClientState.Joining)
            {
                bob.Session.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { ["CharacterId"] = $"ch_{++last:00}" });
            }

            return bob.Session.State == ClientState.InRoom;
        });
        _harness.Run(0.5);

        // More than one change must have fallen within the join, otherwise the test would not show
        // that later ones survive.
        Assert.True(last > 1);
        Assert.Equal($"ch_{last:00}", bob.Session.LocalPlayer.CustomProperties["CharacterId"]);
        Assert.Equal($"ch_{last:00}", ann.Room.GetPlayer(2)!.CustomProperties["CharacterId"]);
    }

    [Fact]
    public void Room_operations_outside_a_room_are_refused_without_disconnecting()
    {
        var ann = _harness.Connect("Ann");

        Assert.False(ann.Session.LeaveRoom());
        Assert.False(ann.Session.SendRemoteCall(999, "RpcLoadScene", RpcTarget.All, []));
        // Gives the server time to react, so a disconnect caused by either call would show in the
        // check below.
        _harness.Run(0.2);

        Assert.True(ann.Session.IsConnectedAndReady);
    }
}
