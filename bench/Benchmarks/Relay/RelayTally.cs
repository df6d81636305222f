using Quillmoor.Realtime;

namespace Quillmoor.Benchmarks.Relay;

/// <summary>What the bots of one loop count together; the loops share the clock.</summary>
internal sealed class RelayTally(MonotonicClock clock)
{
    public MonotonicClock Clock { get; } = clock;

    public bool Playing { get; set; }

    public long RpcsSent { get; set; }

    public long RpcsReceived { get; set; }

    public List<double> RoundTripsMs { get; } = [];
}
