namespace Quillmoor.Testing.Network;

/// <summary>One end of a connection between two memory transports.</summary>
internal sealed class MemoryLink(int id, MemoryTransport remote, LinkConditions conditions)
{
    public int Id { get; } = id;

    public MemoryTransport Remote { get; } = remote;

    public int RemoteId { get; set; }

    public LinkConditions Conditions { get; } = conditions;

    public bool IsOpen { get; set; }

    /// <summary>Reliable packets never overtake each other: none arrives before the previous one.</summary>
    public double LastReliableArrival { get; set; }

    public long NextSequence { get; set; }

    public long LastDeliveredSequence { get; set; } = -1;
}
