/*
 * Keeps each node's latest state in memory and answers every report with the entries still live,
 * so a node's own report also brings it the others.
 */
using Orleans.Runtime;

namespace Quillmoor.Cluster.Grains;

/// <inheritdoc cref="INodesGrain"/>
public sealed class NodesGrain(IClusterMembershipService membership) : Grain, INodesGrain
{
    private readonly LiveNodes<NodeEntry> _nodes = new(membership, TimeProvider.System);

    public Task<NodeEntry[]> Report(NodeEntry entry)
    {
        _nodes.Put(entry.Node, entry);
        return Task.FromResult(_nodes.Live());
    }

    public Task Leave(string node)
    {
        _nodes.Remove(node);
        return Task.CompletedTask;
    }
}
