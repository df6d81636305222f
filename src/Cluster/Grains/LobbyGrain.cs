/*
 * Gathers the nodes' shares of one version's lobby in memory and draws places for random joins
 * from them. A report replaces its node's share and settles claims. A draw passes over rooms whose
 * free places are all claimed, then records its own pick.
 */
using Orleans.Runtime;

namespace Quillmoor.Cluster.Grains;

/// <inheritdoc cref="ILobbyGrain"/>
public sealed class LobbyGrain(IClusterMembershipService membership) : Grain, ILobbyGrain
{
    /// <summary>How long a claimed place stays out of the draw when its room's node never reports it taken.</summary>
    public static readonly TimeSpan ClaimLifetime = TimeSpan.FromSeconds(5);

    private readonly LiveNodes<LobbyEntry> _shares = new(membership, TimeProvider.System);
    private readonly RoomClaims _claims = new(TimeProvider.System, ClaimLifetime);

    public Task<LobbyEntry[]> Report(LobbyEntry entry)
    {
        _shares.Put(entry.Node.Node, entry);
        _claims.Forget(entry.Node.Node, entry.Rooms);
        return Task.FromResult(_shares.Live());
    }

    public Task Leave(string node)
    {
        _shares.Remove(node);
        return Task.CompletedTask;
    }

    public Task<HostedRoom?> ClaimRandomRoom(string node)
    {
        // A room with 2 free places and 1 outstanding claim is still drawn; once that draw is
        // recorded, 2 > 2 fails and the room drops out.
        var pick = _shares.Live()
            .Where(s => s.Node.Node != node && !s.Node.IsDraining)
            .SelectMany(s => s.Rooms.Where(r => r.IsOpen && r.IsVisible && r.FreePlaces > _claims.Outstanding(s.Node.Node, r.Name)).Select(r => new HostedRoom(r, s.Node)))
            .MinBy(c => c.Room.Serial);
        if (pick is not null)
        {
            _claims.Claim(pick.Node.Node, pick.Room);
        }

        return Task.FromResult(pick);
    }
}
