namespace Quillmoor.Cluster.Grains;

/// <summary>The room servers of the cluster and their loads, for placing new rooms; one for the whole cluster, key 0.</summary>
public interface INodesGrain : IGrainWithIntegerKey
{
    /// <summary>Records the node's state and answers every live node's, its own among them.</summary>
    Task<NodeEntry[]> Report(NodeEntry entry);

    /// <summary>Forgets a node that leaves.</summary>
    Task Leave(string node);
}
