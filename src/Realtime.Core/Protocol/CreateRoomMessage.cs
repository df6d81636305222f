using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Create a room; a null name asks the server for a unique one.</summary>
public sealed record CreateRoomMessage(string? Name, RoomOptions Options) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.CreateRoom;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteOptionalString(Name);
        Options.Write(writer);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static CreateRoomMessage ReadBody(PacketReader reader) => new(reader.ReadOptionalString(), RoomOptions.Read(reader));
}
