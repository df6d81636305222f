namespace Quillmoor.Cluster.Grains;

/// <summary>
/// One room of one version over the whole cluster, keyed by <see cref="RoomGrains.Key"/>: the node that hosts it, where
/// clients reach that node (the address its transfer tickets are made out to) and its state as that node last said.
/// </summary>
public interface IRoomGrain : IGrainWithStringKey
{
    /// <summary>Records the room as its node reports it.</summary>
    Task Report(HostedRoom room);

    /// <summary>Forgets the room when <paramref name="node"/>, its host, closed it; a report from another node since stands.</summary>
    Task Close(string node);

    /// <summary>The room and its node while that node lives and keeps reporting it, or null.</summary>
    Task<HostedRoom?> Find();
}
