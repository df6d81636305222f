/*
 * Checks what happens to a player's place in a room when the connection drops, and who may take it
 * back. The constructor sets up the common scene, so each test starts with both players in "arena"
 * and their creations and properties already exchanged. A test then cuts a link, lets virtual time
 * pass and watches the other player's recorder for PlayerInactive, PlayerReturned or PlayerLeft. A
 * drop is noticed only once the link times out, and the room's time to live runs after that.
 * Tickets use a fixed time of their own, so running the harness does not age them.
 */
using System.Numerics;
using System.Security.Cryptography;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Server;
using Quillmoor.Realtime.Tests.Support;

namespace Quillmoor.Realtime.Tests.Server;

public sealed class RejoinTests : IDisposable
{
    private const long Now = 1_800_000_000;
    private const int Ttl = 20;

    /// <summary>
    /// Static, so that the tickets made by the static helper for the theory data are signed with
    /// the key the server checks against.
    /// </summary>
    private static readonly byte[] s_key = RandomNumberGenerator.GetBytes(32);

    private readonly TestTickets _tickets = new(s_key, () => Now);
    private readonly ServerHarness _harness;
    private readonly TestClient _ann;
    private readonly TestClient _bob;

    /// <summary>Ann (actor 1, master) and Bob (actor 2), both signed, each with a creation in a room that keeps places.</summary>
    public RejoinTests()
    {
        _harness = new ServerHarness(new ServerSettings { AllowAnonymous = true }, _tickets);
        _ann = _harness.Connect("Ann", ticket: Ticket("ann"));
        _bob = _harness.Connect("Bob", ticket: Ticket("bob"));
        _ann.Session.CreateRoom("arena", TestClient.Options(2) with { PlayerTtlSeconds = Ttl });
        _harness.RunUntil(() => _ann.Session.State == ClientState.InRoom);
        _bob.Session.JoinRoom("arena");
        // Bob joins only after Ann is in, which makes her actor 1 and master and him actor 2.
        _harness.RunUntil(() => _bob.Session.State == ClientState.InRoom && _ann.Room.PlayerCount == 2);
        _ann.Session.SendInstantiate(Player(1001));
        _bob.Session.SendInstantiate(Player(2001));
        _bob.Session.SetPlayerProperties(_bob.Session.LocalPlayer, new Dictionary<string, object?> { ["character"] = "ch_02" });
        // A client records the other's creation and not its own, so one apiece means both have
        // crossed.
        _harness.RunUntil(() => _ann.Recorder.Creations.Count == 1 && _bob.Recorder.Creations.Count == 1);
    }

    public void Dispose() => _harness.Dispose();

    [Fact]
    public void A_dropped_player_stays_inactive_and_takes_back_its_number_properties_and_creations_within_the_time()
    {
        _bob.Session.DropConnection();
        _harness.RunUntil(() => _ann.Recorder.Saw("PlayerInactive:2"));
        Assert.True(_ann.Room.GetPlayer(2)!.IsInactive);
        Assert.True(_bob.Session.CanRejoin);
        // Created while Bob is away, so he can learn of it only from what the server sends on his
        // return.
        _ann.Session.SendInstantiate(Player(1002));
        // Five seconds is well within the 20 seconds for which the place is kept.
        _harness.Run(5);

        Assert.True(_bob.Session.ReconnectAndRejoin());
        _harness.RunUntil(() => _bob.Recorder.Saw("RejoinedRoom") && _ann.Recorder.Saw("PlayerReturned:2"));

        Assert.Equal(2, _bob.Actor);
        Assert.Equal("ch_02", _bob.Session.LocalPlayer.CustomProperties["character"]);
        Assert.False(_ann.Room.GetPlayer(2)!.IsInactive);
        Assert.DoesNotContain("PlayerLeft:2", _ann.Recorder.Events);
        // The rejoin goes straight back to the room without reporting the master server on the
        // way. If the Disconnected event were missing, IndexOf would give -1, nothing would be
        // skipped, and the first ConnectedToMaster would fail the check.
        Assert.DoesNotContain("ConnectedToMaster", _bob.Recorder.Events.Skip(_bob.Recorder.Events.IndexOf("Disconnected:ServerTimeout")));
        // One creation was recorded before the drop, 1001. The rejoin replays the room's three,
        // 1001, 1002 and Bob's own 2001, which is why 1001 appears twice below.
        _harness.RunUntil(() => _bob.Recorder.Creations.Count == 1 + 3);
        Assert.Equal([1001, 1001, 1002, 2001], _bob.Recorder.Creations.Select(c => c.Creation.ViewIds[0]).Order());

        // Back in its place, it plays on: its stream reaches the other player again.
        _bob.Session.SendSerialize([new SerializedView(2001, [1f])]);
        _harness.RunUntil(() => _ann.Recorder.States.Any(s => s.Views[0].ViewId == 2001));
    }

    [Fact]
    public void The_masters_role_moves_when_the_master_drops_and_comes_back_with_it()
    {
        _ann.Session.DropConnection();
        _harness.RunUntil(() => _bob.Recorder.Saw("MasterSwitched:2"));
        Assert.True(_bob.Session.LocalPlayer.IsMasterClient);

        _ann.Session.ReconnectAndRejoin();
        // The role returns to actor 1 although Bob has held it meanwhile, and he must be told of
        // that second switch.
        _harness.RunUntil(() => _ann.Recorder.Saw("RejoinedRoom") && _bob.Recorder.Saw("MasterSwitched:1"));

        Assert.Equal(1, _ann.Actor);
        Assert.True(_ann.Session.LocalPlayer.IsMasterClient);
        Assert.False(_bob.Session.LocalPlayer.IsMasterClient);
    }

    [Fact]
    public void A_place_not_taken_back_in_time_is_given_up_as_a_leave_and_the_rejoin_is_refused()
    {
        _bob.Session.DropConnection();
        // The wait spans both stages, the link timeout and then the 20 seconds of the kept place,
        // with 2 seconds to spare.
        _harness.RunUntil(() => _ann.Recorder.Saw("PlayerLeft:2"), timeout: _harness.Network.TimeoutSeconds + Ttl + 2);

        _bob.Session.ReconnectAndRejoin();
        _harness.RunUntil(() => _bob.Recorder.Saw("JoinRoomFailed:NotAllowed"));
        Assert.False(_bob.Session.CanRejoin);

        // The place and its creations are gone: a newcomer takes the place and never sees them.
        var carl = _harness.Connect("Carl", ticket: Ticket("carl"));
        carl.Session.JoinRoom("arena");
        _harness.RunUntil(() => carl.Session.State == ClientState.InRoom);
        _harness.Run(0.5);
        // Ann's creation alone reaches the newcomer; 2001 went with Bob's place.
        Assert.Equal([1001], carl.Recorder.Creations.Select(c => c.Creation.ViewIds[0]));
    }

    /// <summary>
    /// One stranger holds a valid ticket for another player, the other has no ticket at all.
    /// Neither proves to be the player whose place is kept.
    /// </summary>
    public static TheoryData<string?> Strangers() => new() { Ticket("mallory"), null };

    [Theory]
    [MemberData(nameof(Strangers))]
    public void Nobody_but_the_dropped_signed_player_takes_its_place(string? ticket)
    {
        _bob.Session.DropConnection();
        _harness.RunUntil(() => _ann.Recorder.Saw("PlayerInactive:2"));
        var stranger = _harness.Connect("Mallory", ticket: ticket);

        stranger.Session.RejoinRoom("arena");
        _harness.RunUntil(() => stranger.Recorder.Saw("JoinRoomFailed:NotAllowed"));

        Assert.Equal(ClientState.ConnectedToMaster, stranger.Session.State);
        // The refused attempt must leave the place as it was, still waiting for its owner.
        Assert.True(_ann.Room.GetPlayer(2)!.IsInactive);
    }

    [Fact]
    public void A_restarted_client_of_the_same_player_takes_the_place_over_before_the_old_link_times_out()
    {
        _bob.Session.DropConnection();
        // Nothing waits for PlayerInactive here, so the server still regards the old link as alive
        // when the second client asks for the place.
        var restarted = _harness.Connect("Bob", ticket: Ticket("bob"));

        restarted.Session.RejoinRoom("arena");
        _harness.RunUntil(() => restarted.Recorder.Saw("RejoinedRoom"));
        // Runs past the moment the old link times out, which must not mark the place inactive now
        // that a new client holds it.
        _harness.Run(_harness.Network.TimeoutSeconds + 1);

        Assert.Equal(2, restarted.Actor);
        Assert.False(_ann.Room.GetPlayer(2)!.IsInactive);
        Assert.DoesNotContain("PlayerLeft:2", _ann.Recorder.Events);
        Assert.Contains(restarted.Recorder.Creations, c => c.Creation.ViewIds[0] == 2001);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_who_leaves_on_purpose_leaves_at_once(bool disconnects)
    {
        if (disconnects)
        {
            _bob.Session.Disconnect();
        }
        else
        {
            _bob.Session.LeaveRoom();
        }

        _harness.RunUntil(() => _ann.Recorder.Saw("PlayerLeft:2"));

        // The room keeps places for 20 seconds, but a deliberate exit skips that stage, whether by
        // leaving or by disconnecting.
        Assert.DoesNotContain("PlayerInactive:2", _ann.Recorder.Events);
        Assert.False(_bob.Session.CanRejoin);
    }

    [Fact]
    public void A_room_without_a_time_to_live_lets_a_dropped_player_leave_as_soon_as_its_link_times_out()
    {
        var carl = _harness.Connect("Carl", ticket: Ticket("carl"));
        var dora = _harness.Connect("Dora", ticket: Ticket("dora"));
        carl.Session.CreateRoom("brief", TestClient.Options(2) with { PlayerTtlSeconds = 0 });
        _harness.RunUntil(() => carl.Session.State == ClientState.InRoom);
        dora.Session.JoinRoom("brief");
        _harness.RunUntil(() => carl.Room.PlayerCount == 2);

        dora.Session.DropConnection();
        // With no time to live, only the link timeout has to pass, so one second beyond it is
        // enough.
        _harness.RunUntil(() => carl.Recorder.Saw("PlayerLeft:2"), timeout: _harness.Network.TimeoutSeconds + 1);

        Assert.DoesNotContain("PlayerInactive:2", carl.Recorder.Events);
        Assert.False(dora.Session.CanRejoin);
    }

    /// <summary>
    /// One value lies below the range and one above it. Zero is inside, as the test before this one
    /// creates a room with it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(301)]
    public void A_room_asking_for_an_out_of_range_time_to_live_is_refused(int seconds)
    {
        var carl = _harness.Connect("Carl", ticket: Ticket("carl"));

        carl.Session.CreateRoom("odd", TestClient.Options(2) with { PlayerTtlSeconds = seconds });
        _harness.RunUntil(() => carl.Recorder.Saw("CreateRoomFailed:InvalidOperation"));
    }

    /// <summary>
    /// Expires 600 seconds after the fixed ticket time, and so stays valid however long a test runs
    /// the harness.
    /// </summary>
    private static string Ticket(string player) => new TestTickets(s_key, () => Now).Issue(player, Now + 600);

    private static Creation Player(int viewId) => new("Player", [viewId], Vector3.Zero, Quaternion.Identity, [], IsRoomObject: false);
}
