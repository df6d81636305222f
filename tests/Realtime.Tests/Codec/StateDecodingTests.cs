using System.Numerics;
using Quillmoor.Realtime.Codec;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Tests.Codec;

/// <summary>A client decodes each streamed state into the one message it decoded the last into.</summary>
public class StateDecodingTests
{
    private static readonly SerializeEventMessage[] s_stream =
    [
        new(2, 1.0, [new SerializedView(2001, [0f, Vector3.One, true])]),
        new(2, 1.1, [new SerializedView(2001, [Unchanged.Value, Vector3.One, Unchanged.Value])]),
        new(2, 1.2, [new SerializedView(2001, [-0f, Vector3.UnitX, false])]),
        new(3, 1.3, [new SerializedView(3001, [float.NaN, "text"]), new SerializedView(3002, [])]),
        new(2, 1.4, [new SerializedView(2001, [Unchanged.Value, Unchanged.Value, Unchanged.Value, 5, new object?[] { 1, null }])]),
        new(2, 1.5, []),
    ];

    [Fact]
    public void Each_state_decoded_into_the_last_ones_message_reads_as_it_does_alone()
    {
        var reused = new SerializeEventMessage(0, 0, []);
        foreach (var state in s_stream)
        {
            var packet = MessageCodec.Encode(state);
            var fresh = (SerializeEventMessage)MessageCodec.ReadFromServer(new PacketReader(packet));

            Assert.Same(reused, MessageCodec.ReadFromServer(new PacketReader(packet), reused));
            Assert.Equal((fresh.Sender, fresh.SentServerTime), (reused.Sender, reused.SentServerTime));
            Assert.Equal(fresh.Views.Select(v => v.ViewId), reused.Views.Select(v => v.ViewId));
            for (var i = 0; i < fresh.Views.Length; i++)
            {
                Assert.Equal(fresh.Views[i].Values.Select(Describe), reused.Views[i].Values.Select(Describe));
            }
        }
    }

    [Theory]
    [InlineData(2.5f, 2.5f, true)]
    [InlineData(2.5f, 3f, false)]
    [InlineData(0f, -0f, false)]
    public void A_value_sent_again_keeps_its_box_only_when_it_is_the_same_to_the_bit(float first, float second, bool kept)
    {
        var reused = new SerializeEventMessage(0, 0, []);
        MessageCodec.ReadFromServer(new PacketReader(MessageCodec.Encode(new SerializeEventMessage(2, 1, [new SerializedView(2001, [first])]))), reused);
        var firstBox = reused.Views[0].Values[0];
        MessageCodec.ReadFromServer(new PacketReader(MessageCodec.Encode(new SerializeEventMessage(2, 2, [new SerializedView(2001, [Unchanged.Value])]))), reused);
        MessageCodec.ReadFromServer(new PacketReader(MessageCodec.Encode(new SerializeEventMessage(2, 3, [new SerializedView(2001, [second])]))), reused);

        var secondBox = reused.Views[0].Values[0];
        Assert.Equal(BitConverter.SingleToInt32Bits(second), BitConverter.SingleToInt32Bits(Assert.IsType<float>(secondBox)));
        Assert.Equal(kept, ReferenceEquals(firstBox, secondBox));
    }

    // Bits, not equality, so a -0 read as a 0 or one NaN as another shows.
    private static string Describe(object? value) => value switch
    {
        null => "null",
        float number => $"float {BitConverter.SingleToInt32Bits(number)}",
        object?[] items => $"[{string.Join(",", items.Select(Describe))}]",
        _ => $"{value.GetType().Name} {value}",
    };
}
