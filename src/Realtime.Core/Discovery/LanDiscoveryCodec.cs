using Quillmoor.Realtime.Codec;
using Quillmoor.TextRules;

namespace Quillmoor.Realtime.Discovery;

/// <summary>
/// The bytes of a discovery request and of its answer. A request is a fixed tag; an answer is a tag, then the
/// server's status in the realtime codec. Both are small and checked strictly: anything else on the local network
/// that happens to reach the port is ignored, not trusted.
/// </summary>
public static class LanDiscoveryCodec
{
    /// <summary>Longest name an answer may carry, in UTF-8 bytes.</summary>
    public const int MaxNameBytes = 64;

    /// <summary>Longest region an answer may carry, in UTF-8 bytes.</summary>
    public const int MaxRegionBytes = 32;

    /// <summary>Largest answer accepted; a longer datagram is not one of ours.</summary>
    public const int MaxReplyBytes = 160;

    // The answer counts players and rooms this far; a larger figure says nothing more to a menu.
    private const int MaxCount = 1_000_000;

    private static readonly byte[] s_request = "GLMR?"u8.ToArray();
    private static readonly byte[] s_replyTag = "GLMR!"u8.ToArray();
    private static readonly CodecLimits s_limits = CodecLimits.Default with { MaxStringBytes = MaxNameBytes, MaxMessageBytes = MaxReplyBytes };

    /// <summary>The request a game broadcasts.</summary>
    public static ReadOnlySpan<byte> Request => s_request;

    /// <summary>True when <paramref name="data"/> is exactly a discovery request.</summary>
    public static bool IsRequest(ReadOnlySpan<byte> data) => data.SequenceEqual(s_request);

    /// <summary>True when <paramref name="name"/> may name a server in an answer.</summary>
    public static bool IsServerName(string name) => Fits(name, MaxNameBytes);

    /// <summary>The answer for <paramref name="status"/>; a name or region too long or not printable is refused here, before it goes out.</summary>
    public static byte[] EncodeReply(LanServerStatus status)
    {
        ArgumentNullException.ThrowIfNull(status);
        Check(status.Name, MaxNameBytes, nameof(status.Name));
        Check(status.Region, MaxRegionBytes, nameof(status.Region));
        var writer = new PacketWriter(s_limits, MaxReplyBytes);
        foreach (var b in s_replyTag)
        {
            writer.WriteByte(b);
        }

        writer.WriteString(status.Name);
        writer.WriteString(status.Region);
        writer.WriteInt(Math.Clamp(status.PlayersOnline, 0, MaxCount));
        writer.WriteInt(Math.Clamp(status.OpenRooms, 0, MaxCount));
        writer.WriteUInt16(checked((ushort)status.RealtimePort));
        writer.WriteUInt16(checked((ushort)status.BackendPort));
        writer.WriteBool(status.AdmitsAnonymous);
        return writer.ToArray();
    }

    /// <summary>The status an answer carries, or null when <paramref name="data"/> is not a well-formed answer.</summary>
    public static LanServerStatus? TryDecodeReply(ReadOnlySpan<byte> data)
    {
        if (data.Length > MaxReplyBytes || !data.StartsWith(s_replyTag))
        {
            return null;
        }

        var reader = new PacketReader(data.ToArray(), s_limits);
        try
        {
            for (var i = 0; i < s_replyTag.Length; i++)
            {
                reader.ReadByte();
            }

            var name = reader.ReadString();
            var region = reader.ReadString();
            var players = reader.ReadInt();
            var rooms = reader.ReadInt();
            var realtimePort = reader.ReadUInt16();
            var backendPort = reader.ReadUInt16();
            var admitsAnonymous = reader.ReadBool();
            reader.ExpectEnd();
            return Fits(name, MaxNameBytes) && Fits(region, MaxRegionBytes) && players is >= 0 and <= MaxCount && rooms is >= 0 and <= MaxCount && realtimePort != 0
                ? new LanServerStatus(name, region, players, rooms, realtimePort, backendPort, admitsAnonymous)
                : null;
        }
        catch (ProtocolException)
        {
            return null;
        }
    }

    private static bool Fits(string text, int maxBytes) =>
        PrintableText.IsPrintableAndNotBlank(text) && System.Text.Encoding.UTF8.GetByteCount(text) <= maxBytes;

    private static void Check(string text, int maxBytes, string what)
    {
        if (!Fits(text, maxBytes))
        {
            throw new ArgumentException($"The server's {what.ToLowerInvariant()} must be printable, not blank, and at most {maxBytes} bytes of UTF-8.", what);
        }
    }
}
