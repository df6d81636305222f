/*
 * Tells UdpTransport.Handle which listener callback a queued UdpEvent leads to.
 */
namespace Quillmoor.Realtime.Transport;

internal enum UdpEventKind
{
    Connected,
    Received,
    Disconnected,
}
