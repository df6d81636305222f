/*
 * Selects the listener callback that a memory transport's event leads to.
 */
namespace Quillmoor.Testing.Network;

internal enum MemoryEventKind
{
    Connected,
    Received,
    Disconnected,
}
