using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Server;

/// <summary>One item of a room worker's queue; the fields its kind does not use are null.</summary>
internal readonly record struct RoomWork(RoomWorkKind Kind, ClientConnection? Connection, ServerRoom? Room, IMessage? Message, RoomReservation? Reservation = null, bool Dropped = false);
