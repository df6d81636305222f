/*
 * Follows one reservation in a room for a single player from Reserve through ClaimReservation to
 * TakeReservation, which must come in that order.
 */
using Quillmoor.Realtime.Server;

namespace Quillmoor.Realtime.Tests.Server;

/// <summary>A place claimed by an entering connection holds while the room's worker places it.</summary>
public sealed class ServerRoomTests
{
    [Fact]
    public void A_claimed_place_neither_expires_nor_goes_to_anyone_else_until_the_worker_takes_it()
    {
        var room = new ServerRoom("arena", "1.0", maxPlayers: 1, isOpen: true, isVisible: true, serial: 0) { Worker = null! };
        room.Reserve(connectionToken: 7, expiresAt: 10);

        Assert.NotNull(room.ClaimReservation(7));
        // Time 20 is past the expiry at 10, but the claim already made keeps the place.
        room.DropExpiredReservations(now: 20);

        Assert.False(room.HasPlace);
        Assert.False(room.IsAbandoned);
        Assert.Null(room.ClaimReservation(7));

        Assert.NotNull(room.TakeReservation(7));
        Assert.True(room.IsAbandoned);
    }
}
