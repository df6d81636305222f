using Quillmoor.Realtime.Codec;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Tests.Codec;

public class PacketWriterTests
{
    private enum Wide : long
    {
        Small = 7,
        TooBig = 300,
    }

    private enum Signed : sbyte
    {
        Negative = -1,
        Positive = 9,
    }

    public static TheoryData<Action<PacketWriter>, byte> EnumsThatFit => new()
    {
        { w => w.WriteEnum(MessageType.SerializeEvent), (byte)MessageType.SerializeEvent },
        { w => w.WriteEnum(Wide.Small), 7 },
        { w => w.WriteEnum(Signed.Positive), 9 },
        { w => w.WriteEnum(DayOfWeek.Saturday), 6 },
    };

    public static TheoryData<Action<PacketWriter>> EnumsThatDoNot => new()
    {
        w => w.WriteEnum(Wide.TooBig),
        w => w.WriteEnum(Signed.Negative),
    };

    [Theory]
    [MemberData(nameof(EnumsThatFit))]
    public void An_enum_goes_out_as_its_one_byte_whatever_its_underlying_type(Action<PacketWriter> write, byte expected)
    {
        var writer = new PacketWriter();
        write(writer);

        Assert.Equal([expected], writer.ToArray());
    }

    [Theory]
    [MemberData(nameof(EnumsThatDoNot))]
    public void An_enum_value_outside_a_byte_is_refused_rather_than_cut(Action<PacketWriter> write)
    {
        var writer = new PacketWriter();

        Assert.Throws<OverflowException>(() => write(writer));
        Assert.Equal(0, writer.Length);
    }
}
