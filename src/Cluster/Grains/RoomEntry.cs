/*
 * Carries a room's state through the grains: From flattens a node's report, ToReport rebuilds it
 * for the node that reads it, and record equality over these plain values tells the refresh
 * whether a room changed.
 */
using Quillmoor.Realtime.Cluster;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Cluster.Grains;

/// <summary>A room as its node reported it to the lobby.</summary>
[GenerateSerializer, Immutable]
public sealed record RoomEntry(
    [property: Id(0)] string Name,
    [property: Id(1)] bool IsOpen,
    [property: Id(2)] bool IsVisible,
    [property: Id(3)] int FreePlaces,
    [property: Id(4)] long Serial,
    [property: Id(5)] int PlayerCount,
    [property: Id(6)] int MaxPlayers,
    [property: Id(7)] int SpectatorCount,
    [property: Id(8)] int MaxSpectators,
    [property: Id(9)] bool HasSpectatorPlace)
{
    public bool HasPlace => FreePlaces > 0;

    /// <summary>Places taken or held for joiners on their way.</summary>
    public int Occupied => MaxPlayers - FreePlaces;

    /// <summary>
    /// The arguments are positional and many are ints, so a swapped pair would still compile; keep
    /// this order in step with the record and ToReport.
    /// </summary>
    public static RoomEntry From(RoomReport room) => new(
        room.Name, room.IsOpen, room.IsVisible, room.FreePlaces, room.Serial,
        room.Summary.PlayerCount, room.Summary.MaxPlayers, room.Summary.SpectatorCount, room.MaxSpectators, room.HasSpectatorPlace);

    public RoomReport ToReport() => new(new RoomSummary(Name, PlayerCount, MaxPlayers, IsOpen, SpectatorCount), IsVisible, FreePlaces, MaxSpectators, HasSpectatorPlace, Serial);
}
