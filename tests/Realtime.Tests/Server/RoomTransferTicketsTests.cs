/*
 * Issues room transfer tickets and takes them again, checking that a transfer comes back only if
 * key, version, player and node match, the lifetime has not run out and the ticket was not taken
 * before. The refusal test runs once per entry of Refusals, and each entry spoils one thing while
 * the rest stays valid, so a null result can be put down to that fault. ManualTime lets a ticket
 * expire without waiting.
 */
using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Server;

namespace Quillmoor.Realtime.Tests.Server;

/// <summary>Room places granted on one node for another: only a genuine, fresh, unused one made for this node and player gets in.</summary>
public sealed class RoomTransferTicketsTests
{
    private static readonly byte[] s_key = [.. Enumerable.Range(0, 32).Select(i => (byte)i)];

    public static TheoryData<string> Refusals => ["tampered", "other key", "other node", "other player", "anonymous", "other version", "taken twice", "expired", "no key here", "garbage"];

    [Fact]
    public void A_genuine_ticket_gets_its_player_into_the_room_it_names_with_the_creation_it_carries()
    {
        var time = new ManualTime();
        var tickets = new RoomTransferTickets(s_key, time);
        var options = new RoomOptions(2, IsVisible: false, IsOpen: true, new Dictionary<string, object?> { ["lv"] = "FarmArena" }) { PlayerTtlSeconds = 7 };
        var ticket = tickets.Issue("1.0", "arena", "player-1", "node-b:5055", 15, options, "10.0.0.9")!;

        var transfer = tickets.Take(ticket, "1.0", "player-1", "node-b:5055");

        Assert.NotNull(transfer);
        Assert.Equal(("arena", "10.0.0.9", 2, false, 7, "FarmArena"), (transfer.RoomName, transfer.CreatorAddress, transfer.Creation!.MaxPlayers, transfer.Creation.IsVisible, transfer.Creation.PlayerTtlSeconds, transfer.Creation.CustomProperties["lv"]));
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_ticket_is_refused_when(string fault)
    {
        var time = new ManualTime();
        // Issuer and checker are separate objects, so the checker has nothing but the shared key
        // to judge by. Inverting turns 0 into 255 and so changes every byte. The two key faults
        // are set up here and therefore have no case in the switch.
        var issuer = new RoomTransferTickets(fault == "other key" ? [.. s_key.Select(b => (byte)~b)] : s_key, time);
        var checker = fault == "no key here" ? new RoomTransferTickets(ReadOnlyMemory<byte>.Empty, time) : new RoomTransferTickets(s_key, time);
        var ticket = issuer.Issue("1.0", "arena", "player-1", "node-b:5055", 15, creation: null, "10.0.0.9")!;
        var (version, player, node) = ("1.0", (string?)"player-1", "node-b:5055");
        switch (fault)
        {
            case "tampered":
                // Picks a letter that differs from the present one, so the ticket is sure to
                // change.
                ticket = (ticket[0] == 'A' ? "B" : "A") + ticket[1..];
                break;
            case "other node":
                node = "node-c:5055";
                break;
            case "other player":
                player = "player-2";
                break;
            case "anonymous":
                player = null;
                break;
            case "other version":
                version = "2.0";
                break;
            case "taken twice":
                // The first take has to succeed, or the null below would prove nothing about
                // reuse.
                Assert.NotNull(checker.Take(ticket, version, player, node));
                break;
            case "expired":
                // One second more than the 15 the ticket was issued for.
                time.Advance(TimeSpan.FromSeconds(16));
                break;
            case "garbage":
                ticket = "not a ticket";
                break;
        }

        Assert.Null(checker.Take(ticket, version, player, node));
    }

    private sealed class ManualTime : TimeProvider
    {
        private DateTimeOffset _now = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => _now;

        public void Advance(TimeSpan by) => _now += by;
    }
}
