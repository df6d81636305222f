using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Another client changed room (target 0) or player properties.</summary>
public sealed record PropertiesChangedMessage(int TargetActor, int SenderActor, Dictionary<string, object?> Properties) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.PropertiesChanged;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(TargetActor);
        writer.WriteInt(SenderActor);
        PropertyCodec.Write(writer, Properties);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static PropertiesChangedMessage ReadBody(PacketReader reader) => new(reader.ReadInt(), reader.ReadInt(), PropertyCodec.Read(reader));
}
