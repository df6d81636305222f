using System.Text;
using Quillmoor.Realtime.Codec;
using Quillmoor.Realtime.Discovery;

namespace Quillmoor.Realtime.Tests.Discovery;

public class LanDiscoveryCodecTests
{
    private static readonly LanServerStatus s_status = new("Hall server", "local", 3, 1, 5055, 5080, AdmitsAnonymous: false);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_answer_survives_the_wire_with_every_field(bool admitsAnonymous)
    {
        var status = s_status with { AdmitsAnonymous = admitsAnonymous };

        Assert.Equal(status, LanDiscoveryCodec.TryDecodeReply(LanDiscoveryCodec.EncodeReply(status)));
    }

    [Fact]
    public void An_answer_cut_short_anywhere_or_with_a_byte_more_is_not_an_answer()
    {
        var reply = LanDiscoveryCodec.EncodeReply(s_status);

        for (var length = 0; length < reply.Length; length++)
        {
            Assert.Null(LanDiscoveryCodec.TryDecodeReply(reply.AsSpan(0, length)));
        }

        Assert.Null(LanDiscoveryCodec.TryDecodeReply([.. reply, 0]));
    }

    public static TheoryData<string, byte[]> HostileAnswers => new()
    {
        { "nothing", [] },
        { "the request itself", LanDiscoveryCodec.Request.ToArray() },
        { "another tag", [.. "GLMX!"u8, .. Body("Hall", "local", 1, 1, 5055, 0)] },
        { "a name of invalid UTF-8", [.. Tag, .. Text([0xC3, 0x28]), .. Text("local"u8), .. Counts(1, 1, 5055, 0)] },
        { "a name with a control character", [.. Tag, .. Body("Hall\u0007", "local", 1, 1, 5055, 0)] },
        { "a name that reorders what follows", [.. Tag, .. Body("Hall\u202E", "local", 1, 1, 5055, 0)] },
        { "a blank name", [.. Tag, .. Body("   ", "local", 1, 1, 5055, 0)] },
        { "a name over the limit", [.. Tag, .. Body(new string('n', LanDiscoveryCodec.MaxNameBytes + 1), "local", 1, 1, 5055, 0)] },
        { "a region over the limit", [.. Tag, .. Body("Hall", new string('r', LanDiscoveryCodec.MaxRegionBytes + 1), 1, 1, 5055, 0)] },
        { "a length prefix far past the end", [.. Tag, 0xFF, 0xFF, 0xFF, 0x7F] },
        { "negative players", [.. Tag, .. Body("Hall", "local", -1, 1, 5055, 0)] },
        { "negative rooms", [.. Tag, .. Body("Hall", "local", 1, -5, 5055, 0)] },
        { "no realtime port", [.. Tag, .. Body("Hall", "local", 1, 1, 0, 5080)] },
        { "an admission flag neither yes nor no", [.. Tag, .. Body("Hall", "local", 1, 1, 5055, 0, admission: 2)] },
        { "a datagram over the size limit", [.. Tag, .. new byte[LanDiscoveryCodec.MaxReplyBytes]] },
    };

    [Theory]
    [MemberData(nameof(HostileAnswers))]
    public void A_hostile_or_foreign_answer_is_ignored(string what, byte[] data)
    {
        Assert.True(LanDiscoveryCodec.TryDecodeReply(data) is null, what);
    }

    [Theory]
    [InlineData("GLMR?", true)]
    [InlineData("GLMR", false)]
    [InlineData("GLMR??", false)]
    [InlineData("glmr?", false)]
    [InlineData("", false)]
    public void Only_the_exact_request_is_a_request(string data, bool expected)
    {
        Assert.Equal(expected, LanDiscoveryCodec.IsRequest(Encoding.UTF8.GetBytes(data)));
    }

    [Theory]
    [InlineData("", "local")]
    [InlineData("Hall\n", "local")]
    [InlineData("Hall", "")]
    [InlineData("Hall", "a region far longer than an answer may carry")]
    public void A_server_refuses_to_send_a_name_or_region_no_game_would_accept(string name, string region)
    {
        Assert.Throws<ArgumentException>(() => LanDiscoveryCodec.EncodeReply(s_status with { Name = name, Region = region }));
    }

    [Fact]
    public void The_longest_name_and_region_allowed_fit_in_an_answer()
    {
        var status = s_status with { Name = new string('n', LanDiscoveryCodec.MaxNameBytes), Region = new string('r', LanDiscoveryCodec.MaxRegionBytes), PlayersOnline = int.MaxValue, OpenRooms = int.MaxValue };

        var reply = LanDiscoveryCodec.EncodeReply(status);

        Assert.True(reply.Length <= LanDiscoveryCodec.MaxReplyBytes);
        Assert.Equal(status.Name, LanDiscoveryCodec.TryDecodeReply(reply)!.Name);
    }

    private static byte[] Tag => "GLMR!"u8.ToArray();

    private static byte[] Body(string name, string region, int players, int rooms, int realtimePort, int backendPort, byte admission = 1) =>
        [.. Text(Encoding.UTF8.GetBytes(name)), .. Text(Encoding.UTF8.GetBytes(region)), .. Counts(players, rooms, realtimePort, backendPort, admission)];

    private static byte[] Text(ReadOnlySpan<byte> utf8)
    {
        var writer = new PacketWriter(CodecLimits.Default with { MaxStringBytes = 1024 });
        writer.WriteVarUInt((ulong)utf8.Length);
        foreach (var b in utf8)
        {
            writer.WriteByte(b);
        }

        return writer.ToArray();
    }

    // Every field after the texts; the admission flag is a valid "yes" unless a case says otherwise.
    private static byte[] Counts(int players, int rooms, int realtimePort, int backendPort, byte admission = 1)
    {
        var writer = new PacketWriter();
        writer.WriteInt(players);
        writer.WriteInt(rooms);
        writer.WriteUInt16((ushort)realtimePort);
        writer.WriteUInt16((ushort)backendPort);
        writer.WriteByte(admission);
        return writer.ToArray();
    }
}
