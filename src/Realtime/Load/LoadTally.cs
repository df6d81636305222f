namespace Quillmoor.Realtime.Load;

/// <summary>What the bots of one loop count together; they all run on that loop's thread.</summary>
internal sealed class LoadTally(IClock clock)
{
    public IClock Clock { get; } = clock;

    /// <summary>Bots send their calls.</summary>
    public bool Playing { get; set; }

    /// <summary>Calls and round trips that arrive are counted: while playing, and after it while the last calls come back.</summary>
    public bool Counting { get; set; }

    public long RpcsSent { get; set; }

    public long RpcsReceived { get; set; }

    public int Errors { get; set; }

    public RoundTripHistogram RoundTrips { get; } = new();
}
