using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>A player changed its nickname.</summary>
public sealed record NickNameChangedMessage(int Actor, string NickName) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.NickNameChanged;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(Actor);
        writer.WriteString(NickName);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static NickNameChangedMessage ReadBody(PacketReader reader) => new(reader.ReadInt(), reader.ReadString());
}
