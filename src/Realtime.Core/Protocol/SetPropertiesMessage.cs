using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Change custom properties of the room (target 0) or of one player (its actor number).</summary>
public sealed record SetPropertiesMessage(int TargetActor, Dictionary<string, object?> Properties) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.SetProperties;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(TargetActor);
        PropertyCodec.Write(writer, Properties);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static SetPropertiesMessage ReadBody(PacketReader reader) => new(reader.ReadInt(), PropertyCodec.Read(reader));
}
