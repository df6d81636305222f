using Quillmoor.Realtime.Cluster;

namespace Quillmoor.Cluster.Grains;

/// <summary>A room as its node reported it to the lobby.</summary>
[GenerateSerializer, Immutable]
public sealed record RoomEntry([property: Id(0)] string Name, [property: Id(1)] bool IsOpen, [property: Id(2)] bool IsVisible, [property: Id(3)] bool HasPlace, [property: Id(4)] long Serial)
{
    public static RoomEntry From(RoomReport room) => new(room.Name, room.IsOpen, room.IsVisible, room.HasPlace, room.Serial);

    public RoomReport ToReport() => new(Name, IsOpen, IsVisible, HasPlace, Serial);
}
