using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Server;

/// <summary>A networked creation kept for late joiners; owner 0 is a room object, steered by the master client.</summary>
internal sealed record CachedCreation(int Owner, int Creator, double SentServerTime, Creation Creation, int EncodedBytes)
{
    public InstantiateEventMessage ToEvent() => new(Owner, Creator, SentServerTime, Creation);
}
