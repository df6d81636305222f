using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>A player changed its nickname.</summary>
public sealed record NickNameChangedMessage(int Actor, string NickName) : IMessage
{
    public MessageType Type => MessageType.NickNameChanged;

    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(Actor);
        writer.WriteString(NickName);
    }

    public static NickNameChangedMessage ReadBody(PacketReader reader) => new(reader.ReadInt(), reader.ReadString());
}
