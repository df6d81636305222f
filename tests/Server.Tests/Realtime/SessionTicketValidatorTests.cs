/*
 * Connects three clients over UDP to a server that demands tickets, and checks that only the one
 * with a current ticket under the right key gets in. Issuer and validator share one SessionTickets
 * and one settable clock, so expiry needs no real waiting.
 */
using System.Security.Cryptography;
using Quillmoor.Backend.Sessions;
using Quillmoor.Realtime;
using Quillmoor.Server.Realtime;

namespace Quillmoor.Server.Tests.Realtime;

public class SessionTicketValidatorTests
{
    private static readonly byte[] s_key = RandomNumberGenerator.GetBytes(32);

    [Fact]
    public async Task Backend_tickets_admit_their_player_and_forged_or_expired_ones_are_refused_over_udp()
    {
        var time = new SettableTime { Now = DateTimeOffset.UnixEpoch.AddYears(56) };
        var tickets = new SessionTickets(s_key, time);
        // Same clock and later the same player id, but another key: the key is all that sets this
        // ticket apart from the good one.
        var forger = new SessionTickets(RandomNumberGenerator.GetBytes(32), time);
        var expired = tickets.Issue("old-player");
        // The clock moves after the old ticket is issued and before the others are, so only the
        // old one has outlived its lifetime.
        time.Now += SessionTickets.Lifetime + TimeSpan.FromMinutes(1);
        await using var server = RunningServer.Start(allowAnonymous: false, new SessionTicketValidator(tickets));

        var good = server.Connect("Ann", tickets.Issue("ann-id"));
        var forged = server.Connect("Mallory", forger.Issue("ann-id"));
        var late = server.Connect("Old", expired);
        await server.RunUntil(() => good.Session.IsConnectedAndReady && forged.Recorder.Disconnect is not null && late.Recorder.Disconnect is not null);

        Assert.Equal(DisconnectCause.InvalidAuthentication, forged.Recorder.Disconnect);
        Assert.Equal(DisconnectCause.AuthenticationTicketExpired, late.Recorder.Disconnect);
    }

    private sealed class SettableTime : TimeProvider
    {
        public DateTimeOffset Now { get; set; }

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
