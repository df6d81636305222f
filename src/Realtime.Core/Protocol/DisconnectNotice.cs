using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>The bytes a server attaches to a disconnect so the client can tell its player why.</summary>
public sealed record DisconnectNotice(DisconnectReason Reason, string Message)
{
    /// <summary>The bytes the server attaches to the disconnect.</summary>
    public byte[] Encode()
    {
        var writer = new PacketWriter();
        writer.WriteByte((byte)Reason);
        writer.WriteString(Message);
        return writer.ToArray();
    }

    /// <summary>Null when the bytes are empty or not a notice (a transport-level close carries none).</summary>
    public static DisconnectNotice? TryDecode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty)
        {
            return null;
        }

        try
        {
            var reader = new PacketReader(bytes.ToArray());
            var reason = (DisconnectReason)reader.ReadByte();
            var message = reader.ReadString();
            reader.ExpectEnd();
            return Enum.IsDefined(reason) ? new DisconnectNotice(reason, message) : null;
        }
        catch (ProtocolException)
        {
            return null;
        }
    }
}
