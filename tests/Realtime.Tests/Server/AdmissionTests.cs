/*
 * Checks who is let onto a server that demands signed tickets, and which cause a refused client is
 * told. _tickets both issues tickets and verifies them for the harness, with a random key and a
 * clock fixed at Now, so expiry depends only on the number passed to Issue. Clients made by
 * Connect go through the whole handshake, while raw peers send a hello of their own or none. One
 * test goes on past admission and checks that the signed id cannot be claimed by another player.
 */
using System.Security.Cryptography;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Server;
using Quillmoor.Realtime.Tests.Support;

namespace Quillmoor.Realtime.Tests.Server;

public sealed class AdmissionTests : IDisposable
{
    private const long Now = 1_800_000_000;

    private readonly TestTickets _tickets = new(RandomNumberGenerator.GetBytes(32), () => Now);
    private readonly ServerHarness _harness;

    /// <summary>
    /// Field initializers run before this body, so _tickets exists when the harness takes it. The
    /// default settings do not admit clients without a ticket.
    /// </summary>
    public AdmissionTests() => _harness = new ServerHarness(new ServerSettings(), _tickets);

    public void Dispose() => _harness.Dispose();

    [Fact]
    public void A_valid_ticket_is_admitted()
    {
        var client = _harness.Connect("Ann", ticket: _tickets.Issue("player-1", Now + 60));

        Assert.True(client.Session.IsConnectedAndReady);
        Assert.Equal("local", client.Session.Region);
    }

    public static TheoryData<string, DisconnectCause> BadTickets()
    {
        // MemberData needs a static source, which cannot reach the instance's _tickets. The forger
        // signs with a random key of its own, so its ticket is well formed and unexpired, and only
        // the signature gives it away.
        var forger = new TestTickets(RandomNumberGenerator.GetBytes(32), () => Now);
        var genuine = new TestTickets(RandomNumberGenerator.GetBytes(32), () => Now).Issue("player-1", Now + 60);
        return new()
        {
            { forger.Issue("player-1", Now + 60), DisconnectCause.InvalidAuthentication },
            { genuine[..^4] + "AAAA", DisconnectCause.InvalidAuthentication },
            { "not a ticket", DisconnectCause.InvalidAuthentication },
            { "", DisconnectCause.InvalidAuthentication },
        };
    }

    [Theory]
    [MemberData(nameof(BadTickets))]
    public void Forged_and_malformed_tickets_are_refused(string ticket, DisconnectCause cause)
    {
        var client = _harness.Connect("Mallory", ticket: ticket);

        Assert.Equal(cause, client.Recorder.Disconnect);
        // A refusal must also free the connection, not just report a cause.
        Assert.Equal(0, _harness.Server.ConnectionCount);
    }

    [Fact]
    public void Expired_tickets_and_missing_ones_are_refused_with_their_own_causes()
    {
        // One second past its expiry, with a good signature, so only the time can refuse it.
        var expired = _harness.Connect("Old", ticket: _tickets.Issue("player-1", Now - 1));
        var anonymous = _harness.Connect("Anon");

        Assert.Equal(DisconnectCause.AuthenticationTicketExpired, expired.Recorder.Disconnect);
        Assert.Equal(DisconnectCause.AuthenticationRequired, anonymous.Recorder.Disconnect);
    }

    [Fact]
    public void PlayerId_holds_only_the_signed_id_of_that_player()
    {
        var ann = _harness.Connect("Ann", ticket: _tickets.Issue("ann-id", Now + 60));
        var bob = _harness.Connect("Bob", ticket: _tickets.Issue("bob-id", Now + 60));
        // Both set the property before entering a room, Ann with her true id and Bob with hers.
        // The server can judge this only by the id in each player's ticket.
        ann.Session.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { ["PlayerId"] = "ann-id" });
        bob.Session.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { ["PlayerId"] = "ann-id" });
        ann.Session.CreateRoom("arena", TestClient.Options(2));
        _harness.RunUntil(() => ann.Session.State == ClientState.InRoom);
        bob.Session.JoinRoom("arena");
        _harness.RunUntil(() => bob.Session.State == ClientState.InRoom);
        _harness.Run(0.5);

        Assert.Equal("ann-id", bob.Room.GetPlayer(1)!.CustomProperties["PlayerId"]);
        // Bob's false claim is dropped without refusing him the room, and his own copy loses it as
        // well.
        Assert.False(ann.Room.GetPlayer(2)!.CustomProperties.ContainsKey("PlayerId"));
        Assert.False(bob.Session.LocalPlayer.CustomProperties.ContainsKey("PlayerId"));

        // Bob now writes to Ann's properties, and then claims his true id. The first must change
        // nothing and the second must be accepted, so an earlier false claim does not bar a later
        // true one.
        bob.Room.GetPlayer(1)!.SetCustomProperties(new Dictionary<string, object?> { ["PlayerId"] = "bob-id" });
        bob.Session.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { ["PlayerId"] = "bob-id" });
        _harness.Run(0.5);

        Assert.Equal("ann-id", ann.Session.LocalPlayer.CustomProperties["PlayerId"]);
        Assert.Equal("ann-id", bob.Room.GetPlayer(1)!.CustomProperties["PlayerId"]);
        Assert.Equal("bob-id", ann.Room.GetPlayer(2)!.CustomProperties["PlayerId"]);
    }

    [Fact]
    public void A_hello_of_another_protocol_version_is_refused()
    {
        var peer = _harness.ConnectRaw();
        // Only the protocol number is off, by one; the peer is told the reason before it is
        // closed.
        peer.Send(new HelloMessage(ProtocolVersion.Current + 1, "1.0", "future", null));
        _harness.RunUntil(() => peer.Closed);

        Assert.Equal(DisconnectReason.IncompatibleProtocol, peer.Notice?.Reason);
    }

    [Fact]
    public void A_connection_that_never_says_hello_is_closed()
    {
        var peer = _harness.ConnectRaw();
        // The peer stays silent, so only the server's own hello timeout can close it, and that has
        // to come within these 15 seconds.
        _harness.RunUntil(() => peer.Closed, timeout: 15);

        Assert.Equal(DisconnectReason.HelloTimeout, peer.Notice?.Reason);
    }
}
