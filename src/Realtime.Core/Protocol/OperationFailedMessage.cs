using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>The server refused an operation.</summary>
public sealed record OperationFailedMessage(MessageType Operation, ErrorCode Code, string Reason) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.OperationFailed;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteEnum(Operation);
        writer.WriteEnum(Code);
        writer.WriteString(Reason);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static OperationFailedMessage ReadBody(PacketReader reader) => new(
        reader.ReadEnum<MessageType>(),
        reader.ReadEnum<ErrorCode>(),
        reader.ReadString());
}
