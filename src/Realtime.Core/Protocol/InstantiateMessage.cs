using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>A networked creation of a named template.</summary>
public sealed record InstantiateMessage(Creation Creation) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.Instantiate;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        Creation.Write(writer);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static InstantiateMessage ReadBody(PacketReader reader) => new(Creation.Read(reader));
}
