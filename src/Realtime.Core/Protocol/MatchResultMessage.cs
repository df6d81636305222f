using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>The signed result of the match that just ended, for this player to hand the backend.</summary>
public sealed record MatchResultMessage(string Token) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.MatchResult;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteString(Token);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static MatchResultMessage ReadBody(PacketReader reader) => new(reader.ReadString());
}
