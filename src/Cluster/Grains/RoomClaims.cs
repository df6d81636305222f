namespace Quillmoor.Cluster.Grains;

/// <summary>
/// The rooms whose free place a master was handed and whose node has not yet reported it taken. A claim ends when the
/// node reports the room full or gone, or after its lifetime, so a client that never arrives does not hold it forever.
/// </summary>
internal sealed class RoomClaims(TimeProvider time, TimeSpan lifetime)
{
    private readonly Dictionary<(string Node, string Room), DateTimeOffset> _until = [];

    public void Claim(string node, string room) => _until[(node, room)] = time.GetUtcNow() + lifetime;

    public bool IsClaimed(string node, string room) => _until.TryGetValue((node, room), out var until) && time.GetUtcNow() < until;

    /// <summary>Drops the node's claims that its latest rooms settle: rooms gone or full, and claims past their time.</summary>
    public void Forget(string node, IReadOnlyCollection<RoomEntry> rooms)
    {
        var withPlace = rooms.Where(r => r.HasPlace).Select(r => r.Name).ToHashSet(StringComparer.Ordinal);
        var now = time.GetUtcNow();
        foreach (var key in _until.Where(c => (c.Key.Node == node && !withPlace.Contains(c.Key.Room)) || now >= c.Value).Select(c => c.Key).ToList())
        {
            _until.Remove(key);
        }
    }
}
