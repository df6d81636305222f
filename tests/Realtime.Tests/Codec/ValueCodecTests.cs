using System.Numerics;
using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Tests.Codec;

public class ValueCodecTests
{
    public static TheoryData<object?> Values => new()
    {
        null,
        true,
        (byte)200,
        0,
        -1,
        int.MinValue,
        int.MaxValue,
        long.MinValue,
        1234567890123L,
        3.5f,
        float.NaN,
        -0.125,
        "",
        "Glimmerstrike ✦ ünïcode",
        new byte[] { 0, 1, 255 },
        new Vector2(1, -2),
        new Vector3(1.5f, 2, -3),
        new Quaternion(0.1f, 0.2f, 0.3f, 0.9f),
        new object?[] { 1, "two", null, new object?[] { 3.0 } },
        new[] { 1, 2, 3 },
        new[] { "a", "b" },
        new[] { Vector3.UnitX, Vector3.UnitY },
        new Dictionary<int, int> { [1] = 0, [2] = 1 },
        new Dictionary<string, object?> { ["lv"] = "FarmArena", ["rp"] = 2, ["gone"] = null },
        new Dictionary<object, object?> { [1] = "int key", ["s"] = 2L, [(byte)3] = true },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_come_back_with_their_type_and_content(object? value)
    {
        var decoded = RoundTrip(value);

        Assert.Equal(value?.GetType(), decoded?.GetType());
        Assert.Equal(value, decoded);
    }

    [Fact]
    public void Small_ints_take_two_bytes_on_the_wire()
    {
        var writer = new PacketWriter();
        ValueCodec.Write(writer, 42);

        Assert.Equal(2, writer.Length);
    }

    public static TheoryData<string, byte[]> Malformed => new()
    {
        { "unknown tag", [99] },
        { "empty", [] },
        { "truncated int", [(byte)TypeTag.Int, 0x80] },
        { "truncated double", [(byte)TypeTag.Double, 1, 2, 3] },
        { "bool neither 0 nor 1", [(byte)TypeTag.Bool, 2] },
        { "string longer than packet", [(byte)TypeTag.String, 10, (byte)'a'] },
        { "invalid UTF-8", [(byte)TypeTag.String, 2, 0xC3, 0x28] },
        { "array count past packet", [(byte)TypeTag.Array, 0xFF, 0x07] },
        { "varint too long", [(byte)TypeTag.Long, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01] },
        { "typed array of unknown element", [(byte)TypeTag.TypedArray, 42, 0] },
        { "typed array of bytes", [(byte)TypeTag.TypedArray, (byte)TypeTag.Byte, 1, 7] },
        { "float table key", [(byte)TypeTag.Table, 1, (byte)TypeTag.Float, 0, 0, 0, 0, 0] },
        { "duplicate key", [(byte)TypeTag.TypedTable, (byte)TypeTag.Int, (byte)TypeTag.Int, 2, 2, 0, 2, 1] },
        { "nested array as typed table value", [(byte)TypeTag.TypedTable, (byte)TypeTag.Int, (byte)TypeTag.Array, 0] },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_values_are_rejected(string because, byte[] packet)
    {
        var error = Record.Exception(() => ValueCodec.Read(new PacketReader(packet)));

        Assert.True(error is ProtocolException, $"{because}: {error?.GetType().Name ?? "accepted"}");
    }

    [Fact]
    public void Limits_hold_on_both_sides()
    {
        var limits = new CodecLimits { MaxStringBytes = 4, MaxCollectionCount = 2, MaxDepth = 2 };
        var generous = new PacketWriter();

        Assert.Throws<ArgumentException>(() => ValueCodec.Write(new PacketWriter(limits), "toolong"));
        Assert.Throws<ArgumentException>(() => ValueCodec.Write(new PacketWriter(limits), new[] { 1, 2, 3 }));
        Assert.Throws<ArgumentException>(() => ValueCodec.Write(new PacketWriter(limits), new object?[] { new object?[] { new object?[] { 1 } } }));

        ValueCodec.Write(generous, "toolong");
        Assert.Throws<ProtocolException>(() => ValueCodec.Read(new PacketReader(generous.ToArray(), limits)));
        generous.Reset();
        ValueCodec.Write(generous, new object?[] { new object?[] { new object?[] { 1 } } });
        Assert.Throws<ProtocolException>(() => ValueCodec.Read(new PacketReader(generous.ToArray(), limits)));
    }

    public static TheoryData<object> Unsendable => new()
    {
        DateTime.UnixEpoch,
        (short)3,
        new List<int> { 1 },
        new[] { "a", null },
        new Dictionary<float, int> { [1f] = 1 },
    };

    [Theory]
    [MemberData(nameof(Unsendable))]
    public void Unsendable_values_fail_at_the_sender(object value)
    {
        Assert.Throws<ArgumentException>(() => ValueCodec.Write(new PacketWriter(), value));
    }

    private static object? RoundTrip(object? value)
    {
        var writer = new PacketWriter();
        ValueCodec.Write(writer, value);
        var reader = new PacketReader(writer.ToArray());
        var decoded = ValueCodec.Read(reader);
        reader.ExpectEnd();
        return decoded;
    }
}
