/*
 * Encodes a message into one reused writer, then passes the written bytes to the transport for
 * each recipient, counting every hand-over. Encode must come before SendEncoded, and the next
 * Encode replaces the bytes, so two threads must not send through the same instance.
 */
using Quillmoor.Realtime.Codec;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Transport;

namespace Quillmoor.Realtime.Server;

/// <summary>Encodes each outgoing message once and hands the bytes to the transport; one per thread that sends.</summary>
internal sealed class ServerOutbox(ITransport transport, CodecLimits limits, RealtimeMetrics? metrics)
{
    private readonly PacketWriter _writer = new(limits, 4096);

    /// <summary>
    /// Counts hand-overs to the transport and not encoded messages, including those the transport
    /// drops because the link is not connected.
    /// </summary>
    private long _messagesSent;

    /// <summary>Read from any thread; only the outbox's own thread sends.</summary>
    public long MessagesSent => Interlocked.Read(ref _messagesSent);

    public void Send(ClientConnection to, IMessage message, Delivery delivery = Delivery.Reliable)
    {
        Encode(message);
        SendEncoded(to, delivery);
    }

    /// <summary>
    /// Encodes once however many receive it: with four active actors and one excepted, that is one
    /// encoding and three sends. A null exception reaches all active actors.
    /// </summary>
    public void SendToRoom(ServerRoom room, IMessage message, RoomActor? except, Delivery delivery = Delivery.Reliable)
    {
        Encode(message);
        var actors = room.ActiveActors;
        for (var i = 0; i < actors.Count; i++)
        {
            if (actors[i] != except)
            {
                SendEncoded(actors[i].Connection, delivery);
            }
        }
    }

    public void Refuse(ClientConnection to, MessageType operation, ErrorCode code, string reason)
    {
        metrics?.Refused(code.ToString());
        Send(to, new OperationFailedMessage(operation, code, reason));
    }

    public void Refuse(ClientConnection to, PropertiesRefusedMessage refusal)
    {
        metrics?.Refused(nameof(MessageType.PropertiesRefused));
        Send(to, refusal);
    }

    private void Encode(IMessage message)
    {
        // Without the reset, the previous message's bytes would still precede this one.
        _writer.Reset();
        MessageCodec.Write(_writer, message);
    }

    private void SendEncoded(ClientConnection to, Delivery delivery)
    {
        transport.Send(to.Link, _writer.Written, delivery);
        Interlocked.Increment(ref _messagesSent);
        metrics?.Sent(_writer.Written.Length);
    }
}
