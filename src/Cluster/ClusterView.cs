using Quillmoor.Cluster.Grains;

namespace Quillmoor.Cluster;

/// <summary>The other nodes and their lobbies as the grains last answered, taken at <paramref name="TakenAt"/>; this node is left out.</summary>
internal sealed record ClusterView(IReadOnlyList<NodeEntry> Nodes, IReadOnlyDictionary<string, LobbyEntry[]> Lobbies, DateTimeOffset TakenAt)
{
    public static ClusterView Empty { get; } = new([], new Dictionary<string, LobbyEntry[]>(), DateTimeOffset.MinValue);

    public static ClusterView Of(string self, NodeEntry[] nodes, IEnumerable<(string Version, LobbyEntry[] Shares)> lobbies, DateTimeOffset takenAt) => new(
        [.. nodes.Where(n => n.Node != self)],
        lobbies.ToDictionary(l => l.Version, l => l.Shares.Where(s => s.Node.Node != self).ToArray(), StringComparer.Ordinal),
        takenAt);

    public LobbyEntry[] SharesOf(string appVersion) => Lobbies.GetValueOrDefault(appVersion) ?? [];
}
