using Orleans.Runtime;

namespace Quillmoor.Cluster.Grains;

/// <summary>
/// What each node last said, kept while the node is alive: an entry goes when its node's silo is declared dead or
/// leaving, or when the node has been silent for <see cref="SilentAfter"/>, whichever comes first.
/// </summary>
internal sealed class LiveNodes<T>(IClusterMembershipService membership, TimeProvider time)
{
    public static readonly TimeSpan SilentAfter = TimeSpan.FromSeconds(3);

    private readonly Dictionary<string, (T Entry, DateTimeOffset At)> _entries = new(StringComparer.Ordinal);

    public void Put(string node, T entry) => _entries[node] = (entry, time.GetUtcNow());

    public void Remove(string node) => _entries.Remove(node);

    public T[] Live()
    {
        var gone = membership.CurrentSnapshot.Members.Values
            .Where(m => m.Status is SiloStatus.Dead or SiloStatus.ShuttingDown or SiloStatus.Stopping)
            .Select(m => m.SiloAddress.ToParsableString())
            .ToHashSet(StringComparer.Ordinal);
        var now = time.GetUtcNow();
        foreach (var node in _entries.Where(e => gone.Contains(e.Key) || now - e.Value.At > SilentAfter).Select(e => e.Key).ToList())
        {
            _entries.Remove(node);
        }

        return [.. _entries.Values.Select(e => e.Entry)];
    }
}
