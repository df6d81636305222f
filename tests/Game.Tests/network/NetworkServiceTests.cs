/*
 * Exercises the network service of booted worlds against one simulated server: connecting, joining
 * and creating rooms, loading scenes together and leaving. Calls go through NetworkedGame.Do so
 * that they run inside the right world, and the cluster is then run until an event or state shows
 * the answer. Log lines from all worlds end up in one shared list, so a log check alone does not
 * tell which client wrote the line.
 */
using Quillmoor.Realtime;

namespace Quillmoor.Tests.network;

public sealed class NetworkServiceTests : IDisposable
{
    private readonly NetworkedGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_version_text_is_the_application_version_and_network_version_code_and_keeps_builds_apart()
    {
        var current = _game.BootAndConnect(appVersion: "1.2", versionCode: 1);
        // This room is left with a free seat, so the random join below can only fail because the
        // versions differ.
        _game.QuickMatch(current);
        var newer = _game.BootAndConnect(appVersion: "1.2", versionCode: 2);
        var failed = false;
        NetworkedGame.Service(newer).RandomRoomJoinFailed += (_, _) => failed = true;

        NetworkedGame.Do(newer, NetworkedGame.Service(newer).JoinRandomRoom);
        _game.Cluster.RunUntil(() => failed);

        Assert.Equal("1.2.1", NetworkedGame.Client(current).AppVersion);
        Assert.Equal("1.2.2", NetworkedGame.Client(newer).AppVersion);
        Assert.Contains("[log] Connecting using version: 1.2.1", _game.Log);
    }

    [Fact]
    public void Quick_match_creates_a_two_player_room_whose_creator_is_master_and_the_next_player_joins_it()
    {
        var ann = _game.BootAndConnect();
        var bob = _game.BootAndConnect();
        var connected = new List<RoomPlayer>();
        // Subscribed before either player enters a room, so the single entry expected below also
        // shows that Ann's own entry raises no such event.
        NetworkedGame.Service(ann).PlayerConnected += (_, e) => connected.Add(e.Player);

        _game.QuickMatch(ann);
        _game.QuickMatch(bob);

        var room = NetworkedGame.Client(bob).CurrentRoom!;
        Assert.True(NetworkedGame.Client(ann).IsMasterClient);
        Assert.Equal((2, NetworkedGame.LevelName, 2), (room.CustomProperties["rp"], room.CustomProperties["lv"], room.MaxPlayers));
        Assert.Equal(2, Assert.Single(connected).ActorNumber);
        Assert.Equal(1, NetworkedGame.Service(bob).GetOtherPlayer()!.ActorNumber);
        Assert.Contains("[log] OnCreatedRoom", _game.Log);
    }

    [Fact]
    public void Created_rooms_carry_rp_and_lv_over_whatever_the_caller_passed_and_random_rooms_always_need_two()
    {
        var ann = _game.BootAndConnect();
        var bob = _game.BootAndConnect();

        // The passed "rp" of 9 and "lv" of "x" must lose to 2 and "Other", while "sp", which the
        // service does not set here, goes through unchanged.
        NetworkedGame.Do(ann, () => NetworkedGame.Service(ann).CreateRoom("custom", "Other", 2, true, new() { ["rp"] = 9, ["lv"] = "x", ["sp"] = true }));
        NetworkedGame.Do(bob, () => NetworkedGame.Service(bob).CreateRandomRoom("FarmArena", 4));
        _game.Cluster.RunUntil(() => NetworkedGame.Service(ann).IsInRoom && NetworkedGame.Service(bob).IsInRoom);

        var custom = NetworkedGame.Client(ann).CurrentRoom!;
        var random = NetworkedGame.Client(bob).CurrentRoom!;
        Assert.Equal((2, "Other", true), (custom.CustomProperties["rp"], custom.CustomProperties["lv"], custom.CustomProperties["sp"]));
        Assert.Equal("Other", NetworkedGame.Service(ann).GetActiveLevelId());
        // The room has four seats but still needs only two players, so "rp" does not follow the
        // size of a random room.
        Assert.Equal((2, 4), (random.CustomProperties["rp"], random.MaxPlayers));
    }

    [Fact]
    public void The_own_room_property_change_is_reported_inside_the_call()
    {
        var ann = _game.BootAndConnect();
        _game.QuickMatch(ann);
        var changes = new List<IReadOnlyDictionary<string, object?>>();
        // Subscribing after the match is made keeps the properties of the room's creation out of
        // the list.
        NetworkedGame.Service(ann).RoomPropertiesChanged += (_, e) => changes.Add(e.Properties);

        NetworkedGame.Do(ann, () => NetworkedGame.Service(ann).SetActiveLevelId("CastleArena"));

        // The cluster is not run between the call and this check, so the event must have been
        // raised before SetActiveLevelId returned.
        Assert.Equal("CastleArena", Assert.Single(changes)["lv"]);
    }

    [Fact]
    public void RpcLoadScene_loads_the_level_everywhere_with_delivery_paused_until_the_new_scene_is_active()
    {
        var (ann, bob) = _game.QuickMatchedPair();

        NetworkedGame.Do(ann, () => NetworkedGame.Service(ann).LoadNetworkScene(NetworkedGame.LevelName, isSinglePlayer: false));
        // Delivery stops within the call itself, before any tick, so nothing can arrive for a
        // scene that is about to be replaced.
        Assert.False(NetworkedGame.Client(ann).IsMessageQueueRunning);
        // One arrival on each side is the full exchange: LevelProbe on the master announces itself
        // to the others, and the one on Bob's side announces itself to the master. A lost message
        // would leave a count at 0 and the wait would not be met.
        _game.Cluster.RunUntil(() => Level(ann)?.GetComponent<ArrivalProbe>()!.Arrivals.Count == 1 && Level(bob)?.GetComponent<ArrivalProbe>()!.Arrivals.Count == 1);

        foreach (var world in new[] { ann, bob })
        {
            var level = Level(world)!;
            // LevelProbe noted this value during its activation; together with the next check it
            // pins delivery as off while the scene activates and on afterwards.
            Assert.Equal(false, level.DeliveryRunningAtActivation);
            Assert.True(NetworkedGame.Client(world).IsMessageQueueRunning);
            var config = world.FindObjectOfType<ConfigService>()!.Config;
            Assert.Equal(new NetworkSceneContext { IsSinglePlayer = false, RoundTimer = config.RoundTimer, PrematchCountdown = config.PrematchCountdown }, level.Context);
        }

        Assert.DoesNotContain(_game.Log, l => l.Contains("does not exist", StringComparison.Ordinal));
        Assert.Contains(_game.Log, l => l.StartsWith("[log] RpcLoadScene " + NetworkedGame.LevelName + " ", StringComparison.Ordinal));
    }

    [Fact]
    public void Leaving_empties_the_player_ids_and_room_operations_outside_a_room_do_nothing()
    {
        var ann = _game.BootAndConnect();
        _game.QuickMatch(ann);
        var service = NetworkedGame.Service(ann);
        var left = false;
        service.RoomLeft += (_, _) => left = true;

        NetworkedGame.Do(ann, service.LeaveRoom);
        _game.Cluster.RunUntil(() => left);
        // These calls run after the room is gone. They have to return quietly, and the connection
        // to the server must survive them.
        NetworkedGame.Do(ann, () =>
        {
            service.LeaveRoom();
            service.CloseRoom();
            service.SetCustomRoomProperties("lv", "x");
        });

        Assert.Empty(service.PlayerIds);
        Assert.True(service.Connected);
    }

    [Fact]
    public void Setup_configures_the_rates_from_the_configuration_and_logs_them()
    {
        // Boot does not connect, so the rates must come from the set-up and not from joining the
        // server.
        var ann = _game.Boot();

        var config = ann.FindObjectOfType<ConfigService>()!.Config;
        var client = NetworkedGame.Client(ann);

        Assert.Equal((config.NetworkSendRate, config.NetworkSendRateOnSerialize), (client.SendRate, client.SerializationRate));
        Assert.Contains($"[log] Network rates: {config.NetworkSendRate} sends and {config.NetworkSendRateOnSerialize} state updates a second", _game.Log);
        Assert.NotNull(NetworkedGame.Client(ann).GetView(NetworkService.NetworkViewId)?.GetComponent<NetworkService>());
    }

    [Fact]
    public void A_quick_match_start_reports_the_wait_and_loads_the_default_match_scene_by_index_everywhere()
    {
        var (ann, bob) = _game.QuickMatchedPair();

        // Build index 2 is "FarmArena" in the test scene list, and 12.5 is the wait that must turn
        // up in the analytics line.
        NetworkedGame.Do(ann, () => NetworkedGame.Service(ann).LoadNetworkScene(2, 12.5f));
        _game.Cluster.RunUntil(() => Level(ann) is not null && Level(bob) is not null);

        Assert.Contains(_game.Log, l => l.Contains("quickmatch_started {\"waitTime\":12.5}", StringComparison.Ordinal));
        Assert.Contains(_game.Log, l => l.StartsWith("[log] RpcLoadScene 2 ", StringComparison.Ordinal));
        Assert.False(Level(bob)!.Context!.IsSinglePlayer);
    }

    [Fact]
    public void A_scene_load_from_a_player_who_is_not_the_master_moves_nobody_and_the_masters_still_does()
    {
        var (ann, bob) = _game.QuickMatchedPair();

        // Both ways to load, by name and by build index, are tried from the client that is not the
        // master.
        NetworkedGame.Do(bob, () => NetworkedGame.Service(bob).LoadNetworkScene(NetworkedGame.LevelName, isSinglePlayer: false));
        NetworkedGame.Do(bob, () => NetworkedGame.Service(bob).LoadNetworkScene(2, isSinglePlayer: true));
        // A load that must not happen offers no event to wait for, so a fixed second of simulated
        // time gives it the chance to show up.
        _game.Cluster.RunFor(1);

        Assert.Null(Level(ann));
        Assert.Null(Level(bob));
        // A refused load must not leave delivery paused, or that client would stop receiving
        // messages.
        Assert.True(NetworkedGame.Client(ann).IsMessageQueueRunning && NetworkedGame.Client(bob).IsMessageQueueRunning);
        Assert.DoesNotContain(_game.Log, l => l.StartsWith("[log] RpcLoadScene", StringComparison.Ordinal));

        // The same request from the master succeeds in the same room, which shows that the
        // refusals depended on the caller and left the room usable.
        NetworkedGame.Do(ann, () => NetworkedGame.Service(ann).LoadNetworkScene(NetworkedGame.LevelName, isSinglePlayer: false));
        _game.Cluster.RunUntil(() => Level(ann) is not null && Level(bob) is not null);
    }

    [Fact]
    public void Failed_joins_and_creations_report_analytics_and_raise_their_events()
    {
        var ann = _game.BootAndConnect();
        var bob = _game.BootAndConnect();
        NetworkedGame.Do(ann, () => NetworkedGame.Service(ann).CreateRoom("taken", "FarmArena", 2, true));
        _game.Cluster.RunUntil(() => NetworkedGame.Service(ann).IsInRoom);
        var events = new List<string>();
        var service = NetworkedGame.Service(bob);
        service.RoomJoinedFailed += (_, _) => events.Add("join");
        service.RoomCreateFailed += (_, e) => events.Add(e.Message);

        NetworkedGame.Do(bob, () => service.JoinRoom("missing"));
        // Waiting for the first failure before causing the second fixes the order of the list
        // compared below.
        _game.Cluster.RunUntil(() => events.Count == 1);
        NetworkedGame.Do(bob, () => service.CreateRoom("taken", "FarmArena", 2, true));
        _game.Cluster.RunUntil(() => events.Count == 2);

        Assert.Equal(["join", "A room named \"taken\" already exists."], events);
        Assert.Contains(_game.Log, l => l.Contains(" join_room_failed {}", StringComparison.Ordinal));
        Assert.Contains(_game.Log, l => l.Contains(" Create_room_failed {}", StringComparison.Ordinal));
    }

    [Fact]
    public void Fetching_the_room_list_logs_name_players_and_size_of_each_visible_room()
    {
        var ann = _game.BootAndConnect();
        NetworkedGame.Do(ann, () => NetworkedGame.Service(ann).CreateRoom("listed", "FarmArena", 2, isVisible: true));
        _game.Cluster.RunUntil(() => NetworkedGame.Service(ann).IsInRoom);
        // Bob connects only once the room exists, so the list he fetches can contain it.
        var bob = _game.BootAndConnect();

        NetworkedGame.Do(bob, NetworkedGame.Service(bob).FetchRoomList);
        _game.Cluster.RunUntil(() => NetworkedGame.Client(bob).RoomList.Count == 1);

        Assert.Contains("[log] Room listed: 1/2 players", _game.Log);
    }

    [Fact]
    public void Connecting_twice_is_refused_with_a_warning()
    {
        var ann = _game.BootAndConnect();

        NetworkedGame.Do(ann, NetworkedGame.Service(ann).Connect);

        Assert.Contains("[warning] Already connected...", _game.Log);
    }

    /// <summary>
    /// Null until the test level is loaded in that world, which lets the waits and the checks for
    /// no load share this lookup.
    /// </summary>
    private static LevelProbe? Level(Quillmoor.Engine.World world) => world.FindObjectOfType<LevelProbe>();
}
