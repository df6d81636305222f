using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Join the room of that name, as a player or, with <paramref name="AsSpectator"/>, to watch it.</summary>
public sealed record JoinRoomMessage(string Name, bool AsSpectator = false) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.JoinRoom;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteString(Name);
        writer.WriteBool(AsSpectator);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static JoinRoomMessage ReadBody(PacketReader reader) => new(reader.ReadString(), reader.ReadBool());
}
