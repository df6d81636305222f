namespace Quillmoor.Cluster.Grains;

/// <summary>One node as the others see it: its silo, where clients reach it, whether it takes rooms, how many it hosts.</summary>
[GenerateSerializer, Immutable]
public sealed record NodeEntry([property: Id(0)] string Node, [property: Id(1)] string Address, [property: Id(2)] bool IsDraining, [property: Id(3)] int RoomCount);
