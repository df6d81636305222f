namespace Quillmoor.Realtime;

/// <summary>Who sent a remote call or streamed state, and the network time the server stamped on it.</summary>
public sealed record MessageInfo(RoomPlayer? Sender, double SentServerTime, NetworkView? View);
