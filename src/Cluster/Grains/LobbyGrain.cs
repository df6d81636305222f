using Orleans.Runtime;

namespace Quillmoor.Cluster.Grains;

/// <inheritdoc cref="ILobbyGrain"/>
public sealed class LobbyGrain(IClusterMembershipService membership) : Grain, ILobbyGrain
{
    private readonly LiveNodes<LobbyEntry> _shares = new(membership, TimeProvider.System);

    public Task<LobbyEntry[]> Report(LobbyEntry entry)
    {
        _shares.Put(entry.Node.Node, entry);
        return Task.FromResult(_shares.Live());
    }

    public Task Leave(string node)
    {
        _shares.Remove(node);
        return Task.CompletedTask;
    }
}
