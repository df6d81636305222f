using Quillmoor.Cluster.Grains;
using Quillmoor.Realtime.Cluster;

namespace Quillmoor.Cluster;

/// <summary>
/// The other nodes and their lobbies as the grains last answered, taken at <paramref name="TakenAt"/>; this node is
/// left out. <paramref name="Listed"/> holds each version's visible rooms as room lists show them, made once per view.
/// </summary>
internal sealed record ClusterView(IReadOnlyList<NodeEntry> Nodes, IReadOnlyDictionary<string, LobbyEntry[]> Lobbies, IReadOnlyDictionary<string, RemoteRoom[]> Listed, DateTimeOffset TakenAt)
{
    public static ClusterView Empty { get; } = new([], new Dictionary<string, LobbyEntry[]>(), new Dictionary<string, RemoteRoom[]>(), DateTimeOffset.MinValue);

    public static ClusterView Of(string self, NodeEntry[] nodes, IEnumerable<(string Version, LobbyEntry[] Shares)> lobbies, DateTimeOffset takenAt)
    {
        var others = lobbies.ToDictionary(l => l.Version, l => l.Shares.Where(s => s.Node.Node != self).ToArray(), StringComparer.Ordinal);
        var listed = others.ToDictionary(
            l => l.Key,
            l => l.Value.OrderBy(s => s.Node.Address, StringComparer.Ordinal)
                .SelectMany(s => s.Rooms.Where(r => r.IsVisible).OrderBy(r => r.Serial).Select(r => new RemoteRoom(r.ToReport(), s.Node.Address)))
                .ToArray(),
            StringComparer.Ordinal);
        return new([.. nodes.Where(n => n.Node != self)], others, listed, takenAt);
    }

    public LobbyEntry[] SharesOf(string appVersion) => Lobbies.GetValueOrDefault(appVersion) ?? [];

    public RemoteRoom[] ListOf(string appVersion) => Listed.GetValueOrDefault(appVersion) ?? [];
}
