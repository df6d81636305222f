using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>The first message of a connection: who is connecting, with which build and which ticket.</summary>
public sealed record HelloMessage(int ProtocolVersion, string AppVersion, string NickName, string? Ticket) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.Hello;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(ProtocolVersion);
        writer.WriteString(AppVersion);
        writer.WriteString(NickName);
        writer.WriteOptionalString(Ticket);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static HelloMessage ReadBody(PacketReader reader) => new(
        reader.ReadInt(),
        reader.ReadString(),
        reader.ReadString(),
        reader.ReadOptionalString());
}
