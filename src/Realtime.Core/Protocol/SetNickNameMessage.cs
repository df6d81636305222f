using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Change the name other players see.</summary>
public sealed record SetNickNameMessage(string NickName) : IMessage
{
    public MessageType Type => MessageType.SetNickName;

    public void WriteBody(PacketWriter writer)
    {
        writer.WriteString(NickName);
    }

    public static SetNickNameMessage ReadBody(PacketReader reader) => new(reader.ReadString());
}
