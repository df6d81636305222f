/*
 * Drives two or three clients of the room "arena" over a link that loses packets, and checks what
 * the server relays, refuses, caches and takes back. The constructor seats Ann first, as actor 1
 * and master, then Bob as actor 2, so tests can write actor numbers and view ids such as 1001
 * (Ann's) and 2001 (Bob's) directly. A test sends through a client's Session, lets virtual time
 * pass with Run or RunUntil, then reads the recorders or the Room. Clients and server move only
 * while the harness ticks, so an assertion before a run sees local effects alone.
 */
using System.Globalization;
using System.Numerics;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Tests.Support;
using Quillmoor.Testing.Network;

namespace Quillmoor.Realtime.Tests.Server;

/// <summary>Remote calls, properties, creations and streaming between clients of one room.</summary>
public sealed class RoomTrafficTests : IDisposable
{
    private readonly ServerHarness _harness = new(conditions: LinkConditions.Typical);
    private readonly TestClient _ann;
    private readonly TestClient _bob;

    /// <summary>
    /// The order of joining matters: it makes Ann actor 1 and master and Bob actor 2, and the tests
    /// rely on those numbers. xUnit builds a new instance for each test case, so every case starts
    /// with its own server and room.
    /// </summary>
    public RoomTrafficTests()
    {
        _ann = _harness.Connect("Ann");
        _ann.Session.CreateRoom("arena", TestClient.Options(3));
        _harness.RunUntil(() => _ann.Session.State == ClientState.InRoom);
        _bob = _harness.Connect("Bob");
        _bob.Session.JoinRoom("arena");
        // Bob's entry and Ann's news of it are separate messages, so both are awaited; otherwise a
        // test could start while Ann's Room still holds one player.
        _harness.RunUntil(() => _bob.Session.State == ClientState.InRoom && _ann.Room.PlayerCount == 2);
    }

    public void Dispose() => _harness.Dispose();

    [Theory]
    [InlineData(RpcTarget.All, true)]
    [InlineData(RpcTarget.Others, true)]
    [InlineData(RpcTarget.AllViaServer, true)]
    [InlineData(RpcTarget.MasterClient, false)]
    public void Remote_calls_reach_their_targets_stamped_by_the_server(RpcTarget target, bool cidReceives)
    {
        // Cid is neither sender nor master, which is what tells MasterClient apart from the wider
        // targets.
        var cid = JoinThird();
        // Taken before the send, so the server's stamp has to fall between this moment and the end
        // of the run.
        var before = _harness.Clock.Now;

        _bob.Session.SendRemoteCall(2001, "RpcPing", target, [7, "x"]);
        _harness.Run(1);

        Assert.Single(_ann.Recorder.RemoteCalls);
        Assert.Equal(cidReceives, cid.Recorder.RemoteCalls.Count == 1);
        // The sender's recorder gets its own call back only for AllViaServer; with All it stays
        // empty here, though Ann and Cid are reached.
        Assert.Equal(target == RpcTarget.AllViaServer, _bob.Recorder.RemoteCalls.Count == 1);
        var call = _ann.Recorder.RemoteCalls[0];
        Assert.Equal((2, 2001, RemoteCallIds.Of("RpcPing")), (call.Sender, call.ViewId, call.MethodId));
        Assert.Equal([7, "x"], call.Arguments);
        Assert.InRange(call.SentServerTime, before, _harness.Clock.Now);
    }

    [Theory]
    [InlineData(RpcTarget.All)]
    [InlineData(RpcTarget.Others)]
    [InlineData(RpcTarget.MasterClient)]
    public void A_non_owners_call_by_an_id_its_creation_lists_as_owner_only_is_refused_and_others_pass(RpcTarget target)
    {
        var damage = RemoteCallIds.Of("RpcDamage");
        var hello = RemoteCallIds.Of("RpcHello");
        // Waiting until Ann has the creation proves that the server has handled it, so its
        // owner-only list is in force before any call goes out.
        _bob.Session.SendInstantiate(new Creation("Player", [2001], Vector3.Zero, Quaternion.Identity, [], IsRoomObject: false) { OwnerOnlyCalls = [damage] });
        _harness.RunUntil(() => _ann.Recorder.Creations.Count == 1);

        // Ann is the master and is refused all the same: for these calls owning the view counts,
        // not being master. Her RpcHello on the same view passes, so the refusal depends on the
        // method id, and Bob's RpcDamage passes because he owns 2001.
        _ann.Session.SendRemoteCall(2001, "RpcDamage", target, [1]);
        _ann.Session.SendRemoteCall(2001, "RpcHello", target, [2]);
        _bob.Session.SendRemoteCall(2001, "RpcDamage", RpcTarget.Others, [3]);
        _harness.Run(1);

        var bobSaw = _bob.Recorder.RemoteCalls.Select(c => (c.MethodId, (int)c.Arguments[0]!));
        var annSaw = _ann.Recorder.RemoteCalls.Select(c => (c.MethodId, (int)c.Arguments[0]!));
        Assert.Equal(target == RpcTarget.MasterClient ? [] : [(hello, 2)], bobSaw);
        // With MasterClient Ann is herself the target, so her hello comes back to her, ahead of
        // Bob's damage call, which was sent later.
        Assert.Equal(target == RpcTarget.MasterClient ? [(hello, 2), (damage, 3)] : [(damage, 3)], annSaw);
        Assert.Single(_harness.Logger.Lines, l => l.Message.StartsWith($"Refused a remote call from actor 1: {RemoteCallIds.Describe(damage)} on view 2001", StringComparison.Ordinal));
    }

    [Fact]
    public void Calls_all_via_server_from_two_senders_arrive_in_one_order_everywhere()
    {
        var cid = JoinThird();
        // The numbers keep the senders apart: for i = 3 Ann sends 3 and Bob 103. Two senders with
        // 20 calls each make the 40 expected below.
        for (var i = 0; i < 20; i++)
        {
            _ann.Session.SendRemoteCall(999, "RpcStep", RpcTarget.AllViaServer, [i]);
            _bob.Session.SendRemoteCall(2001, "RpcStep", RpcTarget.AllViaServer, [100 + i]);
            _harness.Run(0.02);
        }

        _harness.Run(2);

        // No particular interleaving is demanded, only that all three clients recorded the same
        // one, the senders included.
        var orders = new[] { _ann, _bob, cid }.Select(c => c.Recorder.RemoteCalls.Select(r => (r.Sender, (int)r.Arguments[0]!)).ToList()).ToList();
        Assert.Equal(40, orders[0].Count);
        Assert.Equal(orders[0], orders[1]);
        Assert.Equal(orders[0], orders[2]);
    }

    [Fact]
    public void Own_property_changes_are_reported_inside_the_call_and_others_see_them_on_arrival()
    {
        _ann.Room.SetCustomProperties(new Dictionary<string, object?> { ["lv"] = "FarmArena" });

        // Read before any tick, so the report must have come from within SetCustomProperties
        // itself.
        Assert.Equal("FarmArena", Assert.Single(_ann.Recorder.RoomPropertyChanges)["lv"]);
        Assert.Empty(_bob.Recorder.RoomPropertyChanges);

        _harness.Run(1);

        Assert.Equal("FarmArena", _bob.Room.CustomProperties["lv"]);
        Assert.Single(_bob.Recorder.RoomPropertyChanges);
        // Still a single report after the round trip: the server's handling must not announce
        // Ann's own change to her a second time.
        Assert.Single(_ann.Recorder.RoomPropertyChanges);
    }

    [Fact]
    public void Player_properties_of_another_player_can_be_set_and_null_removes_a_key()
    {
        // This is Bob's copy of Ann, actor 1; setting properties on it has to change Ann's own
        // player.
        var annAsSeenByBob = _bob.Room.GetPlayer(1)!;
        annAsSeenByBob.SetCustomProperties(new Dictionary<string, object?> { ["score"] = 3, ["team"] = 1 });
        _harness.Run(1);
        // Only the keys named in a change are touched: "team" goes because its value is null,
        // while "score" keeps its 3.
        _ann.Session.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { ["team"] = null });
        _harness.Run(1);

        Assert.Equal(3, _ann.Session.LocalPlayer.CustomProperties["score"]);
        Assert.False(annAsSeenByBob.CustomProperties.ContainsKey("team"));
    }

    [Theory]
    [InlineData("PlayerIndices")]
    [InlineData("PMC")]
    [InlineData("MT")]
    [InlineData("GMS")]
    public void Master_only_room_keys_from_anyone_else_are_refused_and_undone(string key)
    {
        // The harmless "lv" travels with the reserved key to show that a change is refused as a
        // whole: afterwards Bob's own copy must hold neither.
        _bob.Room.SetCustomProperties(new Dictionary<string, object?> { [key] = 5, ["lv"] = "Other" });
        _harness.Run(1);

        Assert.False(_ann.Room.CustomProperties.ContainsKey(key));
        Assert.False(_bob.Room.CustomProperties.ContainsKey(key));
        Assert.False(_bob.Room.CustomProperties.ContainsKey("lv"));
        Assert.Contains(_bob.Recorder.Logs, l => l.Message.Contains(key, StringComparison.Ordinal));

        // The same key and value pass when the master sends them, so the refusal hangs on the
        // sender.
        _ann.Room.SetCustomProperties(new Dictionary<string, object?> { [key] = 5 });
        _harness.Run(1);
        Assert.Equal(5, _bob.Room.CustomProperties[key]);
    }

    [Fact]
    public void Only_the_master_client_marks_players_ready()
    {
        // Bob may not set "ready" even on his own player; below, Ann sets it on her copy of Bob
        // and it reaches him.
        _bob.Session.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { ["ready"] = true });
        _harness.Run(1);
        Assert.False(_ann.Room.GetPlayer(2)!.CustomProperties.ContainsKey("ready"));
        Assert.False(_bob.Session.LocalPlayer.CustomProperties.ContainsKey("ready"));

        _ann.Room.GetPlayer(2)!.SetCustomProperties(new Dictionary<string, object?> { ["ready"] = true });
        _harness.Run(1);
        Assert.Equal(true, _bob.Session.LocalPlayer.CustomProperties["ready"]);
    }

    [Fact]
    public void Late_joiners_receive_cached_creations_and_properties_and_a_leavers_objects_go()
    {
        _ann.Room.SetCustomProperties(new Dictionary<string, object?> { ["lv"] = "FarmArena" });
        _ann.Session.SendInstantiate(Player(1001));
        _ann.Session.SendInstantiate(new Creation("Turret", [1002], Vector3.Zero, Quaternion.Identity, [], IsRoomObject: true));
        _bob.Session.SendInstantiate(Player(2001));
        _harness.Run(1);

        var cid = JoinThird();

        Assert.Equal("FarmArena", cid.Room.CustomProperties["lv"]);
        Assert.Equal([1001, 1002, 2001], cid.Recorder.Creations.Select(c => c.Creation.ViewIds[0]));
        // The room object counts as owner 0 although Ann, actor 1, sent it, and that is why it
        // outlives her below.
        Assert.Equal([1, 0, 2], cid.Recorder.Creations.Select(c => c.Owner));
        Assert.Equal(["{\"team\":1}"], cid.Recorder.Creations[0].Creation.Data);

        _ann.Session.LeaveRoom();
        _harness.Run(1);
        // The room takes three, so Dan gets in only because Ann left. He receives 1002 and 2001,
        // while Ann's own 1001 is no longer handed out.
        var dan = JoinThird("Dan");

        Assert.Contains("PlayerLeft:1", cid.Recorder.Events);
        Assert.Equal([1002, 2001], dan.Recorder.Creations.Select(c => c.Creation.ViewIds[0]));
    }

    [Fact]
    public void Creations_with_another_actors_view_ids_or_by_a_non_master_room_object_are_refused()
    {
        // Three separate grounds for refusal: 1005 lies in Ann's range, a room object needs the
        // master, and 2000 is turned down although 2001 and 2002 are Bob's to use, so an actor's
        // ids start above the round thousand.
        _bob.Session.SendInstantiate(Player(1005));
        _bob.Session.SendInstantiate(new Creation("Turret", [2002], Vector3.Zero, Quaternion.Identity, [], IsRoomObject: true));
        _bob.Session.SendInstantiate(Player(2000));
        _harness.Run(1);

        Assert.Empty(_ann.Recorder.Creations);
        Assert.Equal(3, _bob.Recorder.Logs.Count(l => l.Message.StartsWith("Instantiate refused", StringComparison.Ordinal)));
    }

    [Fact]
    public void Only_the_owner_destroys_or_streams_a_view()
    {
        _ann.Session.SendInstantiate(Player(1001));
        _harness.Run(1);

        _bob.Session.SendDestroy(1001);
        _bob.Session.SendSerialize([new SerializedView(1001, [Vector3.One])]);
        _harness.Run(1);
        Assert.Empty(_ann.Recorder.Destroyed);
        Assert.Empty(_ann.Recorder.States);

        // Sent five times because a streamed state may be lost on this link; one arrival is enough
        // for the check on States[0].
        for (var i = 0; i < 5; i++)
        {
            _ann.Session.SendSerialize([new SerializedView(1001, [Vector3.One])]);
            _harness.Run(0.1);
        }

        _harness.Run(1);
        _ann.Session.SendDestroy(1001);
        _harness.Run(1);
        Assert.Equal([1001], _bob.Recorder.Destroyed);
        Assert.Equal(Vector3.One, _bob.Recorder.States[0].Views[0].Values[0]);
    }

    /// <summary>Views written "1001" carry their id as value, "1001!" a NaN; Bob owns 2001, Ann 1001 and 1002.</summary>
    [Theory]
    [InlineData("1001 1002", "1001 1002")]
    [InlineData("2001 1002", "1002")]
    [InlineData("1001 1001 1002", "1001 1002")]
    [InlineData("1001! 2001 1002 1001", "1002")]
    [InlineData("2001 1001!", "")]
    public void Streamed_state_is_relayed_without_foreign_repeated_or_non_finite_views_in_the_order_sent(string sent, string relayed)
    {
        _ann.Session.SendInstantiate(new Creation("PlayerPhysics", [1001, 1002], Vector3.Zero, Quaternion.Identity, [], IsRoomObject: false));
        _bob.Session.SendInstantiate(Player(2001));
        _harness.Run(1);

        // All views go out in one call, so the filter has to work view by view within a batch.
        // "1001!" becomes id 1001 with NaN and "1002" becomes id 1002 with 1002f. In "1001! 2001
        // 1002 1001" the last 1001 is finite but still dropped, because the NaN entry already used
        // up that id; only 1002 remains.
        _ann.Session.SendSerialize([.. sent.Split(' ').Select(view => view.EndsWith('!')
            ? new SerializedView(int.Parse(view[..^1], CultureInfo.InvariantCulture), [float.NaN])
            : new SerializedView(int.Parse(view, CultureInfo.InvariantCulture), [float.Parse(view, CultureInfo.InvariantCulture)]))]);
        _harness.Run(1);

        var expected = relayed.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(view => int.Parse(view, CultureInfo.InvariantCulture)).ToArray();
        var states = _bob.Recorder.States;
        // When no view survives, nothing at all is relayed, not even an empty state.
        if (expected.Length == 0)
        {
            Assert.Empty(states);
            return;
        }

        var views = Assert.Single(states).Views;
        Assert.Equal(expected, views.Select(v => v.ViewId));
        // Values holds boxed floats, so the ids are cast to float before boxing; a boxed int would
        // not compare equal.
        Assert.Equal(expected.Select(id => (object?)(float)id), views.Select(v => v.Values[0]));
    }

    [Fact]
    public void Room_objects_and_scene_views_answer_to_the_master_after_a_hand_over()
    {
        _ann.Session.SendInstantiate(new Creation("Turret", [1002], Vector3.Zero, Quaternion.Identity, [], IsRoomObject: true));
        _harness.Run(1);
        var cid = JoinThird();
        // Bob is not yet master, so both views are refused: 1002, the room object, and 5, a scene
        // view that no creation announced.
        _bob.Session.SendSerialize([new SerializedView(1002, [1]), new SerializedView(5, [2])]);
        _harness.Run(1);
        Assert.Empty(cid.Recorder.States);

        _ann.Session.LeaveRoom();
        // Waits for Bob's own client to learn that he is master, since only from then on may he
        // stream these views.
        _harness.RunUntil(() => _bob.Session.LocalPlayer.IsMasterClient);
        // Streamed a few times, as an owner does: the link loses a packet now and then.
        for (var i = 0; i < 5; i++)
        {
            _bob.Session.SendSerialize([new SerializedView(1002, [1]), new SerializedView(5, [2])]);
            _harness.Run(0.1);
        }

        _harness.Run(1);

        Assert.NotEmpty(cid.Recorder.States);
        Assert.All(cid.Recorder.States, state => Assert.Equal([1002, 5], state.Views.Select(v => v.ViewId)));
    }

    /// <summary>
    /// Suits whichever client owns the range of viewId; the data string is what the late joiner
    /// test expects to get back unchanged.
    /// </summary>
    private static Creation Player(int viewId) =>
        new("PlayerPhysics", [viewId], new Vector3(1, 0, 2), Quaternion.Identity, ["{\"team\":1}"], IsRoomObject: false);

    /// <summary>
    /// The room must have a free place. The extra half second after entry gives cached creations
    /// and the notice to the others time to arrive before a test reads them.
    /// </summary>
    private TestClient JoinThird(string name = "Cid")
    {
        var client = _harness.Connect(name);
        client.Session.JoinRoom("arena");
        _harness.RunUntil(() => client.Session.State == ClientState.InRoom);
        _harness.Run(0.5);
        return client;
    }
}
