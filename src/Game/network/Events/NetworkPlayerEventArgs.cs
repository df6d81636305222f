/*
 * Event data naming a room player; its base message is empty.
 */
using Quillmoor.Realtime;

namespace Quillmoor;

public record NetworkPlayerEventArgs(RoomPlayer Player) : NetworkEventArgs(string.Empty);
