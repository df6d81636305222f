using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>The server refused a property change; the current values (null for absent) let the sender undo its local copy.</summary>
public sealed record PropertiesRefusedMessage(int TargetActor, Dictionary<string, object?> Current, string Reason) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.PropertiesRefused;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(TargetActor);
        PropertyCodec.Write(writer, Current);
        writer.WriteString(Reason);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static PropertiesRefusedMessage ReadBody(PacketReader reader) => new(reader.ReadInt(), PropertyCodec.Read(reader), reader.ReadString());
}
