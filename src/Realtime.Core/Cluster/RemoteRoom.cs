namespace Quillmoor.Realtime.Cluster;

/// <summary>A room hosted on another node, and where that node takes its clients.</summary>
/// <param name="Room">The room as its node last reported it.</param>
/// <param name="Address">Where clients reach its node ("host:port").</param>
public sealed record RemoteRoom(RoomReport Room, string Address);
