using System.Buffers.Binary;

namespace Quillmoor.Realtime.Transport;

/// <summary>
/// Sequence numbers for one link's unreliable packets, both ways: each payload goes out behind a stamp, and on arrival
/// a packet no newer than one already delivered (late or repeated) is dropped, so the stream stays sequenced
/// without anything being acked.
/// </summary>
internal sealed class UnreliableSequence
{
    /// <summary>Bytes of stamp before each payload.</summary>
    public const int StampBytes = 2;

    private int _lastSent;
    private ushort _lastReceived;
    private bool _anyReceived;

    /// <summary>Writes the next stamp and <paramref name="payload"/> into <paramref name="framed"/>, returning the bytes written.</summary>
    public int Frame(ReadOnlySpan<byte> payload, Span<byte> framed)
    {
        // Several threads may send on one link; each send takes its own number.
        BinaryPrimitives.WriteUInt16LittleEndian(framed, (ushort)Interlocked.Increment(ref _lastSent));
        payload.CopyTo(framed[StampBytes..]);
        return StampBytes + payload.Length;
    }

    /// <summary>The payload behind the stamp, or false when the packet is too short to carry one or is not the newest yet.</summary>
    public bool TryUnframe(ArraySegment<byte> framed, out ArraySegment<byte> payload)
    {
        payload = default;
        if (framed.Count < StampBytes)
        {
            return false;
        }

        var stamp = BinaryPrimitives.ReadUInt16LittleEndian(framed);
        // Wrapping comparison: up to half the stamp space ahead counts as newer.
        if (_anyReceived && (short)(stamp - _lastReceived) <= 0)
        {
            return false;
        }

        (_lastReceived, _anyReceived) = (stamp, true);
        payload = framed[StampBytes..];
        return true;
    }
}
