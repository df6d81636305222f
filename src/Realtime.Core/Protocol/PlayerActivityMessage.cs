using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>A player dropped without leaving and its place waits for it, or it came back to that place.</summary>
public sealed record PlayerActivityMessage(int Actor, bool IsInactive) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.PlayerActivity;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(Actor);
        writer.WriteBool(IsInactive);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static PlayerActivityMessage ReadBody(PacketReader reader) => new(reader.ReadInt(), reader.ReadBool());
}
