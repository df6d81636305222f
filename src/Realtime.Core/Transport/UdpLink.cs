using System.Buffers.Binary;
using LiteNetLib;

namespace Quillmoor.Realtime.Transport;

/// <summary>
/// One LiteNetLib peer and the sequence numbers of its unreliable packets. LiteNetLib's own sequenced channel acks
/// every packet and resends the last one until acked, which doubles the datagrams of a state stream; plain
/// unreliable packets stamped here are dropped on arrival when a later one came first, and nothing is acked.
/// </summary>
internal sealed class UdpLink(LiteNetPeer peer)
{
    /// <summary>Bytes of sequence number before each unreliable payload.</summary>
    public const int SequenceBytes = 2;

    private ushort _lastSent;
    private ushort _lastReceived;
    private bool _anyReceived;

    public LiteNetPeer Peer { get; } = peer;

    /// <summary>Writes the next sequence number and <paramref name="payload"/> into <paramref name="framed"/>, returning the bytes written.</summary>
    public int Frame(ReadOnlySpan<byte> payload, Span<byte> framed)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(framed, ++_lastSent);
        payload.CopyTo(framed[SequenceBytes..]);
        return SequenceBytes + payload.Length;
    }

    /// <summary>
    /// The payload of a stamped packet, or false when it is too short to carry a stamp or no newer than one already
    /// delivered (a late or repeated packet).
    /// </summary>
    public bool TryUnframe(ArraySegment<byte> framed, out ArraySegment<byte> payload)
    {
        payload = default;
        if (framed.Count < SequenceBytes)
        {
            return false;
        }

        var sequence = BinaryPrimitives.ReadUInt16LittleEndian(framed);
        // Wrapping comparison: within half the sequence space ahead counts as newer.
        if (_anyReceived && (short)(sequence - _lastReceived) <= 0)
        {
            return false;
        }

        (_lastReceived, _anyReceived) = (sequence, true);
        payload = framed[SequenceBytes..];
        return true;
    }
}
