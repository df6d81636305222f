/*
 * Checks what spectators may see and do in a room, with a server and several client worlds run in
 * one simulated cluster. Tests connect clients with Connect, fill a two-player room with
 * StartMatch and add spectators with Watch, then run the cluster until the effect shows. What
 * happened is read from each world's RoomEvents and Probe objects and from the client's copy of
 * the room. Actor numbers follow the order of entering and spectators take one too, so many checks
 * depend on who came in first.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Testing;

namespace Quillmoor.Realtime.Tests.Client;

/// <summary>Spectators watch a room's match: they hear all of it, hold no player's place and change nothing.</summary>
public sealed class SpectatorTests : IDisposable
{
    /// <summary>
    /// Name of the room that the tests create, list and join.
    /// </summary>
    private const string Arena = "arena";
    /// <summary>
    /// View id of the boards, which each world builds for itself. It must differ from the ids of
    /// spawned views, because lookups and counts use it to tell a board from a player's probe.
    /// </summary>
    private const int BoardViewId = 5;

    /// <summary>
    /// The callback sets up each client world before a test uses it: it registers the templates and
    /// adds a RoomEvents recorder. The recorder's object is kept across scene loads so that its
    /// list is not lost with a scene.
    /// </summary>
    private readonly SimulatedCluster _cluster = new(world =>
    {
        ClientHarness.RegisterTemplates(world);
        world.Do(() =>
        {
            var events = new SceneObject("Events");
            events.AddComponent<RoomEvents>();
            world.DontDestroyOnLoad(events);
        });
    });

    public void Dispose() => _cluster.Dispose();

    [Fact]
    public void A_spectator_watches_a_full_closed_room_from_the_room_list_and_every_client_sees_it_as_one()
    {
        var (ann, bob) = StartMatch();
        // The room is now both full and closed, two states that would each keep a further player
        // out, yet it must still be listed and open to a watcher.
        ann.Do(() => ann.Client().CurrentRoom!.IsOpen = false);
        var sam = Connect("Sam");
        sam.Client().RequestRoomList();
        _cluster.RunUntil(() => sam.Client().RoomList.Count == 1);
        var listed = sam.Client().RoomList[0];
        Assert.Equal((Arena, 2, 2, 0), (listed.Name, listed.PlayerCount, listed.MaxPlayers, listed.SpectatorCount));

        Watch(sam, listed.Name);

        Assert.True(sam.Client().LocalPlayer.IsSpectator);
        Assert.False(sam.Client().IsMasterClient);
        foreach (var world in new[] { ann, bob, sam })
        {
            var room = world.Client().CurrentRoom!;
            // Sam holds actor number 3 but appears only under Spectators, and all three clients,
            // his own included, must agree on that.
            Assert.Equal([1, 2], room.Players.Keys);
            Assert.Equal([3], room.Spectators.Keys);
            Assert.True(room.Spectators[3].IsSpectator);
            Assert.All(room.Players.Values, p => Assert.False(p.IsSpectator));
        }

        // The players' game never hears of a watcher as a player who entered.
        Assert.DoesNotContain("PlayerEntered:3", Events(ann));
        Assert.DoesNotContain("PlayerEntered:3", Events(bob));
        _cluster.RunFor(1.1);
        sam.Client().RequestRoomList();
        // The new listing must count Sam, where the first one showed no spectators.
        _cluster.RunUntil(() => sam.Client().RoomList is [{ SpectatorCount: 1 }]);
    }

    [Fact]
    public void Spectators_take_no_players_place_and_leave_without_the_players_hearing_of_a_player_leaving()
    {
        var ann = Connect("Ann");
        ann.Client().CreateRoom(Arena, new RoomOptions(2, true, true, []));
        _cluster.RunUntil(() => ann.Client().InRoom);
        var sam = Connect("Sam");
        // Sam enters before Bob, so the room of two holds one player and one spectator when Bob
        // asks. Bob must get in and Cid must not, which shows that the limit counts players only
        // and still applies.
        Watch(sam, Arena);

        var bob = Connect("Bob");
        bob.Client().JoinRoom(Arena);
        _cluster.RunUntil(() => bob.Client().InRoom && ann.Client().CurrentRoom!.PlayerCount == 2);
        var cid = Connect("Cid");
        cid.Client().JoinRoom(Arena);
        _cluster.RunUntil(() => Events(cid).Contains("JoinRoomFailed:RoomFull"));

        sam.Client().LeaveRoom();
        _cluster.RunUntil(() => ann.Client().CurrentRoom!.SpectatorCount == 0 && bob.Client().CurrentRoom!.SpectatorCount == 0);
        // The wait above has already seen the spectator count fall to 0, so Sam's leaving is known
        // to Ann by now and a PlayerLeft event for him would be in her list.
        Assert.DoesNotContain(Events(ann), e => e.StartsWith("PlayerLeft", StringComparison.Ordinal));
        Assert.Equal(2, ann.Client().CurrentRoom!.PlayerCount);
    }

    [Fact]
    public void A_spectator_hears_the_rooms_traffic_creations_calls_and_state_and_owns_nothing()
    {
        var (ann, bob) = StartMatch();
        var probe = ann.Spawn(new Vector3(1, 0, 0));
        var viewId = probe.GetComponent<NetworkView>()!.ViewId;
        var sam = Connect("Sam");
        Watch(sam, Arena);
        // The probe was spawned before Sam connected, so he can only have it if the room's
        // existing objects are passed on to a late watcher.
        _cluster.RunUntil(() => sam.FindProbe(viewId) is not null);

        ann.Do(() => ann.FindProbe(viewId)!.View!.Rpc("RpcHello", RpcTarget.AllViaServer, 7));
        ann.Do(() => probe.Transform.position = new Vector3(4, 0, 0));
        // Waits for one call and for movement from x = 1 to nearly 4. The threshold sits just
        // below the target so that a tiny remaining difference does not hold up the test.
        _cluster.RunUntil(() => sam.FindProbe(viewId)!.Calls.Count == 1 && sam.FindProbe(viewId)!.Transform.position.X > 3.9f);

        Assert.False(sam.Client().GetView(viewId)!.IsMine);
        // Bob serves as the measure: the spectator must have recorded the same call values as an
        // ordinary player.
        Assert.Equal(bob.FindProbe(viewId)!.Calls.Select(c => c.Value), sam.FindProbe(viewId)!.Calls.Select(c => c.Value));
    }

    /// <summary>Each way a spectator might try to change the match, and how the players would see it if it got through.</summary>
    public static TheoryData<string> SpectatorWrites() => new()
    {
        "room property", "master-only room property", "own player property", "other player's property",
        "creation", "room object", "call to all", "call to others", "call via server", "call to the master",
        "destroy", "state of a player's view", "room flags",
    };

    /// <summary>
    /// Each case attempts one kind of write, and then the same full set of checks runs on both
    /// players, so a write with an unexpected side effect is caught too.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpectatorWrites))]
    public void The_server_refuses_a_spectators_write_and_no_player_sees_it(string write)
    {
        var (ann, bob) = StartMatch();
        var probe = ann.Spawn(Vector3.Zero);
        var viewId = probe.GetComponent<NetworkView>()!.ViewId;
        AddBoards(ann, bob);
        var sam = Connect("Sam");
        Watch(sam, Arena);
        AddBoards(sam);
        _cluster.RunUntil(() => sam.FindProbe(viewId) is not null);
        var client = sam.Client();
        // Events returns the live list, so its length is noted before the write. The property
        // check at the end skips that many entries and looks only at what came after.
        var seen = Events(ann).Count;

        sam.Do(() =>
        {
            var samsProbe = sam.FindProbe(viewId)!;
            switch (write)
            {
                case "room property": client.CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { ["lv"] = "Nowhere" }); break;
                case "master-only room property": client.CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { ["MT"] = 1.0 }); break;
                case "own player property": client.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { ["team"] = 1 }); break;
                case "other player's property": client.CurrentRoom!.Players[1].SetCustomProperties(new Dictionary<string, object?> { ["team"] = 2 }); break;
                // Creation, destroy and state messages are sent straight through the session, so
                // that it is the server's answer that gets tested. The new view ids, 3001 and
                // 3002, do not collide with the probe Ann spawned.
                case "creation": client.Session.SendInstantiate(ProbeCreation(3001, isRoomObject: false)); break;
                case "room object": client.Session.SendInstantiate(ProbeCreation(3002, isRoomObject: true)); break;
                case "call to all": samsProbe.View!.Rpc("RpcHello", RpcTarget.All, 1); break;
                case "call to others": Board(sam).View!.Rpc("RpcHello", RpcTarget.Others, 1); break;
                case "call via server": samsProbe.View!.Rpc("RpcHello", RpcTarget.AllViaServer, 1); break;
                case "call to the master": Board(sam).View!.Rpc("RpcHello", RpcTarget.MasterClient, 1); break;
                case "destroy": client.Session.SendDestroy(viewId); break;
                // Claims position (9, 9, 9) for Ann's probe, which stands at zero. The position
                // check below would show it if the state were applied.
                case "state of a player's view": client.Session.SendSerialize([new SerializedView(viewId, [new Vector3(9, 9, 9), Quaternion.Identity, Vector3.Zero])]); break;
                case "room flags": client.CurrentRoom!.IsOpen = false; break;
            }
        });
        // A refusal gives the players nothing to wait for, so a fixed second leaves time for a
        // wrongly accepted write to show up.
        _cluster.RunFor(1);

        foreach (var player in new[] { ann, bob })
        {
            var room = player.Client().CurrentRoom!;
            Assert.False(room.CustomProperties.ContainsKey("lv") || room.CustomProperties.ContainsKey("MT"), write);
            Assert.All(room.Players.Values, p => Assert.False(p.CustomProperties.ContainsKey("team"), write));
            Assert.True(room.IsOpen, write);
            Assert.Equal(2, room.PlayerCount);
            Assert.NotNull(player.FindProbe(viewId));
            Assert.Empty(player.FindProbe(viewId)!.Calls);
            Assert.Empty(Board(player).Calls);
            Assert.Equal(Vector3.Zero, player.FindProbe(viewId)!.Transform.position);
            // Leaving out the board, only Ann's probe may exist. A creation that got through would
            // add a second one.
            Assert.Single(player.FindObjectsOfType<Probe>(), p => p.View?.ViewId != BoardViewId);
        }

        Assert.DoesNotContain(Events(ann).Skip(seen), e => e.StartsWith("RoomProperties", StringComparison.Ordinal) || e.StartsWith("PlayerProperties", StringComparison.Ordinal));

        // What the spectator changed at its end is put back as the server holds it.
        _cluster.RunUntil(() => !client.CurrentRoom!.CustomProperties.ContainsKey("lv") && !client.LocalPlayer.CustomProperties.ContainsKey("team"));
        // Sam is actor 3. A server log line about him shows that the server noticed him, so the
        // players' unchanged state is not the only evidence.
        Assert.Contains(_cluster.ServerLog.Lines, l => l.Message.Contains("actor 3", StringComparison.Ordinal));
    }

    [Fact]
    public void A_player_cannot_write_a_spectators_properties()
    {
        var (ann, _) = StartMatch();
        var sam = Connect("Sam");
        Watch(sam, Arena);

        // Ann is the master and still may not do this. Both ends are checked, because her own copy
        // must not keep the value either.
        ann.Do(() => ann.Client().CurrentRoom!.Spectators[3].SetCustomProperties(new Dictionary<string, object?> { ["team"] = 1 }));
        _cluster.RunFor(1);

        Assert.False(sam.Client().LocalPlayer.CustomProperties.ContainsKey("team"));
        Assert.False(ann.Client().CurrentRoom!.Spectators[3].CustomProperties.ContainsKey("team"));
    }

    /// <summary>
    /// Covers a set limit, a limit of zero and no limit given, where null leaves the options as
    /// built and the default count must apply.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(null, RoomOptions.DefaultMaxSpectators)]
    public void A_room_takes_as_many_spectators_as_its_option_says_and_refuses_the_next_clearly(int? maxSpectators, int takes)
    {
        var ann = Connect("Ann");
        var options = new RoomOptions(2, true, true, []);
        ann.Client().CreateRoom(Arena, maxSpectators is { } most ? options with { MaxSpectators = most } : options);
        _cluster.RunUntil(() => ann.Client().InRoom);

        for (var i = 0; i < takes; i++)
        {
            // Watch waits until each one is in, so the room is exactly full of spectators when the
            // late one asks.
            Watch(Connect($"Sam{i}"), Arena);
        }

        var late = Connect("Late");
        late.Client().JoinRoomAsSpectator(Arena);
        _cluster.RunUntil(() => Events(late).Contains("JoinRoomFailed:SpectatorsFull"));

        Assert.Equal(takes, ann.Client().CurrentRoom!.SpectatorCount);
        // A room that takes none has its own wording. Otherwise the message names the limit, for
        // example 2 in the first row.
        Assert.Contains(takes == 0 ? "takes no spectators" : $"as many spectators as it takes ({takes})", late.FindObjectOfType<RoomEvents>()!.LastJoinFailure, StringComparison.Ordinal);

        // A watcher's place frees up when one leaves.
        if (takes > 0)
        {
            // Ann's world was added first, at index 0, so index 1 is Sam0, the first watcher. The
            // client that was refused then tries again and must get in.
            _cluster.Worlds[1].Client().LeaveRoom();
            _cluster.RunUntil(() => ann.Client().CurrentRoom!.SpectatorCount == takes - 1);
            Watch(late, Arena);
        }
    }

    /// <summary>
    /// 33 and -1 lie one step outside each end of the accepted range, 0 to 32. The wait matches the
    /// whole error text, so rewording the message makes it time out.
    /// </summary>
    [Theory]
    [InlineData(33)]
    [InlineData(-1)]
    public void A_room_asking_for_a_spectator_limit_out_of_the_servers_range_is_refused(int maxSpectators)
    {
        var ann = Connect("Ann");

        ann.Client().CreateRoom(Arena, new RoomOptions(2, true, true, []) { MaxSpectators = maxSpectators });
        _cluster.RunUntil(() => Events(ann).Contains("CreateRoomFailed:InvalidOperation:Rooms take 0 to 32 spectators."));

        Assert.False(ann.Client().InRoom);
        Assert.Equal(0, _cluster.Server.RoomCount);
    }

    /// <summary>
    /// The master either loses the connection, with a player time to live of 20 seconds, or leaves
    /// outright with none.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_spectator_never_becomes_master_when_the_master_goes(bool masterDrops)
    {
        var ann = Connect("Ann");
        ann.Client().CreateRoom(Arena, new RoomOptions(3, true, true, []) { PlayerTtlSeconds = masterDrops ? 20 : 0 });
        _cluster.RunUntil(() => ann.Client().InRoom);
        var sam = Connect("Sam");
        // The order matters: Sam becomes actor 2 and Bob actor 3. Picking the lowest remaining
        // actor number without looking at the role would choose Sam, so the test would catch it.
        Watch(sam, Arena);
        var bob = Connect("Bob");
        bob.Client().JoinRoom(Arena);
        _cluster.RunUntil(() => bob.Client().InRoom);

        if (masterDrops)
        {
            ann.Client().DropConnection();
        }
        else
        {
            ann.Client().LeaveRoom();
        }

        // The limit of 40 is twice the 20-second time to live of the dropped case. Both remaining
        // clients must name Bob, actor 3, as master.
        _cluster.RunUntil(() => sam.Client().CurrentRoom!.MasterClientId == 3 && bob.Client().IsMasterClient, timeout: 40);
        Assert.False(sam.Client().IsMasterClient);
        Assert.Contains("MasterSwitched:3", Events(sam));
        Assert.DoesNotContain("MasterSwitched:2", Events(sam));
        Assert.DoesNotContain("MasterSwitched:2", Events(bob));
    }

    [Fact]
    public void A_room_whose_last_player_leaves_closes_and_puts_its_spectators_back_on_the_master()
    {
        var ann = Connect("Ann");
        // With a time to live of 0 no place is kept for Ann, so the room has no players left once
        // she leaves.
        ann.Client().CreateRoom(Arena, new RoomOptions(2, true, true, []) { PlayerTtlSeconds = 0 });
        _cluster.RunUntil(() => ann.Client().InRoom);
        var sam = Connect("Sam");
        Watch(sam, Arena);

        ann.Client().LeaveRoom();
        // Sam did not ask to leave. He must get the usual LeftRoom event and end up connected to
        // the master, ready for another room.
        _cluster.RunUntil(() => Events(sam).Contains("LeftRoom") && sam.Client().State == ClientState.ConnectedToMaster);

        Assert.False(sam.Client().LocalPlayer.IsSpectator);
        Assert.Equal(0, _cluster.Server.RoomCount);
        // Asking for the same room again shows that it is really gone and that Sam's client still
        // works after being put out.
        sam.Client().JoinRoomAsSpectator(Arena);
        _cluster.RunUntil(() => Events(sam).Contains("JoinRoomFailed:RoomNotFound"));
    }

    /// <summary>
    /// Gives a full room of two with Ann as actor 1 and master and Bob as actor 2, so the next to
    /// enter is actor 3. It returns only when Ann's copy of the room shows Bob as well, so both
    /// players start from the same state.
    /// </summary>
    private (World Ann, World Bob) StartMatch()
    {
        var ann = Connect("Ann");
        ann.Client().CreateRoom(Arena, new RoomOptions(2, true, true, []));
        _cluster.RunUntil(() => ann.Client().InRoom);
        var bob = Connect("Bob");
        bob.Client().JoinRoom(Arena);
        _cluster.RunUntil(() => bob.Client().InRoom && ann.Client().CurrentRoom!.PlayerCount == 2);
        return (ann, bob);
    }

    /// <summary>
    /// Adds a client world and brings it only as far as connected and ready. Entering a room, as
    /// player or spectator, is left to the caller. The nickname is set before connecting.
    /// </summary>
    private World Connect(string nickName)
    {
        var world = _cluster.AddClient();
        var client = world.Client();
        client.NickName = nickName;
        client.ConnectUsingSettings("1.0");
        _cluster.RunUntil(() => client.IsConnectedAndReady);
        return world;
    }

    /// <summary>
    /// Being in the room is known at the spectator's end first, so a further 0.2 seconds lets the
    /// others hear of it before a test reads their copies. It fails at once if the client does not
    /// accept the request.
    /// </summary>
    private void Watch(World world, string room)
    {
        Assert.True(world.Client().JoinRoomAsSpectator(room));
        _cluster.RunUntil(() => world.Client().InRoom);
        _cluster.RunFor(0.2);
    }

    /// <summary>
    /// Builds the same board in each world by hand rather than by a networked spawn, and the shared
    /// view id ties the copies together. The view gets its id before the Probe is added, because
    /// Probe reads its view in Awake.
    /// </summary>
    private static void AddBoards(params World[] worlds)
    {
        foreach (var world in worlds)
        {
            world.Do(() =>
            {
                var board = new SceneObject("Board");
                board.AddComponent<NetworkView>().ViewId = BoardViewId;
                board.AddComponent<Probe>();
            });
        }
    }

    /// <summary>
    /// Needs AddBoards to have run for this world, otherwise there is no probe to return.
    /// </summary>
    private static Probe Board(World world) => world.FindProbe(BoardViewId)!;

    private static List<string> Events(World world) => world.FindObjectOfType<RoomEvents>()!.Events;

    /// <summary>
    /// Describes a Probe with a single view at (1, 1, 1). The flag makes it a room object instead
    /// of one created for the sender, so both kinds of creation can be tried.
    /// </summary>
    private static Creation ProbeCreation(int viewId, bool isRoomObject) => new("Probe", [viewId], Vector3.One, Quaternion.Identity, [], isRoomObject);
}
