namespace Quillmoor.Cluster.Grains;

/// <summary>One application version's lobby over the whole cluster, keyed by the version: rooms with their nodes, players online.</summary>
public interface ILobbyGrain : IGrainWithStringKey
{
    /// <summary>Records the node's share and answers every live node's, its own among them.</summary>
    Task<LobbyEntry[]> Report(LobbyEntry entry);

    /// <summary>Forgets the share of a node that leaves.</summary>
    Task Leave(string node);

    /// <summary>
    /// Hands the asking node the oldest free place in an open, visible room of another node that takes players, and
    /// keeps that place from every other master until its node reports it taken; a room hands out as many places at
    /// once as it has free. Null when none is free.
    /// </summary>
    Task<HostedRoom?> ClaimRandomRoom(string node);
}
