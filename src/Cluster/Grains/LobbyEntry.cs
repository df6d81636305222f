using Quillmoor.Realtime.Cluster;

namespace Quillmoor.Cluster.Grains;

/// <summary>One node's share of one version's lobby: its players online and the rooms it hosts.</summary>
[GenerateSerializer, Immutable]
public sealed record LobbyEntry([property: Id(0)] NodeEntry Node, [property: Id(1)] int PlayersOnline, [property: Id(2)] RoomEntry[] Rooms)
{
    public static LobbyEntry From(NodeEntry node, LobbyReport lobby) => new(node, lobby.PlayersOnline, [.. lobby.Rooms.Select(RoomEntry.From)]);
}
