using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Streamed state of one sender's views, stamped by the server.</summary>
public sealed record SerializeEventMessage(int Sender, double SentServerTime, SerializedView[] Views) : IMessage
{
    /// <summary>The sending actor.</summary>
    public int Sender { get; private set; } = Sender;

    /// <summary>The server's time when it relayed the state.</summary>
    public double SentServerTime { get; private set; } = SentServerTime;

    /// <summary>The sender's views, in the order it streamed them.</summary>
    public SerializedView[] Views { get; private set; } = Views;

    /// <inheritdoc/>
    public MessageType Type => MessageType.SerializeEvent;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(Sender);
        writer.WriteMilliseconds(SentServerTime);
        ProtocolLists.Write(writer, Views, static (w, item) => item.Write(w));
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static SerializeEventMessage ReadBody(PacketReader reader) => new SerializeEventMessage(0, 0, []).ReadBodyInto(reader);

    /// <summary>
    /// Decodes the body into this message, checked as <see cref="ReadBody"/> checks it, keeping its views and their
    /// value arrays where the counts match, so a client's steady stream of state reuses one message.
    /// </summary>
    internal SerializeEventMessage ReadBodyInto(PacketReader reader)
    {
        Sender = reader.ReadInt();
        SentServerTime = reader.ReadMilliseconds();
        var count = reader.ReadCount();
        if (Views.Length != count)
        {
            Views = new SerializedView[count];
        }

        for (var i = 0; i < count; i++)
        {
            Views[i] = SerializedView.ReadInto(reader, Views[i]);
        }

        return this;
    }
}
