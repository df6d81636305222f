namespace Quillmoor.Cluster.Grains;

/// <summary>A room and the node that hosts it: a free place the lobby handed to one master, or what a room's grain holds.</summary>
[GenerateSerializer, Immutable]
public sealed record HostedRoom([property: Id(0)] RoomEntry Room, [property: Id(1)] NodeEntry Node);
