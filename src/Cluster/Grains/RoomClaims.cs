namespace Quillmoor.Cluster.Grains;

/// <summary>
/// The free places of rooms that the lobby handed to masters and whose node has not yet reported them taken; a room
/// may have as many as it has free places. A claim ends when its node reports the room as full as the claim expects
/// (or full, or gone), or after its lifetime, so a client that never arrives does not hold the place forever.
/// </summary>
internal sealed class RoomClaims(TimeProvider time, TimeSpan lifetime)
{
    private readonly Dictionary<(string Node, string Room), List<PlaceClaim>> _claims = [];

    /// <summary>Places of the room handed out and not yet seen taken.</summary>
    public int Outstanding(string node, string room) =>
        _claims.TryGetValue((node, room), out var claims) ? claims.Count(c => time.GetUtcNow() < c.Until) : 0;

    /// <summary>Hands out one more place of <paramref name="room"/>, as the lobby last heard of it.</summary>
    public void Claim(string node, RoomEntry room)
    {
        if (!_claims.TryGetValue((node, room.Name), out var claims))
        {
            claims = [];
            _claims.Add((node, room.Name), claims);
        }

        claims.Add(new PlaceClaim(room.Occupied + claims.Count + 1, time.GetUtcNow() + lifetime));
    }

    /// <summary>Drops the node's claims that its latest rooms settle, and every claim past its time.</summary>
    public void Forget(string node, IReadOnlyCollection<RoomEntry> rooms)
    {
        var byName = rooms.ToDictionary(r => r.Name, StringComparer.Ordinal);
        var now = time.GetUtcNow();
        foreach (var ((claimNode, name), claims) in _claims.ToList())
        {
            // Another node's claims stand; a room gone or full settles all of its own.
            var settledUpTo = claimNode != node ? int.MinValue
                : byName.TryGetValue(name, out var room) && room.HasPlace ? room.Occupied
                : int.MaxValue;
            claims.RemoveAll(c => c.TakenWhen <= settledUpTo || now >= c.Until);
            if (claims.Count == 0)
            {
                _claims.Remove((claimNode, name));
            }
        }
    }
}
