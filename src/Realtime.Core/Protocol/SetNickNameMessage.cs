using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Change the name other players see.</summary>
public sealed record SetNickNameMessage(string NickName) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.SetNickName;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteString(NickName);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static SetNickNameMessage ReadBody(PacketReader reader) => new(reader.ReadString());
}
