/*
 * Speaks the protocol straight over a transport, with no client session in between, so a test can
 * send packets and messages that a session might not. State changes only inside Poll, which calls
 * back into OnConnected, OnReceived and OnDisconnected; a test has to keep polling before it reads
 * the properties.
 */
using Quillmoor.Realtime.Codec;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Transport;

namespace Quillmoor.Realtime.Tests.Support;

/// <summary>A client that sends whatever bytes a test hands it, to see how the server copes.</summary>
internal sealed class RawPeer : ITransportListener
{
    private readonly ITransport _transport;
    private readonly int _link;

    public RawPeer(ITransport transport, string host, int port)
    {
        _transport = transport;
        _link = transport.Connect(host, port);
    }

    public bool Connected { get; private set; }

    public DisconnectNotice? Notice { get; private set; }

    public bool Closed { get; private set; }

    public List<IMessage> Received { get; } = [];

    public void Send(byte[] packet, Delivery delivery = Delivery.Reliable) => _transport.Send(_link, packet, delivery);

    public void Send(IMessage message) => Send(MessageCodec.Encode(message));

    public void Hello(string? ticket = null) => Send(new HelloMessage(ProtocolVersion.Current, "1.0", "raw", ticket));

    public void Poll() => _transport.Poll(this);

    public void OnConnected(int link) => Connected = true;

    /// <summary>
    /// The payload can be a slice of a larger array, so offset and count go along with it.
    /// </summary>
    public void OnReceived(int link, ArraySegment<byte> payload, Delivery delivery) =>
        Received.Add(MessageCodec.ReadFromServer(new PacketReader(payload.Array!, payload.Offset, payload.Count)));

    /// <summary>
    /// Closed is set whatever the reason, while Notice can be null, so tests read it with a null
    /// check.
    /// </summary>
    public void OnDisconnected(int link, TransportCloseReason reason, ReadOnlySpan<byte> notice)
    {
        Closed = true;
        Notice = DisconnectNotice.TryDecode(notice);
    }
}
