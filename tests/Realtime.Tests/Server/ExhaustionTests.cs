/*
 * Checks the limits that keep one host from using up connections, rooms, places in a room, room
 * lists or state traffic. Most tests have the same form: a greedy party goes past a cap, and then
 * an honest one must still get through. Each test builds its own ServerHarness, often with a
 * single lowered limit so that no other cap can be the one that acts. Raw peers play the greedy
 * side where a proper session would not misbehave, and Pair and CreateRoom set up the ordinary
 * players.
 */
using System.Numerics;
using System.Security.Cryptography;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Server;
using Quillmoor.Realtime.Tests.Support;

namespace Quillmoor.Realtime.Tests.Server;

/// <summary>One host cannot take the slots, rooms, places or answers that honest players need.</summary>
public sealed class ExhaustionTests
{
    private const long Now = 1_800_000_000;

    [Theory]
    [InlineData(4000, false)]
    [InlineData(5000, true)]
    public void The_connection_past_the_configured_limit_is_refused_as_the_server_being_full(int limit, bool lastAccepted)
    {
        // All clients connect before the harness runs, so up to 4,001 wait for their hello at
        // once. The raised hello limit keeps that cap out of the way and leaves MaxConnections to
        // decide.
        using var harness = new ServerHarness(new ServerSettings { AllowAnonymous = true, Limits = new ServerLimits { MaxConnections = limit, MaxConnectionsAwaitingHello = 5000 } });
        // The indexes run from 0 to 4000, which makes the last client the 4,001st: one too many
        // for a limit of 4000, but welcome under 5000. The second case shows that 4000 is no fixed
        // ceiling.
        var clients = Enumerable.Range(0, 4001).Select(i => harness.Connect($"P{i}", wait: false)).ToList();
        harness.RunUntil(() => clients.All(c => c.Session.IsConnectedAndReady || c.Recorder.Disconnect is not null));

        var last = clients[^1];

        Assert.All(clients.SkipLast(1), c => Assert.True(c.Session.IsConnectedAndReady));
        Assert.Equal(lastAccepted, last.Session.IsConnectedAndReady);
        if (!lastAccepted)
        {
            Assert.Equal(DisconnectCause.ServerFull, last.Recorder.Disconnect);
            Assert.Contains("The server is full: it takes 4000 connections.", last.Recorder.DisconnectMessage, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Connections_that_never_say_hello_hold_no_slot_of_the_server()
    {
        // Five silent peers outnumber the two slots, so Ann gets in only if a connection takes its
        // slot after the hello and not before.
        using var harness = new ServerHarness(new ServerSettings { AllowAnonymous = true, Limits = new ServerLimits { MaxConnections = 2 } });
        for (var i = 0; i < 5; i++)
        {
            harness.ConnectRaw();
        }

        var honest = harness.Connect("Ann");

        Assert.True(honest.Session.IsConnectedAndReady, $"refused: {honest.Recorder.Disconnect}");
    }

    [Fact]
    public void One_address_is_refused_past_its_cap_while_another_connects()
    {
        using var harness = new ServerHarness(new ServerSettings { AllowAnonymous = true, Limits = new ServerLimits { MaxConnectionsPerAddress = 3 } });
        var rogues = Enumerable.Range(0, 5).Select(_ => harness.ConnectRaw("10.6.6.6")).ToList();
        // With a cap of 3, two of the five are closed. None of them has said hello, so this cap,
        // unlike the server's slots, counts silent connections too.
        harness.RunUntil(() => rogues.Count(r => r.Closed) == 2);

        var honest = harness.Connect("Ann", address: "10.1.1.1");

        Assert.All(rogues.Where(r => r.Closed), r => Assert.Equal(DisconnectReason.ServerFull, r.Notice?.Reason));
        Assert.True(honest.Session.IsConnectedAndReady);
    }

    [Fact]
    public void A_signed_player_is_refused_past_its_connection_cap()
    {
        var tickets = new TestTickets(RandomNumberGenerator.GetBytes(32), () => Now);
        using var harness = new ServerHarness(new ServerSettings { Limits = new ServerLimits { MaxConnectionsPerPlayer = 2 } }, tickets);
        // One ticket serves all three connections, so it can be used again while it is valid. The
        // cap goes by the player id it carries, and Bob, with another id, is not affected.
        var ticket = tickets.Issue("player-1", Now + 60);
        var clients = Enumerable.Range(0, 3).Select(i => harness.Connect($"Ann{i}", ticket: ticket)).ToList();

        var other = harness.Connect("Bob", ticket: tickets.Issue("player-2", Now + 60));

        // Connect waits for each client in turn, so the first two fill the cap and the third is
        // the one refused.
        Assert.Equal([true, true, false], clients.Select(c => c.Session.IsConnectedAndReady));
        Assert.Equal(DisconnectCause.ServerFull, clients[2].Recorder.Disconnect);
        Assert.True(other.Session.IsConnectedAndReady);
    }

    /// <summary>
    /// In the address case both sides share version 1.0, so only the address tells them apart. In
    /// the version case the address is left empty and each creator gets its own, so only the
    /// version can count.
    /// </summary>
    public static TheoryData<string, ServerLimits, string, string> RoomCaps() => new()
    {
        // Case, limits, the creators' address and version, the outsider's address and version.
        { "per address", new ServerLimits { MaxRoomsPerAddress = 2 }, "10.6.6.6|1.0", "10.1.1.1|1.0" },
        { "per version", new ServerLimits { MaxRoomsPerVersion = 2 }, "|1.0", "|2.0" },
    };

    [Theory]
    [MemberData(nameof(RoomCaps))]
    public void Room_creation_is_capped_while_others_still_create(string cap, ServerLimits limits, string creators, string outsider)
    {
        using var harness = new ServerHarness(new ServerSettings { AllowAnonymous = true, Limits = limits });
        var rooms = Enumerable.Range(0, 3).Select(i => CreateRoom(harness, $"r{i}", creators)).ToList();

        var other = CreateRoom(harness, "mine", outsider);

        Assert.True(rooms.Take(2).All(c => c.Session.State == ClientState.InRoom), cap);
        // The third creator is told why its room was refused; the first two keep theirs.
        Assert.Contains("CreateRoomFailed:LimitExceeded", rooms[2].Recorder.Events);
        Assert.Equal(ClientState.InRoom, other.Session.State);
    }

    [Fact]
    public void Asking_again_and_again_for_a_place_cannot_keep_a_room_full()
    {
        using var harness = new ServerHarness();
        var ann = harness.Connect("Ann");
        ann.Session.CreateRoom("arena", TestClient.Options(2));
        harness.RunUntil(() => ann.Session.State == ClientState.InRoom);
        // Ann holds one of the two places. The raw peer asks for the other but does nothing with
        // the answer, so the place stays reserved for it until it runs out.
        var hoarder = harness.ConnectRaw();
        hoarder.Hello();
        var bob = harness.Connect("Bob");

        // Asked every second, so a place that runs out is asked for again at once; past the cap it is left to run out.
        for (var ask = 0; ask < 60; ask++)
        {
            hoarder.Send(new JoinRoomMessage("arena"));
            harness.Run(1);
        }

        // Bob asks after 60 s of this. If each new request renewed the reservation, the room would
        // still count as full and he would be turned away.
        bob.Session.JoinRoom("arena");
        harness.RunUntil(() => bob.Session.State != ClientState.Joining);

        Assert.Equal(ClientState.InRoom, bob.Session.State);
        Assert.Contains(hoarder.Received, m => m is OperationFailedMessage { Code: ErrorCode.LimitExceeded });
    }

    [Fact]
    public void The_room_list_is_one_bounded_page_at_most_once_an_interval()
    {
        var limits = new ServerLimits();
        using var harness = new ServerHarness();
        // Ten rooms more than a page holds. The empty address gives each creator one of its own,
        // so the cap on rooms per address does not stop the loop.
        for (var i = 0; i < limits.RoomListRooms + 10; i++)
        {
            CreateRoom(harness, $"room{i}", "|1.0");
        }

        var asker = harness.ConnectRaw();
        asker.Hello();
        // The second ask names another page, and is still too soon.
        asker.Send(new RoomListRequestMessage(0));
        asker.Send(new RoomListRequestMessage(limits.RoomListRooms));
        // Both requests are already sent, and half an interval is too short for a second answer.
        harness.Run(limits.RoomListIntervalSeconds / 2);
        var early = asker.Received.OfType<RoomListMessage>().ToList();
        // One and a half intervals have now passed since the first answer, so the next request is
        // due.
        harness.Run(limits.RoomListIntervalSeconds);
        asker.Send(new RoomListRequestMessage(limits.RoomListRooms));
        harness.Run(0.1);

        var list = Assert.Single(early);
        Assert.Equal(limits.RoomListRooms, list.Rooms.Length);
        Assert.Equal("room0", list.Rooms[0].Name);
        Assert.Equal((0, limits.RoomListRooms + 10), (list.Offset, list.Total));
        var later = asker.Received.OfType<RoomListMessage>().Last();
        // Exactly two lists for three requests: the early one was dropped, not kept back and
        // answered later.
        Assert.Equal(2, asker.Received.OfType<RoomListMessage>().Count());
        // The second page starts where the first ended and holds the ten rooms left over.
        Assert.Equal((limits.RoomListRooms, 10), (later.Offset, later.Rooms.Length));
    }

    public static TheoryData<string, int[], int[]> StatePackets() => new()
    {
        // Case, the view ids one packet names (2001 is the sender's, 1001 the other player's), what the room is sent.
        { "own view named many times", [2001, 2001, 2001, 2001], [2001] },
        { "foreign and unknown views", [1001, 2001, 77_777], [2001] },
        { "only foreign views", [1001, 1001], [] },
    };

    [Theory]
    [MemberData(nameof(StatePackets))]
    public void State_goes_out_once_a_view_and_only_for_the_senders_own(string packet, int[] named, int[] forwarded)
    {
        using var harness = new ServerHarness();
        var (ann, bob) = Pair(harness);
        ann.Session.SendInstantiate(new Creation("Player", [1001], Vector3.Zero, Quaternion.Identity, [], IsRoomObject: false));
        bob.Session.SendInstantiate(new Creation("Player", [2001], Vector3.Zero, Quaternion.Identity, [], IsRoomObject: false));
        // Both creations must have arrived before any state is sent, because the server can tell
        // whose view an id is only once it knows the view.
        harness.RunUntil(() => ann.Recorder.Creations.Count == 1 && bob.Recorder.Creations.Count == 1);
        // Clears what the setup logged, so the count at the end covers only the state packets.
        bob.Recorder.Logs.Clear();

        for (var round = 0; round < 3; round++)
        {
            bob.Session.SendSerialize([.. named.Select(id => new SerializedView(id, [round]))]);
            harness.Run(0.1);
        }

        // When no view of the sender's is left, the room is sent nothing at all, not an empty
        // packet. Otherwise each of the three rounds arrives once.
        Assert.Equal(forwarded.Length == 0 ? 0 : 3, ann.Recorder.States.Count);
        Assert.All(ann.Recorder.States, s => Assert.Equal(forwarded, s.Views.Select(v => v.ViewId)));
        // Three bad packets may lead to one warning at most, so a sender cannot flood its log by
        // repeating them.
        Assert.True(bob.Recorder.Logs.Count(l => l.Message.Contains("streams its state", StringComparison.Ordinal)) <= 1, packet);
    }

    /// <summary>
    /// The order matters: Ann creates the room and becomes player 1, Bob joins as player 2, and the
    /// view ids 1001 and 2001 follow from that. It returns only when Ann sees both players, so
    /// neither misses what the other sends next.
    /// </summary>
    private static (TestClient Ann, TestClient Bob) Pair(ServerHarness harness)
    {
        var ann = harness.Connect("Ann");
        var bob = harness.Connect("Bob");
        ann.Session.CreateRoom("arena", TestClient.Options(2));
        harness.RunUntil(() => ann.Session.State == ClientState.InRoom);
        bob.Session.JoinRoom("arena");
        harness.RunUntil(() => bob.Session.State == ClientState.InRoom && ann.Room.PlayerCount == 2);
        return (ann, bob);
    }

    /// <summary>A new client at "address|version" (an empty address gets one of its own) creating a room, waiting for the outcome.</summary>
    private static TestClient CreateRoom(ServerHarness harness, string name, string addressAndVersion)
    {
        // The bar is required, as a text without it has no second part to index. "|2.0" splits
        // into an empty address, passed on as null, and version 2.0.
        var (address, version) = (addressAndVersion.Split('|')[0], addressAndVersion.Split('|')[1]);
        return harness.CreateRoom(name, version, address.Length == 0 ? null : address);
    }
}
