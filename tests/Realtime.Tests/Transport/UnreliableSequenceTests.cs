/*
 * Tests the 16-bit stamp that keeps late and repeated packets out of an unreliable stream: Frame
 * puts it before the payload, and TryUnframe refuses a packet that is not newer than those
 * accepted before. Stamped builds packets by hand where a test must choose the arrival order,
 * while the round trip lets one instance frame for another.
 */
using System.Buffers.Binary;
using Quillmoor.Realtime.Transport;

namespace Quillmoor.Realtime.Tests.Transport;

public sealed class UnreliableSequenceTests
{
    /// <summary>
    /// Each row pairs arriving stamps with those that must pass. After 65535 the stamp 1 is newer
    /// across the wrap, so a late 0 is dropped. From 40000 to 10000 is 35536 steps forward modulo
    /// 65536, more than half the range, so 10000 counts as older.
    /// </summary>
    public static TheoryData<ushort[], ushort[]> Arrivals => new()
    {
        { [1, 2, 3], [1, 2, 3] },
        { [1, 3, 2, 4], [1, 3, 4] },
        { [5, 5, 6, 5], [5, 6] },
        { [7, 9, 8, 8, 10], [7, 9, 10] },
        { [65534, 65535, 0, 1], [65534, 65535, 0, 1] },
        { [65535, 1, 0, 2], [65535, 1, 2] },
        { [100, 20000, 100], [100, 20000] },
        { [40000, 10000], [40000] },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void Arrivals_deliver_only_what_is_newer_than_all_before_across_the_wrap(ushort[] arriving, ushort[] delivered)
    {
        var sequence = new UnreliableSequence();

        // ToArray runs the filter once and in arrival order, which matters because the sequence
        // remembers what it accepted.
        var passed = arriving.Where(stamp => sequence.TryUnframe(Stamped(stamp, (byte)stamp), out _)).ToArray();

        Assert.Equal(delivered, passed);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_packet_too_short_for_a_stamp_is_dropped_and_the_stream_carries_on(int length)
    {
        var sequence = new UnreliableSequence();
        Assert.True(sequence.TryUnframe(Stamped(3, 0), out _));

        Assert.False(sequence.TryUnframe(new ArraySegment<byte>(new byte[length]), out _));
        // Stamp 4 directly follows the accepted 3, so this passes only if the short packet left
        // the state usable.
        Assert.True(sequence.TryUnframe(Stamped(4, 42), out var payload));
        Assert.Equal([42], payload.ToArray());
    }

    [Fact]
    public void Framed_payloads_come_back_whole_past_many_wraps_of_the_stamp()
    {
        var sender = new UnreliableSequence();
        var receiver = new UnreliableSequence();
        var framed = new byte[16];

        for (var i = 0; i < 3 * 65536; i++)
        {
            byte[] payload = [(byte)i, (byte)(i >> 8), 0xAB];
            var length = sender.Frame(payload, framed);

            Assert.True(receiver.TryUnframe(new ArraySegment<byte>(framed, 0, length), out var received), $"packet {i} was dropped");
            Assert.Equal(payload, received.ToArray());
        }
    }

    private static ArraySegment<byte> Stamped(ushort stamp, byte payload)
    {
        var bytes = new byte[UnreliableSequence.StampBytes + 1];
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, stamp);
        bytes[^1] = payload;
        return bytes;
    }
}
