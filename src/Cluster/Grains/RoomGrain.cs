/*
 * Holds a room's last report from its one current host, replaced by whichever node reports next,
 * and answers lookups only while LiveNodes still counts that entry as live.
 */
using Orleans.Runtime;

namespace Quillmoor.Cluster.Grains;

/// <inheritdoc cref="IRoomGrain"/>
public sealed class RoomGrain(IClusterMembershipService membership) : Grain, IRoomGrain
{
    private readonly LiveNodes<HostedRoom> _host = new(membership, TimeProvider.System);
    private string? _hostNode;

    public Task Report(HostedRoom room)
    {
        // LiveNodes keeps one entry per node, so the earlier host's must go first; two live
        // entries would make SingleOrDefault in Find throw.
        if (_hostNode is { } previous && previous != room.Node.Node)
        {
            _host.Remove(previous);
        }

        _hostNode = room.Node.Node;
        _host.Put(room.Node.Node, room);
        return Task.CompletedTask;
    }

    public Task Close(string node)
    {
        if (_hostNode == node)
        {
            _host.Remove(node);
            _hostNode = null;
            DeactivateOnIdle();
        }

        return Task.CompletedTask;
    }

    public Task<HostedRoom?> Find()
    {
        var room = _host.Live().SingleOrDefault();
        if (room is null)
        {
            // Asked for a room no node hosts: nothing to keep in memory.
            DeactivateOnIdle();
        }

        return Task.FromResult(room);
    }
}
