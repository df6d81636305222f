namespace Quillmoor.Realtime.Server;

/// <summary>One housekeeping deadline: the connection or room it concerns, checked again when it falls due.</summary>
internal readonly record struct Due(DueKind Kind, ClientConnection? Connection, ServerRoom? Room);
