using System.Numerics;
using Quillmoor.Realtime.Codec;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Tests.Client;

public class StreamedStateTests
{
    private static readonly object s_head = PackedPosition.From(new Vector3(0f, 1.7f, 0f));
    private static readonly object s_hand = PackedPosition.From(new Vector3(0.3f, 1.2f, 0.4f));
    private static readonly object s_moved = PackedPosition.From(new Vector3(0.3f, 1.3f, 0.5f));
    private const int ViewId = 1001;

    [Fact]
    public void Unchanged_anchors_are_skipped_after_a_few_repeats_and_all_go_again_in_the_next_full_pass()
    {
        var outgoing = new OutgoingState();

        var passes = Enumerable.Range(0, OutgoingState.FullPassEvery + 1).Select(_ => Pass(outgoing, [s_head, s_hand])).ToList();

        Assert.Equal([s_head, s_hand], passes[0]);
        Assert.All(passes.Skip(1).Take(OutgoingState.RepeatsAfterChange), pass => Assert.Equal([s_head, s_hand], pass));
        Assert.All(passes.Skip(1 + OutgoingState.RepeatsAfterChange).Take(OutgoingState.FullPassEvery - 1 - OutgoingState.RepeatsAfterChange),
            pass => Assert.Equal([Unchanged.Value, Unchanged.Value], pass));
        Assert.Equal([s_head, s_hand], passes[^1]);
    }

    [Fact]
    public void The_remote_copy_follows_a_change_whose_pass_was_lost_and_keeps_it_while_nothing_changes()
    {
        var outgoing = new OutgoingState();
        var incoming = new IncomingState();
        for (var pass = 0; pass < 5; pass++)
        {
            incoming.Fill(Wire(Pass(outgoing, [s_head, s_hand])));
        }

        var lost = Pass(outgoing, [s_head, s_moved]);
        object?[] next = [.. incoming.Fill(Wire(Pass(outgoing, [s_head, s_moved])))];
        var later = incoming.Fill(Wire(Pass(outgoing, [s_head, s_moved])));

        Assert.Equal([Unchanged.Value, s_moved], lost);
        Assert.Equal([s_head, s_moved], next);
        Assert.Equal([s_head, s_moved], later);
    }

    [Theory]
    [InlineData(15f, 15f)]
    [InlineData(15f, 16f)]
    [InlineData(1f, 1.0000001f)]
    public void A_value_streamed_again_goes_out_as_itself_whether_or_not_it_changed(float first, float second)
    {
        var outgoing = new OutgoingState();
        var stream = SerializationStream.ForWriting();
        stream.Restart(outgoing.Last);
        stream.SendNext(first);
        var firstBox = outgoing.Thin(ViewId, stream.Values).Values[0];

        stream.Restart(outgoing.Last);
        stream.SendNext(second);
        var secondBox = outgoing.Thin(ViewId, stream.Values).Values[0];

        Assert.Equal(second, Assert.IsType<float>(secondBox));
        // An equal value reuses the last pass's box rather than allocating one; a changed one never does.
        Assert.Equal(first.Equals(second), ReferenceEquals(firstBox, secondBox));
    }

    [Fact]
    public void Skipped_values_cost_a_bit_each_on_the_wire()
    {
        var full = Encode([s_head, s_hand, 15f, true, false]);
        var thin = Encode([Unchanged.Value, s_hand, Unchanged.Value, Unchanged.Value, Unchanged.Value]);

        Assert.Equal(1 + 1 + 7, thin.Length);
        Assert.True(full.Length > thin.Length + 15, $"{full.Length} bytes against {thin.Length}");
    }

    [Theory]
    [InlineData(new byte[] { 3, 0b1000 })]
    [InlineData(new byte[] { 40 })]
    public void State_with_bits_past_its_end_or_more_entries_than_bytes_is_refused(byte[] bytes)
    {
        Assert.Throws<ProtocolException>(() => ValueCodec.ReadState(new PacketReader(bytes)));
    }

    // Each pass reuses the last one's entry, so a pass kept for later is a copy.
    private static object?[] Pass(OutgoingState outgoing, object?[] values)
    {
        var entry = outgoing.Thin(ViewId, values);
        Assert.Equal(ViewId, entry.ViewId);
        return [.. entry.Values];
    }

    private static byte[] Encode(object?[] values)
    {
        var writer = new PacketWriter();
        ValueCodec.WriteState(writer, values);
        return writer.ToArray();
    }

    private static object?[] Wire(object?[] values)
    {
        var reader = new PacketReader(Encode(values));
        var read = ValueCodec.ReadState(reader);
        Assert.True(reader.AtEnd);
        return read;
    }
}
