using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>The room has a new master client.</summary>
public sealed record MasterChangedMessage(int Actor) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.MasterChanged;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(Actor);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static MasterChangedMessage ReadBody(PacketReader reader) => new(reader.ReadInt());
}
