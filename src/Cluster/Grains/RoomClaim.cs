namespace Quillmoor.Cluster.Grains;

/// <summary>A free place the lobby handed to one master alone: the room and the node that hosts it.</summary>
[GenerateSerializer, Immutable]
public sealed record RoomClaim([property: Id(0)] RoomEntry Room, [property: Id(1)] NodeEntry Node);
