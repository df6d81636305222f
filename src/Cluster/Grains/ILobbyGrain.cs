namespace Quillmoor.Cluster.Grains;

/// <summary>One application version's lobby over the whole cluster, keyed by the version: rooms with their nodes, players online.</summary>
public interface ILobbyGrain : IGrainWithStringKey
{
    /// <summary>Records the node's share and answers every live node's, its own among them.</summary>
    Task<LobbyEntry[]> Report(LobbyEntry entry);

    /// <summary>Forgets the share of a node that leaves.</summary>
    Task Leave(string node);
}
