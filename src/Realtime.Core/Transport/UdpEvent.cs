using LiteNetLib;

namespace Quillmoor.Realtime.Transport;

/// <summary>
/// A LiteNetLib event, queued on LiteNetLib's thread for the poller. <see cref="Reader"/> holds a received payload
/// or a disconnect notice until the poller recycles it.
/// </summary>
internal readonly record struct UdpEvent(UdpEventKind Kind, LiteNetPeer Peer, NetPacketReader? Reader, DeliveryMethod Method, LiteNetLib.DisconnectReason Reason);
