/*
 * Event data with a message, extended by more specific network events.
 */
using Quillmoor.Engine;

namespace Quillmoor;

public record NetworkEventArgs(string Message) : GameEventArgs;
