using LiteNetLib;

namespace Quillmoor.Realtime.Transport;

/// <summary>
/// One LiteNetLib peer and its unreliable packets' sequence. LiteNetLib's own sequenced channel acks every packet and
/// resends the last one until acked, which about doubles the datagrams of a state stream; plain unreliable packets
/// under our own stamp stay sequenced and cost nothing back.
/// </summary>
internal sealed class UdpLink(LiteNetPeer peer)
{
    public LiteNetPeer Peer { get; } = peer;

    public UnreliableSequence Sequence { get; } = new();

    /// <summary>
    /// Held from a packet's stamp until it is queued: a room worker and the front both send on a link, and a packet
    /// queued behind a later stamp would be dropped on arrival as late.
    /// </summary>
    public Lock UnreliableSend { get; } = new();
}
